using System.Numerics;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// One pose of a ghost in ten bytes: the position in steps of 2 cm (the world fits in ±655 m), and the rotation as
/// its three smallest components in ten bits each with two bits saying which one was left out.
/// </summary>
public readonly record struct GhostSample(short X, short Y, short Z, uint Rotation)
{
    public const int Bytes = 10;

    /// <summary>Position steps per metre.</summary>
    public const float StepsPerMetre = 50f;

    private const float Range = 0.70710678f;
    private const int Levels = 1023;

    public Vector3 Position => new(X / StepsPerMetre, Y / StepsPerMetre, Z / StepsPerMetre);

    public Quaternion Orientation
    {
        get
        {
            var left = (int)(Rotation >> 30);
            var a = Unpack(Rotation >> 20);
            var b = Unpack(Rotation >> 10);
            var c = Unpack(Rotation);
            var largest = MathF.Sqrt(MathF.Max(0f, 1f - (a * a) - (b * b) - (c * c)));
            var q = left switch
            {
                0 => new Quaternion(largest, a, b, c),
                1 => new Quaternion(a, largest, b, c),
                2 => new Quaternion(a, b, largest, c),
                _ => new Quaternion(a, b, c, largest),
            };
            return Quaternion.Normalize(q);
        }
    }

    public static GhostSample From(Vector3 position, Quaternion rotation) =>
        new(Step(position.X), Step(position.Y), Step(position.Z), Pack(rotation));

    private static short Step(float metres) =>
        (short)Math.Clamp(MathF.Round(metres * StepsPerMetre), short.MinValue, short.MaxValue);

    private static uint Pack(Quaternion rotation)
    {
        var q = rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        Span<float> v = [q.X, q.Y, q.Z, q.W];
        var largest = 0;
        for (var i = 1; i < 4; i++)
        {
            if (MathF.Abs(v[i]) > MathF.Abs(v[largest]))
            {
                largest = i;
            }
        }

        // q and -q turn the same way; the left-out component is made positive so its sign need not be kept.
        var sign = v[largest] < 0f ? -1f : 1f;
        var packed = (uint)largest << 30;
        var shift = 20;
        for (var i = 0; i < 4; i++)
        {
            if (i != largest)
            {
                packed |= Quantize(v[i] * sign) << shift;
                shift -= 10;
            }
        }

        return packed;
    }

    private static uint Quantize(float component) =>
        (uint)Math.Clamp((int)MathF.Round((component + Range) / (2f * Range) * Levels), 0, Levels);

    private static float Unpack(uint bits) => ((bits & 0x3FF) / (float)Levels * 2f * Range) - Range;
}
