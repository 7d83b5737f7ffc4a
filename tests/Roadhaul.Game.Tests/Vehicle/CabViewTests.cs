using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Vehicle;
using Roadhaul.Tests.Support;

namespace Roadhaul.Game.Tests.Vehicle;

/// <summary>
/// What the driver sees from the cab: rays through a grid over the picture, tested against every part of the truck
/// that the camera draws. The truck's own body may frame the view, not cover the road.
/// </summary>
public sealed class CabViewTests
{
    private const int Columns = 64;
    private const int Rows = 36;

    public static TheoryData<int> Trucks => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Trucks))]
    public void FromTheDriversSeat_TheRoadAheadIsInView(int truck)
    {
        var (host, camera) = InTheCab(truck);

        var (covered, roadCovered) = Coverage(host, camera, truck);

        // The dashboard and the bonnet along the bottom, as from a real cab; before, the cab's inside filled 60 %.
        Assert.True(covered < 0.3f, $"{TruckCatalog.Get(truck).Name}: {covered:P0} of the picture is the truck itself");
        Assert.True(roadCovered < 0.05f, $"{TruckCatalog.Get(truck).Name}: {roadCovered:P0} of the road 10 to 60 m ahead is hidden");
    }

    [Fact]
    public void WithTheCabDrawn_TheInsideOfTheCabWouldHideTheRoad()
    {
        var (host, camera) = InTheCab(0);
        camera.Inside = null;

        var (covered, _) = Coverage(host, camera, 0);

        Assert.True(covered > 0.5f, $"{covered:P0}");
    }

    private static (GameHost Host, Camera Camera) InTheCab(int truck)
    {
        var host = TestScenes.Single(scene =>
        {
            scene.GroundPlane("ground", 400f, new Material("grey", new Color(128, 128, 128)));
            var built = TruckFactory.Build(scene, truck, null, Vector3.Zero, Quaternion.Identity);
            built.Name = "truck";
            var cam = scene.CreateObject("camera");
            cam.AddComponent(new Camera());
            cam.AddComponent(new FollowCamera { View = CameraView.Cab, Target = built.Transform });
        });
        host.RunFor(1);
        return (host, host.Get("camera").GetComponent<Camera>()!);
    }

    /// <summary>Share of the picture the truck's drawn parts cover, and share of the road 10 to 60 m ahead of the seat they hide.</summary>
    private static (float Covered, float RoadCovered) Coverage(GameHost host, Camera camera, int truck)
    {
        var body = host.Get("truck").Transform;
        var parts = new List<MeshRenderer>();
        foreach (var r in host.Runtime.Renderers)
        {
            if (r.Transform.IsChildOf(body) && r.Shape != PrimitiveShape.Mesh && camera.Draws(r))
            {
                parts.Add(r);
            }
        }

        var eye = camera.Transform.Position;
        var tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var tanX = tanY * 16f / 9f;
        var hits = 0;
        var road = 0;
        var roadHits = 0;
        for (var row = 0; row < Rows; row++)
        {
            for (var col = 0; col < Columns; col++)
            {
                var sx = ((col + 0.5f) / Columns * 2f) - 1f;
                var sy = 1f - ((row + 0.5f) / Rows * 2f);
                var dir = Vector3.Normalize(camera.Transform.Forward + (camera.Transform.Right * sx * tanX) + (camera.Transform.Up * sy * tanY));
                var hit = parts.Exists(p => Hits(p.Transform, eye, dir));
                hits += hit ? 1 : 0;
                if (dir.Y < 0f)
                {
                    var ground = eye + (dir * (-eye.Y / dir.Y));
                    var ahead = eye.Z - ground.Z;
                    if (ahead is > 10f and < 60f)
                    {
                        road++;
                        roadHits += hit ? 1 : 0;
                    }
                }
            }
        }

        Assert.True(road > Columns * 2, $"{TruckCatalog.Get(truck).Name}: the road ahead is hardly in the picture");
        return (hits / (float)(Rows * Columns), roadHits / (float)road);
    }

    /// <summary>Whether the ray meets the part's unit box (cylinders and spheres counted as the box round them).</summary>
    private static bool Hits(Transform part, Vector3 origin, Vector3 dir) =>
        Matrix4x4.Invert(part.LocalToWorld, out var toLocal)
        && Overlap.SegmentMeetsBox(Vector3.Transform(origin, toLocal), Vector3.Transform(origin + (dir * 1000f), toLocal), new Vector3(0.5f));
}
