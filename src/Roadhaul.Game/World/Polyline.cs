using System.Numerics;

namespace Roadhaul.Game.World;

/// <summary>Line helpers for the world's roads and river: smoothing, even spacing and nearest points on the ground.</summary>
internal static class Polyline
{
    /// <summary>A smooth curve through the control points (Catmull-Rom), sampled about every <paramref name="step"/> metres.</summary>
    public static Vector3[] Smooth(IReadOnlyList<Vector3> controls, float step, bool closed = false)
    {
        var result = new List<Vector3>();
        var n = controls.Count;
        var segments = closed ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            var p0 = controls[closed ? (i - 1 + n) % n : Math.Max(i - 1, 0)];
            var p1 = controls[i];
            var p2 = controls[(i + 1) % n];
            var p3 = controls[closed ? (i + 2) % n : Math.Min(i + 2, n - 1)];
            var count = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(p1, p2) / step));
            for (var k = 0; k < count; k++)
            {
                result.Add(CatmullRom(p0, p1, p2, p3, k / (float)count));
            }
        }

        if (!closed)
        {
            result.Add(controls[n - 1]);
        }

        return result.ToArray();
    }

    /// <summary>A straight line from a to b with a point about every <paramref name="step"/> metres.</summary>
    public static Vector3[] Straight(Vector3 a, Vector3 b, float step)
    {
        var count = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
        var points = new Vector3[count + 1];
        for (var i = 0; i <= count; i++)
        {
            points[i] = Vector3.Lerp(a, b, i / (float)count);
        }

        return points;
    }

    /// <summary>Horizontal distance from (x, z) to segment a-b, with the parameter of the nearest point.</summary>
    public static float DistanceToSegment(float x, float z, Vector3 a, Vector3 b, out float t)
    {
        var abx = b.X - a.X;
        var abz = b.Z - a.Z;
        var len2 = abx * abx + abz * abz;
        t = len2 < 1e-8f ? 0f : Math.Clamp(((x - a.X) * abx + (z - a.Z) * abz) / len2, 0f, 1f);
        var dx = x - (a.X + abx * t);
        var dz = z - (a.Z + abz * t);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static float Length(IReadOnlyList<Vector3> points, bool closed = false)
    {
        var total = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            total += Vector3.Distance(points[i - 1], points[i]);
        }

        if (closed && points.Count > 1)
        {
            total += Vector3.Distance(points[^1], points[0]);
        }

        return total;
    }

    /// <summary>The ground direction of a line at point <paramref name="i"/>, averaged over its two neighbours.</summary>
    public static Vector3 Direction(IReadOnlyList<Vector3> points, int i, bool closed = false)
    {
        var n = points.Count;
        var prev = closed ? points[(i - 1 + n) % n] : points[Math.Max(i - 1, 0)];
        var next = closed ? points[(i + 1) % n] : points[Math.Min(i + 1, n - 1)];
        var d = new Vector3(next.X - prev.X, 0, next.Z - prev.Z);
        return d.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
