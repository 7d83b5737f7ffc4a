using System.Numerics;

namespace Roadhaul.Game.World;

/// <summary>
/// A driving line through the road network, built leg by leg along the roads' centre lines and then moved into a
/// lane on the right of the direction of travel.
/// </summary>
internal sealed class Route
{
    private const float NearEnough = 8f;

    private readonly List<Vector3> _points = new();

    private Route(Vector3 start)
    {
        _points.Add(start);
    }

    public static Route From(Vector3 start) => new(start);

    public Vector3 Last => _points[^1];

    /// <summary>A straight leg to <paramref name="p"/>.</summary>
    public Route To(Vector3 p)
    {
        if (Vector2.Distance(Flat(_points[^1]), Flat(p)) > 0.5f)
        {
            _points.Add(p);
        }

        return this;
    }

    /// <summary>Along the named road from where the route is to the road point nearest <paramref name="to"/>; a loop road goes the way it was drawn.</summary>
    public Route Along(string roadName, Vector3 to)
    {
        var road = RoadLayout.Get(roadName);
        var pts = road.Points;
        var i0 = Nearest(pts, _points[^1]);
        var i1 = Nearest(pts, to);
        var legs = new List<Vector3>();
        if (road.Closed)
        {
            for (var i = i0; i != i1; i = (i + 1) % pts.Length)
            {
                legs.Add(pts[i]);
            }
        }
        else
        {
            var step = i1 >= i0 ? 1 : -1;
            for (var i = i0; i != i1; i += step)
            {
                legs.Add(pts[i]);
            }
        }

        legs.Add(pts[i1]);

        // The road points nearest the ends may lie a little behind them; a route never doubles back for them.
        if (legs.Count > 1 && Vector2.Distance(Flat(legs[0]), Flat(_points[^1])) < NearEnough)
        {
            legs.RemoveAt(0);
        }

        if (legs.Count > 0 && Vector2.Distance(Flat(legs[^1]), Flat(to)) < NearEnough)
        {
            legs.RemoveAt(legs.Count - 1);
        }

        foreach (var p in legs)
        {
            To(p);
        }

        return To(to);
    }

    /// <summary>The route's points moved <paramref name="right"/> metres to the right of the way it runs.</summary>
    public Vector3[] InLane(float right)
    {
        var result = new Vector3[_points.Count];
        for (var i = 0; i < _points.Count; i++)
        {
            var d = Polyline.Direction(_points, i);
            result[i] = _points[i] + new Vector3(-d.Z, 0, d.X) * right;
        }

        return result;
    }

    public Vector3[] Points() => _points.ToArray();

    private static int Nearest(Vector3[] pts, Vector3 p)
    {
        var best = 0;
        var bestD = float.MaxValue;
        for (var i = 0; i < pts.Length; i++)
        {
            var d = Vector2.DistanceSquared(Flat(pts[i]), Flat(p));
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }

        return best;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
