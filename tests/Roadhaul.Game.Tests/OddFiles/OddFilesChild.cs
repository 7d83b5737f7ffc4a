using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Platform;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Monetization;
using Roadhaul.Game.Scenes;

namespace Roadhaul.Game.Tests.OddFiles;

/// <summary>
/// What a player's start does with the files of a data folder, in a process of its own: opens them as the game does,
/// loads the level (whose ad manager fetches the remote configuration), takes mission 0 on (its ghost is read),
/// finishes it as the new best (its ghost is written), changes a setting, and closes. Prints each step as it is
/// reached, the game's log, and every file set aside, for <see cref="OddFilesStartTests"/> to read.
/// </summary>
public static class OddFilesChild
{
    public const string Name = "odd-files";
    public const string StepPrefix = "step: ";
    public const string SetAsidePrefix = "set aside\t";
    public const string GhostPrefix = "ghost played: ";
    public const string Done = "done";
    public const int MasterVolume = 55;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    public static int Run(string dataDir)
    {
        var log = new Log();
        log.AddSink(new TextWriterLogSink(Console.Out));
        Step("open");
        var files = GameFiles.Open(dataDir, log);
        var links = new RecordingLinkHandler();
        var runtime = files.CreateRuntime(GameScenes.CreateRegistry(), new Links(links, log));
        runtime.RemoteConfig = files.RemoteConfig;
        var host = new GameHost(runtime, links);
        host.Boot(GameScenes.Level);
        host.RunFrames(2);
        Step("level");

        if (Tolvex.Ads?.RemoteConfigFetch is not { } fetch || !fetch.Wait(Patience))
        {
            Console.WriteLine("the start-up fetch did not end");
            return 1;
        }

        host.RunFrames(1);
        Step("fetched");

        var layout = host.Runtime.FindObjectOfType<PlayerPositionManager>()!;
        var results = host.Runtime.FindObjectOfType<MissionResults>()!;
        var truck = layout.playerHolder!.Transform.GetChild(0);
        truck.Position = host.Get("offer 0").Transform.Position + WorldAxes.Up;
        host.RunFrames(2);
        host.Click("acceptButton 0");
        host.Click("objectiveOkButton");
        host.RunFrames(1);
        host.RunUntil(() => !results.GhostLoading, 6000, "the ghost's read");
        Console.WriteLine(GhostPrefix + (results.Ghost is not null).ToString(CultureInfo.InvariantCulture));
        Step("accepted");

        host.RunFor(3);
        truck.Position = host.Get("destination 0").Transform.Position + WorldAxes.Up;
        host.RunFrames(1);
        Console.WriteLine("new best: " + (results.HasResult && results.Result.IsNewBest).ToString(CultureInfo.InvariantCulture));
        Step("finished");

        host.Runtime.Settings.Current.MasterVolume = MasterVolume;
        host.Runtime.Settings.Commit();
        Console.WriteLine("flushed: " + files.Store.Flush(Patience).ToString(CultureInfo.InvariantCulture));
        Step("flushed");

        foreach (var file in host.Runtime.SetAsideFiles.Snapshot())
        {
            Console.WriteLine($"{SetAsidePrefix}{file.Kind}\t{file.Path}\t{file.KeptAs}\t{file.Reason}");
        }

        files.Dispose();
        Console.WriteLine(Done);
        return 0;
    }

    private static void Step(string name)
    {
        Console.WriteLine(StepPrefix + name);
        Console.Out.Flush();
    }
}
