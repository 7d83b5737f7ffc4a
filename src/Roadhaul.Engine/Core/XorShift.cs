namespace Roadhaul.Engine.Core;

/// <summary>
/// A tiny xorshift sequence for looks and sounds that must never touch the run's seeded source: the same seed gives
/// the same bits, on every machine.
/// </summary>
public struct XorShift
{
    private uint _state;

    public XorShift(uint seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    public uint NextBits()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }
}
