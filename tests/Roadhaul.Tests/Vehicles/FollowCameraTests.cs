using System.Numerics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Vehicle;
using Roadhaul.Tests.Support;

namespace Roadhaul.Tests.Vehicles;

public sealed class FollowCameraTests
{
    private static readonly Material Grey = new("grey", new Color(128, 128, 128));

    private static GameHost Chase(bool wallBehind)
    {
        var host = TestScenes.Single(scene =>
        {
            scene.GroundPlane("ground", 400f, Grey);
            var truck = TruckFactory.Build(scene, 0, null, Vector3.Zero, Quaternion.Identity);
            truck.Name = "truck";
            if (wallBehind)
            {
                // Behind the truck (+Z) between it and where the camera wants to be.
                scene.SolidBox("shed", new Vector3(0f, 5f, 8f), new Vector3(30f, 10f, 2f), Grey);
            }

            var cam = scene.CreateObject("camera");
            cam.AddComponent(new Camera());
            cam.AddComponent(new FollowCamera { Target = truck.Transform });
        });
        host.RunFor(1);
        return host;
    }

    [Fact]
    public void SitsBehindAndAboveTheTruck_LookingAtIt()
    {
        var host = Chase(wallBehind: false);
        var cam = host.Get("camera").Transform;
        var follow = host.Get("camera").GetComponent<FollowCamera>()!;

        Assert.InRange(cam.Position.Z, follow.Distance - 0.5f, follow.Distance + 0.5f);
        Assert.InRange(cam.Position.Y, follow.Height - 0.5f, follow.Height + 0.5f);
        Assert.False(follow.IsPulledIn);
        var toTruck = Vector3.Normalize(new Vector3(0f, follow.LookHeight, 0f) - cam.Position);
        Assert.True(Vector3.Dot(cam.Forward, toTruck) > 0.999f);
    }

    [Fact]
    public void PullsInFrontOfABuilding_InsteadOfLookingThroughIt()
    {
        var host = Chase(wallBehind: true);
        var cam = host.Get("camera").Transform;

        Assert.True(host.Get("camera").GetComponent<FollowCamera>()!.IsPulledIn);
        Assert.True(cam.Position.Z < 7f, $"camera at {cam.Position}, wall face at z = 7");
    }

    [Fact]
    public void KeyC_SwitchesToTheCabAndBack()
    {
        var host = Chase(wallBehind: false);
        var follow = host.Get("camera").GetComponent<FollowCamera>()!;
        var cam = host.Get("camera").Transform;
        var seat = host.Get("truck").GetComponent<CarController>()!.Tuning.CabCameraOffset;

        host.Press(Key.C);
        Assert.Equal(CameraView.Cab, follow.View);
        Assert.True(Vector3.Distance(cam.Position, seat) < 0.2f, $"cab camera at {cam.Position}");
        Assert.True(Vector3.Dot(cam.Forward, -Vector3.UnitZ) > 0.98f);

        host.Press(Key.C);
        Assert.Equal(CameraView.Far, follow.View);
        Assert.True(cam.Position.Z > 5f);
    }

    [Fact]
    public void SwingsRoundBehindATurningTruck()
    {
        var host = Chase(wallBehind: false);
        var truck = host.Get("truck").Transform;
        var cam = host.Get("camera").Transform;
        host.Hold(Key.W);
        host.Hold(Key.A);

        host.RunFor(6);

        var behind = Vector3.Normalize(new Vector3(cam.Position.X - truck.Position.X, 0f, cam.Position.Z - truck.Position.Z));
        var back = VehicleMath.Flat(-truck.Forward);
        Assert.True(Vector3.Dot(behind, back) > 0.8f);
    }
}
