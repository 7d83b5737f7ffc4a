namespace Roadhaul.Game.World;

/// <summary>Nearest-road questions on the ground, answered from a grid of buckets so building the world stays quick.</summary>
internal sealed class RoadIndex
{
    private const float BucketSize = 40f;
    private const float Reach = 60f;
    private readonly Dictionary<(int, int), List<(WorldRoad Road, int Segment)>> _buckets = new();

    public RoadIndex(IReadOnlyList<WorldRoad> roads)
    {
        foreach (var road in roads)
        {
            for (var s = 0; s < road.SegmentCount; s++)
            {
                var (a, b) = road.Segment(s);
                var minX = Key(MathF.Min(a.X, b.X) - Reach);
                var maxX = Key(MathF.Max(a.X, b.X) + Reach);
                var minZ = Key(MathF.Min(a.Z, b.Z) - Reach);
                var maxZ = Key(MathF.Max(a.Z, b.Z) + Reach);
                for (var i = minX; i <= maxX; i++)
                {
                    for (var j = minZ; j <= maxZ; j++)
                    {
                        if (!_buckets.TryGetValue((i, j), out var list))
                        {
                            list = new List<(WorldRoad, int)>();
                            _buckets[(i, j)] = list;
                        }

                        list.Add((road, s));
                    }
                }
            }
        }
    }

    /// <summary>The nearest road within 60 m: distance to its centre line, its height there and its half width.</summary>
    public bool Nearest(float x, float z, out float distance, out float height, out float halfWidth)
    {
        distance = float.MaxValue;
        height = 0f;
        halfWidth = 0f;
        if (!_buckets.TryGetValue((Key(x), Key(z)), out var list))
        {
            return false;
        }

        // Measured from the road's edge, so a wide highway wins over a lane whose centre is a little closer.
        var bestEdge = float.MaxValue;
        foreach (var (road, s) in list)
        {
            var (a, b) = road.Segment(s);
            var d = Polyline.DistanceToSegment(x, z, a, b, out var t);
            var edge = d - road.Width * 0.5f;
            if (edge < bestEdge)
            {
                bestEdge = edge;
                distance = d;
                height = a.Y + (b.Y - a.Y) * t;
                halfWidth = road.Width * 0.5f;
            }
        }

        return distance < Reach;
    }

    /// <summary>
    /// Whether a road other than <paramref name="self"/> passes within <paramref name="margin"/> of its edge at
    /// (x, z): junctions, where markings and pavements stop. Only roads within 60 m are asked, which covers every
    /// road's half width plus any margin the road builders use.
    /// </summary>
    public bool NearOtherRoad(WorldRoad self, float x, float z, float margin)
    {
        if (!_buckets.TryGetValue((Key(x), Key(z)), out var list))
        {
            return false;
        }

        foreach (var (road, s) in list)
        {
            if (ReferenceEquals(road, self))
            {
                continue;
            }

            var (a, b) = road.Segment(s);
            if (Polyline.DistanceToSegment(x, z, a, b, out _) < road.Width * 0.5f + margin)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The road whose surface covers (x, z), the widest where two meet; null off the roads.</summary>
    public WorldRoad? RoadAt(float x, float z)
    {
        if (!_buckets.TryGetValue((Key(x), Key(z)), out var list))
        {
            return null;
        }

        WorldRoad? found = null;
        foreach (var (road, s) in list)
        {
            var (a, b) = road.Segment(s);
            if ((found is null || road.Width > found.Width) && Polyline.DistanceToSegment(x, z, a, b, out _) <= road.Width * 0.5f)
            {
                found = road;
            }
        }

        return found;
    }

    /// <summary>Distance from (x, z) to the nearest road's edge; large when no road is near.</summary>
    public float EdgeDistance(float x, float z) =>
        Nearest(x, z, out var d, out _, out var half) ? d - half : float.MaxValue;

    private static int Key(float v) => (int)MathF.Floor(v / BucketSize);
}
