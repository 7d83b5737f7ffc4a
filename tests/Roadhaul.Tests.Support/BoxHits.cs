using System.Numerics;

namespace Roadhaul.Tests.Support;

/// <summary>Whether a line segment meets a box, for checks that look at the scenery without the physics world.</summary>
public static class BoxHits
{
    /// <summary>The segment from <paramref name="a"/> to <paramref name="b"/>, in the box's own space, against the box of half size <paramref name="half"/> round the origin.</summary>
    public static bool SegmentMeetsBox(Vector3 a, Vector3 b, Vector3 half)
    {
        var d = b - a;
        var near = 0f;
        var far = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            var v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(v) < 1e-9f)
            {
                if (MathF.Abs(o) > h)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-h - o) / v;
            var t2 = (h - o) / v;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
            if (near > far)
            {
                return false;
            }
        }

        return true;
    }
}
