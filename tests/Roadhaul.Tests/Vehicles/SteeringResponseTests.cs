/*
 * Pins down SteeringResponse.Next, which moves a steer value one time step towards an input, first
 * with single steps whose results are worked out by hand from Settings, then with an input held
 * for two seconds.
 */
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Tests.Vehicles;

public sealed class SteeringResponseTests
{
    private const float Dt = 1f / 60f;

    private static readonly SteeringSettings Settings = new()
    {
        DeadZone = 0.1f,
        Sensitivity = 3f,
        ReturnRate = 6f,
        HighSpeedKmh = 100f,
        HighSpeedLock = 0.25f,
        HighSpeedRate = 0.5f,
    };

    /// <summary>
    /// With Dt a standstill step is 0.05 turning in and 0.1 returning; with dt 1 there is time to
    /// arrive, so the result shows the goal itself. Input 0.55 gives (0.55 - 0.1) / 0.9 = 0.5, and
    /// at 50 km/h the lock is 1 - 0.75 * 0.5 = 0.625.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> Cases => new()
    {
        // name, current, target, speed km/h, dt, expected
        { "inside the dead zone counts as centred", 0f, 0.08f, 0f, Dt, 0f },
        { "turns in at the standstill rate", 0f, 1f, 0f, Dt, 3f * Dt },
        { "reaches a close target exactly", 0.98f, 1f, 0f, Dt, 1f },
        { "input just past the dead zone is rescaled from zero", 0.1f, 0.55f, 0f, 1f, 0.5f },
        { "turns in at half the rate at high speed", 0f, 1f, 100f, Dt, 1.5f * Dt },
        { "the lock narrows at high speed", 0.2f, 1f, 100f, 1f, 0.25f },
        { "the lock narrows part way at half speed", 0f, 1f, 50f, 1f, 0.625f },
        { "returns to the centre at the return rate", 0.5f, 0f, 0f, Dt, 0.5f - (6f * Dt) },
        { "a smaller input on the same side returns at the return rate", 0.8f, 0.4f, 0f, Dt, 0.8f - (6f * Dt) },
        { "crossing to the other side turns in at the turning rate", 0.1f, -1f, 0f, Dt, 0.1f - (3f * Dt) },
        { "beyond full lock is held at full lock", 0.5f, 3f, 0f, 1f, 1f },
        { "over-lock at high speed comes back to the narrowed lock", 0.9f, 1f, 100f, Dt, 0.9f - (6f * Dt) },
        { "no time passing changes nothing", 0.3f, 1f, 0f, 0f, 0.3f },
        { "reversing speed counts like forward speed", 0f, 1f, -100f, 1f, 0.25f },
        { "a broken input counts as centred", 0.2f, float.NaN, 0f, 1f, 0f },
        { "a broken state restarts from the centre", float.NaN, 1f, 0f, Dt, 3f * Dt },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Next_FollowsTheSteeringFeel(string name, float current, float target, float speedKmh, float dt, float expected)
    {
        var next = SteeringResponse.Next(current, target, speedKmh, dt, Settings);

        // A NaN result fails here too, since a less-than comparison with NaN is false.
        Assert.True(MathF.Abs(next - expected) < 1e-4f, $"{name}: expected {expected}, got {next}");
    }

    [Fact]
    public void Next_HeldInput_SettlesAtTheLockWithoutOvershoot()
    {
        var steer = 0f;
        var seen = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            steer = SteeringResponse.Next(steer, -1f, 20f, Dt, Settings);
            seen.Add(steer);
        }

        // The lock narrows in a straight line up to HighSpeedKmh: 1 - 0.75 * 0.2 = 0.85 at 20
        // km/h.
        var lockAt20 = 1f + ((Settings.HighSpeedLock - 1f) * 0.2f);
        // No tolerance here, so a single step past the lock or over to the other side fails.
        Assert.All(seen, s => Assert.InRange(s, -lockAt20, 0f));
        Assert.Equal(-lockAt20, steer, 4);
    }
}
