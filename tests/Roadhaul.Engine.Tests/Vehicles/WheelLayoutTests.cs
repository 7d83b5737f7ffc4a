/*
 * Checks how Suspension.Build and Stability turn bare wheel positions into spring loads, axles,
 * anti-roll transfer and tyre force height. The shared Layouts rows drive three theories: balance
 * at rest, load sharing on compressions set by hand, and a simulated full-lock turn. Wheel and
 * Tuning build the inputs, with steered wheels at negative Z and right-hand wheels at positive X;
 * tuning not set there stays at TruckTuning.Default unless a test overrides it. The last test
 * takes no layout row and compares a low truck with a tall one.
 */
using System.Collections.Immutable;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Engine.Tests.Vehicles;

/// <summary>Springs, anti-roll bars and tyre heights laid out from the wheels alone, however many and in whatever order.</summary>
public sealed class WheelLayoutTests
{
    private const float R = 0.5f;

    /// <summary>
    /// Centres the wheel one radius above zero, so its lowest point is at body height 0. The last
    /// argument is true for just the wheels that are not steered.
    /// </summary>
    private static WheelLayout Wheel(float x, float z, bool steered = false, bool driven = false) =>
        new(new Vector3(x, R, z), R, steered, driven, !steered);

    public static TheoryData<string, WheelLayout[]> Layouts => new()
    {
        { "two axles in left/right pairs", [Wheel(-1f, -2f, steered: true), Wheel(1f, -2f, steered: true), Wheel(-1f, 2f, driven: true), Wheel(1f, 2f, driven: true)] },
        { "right wheel listed first", [Wheel(1f, -2f, steered: true), Wheel(-1f, -2f, steered: true), Wheel(1f, 2f, driven: true), Wheel(-1f, 2f, driven: true)] },
        { "left side first, then the right", [Wheel(-1f, -2.5f, steered: true), Wheel(-1f, 1f, driven: true), Wheel(-1f, 2.4f, driven: true), Wheel(1f, -2.5f, steered: true), Wheel(1f, 1f, driven: true), Wheel(1f, 2.4f, driven: true)] },
        { "twin tyres, four on the rear axle", [Wheel(-1f, -2f, steered: true), Wheel(1f, -2f, steered: true), Wheel(-1.15f, 2f, driven: true), Wheel(-0.8f, 2f, driven: true), Wheel(0.8f, 2f, driven: true), Wheel(1.15f, 2f, driven: true)] },
        { "one centred front wheel", [Wheel(0f, -2f, steered: true), Wheel(-1f, 2f, driven: true), Wheel(1f, 2f, driven: true)] },
    };

    /// <summary>
    /// Positive comZ shifts weight to the rear: with axles at -2 and 2, a comZ of 0.4 puts (0.4 +
    /// 2) / 4 = 60% of it on the rear axle.
    /// </summary>
    private static TruckTuning Tuning(WheelLayout[] wheels, float comZ = 0.4f) => TruckTuning.Default with
    {
        Wheels = [.. wheels],
        CenterOfMass = new Vector3(0f, 1.1f, comZ),
        BodySize = new Vector3(2.3f, 2.2f, 6.4f),
        BodyCenter = new Vector3(0f, 1.8f, 0f),
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Springs_CarryTheWholeWeight_BalancedAboutTheCentreOfMass(string layout, WheelLayout[] wheels)
    {
        var tuning = Tuning(wheels);
        var built = new Suspension().Build(tuning);

        var weight = tuning.Mass * 9.81f;
        var total = 0f;
        var moment = 0f;
        foreach (var w in built)
        {
            // The sums below could still come out right with one wheel pulling down and another
            // overloaded, so each load must be positive by itself.
            Assert.True(w.StaticLoad > 0f, layout);
            total += w.StaticLoad;
            moment += w.StaticLoad * w.Layout.LocalPosition.Z;
        }

        Assert.Equal(weight, total, weight * 1e-4f);
        // The load-weighted mean Z is where the springs' combined support acts; away from the
        // centre of mass it would pitch the truck at rest.
        Assert.Equal(tuning.CenterOfMass.Z, moment / total, 3);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void AntiRollBars_MoveLoadAcrossEachAxle_ToTheHeavierSide(string layout, WheelLayout[] wheels)
    {
        var suspension = new Suspension();
        var built = suspension.Build(Tuning(wheels));

        // Leaning right: the right-hand springs squeezed, the left ones stretched.
        for (var i = 0; i < built.Length; i++)
        {
            ref var w = ref built[i];
            w.Grounded = true;
            w.Compression = w.Side > 0 ? 0.11f : w.Side < 0 ? 0.09f : 0.1f;
            w.Load = w.Stiffness * w.Compression;
        }

        // ShareAxleLoads rewrites Load in place, so ToArray has to copy the values now; a lazy
        // Select would read the changed ones later.
        var before = built.Select(w => w.Load).ToArray();
        Stability.ShareAxleLoads(built, suspension.Axles);

        for (var axle = 0; axle < suspension.Axles.Length; axle++)
        {
            var on = Enumerable.Range(0, built.Length).Where(i => built[i].Axle == axle).ToArray();
            // Load may only move within an axle, so its sum has to survive, with 1 unit of force
            // allowed for rounding.
            Assert.Equal(on.Sum(i => before[i]), on.Sum(i => built[i].Load), 1f);
            foreach (var i in on)
            {
                var moved = built[i].Load - before[i];
                switch (built[i].Side)
                {
                    case > 0:
                        Assert.True(moved > 0f, $"{layout}: wheel {i} on the loaded side gained nothing");
                        break;
                    case < 0:
                        Assert.True(moved < 0f, $"{layout}: wheel {i} on the light side kept its load");
                        break;
                    default:
                        Assert.Equal(0f, moved);
                        break;
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Truck_OfAnyLayout_TakesAFullLockTurnAt50_OnItsWheels(string layout, WheelLayout[] wheels)
    {
        var drive = DriveFixture.FlatGround(Tuning(wheels, comZ: 0.2f));
        var car = drive.Car;
        drive.Host.RunFor(1);
        car.Throttle = 1f;
        drive.Host.RunUntil(() => car.SpeedKmh >= 50f, 60 * 60, layout);

        car.Steer = 1f;
        for (var frame = 0; frame < 5 * 60; frame++)
        {
            // Full throttle below 50 and none above holds the speed near 50, so the turn is not
            // eased by the truck slowing down.
            car.Throttle = car.SpeedKmh < 50f ? 1f : 0f;
            drive.Host.RunFrames(1);
            Assert.False(car.IsFlipped, $"{layout}: rolled over");
        }

        // The Y part of the turned up vector is the cosine of the tilt, so exceeding cos 6° (about
        // 0.9945) means less than 6° from upright in any direction.
        Assert.True(Vector3.Transform(WorldAxes.Up, car.Rotation).Y > MathF.Cos(6f * MathF.PI / 180f), $"{layout}: leaning hard");
    }

    [Fact]
    public void TyreForces_AreRaisedOnlyAsFarAsATallTruckNeeds()
    {
        var pair = new[] { Wheel(-1f, -2f, steered: true), Wheel(1f, -2f, steered: true), Wheel(-1f, 2f, driven: true), Wheel(1f, 2f, driven: true) };
        var low = Tuning(pair) with { CenterOfMass = new Vector3(0f, 0.5f, 0f), Tyres = new TyreSettings { Grip = 0.8f } };
        var tall = Tuning(pair) with { CenterOfMass = new Vector3(0f, 1.6f, 0f), Tyres = new TyreSettings { Grip = 0.9f } };

        Assert.Equal(0f, Stability.TyreForceLift(low));
        Assert.Equal(0.3f, Stability.TyreForceLift(low with { TyreForceLift = 0.3f }));

        // Lateral pull that lifts the inner wheels, against the grip: the margin holds for the tall truck too.
        var lift = Stability.TyreForceLift(tall);
        Assert.True(lift > 0f);
        // A wheel 1 to each side tips the truck at a pull of 1 / height of the centre of mass
        // above the tyre forces. Unlifted, the tall truck tips at 1 / 1.6 = 0.625, below its grip
        // of 0.9; lifting the forces shortens that arm until the tipping pull is RollMargin times
        // the grip.
        var tipAt = 1f / (1.6f * (1f - lift));
        Assert.Equal(Stability.RollMargin * 0.9f, tipAt, 3);
    }
}
