using System.Numerics;

namespace Roadhaul.Engine.Maps;

/// <summary>
/// The roads as a graph for route finding: a node wherever centre lines cross or a road ends on another (or ends at
/// all), and an edge for every stretch of road between two nodes, carrying its piece of centre line. Built once per
/// scene; read-only afterwards.
/// </summary>
public sealed class RoadGraph
{
    /// <summary>A road's end this close to another road's centre line joins it there.</summary>
    public const float DefaultJoinDistance = 4f;

    // Junction points of different roads this close together are one junction.
    private const float MergeDistance = 1.5f;

    // Points of a centre line closer than this to the one before are dropped.
    private const float PointSpacing = 0.05f;

    private readonly Vector3[] _nodes;
    private readonly RoadEdge[] _edges;
    private readonly Vector3[] _points;
    private readonly float[] _along;
    private readonly int[] _arcStart;
    private readonly int[] _arcs;

    private RoadGraph(Vector3[] nodes, RoadEdge[] edges, Vector3[] points, float[] along, int[] arcStart, int[] arcs)
    {
        _nodes = nodes;
        _edges = edges;
        _points = points;
        _along = along;
        _arcStart = arcStart;
        _arcs = arcs;
    }

    public int NodeCount => _nodes.Length;

    public int EdgeCount => _edges.Length;

    /// <summary>Centre-line points of all edges together.</summary>
    public int PointCount => _points.Length;

    /// <summary>Ways out of nodes in total: one per edge, two for a road driven both ways.</summary>
    public int ArcCount => _arcs.Length;

    public Vector3 Node(int index) => _nodes[index];

    public RoadEdge Edge(int index) => _edges[index];

    public Vector3 Point(int index) => _points[index];

    /// <summary>Number of ways out of a node.</summary>
    public int Degree(int node) => _arcStart[node + 1] - _arcStart[node];

    /// <summary>Distance along its edge from the edge's start to a point.</summary>
    internal float Along(int point) => _along[point];

    /// <summary>The ways out of a node: edge index times two, plus one when the edge is driven from its end to its start.</summary>
    internal ReadOnlySpan<int> ArcsOf(int node) => _arcs.AsSpan(_arcStart[node], _arcStart[node + 1] - _arcStart[node]);

    public static RoadGraph FromNetwork(RoadNetwork network, float joinDistance = DefaultJoinDistance)
    {
        ArgumentNullException.ThrowIfNull(network);
        return Build(network.Roads, joinDistance);
    }

    public static RoadGraph Build(IReadOnlyList<Road> roads, float joinDistance = DefaultJoinDistance)
    {
        ArgumentNullException.ThrowIfNull(roads);
        var cuts = new List<Cut>();
        var joins = new List<(int A, int B)>();
        for (var r = 0; r < roads.Count; r++)
        {
            var road = roads[r];
            if (road.Points.Length < 2)
            {
                continue;
            }

            if (!road.Closed)
            {
                cuts.Add(new Cut(r, 0f, road.Points[0]));
                cuts.Add(new Cut(r, road.SegmentCount, road.Points[^1]));
            }
        }

        FindEndJoins(roads, joinDistance, cuts, joins);
        FindCrossings(roads, cuts, joins);
        AddLoneLoops(roads, cuts);
        var nodeOf = Cluster(cuts, joins, out var nodes);

        var points = new List<Vector3>();
        var edges = new List<RoadEdge>();
        for (var r = 0; r < roads.Count; r++)
        {
            if (roads[r].Points.Length >= 2)
            {
                AddEdges(roads, r, cuts, nodeOf, nodes, points, edges);
            }
        }

        var along = new float[points.Count];
        foreach (var e in edges)
        {
            for (var i = e.FirstPoint + 1; i <= e.LastPoint; i++)
            {
                along[i] = along[i - 1] + Vector3.Distance(points[i - 1], points[i]);
            }
        }

        var (arcStart, arcs) = Adjacency(nodes.Length, edges);
        return new RoadGraph(nodes, edges.ToArray(), points.ToArray(), along, arcStart, arcs);
    }

    /// <summary>Where two centre lines cross on the ground, both roads are cut and the two cuts are one junction.</summary>
    private static void FindCrossings(IReadOnlyList<Road> roads, List<Cut> cuts, List<(int, int)> joins)
    {
        for (var r1 = 0; r1 < roads.Count; r1++)
        {
            var a = roads[r1];
            for (var r2 = r1; r2 < roads.Count; r2++)
            {
                var b = roads[r2];
                if (a.Points.Length < 2 || b.Points.Length < 2)
                {
                    continue;
                }

                for (var s1 = 0; s1 < a.SegmentCount; s1++)
                {
                    var (p0, p1) = a.Segment(s1);
                    for (var s2 = r1 == r2 ? s1 + 2 : 0; s2 < b.SegmentCount; s2++)
                    {
                        // A closed road's last segment touches its first.
                        if (r1 == r2 && a.Closed && s1 == 0 && s2 == a.SegmentCount - 1)
                        {
                            continue;
                        }

                        var (q0, q1) = b.Segment(s2);
                        if (Intersect(p0, p1, q0, q1, out var t, out var u))
                        {
                            joins.Add((cuts.Count, cuts.Count + 1));
                            cuts.Add(new Cut(r1, s1 + t, Vector3.Lerp(p0, p1, t)));
                            cuts.Add(new Cut(r2, s2 + u, Vector3.Lerp(q0, q1, u)));
                        }
                    }
                }
            }
        }
    }

    /// <summary>A loop that meets nothing still needs a node to be driven on.</summary>
    private static void AddLoneLoops(IReadOnlyList<Road> roads, List<Cut> cuts)
    {
        for (var r = 0; r < roads.Count; r++)
        {
            if (!roads[r].Closed || roads[r].Points.Length < 2)
            {
                continue;
            }

            var cut = false;
            foreach (var c in cuts)
            {
                cut |= c.Road == r;
            }

            if (!cut)
            {
                cuts.Add(new Cut(r, 0f, roads[r].Points[0]));
            }
        }
    }

    /// <summary>
    /// A road that ends on (or just short of) another road's centre line joins it at the nearest point. Runs over the
    /// road ends only, which are all the cuts made so far.
    /// </summary>
    private static void FindEndJoins(IReadOnlyList<Road> roads, float joinDistance, List<Cut> cuts, List<(int, int)> joins)
    {
        var ends = cuts.Count;
        for (var c = 0; c < ends; c++)
        {
            var end = cuts[c];
            for (var r = 0; r < roads.Count; r++)
            {
                if (r == end.Road || roads[r].Points.Length < 2)
                {
                    continue;
                }

                var road = roads[r];
                var best = float.MaxValue;
                var bestParam = 0f;
                var bestPoint = Vector3.Zero;
                for (var s = 0; s < road.SegmentCount; s++)
                {
                    var (a, b) = road.Segment(s);
                    var d = DistanceToSegment(end.Position, a, b, out var t);
                    if (d < best)
                    {
                        best = d;
                        bestParam = s + t;
                        bestPoint = Vector3.Lerp(a, b, t);
                    }
                }

                if (best <= joinDistance)
                {
                    joins.Add((c, cuts.Count));
                    cuts.Add(new Cut(r, bestParam, bestPoint));
                }
            }
        }
    }

    /// <summary>Groups the cuts into junctions: those joined above, and any within a step of each other.</summary>
    private static int[] Cluster(List<Cut> cuts, List<(int A, int B)> joins, out Vector3[] nodes)
    {
        var parent = new int[cuts.Count];
        for (var i = 0; i < parent.Length; i++)
        {
            parent[i] = i;
        }

        int Root(int i)
        {
            while (parent[i] != i)
            {
                parent[i] = parent[parent[i]];
                i = parent[i];
            }

            return i;
        }

        void Union(int a, int b) => parent[Root(a)] = Root(b);

        foreach (var (a, b) in joins)
        {
            Union(a, b);
        }

        for (var i = 0; i < cuts.Count; i++)
        {
            for (var j = i + 1; j < cuts.Count; j++)
            {
                if (Flat(cuts[i].Position - cuts[j].Position).LengthSquared() <= MergeDistance * MergeDistance)
                {
                    Union(i, j);
                }
            }
        }

        var nodeOfRoot = new Dictionary<int, int>();
        var sums = new List<Vector3>();
        var counts = new List<int>();
        var nodeOf = new int[cuts.Count];
        for (var i = 0; i < cuts.Count; i++)
        {
            var root = Root(i);
            if (!nodeOfRoot.TryGetValue(root, out var node))
            {
                node = sums.Count;
                nodeOfRoot[root] = node;
                sums.Add(Vector3.Zero);
                counts.Add(0);
            }

            nodeOf[i] = node;
            sums[node] += cuts[i].Position;
            counts[node]++;
        }

        nodes = new Vector3[sums.Count];
        for (var n = 0; n < nodes.Length; n++)
        {
            nodes[n] = sums[n] / counts[n];
        }

        return nodeOf;
    }

    /// <summary>Cuts one road at its junctions, in order along it, into edges.</summary>
    private static void AddEdges(IReadOnlyList<Road> roads, int r, List<Cut> cuts, int[] nodeOf, Vector3[] nodes, List<Vector3> points, List<RoadEdge> edges)
    {
        var road = roads[r];
        var own = new List<(float Param, int Node)>();
        for (var i = 0; i < cuts.Count; i++)
        {
            if (cuts[i].Road == r)
            {
                // On a loop the end of the last segment is its start.
                var param = road.Closed && cuts[i].Param >= road.SegmentCount ? cuts[i].Param - road.SegmentCount : cuts[i].Param;
                own.Add((param, nodeOf[i]));
            }
        }

        own.Sort((x, y) => x.Param.CompareTo(y.Param));
        for (var i = own.Count - 1; i > 0; i--)
        {
            if (own[i].Node == own[i - 1].Node)
            {
                own.RemoveAt(i);
            }
        }

        if (road.Closed)
        {
            while (own.Count > 1 && own[^1].Node == own[0].Node)
            {
                own.RemoveAt(own.Count - 1);
            }

            for (var i = 0; i < own.Count; i++)
            {
                var next = own[(i + 1) % own.Count];
                var end = i + 1 < own.Count ? next.Param : next.Param + road.SegmentCount;
                AddEdge(road, r, own[i].Param, end, own[i].Node, next.Node, nodes, points, edges);
            }
        }
        else
        {
            for (var i = 0; i + 1 < own.Count; i++)
            {
                AddEdge(road, r, own[i].Param, own[i + 1].Param, own[i].Node, own[i + 1].Node, nodes, points, edges);
            }
        }
    }

    private static void AddEdge(Road road, int r, float from, float to, int fromNode, int toNode, Vector3[] nodes, List<Vector3> points, List<RoadEdge> edges)
    {
        var first = points.Count;
        points.Add(nodes[fromNode]);
        for (var j = (int)MathF.Floor(from) + 1; j < to; j++)
        {
            var p = road.Points[j % road.Points.Length];
            if (Vector3.Distance(points[^1], p) > PointSpacing)
            {
                points.Add(p);
            }
        }

        var last = nodes[toNode];
        if (points.Count - first > 1 && Vector3.Distance(points[^1], last) <= PointSpacing)
        {
            points[^1] = last;
        }
        else
        {
            points.Add(last);
        }

        var length = 0f;
        for (var i = first + 1; i < points.Count; i++)
        {
            length += Vector3.Distance(points[i - 1], points[i]);
        }

        if (length < PointSpacing)
        {
            points.RemoveRange(first, points.Count - first);
            return;
        }

        edges.Add(new RoadEdge(fromNode, toNode, first, points.Count - first, length, road.OneWay, r));
    }

    private static (int[] Start, int[] Arcs) Adjacency(int nodeCount, List<RoadEdge> edges)
    {
        var start = new int[nodeCount + 1];
        foreach (var e in edges)
        {
            start[e.From + 1]++;
            if (!e.OneWay)
            {
                start[e.To + 1]++;
            }
        }

        for (var n = 0; n < nodeCount; n++)
        {
            start[n + 1] += start[n];
        }

        var arcs = new int[start[nodeCount]];
        var fill = (int[])start.Clone();
        for (var i = 0; i < edges.Count; i++)
        {
            arcs[fill[edges[i].From]++] = i * 2;
            if (!edges[i].OneWay)
            {
                arcs[fill[edges[i].To]++] = (i * 2) + 1;
            }
        }

        return (start, arcs);
    }

    /// <summary>Whether segments p and q cross on the ground, with the parameters of the crossing along each.</summary>
    private static bool Intersect(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1, out float t, out float u)
    {
        t = u = 0f;
        var r = Flat(p1 - p0);
        var s = Flat(q1 - q0);
        var denom = Cross(r, s);
        if (MathF.Abs(denom) < 1e-6f * r.Length() * s.Length())
        {
            // Parallel lines: where they touch end to end, the end joins find it.
            return false;
        }

        var qp = Flat(q0 - p0);
        t = Cross(qp, s) / denom;
        u = Cross(qp, r) / denom;
        const float Slack = 1e-4f;
        if (t < -Slack || t > 1f + Slack || u < -Slack || u > 1f + Slack)
        {
            return false;
        }

        t = Math.Clamp(t, 0f, 1f);
        u = Math.Clamp(u, 0f, 1f);
        return true;
    }

    /// <summary>Distance on the ground from a point to segment a-b, with the parameter of the nearest point.</summary>
    internal static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = Flat(b - a);
        var len2 = ab.LengthSquared();
        t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(Flat(p - a), ab) / len2, 0f, 1f);
        return (Flat(p - a) - (ab * t)).Length();
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>A point where a road is cut: its road, its place along it (segment index plus fraction) and position.</summary>
    private readonly record struct Cut(int Road, float Param, Vector3 Position);
}
