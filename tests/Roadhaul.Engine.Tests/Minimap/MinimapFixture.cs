using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Minimap;

/// <summary>A truck at (100, 0, 200) with a map centred on it; the corner map is 360 units wide, so 1.5 units per metre at 120 m range.</summary>
internal sealed class MinimapFixture
{
    public static readonly Vector3 PlayerAt = new(100f, 0f, 200f);

    public MinimapFixture(Action<Scene>? extra = null)
    {
        Host = TestScenes.Single(s =>
        {
            var truck = s.CreateObject("truck");
            truck.Transform.Position = PlayerAt;
            Player = truck.Transform;
            Controller = s.CreateObject("map").AddComponent(new MinimapController { Player = truck.Transform, Range = 120f });
            extra?.Invoke(s);
        });
        Host.RunFrames(1);
    }

    public GameHost Host { get; }

    public Transform Player { get; private set; } = null!;

    public MinimapController Controller { get; private set; } = null!;

    public Vector2 MapCenter => Controller.Placement.Center;

    /// <summary>Turns the truck to face a compass heading (degrees clockwise from north, north being −z).</summary>
    public void Face(float degrees) =>
        Player.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, -degrees * MathF.PI / 180f);

    public MinimapMarker AddMarker(string name, Vector3 at)
    {
        var obj = Host.Runtime.CreateObject(name);
        obj.Transform.Position = at;
        return obj.AddComponent(new MinimapMarker());
    }

    public RoadNetwork AddNetwork(Vector2 min, Vector2 max)
    {
        var network = Host.Runtime.CreateObject("roads").AddComponent(new RoadNetwork { BoundsMin = min, BoundsMax = max });
        return network;
    }
}
