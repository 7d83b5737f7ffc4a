namespace Roadhaul.Engine.Core;

/// <summary>
/// The run's random numbers: every draw follows from the seed, so two runs with the same seed and the same inputs
/// make the same choices (a SplitMix64 sequence: small, fast, and the same on every machine). Draws allocate nothing.
/// </summary>
public sealed class RandomSource
{
    /// <summary>The seed of a run that was given none: headless runs and tests repeat with it.</summary>
    public const ulong DefaultSeed = 0x5EED_2024_0611UL;

    private ulong _state;

    public RandomSource(ulong seed = DefaultSeed)
    {
        Reseed(seed);
    }

    public ulong Seed { get; private set; }

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(ulong seed)
    {
        Seed = seed;
        _state = seed;
    }

    public ulong NextULong()
    {
        var z = _state += 0x9E37_79B9_7F4A_7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58_476D_1CE4_E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D0_49BB_1331_11EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number from 0 up to, not including, <paramref name="count"/> (0 when it is not above 0).</summary>
    public int Next(int count) => count <= 0 ? 0 : (int)((NextULong() >> 33) % (uint)count);

    /// <summary>A number from 0 up to, not including, 1.</summary>
    public float NextFloat() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>A number from <paramref name="min"/> up to, not including, <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + ((max - min) * NextFloat());
}
