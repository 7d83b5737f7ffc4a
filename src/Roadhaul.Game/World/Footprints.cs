/*
 * Remembers rectangles and circles on the ground plane and answers whether a point lies in one of
 * them, with a Vector2's Y holding world z. Shapes must be added before a placer calls Taken, as a
 * later shape can't change an answer already given.
 */
using System.Numerics;

namespace Roadhaul.Game.World;

/// <summary>Ground already taken by buildings, sites and mission places, so trees and props keep off it.</summary>
internal sealed class Footprints
{
    private readonly List<(Vector2 Min, Vector2 Max)> _rects = new();
    private readonly List<(Vector2 Centre, float Radius)> _circles = new();

    public void AddRect(Vector2 min, Vector2 max, float margin = 0f) =>
        _rects.Add((min - new Vector2(margin), max + new Vector2(margin)));

    public void AddBox(Vector3 centre, Vector3 size, float margin = 2f)
    {
        // Half the larger side serves both axes, so the square covers the box at any quarter turn:
        // 10 by 8 gives 5 each way before the margin.
        var r = MathF.Max(size.X, size.Z) * 0.5f;
        AddRect(new Vector2(centre.X - r, centre.Z - r), new Vector2(centre.X + r, centre.Z + r), margin);
    }

    public void AddCircle(Vector2 centre, float radius) => _circles.Add((centre, radius));

    public bool Taken(float x, float z)
    {
        foreach (var (min, max) in _rects)
        {
            if (x >= min.X && x <= max.X && z >= min.Y && z <= max.Y)
            {
                return true;
            }
        }

        foreach (var (centre, radius) in _circles)
        {
            if (Vector2.DistanceSquared(new Vector2(x, z), centre) < radius * radius)
            {
                return true;
            }
        }

        return false;
    }
}
