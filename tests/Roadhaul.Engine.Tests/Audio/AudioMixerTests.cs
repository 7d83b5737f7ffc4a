/*
 * Checks the mixer's output by recording it on a MixerTape and measuring the samples. The
 * constructor gives each test a fresh host with a camera, a looping source that is not yet
 * playing, and a tape starting at zero. Tests change the game state, then call Run to record while
 * frames advance, or Mix to record without any frame, and cut the recording by seconds with Since
 * and Slice. Steps, levels and frequency bands are then compared with limits worked out from the
 * known amplitude of the test clips.
 */
using System.Numerics;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Testing;
using Roadhaul.Tests.Support;
using Roadhaul.Tests.Support.Sound;

namespace Roadhaul.Engine.Tests.Audio;

/// <summary>
/// The mixer as the sound device hears it, headless: what the game does between frames arrives as ramps and glides,
/// never as a step in the waveform, and never as silence when a frame runs long.
/// </summary>
public class AudioMixerTests
{
    /// <summary>
    /// Clips are built at the mixer's own rate, so an array of this length lasts one second and a
    /// sample index divided by it is a time in seconds.
    /// </summary>
    private const int Rate = AudioMixer.DefaultSampleRate;

    // A steady level makes every step in the envelope plain to see: an edge cut dead jumps by the whole level.
    private static readonly AudioClip Level = new("level", Enumerable.Repeat(0.5f, Rate).ToArray(), Rate);

    // The largest sample-to-sample change a ramp of a few milliseconds makes on the steady level, with room to spare.
    private const float SmoothStep = 0.01f;

    private readonly GameHost _host;
    private readonly MixerTape _tape;
    private readonly AudioSource _source;

    public AudioMixerTests()
    {
        AudioSource? source = null;
        _host = TestScenes.Single(scene =>
        {
            var eye = scene.CreateObject("eye");
            eye.AddComponent(new Camera());
            source = scene.CreateObject("hum").AddComponent(new AudioSource { Clip = Level, Loop = true });
        });
        _source = source!;
        _tape = new MixerTape(_host);
    }

    /// <summary>
    /// Each name needs a case in the switch of the test below. A name without one would change
    /// nothing, and the steady sound would pass unnoticed.
    /// </summary>
    public static TheoryData<string> Changes => new() { "start", "stop", "play again", "volume", "mute", "master volume", "destroyed", "disabled" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChange_RampsOverAFewMilliseconds_AndNeverSteps(string change)
    {
        if (change != "start")
        {
            _source.Play();
        }

        // The sound started above gets 0.2 s to reach its steady level, so the change is heard on
        // its own; in the start case this stretch is silent.
        _tape.Run(0.2);
        switch (change)
        {
            case "start":
                _source.Play();
                break;
            case "stop":
                _source.Stop();
                break;
            case "play again":
                _source.Play();
                break;
            case "volume":
                _source.Volume = 0.1f;
                break;
            case "mute":
                _host.Runtime.Audio.Muted = true;
                break;
            case "master volume":
                _host.Runtime.Settings.Current.MasterVolume = 10;
                _host.Runtime.Settings.Commit();
                break;
            case "destroyed":
                _host.Runtime.Destroy(_source.GameObject);
                break;
            case "disabled":
                _source.GameObject.SetActive(false);
                break;
        }

        _tape.Run(0.2);
        var left = _tape.Recording.Channel(0);
        // A cut from 0.5 to silence would step by 0.5, fifty times the limit. The whole recording
        // is searched, so the initial start is held to the same rule.
        Assert.True(MaxStep(left) < SmoothStep, $"{change}: the waveform steps by {MaxStep(left)}");

        // Whatever the change, it is over within a tenth of a second.
        var settled = _tape.Since(0.3).Channel(0);
        // The change came at 0.2 s, so this looks from 0.1 s after it. Only the spread is
        // measured, which lets one check serve changes that end in silence, at a lower level or at
        // the same one.
        Assert.True(settled.Max() - settled.Min() < 0.005f, $"{change}: still moving a tenth of a second later");
    }

    [Fact]
    public void AStart_RisesFromSilenceInAFewMilliseconds_AndAStop_FallsAsFast()
    {
        _source.Play();
        _tape.Run(0.1);
        var rise = _tape.Recording.Channel(0);
        var first = Array.FindIndex(rise, s => s > 0f);
        var full = Array.FindIndex(rise, s => s >= 0.49f);
        // If the level is never reached, FindIndex gives -1 and the range check fails as well.
        Assert.InRange((full - first) * 1000.0 / Rate, 2.0, 10.0);

        _source.Stop();
        _tape.Run(0.1);
        var fall = _tape.Since(0.1).Channel(0);
        // The fall is timed from the call to Stop at 0.1 s, not from the first lower sample, so
        // any delay before the ramp begins counts too and the upper limit is wider than for the
        // rise.
        Assert.InRange(Array.FindIndex(fall, s => s <= 0.001f) * 1000.0 / Rate, 2.0, 27.0);
    }

    [Fact]
    public void ALongFrame_LeavesNoGap_TheSoundCarriesOnFromTheLastFrame()
    {
        _source.Play();
        _tape.Run(0.2);

        // A tenth of a second in one frame (a scene loading, a busy machine), then frames again.
        _tape.Mix(0.1).Run(0.2);

        var sound = _tape.Since(0.05).Channel(0);
        Assert.True(sound.Min() > 0.49f, $"the sound dipped to {sound.Min()}");
    }

    [Fact]
    public void AOneShotClip_ThatDoesNotEndOnSilence_StillEndsOnARamp()
    {
        var shot = new AudioClip("shot", Enumerable.Repeat(0.5f, Rate / 10).ToArray(), Rate);
        _host.Runtime.PlayOneShot(new AudioOneShot(shot, 1f, 1f));
        // One frame passes the one-shot on to the mixer. The rest is mixed without frames, so the
        // closing ramp cannot depend on the game noticing that the 0.1 s clip is ending.
        _host.Runtime.Step(1f / 60f);
        _tape.Mix(0.3);

        var left = _tape.Recording.Channel(0);
        // Without this check a clip that was never heard would pass the step test below.
        Assert.True(left.Max() > 0.49f);
        Assert.True(MaxStep(left) < SmoothStep, $"the clip's end steps by {MaxStep(left)}");
    }

    [Fact]
    public void Music_CrossFades_TheOldPieceFallingAsTheNewOneRises_AtAnEvenLoudness()
    {
        var a = Music(440f);
        a.Play();
        _tape.Run(1.5);
        var b = Music(660f);
        b.Play();
        // The old piece is destroyed in the same frame as the new one starts, at 1.5 s, so the two
        // 0.8 s fades overlap fully: half-way is 1.9 s and both are over by 2.3 s.
        _host.Runtime.Destroy(a.GameObject);
        _tape.Run(1.5);

        // 20 ms steps through the whole change: one piece or the other or both, never a dip or a bump.
        var levels = new List<double>();
        var take = _tape.Since(1.0);
        for (var t = 0.0; t + 0.02 <= take.Seconds; t += 0.02)
        {
            levels.Add(take.Slice(t, t + 0.02).RmsDb());
        }

        // Two straight-line fades would fail here: half-way each piece has half its amplitude, the
        // powers add to 0.25 + 0.25 = 0.5, and the level dips by 3 dB.
        Assert.InRange(levels.Max() - levels.Min(), 0.0, 1.5);

        // Half-way through the fade both pieces sound; at its end only the new one.
        var middle = _tape.Recording.Slice(1.9, 2.0).Frequencies(4096);
        Assert.InRange(Db.FromPower(middle.Between(400, 480)) - Db.FromPower(middle.Between(620, 700)), -4.0, 4.0);
        var after = _tape.Since(2.4).Frequencies(4096);
        Assert.True(Db.FromPower(after.Between(400, 480)) < Db.FromPower(after.Between(620, 700)) - 40);
    }

    /// <summary>
    /// The levels fit a gain of 8 divided by the distance, capped at one: 16 away gives a half
    /// (-6.02 dB), 32 a quarter (-12.04 dB), and 6 keeps the full level. At 170 nothing may be
    /// heard.
    /// </summary>
    public static TheoryData<float, float, double, double> Places => new()
    {
        // East and west of a camera looking north (-Z), near and far; the expected level (dB) and the right side's lead.
        { 6f, 0f, 0, 8.45 },
        { -6f, 0f, 0, -8.45 },
        { 0f, -16f, -6.02, 0 },
        { 0f, -32f, -12.04, 0 },
        { 0f, -170f, double.NegativeInfinity, 0 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void APositionedSound_IsQuieterWithDistance_AndPannedToItsSide(float x, float z, double levelDb, double rightLeadDb)
    {
        var tone = Tone(500f);
        _host.Runtime.PlaySoundAt(tone, new Vector3(x, 0f, z));
        _host.Runtime.Step(1f / 60f);
        var heard = _tape.Mix(0.5).Recording.Slice(0.1, 0.4);
        // The tone is a sine of amplitude 0.5, whose RMS is 0.5 / √2, about 0.354. The slice above
        // leaves out the ramps at both ends.
        var reference = Db.FromAmplitude(0.5 / Math.Sqrt(2));
        var left = Rms(heard.Channel(0));
        var right = Rms(heard.Channel(1));

        if (double.IsNegativeInfinity(levelDb))
        {
            Assert.True(heard.Peak() == 0, "heard beyond its far distance");
            return;
        }

        // The level is the mean power of both sides, so panning, which takes from one side and
        // gives to the other, does not pass for a change in distance.
        var level = 10 * Math.Log10((Math.Pow(10, left / 10) + Math.Pow(10, right / 10)) / 2);
        Assert.InRange(level - reference, levelDb - 0.3, levelDb + 0.3);
        Assert.InRange(right - left, rightLeadDb - 0.3, rightLeadDb + 0.3);
    }

    [Fact]
    public void EverythingAtOnce_NeverReachesFullScale()
    {
        for (var i = 0; i < 24; i++)
        {
            var s = _host.Runtime.CreateObject($"loud {i}").AddComponent(new AudioSource { Clip = Level, Loop = true, Volume = 4f });
            s.Play();
        }

        _host.Runtime.PlaySoundAt(Tone(300f), Vector3.Zero, volume: 4f);
        _tape.Run(0.5);

        // Plain addition of the loops would reach 24 × 0.5 × 4 = 48. The lower bound makes sure
        // the peak is held down by limiting and not by turning everything nearly silent.
        Assert.InRange(_tape.Recording.Peak(), 0.8, AudioMixer.Ceiling);
    }

    /// <summary>
    /// Each point of the slider is worth 0.4 dB: 80 is 20 points down, so -8 dB, and 50 is -20 dB.
    /// Zero leaves this line and is full silence, not -40 dB.
    /// </summary>
    public static TheoryData<int, double> Sliders => new()
    {
        { 100, 0 },
        { 80, -8 },
        { 50, -20 },
        { 10, -36 },
        { 0, double.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(Sliders))]
    public void TheVolumeSliders_AreEvenInDecibels(int percent, double expectedDb)
    {
        _source.Play();
        _host.Runtime.Settings.Current.EffectsVolume = percent;
        _host.Runtime.Settings.Commit();
        _tape.Run(0.3);

        // The clip is a constant 0.5, so its RMS equals its amplitude and the difference is the
        // slider's gain alone.
        var heard = _tape.Since(0.15).RmsDb() - Db.FromAmplitude(0.5);
        if (double.IsNegativeInfinity(expectedDb))
        {
            Assert.True(_tape.Since(0.15).Peak() == 0);
            return;
        }

        Assert.InRange(heard, expectedDb - 0.1, expectedDb + 0.1);
        Assert.InRange(Db.FromAmplitude(VolumeCurve.Gain(percent / 100f)), expectedDb - 0.01, expectedDb + 0.01);
    }

    private AudioSource Music(float hz)
    {
        var music = _host.Runtime.CreateObject($"music {hz}").AddComponent(new AudioSource
        {
            Clip = Tone(hz),
            Loop = true,
            Channel = AudioChannel.Music,
            FadeIn = 0.8f,
            FadeOut = 0.8f,
        });
        return music;
    }

    /// <summary>
    /// One second holds a whole number of cycles for any whole-number frequency, so a looped tone
    /// joins its own start without a click.
    /// </summary>
    private static AudioClip Tone(float hz)
    {
        var samples = new float[Rate];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        }

        return new AudioClip($"{hz} Hz", samples, Rate);
    }

    /// <summary>
    /// Returns the level in decibels. The squares are summed in double to keep precision over long
    /// slices; an empty array would divide zero by zero and give NaN.
    /// </summary>
    private static double Rms(float[] x)
    {
        var sum = 0.0;
        foreach (var s in x)
        {
            sum += s * (double)s;
        }

        return Db.FromPower(sum / x.Length);
    }

    /// <summary>
    /// Finds the largest jump between neighbouring samples: 0, 0.5, 0.4 gives 0.5. Fewer than two
    /// samples give 0.
    /// </summary>
    private static float MaxStep(float[] x)
    {
        var step = 0f;
        for (var i = 1; i < x.Length; i++)
        {
            step = MathF.Max(step, MathF.Abs(x[i] - x[i - 1]));
        }

        return step;
    }
}
