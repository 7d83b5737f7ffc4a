using Roadhaul.Desktop.Hosting;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.Platform;
using Roadhaul.Engine.Scenes;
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
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noWindow)
        {
            Console.Error.WriteLine(noWindow);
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

        GameFiles? files = null;
        try
        {
            var dataDir = DataPaths.ResolveDataDirectory(options.DataDir, Environment.GetEnvironmentVariable);
            files = GameFiles.Open(dataDir, log);
            options.ApplyTo(files.Settings);
            var runtime = files.CreateRuntime(registry, new Links(new SystemLinkHandler(), log));
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            crashes = new CrashReporter(dataDir, log, TimeProvider.System, home, () => runtime.Screen.Renderer);
            using var host = new DesktopHost(runtime, options, files.RemoteConfig);
            using var stop = StopSignals.Listen(host.Input, files.Store, log);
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
            files?.Dispose();
        }
    }
}
