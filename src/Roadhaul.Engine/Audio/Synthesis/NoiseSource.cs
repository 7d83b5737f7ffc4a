using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Audio.Synthesis;

/// <summary>
/// White noise from a xorshift generator: sound texture only, never game state, so it needs neither the run's seeded
/// source nor thread safety beyond its owner.
/// </summary>
public struct NoiseSource
{
    private XorShift _bits;

    public NoiseSource(uint seed)
    {
        _bits = new XorShift(seed);
    }

    /// <summary>The next sample, evenly spread over -1..1.</summary>
    public float Next() => (_bits.NextBits() * (2f / uint.MaxValue)) - 1f;
}
