using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.Platform;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.Testing;

/// <summary>
/// A headless host: no window, no sound, links only recorded, and a clock that advances a fixed amount per frame, so
/// runs are fast and repeat exactly. Tests and benchmarks drive every scene through it. The simulated ad services
/// have no ads to give here (every load reports no fill), so no ad stops the clock of a run that is about something
/// else; a test about ads turns fill on with <c>Runtime.Ads.SetFill(true)</c>.
/// </summary>
public sealed class GameHost
{
    public GameHost(SceneRegistry scenes, KeyValueStore? store = null, float frameDuration = 1f / 60f, int width = 1920, int height = 1080, Func<Log, SettingsStore>? settings = null)
    {
        Log = new Log();
        LinkHandler = new RecordingLinkHandler();
        Runtime = new GameRuntime(scenes, Log, store ?? KeyValueStore.InMemory(Log), new Links(LinkHandler, Log), settings?.Invoke(Log));
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        Runtime.Ads.SetFill(false);
        FrameDuration = frameDuration;
    }

    /// <summary>A host on a runtime made elsewhere, for instance on a data folder's files as a start makes it.</summary>
    public GameHost(GameRuntime runtime, RecordingLinkHandler linkHandler, float frameDuration = 1f / 60f, int width = 1920, int height = 1080)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(linkHandler);
        Log = runtime.Log;
        LinkHandler = linkHandler;
        Runtime = runtime;
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        Runtime.Ads.SetFill(false);
        FrameDuration = frameDuration;
    }

    public GameRuntime Runtime { get; }

    public Log Log { get; }

    public RecordingLinkHandler LinkHandler { get; }

    public float FrameDuration { get; set; }

    public InputState Input => Runtime.Input;

    public string SceneName => Runtime.Scenes.ActiveName;

    /// <summary>Loads the first registered scene, or the named one, before the first frame.</summary>
    public GameHost Boot(string? scene = null)
    {
        if (!Runtime.Boot(scene))
        {
            throw new InvalidOperationException($"Could not boot scene '{scene}'.");
        }

        return this;
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(FrameDuration);
        }
    }

    /// <summary>Runs until this many seconds of game time have passed (time scale included).</summary>
    public void RunFor(double gameSeconds, int maxFrames = 1_000_000)
    {
        var until = Runtime.Time.Elapsed + gameSeconds - 1e-9;
        var frames = 0;
        while (Runtime.Time.Elapsed < until)
        {
            if (frames++ >= maxFrames)
            {
                throw new TimeoutException($"{gameSeconds} s of game time did not pass within {maxFrames} frames.");
            }

            Runtime.Step(FrameDuration);
        }
    }

    /// <summary>Runs frames until the condition holds; returns the frames run. Throws after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 100_000, string? what = null)
    {
        for (var frames = 0; frames < maxFrames; frames++)
        {
            if (condition())
            {
                return frames;
            }

            Runtime.Step(FrameDuration);
        }

        if (condition())
        {
            return maxFrames;
        }

        throw new TimeoutException($"{what ?? "Condition"} did not hold within {maxFrames} frames.");
    }

    public GameObject? Find(string name) => Runtime.FindObject(name);

    public GameObject Get(string name) =>
        Runtime.FindObject(name) ?? throw new InvalidOperationException($"No object named '{name}' in scene '{SceneName}'.");

    public bool IsActive(string name) => Find(name)?.ActiveInHierarchy ?? false;

    /// <summary>Clicks the named button as a player would; fails if it is hidden or not interactable.</summary>
    public void Click(string buttonName)
    {
        var button = Get(buttonName).GetComponent<UiButton>()
            ?? throw new InvalidOperationException($"'{buttonName}' is not a button.");
        if (!button.Click())
        {
            throw new InvalidOperationException($"Button '{buttonName}' cannot be clicked now (hidden or not interactable).");
        }
    }

    /// <summary>Taps a key for one frame and runs that frame.</summary>
    public void Press(Key key)
    {
        Input.Tap(key);
        RunFrames(1);
    }

    public void Hold(Key key, bool down = true) => Input.SetKey(key, down);

    /// <summary>The text of the named text widget.</summary>
    public string Text(string objectName) =>
        (Get(objectName).GetComponent<UiText>() ?? throw new InvalidOperationException($"'{objectName}' has no text.")).Text;

    public bool Logged(string line) => Log.Contains(line);

    public int LoggedCount(string line) => Log.Count(line);
}
