/*
 * Freezes one moment of a host's view into flat lists of draw arguments, then replays them through
 * raylib. Capture does the costly work once: it gathers the visible meshes and lays out the text,
 * converting colours, transforms and strings to the form raylib takes. Frame then only reads those
 * lists, so it can be called again and again for the same picture. The corner map is the
 * exception, drawn from the host's current view on each call. The order of entries in the lists is
 * the order of drawing.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Roadhaul.Desktop.Hosting;
using Roadhaul.Desktop.Rendering;
using Roadhaul.Engine.Frame;
using Roadhaul.Engine.ImmediateMode;
using Roadhaul.Engine.Widgets;
using static Raylib_cs.Raylib;
using RayColor = Raylib_cs.Color;
using RayMaterial = Raylib_cs.Material;

namespace Roadhaul.Bench.Desktop;

/// <summary>
/// One moment of a scene as a fixed list of raylib calls, the render floor of the frame-rate benchmarks: the meshes the renderer would draw from the camera now
/// (same culling, shader, colours and order), the corner map, then the widgets' panels, shapes and text lines, all
/// worked out once from the host's frame view. Drawing it costs what the picture itself costs, without the engine stepping anything.
/// </summary>
internal sealed unsafe class RenderFloor
{
    /// <summary>
    /// Transform is already transposed for raylib, and DepthFirst marks the faded items that Frame
    /// draws twice.
    /// </summary>
    private readonly List<(Mesh[] Parts, RayMaterial Material, RayColor Color, Matrix4x4 Transform, bool DepthFirst)> _meshes = new();
    private readonly List<(Rectangle Rect, float Radius, RayColor Fill, RayColor Outline, float Width)> _panels = new();
    private readonly List<(ImageShape Shape, UiRectangle Rect, RayColor Color, float Fill, float Angle, int Divisions)> _images = new();
    private readonly List<(Font Font, byte[] Text, Vector2 At, float Size, float Spacing, RayColor Color)> _texts = new();
    /// <summary>
    /// One entry per 2D draw: 0 for a panel, 1 for an image, 2 for a text line. The nth entry of a
    /// kind stands for the nth item of that kind's list, so 0, 2, 0 draws _panels[0], _texts[0],
    /// _panels[1]. Each add to one of those lists needs its matching entry here.
    /// </summary>
    private readonly List<int> _uiOrder = new();
    private readonly WorldShading _shading;
    private readonly SceneLook _look;
    private readonly RenderView _view;
    private readonly int _width;
    private readonly int _height;
    /// <summary>
    /// Set by Capture's object initializer straight after the constructor; Frame needs it for the
    /// corner map.
    /// </summary>
    private DesktopHost _host = null!;

    private RenderFloor(WorldShading shading, SceneLook look, RenderView view, int width, int height)
    {
        _shading = shading;
        _look = look;
        _view = view;
        _width = width;
        _height = height;
    }

    /// <summary>Meshes in the list (the renderer's count of meshes drawn for the same view).</summary>
    public int MeshCount => _meshes.Count;

    /// <summary>Draw calls for those meshes: a mesh of more than 65535 vertices goes in several parts.</summary>
    public int PartCount { get; private set; }

    /// <summary>
    /// Counts each mesh once, also a depth-first one whose parts Frame submits twice.
    /// </summary>
    public long TriangleCount { get; private set; }

    /// <summary>
    /// Counts 2D draws rather than widgets: a text of two lines with a shadow adds four, an empty
    /// text none.
    /// </summary>
    public int WidgetCount => _uiOrder.Count;

    /// <summary>
    /// Returns null when the view has no camera or the screen has no area, since there is then no
    /// picture to freeze.
    /// </summary>
    public static RenderFloor? Capture(DesktopHost host)
    {
        var frame = host.View;
        var width = frame.ScreenWidth;
        var height = frame.ScreenHeight;
        if (!frame.HasCamera || width <= 0 || height <= 0)
        {
            return null;
        }

        var world = host.World;
        var floor = new RenderFloor(world.Shading, frame.Look, RenderView.From(frame.Camera, width, height), width, height)
        {
            _host = host,
        };
        // Has to run before the three lists below are read, as it sorts out what this view sees.
        // Solid meshes go in first so that the see-through ones are drawn over them.
        world.Gather(frame, floor._view);
        floor.AddMeshes(world.Solid);
        floor.AddMeshes(world.Blended);
        floor.AddMeshes(world.Faded);
        floor.AddWidgets(frame.Widgets, host.Text);
        return floor;
    }

    public void Frame()
    {
        BeginDrawing();
        ClearBackground(_look.FogColor.ToRay());
        SceneRenderer.DrawSky(_look, _view, _width, _height);
        // BeginMode3D builds its projection from the clip planes, so they must be set before it.
        Rlgl.SetClipPlanes(_view.Near, _view.Far);
        BeginMode3D(_view.RayCamera);
        _shading.Apply(_look, _view.Eye);
        foreach (var (parts, material, color, transform, depthFirst) in _meshes)
        {
            // Meshes share the lit and unlit materials, so the colour is set before each draw or
            // the previous mesh's would carry over.
            WorldShading.SetColor(material, color);
            if (depthFirst)
            {
                // With colour writes off, this pass fills only the depth buffer. The second draw
                // then passes the depth test just at the nearest surface, so a faded object
                // doesn't show its own far sides through itself.
                Rlgl.ColorMask(false, false, false, false);
                DrawParts(parts, material, transform);
                Rlgl.ColorMask(true, true, true, true);
            }

            DrawParts(parts, material, transform);
        }

        EndMode3D();
        // Puts back raylib's default clip distances, so the scene's planes don't leak into later
        // 3D drawing.
        Rlgl.SetClipPlanes(0.01, 1000.0);

        // The map is part of the picture: it reads where the trucks stand, it moves nothing.
        _host.Minimap.DrawCornerMap(_host.View);

        // Widgets keep their back-to-front order; each entry says which list it is in.
        int panel = 0, image = 0, text = 0;
        foreach (var kind in _uiOrder)
        {
            switch (kind)
            {
                case 0:
                    var p = _panels[panel++];
                    UiPainter.Panel(p.Rect, p.Radius, p.Fill, p.Outline, p.Width);
                    break;
                case 1:
                    var m = _images[image++];
                    ShapePainter.Draw(m.Shape, m.Rect, m.Color, m.Fill, m.Angle, m.Divisions);
                    break;
                default:
                    var t = _texts[text++];
                    // Pinned so the garbage collector can't move the bytes while raylib reads
                    // them, up to the terminating zero.
                    fixed (byte* chars = t.Text)
                    {
                        DrawTextEx(t.Font, (sbyte*)chars, t.At, t.Size, t.Spacing, t.Color);
                    }

                    break;
            }
        }

        EndDrawing();
    }

    private static void DrawParts(Mesh[] parts, RayMaterial material, Matrix4x4 transform)
    {
        for (var i = 0; i < parts.Length; i++)
        {
            DrawMesh(parts[i], material, transform);
        }
    }

    private void AddMeshes(IReadOnlyList<VisibleMesh> visible)
    {
        foreach (var v in visible)
        {
            // System.Numerics keeps translation in the last row and raylib in the last column: a
            // shift of 5 along x moves from M41 to M14.
            _meshes.Add((v.Mesh.Parts, v.Item.Unlit ? _shading.Unlit : _shading.Lit, v.Item.Color.ToRay(), Matrix4x4.Transpose(v.World), v.Item.Faded));
            PartCount += v.Mesh.Parts.Length;
            foreach (var part in v.Mesh.Parts)
            {
                TriangleCount += part.TriangleCount;
            }
        }
    }

    private void AddWidgets(IReadOnlyList<WidgetDraw> items, TextPainter painter)
    {
        // Scratch lists reused by each text item; AddText reads them right after laying out its
        // block.
        var lines = new List<TextLine>();
        var origins = new List<Vector2>();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var rect = item.Rect;
            switch (item.Kind)
            {
                case WidgetKind.Panel:
                    var (fill, outline) = UiPainter.PanelColors(item);
                    // A visible outline is at least one pixel wide: 0.5 at scale 0.8 gives 0.4,
                    // raised to 1. Zero stays zero.
                    var width = item.OutlineWidth > 0 ? MathF.Max(1f, item.OutlineWidth * item.Scale) : 0f;
                    _panels.Add((new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), item.CornerRadius * item.Scale, fill, outline, width));
                    _uiOrder.Add(0);
                    break;
                case WidgetKind.Image:
                    _images.Add((item.Shape, rect, item.Color.ToRay(), item.FillAmount, item.Roll, item.Divisions));
                    _uiOrder.Add(1);
                    break;
                case WidgetKind.Text:
                    AddText(painter, item, rect, item.FontSize * item.Scale, lines, origins);
                    break;
            }
        }
    }

    private void AddText(TextPainter painter, in WidgetDraw t, UiRectangle rect, float size, List<TextLine> lines, List<Vector2> origins)
    {
        // Nothing is added to _uiOrder here either, so the lists stay in step.
        if (t.Text is not { Length: > 0 } text || size <= 0.5f)
        {
            return;
        }

        var font = t.Bold ? painter.Fonts.Bold : painter.Fonts.Regular;
        var spacing = painter.Fonts.Spacing(size);
        var color = t.Color.ToRay();
        painter.Layout.LayOutBlock(text, rect, size, t.Bold, t.Wrap, t.Alignment, lines, origins);
        for (var i = 0; i < lines.Count; i++)
        {
            // A blank line takes up height in the layout but has nothing to draw.
            if (lines[i].Length == 0)
            {
                continue;
            }

            // Encoded once with its terminating zero, as raylib reads it.
            var piece = Encoding.UTF8.GetBytes(text.Substring(lines[i].Start, lines[i].Length) + "\0");
            var at = new Vector2(MathF.Round(origins[i].X), MathF.Round(origins[i].Y));
            if (t.Shadow)
            {
                var offset = TextPainter.ShadowOffset(size);
                // Offset from the unrounded origin, then rounded by itself: an origin of 10.4 with
                // an offset of 1.2 puts the text at 10 and the shadow at 12.
                var shadowAt = origins[i] + new Vector2(offset, offset);
                // Added before the line itself, so the text is painted over its shadow.
                _texts.Add((font, piece, new Vector2(MathF.Round(shadowAt.X), MathF.Round(shadowAt.Y)), size, spacing, TextPainter.ShadowColor(color)));
                _uiOrder.Add(2);
            }

            _texts.Add((font, piece, at, size, spacing, color));
            _uiOrder.Add(2);
        }
    }
}
