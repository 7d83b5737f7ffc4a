using Roadhaul.Engine.Audio;
using Roadhaul.Game.Scenes;
using Roadhaul.Tests.Support.Sound;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>
/// What the player hears as the scenes change, mixed headless: music cross-fades between the menu and the garage,
/// fades out into the loading screen, and the level's engines fade in; nothing is cut and nothing clicks.
/// </summary>
public sealed class SoundTransitionTests : IDisposable
{
    private readonly FrontEndFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(GameScenes.StartMenu, GameScenes.Showroom)]
    [InlineData(GameScenes.Showroom, GameScenes.StartMenu)]
    public void MenuAndGarageMusic_CrossFade(string from, string to)
    {
        var tape = new MixerTape(_f.Open(from));
        tape.Run(2.0);
        var before = tape.Since(1.5).RmsDb();
        _f.Host.Runtime.Scenes.LoadScene(to);
        tape.Run(2.5);
        var after = tape.Since(4.0).RmsDb();

        // Through the change the level moves from one piece's to the other's without a hole between them.
        var floor = Math.Min(before, after) - 6;
        foreach (var (t, db) in Levels(tape.Recording, 1.9, 3.5))
        {
            Assert.True(db > floor, $"{from} to {to}: {db:F1} dB at {t:F2} s, under {floor:F1}");
        }

        // Not a cut: the old piece is still there a tenth of a second in, and gone a second later.
        Assert.InRange(tape.Recording.Slice(2.05, 2.15).RmsDb(), before - 6, before + 3);
        Assert.True(tape.Recording.WorstClick().Db < 8);
    }

    [Fact]
    public void MenuMusic_FadesOutIntoTheLoadingScreen()
    {
        var tape = new MixerTape(_f.Open(GameScenes.LevelSelect));
        tape.Run(2.0);
        var music = tape.Since(1.5).RmsDb();
        _f.Host.Runtime.Scenes.LoadScene(GameScenes.Loading);
        tape.Run(0.7);

        // From the loading screen on (which may bring up the level meanwhile) the music falls away steadily.
        var fading = Levels(tape.Since(2.0), 0, 0.7).Where((_, i) => i % 5 == 0).Select(l => l.Db).ToList();
        Assert.InRange(fading[0], music - 6, music + 1);
        for (var i = 1; i < fading.Count; i++)
        {
            Assert.True(fading[i] <= fading[i - 1] + 1, "the music rose again as it faded: " + string.Join(", ", fading.Select(d => d.ToString("F0", System.Globalization.CultureInfo.InvariantCulture))));
        }

        Assert.True(fading[^1] < fading[0] - 6);
        Assert.True(tape.Recording.WorstClick().Db < 8);
    }

    [Fact]
    public void TheLevelsSound_FadesIn()
    {
        var tape = new MixerTape(_f.Open(GameScenes.Level));
        tape.Run(2.0);

        var engine = Levels(tape.Recording, 0, 2.0).ToList();
        var settled = engine.Where(l => l.Seconds > 1.2).Average(l => l.Db);
        var first = engine.First(l => l.Db > -80);
        Assert.True(first.Db < settled - 12, $"the level's sound starts at {first.Db:F1} dB, against {settled:F1} once in");
        Assert.True(tape.Recording.WorstClick().Db < 8);
    }

    // RMS levels of 20 ms steps from one moment to another, in seconds and dBFS.
    private static IEnumerable<(double Seconds, double Db)> Levels(Recording sound, double from, double to)
    {
        for (var t = from; t + 0.02 <= Math.Min(to, sound.Seconds); t += 0.02)
        {
            yield return (t, sound.Slice(t, t + 0.02).RmsDb());
        }
    }
}
