using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Monetization;
using Roadhaul.Game.Scenes;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>
/// The whole game on a headless host with its save and settings in a fresh temp folder, every process-wide value at
/// its process-start state. <see cref="Restart"/> starts a new process on the same save and settings.
/// </summary>
public sealed class FrontEndFixture : IDisposable
{
    private static readonly Color SceneBodyColour = new(200, 30, 30);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "roadhaul-tests", Guid.NewGuid().ToString("N"));

    public FrontEndFixture()
    {
        SavePath = Path.Combine(_folder, "save.json");
        SettingsPath = Path.Combine(_folder, "settings.json");
        Host = NewProcess();
    }

    public GameHost Host { get; private set; }

    public string SavePath { get; }

    public string SettingsPath { get; }

    /// <summary>Writes records into the save before the game reads them, as an earlier run would have left them.</summary>
    public void Seed(params (string Key, int Value)[] records)
    {
        using (var store = new KeyValueStore(SavePath, new Log()))
        {
            foreach (var (key, value) in records)
            {
                store.SetInt(key, value);
            }

            store.Flush();
        }

        Host = NewProcess();
    }

    /// <summary>The record as the next process would read it.</summary>
    public int Saved(string key)
    {
        Host.Runtime.Store.Flush();
        using var store = new KeyValueStore(SavePath, new Log());
        return store.GetInt(key);
    }

    public bool HasSaved(string key)
    {
        Host.Runtime.Store.Flush();
        return File.Exists(SavePath) && File.ReadAllText(SavePath).Contains('"' + key + '"', StringComparison.Ordinal);
    }

    /// <summary>Ends this process and starts the next one on the same save.</summary>
    public GameHost Restart()
    {
        Host = NewProcess();
        return Host;
    }

    /// <summary>Loads a scene at once and runs its first frame.</summary>
    public GameHost Open(string scene)
    {
        Host.Boot(scene);
        Host.RunFrames(1);
        return Host;
    }

    /// <summary>Runs frames until the named scene is the loaded one.</summary>
    public void RunUntilScene(string scene, int maxFrames = 600) =>
        Host.RunUntil(() => Host.SceneName == scene, maxFrames, $"scene '{scene}'");

    public T Component<T>()
        where T : class => Host.Runtime.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in '{Host.SceneName}'.");

    public UiButton Button(string name) => Host.Get(name).GetComponent<UiButton>() ?? throw new InvalidOperationException($"'{name}' is not a button.");

    public void Dispose()
    {
        Host.Runtime.Store.Dispose();
        ResetProcessValues();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder must not fail the test that used it.
        }
    }

    private GameHost NewProcess()
    {
        // A process that ends writes what it still holds, as the game does on quit.
        if (Host is { } previous)
        {
            previous.Runtime.Store.Flush();
            previous.Runtime.Store.Dispose();
        }

        ResetProcessValues();
        var store = new KeyValueStore(SavePath, new Log());
        return new GameHost(GameScenes.CreateRegistry(), store, settings: log => SettingsStore.Open(SettingsPath, log, store.Writer));
    }

    private static void ResetProcessValues()
    {
        GameManager.PLAYER_CASH = 0;
        PlayerPositionManager.currentLevel = 0;
        TimeManager.isWithTimer = false;
        TimeManager.maxTime = 120f;
        TruckSwitchManager.SELECTED_TRUCK = 0;
        ColorManager.SELECTED_COLOR = 0;
        MusicManager.instance = null;
        Tolvex.Ads = null;
        Tolvex.AD_COUNTER = 0;
        TruckModels.BodyMaterial.Color = SceneBodyColour;
    }
}
