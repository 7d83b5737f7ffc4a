using System.Numerics;
using Roadhaul.Engine.Minimap;

namespace Roadhaul.Game.World;

/// <summary>
/// The world's ground as the maps fill it under the roads: the river and the lake (mission 1 ends on the pier),
/// the town park and its pond, the stunt park, quarry and depot yards, and every building big enough to see.
/// </summary>
internal static class MapAreas
{
    // Solid boxes smaller than this on the ground, or lower, are props (tyre stacks, posts, the pier's deck), not buildings.
    private const float MinBuildingFootprint = 24f;
    private const float MinBuildingHeight = 2.5f;

    /// <summary>The areas of the built world; the same world gives the same list.</summary>
    public static List<MinimapArea> Of(WorldGeometry world)
    {
        var areas = new List<MinimapArea>
        {
            MinimapArea.Circle(MinimapAreaKind.Yard, WorldSites.StuntPark, 62f),
            MinimapArea.Circle(MinimapAreaKind.Yard, WorldSites.Quarry, WorldSites.QuarryRadius),
            MinimapArea.Circle(MinimapAreaKind.Yard, WorldSites.Depot, 45f),
            TownPark(),
            MinimapArea.Circle(MinimapAreaKind.Water, WorldSites.WaterTower + new Vector2(-16f, 16f), 8f, 20),
            MinimapArea.Circle(MinimapAreaKind.Water, Waterways.LakeCentre, Waterways.LakeRadius, 56),
            River(),
        };

        foreach (var solid in world.Solids)
        {
            if (solid.Size.X * solid.Size.Z >= MinBuildingFootprint && solid.Size.Y >= MinBuildingHeight)
            {
                areas.Add(Footprint(solid));
            }
        }

        return areas;
    }

    /// <summary>The middle block of town, which holds the park round the water tower instead of buildings.</summary>
    private static MinimapArea TownPark()
    {
        const float inset = (RoadLayout.StreetWidth * 0.5f) + 3.2f;
        var min = new Vector2(RoadLayout.TownX[1] + inset, RoadLayout.TownZ[1] + inset);
        var max = new Vector2(RoadLayout.TownX[2] - inset, RoadLayout.TownZ[2] - inset);
        return MinimapArea.Rectangle(MinimapAreaKind.Park, (min + max) * 0.5f, max - min);
    }

    private static MinimapArea River()
    {
        var line = new Vector2[Waterways.River.Length];
        for (var i = 0; i < line.Length; i++)
        {
            line[i] = new Vector2(Waterways.River[i].X, Waterways.River[i].Z);
        }

        return new MinimapArea(MinimapAreaKind.Water, line, 2f * Waterways.RiverHalfWidth);
    }

    /// <summary>The box's four ground corners, turned as the box is.</summary>
    private static MinimapArea Footprint(SolidBox solid)
    {
        var h = solid.Size * 0.5f;
        Vector2 Corner(float x, float z)
        {
            var p = solid.Centre + Vector3.Transform(new Vector3(x, 0f, z), solid.Rotation);
            return new Vector2(p.X, p.Z);
        }

        return new MinimapArea(MinimapAreaKind.Building, [Corner(-h.X, -h.Z), Corner(h.X, -h.Z), Corner(h.X, h.Z), Corner(-h.X, h.Z)]);
    }
}
