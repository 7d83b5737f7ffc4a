/*
 * Checks what a player sees and hears of a truck against what the truck is doing. The wheel test
 * compares the drawn wheel's rotation with the angles the CarController reports. The sound tests
 * read the engine, horn and squeal sources of TruckAudio while a truck is driven, and two more
 * need no truck: one passes TruckFigures straight to TruckAudio.LoadOf, the other inspects the
 * samples of the looping clips.
 */
using System.Numerics;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Vehicles;

/// <summary>A truck's wheels as they are drawn, and its engine, tyre and horn sounds.</summary>
public sealed class TruckLooksAndSoundsTests
{
    [Fact]
    public void Wheels_SpinAndSteer_WhenDriving()
    {
        var drive = DriveFixture.FlatGround(TestTrucks.Light);
        var car = drive.Car;
        // Wheel 0 is a steered front wheel. Wheel 2, checked below, must not steer at all.
        var frontLeft = drive.Host.Get("truck").Transform.Find("wheel 0")!;
        drive.Host.RunFrames(2);
        // Taken after two frames, so the comparison starts from a pose that has been drawn.
        var resting = frontLeft.LocalRotation;

        car.Throttle = 0.5f;
        car.Steer = -1f;
        var angles = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            drive.Host.RunFrames(1);
            angles.Add(car.WheelSpinAngle(0));
        }

        Assert.NotEqual(resting, frontLeft.LocalRotation);
        Assert.True(car.WheelSteerAngle(0) < -0.2f, "front wheels turned left");
        Assert.Equal(0f, car.WheelSteerAngle(2));
        // One jump would also change the angle, so more than 20 different values in 30 frames are
        // asked for to show a steady roll.
        Assert.True(angles.Distinct().Count() > 20, "the wheel turns on its axle");

        // The axle of a front wheel steered left swings its outer end forward.
        Assert.True(Vector3.Transform(Vector3.UnitX, frontLeft.LocalRotation).Z < -0.2f);
    }

    [Fact]
    public void EngineSound_FollowsTheEngine_AndTheHornSoundsWhileHHeld()
    {
        var host = TestScenes.Single(scene =>
        {
            scene.GroundPlane("ground", 600f, new Material("g", Color.Green));
            TestTrucks.Build(scene, TestTrucks.Tractor, Vector3.Zero, Quaternion.Identity, player: true);
        });
        var audio = host.Get("truck").GetComponent<TruckAudio>()!;
        host.RunFor(1);
        var engine = audio.EngineSource!;
        // The idle speed is read from the running engine and not assumed, so the rise of 500 rpm
        // below holds for this truck's own idle.
        var idle = engine.Rpm;
        Assert.True(engine.IsPlaying);
        Assert.NotNull(engine.Engine);
        Assert.Equal(TruckAudio.IdleLoad, engine.Load, 2);
        Assert.False(audio.HornSource!.IsPlaying);

        host.Hold(Key.Up);
        host.Hold(Key.H);
        host.RunFor(2);

        Assert.True(engine.Rpm > idle + 500f, $"{engine.Rpm} rpm against {idle} at idle");
        Assert.True(audio.HornSource.IsPlaying);

        host.Hold(Key.H, false);
        // The horn has to fall silent within one frame of the key going up.
        host.RunFrames(1);
        Assert.False(audio.HornSource.IsPlaying);
    }

    /// <summary>
    /// In reverse the brake is the driving pedal, so gear -1 with full brake is a load of 1, while
    /// the same brake in a forward gear gives 0. A gear change holds the load at 0.2 even at full
    /// throttle. At 690 rpm the engine is (690 - 600) / 1800 = 0.05 of the way up its range, where
    /// the idle load has already faded to three quarters.
    /// </summary>
    public static TheoryData<string, float, float, float, int, bool, float> Loads => new()
    {
        // The engine's load for the sound: rpm (idle 600, limit 2400), throttle, brake, gear, shifting; the load.
        { "idle", 600f, 0f, 0f, 1, false, TruckAudio.IdleLoad },
        { "full throttle", 1800f, 1f, 0f, 2, false, 1f },
        { "half throttle", 1800f, 0.5f, 0f, 2, false, 0.5f },
        { "overrun", 1800f, 0f, 0f, 3, false, 0f },
        { "braking downhill", 1800f, 0f, 1f, 3, false, 0f },
        { "reversing", 1200f, 0f, 1f, -1, false, 1f },
        { "changing gear", 1800f, 1f, 0f, 2, true, 0.2f },
        { "just above idle", 690f, 0f, 0f, 1, false, TruckAudio.IdleLoad * 0.75f },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void TheEnginesLoad_IsThePedal_ALittleAtIdle_NoneOnTheOverrun(string what, float rpm, float throttle, float brake, int gear, bool shifting, float load)
    {
        var figures = new TruckFigures { EngineRpm = rpm, MinEngineRpm = 600f, MaxEngineRpm = 2400f, Throttle = throttle, Brake = brake, Gear = gear, Shifting = shifting };

        Assert.True(MathF.Abs(TruckAudio.LoadOf(figures) - load) < 0.01f, $"{what}: {TruckAudio.LoadOf(figures)}");
    }

    [Fact]
    public void TyresSqueal_WhileSlidingUnderTheHandbrake()
    {
        var drive = DriveFixture.FlatGround(TestTrucks.Light);
        var car = drive.Car;
        var squeal = drive.Host.Get("truck").GetComponent<TruckAudio>()!.SquealSource!;
        car.Throttle = 1f;
        drive.Host.RunFor(5);
        // Silence after five seconds of straight driving shows that the later squeal comes from
        // the slide and not from speed.
        Assert.False(squeal.IsPlaying);

        car.Throttle = 0f;
        car.Handbrake = true;
        car.Steer = 1f;
        drive.Host.RunFor(0.5);

        // The slip is checked before the sound, so a failure tells a truck that never slid from a
        // squeal that never started.
        Assert.True(car.Slip > 0.25f);
        Assert.True(squeal.IsPlaying);
    }

    [Fact]
    public void Sounds_LoopWithoutAClick()
    {
        // Both clips are played in a loop, so their last sample is followed directly by their
        // first.
        foreach (var clip in new[] { VehicleSounds.Squeal, VehicleSounds.Horn })
        {
            var samples = clip.Samples;
            Assert.All(samples, s => Assert.InRange(s, -1f, 1f));

            // The jump from the last sample back to the first is no bigger than the clip's usual step.
            var largestStep = 0f;
            // The largest step between neighbouring samples is the clip's own measure of a normal
            // jump, so no fixed limit has to suit both sounds.
            for (var i = 1; i < samples.Length; i++)
            {
                largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
            }

            Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largestStep, $"{clip.Name} clicks at the seam");
        }
    }
}
