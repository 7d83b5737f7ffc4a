/*
 * Drives a player's truck headless with scripted keys and checks where the chase, far and cab
 * views put the camera and what they look at. Most tests build their scene through one helper,
 * which puts a truck at the origin facing -Z, so "behind" is plain +Z and camera coordinates can
 * be compared with rig distances directly. They then press keys or place obstacles, step the host,
 * and read the camera's transform, its lens and the follow component's own state. The host has to
 * be stepped after an input before the result is read, because the camera moves during frames.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Vehicles;

public sealed class FollowCameraTests
{
    private static readonly Material Grey = new("grey", new Color(128, 128, 128));

    /// <summary>A player's truck at the origin facing north (-Z), with the chase camera on it and what else the case needs.</summary>
    private static GameHost Chase(Action<Scene>? scenery = null, string kind = TestTrucks.Light)
    {
        // Scenery goes in after the truck and before the camera. The truck is built with player:
        // true so that held keys drive it, unlike trucks whose pedals a test sets by hand.
        var host = TestScenes.Single(scene =>
        {
            scene.GroundPlane("ground", 400f, Grey);
            var truck = TestTrucks.Build(scene, kind, Vector3.Zero, Quaternion.Identity, player: true);
            scenery?.Invoke(scene);
            var cam = scene.CreateObject("camera");
            cam.AddComponent(new Camera());
            cam.AddComponent(new FollowCamera { Target = truck.Transform });
        });
        // One simulated second lets the truck settle on its wheels and the camera reach its spot,
        // so tests start from a steady picture.
        host.RunFor(1);
        return host;
    }

    private static FollowCamera Follow(GameHost host) => host.Get("camera").GetComponent<FollowCamera>()!;

    [Fact]
    public void Chase_SitsBehindAndAboveTheTruck_LookingAtIt()
    {
        var host = Chase();
        var cam = host.Get("camera").Transform;
        var rig = Follow(host).Chase;

        Assert.Equal(CameraView.Chase, Follow(host).View);
        // The truck stands at the origin facing -Z, so the camera's Z is its distance behind and
        // its Y the height above the ground; half a metre of slack is allowed on each.
        Assert.Equal(rig.Distance, cam.Position.Z, 0.5f);
        Assert.Equal(rig.Height, cam.Position.Y, 0.5f);
        Assert.False(Follow(host).IsPulledIn);

        // It looks at the road a little ahead of the truck, with the truck in the lower half of the picture.
        var look = Follow(host).LookAt;
        Assert.True(look.Z < -2f && look.Y > 0.5f && look.Y < 2.5f, $"looking at {look}");
        // Both vectors are unit length, so the dot product is the cosine of the angle between
        // them: above 0.999 means aimed within about 2.6° of the look-at point.
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(look - cam.Position)) > 0.999f);
        // Undoing the camera's rotation on the offset gives the point in camera space, where
        // negative Y is below the middle of the picture. The point taken is 1 m above the truck's
        // origin.
        var truckInView = Vector3.Transform(new Vector3(0f, 1f, 0f) - cam.Position, Quaternion.Inverse(cam.Rotation));
        Assert.True(truckInView.Y < 0f, $"the truck at {truckInView} in the camera's view is not below the middle");
        Assert.Equal(rig.FieldOfView, host.Get("camera").GetComponent<Camera>()!.FieldOfView, 0.01f);
    }

    [Fact]
    public void CameraKey_StepsFromChaseToAHigherWiderFarView_ThenTheCab_ThenBack()
    {
        var host = Chase();
        var follow = Follow(host);
        var cam = host.Get("camera").Transform;
        var lens = host.Get("camera").GetComponent<Camera>()!;
        // Position and lens angle are copied before any key press, as the baseline for the far
        // view and for the return to chase at the end.
        var chaseEye = cam.Position;
        var chaseLens = lens.FieldOfView;

        host.Press(Key.C);
        // The far view is given a second to arrive before it is measured; the cab and the return
        // to chase below are checked straight after their key press.
        host.RunFor(1);
        Assert.Equal(CameraView.Far, follow.View);
        Assert.True(cam.Position.Y > chaseEye.Y * 2f, $"far view at {cam.Position.Y:F1} m against {chaseEye.Y:F1} m");
        Assert.True(cam.Position.Z > chaseEye.Z * 1.8f, $"far view {cam.Position.Z:F1} m back against {chaseEye.Z:F1} m");
        Assert.True(lens.FieldOfView > chaseLens + 5f, "the far view's lens is no wider");

        host.Press(Key.C);
        // The seat offset is in the truck's own axes. It can be compared with a world position
        // here only because the truck stands unturned at the origin.
        var seat = host.Get("truck").GetComponent<CarController>()!.Tuning.CabCameraOffset;
        Assert.Equal(CameraView.Cab, follow.View);
        Assert.True(Vector3.Distance(cam.Position, seat) < 0.2f, $"cab camera at {cam.Position}");
        Assert.True(Vector3.Dot(cam.Forward, -Vector3.UnitZ) > 0.98f);
        // In the cab the lens is told which object it sits inside; back in chase that must be null
        // again, or the truck would still count as surrounding the camera.
        Assert.Same(host.Get("truck").Transform, lens.Inside);

        host.Press(Key.C);
        Assert.Equal(CameraView.Chase, follow.View);
        Assert.Null(lens.Inside);
        Assert.True(Vector3.Distance(cam.Position, chaseEye) < 0.5f);
    }

    [Theory]
    [InlineData(CameraView.Chase)]
    [InlineData(CameraView.Far)]
    [InlineData(CameraView.Cab)]
    public void LookBackKey_LooksBackDownTheRoad_WhileHeld(CameraView view)
    {
        var host = Chase();
        var follow = Follow(host);
        // The view is set directly rather than by stepping with the key, so each case starts from
        // its own view whatever the cycle order.
        follow.View = view;
        var cam = host.Get("camera").Transform;
        host.RunFor(0.5);

        host.Hold(Key.B);
        host.RunFrames(2);
        Assert.True(follow.LookingBack);
        // Negative Z is ahead of the truck: the camera moves past the nose to look back, and this
        // holds for the cab view as well.
        Assert.True(cam.Position.Z < -5f, $"{view}: looking back from {cam.Position}");
        Assert.True(Vector3.Dot(cam.Forward, Vector3.UnitZ) > 0.7f, $"{view}: looking {cam.Forward}");

        host.Hold(Key.B, down: false);
        host.RunFrames(2);
        Assert.False(follow.LookingBack);
        // Looking back is a temporary state on top of the view, so letting go must return to the
        // same view and not step the cycle.
        Assert.Equal(view, follow.View);
        Assert.True(Vector3.Dot(cam.Forward, -Vector3.UnitZ) > 0.7f);
    }

    /// <summary>
    /// The flag is passed to BlocksSightOnly: the shed is an ordinary static collider, the crown
    /// one that only blocks sight. The camera must come in front of both.
    /// </summary>
    public static TheoryData<string, bool> InTheWay => new()
    {
        { "a shed", false },
        { "a tree crown", true },
    };

    [Theory]
    [MemberData(nameof(InTheWay))]
    public void PullsIn_InFrontOfWhatWouldHideTheTruck(string what, bool sightOnly)
    {
        // Behind the truck (+Z), between it and where the camera wants to be.
        var host = Chase(scene =>
        {
            var blocker = scene.CreateObject(what);
            // Centred at z = 7 and 2 m deep, the box has its near face at z = 6. The camera has to
            // stop its clearance short of that, with 1 cm of tolerance.
            blocker.Transform.Position = new Vector3(0f, 4f, 7f);
            blocker.AddComponent(new BoxCollider { IsStatic = true, Size = new Vector3(30f, 8f, 2f), BlocksSightOnly = sightOnly });
        });
        var cam = host.Get("camera").Transform;

        Assert.True(Follow(host).IsPulledIn, what);
        Assert.True(cam.Position.Z < 6f - Follow(host).Clearance + 0.01f, $"{what}: camera at {cam.Position}, its face at z = 6");
    }

    [Fact]
    public void WithAWallRightBehind_ClimbsOverTheTruck_InsteadOfSittingOnIt()
    {
        // The wall's near face is at 4.5 - 1 = 3.5 m, too close for the camera to keep its
        // distance, and the tall truck makes a camera that merely slid forward end up at the body.
        var host = Chase(scene => scene.SolidBox("wall", new Vector3(0f, 5f, 4.5f), new Vector3(30f, 10f, 2f), Grey), kind: TestTrucks.Tall);
        var cam = host.Get("camera").Transform;
        var tall = TestTrucks.Tuning(TestTrucks.Tall);
        // The body's centre height plus half its height gives the roof, which the camera must
        // clear by 2 m.
        var roof = tall.BodyCenter.Y + (tall.BodySize.Y / 2f);

        Assert.True(cam.Position.Y > roof + 2f, $"camera at {cam.Position}, the roof at {roof} m");
        Assert.True(cam.Position.Z < 3.5f - Follow(host).Clearance + 0.01f, $"camera at {cam.Position} in the wall");
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(Follow(host).LookAt - cam.Position)) > 0.999f);
    }

    /// <summary>A lamp post (thin, solid, faded by the camera rather than pulled in front of) on the line behind the truck.</summary>
    private static void LampPost(Scene scene, Vector3 at)
    {
        var post = scene.CreateObject("lamp post");
        post.Transform.Position = at;
        post.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Material = Grey });
        // A 6.4 m box centred 3.2 m up stands with its foot on the object's origin. FadesInSight
        // is what sets it apart from scenery that pulls the camera in.
        post.AddComponent(new BoxCollider { IsStatic = true, FadesInSight = true, Center = new Vector3(0f, 3.2f, 0f), Size = new Vector3(0.32f, 6.4f, 0.32f) });
    }

    [Fact]
    public void ThinSceneryInTheWay_FadesOut_InsteadOfPullingTheCameraIn_AndComesBackOnceClear()
    {
        var host = Chase(scene => LampPost(scene, new Vector3(0f, 0f, 5f)));
        var post = host.Get("lamp post").GetComponent<MeshRenderer>()!;
        var follow = Follow(host);
        var cam = host.Get("camera").Transform;

        Assert.False(follow.IsPulledIn);
        // Staying at the full chase distance shows that the post at z = 5 changed nothing about
        // the camera's position.
        Assert.Equal(follow.Chase.Distance, cam.Position.Z, 0.5f);
        // The tint's alpha is a byte, so the fraction is scaled by 255 and cut down; the extra 1
        // allows for rounding the other way.
        Assert.True(post.IsFaded && post.Tint.A <= (byte)(FollowCamera.FadedAlpha * 255f) + 1, $"the post in the way shows at {post.Tint.A}");
        Assert.Equal(1, follow.FadedCount);

        // The truck drives on: the post is behind the camera and back in full within half a second.
        host.Hold(Key.Up);
        host.RunFor(2.5);
        host.Hold(Key.Up, down: false);
        host.RunFor(0.6);
        Assert.False(post.IsFaded, $"the post still faded to {post.Tint.A} once clear");
        Assert.Equal(0, follow.FadedCount);
    }

    [Fact]
    public void FieldOfView_WidensWithSpeed_By10DegreesAt100()
    {
        var host = Chase();
        var lens = host.Get("camera").GetComponent<Camera>()!;
        var car = host.Get("truck").GetComponent<CarController>()!;
        var follow = Follow(host);
        Assert.Equal(follow.Chase.FieldOfView, lens.FieldOfView, 0.1f);

        host.Hold(Key.Up);
        host.RunUntil(() => car.SpeedKmh >= 100f, 60 * 60, "100 km/h");
        // The condition also works the pedal: each check presses Up below 100 km/h and releases it
        // above, holding the speed while the lens catches up.
        host.RunUntil(() =>
        {
            host.Hold(Key.Up, car.SpeedKmh < 100f);
            return lens.FieldOfView > follow.Chase.FieldOfView + 9.5f;
        }, 60 * 5, "the lens to widen");
        // The loop already ensures the lower bound, so the upper one does the work here: at about
        // 100 km/h the lens may not widen past 10°.
        Assert.InRange(lens.FieldOfView, follow.Chase.FieldOfView + 9.5f, follow.Chase.FieldOfView + 10.01f);
    }

    /// <summary>
    /// Pulling away hard the camera falls back a little, and closes in under hard braking; at a steady speed it comes
    /// back to its spot without swinging past it.
    /// </summary>
    [Fact]
    public void HardPullAndHardBraking_LagTheCamera_WhichSettlesWithoutWobble()
    {
        var host = Chase(kind: TestTrucks.Tractor);
        var car = host.Get("truck").GetComponent<CarController>()!;
        var follow = Follow(host);
        host.Hold(Key.Up);
        var back = 0f;
        // The peak is gathered inside the condition because the lag rises and falls during the run
        // and would be missed by a reading at the end. Positive lag means the camera has dropped
        // back.
        host.RunUntil(() =>
        {
            back = MathF.Max(back, follow.Lag);
            return car.SpeedKmh >= 50f;
        }, 60 * 30, "50 km/h");
        Assert.InRange(back, 0.25f, follow.MaxLag);

        // Held at 50 km/h: the lag dies away, never once past the spot the camera settles at.
        var lags = new List<float>();
        for (var frame = 0; frame < 60 * 4; frame++)
        {
            host.Hold(Key.Up, car.SpeedKmh < 50f);
            host.RunFrames(1);
            lags.Add(follow.Lag);
        }

        Assert.True(MathF.Abs(lags[^1]) < 0.05f, $"still {lags[^1]:F2} m off after four steady seconds");
        // Negative lag is closer than the resting spot, so a swing past it would show as a dip
        // below zero; 10 cm is tolerated.
        Assert.True(lags.TrueForAll(l => l > -0.1f), $"swung {lags.Min():F2} m past its spot");

        host.Hold(Key.Up, down: false);
        host.Hold(Key.Down);
        // Braking gives negative lag, so the extreme is kept with Min, starting from zero.
        var closest = 0f;
        host.RunUntil(() =>
        {
            closest = MathF.Min(closest, follow.Lag);
            return car.SpeedKmh < 1f;
        }, 60 * 20, "a stop");
        Assert.InRange(closest, -follow.MaxLag, -0.25f);
    }

    public static TheoryData<bool> ShakeSetting => [true, false];

    [Theory]
    [MemberData(nameof(ShakeSetting))]
    public void HardKnock_ShakesTheViewBriefly_UnlessTheSettingTurnsItOff(bool shake)
    {
        // The wall's near face is 39 m ahead, a run-up long enough for the truck to hit it above
        // 20 km/h.
        var host = Chase(scene => scene.SolidBox("wall", new Vector3(0f, 3f, -40f), new Vector3(30f, 6f, 2f), Grey));
        host.Runtime.Settings.Current.CameraShake = shake;
        var follow = Follow(host);
        var car = host.Get("truck").GetComponent<CarController>()!;
        host.Hold(Key.Up);
        var shaking = 0;
        var largest = 0f;
        var hitAt = -1;
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            var before = car.SpeedKmh;
            host.RunFrames(1);
            // A loss of over 15 km/h within one frame is taken as the crash, since braking or drag
            // takes far longer: 40 to 20 counts, 40 to 39 does not. Only the first such frame is
            // kept.
            if (hitAt < 0 && before > 20f && car.SpeedKmh < before - 15f)
            {
                hitAt = frame;
            }

            var size = follow.ShakeOffset.Length();
            largest = MathF.Max(largest, size);
            // Counts frames with a visible offset; the small threshold keeps float residue from
            // counting as shake.
            shaking += size > 1e-4f ? 1 : 0;
        }

        // Without this the case with shake turned off would pass even if the truck had never
        // crashed.
        Assert.True(hitAt > 0, "the truck never hit the wall");
        if (shake)
        {
            Assert.InRange(largest, 0.03f, follow.MaxShake + 1e-3f);
            // At 60 frames a second this is 0.05 to 0.5 s of shaking over the whole eight seconds.
            Assert.InRange(shaking, 3, 30);
        }
        else
        {
            Assert.Equal(0, shaking);
        }
    }

    [Theory]
    [InlineData(TestTrucks.Light)]
    [InlineData(TestTrucks.Tall)]
    [InlineData(TestTrucks.Tractor)]
    public void BackingUpToATree_TheCameraNeverSitsInTheTruck(string kind)
    {
        // A tree just behind the truck: solid trunk, crown in the way of the view.
        var host = Chase(scene =>
        {
            scene.SolidBox("trunk", new Vector3(0.6f, 2f, 9f), new Vector3(0.9f, 4f, 0.9f), Grey);
            scene.CreateObject("crown").AddComponent(new SphereCollider { IsStatic = true, BlocksSightOnly = true, Radius = 3.2f, Center = new Vector3(0.6f, 5.2f, 9f) });
        }, kind);
        var truck = host.Get("truck");
        var box = truck.GetComponent<BoxCollider>()!;
        var cam = host.Get("camera").Transform;
        host.Hold(Key.Down);
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            host.RunFrames(1);
            // The camera's offset is turned into the truck's axes and taken from the box centre,
            // so the test stays right as the truck moves and tilts. The camera is inside only if
            // it is within the half size on all three axes.
            var local = Vector3.Transform(cam.Position - truck.Transform.Position, Quaternion.Inverse(truck.Transform.Rotation)) - box.Center;
            var half = box.Size * 0.5f;
            Assert.False(MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z, $"camera inside the truck at {local} after {frame} frames");
        }

        // Guards against a pass by standing still: +Z is backwards, so the truck must have
        // reversed at least 2 m.
        Assert.True(truck.GetComponent<CarController>()!.Position.Z > 2f, "the truck never backed up to the tree");
    }

    [Fact]
    public void StaysAboveTheWater_OverATruckSunkInIt()
    {
        // The pool's surface is 5 m up over a 100 m square, well above a truck standing on the
        // ground at zero, so the camera must rise to the surface plus its clearance.
        var host = Chase(scene => scene.CreateObject("lake").AddComponent(new Pool { MinX = -50f, MaxX = 50f, MinZ = -50f, MaxZ = 50f, Level = 5f }));
        var cam = host.Get("camera").Transform;

        Assert.True(cam.Position.Y >= 5f + Follow(host).Clearance - 0.01f, $"camera under water at {cam.Position}");
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(Follow(host).LookAt - cam.Position)) > 0.999f);
    }

    [Fact]
    public void SwingsRoundBehindATurningTruck()
    {
        var host = Chase();
        var truck = host.Get("truck").Transform;
        var cam = host.Get("camera").Transform;
        host.Hold(Key.W);
        host.Hold(Key.A);

        host.RunFor(6);

        // Height is dropped before normalising, so only the compass direction from truck to camera
        // is compared; 0.8 allows about 37° of trailing while the truck is still turning.
        var behind = Vector3.Normalize(new Vector3(cam.Position.X - truck.Position.X, 0f, cam.Position.Z - truck.Position.Z));
        var back = VehicleMath.Flat(-truck.Forward);
        Assert.True(Vector3.Dot(behind, back) > 0.8f);
    }

    [Fact]
    public void GamepadButtons_StepTheViewAndLookBack()
    {
        var host = Chase();
        var follow = Follow(host);

        // The right shoulder is down for one frame, which must step the view once. The left one is
        // never released, so looking back is still on when checked.
        host.Input.SetButton(PadButton.RightShoulder, true);
        host.RunFrames(1);
        host.Input.SetButton(PadButton.RightShoulder, false);
        host.Input.SetButton(PadButton.LeftShoulder, true);
        host.RunFrames(1);

        Assert.Equal(CameraView.Far, follow.View);
        Assert.True(follow.LookingBack);
    }

    [Fact]
    public void CycleView_FromOutside_DrivesTheCamera_WhenItIsNotReadingKeys()
    {
        var host = Chase();
        var follow = Follow(host);
        // With key reading off, C must leave the view alone, and the view and look-back flag are
        // then driven by code.
        follow.ReadsKeys = false;

        host.Press(Key.C);
        Assert.Equal(CameraView.Chase, follow.View);

        follow.CycleView();
        follow.LookingBack = true;
        host.RunFrames(1);
        Assert.Equal(CameraView.Far, follow.View);
        // Z below zero is ahead of the truck, so the flag set from code moved the camera just as
        // the key does.
        Assert.True(host.Get("camera").Transform.Position.Z < 0f);
    }
}
