using System.Diagnostics;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Persistence;

namespace Roadhaul.Bench;

/// <summary>
/// Kills a saving process again and again at random moments and checks what it left: every time the save must read
/// back whole (no kept-aside copy, no lost key) and never go back behind a value the writer had already seen on disk.
/// The writer is this program started as "save-writer DIR", which changes the save as fast as it can.
/// </summary>
public static class KillSoak
{
    public const string WriterMode = "save-writer";

    public static int Run(int kills = 1000, int seed = 9)
    {
        var dir = Path.Combine(Path.GetTempPath(), "roadhaul-kills-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var random = new Random(seed);
        var path = Path.Combine(dir, DataPaths.SaveFileName);
        var last = 0;
        var torn = 0;
        var wentBack = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            for (var k = 0; k < kills; k++)
            {
                using var writer = StartWriter(dir);

                // Wait until the writer has started changing the save, then kill it somewhere in the next moments.
                writer.StandardOutput.ReadLine();
                Thread.Sleep(random.Next(1, 60));
                writer.Kill();
                writer.WaitForExit();

                var log = new Log();
                var store = new KeyValueStore(path, log);
                var cash = store.GetInt("playerCash");
                if (log.Snapshot().Count > 0 || store.GetInt("levelTwo") != 1 || Directory.GetFiles(dir, "*.corrupt-*").Length > 0)
                {
                    torn++;
                    foreach (var aside in Directory.GetFiles(dir, "*.corrupt-*"))
                    {
                        File.Delete(aside);
                    }
                }

                if (cash < last)
                {
                    wentBack++;
                }

                last = cash;
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }

        Console.WriteLine(
            $"save kills: {kills} kills of a saving process in {clock.Elapsed.TotalSeconds:F0} s: {torn} saves torn or unreadable, " +
            $"{wentBack} went back behind an earlier one; last saved cash {last}");
        return torn + wentBack == 0 ? 0 : 1;
    }

    /// <summary>The child: keeps changing the save until it is killed; carries on from what the last one left.</summary>
    public static int Writer(string dir)
    {
        var store = new KeyValueStore(Path.Combine(dir, DataPaths.SaveFileName), new Log());
        store.SetInt("levelTwo", 1);
        var cash = store.GetInt("playerCash");
        Console.WriteLine("writing");
        Console.Out.Flush();
        while (true)
        {
            cash += 20;
            store.SetInt("playerCash", cash);
            if (cash % 200 == 0)
            {
                Thread.Sleep(1);
            }
        }
    }

    private static Process StartWriter(string dir)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("No path to this program.");
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(KillSoak).Assembly.Location);
        }

        start.ArgumentList.Add(WriterMode);
        start.ArgumentList.Add(dir);
        return Process.Start(start) ?? throw new InvalidOperationException("The save writer did not start.");
    }
}
