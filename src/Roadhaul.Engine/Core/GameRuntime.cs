using System.Numerics;
using Roadhaul.Engine.Ads;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Frame;
using Roadhaul.Engine.ImmediateMode;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Platform;
using Roadhaul.Engine.RemoteConfig;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Time;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.Core;

/// <summary>
/// The engine: owns the clock, the loaded scene and every per-frame walk, and is stepped by the host once per frame.
/// <para>
/// One frame, in order:
/// 1. the clock advances by the host's frame duration (clamped), input edges are taken and the actions read;
/// 2. the widgets are laid out, pointer clicks go to the UI button under the pointer and the menu keys move the
/// focus or press the focused button (not while a full-screen ad is up: the ad takes the keys);
/// 3. the full-screen ad, if one is up, takes the frame's keys and counts down in real time, and the ad services'
///    loads advance; while an ad is up, game time stands still and the rest of the frame sees no input;
/// 4. work handed to the main thread from other threads since the last frame runs, in the order it was posted, and
///    each file set aside since then goes on the notice board;
/// 5. scene start runs for every component that is active and enabled and has not started yet;
/// 6. delayed calls that are due run, oldest first;
/// 7. zero to six fixed 60 Hz steps: the components' fixed update, then the fixed-step systems (physics);
/// 8. the trigger overlap pass raises trigger enter and leave;
/// 9. the frame update; 10. routines; 11. the late pass (cameras); 12. the immediate-mode GUI pass;
/// 13. the UI layout for drawing; 14. the flush point; 15. the frame's sound goes to the mixer (<see cref="AudioMixer"/>).
/// </para>
/// <para>
/// Creation runs when an object is first active in an awake scene, immediately followed by enabled; activation and
/// deactivation run enabled and disabled at once, parents before children. The rule for structural changes made
/// inside any callback: flags change at once (the new state reads back immediately), but every walk goes over the
/// members it had when it began and skips a member that is no longer active, enabled and alive when its turn comes.
/// New members join the walks, destroyed objects (disabled, then destroyed, children first) leave them, and a
/// requested scene switch happens, only at the flush point at the end of the frame (changes made between frames,
/// by the host or a test, join at the start of the next frame).
/// </para>
/// <para>
/// A window goes through two types only: it fills a <see cref="FrameInput"/> and calls <see cref="Step(FrameInput)"/>,
/// which hands back the <see cref="FrameView"/> it draws and sounds. Tests and benchmarks may also set the engine's
/// parts directly and call <see cref="Step(float)"/>, which leaves the view as it was.
/// </para>
/// </summary>
public sealed class GameRuntime
{
    private readonly ComponentWalk _fixed = new();
    private readonly ComponentWalk _update = new();
    private readonly ComponentWalk _late = new();
    private readonly ComponentWalk _gui = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startWalk = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private readonly List<GameObject> _findBuffer = new();
    private readonly List<AudioOneShot> _oneShots = new();
    private int _settingsVersion = -1;
    private int _setAsideTold;

    // Components wait in the start queue while they cannot run (switched off before their first frame); the queue is
    // walked again only once something has been enabled since, and swept only once something has been destroyed.
    private int _enables;
    private int _startsWalkedAt = -1;
    private bool _startsSwept = true;

    // One-shots the mixer has taken; those played between frames (by the host or a test) wait for the next frame's.
    private int _shotsHandedOver;

    private static readonly TimeSpan SceneChangeFlushTimeout = TimeSpan.FromSeconds(2);

    public GameRuntime(SceneRegistry scenes, Log? log = null, KeyValueStore? store = null, Links? links = null, SettingsStore? settings = null, SetAsideFiles? setAside = null)
    {
        Log = log ?? new Log();
        SetAsideFiles = setAside ?? new SetAsideFiles();
        Settings = settings ?? SettingsStore.InMemory(Log);
        Store = store ?? KeyValueStore.InMemory(Log);
        Links = links ?? new Links(new RecordingLinkHandler(), Log);
        Scheduler = new Scheduler(Log, () => Time.Elapsed);
        Routines = new RoutineRunner(() => Time.Elapsed);
        Scenes = new SceneManager(this, scenes);
        RemoteConfig = new RemoteConfigService(Log);
        Ads = new AdServices(Log, Scenes, Time, Input, Audio, Ui, MainThread);
        Actions = new InputActions(Input);
        Ui.Intents = new ActionMenuIntents(Actions);
        Ui.TextLayout = Gui.Layout;
        Links.Failed += address => MainThread.Post(() => Notices.Post(LinkNotice(address)));
        ApplySettings();
        View.RefreshDisplay(this);
        View.Mixer = Mixer;
    }

    /// <summary>What the last <see cref="Step(FrameInput)"/> left for the host to draw and sound.</summary>
    public FrameView View { get; } = new();

    public GameTime Time { get; } = new();

    /// <summary>The run's seeded random numbers: game code draws every random choice from here, never from the clock.</summary>
    public RandomSource Random { get; } = new();

    public InputState Input { get; } = new();

    /// <summary>The player's actions (accelerate, pause, confirm…) read from <see cref="Input"/> through the bindings.</summary>
    public InputActions Actions { get; }

    public Screen Screen { get; } = new();

    /// <summary>Notices for the player waiting for a screen that shows them (the main menu).</summary>
    public NoticeBoard Notices { get; } = new();

    public Log Log { get; }

    public KeyValueStore Store { get; }

    /// <summary>The player's settings; what they change is taken up at the start of the next frame.</summary>
    public SettingsStore Settings { get; }

    public Links Links { get; }

    /// <summary>
    /// Every file of the player's the game has set aside this run (the save, the settings, a ghost, the remote
    /// configuration document), for the HUD to tell the player; added to from background threads.
    /// </summary>
    public SetAsideFiles SetAsideFiles { get; }

    /// <summary>The remote configuration service; headless it serves the built-in values, the desktop sets its own.</summary>
    public RemoteConfigService RemoteConfig { get; set; }

    public SceneManager Scenes { get; }

    public Scheduler Scheduler { get; }

    public RoutineRunner Routines { get; }

    public TriggerSystem Triggers { get; } = new();

    /// <summary>The widgets, laid out at the end of each <see cref="Step"/> for the screen size the host set before it.</summary>
    public UiSystem Ui { get; } = new();

    /// <summary>The immediate-mode GUI; its commands are those of the last <see cref="Step"/>'s GUI pass.</summary>
    public ImmediateGui Gui { get; } = new();

    // What the host draws and sounds: complete once Step returns, and unchanged until the next Step begins.

    /// <summary>Enabled mesh renderers of the loaded and the surviving objects, in the order they were enabled.</summary>
    public RegisteredSet<MeshRenderer> Renderers { get; } = new();

    /// <summary>Enabled cameras; the host draws from <see cref="ActiveCamera"/>.</summary>
    public RegisteredSet<Camera> Cameras { get; } = new();

    public RegisteredSet<DirectionalLight> Lights { get; } = new();

    /// <summary>Enabled sound sources with the volume, pitch and play state the game left them in.</summary>
    public RegisteredSet<AudioSource> AudioSources { get; } = new();

    /// <summary>The game's sound as a whole (muted while a full-screen ad is up).</summary>
    public AudioOutput Audio { get; } = new();

    /// <summary>Mixes the sources' sound; handed this frame's sound at the end of every <see cref="Step"/>, asked for samples by the host's device.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>Hands work to the main thread from any thread; drained once per frame (step 4 of the frame).</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>The simulated ad services, their full-screen ad and their banner.</summary>
    public AdServices Ads { get; }

    /// <summary>Clips handed over during the last frame to play once on their own; the mixer starts them at the frame's end.</summary>
    public IReadOnlyList<AudioOneShot> PendingOneShots => _oneShots;

    public void PlayOneShot(AudioOneShot shot) => _oneShots.Add(shot);

    /// <summary>
    /// Plays a clip once at a place in the world, heard from the camera: quieter with distance (full within
    /// <paramref name="nearDistance"/> metres, silent beyond <paramref name="farDistance"/>) and panned by direction.
    /// For impacts, bumps and anything else that happens somewhere without an object of its own to carry a source.
    /// </summary>
    public void PlaySoundAt(AudioClip clip, Vector3 position, float volume = 1f, float pitch = 1f, float nearDistance = SoundSpace.DefaultNearDistance, float farDistance = SoundSpace.DefaultFarDistance) =>
        _oneShots.Add(new AudioOneShot(clip, volume, pitch, position, nearDistance, farDistance));

    /// <summary>A timed plan that drives the player's truck in place of the keys (recordings, the sound tests); null for play.</summary>
    public DrivePlan? Drive { get; set; }

    /// <summary>Frames run to their end: what the host has been able to see.</summary>
    public long FramesCompleted { get; private set; }

    /// <summary>Per-scene services (the physics world, the minimap) keyed by type; cleared when a scene unloads.</summary>
    public SceneServices Services { get; } = new();

    /// <summary>Set when the game asks to quit; the host closes the window.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        Log.Info("Quit requested.");
        QuitRequested = true;
    }

    /// <summary>The camera the host draws from: highest depth, then the latest enabled; null while no camera is enabled.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
            {
                if (best is null || c.Depth >= best.Depth)
                {
                    best = c;
                }
            }

            return best;
        }
    }

    /// <summary>Creates an object in the loaded scene.</summary>
    public GameObject CreateObject(string name, Transform? parent = null) =>
        (parent?.GameObject.Scene ?? Scenes.Active).CreateObject(name, parent);

    /// <summary>Destroys the object and its children at the end of the frame; from now on it takes part in nothing.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj is null || !obj.IsAlive || obj.IsDestroying)
        {
            return;
        }

        obj.MarkDestroying();
        _destroyQueue.Add(obj);
    }

    public void AddFixedStepSystem(IFixedStepSystem system)
    {
        if (!_fixedSystems.Contains(system))
        {
            _fixedSystems.Add(system);
        }
    }

    public void RemoveFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Remove(system);

    /// <summary>
    /// Takes up the services and the window a host supplies (<see cref="FrameInput"/>), then loads the first scene (or
    /// the named one) at once, before the first frame.
    /// </summary>
    public bool Boot(string? sceneName, FrameInput host)
    {
        host.ApplyWindow(this);
        var booted = Boot(sceneName);
        View.RefreshDisplay(this);
        return booted;
    }

    /// <summary>Loads the first scene (or the named one) at once, before the first frame.</summary>
    public bool Boot(string? sceneName = null)
    {
        var definition = sceneName is null
            ? Scenes.Registry.Find(0)
            : Scenes.Registry.Find(sceneName);
        if (definition is null)
        {
            Log.Error(sceneName is null ? "No scene is registered." : $"Scene '{sceneName}' is not in the build list.");
            return false;
        }

        Scenes.Registry.RunBootSteps(this);
        Scenes.SwitchNow(definition);
        FlushWalks();
        return true;
    }

    /// <summary>
    /// Finds the first component of a type in the loaded scene, then among the surviving objects, in hierarchy order.
    /// Objects being destroyed are passed over (a live match behind them is still found); inactive ones only on request.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        return FindIn<T>(Scenes.Active, includeInactive) ?? FindIn<T>(Scenes.Persistent, includeInactive);
    }

    /// <summary>Every component of a type in the loaded scene and among the surviving objects, except those being destroyed.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        CollectIn(Scenes.Active, results, includeInactive);
        CollectIn(Scenes.Persistent, results, includeInactive);
        return results;
    }

    public GameObject? FindObject(string name)
    {
        _findBuffer.Clear();
        Scenes.Active.Walk(_findBuffer);
        Scenes.Persistent.Walk(_findBuffer);
        foreach (var obj in _findBuffer)
        {
            if (obj.Name == name && !obj.IsDestroying)
            {
                return obj;
            }
        }

        return null;
    }

    /// <summary>
    /// Runs one frame for a host: takes up what <paramref name="input"/> holds, runs the frame of its
    /// <see cref="FrameInput.FrameSeconds"/>, and returns the <see cref="View"/> filled with what the frame left.
    /// </summary>
    public FrameView Step(FrameInput input)
    {
        input.ApplyFrame(this);
        Step(input.FrameSeconds);
        View.Refresh(this);
        return View;
    }

    /// <summary>Runs one frame of <paramref name="realDuration"/> seconds (see the class summary for the order).</summary>
    public void Step(float realDuration)
    {
        FlushWalks();
        _oneShots.RemoveRange(0, _shotsHandedOver);
        _shotsHandedOver = 0;
        if (Settings.Version != _settingsVersion)
        {
            ApplySettings();
        }

        Time.BeginFrame(realDuration);
        Drive?.Apply(this, realDuration);
        Input.BeginFrame();
        Input.IsBlocked = false;
        Actions.BeginFrame();
        var adWasUp = Ads.Screen.IsShowing;
        Ui.Layout(Screen);
        Ui.HandleInput(Input, Time.UnscaledDeltaTime, menuKeys: !adWasUp);
        Ads.Step(Time.UnscaledDeltaTime, Input);

        // The key or click that closed an ad this frame is the ad's, not the game's.
        Input.IsBlocked = adWasUp || Ads.Screen.IsShowing;
        MainThread.Drain();
        TellSetAside();
        RunStarts();
        Scheduler.RunDue();

        var steps = Time.TakeFixedSteps();
        for (var s = 0; s < steps; s++)
        {
            Walk(_fixed, WalkKind.Fixed);
            foreach (var system in _fixedSystems)
            {
                system.Step(GameTime.FixedDeltaTime);
            }
        }

        Triggers.Pass();
        Walk(_update, WalkKind.Update);
        Routines.Step();
        Walk(_late, WalkKind.Late);

        Gui.BeginPass(Input, Screen.Width, Screen.Height);
        Walk(_gui, WalkKind.Gui);
        Gui.EndPass();

        Ui.Layout(Screen);
        FlushPoint();
        FramesCompleted++;
        Mixer.Submit(this);
        _shotsHandedOver = _oneShots.Count;
    }

    /// <summary>What the player is told when a link would not open.</summary>
    public static PlayerNotice LinkNotice(string address) =>
        new("Link not opened", $"The game could not open {address} in a web browser; you can type the address into one yourself");

    /// <summary>Puts each file set aside since the last frame on the notice board, once, for the next screen to show.</summary>
    private void TellSetAside()
    {
        while (_setAsideTold < SetAsideFiles.Count)
        {
            Notices.Post(SetAsideNotices.For(SetAsideFiles[_setAsideTold++]));
        }
    }

    /// <summary>Hands the settings the engine itself follows to the controls and the sound.</summary>
    private void ApplySettings()
    {
        _settingsVersion = Settings.Version;
        var s = Settings.Current;
        Actions.Bindings = s.Bindings;
        Actions.SteeringSensitivity = s.SteeringSensitivity / 100f;
        Actions.StickDeadZone = s.SteeringDeadZone / 100f;
        Audio.MasterVolume = s.MasterVolume / 100f;
        Audio.MusicVolume = s.MusicVolume / 100f;
        Audio.EffectsVolume = s.EffectsVolume / 100f;
        Audio.MuteWhenUnfocused = s.MuteWhenUnfocused;
    }

    internal void OnAwake(Component c)
    {
        var traits = ComponentTraits.Of(c.GetType());
        _startQueue.Add(c);
        _enables++;
        if (traits.FixedUpdate)
        {
            _fixed.Join(c);
        }

        if (traits.Update)
        {
            _update.Join(c);
        }

        if (traits.LateUpdate)
        {
            _late.Join(c);
        }

        if (traits.Gui)
        {
            _gui.Join(c);
        }
    }

    /// <summary>A component's enabled moment ran: one waiting in the start queue may be able to start now.</summary>
    internal void OnEnabled() => _enables++;

    internal void Unregister()
    {
        _startsSwept = false;
        _fixed.MarkLeaver();
        _update.MarkLeaver();
        _late.MarkLeaver();
        _gui.MarkLeaver();
    }

    internal void OnSceneUnloaded()
    {
        // A scene change is a natural pause: what the old scene saved is on disk before the next one starts.
        Store.Flush(SceneChangeFlushTimeout);
        Services.Clear();
        Ui.Clear();
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0 || _startsWalkedAt == _enables)
        {
            return;
        }

        _startsWalkedAt = _enables;
        _startWalk.Clear();
        _startWalk.AddRange(_startQueue);
        foreach (var c in _startWalk)
        {
            if (c.IsStarted || !c.GameObject.IsAlive)
            {
                continue;
            }

            if (c.CanRun)
            {
                c.IsStarted = true;
                c.CallStart();
            }
        }

        _startQueue.RemoveAll(static c => c.IsStarted || !c.GameObject.IsAlive);
    }

    private void Walk(ComponentWalk walk, WalkKind kind)
    {
        var count = walk.Count;
        for (var i = 0; i < count; i++)
        {
            var c = walk[i];
            if (!c.CanRun || !c.IsStarted)
            {
                continue;
            }

            switch (kind)
            {
                case WalkKind.Fixed:
                    c.CallFixedUpdate();
                    break;
                case WalkKind.Update:
                    c.CallUpdate();
                    break;
                case WalkKind.Late:
                    c.CallLateUpdate();
                    break;
                case WalkKind.Gui:
                    c.CallGui(Gui);
                    break;
            }
        }
    }

    private void FlushPoint()
    {
        if (_destroyQueue.Count > 0)
        {
            // Destroy callbacks may destroy more; those are torn down in the same flush.
            for (var i = 0; i < _destroyQueue.Count; i++)
            {
                _destroyQueue[i].TearDown();
            }

            _destroyQueue.Clear();
        }

        Scenes.Flush();
        FlushWalks();
    }

    private void FlushWalks()
    {
        _fixed.Flush();
        _update.Flush();
        _late.Flush();
        _gui.Flush();
        if (!_startsSwept)
        {
            _startsSwept = true;
            _startQueue.RemoveAll(static c => !c.GameObject.IsAlive);
        }
    }

    private static T? FindIn<T>(Scene scene, bool includeInactive)
        where T : class
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var found = FirstLive<T>(roots[i], includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static T? FirstLive<T>(GameObject obj, bool includeInactive)
        where T : class
    {
        // Destroying marks the whole subtree, so nothing below a departing object is live either.
        if (!Takes(obj, includeInactive))
        {
            return null;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match)
            {
                return match;
            }
        }

        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FirstLive<T>(children[i].GameObject, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectIn<T>(Scene scene, List<T> results, bool includeInactive)
        where T : class
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            CollectLive(roots[i], results, includeInactive);
        }
    }

    private static void CollectLive<T>(GameObject obj, List<T> results, bool includeInactive)
        where T : class
    {
        if (!Takes(obj, includeInactive))
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match)
            {
                results.Add(match);
            }
        }

        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            CollectLive(children[i].GameObject, results, includeInactive);
        }
    }

    private static bool Takes(GameObject obj, bool includeInactive) =>
        obj.IsAlive && !obj.IsDestroying && (includeInactive || obj.ActiveInHierarchy);

    private enum WalkKind
    {
        Fixed,
        Update,
        Late,
        Gui,
    }
}
