using Roadhaul.Game.Scenes;
using Roadhaul.Tests.Support;
using Roadhaul.Tests.Support.Sound;
using Xunit.Abstractions;

namespace Roadhaul.Desktop.Tests.Sound;

/// <summary>
/// The real game played into a real audio server (a PulseAudio null sink) and its output recorded: the engine's pitch
/// follows the dashboard, its energy lies where speakers play it, the mix meets the README's levels, nothing reaches
/// full scale or clicks, a busy machine leaves no gap, and half volume is twenty decibels down.
/// </summary>
[Collection("sound")]
public sealed class GameSoundTests : IDisposable
{
    // The README's mix table: dB(A) on the recorded output at the default settings, and how far a run may stray.
    private const double MenuMusicDb = -28;
    private const double FullThrottleDb = -28;
    private const double IdleDb = -36;
    private const double HornDb = -25;
    private const double Tolerance = 3;

    // A click stands this far above everything within 30 ms of it, up where the game's sounds carry little. The game's
    // own sounds read under 5 dB; before they had edges, the horn's release read 25 dB, a throttle step 15, the cut
    // from menu to garage music 11 and the engine's start 9.5.
    private const double ClickDb = 8;

    private readonly ITestOutputHelper _output;
    private readonly TempDirectory _temp = new();

    public GameSoundTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => _temp.Dispose();

    [SoundFact]
    public async Task MenuMusic_PlaysAtItsLevel_CleanlyIn_AndHalfVolume_IsTwentyDecibelsDown()
    {
        // The two runs side by side, each into a sink of its own.
        var runs = new[] { ("full", "100"), ("half", "50") }
            .Select(r => Task.Run(() => Play(r.Item1, "--scene", GameScenes.StartMenu, "--frames", "330", "--fps-cap", "60", "--volume", r.Item2)))
            .ToArray();
        await Task.WhenAll(runs);
        var full = await runs[0];
        var half = await runs[1];

        var music = Music(full.Sound);
        var quiet = Music(half.Sound);
        _output.WriteLine($"menu music {music.AWeightedDb():F1} dB(A), at half volume {quiet.AWeightedDb():F1} dB(A)");
        Assert.InRange(music.AWeightedDb(), MenuMusicDb - 2, MenuMusicDb + 2);
        Assert.InRange(quiet.AWeightedDb() - music.AWeightedDb(), -21.5, -18.5);
        Clean(full.Sound, "the menu");
    }

    [SoundFact]
    public void Driving_ThePitchFollowsTheEngine_InTheSpeakersBand_AtTheMixsLevels_WithCleanEdges()
    {
        var run = Play("drive", "--scene", GameScenes.TestDrive, "--fps-cap", "60", "--drive", "idle:5,gas:6,coast:2,horn:1,idle:0.5");
        var log = DriveLog.Parse(run.Game.StdErr);
        var sound = run.Sound;
        var start = sound.Onset();
        Assert.False(double.IsNaN(start), "Nothing was heard.");

        // The plan starts in the scene's first frame; the sound server starts playing a newly opened device one to two
        // seconds later, and the best lag between the pitch and the logged speed lines the plan's clock up with the
        // recording.
        var (idleFrom, idleTo) = log.Step("idle:5");
        var (gasFrom, gasTo) = log.Step("gas:6");
        var (_, coastTo) = log.Step("coast:2");
        var track = sound.PitchTrack(15, 500);
        var lag = BestLag(track, log, start, idleFrom, coastTo);
        var correlation = Correlation(track, log, start + lag, idleFrom, coastTo);
        _output.WriteLine($"pitch against rpm: r = {correlation:F3} at a lag of {lag * 1000:F0} ms");
        Assert.True(correlation >= 0.95, $"The engine's pitch follows the dashboard's engine speed with r = {correlation:F3}.");

        // The device starts after the first second or two of the plan: the idle is taken once the engine has faded in.
        var at = start + lag;
        var idle = sound.Slice(Math.Max(at + idleFrom + 1.0, start + 0.8), at + idleTo - 0.1);
        Assert.True(idle.Seconds > 1.0, $"Only {idle.Seconds:F2} s of idle were heard.");
        var pulling = sound.Slice(at + gasFrom + 0.5, at + gasTo);
        var (hornFrom, hornTo) = log.Step("horn");
        var horn = sound.Slice(at + hornFrom + 0.2, at + hornTo - 0.1);
        _output.WriteLine($"idle {idle.AWeightedDb():F1}, full throttle {pulling.AWeightedDb():F1}, horn {horn.AWeightedDb():F1} dB(A)");
        foreach (var (part, name) in new[] { (idle, "idle"), (pulling, "full throttle") })
        {
            var bands = part.Frequencies();
            Assert.True(bands.Fraction(100, 2000) >= 0.8, $"{name}: {bands.Fraction(100, 2000):P0} of the engine's power between 100 Hz and 2 kHz");
        }

        Assert.InRange(idle.AWeightedDb(), IdleDb - Tolerance, IdleDb + Tolerance);
        Assert.InRange(pulling.AWeightedDb(), FullThrottleDb - Tolerance, FullThrottleDb + Tolerance);
        Assert.InRange(horn.AWeightedDb(), HornDb - Tolerance, HornDb + Tolerance);
        Clean(sound, "the drive");
    }

    [SoundFact]
    public void ABusyMachine_AndFramesOfATenthOfASecond_LeaveNoGapInTheSound()
    {
        // Every core busy beside the game for the whole drive, and twice a stretch of frames a tenth of a second long:
        // what starves a device fed from the frame, packed into a quarter of a minute.
        using var busy = new CancellationTokenSource();
        var spinners = Enumerable.Range(0, Environment.ProcessorCount).Select(_ => Task.Factory.StartNew(() => Spin(busy.Token), TaskCreationOptions.LongRunning)).ToArray();
        (Recording Sound, DesktopProcess.Result Game) run;
        try
        {
            run = Play("busy", "--scene", GameScenes.TestDrive, "--fps-cap", "60", "--drive", "gas+left:4,stall+gas+left:3,gas+left:4,stall:3");
        }
        finally
        {
            busy.Cancel();
            Task.WaitAll(spinners);
        }

        var sound = run.Sound;
        var driving = sound.Slice(sound.Onset() + 0.7, sound.End() - 0.3);
        _output.WriteLine($"longest silence {driving.LongestSilenceMs():F2} ms in {driving.Seconds:F1} s");
        Assert.True(driving.LongestSilenceMs() < 1.0, $"A gap of {driving.LongestSilenceMs():F1} ms in the engine's sound.");
    }

    private static void Spin(CancellationToken stop)
    {
        var x = 1.0;
        while (!stop.IsCancellationRequested)
        {
            for (var i = 0; i < 100_000; i++)
            {
                x = (x * 1.000001) + 1e-9;
            }
        }

        GC.KeepAlive(x);
    }

    // Clear of the fade-in at the start and of the end: two and a half seconds of the loop.
    private static Recording Music(Recording sound)
    {
        var start = sound.Onset();
        Assert.False(double.IsNaN(start), "No music was heard.");
        var music = sound.Slice(start + 1.0, start + 3.5);
        Assert.True(music.Seconds > 2.4, $"Only {music.Seconds:F1} s of music were heard.");
        return music;
    }

    private void Clean(Recording sound, string what)
    {
        Assert.True(sound.Peak() < 0.95, $"{what}: a sample at {sound.Peak():F3} of full scale");
        var click = sound.WorstClick();
        _output.WriteLine($"{what}: peak {Db.FromAmplitude(sound.Peak()):F1} dBFS, worst click {click.Db:F1} dB at {click.AtSeconds:F2} s");
        Assert.True(click.Db < ClickDb, $"{what}: a click {click.Db:F1} dB above its surroundings at {click.AtSeconds:F2} s");
    }

    // The shift between the plan's clock and the recording that lines the pitch up best with the logged speed.
    private static double BestLag(List<(double Seconds, double Hz)> track, DriveLog log, double start, double from, double to)
    {
        var best = 0.0;
        var bestR = double.NegativeInfinity;
        for (var lag = -3.0; lag <= 0.5; lag += 0.02)
        {
            var r = Correlation(track, log, start + lag, from, to);
            if (r > bestR)
            {
                bestR = r;
                best = lag;
            }
        }

        return best;
    }

    private static double Correlation(List<(double Seconds, double Hz)> track, DriveLog log, double offset, double from, double to)
    {
        var x = new List<double>();
        var y = new List<double>();
        foreach (var (t, hz) in track)
        {
            var plan = t - offset;
            if (plan >= from && plan <= to && double.IsFinite(hz))
            {
                x.Add(hz);
                y.Add(log.RpmAt(plan));
            }
        }

        if (x.Count < 20)
        {
            return double.NegativeInfinity;
        }

        var mx = x.Average();
        var my = y.Average();
        double sxy = 0, sxx = 0, syy = 0;
        for (var i = 0; i < x.Count; i++)
        {
            sxy += (x[i] - mx) * (y[i] - my);
            sxx += (x[i] - mx) * (x[i] - mx);
            syy += (y[i] - my) * (y[i] - my);
        }

        return sxy / Math.Sqrt(sxx * syy);
    }

    // Records the server while the game runs; once more if the server went away meanwhile (another program's doing).
    private (Recording Sound, DesktopProcess.Result Game) Play(string name, params string[] args)
    {
        var xvfb = DesktopProcess.FindOnPath("xvfb-run");
        for (var attempt = 1; ; attempt++)
        {
            var server = SoundServer.Shared;
            var recorder = server.Record();
            Thread.Sleep(150);
            var data = Path.Combine(_temp.Path, $"{name}-{attempt}");
            var game = DesktopProcess.RunGame([.. args, "--data-dir", data], xvfb, env => server.Environment(env, recorder.Sink));
            Thread.Sleep(150);
            lock (_output)
            {
                _output.WriteLine($"{name}: exit {game.ExitCode}");
            }

            var (sound, whole) = recorder.Stop();
            if (!whole && attempt == 1)
            {
                lock (_output)
                {
                    _output.WriteLine($"{name}: the sound server went away during the run; once more");
                }

                continue;
            }

            Assert.True(whole, "The recording stopped before the game did (the sound server went away, twice).");
            Assert.True(game.ExitCode == 0, $"The game ended with {game.ExitCode}:\n{game.StdErr}");
            Assert.DoesNotContain("no audio device", game.StdErr, StringComparison.Ordinal);
            return (sound, game);
        }
    }
}
