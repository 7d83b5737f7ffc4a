using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Effects;
using Roadhaul.Engine.ImmediateMode;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Time;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.Frame;

/// <summary>
/// Everything a host draws and sounds for one frame, and nothing it could change the game with: the one way out to a
/// window. <see cref="GameRuntime.Step(FrameInput)"/> fills it at the end of each frame, on the game's thread, and it
/// stays as it is until the next such step begins; read it on that thread between the two. The window's settings
/// (<see cref="Display"/>) are valid from the runtime's construction, the rest from the first step. Everything in it
/// is a value of this frame or engine data that a frame never changes (meshes, clips, roads), so a copy made with
/// <see cref="Record"/> draws the same frame later, whatever the game has done since.
/// </summary>
public sealed class FrameView
{
    private readonly List<MeshDraw> _meshes = new();
    // Room for the fullest pools from the start, so a busier moment than any before never grows them mid-play.
    private readonly List<ParticleDraw> _particles = new(EffectsWorld.HighParticles);
    private readonly List<MarkDraw> _marks = new(EffectsWorld.HighMarks);
    private readonly List<LightDraw> _lights = new();
    private readonly List<SoundState> _sounds = new();
    private readonly List<AudioOneShot> _oneShots = new();
    private readonly List<WidgetDraw> _widgets = new();
    private readonly List<MeshData> _loading = new();
    private readonly List<MeshData> _sceneMeshes = new();
    private readonly List<MeshRenderer> _scratch = new();
    private readonly List<GuiCommand> _guiCommands = new();
    private readonly List<TextLine> _guiLines = new();
    private readonly SaveNotice _notice = new();
    private IReadOnlyList<GuiCommand> _commands;
    private IReadOnlyList<TextLine> _lines;

    internal FrameView()
    {
        _commands = _guiCommands;
        _lines = _guiLines;
    }

    /// <summary>Frames the engine has run to their end, this one included.</summary>
    public long Frame { get; private set; }

    /// <summary>The window's drawable size this frame was laid out for, in pixels.</summary>
    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>The window as the player's settings ask for it now.</summary>
    public DisplaySettings Display { get; private set; }

    /// <summary>Set once the game asked to quit: the host closes the window.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Counts scene loads; when it changes, what only the old scene used can go.</summary>
    public int SceneLoads { get; private set; }

    /// <summary>The name of the scene this frame shows.</summary>
    public string SceneName { get; private set; } = string.Empty;

    /// <summary>The meshes of the scene being loaded now, to upload ahead of its first frame; empty while none loads.</summary>
    public IReadOnlyList<MeshData> LoadingMeshes => _loading;

    /// <summary>
    /// Every mesh the shown scene's renderers may draw, now or later (see <see cref="Scenes.Scene.CollectMeshes"/>), taken as
    /// it is switched in: kept ready while it lasts, so none costs an upload in the frame it first shows.
    /// </summary>
    public IReadOnlyList<MeshData> SceneMeshes => _sceneMeshes;

    /// <summary>False while no camera is enabled: only the sky colour shows.</summary>
    public bool HasCamera { get; private set; }

    /// <summary>The camera the world is drawn from (the enabled one of highest depth, then the latest enabled).</summary>
    public CameraView Camera { get; private set; }

    public SceneLook Look { get; private set; }

    /// <summary>Every enabled mesh renderer, in the order they were enabled.</summary>
    public IReadOnlyList<MeshDraw> Meshes => _meshes;

    public IReadOnlyList<LightDraw> Lights => _lights;

    /// <summary>The live dust, spray, smoke, sparks, chips and exhaust, each where it is now and as it looks now.</summary>
    public IReadOnlyList<ParticleDraw> Particles => _particles;

    /// <summary>The tyre marks on the roads, oldest first, each as dark as it has faded to.</summary>
    public IReadOnlyList<MarkDraw> Marks => _marks;

    /// <summary>Every enabled sound source with a clip or an engine voice, as the mixer takes it at this frame's end.</summary>
    public IReadOnlyList<SoundState> Sounds => _sounds;

    /// <summary>Clips handed over this frame to play once on their own, on the effects channel.</summary>
    public IReadOnlyList<AudioOneShot> OneShots => _oneShots;

    /// <summary>
    /// Where the sound device pulls the game's mixed sound from, on its own thread, whenever it runs low: the one live
    /// object in the view (a recorded view shares it), handed this frame's sound at the frame's end.
    /// </summary>
    public AudioMixer Mixer { get; internal set; } = null!;

    /// <summary>The gain over everything (the master slider through its curve): zero while a full-screen ad is up or, if so set, while the window is in the background.</summary>
    public float DeviceVolume { get; private set; }

    public float MusicVolume { get; private set; }

    public float EffectsVolume { get; private set; }

    /// <summary>The laid-out widgets, back to front.</summary>
    public IReadOnlyList<WidgetDraw> Widgets => _widgets;

    /// <summary>The pointer is over something that can be clicked.</summary>
    public bool PointerOverButton { get; private set; }

    /// <summary>The corner map, drawn over the world and under the widgets; empty while it does not show.</summary>
    public MinimapDrawList CornerMap { get; } = new();

    /// <summary>The open full map, drawn over the widgets; empty while it is closed or a full-screen ad is up.</summary>
    public MinimapDrawList FullMap { get; } = new();

    /// <summary>The immediate-mode GUI's commands, drawn over everything.</summary>
    public IReadOnlyList<GuiCommand> GuiCommands => _commands;

    /// <summary>The lines the GUI's labels were broken into (see <see cref="GuiCommand.FirstLine"/>).</summary>
    public IReadOnlyList<TextLine> GuiLines => _lines;

    public float GuiLineHeight { get; private set; }

    /// <summary>The line about saving to show at the top of the window, or null.</summary>
    public string? SaveNotice { get; private set; }

    /// <summary>True while <see cref="SaveNotice"/> warns rather than gives the all-clear.</summary>
    public bool SaveNoticeIsWarning { get; private set; }

    /// <summary>Pixels from the window's top the notice keeps clear of (the ad banner).</summary>
    public float SaveNoticeTop { get; private set; }

    /// <summary>The gain a source's channel lets through (its slider through the curve).</summary>
    public float ChannelVolume(AudioChannel channel) => channel == AudioChannel.Music ? MusicVolume : EffectsVolume;

    /// <summary>A copy of this frame that no later frame changes, for replaying it; allocates.</summary>
    public FrameView Record()
    {
        var copy = new FrameView
        {
            Frame = Frame,
            ScreenWidth = ScreenWidth,
            ScreenHeight = ScreenHeight,
            Display = Display,
            QuitRequested = QuitRequested,
            SceneLoads = SceneLoads,
            SceneName = SceneName,
            HasCamera = HasCamera,
            Camera = Camera,
            Look = Look,
            Mixer = Mixer,
            DeviceVolume = DeviceVolume,
            MusicVolume = MusicVolume,
            EffectsVolume = EffectsVolume,
            PointerOverButton = PointerOverButton,
            GuiLineHeight = GuiLineHeight,
            SaveNotice = SaveNotice,
            SaveNoticeIsWarning = SaveNoticeIsWarning,
            SaveNoticeTop = SaveNoticeTop,
        };
        copy._meshes.AddRange(_meshes);
        copy._particles.AddRange(_particles);
        copy._marks.AddRange(_marks);
        copy._lights.AddRange(_lights);
        copy._sounds.AddRange(_sounds);
        copy._oneShots.AddRange(_oneShots);
        copy._widgets.AddRange(_widgets);
        copy._loading.AddRange(_loading);
        copy._sceneMeshes.AddRange(_sceneMeshes);
        copy._guiCommands.AddRange(_commands);
        copy._guiLines.AddRange(_lines);
        copy.CornerMap.CopyFrom(CornerMap);
        copy.FullMap.CopyFrom(FullMap);
        return copy;
    }

    internal void RefreshDisplay(GameRuntime runtime) => Display = DisplaySettings.Of(runtime.Settings.Current);

    /// <summary>Takes this frame from the engine; the frame has just ended.</summary>
    internal void Refresh(GameRuntime runtime)
    {
        Frame = runtime.FramesCompleted;
        ScreenWidth = runtime.Screen.Width;
        ScreenHeight = runtime.Screen.Height;
        RefreshDisplay(runtime);
        QuitRequested = runtime.QuitRequested;
        if (runtime.Scenes.LoadCount != SceneLoads)
        {
            _sceneMeshes.Clear();
            runtime.Scenes.Active.CollectMeshes(_sceneMeshes, _scratch);
        }

        SceneLoads = runtime.Scenes.LoadCount;
        SceneName = runtime.Scenes.Active.Name;
        _loading.Clear();
        var loads = runtime.Scenes.PendingLoads;
        if (loads.Count > 0)
        {
            loads[^1].CollectMeshes(_loading);
        }

        TakeWorld(runtime);
        TakeSound(runtime);
        TakeWidgets(runtime.Ui);
        CornerMap.Build(runtime, MinimapLayer.CornerMap);

        // A full-screen ad covers the open map; the GUI stays above everything.
        if (runtime.Ads.Screen.IsShowing)
        {
            FullMap.Clear();
        }
        else
        {
            FullMap.Build(runtime, MinimapLayer.FullMap);
        }

        _commands = runtime.Gui.Commands;
        _lines = runtime.Gui.Lines;
        GuiLineHeight = runtime.Gui.LineHeight;
        _notice.Update(runtime.Store, runtime.Time.UnscaledElapsed);
        SaveNotice = _notice.Text;
        SaveNoticeIsWarning = _notice.IsWarning;
        SaveNoticeTop = runtime.Ui.TopInset * runtime.Ui.Scale;
    }

    private void TakeWorld(GameRuntime runtime)
    {
        Look = SceneLook.Of(runtime.Scenes.Active.RenderSettings);
        var camera = runtime.ActiveCamera;
        HasCamera = camera is not null;
        Camera = camera is null ? default : CameraView.Of(camera);
        _meshes.Clear();
        foreach (var r in runtime.Renderers)
        {
            var color = r.DrawColor;
            var shown = color.A > 0 && (camera is null || camera.Draws(r));

            // Only what is drawn solid and lit casts a shadow: not the ghost, not glass or glows.
            var casts = r.CastsShadow && color.A == 255 && !r.Material.Unlit;
            var world = shown || casts ? r.Transform.LocalToWorld : default;
            _meshes.Add(new MeshDraw(r.Mesh, r.Shape, world, color, r.Material.Unlit, r.IsFaded, shown, casts, r.FarMesh, r.FarFrom, r.StandsInForShadows));
        }

        TakeEffects(runtime);

        _lights.Clear();
        foreach (var light in runtime.Lights)
        {
            _lights.Add(new LightDraw(light.Transform.Forward, light.Color, light.Intensity));
        }
    }

    /// <summary>The scene's effects as they look now: each particle moved on from its last step by the time since.</summary>
    private void TakeEffects(GameRuntime runtime)
    {
        _particles.Clear();
        _marks.Clear();
        if (EffectsWorld.Find(runtime) is not { IsDisposed: false } effects)
        {
            return;
        }

        var ahead = runtime.Time.FixedAlpha * GameTime.FixedDeltaTime;
        foreach (ref readonly var p in effects.Particles.Live)
        {
            var opacity = p.Opacity;
            if (opacity > 0.01f)
            {
                _particles.Add(new ParticleDraw(p.Position + (p.Velocity * ahead), p.Velocity, p.Size, p.Color.WithAlpha((byte)Math.Clamp(opacity * 255f, 0f, 255f)), p.Kind));
            }
        }

        var marks = effects.Marks;
        for (var i = 0; i < marks.Count; i++)
        {
            ref readonly var m = ref marks[i];
            var opacity = marks.Opacity(m);
            if (opacity > 0.01f)
            {
                _marks.Add(new MarkDraw(m.Start, m.End, m.StartAcross, m.EndAcross, opacity));
            }
        }
    }

    private void TakeSound(GameRuntime runtime)
    {
        var audio = runtime.Audio;
        DeviceVolume = audio.DeviceGain;
        MusicVolume = audio.ChannelGain(AudioChannel.Music);
        EffectsVolume = audio.ChannelGain(AudioChannel.Effects);
        _sounds.Clear();
        foreach (var source in runtime.AudioSources)
        {
            if (source.HasSound)
            {
                _sounds.Add(new SoundState(source, source.Clip, source.Engine, source.IsPlaying, source.PlayCount, source.Loop, source.Volume, source.Pitch, source.Rpm, source.Load, source.Channel));
            }
        }

        _oneShots.Clear();
        var shots = runtime.PendingOneShots;
        for (var i = 0; i < shots.Count; i++)
        {
            _oneShots.Add(shots[i]);
        }
    }

    private void TakeWidgets(UiSystem ui)
    {
        PointerOverButton = ui.Hovered is not null;
        _widgets.Clear();
        var items = ui.DrawList;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Widget)
            {
                case UiPanel p:
                    var button = ButtonOn(p.GameObject);
                    var focus = button is not null && button.Focused && button.Interactable && ui.FocusVisible;
                    _widgets.Add(new WidgetDraw
                    {
                        Kind = WidgetKind.Panel,
                        Rect = item.Rect,
                        Scale = item.Scale,
                        Color = Faded(p.Color, item.Opacity),
                        OutlineColor = Faded(p.OutlineColor, item.Opacity),
                        OutlineWidth = p.OutlineWidth,
                        CornerRadius = p.CornerRadius,
                        FadeTo = p.FadeTo is { } end ? Faded(end, item.Opacity) : null,
                        Button = button is null ? ButtonLook.Plain
                            : !button.Interactable ? ButtonLook.Disabled
                            : button.Pressed ? ButtonLook.Pressed
                            : button.Hovered || focus ? ButtonLook.Lit
                            : ButtonLook.Plain,
                        FocusRing = focus,
                    });
                    break;
                case UiImage m:
                    var q = m.Transform.Rotation;
                    _widgets.Add(new WidgetDraw
                    {
                        Kind = WidgetKind.Image,
                        Rect = item.Rect,
                        Scale = item.Scale,
                        Color = Faded(m.Color, item.Opacity),
                        OnDisabledButton = OnDisabledButton(m),
                        Shape = m.Shape,
                        FillAmount = m.FillAmount,
                        Roll = 2f * MathF.Atan2(q.Z, q.W),
                        Divisions = m.Divisions,
                    });
                    break;
                case UiText t:
                    _widgets.Add(new WidgetDraw
                    {
                        Kind = WidgetKind.Text,
                        Rect = item.Rect,
                        Scale = item.Scale,
                        Color = Faded(t.Color, item.Opacity),
                        OnDisabledButton = OnDisabledButton(t),
                        Text = t.Text,
                        FontSize = t.DrawnFontSize,
                        Bold = t.Bold,
                        Wrap = t.Wrap,
                        Alignment = t.Alignment,
                        Shadow = t.Shadow,
                    });
                    break;
            }
        }
    }

    // A widget of a fading group is drawn at the group's share of its own opacity.
    private static Color Faded(Color color, float opacity) =>
        opacity >= 1f ? color : color.WithAlpha((byte)(color.A * Math.Clamp(opacity, 0f, 1f)));

    // What sits on a button (its own object or up to two above) goes with the nearest one.
    private static bool OnDisabledButton(Component widget)
    {
        var t = widget.Transform;
        for (var depth = 0; depth < 3 && t is not null; depth++, t = t.Parent)
        {
            if (ButtonOn(t.GameObject) is { } button)
            {
                return !button.Interactable;
            }
        }

        return false;
    }

    private static UiButton? ButtonOn(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiButton b)
            {
                return b;
            }
        }

        return null;
    }
}
