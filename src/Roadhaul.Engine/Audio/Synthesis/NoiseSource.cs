namespace Roadhaul.Engine.Audio.Synthesis;

/// <summary>
/// White noise from a xorshift generator: sound texture only, never game state, so it needs neither the run's seeded
/// source nor thread safety beyond its owner.
/// </summary>
public struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>The next sample, evenly spread over -1..1.</summary>
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x * (2f / uint.MaxValue)) - 1f;
    }
}
