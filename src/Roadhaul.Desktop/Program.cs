using Roadhaul.Desktop.Hosting;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.Platform;
using Roadhaul.Engine.RemoteConfig;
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

        if (options.BenchSeconds > 0)
        {
            return FpsBench.Run(options);
        }

        if (options.LevelBenchSeconds > 0)
        {
            return LevelFpsBench.Run(options);
        }

        if (options.LoadBenchRuns > 0)
        {
            return LoadBench.Run(options);
        }

        var log = new Log();
        log.AddSink(new TextWriterLogSink(Console.Error));
        var dataDir = DataPaths.ResolveDataDirectory(options.DataDir, Environment.GetEnvironmentVariable);
        using var fileSink = new FileLogSink(DataPaths.LogFile(dataDir));
        if (fileSink.IsOpen)
        {
            log.AddSink(fileSink);
        }
        else
        {
            log.Warning($"The log file {fileSink.FilePath} could not be opened ({fileSink.OpenError}); logging to the terminal only.");
        }

        var store = new KeyValueStore(DataPaths.SaveFile(dataDir), log);
        var links = new Links(new SystemLinkHandler(), log);
        var runtime = new GameRuntime(registry, log, store, links);
        runtime.RemoteConfig = new RemoteConfigService(new RemoteConfigServer(RemoteConfigServer.DocumentPathIn(dataDir), log), log, TimeProvider.System);
        log.Info($"Data folder: {dataDir}");

        try
        {
            using var host = new DesktopHost(runtime, options);
            if (!runtime.Boot(options.Scene))
            {
                return 2;
            }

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
            return 70;
        }
    }
}
