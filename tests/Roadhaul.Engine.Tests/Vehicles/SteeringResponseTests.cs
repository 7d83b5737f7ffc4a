/*
 * Checks SteeringResponse.Next and SteeringResponse.LockAt by their numbers, without a scene or a
 * running truck. Next moves a steering position one time step towards a target, within an allowed
 * share of full lock, and LockAt gives such a share for a speed in km/h. The table holds single
 * steps worked out by hand, a second test feeds Next its own result for two seconds, and the last
 * holds LockAt to the cornering formula with a medium truck's tuning.
 */
using Roadhaul.Engine.Vehicles;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Vehicles;

public sealed class SteeringResponseTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// With these times one 1/60 s step moves the steering by 0.083 of the allowed lock when
    /// turning in and by 0.167 when returning.
    /// </summary>
    private static readonly SteeringSettings Settings = new()
    {
        DeadZone = 0.1f,
        TurnInTime = 0.2f,
        ReturnTime = 0.1f,
    };

    /// <summary>
    /// The dead zone is cut off and the rest rescaled, so 0.55 becomes (0.55 - 0.1) / 0.9 = 0.5,
    /// and with a lock share of 0.4 the target is 0.2. Both rates scale with the lock share too: at
    /// 0.25 a turn-in step is 0.25 * Dt / 0.2, about 0.021.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> Cases => new()
    {
        // name, current, target, allowed share of full lock, dt, expected
        { "inside the dead zone counts as centred", 0f, 0.08f, 1f, Dt, 0f },
        { "turns in towards full lock at a standstill", 0f, 1f, 1f, Dt, Dt / 0.2f },
        { "reaches a close target exactly", 0.98f, 1f, 1f, Dt, 1f },
        { "reaches full lock in the turn-in time", 0f, 1f, 1f, 0.2f, 1f },
        { "reaches a narrowed lock in the same time", 0f, 1f, 0.25f, 0.2f, 0.25f },
        { "turns in at the narrowed lock's rate at speed", 0f, 1f, 0.25f, Dt, 0.25f * Dt / 0.2f },
        { "input just past the dead zone is rescaled from zero", 0.1f, 0.55f, 1f, 1f, 0.5f },
        { "a stick half way asks for half the allowed lock", 0f, 0.55f, 0.4f, 1f, 0.2f },
        { "returns to the centre in the return time", 0.5f, 0f, 1f, Dt, 0.5f - (Dt / 0.1f) },
        { "a smaller input on the same side returns at the return rate", 0.8f, 0.4f, 1f, Dt, 0.8f - (Dt / 0.1f) },
        { "crossing to the other side turns in at the turning rate", 0.1f, -1f, 1f, Dt, 0.1f - (Dt / 0.2f) },
        { "beyond full lock is held at full lock", 0.5f, 3f, 1f, 1f, 1f },
        { "over-lock left by rising speed comes back to the narrowed lock", 0.9f, 1f, 0.25f, Dt, 0.9f - (0.25f * Dt / 0.1f) },
        { "no time passing changes nothing", 0.3f, 1f, 1f, 0f, 0.3f },
        { "a broken input counts as centred", 0.2f, float.NaN, 1f, 1f, 0f },
        { "a broken state restarts from the centre", float.NaN, 1f, 1f, Dt, Dt / 0.2f },
        { "a broken lock allows the whole lock", 0f, 1f, float.NaN, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Next_FollowsTheSteeringFeel(string name, float current, float target, float lockShare, float dt, float expected)
    {
        var next = SteeringResponse.Next(current, target, lockShare, dt, Settings);

        // The row's name goes into the message because the numbers alone would not tell which rule
        // broke.
        Assert.True(MathF.Abs(next - expected) < 1e-4f, $"{name}: expected {expected}, got {next}");
    }

    [Fact]
    public void Next_HeldInput_SettlesAtTheLockWithoutOvershoot()
    {
        var steer = 0f;
        var seen = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            steer = SteeringResponse.Next(steer, -1f, 0.6f, Dt, Settings);
            seen.Add(steer);
        }

        // The lock is reached after 0.2 s, or 12 of the 120 steps. Checking every value without a
        // tolerance catches an overshoot that has gone again by the end.
        Assert.All(seen, s => Assert.InRange(s, -0.6f, 0f));
        Assert.Equal(-0.6f, steer, 4);
    }

    [Fact]
    public void LockAt_IsWholeAtWalkingPace_AndNarrowsSmoothly_ToTheArcTheTyresHold()
    {
        var tuning = TestTrucks.Tuning(TestTrucks.Medium);
        Assert.Equal(1f, SteeringResponse.LockAt(0f, tuning));
        Assert.Equal(1f, SteeringResponse.LockAt(5f, tuning));

        // Never wider at a higher speed, and no step between two speeds a kilometre an hour apart.
        var last = 1f;
        // The 1e-6 forgives rounding only, while 0.06 is the largest drop allowed for one km/h.
        for (var kmh = 1f; kmh <= 140f; kmh += 1f)
        {
            var share = SteeringResponse.LockAt(kmh, tuning);
            Assert.True(share <= last + 1e-6f && last - share < 0.06f, $"the lock jumps from {last:F3} to {share:F3} at {kmh} km/h");
            last = share;
        }

        // At speed the allowed lock's arc asks the tyres for the tuned share of their grip, whichever way the truck goes.
        foreach (var kmh in new[] { 50f, 80f, -50f })
        {
            // A truck steered by an angle a drives a circle of radius wheelbase / tan(a), so its
            // sideways pull, speed² / radius, is tan(a) * speed² / wheelbase. That needs radians
            // and m/s, hence the conversions: 50 km/h is about 13.9 m/s. Squaring drops the sign
            // of the speed, so -50 must be given the same lock as 50.
            var angle = SteeringResponse.LockAt(kmh, tuning) * tuning.MaxSteerAngle * MathF.PI / 180f;
            var speed = kmh / 3.6f;
            var pull = MathF.Tan(angle) * speed * speed / tuning.Wheelbase;
            Assert.Equal(tuning.Steering.CorneringGrip * tuning.Tyres.Grip * 9.81f, pull, 0.01f);
        }
    }
}
