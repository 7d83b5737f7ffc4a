using System.Numerics;

namespace Roadhaul.Game.Traffic;

/// <summary>
/// A line a car drives along: points on the ground (heights are the road's), the distance along it at each point,
/// and at each point the fastest a car should take it there, from how sharply the line bends.
/// </summary>
internal sealed class TrafficPath
{
    /// <summary>Sideways acceleration a car takes bends at, in m/s².</summary>
    public const float Cornering = 3f;

    private const float CornerChord = 12f;

    private readonly Vector3[] _points;
    private readonly float[] _along;
    private readonly float[] _limits;
    private readonly int[] _bends;

    public TrafficPath(Vector3[] points)
    {
        _points = points;
        _along = new float[points.Length];
        for (var i = 1; i < points.Length; i++)
        {
            _along[i] = _along[i - 1] + Flat(points[i] - points[i - 1]).Length();
        }

        Length = _along[^1];
        _limits = new float[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            _limits[i] = float.PositiveInfinity;
        }

        for (var i = 1; i < points.Length - 1; i++)
        {
            var a = Flat(points[i] - points[i - 1]);
            var b = Flat(points[i + 1] - points[i]);
            var la = a.Length();
            var lb = b.Length();
            if (la < 1e-3f || lb < 1e-3f)
            {
                continue;
            }

            var turn = MathF.Acos(Math.Clamp(Vector2.Dot(a / la, b / lb), -1f, 1f));
            if (turn > 0.02f)
            {
                // The radius of an arc through the bend, from the turn and the shorter side (a corner between long
                // straights counts as a street corner's, not as a sweep as long as the straights).
                var radius = MathF.Min(MathF.Min(la, lb), CornerChord) / (2f * MathF.Sin(turn * 0.5f));
                _limits[i] = MathF.Sqrt(Cornering * MathF.Max(radius, 1f));
            }
        }

        var bends = new List<int>();
        Min = new Vector2(float.MaxValue);
        Max = new Vector2(float.MinValue);
        for (var i = 0; i < points.Length; i++)
        {
            if (float.IsFinite(_limits[i]))
            {
                bends.Add(i);
            }

            Min = Vector2.Min(Min, new Vector2(points[i].X, points[i].Z));
            Max = Vector2.Max(Max, new Vector2(points[i].X, points[i].Z));
        }

        _bends = bends.ToArray();
    }

    /// <summary>The corner of the line's box on the ground (x, z) with the smallest coordinates.</summary>
    public Vector2 Min { get; }

    /// <summary>The corner of the line's box on the ground (x, z) with the largest coordinates.</summary>
    public Vector2 Max { get; }

    /// <summary>The points where the line bends (those with a finite <see cref="LimitAt"/>), in order along it.</summary>
    public ReadOnlySpan<int> Bends => _bends;

    /// <summary>Whether the point (on the ground) is within <paramref name="reach"/> metres of the line's box.</summary>
    public bool Near(Vector3 point, float reach) =>
        point.X > Min.X - reach && point.X < Max.X + reach && point.Z > Min.Y - reach && point.Z < Max.Y + reach;

    public float Length { get; }

    public int Count => _points.Length;

    public Vector3 this[int index] => _points[index];

    public float AlongAt(int index) => _along[index];

    /// <summary>The fastest a car should pass point <paramref name="index"/>, in m/s (infinite on a straight).</summary>
    public float LimitAt(int index) => _limits[index];

    public Vector3 Start => _points[0];

    public Vector3 End => _points[^1];

    /// <summary>The point <paramref name="s"/> metres along (held to the ends), and the way on there.</summary>
    public Vector3 PointAt(float s, out Vector3 direction)
    {
        var i = SegmentAt(s);
        var a = _points[i];
        var b = _points[i + 1];
        var span = _along[i + 1] - _along[i];
        var t = span > 1e-5f ? Math.Clamp((s - _along[i]) / span, 0f, 1f) : 0f;
        var d = Flat(b - a);
        var len = d.Length();
        direction = len > 1e-5f ? new Vector3(d.X / len, 0f, d.Y / len) : -Vector3.UnitZ;
        return Vector3.Lerp(a, b, t);
    }

    public Vector3 PointAt(float s) => PointAt(s, out _);

    /// <summary>The way on at <paramref name="s"/> metres along, on the ground.</summary>
    public Vector3 DirectionAt(float s)
    {
        PointAt(s, out var d);
        return d;
    }

    /// <summary>
    /// Where <paramref name="point"/> lies against the line between <paramref name="from"/> and <paramref name="to"/>
    /// metres along it: the distance along it of the nearest point and how far to the right of the line it is.
    /// </summary>
    public float Locate(Vector3 point, float from, float to, out float right)
    {
        var first = SegmentAt(from);
        var last = SegmentAt(to);
        var best = float.MaxValue;
        var bestAlong = from;
        right = 0f;
        var p = new Vector2(point.X, point.Z);
        for (var i = first; i <= last; i++)
        {
            var a = new Vector2(_points[i].X, _points[i].Z);
            var ab = new Vector2(_points[i + 1].X, _points[i + 1].Z) - a;
            var len = ab.Length();
            if (len < 1e-5f)
            {
                continue;
            }

            var d = ab / len;
            var ap = p - a;
            var t = Math.Clamp(Vector2.Dot(ap, d), 0f, len);
            var side = (d.X * ap.Y) - (d.Y * ap.X);
            var off = (ap - (d * t)).LengthSquared();
            if (off < best)
            {
                best = off;
                bestAlong = _along[i] + t;
                right = side;
            }
        }

        return Math.Clamp(bestAlong, from, to);
    }

    /// <summary>Whether the line comes within <paramref name="reach"/> metres (on the ground) of the box from min to max.</summary>
    public bool Passes(Vector3 min, Vector3 max, float reach)
    {
        var lo = new Vector2(min.X - reach, min.Z - reach);
        var hi = new Vector2(max.X + reach, max.Z + reach);
        for (var i = 0; i < _points.Length - 1; i++)
        {
            if (SegmentMeetsBox(new Vector2(_points[i].X, _points[i].Z), new Vector2(_points[i + 1].X, _points[i + 1].Z), lo, hi))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The least distance on the ground between this line and another.</summary>
    public float ClosestApproach(TrafficPath other)
    {
        var best = float.MaxValue;
        for (var i = 0; i < _points.Length - 1; i++)
        {
            for (var j = 0; j < other._points.Length - 1; j++)
            {
                best = MathF.Min(best, SegmentDistance(Flat(_points[i]), Flat(_points[i + 1]), Flat(other._points[j]), Flat(other._points[j + 1])));
            }
        }

        return best;
    }

    /// <summary>Index of the segment that holds <paramref name="s"/> metres along.</summary>
    public int SegmentAt(float s)
    {
        var lo = 0;
        var hi = _points.Length - 2;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (_along[mid] <= s)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return Math.Max(0, lo);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static bool SegmentMeetsBox(Vector2 a, Vector2 b, Vector2 lo, Vector2 hi)
    {
        // Liang-Barsky clipping of the segment against the box.
        var t0 = 0f;
        var t1 = 1f;
        var d = b - a;
        return Clip(-d.X, a.X - lo.X, ref t0, ref t1) && Clip(d.X, hi.X - a.X, ref t0, ref t1)
            && Clip(-d.Y, a.Y - lo.Y, ref t0, ref t1) && Clip(d.Y, hi.Y - a.Y, ref t0, ref t1);
    }

    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (MathF.Abs(p) < 1e-9f)
        {
            return q >= 0f;
        }

        var r = q / p;
        if (p < 0f)
        {
            if (r > t1)
            {
                return false;
            }

            t0 = MathF.Max(t0, r);
        }
        else
        {
            if (r < t0)
            {
                return false;
            }

            t1 = MathF.Min(t1, r);
        }

        return true;
    }

    private static float SegmentDistance(Vector2 p0, Vector2 p1, Vector2 q0, Vector2 q1)
    {
        if (Cross(p1 - p0, q0 - p0) * Cross(p1 - p0, q1 - p0) < 0f && Cross(q1 - q0, p0 - q0) * Cross(q1 - q0, p1 - q0) < 0f)
        {
            return 0f;
        }

        return MathF.Min(MathF.Min(PointSegment(p0, q0, q1), PointSegment(p1, q0, q1)), MathF.Min(PointSegment(q0, p0, p1), PointSegment(q1, p0, p1)));
    }

    private static float PointSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
