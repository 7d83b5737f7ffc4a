using System.Numerics;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// One cascade of the shadow map: the sun's view over a cube of the world, as matrices in the row-vector convention
/// (System.Numerics) with depth running -1 to 1 as the driver has it, and where it lies in the map.
/// </summary>
internal readonly struct ShadowCascade
{
    /// <summary>World to the sun's view space (a fixed rotation).</summary>
    public Matrix4x4 View { get; init; }

    /// <summary>The sun's view space to clip space, over this cascade's cube.</summary>
    public Matrix4x4 Projection { get; init; }

    /// <summary>The sun's view space to the map: x and y in the whole texture (0 to 1), z the depth stored there (0 to 1).</summary>
    public Matrix4x4 FromView { get; init; }

    /// <summary>World to the map.</summary>
    public Matrix4x4 ToMap => View * FromView;

    /// <summary>The cube in the sun's view space: centre and half size across, and its depth range.</summary>
    public Vector2 Centre { get; init; }

    public float HalfSize { get; init; }

    public float NearDepth { get; init; }

    public float FarDepth { get; init; }

    /// <summary>Metres of the world one texel covers.</summary>
    public float Texel { get; init; }

    /// <summary>
    /// The cube round a ball at <paramref name="centre"/> of <paramref name="radius"/>, seen through
    /// <paramref name="view"/>, its centre moved onto the map's texel grid; cascade <paramref name="index"/> of
    /// <paramref name="count"/> side by side, <paramref name="size"/> texels a side; <paramref name="reach"/> metres of
    /// extra depth towards the sun.
    /// </summary>
    public static ShadowCascade Around(Vector3 centre, float radius, Matrix4x4 view, int size, int index, int count, float reach)
    {
        var texel = 2f * radius / size;
        var inView = Vector3.Transform(centre, view);
        var x = MathF.Round(inView.X / texel) * texel;
        var y = MathF.Round(inView.Y / texel) * texel;

        // The view looks down -z: depth grows away from the sun.
        var near = -inView.Z - radius - reach;
        var far = -inView.Z + radius;
        var projection = Matrix4x4.CreateOrthographicOffCenter(x - radius, x + radius, y - radius, y + radius, near, far) * GlDepth;
        var toTexture = new Matrix4x4(
            0.5f / count, 0f, 0f, 0f,
            0f, 0.5f, 0f, 0f,
            0f, 0f, 0.5f, 0f,
            (0.5f + index) / count, 0.5f, 0.5f, 1f);
        return new ShadowCascade
        {
            View = view,
            Projection = projection,
            FromView = projection * toTexture,
            Centre = new Vector2(x, y),
            HalfSize = radius,
            NearDepth = near,
            FarDepth = far,
            Texel = texel,
        };
    }

    /// <summary>Whether a ball in the world falls into the cube, or lies between it and the sun (so it can cast into it).</summary>
    public bool Touches(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, View);
        return MathF.Abs(p.X - Centre.X) <= HalfSize + radius
            && MathF.Abs(p.Y - Centre.Y) <= HalfSize + radius
            && -p.Z + radius >= NearDepth
            && -p.Z - radius <= FarDepth;
    }

    // Clip-space depth from 0..1 (System.Numerics) to -1..1 (the driver's).
    private static readonly Matrix4x4 GlDepth = new(
        1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 2f, 0f,
        0f, 0f, -1f, 1f);
}
