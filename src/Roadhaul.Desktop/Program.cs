using Roadhaul.Desktop.Hosting;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.Platform;
using Roadhaul.Engine.RemoteConfig;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Settings;
using Roadhaul.Game.Scenes;

namespace Roadhaul.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.Out.WriteLine(HostOptions.Usage);
            return 0;
        }

        if (options.Version)
        {
            Console.Out.WriteLine(GameVersion.Title);
            return 0;
        }

        var registry = GameScenes.CreateRegistry();
        if (options.Scene is not null && registry.Find(options.Scene) is null)
        {
            var names = string.Join(", ", registry.Scenes.Select(s => s.Name));
            Console.Error.WriteLine($"error: no scene named '{options.Scene}'; the scenes are: {names}");
            return 2;
        }

        // Checked before anything else is printed: without a display the window library would crash the process.
        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(DisplayCheck.Advice);
            return 1;
        }

        if (DisplayCheck.UnreachableDisplay(Environment.GetEnvironmentVariable) is { } unreachable)
        {
            Console.Error.WriteLine(unreachable);
            return 1;
        }

        var log = new Log();
        log.AddSink(new TextWriterLogSink(Console.Error));
        return RunGame(options, registry, log);
    }

    /// <summary>
    /// Everything from the data folder on runs guarded: whatever fails during the start (a damaged save, a log that
    /// cannot be opened, a window that cannot be made) ends in a log line and an exit code, never in a silent abort.
    /// </summary>
    private static int RunGame(HostOptions options, SceneRegistry registry, Log log)
    {
        CrashReporter? crashes = null;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            log.Error($"The game stopped on an unexpected error: {e.ExceptionObject}");
            crashes?.Write(e.ExceptionObject);
        };

        FileLogSink? fileSink = null;
        KeyValueStore? store = null;
        try
        {
            var dataDir = DataPaths.ResolveDataDirectory(options.DataDir, Environment.GetEnvironmentVariable);
            fileSink = new FileLogSink(DataPaths.LogFile(dataDir));

            // Added even when it did not open: it tries again later, so a log folder that comes back is used.
            log.AddSink(fileSink);
            log.Info(GameVersion.StartLine);
            if (!fileSink.IsOpen)
            {
                log.Warning($"The log file {fileSink.FilePath} could not be opened ({fileSink.OpenError}); logging to the terminal only.");
            }

            log.Info($"Data folder: {dataDir}");
            store = new KeyValueStore(DataPaths.SaveFile(dataDir), log);
            var settings = SettingsStore.Open(DataPaths.SettingsFile(dataDir), log);
            options.ApplyTo(settings);
            var links = new Links(new SystemLinkHandler(), log);
            var runtime = new GameRuntime(registry, log, store, links, settings);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            crashes = new CrashReporter(dataDir, log, TimeProvider.System, home, () => runtime.Screen.Renderer);
            if (CrashReporter.TakePendingNotice(dataDir, log) is { } lastCrash)
            {
                runtime.Notices.Post(lastCrash);
            }

            var remoteConfig = new RemoteConfigService(new RemoteConfigServer(RemoteConfigServer.DocumentPathIn(dataDir), log), log, TimeProvider.System);
            using var host = new DesktopHost(runtime, options, remoteConfig);
            using var stop = StopSignals.Listen(host.Input, store, log);
            if (!host.Boot(options.Scene))
            {
                return 2;
            }

            CrashTestHook.Arm(runtime);

            return host.Run();
        }
        catch (WindowUnavailableException e)
        {
            log.Error(e.Message);
            return 1;
        }
        catch (Exception e)
        {
            // Written to the log file as well, so a player can send in what happened.
            log.Error($"The game stopped on an unexpected error: {e}");
            crashes?.Write(e);
            return 70;
        }
        finally
        {
            if (store is not null && !store.Flush())
            {
                log.Error($"Progress could not be saved before closing ({store.WriteProblem ?? "the disk did not answer in time"}).");
            }

            store?.Dispose();
            if (fileSink is not null)
            {
                log.RemoveSink(fileSink);
                fileSink.Dispose();
            }
        }
    }
}
