using System.Numerics;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Game.World;

/// <summary>
/// What the world's ground is made of under a wheel: asphalt on the roads and the paved lots, dirt on the dirt tracks,
/// the farm and the river's sandy banks, the quarry's own pale dust in the pit, grass everywhere else.
/// </summary>
internal sealed class WorldSurfaces : GroundSurface
{
    // The drawn road and its paint lie this far above the ground the wheels stand on (see the road meshes).
    private const float RoadLift = 0.1f;
    private const float LotLift = 0.15f;
    private const float FarmReach = 60f;

    private readonly RoadIndex _roads = WorldGeometry.Shared.Roads;

    public override GroundKind KindAt(float x, float z)
    {
        if (_roads.RoadAt(x, z) is { } road)
        {
            return road.Kind == RoadKind.Dirt ? GroundKind.Dirt : GroundKind.Asphalt;
        }

        if (OnLot(x, z))
        {
            return GroundKind.Asphalt;
        }

        var at = new Vector2(x, z);
        if (Vector2.Distance(at, WorldSites.Quarry) < WorldSites.QuarryRadius + 4f)
        {
            return GroundKind.Quarry;
        }

        if (Vector2.Distance(at, WorldSites.Farm) < FarmReach || Waterways.Inside(x, z) > -9f)
        {
            return GroundKind.Dirt;
        }

        return GroundKind.Grass;
    }

    public override float DrawnLift(float x, float z) =>
        _roads.RoadAt(x, z) is not null ? RoadLift : OnLot(x, z) ? LotLift : 0f;

    private static bool OnLot(float x, float z)
    {
        foreach (var (centre, size) in WorldSites.PavedLots)
        {
            if (MathF.Abs(x - centre.X) <= size.X * 0.5f && MathF.Abs(z - centre.Y) <= size.Y * 0.5f)
            {
                return true;
            }
        }

        return false;
    }
}
