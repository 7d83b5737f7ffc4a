using System.Numerics;

namespace Roadhaul.Game.Scenes.World;

/// <summary>The river that comes down from the northern mountains, passes under two bridges and fills the lake.</summary>
internal static class Waterways
{
    public const float RiverHalfWidth = 13f;
    public const float WaterLevel = -1.3f;
    public const float BedDepth = -5f;
    public static readonly Vector2 LakeCentre = new(215f, 205f);
    public const float LakeRadius = 62f;

    public static readonly Vector3[] River = Polyline.Smooth(
        [
            new(292, 0, -600), new(280, 0, -470), new(266, 0, -380), new(256, 0, -320), new(244, 0, -250),
            new(228, 0, -170), new(216, 0, -85), new(207, 0, 0), new(205, 0, 80), new(210, 0, 150), new(214, 0, 190),
        ],
        8f);

    /// <summary>Horizontal distance from (x, z) to the river's centre line.</summary>
    public static float RiverDistance(float x, float z)
    {
        var best = float.MaxValue;
        for (var i = 0; i < River.Length - 1; i++)
        {
            var d = Polyline.DistanceToSegment(x, z, River[i], River[i + 1], out _);
            if (d < best)
            {
                best = d;
            }
        }

        return best;
    }

    /// <summary>How far (x, z) lies inside the water's edge; negative on land.</summary>
    public static float Inside(float x, float z)
    {
        var river = RiverHalfWidth - RiverDistance(x, z);
        var lake = LakeRadius - Vector2.Distance(new Vector2(x, z), LakeCentre);
        return MathF.Max(river, lake);
    }
}
