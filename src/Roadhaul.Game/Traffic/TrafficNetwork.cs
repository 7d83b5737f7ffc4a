using System.Numerics;
using Roadhaul.Engine.Maps;

namespace Roadhaul.Game.Traffic;

/// <summary>
/// The traffic's lanes, made from the road graph the route guidance uses: every stretch of road gives a lane each
/// way it may be driven (one on a one-way road), kept to the right of the centre line and stopped short of the
/// junctions at its ends, and every junction the ways across it from each lane in to each lane out (no turning back).
/// Two ways of a junction conflict when cars on them could meet: they start from the same lane, end in the same
/// lane, or come closer than two cars' width anywhere.
/// </summary>
internal sealed class TrafficNetwork
{
    /// <summary>Two ways across a junction closer than this anywhere conflict.</summary>
    public const float ConflictDistance = 2.8f;

    // Metres the lanes keep from a junction beyond the widest road there, and where one road simply goes on.
    private const float JunctionMargin = 1.5f;
    private const float JoinTrim = 2f;
    private const float ShortestLane = 6f;
    private const int CurvePoints = 10;

    private TrafficNetwork(List<TrafficLane> lanes, TrafficJunction?[] junctions)
    {
        Lanes = lanes;
        Junctions = junctions;
    }

    public List<TrafficLane> Lanes { get; }

    /// <summary>The junction at each node of the road graph; null at a dead end.</summary>
    public TrafficJunction?[] Junctions { get; }

    public static TrafficNetwork Build(IReadOnlyList<Road> roads, RoadGraph graph)
    {
        var valence = new int[graph.NodeCount];
        var widest = new float[graph.NodeCount];
        var ways = new Vector3[graph.NodeCount, 2];
        for (var e = 0; e < graph.EdgeCount; e++)
        {
            var edge = graph.Edge(e);
            var half = roads[edge.Road].Width * 0.5f;
            if (valence[edge.From] < 2)
            {
                ways[edge.From, valence[edge.From]] = Dir(graph.Point(edge.FirstPoint), graph.Point(edge.FirstPoint + 1));
            }

            valence[edge.From]++;
            if (valence[edge.To] < 2)
            {
                ways[edge.To, valence[edge.To]] = Dir(graph.Point(edge.LastPoint), graph.Point(edge.LastPoint - 1));
            }

            valence[edge.To]++;
            widest[edge.From] = MathF.Max(widest[edge.From], half);
            widest[edge.To] = MathF.Max(widest[edge.To], half);
        }

        var junctions = new TrafficJunction?[graph.NodeCount];
        for (var n = 0; n < graph.NodeCount; n++)
        {
            if (valence[n] >= 2)
            {
                // Where a road only goes straight on, the lanes nearly meet; round a corner they keep a junction's room.
                var straightOn = valence[n] == 2 && Vector3.Dot(ways[n, 0], ways[n, 1]) < -0.96f;
                var radius = straightOn ? JoinTrim : widest[n] + JunctionMargin;
                junctions[n] = new TrafficJunction(n, graph.Node(n), radius) { Controlled = valence[n] >= 3 };
            }
        }

        var lanes = new List<TrafficLane>();
        for (var e = 0; e < graph.EdgeCount; e++)
        {
            var edge = graph.Edge(e);
            var road = roads[edge.Road];
            var points = new Vector3[edge.PointCount];
            for (var i = 0; i < points.Length; i++)
            {
                points[i] = graph.Point(edge.FirstPoint + i);
            }

            var offset = road.OneWay ? road.Width * 0.35f : road.Width * 0.25f;
            var ahead = MakeLane(points, e, edge.From, edge.To, road, offset, junctions);
            if (ahead is not null)
            {
                lanes.Add(ahead);
            }

            if (!edge.OneWay)
            {
                Array.Reverse(points);
                var back = MakeLane(points, e, edge.To, edge.From, road, offset, junctions);
                if (back is not null)
                {
                    lanes.Add(back);
                    if (ahead is not null)
                    {
                        ahead.Opposite = back;
                        back.Opposite = ahead;
                    }
                }
            }
        }

        foreach (var lane in lanes)
        {
            lane.DeadEnd = junctions[lane.ToNode] is null;
        }

        foreach (var junction in junctions)
        {
            if (junction is not null)
            {
                Connect(junction, lanes);
            }
        }

        return new TrafficNetwork(lanes, junctions);
    }

    /// <summary>The lane along road points offset to their right, trimmed back from the junctions at both ends.</summary>
    private static TrafficLane? MakeLane(Vector3[] centre, int edge, int from, int to, Road road, float offset, TrafficJunction?[] junctions)
    {
        var line = Offset(centre, offset);
        var trimStart = junctions[from]?.Radius ?? 0f;
        var trimEnd = junctions[to]?.Radius ?? 0f;
        var trimmed = Trim(line, trimStart, trimEnd);
        if (trimmed is null)
        {
            return null;
        }

        var path = new TrafficPath(trimmed);
        return path.Length < ShortestLane ? null : new TrafficLane(path, edge, from, to, road, offset);
    }

    private static Vector3[] Offset(Vector3[] centre, float offset)
    {
        var result = new Vector3[centre.Length];
        for (var i = 0; i < centre.Length; i++)
        {
            var before = i > 0 ? Dir(centre[i - 1], centre[i]) : Dir(centre[i], centre[i + 1]);
            var after = i < centre.Length - 1 ? Dir(centre[i], centre[i + 1]) : before;
            var mid = before + after;
            mid = mid.LengthSquared() > 1e-8f ? Vector3.Normalize(mid) : after;
            var right = new Vector3(-mid.Z, 0f, mid.X);

            // Kept the same distance from both stretches at a bend, within reason.
            var cos = MathF.Max(0.5f, Vector3.Dot(mid, after));
            result[i] = centre[i] + (right * (offset / cos));
        }

        return result;
    }

    private static Vector3[]? Trim(Vector3[] line, float start, float end)
    {
        var total = 0f;
        for (var i = 1; i < line.Length; i++)
        {
            total += FlatDistance(line[i - 1], line[i]);
        }

        if (total - start - end < ShortestLane)
        {
            return null;
        }

        var kept = new List<Vector3> { At(line, start) };
        var along = 0f;
        for (var i = 1; i < line.Length - 1; i++)
        {
            along += FlatDistance(line[i - 1], line[i]);
            if (along > start + 0.5f && along < total - end - 0.5f)
            {
                kept.Add(line[i]);
            }
        }

        kept.Add(At(line, total - end));
        return kept.ToArray();
    }

    private static Vector3 At(Vector3[] line, float s)
    {
        var left = s;
        for (var i = 1; i < line.Length; i++)
        {
            var len = FlatDistance(line[i - 1], line[i]);
            if (left <= len || i == line.Length - 1)
            {
                return Vector3.Lerp(line[i - 1], line[i], len > 1e-5f ? Math.Clamp(left / len, 0f, 1f) : 0f);
            }

            left -= len;
        }

        return line[^1];
    }

    /// <summary>The junction's ways across, from every lane in to every lane out but the way back, and which conflict.</summary>
    private static void Connect(TrafficJunction junction, List<TrafficLane> lanes)
    {
        foreach (var into in lanes)
        {
            if (into.ToNode != junction.Node)
            {
                continue;
            }

            foreach (var onto in lanes)
            {
                if (onto.FromNode != junction.Node || onto == into.Opposite || (onto.Edge == into.Edge && onto != into))
                {
                    continue;
                }

                var move = new TrafficMove(new TrafficPath(Curve(into, onto)), into, onto, junction, junction.Moves.Count);
                junction.Moves.Add(move);
                into.Exits.Add(move);
            }
        }

        var count = junction.Moves.Count;
        var conflicts = new bool[count, count];
        for (var a = 0; a < count; a++)
        {
            for (var b = a + 1; b < count; b++)
            {
                var ma = junction.Moves[a];
                var mb = junction.Moves[b];
                var meet = ma.From == mb.From || ma.To == mb.To || ma.Path.ClosestApproach(mb.Path) < ConflictDistance;
                conflicts[a, b] = meet;
                conflicts[b, a] = meet;
            }
        }

        junction.Conflicts = conflicts;
    }

    /// <summary>A smooth curve from the end of one lane into the start of the next, leaving and joining along them.</summary>
    private static Vector3[] Curve(TrafficLane into, TrafficLane onto)
    {
        var p0 = into.Path.End;
        var p3 = onto.Path.Start;
        var d0 = into.Path.DirectionAt(into.Length);
        var d3 = onto.Path.DirectionAt(0f);
        var reach = FlatDistance(p0, p3) * 0.45f;
        var p1 = p0 + (d0 * reach);
        var p2 = p3 - (d3 * reach);
        var points = new Vector3[CurvePoints + 1];
        for (var i = 0; i <= CurvePoints; i++)
        {
            var t = i / (float)CurvePoints;
            var u = 1f - t;
            points[i] = (u * u * u * p0) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * p3);
        }

        return points;
    }

    private static Vector3 Dir(Vector3 a, Vector3 b)
    {
        var d = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        return d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : -Vector3.UnitZ;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
