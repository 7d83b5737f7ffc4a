using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Tests.Vehicles;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Physics;

/// <summary>The scenery side of the physics: static boxes and triangle meshes, and rays against them.</summary>
public sealed class PhysicsWorldTests
{
    private static readonly Material Grey = new("grey", new Color(128, 128, 128));

    /// <summary>A 40 m square at 2 m height, its triangles wound clockwise seen from above.</summary>
    private static MeshData Deck(Vector3 vertexNormal)
    {
        var positions = new[] { new Vector3(-20f, 0f, -20f), new Vector3(20f, 0f, -20f), new Vector3(20f, 0f, 20f), new Vector3(-20f, 0f, 20f) };
        var normals = new[] { vertexNormal, vertexNormal, vertexNormal, vertexNormal };
        return new MeshData(positions, normals, [0, 1, 2, 0, 2, 3]);
    }

    public static TheoryData<string, Vector3> DeckNormals => new()
    {
        { "normals up", WorldAxes.Up },
        { "no usable normals", Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(DeckNormals))]
    public void StaticMesh_WoundEitherWay_HoldsATruckOnTop(string name, Vector3 vertexNormal)
    {
        var drive = DriveFixture.FlatGround(TestTrucks.Heavy, start: new Vector3(0f, 2.2f, 2500f), extra: scene =>
            scene.SolidMesh("deck", Deck(vertexNormal), new Vector3(0f, 2f, 2500f), Quaternion.Identity, Grey));

        drive.Host.RunFor(3);

        Assert.True(drive.Car.Position.Y > 1.9f, $"{name}: fell to {drive.Car.Position.Y}");
        Assert.Equal(drive.Car.WheelCount, drive.Car.GroundedWheels);
    }

    [Fact]
    public void Raycast_HitsTheTopOfAStaticMesh_AndOnlySceneryWhenAsked()
    {
        var drive = DriveFixture.FlatGround(TestTrucks.Light, start: new Vector3(0f, 2.2f, 2500f), extra: scene =>
            scene.SolidMesh("deck", Deck(WorldAxes.Up), new Vector3(0f, 2f, 2500f), Quaternion.Identity, Grey));
        drive.Host.RunFor(1);
        var world = PhysicsWorld.For(drive.Host.Runtime);

        foreach (var spot in new[] { new Vector3(10f, 30f, 2495f), new Vector3(-10f, 30f, 2505f) })
        {
            Assert.True(world.Raycast(spot, -WorldAxes.Up, 100f, out var deck));
            Assert.Equal(2f, deck.Point.Y, 3);
            Assert.Equal(1f, deck.Normal.Y, 3);
            Assert.Equal("deck", deck.Collider!.GameObject.Name);
        }

        Assert.True(world.Raycast(new Vector3(0.5f, 30f, 2500.3f), -WorldAxes.Up, 100f, out var onTruck));
        Assert.Same(drive.Car, onTruck.Vehicle);
        Assert.True(world.Raycast(new Vector3(0.5f, 30f, 2500.3f), -WorldAxes.Up, 100f, out var under, staticOnly: true));
        Assert.Null(under.Vehicle);
        Assert.Equal(2f, under.Point.Y, 3);
    }

    [Fact]
    public void StaticBox_StopsATruck_UntilItsObjectIsSwitchedOff()
    {
        var drive = DriveFixture.FlatGround(TestTrucks.Light, extra: scene => scene.SolidBox("wall", new Vector3(0f, 2f, 2470f), new Vector3(20f, 4f, 1f), Grey));
        var car = drive.Car;
        car.Throttle = 1f;
        drive.Host.RunFor(6);

        Assert.True(car.Position.Z > 2470f, $"went through the wall to {car.Position.Z}");

        drive.Host.Get("wall").SetActive(false);
        drive.Host.RunFor(4);

        Assert.True(car.Position.Z < 2460f);
    }

    [Fact]
    public void SceneryThatOnlyBlocksTheView_StopsTheCameraRay_ButNeitherATruckNorItsWheels()
    {
        var drive = DriveFixture.FlatGround(TestTrucks.Light, extra: scene =>
        {
            // A hedge across the way and a plank lying where the wheels will roll.
            foreach (var (name, at, size) in new[] { ("hedge", new Vector3(0f, 1.5f, 2470f), new Vector3(20f, 3f, 1f)), ("plank", new Vector3(0f, 0.25f, 2450f), new Vector3(20f, 0.5f, 6f)) })
            {
                var obj = scene.CreateObject(name);
                obj.Transform.Position = at;
                obj.AddComponent(new BoxCollider { IsStatic = true, BlocksSightOnly = true, Size = size });
            }
        });
        var car = drive.Car;
        var world = PhysicsWorld.For(drive.Host.Runtime);
        drive.Host.RunFor(0.5);

        Assert.True(world.SightCast(new Vector3(0f, 1.5f, 2480f), -Vector3.UnitZ, 30f, 0.3f, out var room));
        Assert.Equal(9.2f, room, 1);
        Assert.False(world.Raycast(new Vector3(0f, 1.5f, 2480f), -Vector3.UnitZ, 30f, out _, staticOnly: true));

        car.Throttle = 1f;
        var highest = 0f;
        drive.Host.RunUntil(() =>
        {
            highest = MathF.Max(highest, car.Position.Y);
            return car.Position.Z < 2430f;
        }, 60 * 20, "driving through the hedge and over the plank");
        Assert.True(highest < 0.05f, $"rode up to {highest:F2} m");
    }

    [Fact]
    public void World_IsOnePerScene_AndGoesWithTheScene()
    {
        var host = TestScenes.Host(("a", scene => scene.GroundPlane("ground", 100f, Grey)), ("b", scene => scene.GroundPlane("ground", 100f, Grey))).Boot("a");
        host.RunFrames(2);
        var first = PhysicsWorld.For(host.Runtime);
        Assert.Same(first, PhysicsWorld.For(host.Runtime));
        Assert.Equal(1, first.StaticBodyCount);

        host.Runtime.Scenes.LoadScene("b");
        host.RunFrames(2);

        Assert.True(first.IsDisposed);
        var second = PhysicsWorld.For(host.Runtime);
        Assert.NotSame(first, second);
        Assert.Equal(1, second.StaticBodyCount);
    }
}
