using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Audio.Synthesis;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// The trucks' clips, generated once per run at the mixer's rate: a tyre squeal loop, a two-tone air horn loop, and a
/// dull thud for impacts. Every loop joins without a step (a whole number of periods, or a cross-faded seam), and
/// every clip starts and ends on silence. The engines are synthesised as they run (<see cref="EngineSound"/>).
/// </summary>
public static class VehicleSounds
{
    private const int Rate = AudioMixer.DefaultSampleRate;
    private static readonly Lazy<AudioClip> SquealClip = new(MakeSqueal);
    private static readonly Lazy<AudioClip> HornClip = new(MakeHorn);
    private static readonly Lazy<AudioClip> ImpactClip = new(MakeImpact);

    /// <summary>A middling diesel, for a truck that brings no voice of its own.</summary>
    public static EngineSound DefaultEngine { get; } = new() { Name = "diesel" };

    public static AudioClip Squeal => SquealClip.Value;

    public static AudioClip Horn => HornClip.Value;

    /// <summary>A short, dull knock: a body hitting something. Play it where it happened with <see cref="Core.GameRuntime.PlaySoundAt"/>.</summary>
    public static AudioClip Impact => ImpactClip.Value;

    /// <summary>Builds every clip now (a loading step, so the first slide or horn does not wait for it).</summary>
    public static void Prepare()
    {
        _ = Squeal;
        _ = Horn;
        _ = Impact;
    }

    // Rubber scrubbing: noise through a narrow, slowly wandering band near 1 kHz, with a little of its octave. Made
    // longer than the loop and cross-faded over its own start, so the seam is as smooth as the rest.
    private static AudioClip MakeSqueal()
    {
        const float seconds = 1.2f;
        const float seam = 0.1f;
        var length = (int)(seconds * Rate);
        var overlap = (int)(seam * Rate);
        var raw = new float[length + overlap];
        var noise = new NoiseSource(7);
        var band = Biquad.BandPass(950f, Rate, 9f);
        var octave = Biquad.BandPass(1900f, Rate, 7f);
        var soften = Biquad.LowPass(3000f, Rate);
        for (var i = 0; i < raw.Length; i++)
        {
            var t = i / (float)Rate;
            if (i % 64 == 0)
            {
                // The band drifts as the tyre's grip comes and goes.
                var drift = 950f * (1f + (0.06f * MathF.Sin(2f * MathF.PI * 1.3f * t)) + (0.03f * MathF.Sin(2f * MathF.PI * 3.1f * t)));
                band.SetBandPass(drift, Rate, 9f);
                octave.SetBandPass(drift * 2f, Rate, 7f);
            }

            var n = noise.Next();
            raw[i] = soften.Process(band.Process(n) + (0.35f * octave.Process(n)));
        }

        var samples = new float[length];
        for (var i = 0; i < length; i++)
        {
            samples[i] = raw[i];
        }

        for (var i = 0; i < overlap; i++)
        {
            var w = MathF.Sin(0.5f * MathF.PI * i / overlap);
            samples[i] = (raw[i] * w) + (raw[length + i] * MathF.Sqrt(1f - (w * w)));
        }

        return new AudioClip("tyre squeal", Normalize(samples, 0.7f), Rate);
    }

    // Two reedy tones a major third apart; half a second holds a whole number of periods of both, so it loops cleanly.
    private static AudioClip MakeHorn()
    {
        var samples = new float[Rate / 2];
        var tones = new[] { 310f, 392f };
        var soften = Biquad.LowPass(3500f, Rate);
        for (var pass = 0; pass < 2; pass++)
        {
            // The filter runs over the loop twice so its state at the seam is the state of a loop already playing.
            for (var i = 0; i < samples.Length; i++)
            {
                var t = i / (float)Rate;
                var v = 0f;
                foreach (var f in tones)
                {
                    v += MathF.Sin(2f * MathF.PI * f * t) + (MathF.Sin(2f * MathF.PI * 3f * f * t) / 3f) + (MathF.Sin(2f * MathF.PI * 5f * f * t) / 5f) + (MathF.Sin(2f * MathF.PI * 2f * f * t) / 6f);
                }

                var y = soften.Process(v);
                if (pass == 1)
                {
                    samples[i] = y;
                }
            }
        }

        return new AudioClip("air horn", Normalize(samples, 0.7f), Rate);
    }

    // A thump that falls in pitch, its second harmonic for weight on small speakers, and a short burst of noise
    // through the body panel's ring.
    private static AudioClip MakeImpact()
    {
        var samples = new float[(int)(0.35f * Rate)];
        var noise = new NoiseSource(11);
        var panelRing = Biquad.BandPass(700f, Rate, 1.5f);
        var muffle = Biquad.LowPass(2200f, Rate);
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var f = 110f + (150f * MathF.Exp(-t / 0.03f));
            phase += 2.0 * Math.PI * f / Rate;
            var attack = MathF.Min(1f, t / 0.002f);
            var thump = ((float)Math.Sin(phase) + (0.5f * (float)Math.Sin(2.0 * phase))) * MathF.Exp(-t / 0.06f);
            var panel = muffle.Process(panelRing.Process(noise.Next())) * MathF.Exp(-t / 0.03f);
            var tail = MathF.Min(1f, (samples.Length - i) / (0.01f * Rate));
            samples[i] = (thump + (3f * panel)) * attack * tail;
        }

        return new AudioClip("impact", Normalize(samples, 0.8f), Rate);
    }

    private static float[] Normalize(float[] samples, float peak)
    {
        var max = 1e-6f;
        foreach (var s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        var g = peak / max;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= g;
        }

        return samples;
    }
}
