using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Monetization;
using Roadhaul.Game.Scenes;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Game.Tests.LevelPlay;

/// <summary>
/// The level scene on a headless host, with a save file in a fresh temp folder and the process-wide values put back
/// to their process-start state, as in a new install.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    public const string SceneObjectiveText = "Drive into a glowing mission zone to take on a mission.";

    private readonly string _folder;

    public LevelFixture()
        : this(null)
    {
    }

    private LevelFixture(string? copyFrom)
    {
        // A new process: the run's values as a fresh start has them.
        RunValues.StartFresh();
        _folder = Path.Combine(Path.GetTempPath(), "roadhaul-tests", Guid.NewGuid().ToString("N"));
        SavePath = Path.Combine(_folder, "save.json");
        if (copyFrom is not null)
        {
            foreach (var file in Directory.EnumerateFiles(copyFrom, "*", SearchOption.AllDirectories))
            {
                var copy = Path.Combine(_folder, Path.GetRelativePath(copyFrom, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
        }

        Host = new GameHost(GameScenes.CreateRegistry(), new KeyValueStore(SavePath, new Log()));
    }

    public GameHost Host { get; }

    public string SavePath { get; }

    public GameManager Game => Host.Runtime.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("No level controller.");

    public TimeManager Timer => Host.Runtime.FindObjectOfType<TimeManager>() ?? throw new InvalidOperationException("No mission timer.");

    public float TimeScale => Host.Runtime.Time.TimeScale;

    /// <summary>
    /// Sets the values a level select would have left, loads the level scene and runs its first frame. The cash, when
    /// given, replaces the saved cash that the start brought into memory.
    /// </summary>
    public LevelFixture Start(int level = 0, bool withTimer = false, int? cash = null)
    {
        PlayerPositionManager.currentLevel = level;
        TimeManager.isWithTimer = withTimer;
        Host.Boot(GameScenes.Level);
        if (cash is { } given)
        {
            GameManager.PLAYER_CASH = given;
        }

        Host.RunFrames(1);
        return this;
    }

    /// <summary>Ad placements asked for since the start (the level scene holds its own ad manager); up to two.</summary>
    public static int Placements => Tolvex.AD_COUNTER;

    /// <summary>Reads a record through a new store on the same file, as the next process would, once the game's writes are on disk.</summary>
    public int Saved(string key)
    {
        Host.Runtime.Store.Flush();
        return new KeyValueStore(SavePath, new Log()).GetInt(key);
    }

    /// <summary>
    /// A fixture on a copy of this install's save and ghost files, once the game's writes are on disk, as the next
    /// process would find them; this one stays as it is.
    /// </summary>
    public LevelFixture NextProcess()
    {
        Host.Runtime.Store.Flush();
        return new LevelFixture(_folder);
    }

    public void Dispose()
    {
        // The store's writer goes first, so it cannot make the folder again after it is deleted.
        Host.Runtime.Store.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder must not fail the test that used it.
        }
    }
}
