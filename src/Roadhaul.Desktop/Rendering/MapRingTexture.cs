using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RayColor = Raylib_cs.Color;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// The corner map's range ring and its rim with the rim's dark edge, worked out once into a texture laid texel for
/// pixel over the screen round the map's centre, and drawn each frame over a few-sided band round each ring. On a
/// software renderer the rings' hundreds of thin triangles as shapes cost about as much as the disc they frame; this
/// way each ring is a few dozen triangles that only touch its own pixels, and its edges come out smooth. Worked out
/// again only when the map's size or place on the screen changes.
/// </summary>
internal sealed class MapRingTexture
{
    private const int RimSides = 24;
    private const int RangeSides = 16;

    private static readonly Vector2[] RimCorners = MapTexture.Circle(RimSides);
    private static readonly Vector2[] RangeCorners = MapTexture.Circle(RangeSides);

    private readonly Vector4 _range;
    private readonly Vector4 _edge;
    private readonly Vector4 _rim;
    private RingLayout _layout;
    private Texture2D _texture;
    private bool _loaded;
    private RayColor[] _pixels = [];

    /// <summary>The range ring's, the rim's dark edge's and the rim's colours.</summary>
    public MapRingTexture(RayColor range, RayColor edge, RayColor rim)
    {
        _range = Premultiplied(range);
        _edge = Premultiplied(edge);
        _rim = Premultiplied(rim);
    }

    /// <summary>Makes sure the texture holds these rings round <paramref name="center"/>; works them out again when not.</summary>
    public void Ensure(Vector2 center, float rangeRadius, float rangeHalfWidth, float rimInner, float rimOuter, float edge)
    {
        var layout = new RingLayout(center, rangeRadius, rangeHalfWidth, rimInner, rimOuter, edge);
        var same = _loaded && layout.SameTexels(_layout);
        _layout = layout;
        if (same)
        {
            return;
        }

        var size = layout.Size;
        if (!_loaded || _texture.Width != size || _texture.Height != size)
        {
            Unload();
            var blank = GenImageColor(size, size, new RayColor(0, 0, 0, 0));
            _texture = LoadTextureFromImage(blank);
            UnloadImage(blank);
            SetTextureFilter(_texture, TextureFilter.Bilinear);
            SetTextureWrap(_texture, TextureWrap.Clamp);
            _pixels = new RayColor[size * size];
            _loaded = true;
        }

        Fill(_pixels, layout, _range, _edge, _rim);
        UpdateTexture(_texture, _pixels);
    }

    /// <summary>The range ring, as laid out by the last <see cref="Ensure"/>.</summary>
    public void DrawRange() => DrawBand(_layout.RangeFrom, _layout.RangeTo, RangeCorners);

    /// <summary>The rim and its dark edge, as laid out by the last <see cref="Ensure"/>.</summary>
    public void DrawRim() => DrawBand(_layout.EdgeFrom, _layout.EdgeTo, RimCorners);

    public void Unload()
    {
        if (_loaded)
        {
            UnloadTexture(_texture);
            _loaded = false;
        }
    }

    /// <summary>
    /// Each texel's colour for the screen pixel under it, straight (not premultiplied) as raylib blends: the range
    /// ring, the dark edge and the light rim over it, each covering as much of the pixel as lies between its radii.
    /// </summary>
    internal static void Fill(RayColor[] pixels, in RingLayout layout, Vector4 range, Vector4 edge, Vector4 rim)
    {
        var size = layout.Size;
        var origin = layout.Origin;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = (origin + new Vector2(x + 0.5f, y + 0.5f)).Length();
                var rimPart = rim * Cover(d, layout.RimInner, layout.RimOuter);
                var c = (range * Cover(d, layout.RangeFrom, layout.RangeTo))
                    + rimPart
                    + (edge * Cover(d, layout.EdgeFrom, layout.EdgeTo) * (1f - rimPart.W));
                pixels[(y * size) + x] = Straight(c);
            }
        }
    }

    /// <summary>How much of a pixel at distance <paramref name="d"/> lies between two radii, smoothed over a pixel.</summary>
    internal static float Cover(float d, float from, float to) =>
        Math.Clamp(d - from + 0.5f, 0f, 1f) * Math.Clamp(to - d + 0.5f, 0f, 1f);

    /// <summary>Triangles covering every pixel between two radii, a pixel to spare either side, textured texel for pixel.</summary>
    private void DrawBand(float inner, float outer, Vector2[] corners)
    {
        if (!_loaded)
        {
            return;
        }

        var sides = corners.Length - 1;
        var outerReach = (outer + 1f) / MathF.Cos(MathF.PI / sides);
        var innerReach = MathF.Max(0f, (inner - 1f) * MathF.Cos(MathF.PI / sides));
        MapTexture.BeginTextured(_texture.Id, sides * 4);
        for (var k = 0; k < sides; k++)
        {
            // Corners in the order raylib fills, counter-clockwise on screen.
            Vertex(corners[k] * innerReach);
            Vertex(corners[k + 1] * innerReach);
            Vertex(corners[k + 1] * outerReach);
            Vertex(corners[k] * outerReach);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(Vector2 offset)
    {
        var texel = (offset - _layout.Origin) / _layout.Size;
        var at = _layout.Center + offset;
        Rlgl.TexCoord2f(texel.X, texel.Y);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    private static Vector4 Premultiplied(RayColor c)
    {
        var a = c.A / 255f;
        return new Vector4(c.R / 255f * a, c.G / 255f * a, c.B / 255f * a, a);
    }

    private static RayColor Straight(Vector4 c)
    {
        if (c.W <= 0f)
        {
            return new RayColor(0, 0, 0, 0);
        }

        var rgb = new Vector3(c.X, c.Y, c.Z) / c.W;
        return new RayColor(ToByte(rgb.X), ToByte(rgb.Y), ToByte(rgb.Z), ToByte(c.W));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
