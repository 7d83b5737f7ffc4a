using System.Numerics;
using Raylib_cs;
using Roadhaul.Desktop.Hosting;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Settings;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: one depth texture holding one or two cascades side by side, each the view of the sun over a
/// stretch of the camera's view (near, then further out). A cascade is a cube round the ball that holds its stretch
/// of the view, so it keeps its size however the camera turns, and its centre moves in whole texels of the map, so
/// the shadows' edges stand still while the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>Metres of extra depth towards the sun, so tall things just outside a cascade still cast into it.</summary>
    private const float DepthReach = 160f;

    private readonly ShadowCascade[] _cascades = new ShadowCascade[2];
    private uint _framebuffer;
    private uint _texture;

    private ShadowMap(Detail detail, int size, uint framebuffer, uint texture)
    {
        Detail = detail;
        Size = size;
        _framebuffer = framebuffer;
        _texture = texture;
    }

    public Detail Detail { get; }

    /// <summary>Texels along each side of one cascade.</summary>
    public int Size { get; }

    public int CascadeCount => Detail == Detail.High ? 2 : 1;

    /// <summary>Texels across the whole texture: the cascades side by side.</summary>
    public int Width => Size * CascadeCount;

    public uint Texture => _texture;

    /// <summary>Metres from the eye at which each cascade's stretch of the view ends.</summary>
    public static ReadOnlySpan<float> Ranges(Detail detail) => detail == Detail.High ? HighRanges : LowRanges;

    // A software renderer pays for every pixel drawn with shadows: Low keeps them to the street round the truck.
    private static readonly float[] HighRanges = [16f, 60f];
    private static readonly float[] LowRanges = [36f];

    public ReadOnlySpan<ShadowCascade> Cascades => _cascades.AsSpan(0, CascadeCount);

    /// <summary>Metres from the eye over which the shadows fade out at the end of the last cascade.</summary>
    public Vector2 Fade
    {
        get
        {
            var end = Ranges(Detail)[^1];
            return new Vector2(end * 0.8f, end);
        }
    }

    /// <summary>A map for the detail asked for, or null when the driver cannot make one.</summary>
    public static ShadowMap? Create(Detail detail)
    {
        if (detail == Detail.Off)
        {
            return null;
        }

        const int size = 1024;
        var count = detail == Detail.High ? 2 : 1;
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            return null;
        }

        var texture = Rlgl.LoadTextureDepth(size * count, size, false);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (texture == 0 || !Rlgl.FramebufferComplete(framebuffer) || !GraphicsDriver.MakeShadowSampler(texture))
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            return null;
        }

        // Filtered lookups give each shadow edge a soft rim a texel wide instead of hard steps.
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        return new ShadowMap(detail, size, framebuffer, texture);
    }

    /// <summary>
    /// Places the cascades for this frame: each round its stretch of the camera's view, seen along the sun's
    /// direction <paramref name="sun"/> (the way the light travels).
    /// </summary>
    public void Fit(in RenderView view, float fieldOfView, float aspect, Vector3 sun)
    {
        var lightView = LightRotation(sun);
        var tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var spread = tanHalf * tanHalf * (1f + (aspect * aspect));
        var ranges = Ranges(Detail);
        var near = view.Near;
        for (var i = 0; i < CascadeCount; i++)
        {
            var far = ranges[i];

            // The smallest ball round the stretch [near, far] of the view: its centre on the view's axis.
            var along = MathF.Min(far, 0.5f * (far + near) * (1f + spread));
            var radius = MathF.Sqrt(((far - along) * (far - along)) + (far * far * spread));
            radius = MathF.Ceiling(radius);
            var centre = view.Eye + (view.Forward * along);
            _cascades[i] = ShadowCascade.Around(centre, radius, lightView, Size, i, CascadeCount, DepthReach);
            near = far;
        }
    }

    /// <summary>Starts drawing depth into the map, all of it cleared at once (a whole clear is the driver's fast one).</summary>
    public void Begin()
    {
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.EnableDepthTest();
        Rlgl.Viewport(0, 0, Width, Size);

        Rlgl.ClearScreenBuffers();
    }

    /// <summary>
    /// Goes on drawing into cascade <paramref name="index"/>, with its view of the sun. Its outer ring of texels is
    /// left as cleared, open sun, for the looks that land outside it.
    /// </summary>
    public void Cascade(int index)
    {
        ref readonly var c = ref _cascades[index];
        Rlgl.Viewport(index * Size, 0, Size, Size);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((index * Size) + 1, 1, Size - 2, Size - 2);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(c.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(c.View));
    }

    public void End(int screenWidth, int screenHeight)
    {
        // Depth is only written with the depth test on; the 2D drawing that follows has it off.
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    public void Dispose()
    {
        if (_framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(_framebuffer);
            _framebuffer = 0;
        }

        // The framebuffer took its depth texture with it.
        _texture = 0;
    }

    /// <summary>The sun's view rotation, the same every frame for the same sun, so the texel grid stays put.</summary>
    private static Matrix4x4 LightRotation(Vector3 sun)
    {
        var dir = sun.LengthSquared() > 1e-8f ? Vector3.Normalize(sun) : -WorldAxes.Up;
        var up = MathF.Abs(dir.Z) < 0.95f ? Vector3.UnitZ : Vector3.UnitX;
        return Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
    }
}
