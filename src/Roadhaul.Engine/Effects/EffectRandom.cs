using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Effects;

/// <summary>
/// The effects' own scatter, seeded per scene (xorshift): the same frames and inputs scatter the same dust, and
/// drawing it never moves any other random sequence of the game.
/// </summary>
internal struct EffectRandom
{
    private XorShift _bits;

    public EffectRandom(uint seed)
    {
        _bits = new XorShift(seed);
    }

    /// <summary>0 (included) to 1 (excluded).</summary>
    public float Next() => (_bits.NextBits() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + ((max - min) * Next());

    /// <summary>A point in a ball of radius 1, no two axes favoured.</summary>
    public Vector3 InBall()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }
}
