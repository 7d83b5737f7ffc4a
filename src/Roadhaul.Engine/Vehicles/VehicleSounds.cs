using Roadhaul.Engine.Audio;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// The trucks' sounds, generated once per run: a diesel-like engine loop (pitched by engine speed), a tyre squeal
/// loop and a two-tone air horn. Every loop holds a whole number of periods of every tone, so it repeats without
/// a click.
/// </summary>
public static class VehicleSounds
{
    private const int Rate = 22050;
    private static readonly Lazy<AudioClip> EngineClip = new(MakeEngine);
    private static readonly Lazy<AudioClip> SquealClip = new(MakeSqueal);
    private static readonly Lazy<AudioClip> HornClip = new(MakeHorn);
    private static readonly Lazy<AudioClip> ImpactClip = new(MakeImpact);

    public static AudioClip Engine => EngineClip.Value;

    public static AudioClip Squeal => SquealClip.Value;

    public static AudioClip Horn => HornClip.Value;

    /// <summary>A short crash: a low thump, a burst of grit and a ring of bent steel, all dying away in a third of a second.</summary>
    public static AudioClip Impact => ImpactClip.Value;

    private static AudioClip MakeEngine()
    {
        // One second at 25 Hz firing with a low rumble: idle at pitch 1.
        var samples = new float[Rate];
        var amplitudes = new[] { 0.5f, 0.32f, 0.22f, 0.14f, 0.1f, 0.07f, 0.05f, 0.035f };
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var v = 0f;
            for (var h = 0; h < amplitudes.Length; h++)
            {
                var f = 25f * (h + 1);
                v += amplitudes[h] * MathF.Sin(2f * MathF.PI * f * t + h * 0.7f);
            }

            // The beat of the cylinders: a 4 Hz swell keeps it from sounding like an organ note.
            v *= 0.8f + 0.2f * MathF.Sin(2f * MathF.PI * 4f * t);
            samples[i] = v * 0.55f;
        }

        return new AudioClip("truck engine", samples, Rate);
    }

    private static AudioClip MakeSqueal()
    {
        var samples = new float[Rate / 2];
        var random = new Random(7);
        var tones = new[] { 880f, 1046f, 1318f };
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var v = 0f;
            foreach (var f in tones)
            {
                v += MathF.Sin(2f * MathF.PI * f * t) / tones.Length;
            }

            // A little grit, faded at both ends of the loop so the seam is silent.
            var edge = MathF.Min(1f, MathF.Min(i, samples.Length - i) / 200f);
            v += (float)(random.NextDouble() * 2.0 - 1.0) * 0.15f * edge;
            samples[i] = v * 0.4f;
        }

        return new AudioClip("tyre squeal", samples, Rate);
    }

    private static AudioClip MakeImpact()
    {
        var samples = new float[Rate * 2 / 5];
        var random = new Random(11);
        var rings = new[] { (f: 523f, a: 0.16f), (f: 811f, a: 0.12f), (f: 1187f, a: 0.08f), (f: 1693f, a: 0.05f) };
        var noise = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;

            // The body's thump falls in pitch as it dies; the grit is noise smoothed a little so it is not a hiss.
            var thump = MathF.Sin(2f * MathF.PI * (70f * t - 40f * t * t)) * MathF.Exp(-t * 18f);
            noise += ((float)(random.NextDouble() * 2.0 - 1.0) - noise) * 0.35f;
            var grit = noise * MathF.Exp(-t * 26f) * 1.6f;
            var ring = 0f;
            foreach (var (f, a) in rings)
            {
                ring += a * MathF.Sin(2f * MathF.PI * f * t) * MathF.Exp(-t * 11f);
            }

            // A few samples' rise so the start does not click.
            var attack = MathF.Min(1f, i / 40f);
            samples[i] = attack * ((0.75f * thump) + (0.5f * grit) + ring) * 0.8f;
        }

        return new AudioClip("impact", samples, Rate);
    }

    private static AudioClip MakeHorn()
    {
        var samples = new float[Rate / 2];
        var tones = new[] { 310f, 392f };
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var v = 0f;
            foreach (var f in tones)
            {
                // Odd harmonics give the reedy sound of an air horn.
                v += MathF.Sin(2f * MathF.PI * f * t) + MathF.Sin(2f * MathF.PI * 3f * f * t) / 3f + MathF.Sin(2f * MathF.PI * 5f * f * t) / 5f;
            }

            samples[i] = v * 0.22f;
        }

        return new AudioClip("air horn", samples, Rate);
    }
}
