/*
 * Walks a frame view once in a fixed order and folds it into six 64-bit numbers. `Of` feeds the
 * values through chained `Add` calls into one running hash, and `Take` cuts that stream at the end
 * of each part, so a mismatch shows which part differs. The composite overloads break their value
 * down until it reaches the `long` overload, which does the mixing. Object identity and string
 * hashes differ from one process to the next, so digests can be compared only within the same run.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Roadhaul.Engine.Frame;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.Tests.Scenes;

/// <summary>
/// A recording painter: folds everything a painter, the sound player or the window can read from a frame view into
/// one number per part of the frame, so two views that would draw and sound alike give the same numbers. Engine data
/// (meshes, clips, roads) counts by identity, as a painter's caches key it.
/// </summary>
internal sealed class ViewDigest
{
    /// <summary>
    /// Running state that the chained calls share; Take puts it back to zero, so no part's number
    /// depends on the parts before it.
    /// </summary>
    private ulong _hash;

    public static (ulong Frame, ulong World, ulong Sound, ulong Widgets, ulong Maps, ulong Gui) Of(FrameView view)
    {
        var d = new ViewDigest();
        var display = view.Display;
        d.Add(view.Frame).Add(view.ScreenWidth).Add(view.ScreenHeight).Add(display.WindowWidth).Add(display.WindowHeight).Add(display.Fullscreen)
            .Add(display.VSync).Add(display.FrameCap).Add((int)display.AntiAliasing).Add(display.EdgeSmoothing).Add(view.QuitRequested)
            .Add(view.SceneLoads).Add(view.SceneName).Add(view.PointerOverButton).Add(view.SaveNotice).Add(view.SaveNoticeIsWarning).Add(view.SaveNoticeTop);
        foreach (var mesh in view.LoadingMeshes)
        {
            d.AddRef(mesh);
        }

        var frame = d.Take();
        d.Add(view.HasCamera).Add(view.Camera.Position).Add(view.Camera.Forward).Add(view.Camera.Up).Add(view.Camera.FieldOfView)
            .Add(view.Camera.Near).Add(view.Camera.Far).Add(view.Look.SkyColor).Add(view.Look.AmbientColor).Add(view.Look.FogColor)
            .Add(view.Look.FogStart).Add(view.Look.FogEnd);
        foreach (var m in view.Meshes)
        {
            d.AddRef(m.Mesh).Add((int)m.Shape).Add(m.World).Add(m.Color).Add(m.Unlit).Add(m.Faded).Add(m.Shown);
        }

        foreach (var light in view.Lights)
        {
            d.Add(light.Direction).Add(light.Color).Add(light.Intensity);
        }

        var world = d.Take();
        d.Add(view.DeviceVolume).Add(view.MusicVolume).Add(view.EffectsVolume);
        foreach (var s in view.Sounds)
        {
            d.AddRef(s.Source).AddRef(s.Clip).AddRef(s.Engine).Add(s.Playing).Add(s.PlayCount).Add(s.Loop).Add(s.Volume).Add(s.Pitch).Add(s.Rpm).Add(s.Load).Add((int)s.Channel);
        }

        foreach (var shot in view.OneShots)
        {
            d.AddRef(shot.Clip).Add(shot.Volume).Add(shot.Pitch);
        }

        var sound = d.Take();
        foreach (var w in view.Widgets)
        {
            // FadeTo goes in as a value and as a flag, so a widget with no fade differs from one
            // that fades to the default colour.
            d.Add((int)w.Kind).Add(w.Rect).Add(w.Scale).Add(w.Color).Add(w.OutlineColor).Add(w.OutlineWidth).Add(w.CornerRadius)
                .Add(w.FadeTo ?? default).Add(w.FadeTo.HasValue).Add((int)w.Button).Add(w.FocusRing).Add(w.OnDisabledButton)
                .Add((int)w.Shape).Add(w.FillAmount).Add(w.Roll).Add(w.Divisions).Add(w.Text).Add(w.FontSize).Add(w.Bold).Add(w.Wrap)
                .Add((int)w.Alignment).Add(w.Shadow);
        }

        var widgets = d.Take();
        d.Add(view.CornerMap).Add(view.FullMap);
        var maps = d.Take();
        d.Add(view.GuiLineHeight);
        foreach (var c in view.GuiCommands)
        {
            d.Add((int)c.Kind).Add(c.Rect).Add(c.Text).Add(c.Hot).Add(c.ScrollView).Add(c.FirstLine).Add(c.LineCount);
        }

        foreach (var line in view.GuiLines)
        {
            d.Add(line.Start).Add(line.Length);
        }

        return (frame, world, sound, widgets, maps, d.Take());
    }

    private ulong Take()
    {
        // Reading also resets, so a part that added nothing, such as a view without widgets, gives
        // 0.
        var h = _hash;
        _hash = 0;
        return h;
    }

    private ViewDigest Add(MinimapDrawList list)
    {
        var p = list.Projection;
        // The network and areas count by reference only; the two version numbers beside them let
        // the digest change while the objects stay the same.
        Add((int)list.Layer).Add(p.WorldCenter).Add(p.Heading).Add(p.UnitsPerMetre).Add(p.MapCenter).Add(p.Area).Add(p.Circular).AddRef(list.Network).AddRef(list.Areas).Add(list.AreasVersion).Add(list.RouteVersion);
        if (list.Route is { } route)
        {
            foreach (var point in route.Points)
            {
                Add(point);
            }
        }

        foreach (var item in list.Items)
        {
            Add((int)item.Kind).Add(item.Position).Add(item.End).Add(item.Direction).Add(item.Outward).Add(item.Pinned).Add(item.Size)
                .Add(item.Width).Add(item.Rect).Add(item.Color).Add((int)item.Icon).Add(item.Text).Add(item.Caption).Add((int)item.Area);
            if (item.Keys is { } keys)
            {
                foreach (var key in keys)
                {
                    Add(key);
                }
            }
        }

        return this;
    }

    private ViewDigest Add(Matrix4x4 m) => Add(new Vector4(m.M11, m.M12, m.M13, m.M14)).Add(new Vector4(m.M21, m.M22, m.M23, m.M24))
        .Add(new Vector4(m.M31, m.M32, m.M33, m.M34)).Add(new Vector4(m.M41, m.M42, m.M43, m.M44));

    private ViewDigest Add(Vector4 v) => Add(v.X).Add(v.Y).Add(v.Z).Add(v.W);

    private ViewDigest Add(Vector3 v) => Add(v.X).Add(v.Y).Add(v.Z);

    private ViewDigest Add(Vector2 v) => Add(v.X).Add(v.Y);

    private ViewDigest Add(UiRectangle r) => Add(r.X).Add(r.Y).Add(r.Width).Add(r.Height);

    /// <summary>
    /// The channels sit in separate bytes, red highest, so a red of 1 alone gives 0x01000000 and
    /// swapping two unequal channels changes the number.
    /// </summary>
    private ViewDigest Add(Color c) => Add((c.R << 24) | (c.G << 16) | (c.B << 8) | c.A);

    /// <summary>
    /// No string has length -1, so null and the empty string give different input.
    /// </summary>
    private ViewDigest Add(string? s) => s is null ? Add(-1) : Add(s.Length).Add(StringComparer.Ordinal.GetHashCode(s));

    private ViewDigest Add(bool b) => Add(b ? 1 : 0);

    /// <summary>
    /// Compares bit patterns, with no tolerance: 0f and -0f count as different, while a NaN matches
    /// another NaN of the same bits.
    /// </summary>
    private ViewDigest Add(float f) => Add(BitConverter.SingleToInt32Bits(f));

    /// <summary>
    /// Uses the identity hash even where a type overrides GetHashCode, so two equal meshes held in
    /// separate objects count as different. Null adds 0.
    /// </summary>
    private ViewDigest AddRef(object? o) => Add(o is null ? 0 : RuntimeHelpers.GetHashCode(o));

    /// <summary>
    /// Int arguments land here and not in the float overload, because long converts implicitly to
    /// float and is therefore the closer match. Bytes go in lowest first, and each multiplication
    /// carries earlier bytes forward, so the order of calls matters.
    /// </summary>
    private ViewDigest Add(long n)
    {
        // FNV-1a over the value's eight bytes.
        for (var i = 0; i < 8; i++)
        {
            _hash = (_hash ^ (byte)(n >> (i * 8))) * 1099511628211UL;
        }

        return this;
    }
}
