using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Widgets;
using static Raylib_cs.Raylib;
using RayColor = Raylib_cs.Color;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// The corner map's unchanging ground (its colour, the areas and the roads) drawn once into a texture, a texel to a
/// screen pixel at the corner map's scale, and drawn each frame as one textured disc turned and centred as the map
/// needs: on a software renderer the map's cost is its fill, and this is one disc instead of a dozen layers. Drawn
/// again only when the roads, the areas or the map's scale change (a resized window, another range).
/// </summary>
internal sealed class MapTexture
{
    // The disc's edge lies under the map's rim, which hides the corners of a coarse polygon: few wedges, few triangles.
    private const int FewestSides = 8;
    private const int MostSides = 48;
    private const int MaxSize = 4096;

    // Ground beyond the world's bounds that still gets texels, so the rim never samples a cut-off road; further out
    // the edge texels (plain ground) stretch on.
    private const float BorderMetres = 20f;

    // Raylib's quad primitive for rlBegin: the one its own textured draws use.
    private const int Quads = 0x0007;

    // Unit circles by their number of sides, made the first time a disc needs one.
    private static readonly Vector2[]?[] Circles = new Vector2[MostSides + 1][];

    private RenderTexture2D _target;
    private bool _loaded;
    private RoadNetwork? _network;
    private RayColor _ground;
    private int _areasVersion = -1;
    private int _areaCount = -1;
    private float _pxPerMetre;
    private float _density;
    private Vector2 _worldCenter;
    private int _width;
    private int _height;

    /// <summary>Makes sure the texture holds this ground at <paramref name="pxPerMetre"/> screen pixels a metre; draws it again when not.</summary>
    public void Ensure(RoadNetwork? network, IReadOnlyList<MinimapArea> areas, int areasVersion, float pxPerMetre, float s, RayColor ground)
    {
        if (_loaded && network == _network && Same(ground, _ground) && areasVersion == _areasVersion && areas.Count == _areaCount && MathF.Abs(pxPerMetre - _pxPerMetre) <= _pxPerMetre * 0.01f)
        {
            return;
        }

        _network = network;
        _ground = ground;
        _areasVersion = areasVersion;
        _areaCount = areas.Count;
        _pxPerMetre = pxPerMetre;
        Bounds(network, areas, out var min, out var max);
        min -= new Vector2(BorderMetres);
        max += new Vector2(BorderMetres);
        var size = max - min;
        _density = MathF.Min(pxPerMetre, MaxSize / MathF.Max(size.X, size.Y));
        var width = Math.Clamp((int)MathF.Ceiling(size.X * _density), 1, MaxSize);
        var height = Math.Clamp((int)MathF.Ceiling(size.Y * _density), 1, MaxSize);
        _worldCenter = (min + max) * 0.5f;
        if (!_loaded || width != _width || height != _height)
        {
            Unload();
            _target = LoadRenderTexture(width, height);
            SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            _width = width;
            _height = height;
            _loaded = true;
        }

        // Units such that times s they are texels: the road widths' screen-pixel minimums stay what they are on screen.
        var into = new MinimapProjection(_worldCenter, 0f, _density / s, new Vector2(width, height) * (0.5f / s), new UiRectangle(0f, 0f, width / s, height / s), circular: false);
        BeginTextureMode(_target);
        ClearBackground(ground);
        MapShapes.DrawAreas(areas, into, s);
        if (network is not null)
        {
            MapShapes.DrawRoads(network, into, s, Vector2.Zero, float.PositiveInfinity);
        }

        EndTextureMode();
    }

    /// <summary>
    /// The texture as a disc round <paramref name="center"/>, laid out by the corner map's projection: a polygon whose
    /// sides reach past <paramref name="shownRadius"/> and whose corners stay within <paramref name="hiddenRadius"/>
    /// (pixels), the band the rim covers, with as few sides as that allows.
    /// </summary>
    public void DrawDisc(in MinimapProjection p, float s, Vector2 center, float shownRadius, float hiddenRadius)
    {
        if (!_loaded)
        {
            return;
        }

        var sides = Sides(shownRadius, hiddenRadius, out var radius);
        var rim = Circle(sides);
        BeginTextured(_target.Texture.Id, sides * 4);
        var centreUv = Uv(p, s, center);
        for (var k = 0; k < sides; k++)
        {
            var a = center + (rim[k] * radius);
            var b = center + (rim[k + 1] * radius);
            if (MapShapes.Cross(center, a, b) > 0f)
            {
                (a, b) = (b, a);
            }

            // Each wedge is a quad with its last corner twice.
            var uvB = Uv(p, s, b);
            Vertex(centreUv, center);
            Vertex(Uv(p, s, a), a);
            Vertex(uvB, b);
            Vertex(uvB, b);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Starts quads drawn with <paramref name="texture"/>, untinted, with room for <paramref name="vertices"/> in the batch.</summary>
    internal static void BeginTextured(uint texture, int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        // The texture goes on after the begin: a begin that changes the batch's drawing mode puts the plain white
        // texture back, and what was drawn before decides whether it does (the map went blank after a few seconds).
        Rlgl.Begin(Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(255, 255, 255, 255);
    }

    /// <summary>
    /// The fewest sides (in steps of four) for a polygon whose sides clear <paramref name="shown"/> while its corners,
    /// at <paramref name="radius"/>, stay within <paramref name="hidden"/>: the corners sit halfway between the two.
    /// </summary>
    internal static int Sides(float shown, float hidden, out float radius)
    {
        for (var sides = FewestSides; sides < MostSides; sides += 4)
        {
            var reach = shown / MathF.Cos(MathF.PI / sides);
            if (reach <= hidden)
            {
                radius = (reach + hidden) * 0.5f;
                return sides;
            }
        }

        radius = shown / MathF.Cos(MathF.PI / MostSides);
        return MostSides;
    }

    public void Unload()
    {
        if (_loaded)
        {
            UnloadRenderTexture(_target);
            _loaded = false;
        }
    }

    // Raylib's colour has no typed equality: Equals would box both every frame.
    private static bool Same(RayColor a, RayColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static void Vertex(Vector2 uv, Vector2 at)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    /// <summary>Where a screen pixel's ground lies in the texture; rows are stored bottom up.</summary>
    private Vector2 Uv(in MinimapProjection p, float s, Vector2 pixel)
    {
        var ground = p.Unproject(pixel / s);
        var texel = ((ground - _worldCenter) * _density) + (new Vector2(_width, _height) * 0.5f);
        return new Vector2(texel.X / _width, 1f - (texel.Y / _height));
    }

    /// <summary>Everything there is to draw: the network's bounds, every road point and every area point.</summary>
    private static void Bounds(RoadNetwork? network, IReadOnlyList<MinimapArea> areas, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        if (network is not null)
        {
            min = Vector2.Min(network.BoundsMin, network.BoundsMax);
            max = Vector2.Max(network.BoundsMin, network.BoundsMax);
            foreach (var road in network.Roads)
            {
                foreach (var point in road.Points)
                {
                    min = Vector2.Min(min, new Vector2(point.X, point.Z));
                    max = Vector2.Max(max, new Vector2(point.X, point.Z));
                }
            }
        }

        for (var i = 0; i < areas.Count; i++)
        {
            foreach (var point in areas[i].Points)
            {
                min = Vector2.Min(min, point);
                max = Vector2.Max(max, point);
            }
        }

        if (min.X > max.X)
        {
            min = max = Vector2.Zero;
        }
    }

    /// <summary>The corners of a unit circle of <paramref name="sides"/> sides (at most 48), the first one again at the end; made once.</summary>
    internal static Vector2[] Circle(int sides)
    {
        if (Circles[sides] is { } known)
        {
            return known;
        }

        var points = new Vector2[sides + 1];
        for (var k = 0; k <= sides; k++)
        {
            var a = k * MathF.Tau / sides;
            points[k] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        Circles[sides] = points;
        return points;
    }
}
