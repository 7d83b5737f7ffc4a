/*
 * Renders engine voices straight into sample buffers and checks pitch, frequency balance, loudness
 * and smoothness by measurement. Voice fetches a truck's sound with its catalogue tuning, Render
 * plays it at steady revs and load, and Stereo wraps the samples as a Recording for the measuring
 * helpers. Levels and brightness are judged by comparing renders, not against absolute figures.
 * Two cases go further: one builds trucks in a scene to see which voice they receive, the other
 * changes revs and load on a running synth.
 */
using System.Numerics;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Audio.Synthesis;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Game.Vehicle;
using Roadhaul.Tests.Support;
using Roadhaul.Tests.Support.Sound;

namespace Roadhaul.Game.Tests.Vehicle;

/// <summary>
/// The engine voices, rendered without a sound device and measured like a recording: their pitch is the firing
/// frequency, their energy sits where small speakers play it, throttle brightens them, and nothing they do clicks.
/// </summary>
public class EngineSynthTests
{
    /// <summary>
    /// The synth, the recordings and the pitch detector must share this rate, or the measured
    /// frequencies would be scaled wrongly.
    /// </summary>
    private const int Rate = AudioMixer.DefaultSampleRate;

    /// <summary>
    /// The reference is load 1 at a rev share of 0.5, so bounds of -11 and -6 mean 6 to 11 dB
    /// quieter than that.
    /// </summary>
    public static TheoryData<int, string, float, float, double, double> States => new()
    {
        // Truck, state, share of the rev range, load; the state's A-weighted level against the same truck pulling
        // hard at half revs (dB, low and high bound).
        { 0, "idle", 0f, TruckAudio.IdleLoad, -11, -6 },
        { 0, "cruising", 0.5f, 0.3f, -9, -5 },
        { 0, "at the limit", 1f, 1f, -1, 3 },
        { 0, "on the overrun", 0.7f, 0f, -13, -8 },
        { 2, "idle", 0f, TruckAudio.IdleLoad, -11, -6 },
        { 2, "at the limit", 1f, 1f, -1, 3 },
        { 4, "idle", 0f, TruckAudio.IdleLoad, -11, -6 },
        { 4, "cruising", 0.5f, 0.3f, -9, -5 },
        { 4, "at the limit", 1f, 1f, -1, 3 },
        { 4, "on the overrun", 0.7f, 0f, -13, -8 },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void AnEngine_SoundsAtItsFiringFrequency_InTheSpeakersBand_AtItsLevelForTheState(int truck, string state, float rev, float load, double lowDb, double highDb)
    {
        var voice = Voice(truck);
        var rpm = voice.IdleRpm + (rev * (voice.MaxRpm - voice.IdleRpm));
        var sound = Render(voice, rpm, load);
        var bands = sound.Frequencies();

        // A four-stroke cylinder fires once in two turns, hence the division by 2: six cylinders
        // at 1500 rpm fire 1500 / 60 * 6 / 2 = 75 times a second.
        var firing = rpm / 60.0 * voice.Cylinders / 2.0;
        Assert.InRange(PitchDetector.Estimate(sound.Mono(), Rate, 15, 500), firing * 0.985, firing * 1.015);
        // The two bands overlap from 100 to 150 Hz, so power there counts towards both limits.
        Assert.True(bands.Fraction(100, 2000) >= 0.85, $"{voice.Name} {state}: {bands.Fraction(100, 2000):P0} of the power between 100 Hz and 2 kHz");
        Assert.True(bands.Fraction(0, 150) <= 0.3, $"{voice.Name} {state}: {bands.Fraction(0, 150):P0} of the power under 150 Hz");

        // The reference comes from the same voice, so a gain common to both renders cancels out of
        // the difference in dB.
        var pulling = Render(voice, voice.IdleRpm + (0.5f * (voice.MaxRpm - voice.IdleRpm)), 1f);
        Assert.InRange(sound.AWeightedDb() - pulling.AWeightedDb(), lowDb, highDb);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void Throttle_BrightensTheEngine_AndTheOverrunDullsIt(int truck)
    {
        var voice = Voice(truck);
        // The revs are the same for all three renders, so a shift of the centroid comes from the
        // load and not from a higher pitch.
        var rpm = voice.IdleRpm + (0.6f * (voice.MaxRpm - voice.IdleRpm));

        var overrun = Render(voice, rpm, 0f).Frequencies().Centroid();
        var cruising = Render(voice, rpm, 0.3f).Frequencies().Centroid();
        var pulling = Render(voice, rpm, 1f).Frequencies().Centroid();

        Assert.True(cruising > overrun * 1.05 && pulling > cruising * 1.3, $"{voice.Name}: centroids {overrun:F0}, {cruising:F0}, {pulling:F0} Hz");
    }

    [Fact]
    public void EachTruck_HasAVoiceOfItsOwn_ThePickupLight_AndTheTractorDeep()
    {
        var pickup = Voice(0);
        var tractor = Voice(4);
        // Each engine runs at twice its own idle, which compares them at a similar point of their
        // range rather than at equal revs.
        var light = Render(pickup, pickup.IdleRpm * 2, 1f).Frequencies().Centroid();
        var deep = Render(tractor, tractor.IdleRpm * 2, 1f).Frequencies().Centroid();

        Assert.True(light > deep * 1.3, $"pickup {light:F0} Hz against tractor {deep:F0} Hz");
        // The rev limits are zeroed before comparing, so voices that differ in nothing but their
        // revs would count as one and fail the check.
        Assert.Equal(5, Enumerable.Range(0, TruckCatalog.Count).Select(n => Voice(n) with { IdleRpm = 0, MaxRpm = 0 }).Distinct().Count());

        // The trucks the game builds, the player's and the computer's, speak with their own voice at their own revs.
        var host = TestScenes.Single(scene =>
        {
            TruckFactory.Build(scene, 0, null, Vector3.Zero, Quaternion.Identity);
            TruckFactory.BuildOpponent(scene, 4, null, new Vector3(20f, 0f, 0f), Quaternion.Identity);
        });
        // The list is compared in order, the player's truck first. Its sound is not spatial, while
        // the opponent's is placed in the world.
        var voices = host.Runtime.FindObjectsOfType<TruckAudio>().Select(a => (a.Engine.Name, a.Engine.IdleRpm, a.Spatial)).ToList();
        Assert.Equal([("pickup", pickup.IdleRpm, false), ("tractor unit", tractor.IdleRpm, true)], voices);
    }

    [Fact]
    public void ASuddenChangeOfSpeedAndLoad_Glides_WithoutAClick()
    {
        // A gear change: from near the limit with the throttle open down to mid revs with the drive cut, and back.
        var voice = Voice(4);
        // One synth is started once and carries its state through all three stretches, so the
        // joins at 0.5 s and 1 s are where a click would appear.
        var synth = new EngineSynth(Rate);
        synth.Start(voice, 2200f, 1f, 3);
        var mono = new float[2 * Rate];
        synth.Render(mono.AsSpan(0, Rate / 2), 2200f, 1f);
        synth.Render(mono.AsSpan(Rate / 2, Rate / 2), 1500f, 0.2f);
        synth.Render(mono.AsSpan(Rate, Rate), 1500f, 1f);
        var sound = Stereo(mono);

        // Only the upper bound matters; the lower one is open, so a sound with no measurable click
        // passes too.
        Assert.InRange(sound.WorstClick().Db, double.NegativeInfinity, 8);
        // The slice starts 0.3 s after the drop to 1500 rpm and ends as the load returns, so the
        // pitch must have settled near 75 Hz by then.
        var settled = sound.Slice(0.8, 1.0).Mono();
        Assert.InRange(PitchDetector.Estimate(settled, Rate, 15, 500), 74, 76);
    }

    private static EngineSound Voice(int truck) => TruckVoices.For(truck, TruckCatalog.Get(truck).Tuning);

    /// <summary>
    /// Renders 1.5 s with a fresh synth and drops the first 0.5 s, so the second that is measured
    /// leaves out the start of the sound.
    /// </summary>
    private static Recording Render(EngineSound voice, float rpm, float load)
    {
        var synth = new EngineSynth(Rate);
        synth.Start(voice, rpm, load, 1);
        var mono = new float[Rate * 3 / 2];
        synth.Render(mono, rpm, load);
        return Stereo(mono[(Rate / 2)..]);
    }

    /// <summary>
    /// Recording is given interleaved left and right samples, so each mono sample is written twice:
    /// a, b becomes a, a, b, b.
    /// </summary>
    private static Recording Stereo(float[] mono)
    {
        var stereo = new float[mono.Length * 2];
        for (var i = 0; i < mono.Length; i++)
        {
            stereo[2 * i] = mono[i];
            stereo[(2 * i) + 1] = mono[i];
        }

        return new Recording(stereo, Rate);
    }
}
