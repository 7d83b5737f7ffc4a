using System.Numerics;

namespace Roadhaul.Engine.Maps;

/// <summary>
/// Shortest routes over a <see cref="RoadGraph"/> from any point to any point: both ends are taken to the nearest road
/// within <see cref="SnapDistance"/>, one-way roads are driven only their way, and an end off the road or a goal no
/// road leads to gives a straight line instead. Every buffer is made with the router, so a search allocates nothing.
/// Not thread-safe: one router per user.
/// </summary>
public sealed class RoadRouter
{
    /// <summary>A truck further than this from every road centre line is off the road.</summary>
    public const float DefaultSnapDistance = 25f;

    private const int NoParent = -1;

    private readonly RoadGraph _graph;
    private readonly int _goal;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _via;
    private readonly int[] _seen;
    private readonly int[] _done;
    private readonly int[] _chain;
    private readonly int[] _heapNode;
    private readonly float[] _heapKey;
    private int _heapCount;
    private int _search;

    public RoadRouter(RoadGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        _graph = graph;

        // The goal is one more node, after the graph's own.
        _goal = graph.NodeCount;
        var nodes = graph.NodeCount + 1;
        _cost = new float[nodes];
        _parent = new int[nodes];
        _via = new int[nodes];
        _seen = new int[nodes];
        _done = new int[nodes];
        _chain = new int[nodes];

        // Every way out of every node at most once, the two ways onto the road from the start, the goal's two ways in.
        var heap = graph.ArcCount + 8;
        _heapNode = new int[heap];
        _heapKey = new float[heap];
    }

    public RoadGraph Graph => _graph;

    public float SnapDistance { get; set; } = DefaultSnapDistance;

    /// <summary>A route buffer big enough for any route over this graph.</summary>
    public RoadPath CreatePath() => new(_graph.PointCount + 8);

    /// <summary>The nearest road point to a position on the ground within <see cref="SnapDistance"/>.</summary>
    public bool TrySnap(Vector3 position, out Vector3 point, out float distance)
    {
        var ok = Snap(position, out var snap);
        point = snap.Point;
        distance = snap.Distance;
        return ok;
    }

    /// <summary>Fills <paramref name="path"/> with the shortest route from <paramref name="from"/> to <paramref name="to"/> and says how it was found.</summary>
    public RoadPathKind Find(Vector3 from, Vector3 to, RoadPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Capacity < _graph.PointCount + 4)
        {
            throw new ArgumentException("The route buffer is too small for this road graph; make it with CreatePath.", nameof(path));
        }

        if (!Snap(from, out var start))
        {
            path.Straight(from, to, RoadPathKind.StartOffRoad);
            return path.Kind;
        }

        if (!Snap(to, out var goal))
        {
            path.Straight(from, to, RoadPathKind.GoalOffRoad);
            return path.Kind;
        }

        if (!Search(start, goal))
        {
            path.Straight(from, to, RoadPathKind.Unreachable);
            return path.Kind;
        }

        Emit(from, to, start, goal, path);
        return path.Kind;
    }

    private bool Search(in Snapped start, in Snapped goal)
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_done);
            _search = 1;
        }

        _heapCount = 0;
        var s = _graph.Edge(start.Edge);
        var g = _graph.Edge(goal.Edge);

        // Onto the road at the start: on to the stretch's end, or back to its start where it is two-way.
        Relax(s.To, MathF.Max(0f, s.Length - start.Along), NoParent, start.Edge * 2, goal.Point);
        if (!s.OneWay)
        {
            Relax(s.From, start.Along, NoParent, (start.Edge * 2) + 1, goal.Point);
        }

        // Start and goal on the same stretch: straight along it, if that is the way it may be driven.
        if (start.Edge == goal.Edge)
        {
            if (goal.Along >= start.Along)
            {
                Relax(_goal, goal.Along - start.Along, NoParent, start.Edge * 2, goal.Point);
            }
            else if (!s.OneWay)
            {
                Relax(_goal, start.Along - goal.Along, NoParent, (start.Edge * 2) + 1, goal.Point);
            }
        }

        while (_heapCount > 0)
        {
            var node = Pop();
            if (_done[node] == _search)
            {
                continue;
            }

            _done[node] = _search;
            if (node == _goal)
            {
                return true;
            }

            var here = _cost[node];
            foreach (var arc in _graph.ArcsOf(node))
            {
                var e = _graph.Edge(arc >> 1);
                var next = (arc & 1) == 0 ? e.To : e.From;
                Relax(next, here + e.Length, node, arc, goal.Point);
            }

            // Off the road at the goal: along its stretch from the start, or back from the end where it is two-way.
            if (node == g.From)
            {
                Relax(_goal, here + goal.Along, node, goal.Edge * 2, goal.Point);
            }

            if (node == g.To && !g.OneWay)
            {
                Relax(_goal, here + MathF.Max(0f, g.Length - goal.Along), node, (goal.Edge * 2) + 1, goal.Point);
            }
        }

        return false;
    }

    private void Relax(int node, float cost, int parent, int via, Vector3 goal)
    {
        if (_done[node] == _search || (_seen[node] == _search && _cost[node] <= cost))
        {
            return;
        }

        _seen[node] = _search;
        _cost[node] = cost;
        _parent[node] = parent;
        _via[node] = via;

        // The straight line to the goal is never longer than the road there, so the first goal taken is the best.
        var ahead = node == _goal ? 0f : Vector3.Distance(_graph.Node(node), goal);
        Push(node, cost + ahead);
    }

    /// <summary>Writes the route's points from the start, over the stretches the search took, to the goal.</summary>
    private void Emit(Vector3 from, Vector3 to, in Snapped start, in Snapped goal, RoadPath path)
    {
        var length = 0;
        for (var n = _goal; n != NoParent; n = _parent[n])
        {
            _chain[length++] = n;
        }

        path.Clear();
        path.Add(from);
        path.Add(start.Point);
        for (var k = length - 1; k >= 0; k--)
        {
            var node = _chain[k];
            var arc = _via[node];
            var e = _graph.Edge(arc >> 1);
            var forward = (arc & 1) == 0;
            var fromStart = _parent[node] == NoParent;
            if (fromStart && node == _goal)
            {
                AlongStretch(start.Segment, goal.Segment, forward, path);
            }
            else if (fromStart)
            {
                AlongStretch(start.Segment, forward ? e.LastPoint : e.FirstPoint - 1, forward, path);
            }
            else if (node == _goal)
            {
                AlongStretch(forward ? e.FirstPoint : e.LastPoint, goal.Segment, forward, path);
            }
            else
            {
                AlongStretch(forward ? e.FirstPoint : e.LastPoint, forward ? e.LastPoint : e.FirstPoint - 1, forward, path);
            }
        }

        path.Add(goal.Point);
        path.End(to, RoadPathKind.Road);
    }

    /// <summary>
    /// The centre-line points passed between two places on a stretch, each given by the segment it lies on (the index of
    /// the segment's first point). Forwards these are the points after the first segment up to the start of the last;
    /// backwards, the first segment's own start down to the point after the last segment.
    /// </summary>
    private void AlongStretch(int fromSegment, int toSegment, bool forward, RoadPath path)
    {
        if (forward)
        {
            for (var i = fromSegment + 1; i <= toSegment; i++)
            {
                path.Add(_graph.Point(i));
            }
        }
        else
        {
            for (var i = fromSegment; i > toSegment; i--)
            {
                path.Add(_graph.Point(i));
            }
        }
    }

    private bool Snap(Vector3 position, out Snapped snap)
    {
        snap = default;
        var best = float.MaxValue;
        for (var e = 0; e < _graph.EdgeCount; e++)
        {
            var edge = _graph.Edge(e);
            for (var i = edge.FirstPoint; i < edge.LastPoint; i++)
            {
                var a = _graph.Point(i);
                var b = _graph.Point(i + 1);
                var d = RoadGraph.DistanceToSegment(position, a, b, out var t);
                if (d < best)
                {
                    best = d;
                    var along = _graph.Along(i) + ((_graph.Along(i + 1) - _graph.Along(i)) * t);
                    snap = new Snapped(e, i, along, Vector3.Lerp(a, b, t), d);
                }
            }
        }

        return best <= SnapDistance;
    }

    private void Push(int node, float key)
    {
        var i = _heapCount++;
        while (i > 0)
        {
            var up = (i - 1) / 2;
            if (_heapKey[up] <= key)
            {
                break;
            }

            _heapNode[i] = _heapNode[up];
            _heapKey[i] = _heapKey[up];
            i = up;
        }

        _heapNode[i] = node;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        var top = _heapNode[0];
        var lastNode = _heapNode[--_heapCount];
        var lastKey = _heapKey[_heapCount];
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child])
            {
                child++;
            }

            if (_heapKey[child] >= lastKey)
            {
                break;
            }

            _heapNode[i] = _heapNode[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }

        _heapNode[i] = lastNode;
        _heapKey[i] = lastKey;
        return top;
    }

    /// <summary>A place on the roads: its stretch, the segment (index of its first point), metres along the stretch, the point and its distance from where it was asked.</summary>
    private readonly record struct Snapped(int Edge, int Segment, float Along, Vector3 Point, float Distance);
}
