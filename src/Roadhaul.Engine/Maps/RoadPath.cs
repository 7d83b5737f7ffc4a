using System.Numerics;

namespace Roadhaul.Engine.Maps;

/// <summary>
/// A route as a line of points from a start to a goal, with its length. Filled in place by <see cref="RoadRouter"/>
/// into buffers made once, so asking for a new route allocates nothing.
/// </summary>
public sealed class RoadPath
{
    // Points closer than this to the one before are dropped.
    private const float PointSpacing = 0.01f;

    private readonly Vector3[] _points;
    private readonly float[] _along;

    public RoadPath(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        _points = new Vector3[capacity];
        _along = new float[capacity];
    }

    public RoadPathKind Kind { get; private set; }

    /// <summary>Whether the route follows roads rather than a straight line.</summary>
    public bool OnRoad => Kind == RoadPathKind.Road;

    public int Count { get; private set; }

    /// <summary>Length of the whole line in metres.</summary>
    public float Length => Count > 0 ? _along[Count - 1] : 0f;

    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, Count);

    public Vector3 this[int index] => index >= 0 && index < Count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>
    /// Where a position lies along the line, measured on the ground: the metres from the start to the nearest point of
    /// the line, and how far the position is from it. False for an empty route.
    /// </summary>
    public bool Locate(Vector3 position, out float distanceAlong, out float offset) =>
        Locate(position, 0f, float.PositiveInfinity, out distanceAlong, out offset);

    /// <summary>
    /// As <see cref="Locate(Vector3, out float, out float)"/>, but only over the stretch of line from
    /// <paramref name="fromAlong"/> to <paramref name="toAlong"/> metres (held to the line's ends): a place followed
    /// from frame to frame then cannot leap to another part of the line that happens to pass close by.
    /// </summary>
    public bool Locate(Vector3 position, float fromAlong, float toAlong, out float distanceAlong, out float offset)
    {
        distanceAlong = 0f;
        offset = float.PositiveInfinity;
        if (Count == 0)
        {
            return false;
        }

        if (Count == 1)
        {
            offset = RoadGraph.DistanceToSegment(position, _points[0], _points[0], out _);
            return true;
        }

        var from = Math.Clamp(fromAlong, 0f, Length);
        var to = Math.Clamp(toAlong, from, Length);
        for (var i = 0; i + 1 < Count; i++)
        {
            var start = _along[i];
            var span = _along[i + 1] - start;
            if (_along[i + 1] < from || start > to)
            {
                continue;
            }

            var d = RoadGraph.DistanceToSegment(position, _points[i], _points[i + 1], out var t);
            if (span > 0f && (start + (span * t) < from || start + (span * t) > to))
            {
                // The nearest point of the segment lies outside the stretch: the nearest inside is the stretch's end there.
                t = Math.Clamp(t, (from - start) / span, (to - start) / span);
                var p = Vector3.Lerp(_points[i], _points[i + 1], t);
                d = new Vector2(position.X - p.X, position.Z - p.Z).Length();
            }

            if (d < offset)
            {
                offset = d;
                distanceAlong = start + (span * t);
            }
        }

        return true;
    }

    /// <summary>The point of the line <paramref name="distanceAlong"/> metres from its start, held to the line's ends.</summary>
    public Vector3 PointAt(float distanceAlong)
    {
        if (Count == 0)
        {
            return Vector3.Zero;
        }

        if (distanceAlong <= 0f)
        {
            return _points[0];
        }

        for (var i = 1; i < Count; i++)
        {
            if (_along[i] >= distanceAlong)
            {
                var span = _along[i] - _along[i - 1];
                var t = span > 0f ? (distanceAlong - _along[i - 1]) / span : 1f;
                return Vector3.Lerp(_points[i - 1], _points[i], t);
            }
        }

        return _points[Count - 1];
    }

    /// <summary>The way the line runs on the ground <paramref name="distanceAlong"/> metres from its start, a unit vector (x, z); zero for a line without length.</summary>
    public Vector2 DirectionAt(float distanceAlong)
    {
        for (var i = 1; i < Count; i++)
        {
            if (_along[i] >= distanceAlong || i == Count - 1)
            {
                // Points that stand one above the other (a ramp's foot) have no way on the ground: look further on.
                var d = new Vector2(_points[i].X - _points[i - 1].X, _points[i].Z - _points[i - 1].Z);
                if (d.LengthSquared() > 1e-8f)
                {
                    return Vector2.Normalize(d);
                }
            }
        }

        return Vector2.Zero;
    }

    internal int Capacity => _points.Length;

    /// <summary>Empties the route.</summary>
    public void Clear()
    {
        Count = 0;
        Kind = RoadPathKind.None;
    }

    /// <summary>Makes this route the same line as <paramref name="other"/>, which must fit.</summary>
    internal void CopyFrom(RoadPath other)
    {
        other._points.AsSpan(0, other.Count).CopyTo(_points);
        other._along.AsSpan(0, other.Count).CopyTo(_along);
        Count = other.Count;
        Kind = other.Kind;
    }

    internal void Add(Vector3 point)
    {
        if (Count > 0 && Vector3.DistanceSquared(_points[Count - 1], point) <= PointSpacing * PointSpacing)
        {
            return;
        }

        if (Count == _points.Length)
        {
            throw new InvalidOperationException("The route holds more points than its graph has.");
        }

        _along[Count] = Count == 0 ? 0f : _along[Count - 1] + Vector3.Distance(_points[Count - 1], point);
        _points[Count++] = point;
    }

    /// <summary>Ends the line exactly at <paramref name="point"/>, in place of a last point that all but touches it.</summary>
    internal void End(Vector3 point, RoadPathKind kind)
    {
        if (Count > 1 && Vector3.DistanceSquared(_points[Count - 1], point) <= PointSpacing * PointSpacing)
        {
            Count--;
        }

        Add(point);
        Kind = kind;
    }

    /// <summary>A straight line from <paramref name="from"/> to <paramref name="to"/>.</summary>
    internal void Straight(Vector3 from, Vector3 to, RoadPathKind why)
    {
        Clear();
        Add(from);
        End(to, why);
    }
}
