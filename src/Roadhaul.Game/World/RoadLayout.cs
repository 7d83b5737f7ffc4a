using System.Numerics;
using Roadhaul.Engine.Maps;

namespace Roadhaul.Game.World;

/// <summary>
/// The road network: a ring highway around the map, the town's street grid with four roads out to the ring, a dirt
/// track over the hills to the quarry, a farm track and the lakeside drive. North is -z.
/// </summary>
internal static class RoadLayout
{
    public const float RingHalf = 340f;
    public const float RingCorner = 110f;
    public const float HighwayWidth = 16f;
    public const float StreetWidth = 11f;
    public const float DirtWidth = 8f;

    public static readonly float[] TownX = [-250f, -170f, -90f, -10f];
    public static readonly float[] TownZ = [-120f, -40f, 40f, 120f];

    public const string Ring = "Ring Highway";
    public const string Avenue = "Main Avenue";
    public const string QuarryTrack = "Quarry Track";
    public const string FarmTrack = "Farm Track";
    public const string Lakeside = "Lakeside Drive";
    public const string NorthRoad = "North Road";
    public const string SouthRoad = "South Road";
    public const string WestRoad = "West Road";
    public const string DepotRoad = "Depot Road";
    public const string PierLane = "Pier Lane";

    private static readonly Lazy<IReadOnlyList<WorldRoad>> All = new(BuildAll);

    public static IReadOnlyList<WorldRoad> Roads => All.Value;

    public static WorldRoad Get(string name)
    {
        foreach (var r in Roads)
        {
            if (r.Name == name)
            {
                return r;
            }
        }

        throw new ArgumentException($"No road '{name}'.", nameof(name));
    }

    /// <summary>A point of the ring at a compass angle from the map centre (0 = north, clockwise), for routes.</summary>
    public static Vector3 RingPoint(float degrees)
    {
        var ring = Get(Ring).Points;
        var target = degrees * MathF.PI / 180f;
        var best = 0;
        var bestDiff = float.MaxValue;
        for (var i = 0; i < ring.Length; i++)
        {
            var a = MathF.Atan2(ring[i].X, -ring[i].Z);
            var diff = MathF.Abs(MathF.IEEERemainder(a - target, MathF.Tau));
            if (diff < bestDiff)
            {
                bestDiff = diff;
                best = i;
            }
        }

        return ring[best];
    }

    private static IReadOnlyList<WorldRoad> BuildAll()
    {
        // Both lanes of the ring run clockwise, so routes over it do too: a lap race is led round the lap.
        var roads = new List<WorldRoad> { new(Ring, RingPoints(), HighwayWidth, RoadKind.Highway, Closed: true, OneWay: true) };

        // The town grid: the outer streets frame it, the inner ones cross it.
        for (var i = 0; i < TownX.Length; i++)
        {
            roads.Add(Street($"{Ordinal(i)} Street", new Vector3(TownX[i], 0, TownZ[0]), new Vector3(TownX[i], 0, TownZ[^1])));
        }

        for (var i = 0; i < TownZ.Length; i++)
        {
            if (i == 2)
            {
                continue;
            }

            roads.Add(Street($"{ZName(i)} Lane", new Vector3(TownX[0], 0, TownZ[i]), new Vector3(TownX[^1], 0, TownZ[i])));
        }

        // Main Avenue runs right through town and on east over the river to the ring.
        roads.Add(Street(Avenue, new Vector3(TownX[0], 0, 40), new Vector3(RingHalf, 0, 40)));
        roads.Add(Street(WestRoad, new Vector3(-RingHalf, 0, -40), new Vector3(TownX[0], 0, -40)));
        roads.Add(Street(NorthRoad, new Vector3(-90, 0, -RingHalf), new Vector3(-90, 0, TownZ[0])));
        roads.Add(Street(SouthRoad, new Vector3(-90, 0, TownZ[^1]), new Vector3(-90, 0, RingHalf)));
        roads.Add(Street(Lakeside, new Vector3(120, 0, 40), new Vector3(120, 0, RingHalf)));
        roads.Add(Street(DepotRoad, new Vector3(-90, 0, -228), new Vector3(-186, 0, -228)));
        roads.Add(Street(PierLane, new Vector3(120, 0, 205), new Vector3(141, 0, 205)));

        roads.Add(Dirt(QuarryTrack,
        [
            new(-10, 0, -120), new(25, 0, -140), new(60, 0, -172), new(95, 0, -205), new(130, 0, -232), new(165, 0, -248),
            new(178, 0, -285), new(176, 0, -315), new(172, 0, -RingHalf),
        ]));
        roads.Add(Dirt(FarmTrack,
        [
            new(-90, 0, 232), new(-150, 0, 228), new(-205, 0, 242), new(-262, 0, 236), new(-305, 0, 214), new(-RingHalf, 0, 200),
        ]));
        return roads;
    }

    private static WorldRoad Street(string name, Vector3 a, Vector3 b) =>
        new(name, Polyline.Straight(a, b, 10f), StreetWidth, RoadKind.Street);

    /// <summary>A dirt road follows the lie of the land, smoothed and kept to a drivable grade.</summary>
    private static WorldRoad Dirt(string name, Vector3[] controls)
    {
        var points = Polyline.Smooth(controls, 6f);
        var heights = new float[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            heights[i] = Terrain.Natural(points[i].X, points[i].Z) * 0.75f;
        }

        for (var pass = 0; pass < 6; pass++)
        {
            for (var i = 1; i < points.Length - 1; i++)
            {
                heights[i] = (heights[i - 1] + 2f * heights[i] + heights[i + 1]) * 0.25f;
            }
        }

        // Both ends meet a paved road at ground level, and a track through the quarry runs on its floor.
        heights[0] = 0f;
        heights[^1] = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            if (Vector2.Distance(new Vector2(points[i].X, points[i].Z), WorldSites.Quarry) < WorldSites.QuarryRadius)
            {
                heights[i] = WorldSites.QuarryFloor;
            }
        }

        CutToGrade(points, heights, 0.12f);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 1; i < points.Length - 1; i++)
            {
                heights[i] = (heights[i - 1] + 2f * heights[i] + heights[i + 1]) * 0.25f;
            }
        }

        for (var i = 0; i < points.Length; i++)
        {
            points[i].Y = heights[i];
        }

        return new WorldRoad(name, points, DirtWidth, RoadKind.Dirt);
    }

    /// <summary>Lowers the track wherever it would climb steeper than <paramref name="grade"/> from a lower point: it cuts through hills.</summary>
    private static void CutToGrade(Vector3[] points, float[] h, float grade)
    {
        for (var i = 1; i < h.Length; i++)
        {
            h[i] = MathF.Min(h[i], h[i - 1] + Run(points, i, i - 1) * grade);
        }

        for (var i = h.Length - 2; i >= 0; i--)
        {
            h[i] = MathF.Min(h[i], h[i + 1] + Run(points, i, i + 1) * grade);
        }
    }

    private static float Run(Vector3[] points, int a, int b) =>
        Vector2.Distance(new Vector2(points[a].X, points[a].Z), new Vector2(points[b].X, points[b].Z));

    /// <summary>The ring: a square with rounded corners, driven clockwise on the map (east along the north side).</summary>
    private static Vector3[] RingPoints()
    {
        var points = new List<Vector3>();
        var s = RingHalf - RingCorner;
        (Vector2 From, Vector2 To, Vector2 Centre, float Start)[] sides =
        [
            (new(-s, -RingHalf), new(s, -RingHalf), new(s, -s), -MathF.PI / 2),
            (new(RingHalf, -s), new(RingHalf, s), new(s, s), 0f),
            (new(s, RingHalf), new(-s, RingHalf), new(-s, s), MathF.PI / 2),
            (new(-RingHalf, s), new(-RingHalf, -s), new(-s, -s), MathF.PI),
        ];
        foreach (var (from, to, centre, start) in sides)
        {
            var straight = Polyline.Straight(new Vector3(from.X, 0, from.Y), new Vector3(to.X, 0, to.Y), 12f);
            for (var i = 0; i < straight.Length - 1; i++)
            {
                points.Add(straight[i]);
            }

            const int arc = 16;
            for (var k = 0; k < arc; k++)
            {
                var a = start + k / (float)arc * MathF.PI / 2;
                points.Add(new Vector3(centre.X + MathF.Cos(a) * RingCorner, 0, centre.Y + MathF.Sin(a) * RingCorner));
            }
        }

        return points.ToArray();
    }

    private static string Ordinal(int i) => i switch
    {
        0 => "Mill",
        1 => "Elm",
        2 => "Market",
        _ => "Harbour",
    };

    private static string ZName(int i) => i switch
    {
        0 => "Station",
        1 => "Chapel",
        2 => "Avenue",
        _ => "Orchard",
    };
}
