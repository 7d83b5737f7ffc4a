/*
 * Drives the follow camera in a small simulated scene and checks where it sits, where it looks and
 * which view is active. Chase builds the scene, with optional scenery, and runs it for a second so
 * the camera has settled before a test reads it. The truck starts at the origin facing -Z, so
 * behind it is +Z and a camera's Z reads directly as its distance back. Tests then press keys or
 * pad buttons, or set the camera's properties, and step frames before comparing.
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

namespace Roadhaul.Tests.Vehicles;

public sealed class FollowCameraTests
{
    private static readonly Material Grey = new("grey", new Color(128, 128, 128));

    /// <summary>A player's truck at the origin facing north (-Z), with the chase camera on it and what else the case needs.</summary>
    private static GameHost Chase(Action<Scene>? scenery = null, string kind = TestTrucks.Light)
    {
        var host = TestScenes.Single(scene =>
        {
            scene.GroundPlane("ground", 400f, Grey);
            var truck = TestTrucks.Build(scene, kind, Vector3.Zero, Quaternion.Identity, player: true);
            // Scenery joins the scene before the first frame, so the camera settles with the
            // obstacle already there.
            scenery?.Invoke(scene);
            var cam = scene.CreateObject("camera");
            cam.AddComponent(new Camera());
            cam.AddComponent(new FollowCamera { Target = truck.Transform });
        });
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
        // The truck stands at the origin, so Z is the distance behind it and Y the height above
        // ground.
        Assert.Equal(rig.Distance, cam.Position.Z, 0.5f);
        Assert.Equal(rig.Height, cam.Position.Y, 0.5f);
        Assert.False(Follow(host).IsPulledIn);
        var toTruck = Vector3.Normalize(new Vector3(0f, rig.LookHeight, 0f) - cam.Position);
        // A dot product of 0.999 allows under 3 degrees of error.
        Assert.True(Vector3.Dot(cam.Forward, toTruck) > 0.999f);
        Assert.Equal(rig.FieldOfView, host.Get("camera").GetComponent<Camera>()!.FieldOfView, 0.01f);
    }

    [Fact]
    public void CameraKey_StepsFromChaseToAHigherWiderFarView_ThenTheCab_ThenBack()
    {
        var host = Chase();
        var follow = Follow(host);
        var cam = host.Get("camera").Transform;
        var lens = host.Get("camera").GetComponent<Camera>()!;
        // A Vector3 is a value, so this keeps the settled chase position for the comparison after
        // the full cycle.
        var chaseEye = cam.Position;
        var chaseLens = lens.FieldOfView;

        host.Press(Key.C);
        // The far view gets a second to settle. The cab and the return to chase are checked
        // straight after the key press, so those two must take effect without a long glide.
        host.RunFor(1);
        Assert.Equal(CameraView.Far, follow.View);
        Assert.True(cam.Position.Y > chaseEye.Y * 2f, $"far view at {cam.Position.Y:F1} m against {chaseEye.Y:F1} m");
        Assert.True(cam.Position.Z > chaseEye.Z * 1.8f, $"far view {cam.Position.Z:F1} m back against {chaseEye.Z:F1} m");
        Assert.True(lens.FieldOfView > chaseLens + 5f, "the far view's lens is no wider");

        host.Press(Key.C);
        // The offset can be compared with a world position because the truck is at the origin and
        // unrotated.
        var seat = host.Get("truck").GetComponent<CarController>()!.Tuning.CabCameraOffset;
        Assert.Equal(CameraView.Cab, follow.View);
        Assert.True(Vector3.Distance(cam.Position, seat) < 0.2f, $"cab camera at {cam.Position}");
        Assert.True(Vector3.Dot(cam.Forward, -Vector3.UnitZ) > 0.98f);
        // In the cab the lens is told which object it is inside; leaving the cab must clear that
        // again.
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
        follow.View = view;
        var cam = host.Get("camera").Transform;
        // Lets the view set from code settle before the key is held.
        host.RunFor(0.5);

        host.Hold(Key.B);
        host.RunFrames(2);
        Assert.True(follow.LookingBack);
        // Looking back puts the eye ahead of the truck, at negative Z, facing +Z. This goes for
        // the cab view too.
        Assert.True(cam.Position.Z < -5f, $"{view}: looking back from {cam.Position}");
        Assert.True(Vector3.Dot(cam.Forward, Vector3.UnitZ) > 0.7f, $"{view}: looking {cam.Forward}");

        host.Hold(Key.B, down: false);
        host.RunFrames(2);
        Assert.False(follow.LookingBack);
        // Looking back is a temporary state and must not change the selected view.
        Assert.Equal(view, follow.View);
        Assert.True(Vector3.Dot(cam.Forward, -Vector3.UnitZ) > 0.7f);
    }

    /// <summary>
    /// The flag goes to BlocksSightOnly: the camera has to give way to an ordinary solid and to a
    /// collider that only blocks sight.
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
            // The box is 2 m deep around z = 7, so its near face is at z = 6. It spans heights 0
            // to 8 m and is 30 m wide, so it stands across the whole line behind the truck.
            blocker.Transform.Position = new Vector3(0f, 4f, 7f);
            blocker.AddComponent(new BoxCollider { IsStatic = true, Size = new Vector3(30f, 8f, 2f), BlocksSightOnly = sightOnly });
        });
        var cam = host.Get("camera").Transform;

        Assert.True(Follow(host).IsPulledIn, what);
        // The camera must stop short of the face by Clearance, with 0.01 m for rounding.
        Assert.True(cam.Position.Z < 6f - Follow(host).Clearance + 0.01f, $"{what}: camera at {cam.Position}, its face at z = 6");
    }

    [Fact]
    public void WithAWallRightBehind_ClimbsOverTheTruck_InsteadOfSittingOnIt()
    {
        // The wall's centre at 4.5 less half its 2 m depth puts its face at z = 3.5, and it is 10
        // m high. That leaves little room behind the tall truck, so the camera has to gain height
        // instead.
        var host = Chase(scene => scene.SolidBox("wall", new Vector3(0f, 5f, 4.5f), new Vector3(30f, 10f, 2f), Grey), kind: TestTrucks.Tall);
        var cam = host.Get("camera").Transform;
        var tall = TestTrucks.Tuning(TestTrucks.Tall);
        // Top of the body box: its centre height plus half its size.
        var roof = tall.BodyCenter.Y + (tall.BodySize.Y / 2f);

        Assert.True(cam.Position.Y > roof + 2f, $"camera at {cam.Position}, the roof at {roof} m");
        Assert.True(cam.Position.Z < 3.5f - Follow(host).Clearance + 0.01f, $"camera at {cam.Position} in the wall");
        // Aim is checked against the camera's own LookAt, since the raised eye still has to face
        // its target.
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(Follow(host).LookAt - cam.Position)) > 0.999f);
    }

    [Fact]
    public void StaysAboveTheWater_OverATruckSunkInIt()
    {
        // The water level of 5 m covers the truck and the ground around it, so the camera has to
        // stay at least Clearance above that surface.
        var host = Chase(scene => scene.CreateObject("lake").AddComponent(new Pool { MinX = -50f, MaxX = 50f, MinZ = -50f, MaxZ = 50f, Level = 5f }));
        var cam = host.Get("camera").Transform;

        Assert.True(cam.Position.Y >= 5f + Follow(host).Clearance - 0.01f, $"camera under water at {cam.Position}");
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(Follow(host).LookAt - cam.Position)) > 0.999f);
    }

    /// <summary>
    /// Throttle and left steering are held for six seconds, so the camera must follow a heading
    /// that keeps changing.
    /// </summary>
    [Fact]
    public void SwingsRoundBehindATurningTruck()
    {
        var host = Chase();
        var truck = host.Get("truck").Transform;
        var cam = host.Get("camera").Transform;
        host.Hold(Key.W);
        host.Hold(Key.A);

        host.RunFor(6);

        // Height is dropped so only the bearing from truck to camera counts. A dot product over
        // 0.8 accepts up to about 37 degrees of lag behind the turn.
        var behind = Vector3.Normalize(new Vector3(cam.Position.X - truck.Position.X, 0f, cam.Position.Z - truck.Position.Z));
        var back = VehicleMath.Flat(-truck.Forward);
        Assert.True(Vector3.Dot(behind, back) > 0.8f);
    }

    [Fact]
    public void GamepadButtons_StepTheViewAndLookBack()
    {
        var host = Chase();
        var follow = Follow(host);

        // The right shoulder is down for one frame and released before the left goes down, so the
        // view steps once. The left is still held at the asserts, because looking back lasts only
        // while it is.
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
        // With key reading off, C must do nothing and the view changes only through CycleView.
        // LookingBack set from outside must also survive the next frame rather than be reset by
        // the unpressed key.
        follow.ReadsKeys = false;

        host.Press(Key.C);
        Assert.Equal(CameraView.Chase, follow.View);

        follow.CycleView();
        follow.LookingBack = true;
        host.RunFrames(1);
        Assert.Equal(CameraView.Far, follow.View);
        // Negative Z is ahead of the truck, which shows that the flag moved the camera.
        Assert.True(host.Get("camera").Transform.Position.Z < 0f);
    }
}
