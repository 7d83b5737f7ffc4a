using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.Platform;
using Roadhaul.Engine.RemoteConfig;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Settings;

namespace Roadhaul.Engine.Core;

/// <summary>
/// The player's files in the data folder, opened the way a start opens them: the log file first (so what follows is
/// in it), the save, the settings (written by the save's writer), the remote configuration document and the note of
/// the last crash report. Every file
/// the player can damage or replace is handled where it is read (kept aside, refused or tried again later, see each
/// store), so opening never fails for one; what was set aside is in <see cref="SetAside"/> and, once there is a
/// runtime, in <see cref="GameRuntime.SetAsideFiles"/>.
/// </summary>
public sealed class GameFiles : IDisposable
{
    private readonly Log _log;

    private GameFiles(string directory, Log log, FileLogSink logFile, KeyValueStore store, SettingsStore settings, SetAsideFiles setAside)
    {
        Directory = directory;
        _log = log;
        LogFile = logFile;
        Store = store;
        Settings = settings;
        SetAside = setAside;
        var server = new RemoteConfigServer(RemoteConfigServer.DocumentPathIn(directory), log, setAside);
        RemoteConfig = new RemoteConfigService(server, log, TimeProvider.System);
    }

    public string Directory { get; }

    public FileLogSink LogFile { get; }

    public KeyValueStore Store { get; }

    public SettingsStore Settings { get; }

    public SetAsideFiles SetAside { get; }

    /// <summary>The remote configuration service on the folder's document, for the host to hand to the engine.</summary>
    public RemoteConfigService RemoteConfig { get; }

    /// <summary>Opens the files in <paramref name="directory"/> and adds the log file to <paramref name="log"/>.</summary>
    public static GameFiles Open(string directory, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentNullException.ThrowIfNull(log);
        var logFile = new FileLogSink(DataPaths.LogFile(directory));

        // Added even when it did not open: it tries again later, so a log folder that comes back is used.
        log.AddSink(logFile);
        log.Info(GameVersion.StartLine);
        if (!logFile.IsOpen)
        {
            log.Warning($"The log file {logFile.FilePath} could not be opened ({logFile.OpenError}); logging to the terminal only.");
        }

        log.Info($"Data folder: {directory}");
        var setAside = new SetAsideFiles();
        var store = new KeyValueStore(DataPaths.SaveFile(directory), log, setAside);
        var settings = SettingsStore.Open(DataPaths.SettingsFile(directory), log, store.Writer, setAside);
        return new GameFiles(directory, log, logFile, store, settings, setAside);
    }

    /// <summary>
    /// The engine on these files, with a notice of the crash report the last run left, if it left one. The remote
    /// configuration service (<see cref="RemoteConfig"/>) reaches it from the host, as the host's other services do.
    /// </summary>
    public GameRuntime CreateRuntime(SceneRegistry scenes, Links links)
    {
        var runtime = new GameRuntime(scenes, _log, Store, links, Settings, SetAside);
        if (CrashReporter.TakePendingNotice(Directory, _log) is { } lastCrash)
        {
            runtime.Notices.Post(lastCrash);
        }

        return runtime;
    }

    /// <summary>Puts what is still to be written on disk (a stuck disk is given 10 s), says so when it cannot, and closes the log file.</summary>
    public void Dispose()
    {
        if (!Store.Flush())
        {
            _log.Error($"Progress could not be saved before closing ({Store.WriteProblem ?? "the disk did not answer in time"}).");
        }

        Store.Dispose();
        _log.RemoveSink(LogFile);
        LogFile.Dispose();
    }
}
