/*
 * Drives simulated trucks frame by frame and checks the particles, skid marks and impact sounds
 * that result. On builds a flat drive with a chosen ground, water and effects quality; DriveHard
 * turns a frame number into fixed control input; the tests set the controls, run one frame and
 * then read EffectsWorld for that runtime. Controls must be set before RunFrames for that frame to
 * use them. The longer tests look at live particles after every frame, because a short-lived one
 * would be missed by a look at the end.
 */
using System.Numerics;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Effects;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Tests.Vehicles;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Effects;

/// <summary>What real trucks give off while they are driven hard, headless at 60 frames a second.</summary>
public sealed class EffectsDrivingTests
{
    /// <summary>
    /// Pools and walls are placed from this Z. The trucks drive towards falling Z, so a wall 80 m
    /// ahead stands at Start - 80.
    /// </summary>
    private const float Start = 2500f;

    public static TheoryData<string, Detail> Surfaces()
    {
        var data = new TheoryData<string, Detail>();
        foreach (var surface in new[] { "asphalt", "grass", "dirt", "quarry", "water" })
        {
            data.Add(surface, Detail.High);
        }

        // Low detail is tried on one dusty ground and on asphalt, the one surface here that takes
        // skid marks, so both lower caps are exercised.
        data.Add("quarry", Detail.Low);
        data.Add("asphalt", Detail.Low);
        return data;
    }

    private static DriveFixture On(string truck, string surface, Detail detail = Detail.High, Action<Scene>? extra = null)
    {
        var drive = DriveFixture.FlatGround(truck, extra: scene =>
        {
            // Water is not a ground kind: "water" falls through to asphalt, and a pool is laid
            // over it below.
            var kind = surface switch
            {
                "grass" => GroundKind.Grass,
                "dirt" => GroundKind.Dirt,
                "quarry" => GroundKind.Quarry,
                _ => GroundKind.Asphalt,
            };
            scene.CreateObject("ground kind").AddComponent(new OneGround { Kind = kind });
            if (surface == "water")
            {
                // The pool is 6 km on a side, so the truck stays in water for the whole drive.
                scene.CreateObject("pool").AddComponent(new Pool { MinX = -3000f, MaxX = 3000f, MinZ = -3000f, MaxZ = 3000f, Level = 0.35f });
            }

            extra?.Invoke(scene);
        });
        // Quality is set once the fixture is built but before the caller runs frames of its own.
        drive.Host.Runtime.Settings.Current.Effects = detail == Detail.High ? Quality.High : detail == Detail.Low ? Quality.Low : Quality.Off;
        return drive;
    }

    /// <summary>Full throttle weaving from lock to lock, a handbrake turn every three seconds and a stamp on the brakes every seven.</summary>
    private static void DriveHard(DriveFixture drive, int frame)
    {
        var car = drive.Car;
        // Time comes from the frame number and not from a clock, so two drives given the same
        // frames get identical input; the comparison of effects on and off rests on this.
        var t = frame / 60f;
        // The sign of the sine changes every pi / 1.3, about 2.4 s, which throws the wheel
        // straight from one lock to the other.
        car.Steer = MathF.Sin(t * 1.3f) > 0f ? 1f : -1f;
        // Held for the last 0.6 s of each three seconds.
        car.Handbrake = t % 3f > 2.4f;
        // True for the last second of each seven, when the throttle is released as well.
        var braking = t % 7f > 6f;
        car.Brake = braking ? 1f : 0f;
        car.Throttle = braking ? 0f : 1f;
    }

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void AMinuteOfHardDriving_KeepsParticlesAndMarksUnderTheirCaps_AndAllocatesNothingAfterWarmUp(string surface, Detail detail)
    {
        HardMinute(surface, detail, out var mostParticles, out var mostMarks, out var allocated);

        Assert.Equal(0, allocated);
        Assert.True(mostParticles > 20, $"hard driving on {surface} made at most {mostParticles} particles");
        if (surface == "asphalt")
        {
            Assert.True(mostMarks > 50, $"only {mostMarks} skid marks");
        }
        else
        {
            // This also covers water, where asphalt lies under the pool and still must take no
            // marks.
            Assert.Equal(0, mostMarks);
        }
    }

    /// <summary>
    /// A minute of hard driving; <paramref name="allocated"/> is the least any ten seconds of it allocated after the
    /// first ten (the runtime may still allocate now and then while it compiles the frame's code anew; a frame that
    /// allocates does so in every stretch).
    /// </summary>
    private static void HardMinute(string surface, Detail detail, out int mostParticles, out int mostMarks, out long allocated)
    {
        var drive = On(TestTrucks.Tractor, surface, detail);
        var effects = EffectsWorld.For(drive.Host.Runtime);
        var particleCap = detail == Detail.High ? EffectsWorld.HighParticles : EffectsWorld.LowParticles;
        var markCap = detail == Detail.High ? EffectsWorld.HighMarks : EffectsWorld.LowMarks;
        mostParticles = 0;
        mostMarks = 0;
        // Starts at the largest value so that the first counted stretch replaces it.
        allocated = long.MaxValue;
        long stretch = 0;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            DriveHard(drive, frame);
            // Only RunFrames lies between the two readings. The messages built for the asserts
            // below allocate in every frame and must stay outside the measurement.
            var before = GC.GetAllocatedBytesForCurrentThread();
            drive.Host.RunFrames(1);
            stretch += GC.GetAllocatedBytesForCurrentThread() - before;
            if ((frame + 1) % (60 * 10) == 0)
            {
                // The first stretch ends at frame 599, which is below 600, so it is thrown away as
                // warm-up; those ending at 1199, 1799 and so on up to 3599 count, five in all.
                allocated = frame < 60 * 10 ? allocated : Math.Min(allocated, stretch);
                stretch = 0;
            }

            mostParticles = Math.Max(mostParticles, effects.Particles.Count);
            mostMarks = Math.Max(mostMarks, effects.Marks.Count);
            Assert.True(effects.Particles.Count <= particleCap, $"{effects.Particles.Count} particles");
            Assert.True(effects.Marks.Count <= markCap, $"{effects.Marks.Count} marks");
        }
    }

    [Theory]
    [InlineData("asphalt", ParticleKind.Smoke)]
    [InlineData("grass", ParticleKind.Dust)]
    [InlineData("quarry", ParticleKind.Dust)]
    [InlineData("water", ParticleKind.Spray)]
    public void EachSurface_GivesItsOwnEffect_AndNoOther(string surface, ParticleKind kind)
    {
        var drive = On(TestTrucks.Medium, surface);
        var effects = EffectsWorld.For(drive.Host.Runtime);
        var seen = new HashSet<ParticleKind>();
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            DriveHard(drive, frame);
            drive.Host.RunFrames(1);
            foreach (var p in effects.Particles.Live)
            {
                seen.Add(p.Kind);
            }
        }

        Assert.Contains(kind, seen);
        seen.Remove(kind);
        // A splash is allowed beside the expected kind; whatever else is left in the set fails the
        // test.
        seen.Remove(ParticleKind.Splash);
        Assert.Empty(seen);
    }

    [Fact]
    public void EffectsOff_MakeNothing_AndChangeNothingTheTruckDoes()
    {
        var on = On(TestTrucks.Heavy, "dirt");
        var off = On(TestTrucks.Heavy, "dirt", Detail.Off);
        for (var frame = 0; frame < 60 * 15; frame++)
        {
            DriveHard(on, frame);
            DriveHard(off, frame);
            on.Host.RunFrames(1);
            off.Host.RunFrames(1);
            // Checked in every frame, since a particle that came and went would not show at the
            // end.
            Assert.Equal(0, EffectsWorld.For(off.Host.Runtime).Particles.Count);
        }

        Assert.True(EffectsWorld.For(on.Host.Runtime).Particles.Count > 0);
        // Both trucks had the same input, so equal states mean that the effects feed nothing back
        // into the driving. The check above makes sure the other run really had effects.
        Assert.Equal(on.State, off.State);
    }

    [Fact]
    public void DrivingIntoShallowWater_Splashes_ThenSprays()
    {
        // The near edge is 60 m ahead of the start, and the water goes on for 340 m.
        var drive = DriveFixture.FlatGround(TestTrucks.Light, extra: scene =>
            scene.CreateObject("pool").AddComponent(new Pool { MinZ = Start - 400f, MaxZ = Start - 60f, Level = 0.3f }));
        var effects = EffectsWorld.For(drive.Host.Runtime);
        var car = drive.Car;
        var splashes = 0;
        var sprays = 0;
        drive.Host.RunFor(1);
        // Ends 100 m into the water or after 20 s; the range check after the loop fails if time
        // ran out first.
        for (var frame = 0; frame < 60 * 20 && car.Position.Z > Start - 160f; frame++)
        {
            // Full throttle below 40 km/h and a light one above it keep the truck near that speed
            // at the water's edge.
            car.Throttle = car.SpeedKmh < 40f ? 1f : 0.3f;
            drive.Host.RunFrames(1);
            foreach (var p in effects.Particles.Live)
            {
                // A frame lasts about 0.0167 s, so the age limit counts a drop only when it is new
                // and not again in each frame of its life.
                splashes += p.Kind == ParticleKind.Splash && p.Age < 0.02f ? 1 : 0;
                sprays += p.Kind == ParticleKind.Spray && p.Age < 0.02f ? 1 : 0;
                if (p.Kind == ParticleKind.Splash && p.Age < 0.02f)
                {
                    // New splash drops may appear only from 5 m before the edge to 10 m past it,
                    // so a splash further into the pool fails.
                    Assert.InRange(p.Position.Z, Start - 70f, Start - 55f);
                }
            }
        }

        Assert.InRange(car.Position.Z, Start - 170f, Start - 150f);
        Assert.True(splashes >= 20, $"{splashes} splash drops");
        Assert.True(sprays > splashes, $"{sprays} spray drops against {splashes} of the splash");
    }

    [Fact]
    public void Stacks_PuffOnHardThrottle_AndATruckWithoutHasNone()
    {
        // Counts live exhaust particles in every frame, so one puff that lasts 30 frames adds 30.
        // The result shows whether there is exhaust and is not a number of puffs.
        int Puffs(string truck, bool stacks, float throttle)
        {
            var drive = On(truck, "asphalt");
            if (stacks)
            {
                // Both tips are 4.35 m up, which is why a puff at or below 3.5 m can be taken as
                // coming from the wrong place.
                drive.Host.Get("truck").GetComponent<TruckEffects>()!.ExhaustTips = [new(-1.3f, 4.35f, -0.35f), new(1.3f, 4.35f, -0.35f)];
            }

            var effects = EffectsWorld.For(drive.Host.Runtime);
            var puffs = 0;
            drive.Host.RunFor(1);
            for (var frame = 0; frame < 60 * 6; frame++)
            {
                drive.Car.Throttle = throttle;
                drive.Host.RunFrames(1);
                foreach (var p in effects.Particles.Live)
                {
                    if (p.Kind == ParticleKind.Exhaust)
                    {
                        puffs++;
                        Assert.True(p.Position.Y > 3.5f, "puffs come out of the tops of the stacks");
                    }
                }
            }

            return puffs;
        }

        Assert.True(Puffs(TestTrucks.Tractor, true, 1f) > 100);
        // Stacks alone are not enough: at half throttle there is no exhaust at all.
        Assert.Equal(0, Puffs(TestTrucks.Tractor, true, 0.5f));
        Assert.Equal(0, Puffs(TestTrucks.Light, false, 1f));
    }

    // Speed, what the wall is made of, how far it is turned from square across the road, and what flies off.
    public static TheoryData<float, SolidMaterial, float, ParticleKind?> Hits => new()
    {
        { 55f, SolidMaterial.Stone, 0f, ParticleKind.Spark },
        { 55f, SolidMaterial.Wood, 0f, ParticleKind.Debris },
        { 35f, SolidMaterial.Metal, 0f, ParticleKind.Spark },
        { 9f, SolidMaterial.Stone, 0f, null },

        // At an angle a corner clips the wall and the truck glances off: a hard hit by the corner's closing speed,
        // though the contact breaks within the step; a slow glance is only a scrape.
        { 45f, SolidMaterial.Stone, 55f, ParticleKind.Spark },
        { 30f, SolidMaterial.Stone, 50f, ParticleKind.Spark },
        { 16f, SolidMaterial.Stone, 60f, null },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void AHardHit_KnocksOffSparksOrDebris_AndSoundsOnce_ButABumpDoesNot(float kmh, SolidMaterial material, float degrees, ParticleKind? expected)
    {
        var wallZ = Start - 80f;
        var drive = On(TestTrucks.Medium, "asphalt", extra: scene =>
        {
            var wall = scene.SolidBox("wall", new Vector3(0f, 2f, wallZ), new Vector3(30f, 4f, 2f), new Material("wall", Color.White));
            wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, degrees * MathF.PI / 180f);
            wall.GetComponent<BoxCollider>()!.Material = material;
        });
        var car = drive.Car;
        var effects = EffectsWorld.For(drive.Host.Runtime);
        var kinds = new HashSet<ParticleKind>();
        var knocks = new List<AudioOneShot>();
        drive.Host.RunFor(1);

        // Up to the wall, and a second and a half on from when it is close or hit (a turned wall reaches out further).
        var after = 0;
        for (var frame = 0; frame < 60 * 40 && after < 90; frame++)
        {
            // The throttle closes above the wanted speed, so the truck reaches the wall at about
            // kmh, if the 80 m suffice to get there.
            car.Throttle = car.SpeedKmh < kmh ? 1f : 0f;
            drive.Host.RunFrames(1);
            foreach (var p in effects.Particles.Live)
            {
                kinds.Add(p.Kind);
            }

            knocks.AddRange(drive.Host.Runtime.PendingOneShots.Where(s => s.Clip == VehicleSounds.Impact));
            // The conditional applies to the whole "or", so each frame near the wall or after a
            // hit adds one. At 60 frames a second 90 of them make the second and a half, and the
            // 40 s limit ends a drive that never arrives.
            after += car.Position.Z <= wallZ + 6f || car.ImpactCount > 0 ? 1 : 0;
        }

        // A bump must give no particles of any kind, so the approach and the braking effect of the
        // wall must not raise tyre smoke either.
        if (expected is null)
        {
            Assert.Equal(0, car.ImpactCount);
            Assert.Empty(knocks);
            Assert.Empty(kinds);
            return;
        }

        // Where the hit was: on the wall's near face (1 m out from its middle), and pushed back off it.
        var away = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(WorldAxes.Up, degrees * MathF.PI / 180f));
        var wallMiddle = new Vector3(0f, 2f, wallZ);
        Assert.True(car.ImpactCount >= 1);
        // Several impacts may be counted while the truck grinds on the wall, but only one sound
        // may come of them.
        var knock = Assert.Single(knocks);
        Assert.NotNull(knock.Position);
        // The dot product measures how far the point lies out from the wall's middle plane and
        // ignores where along the wall it is, so one range serves every angle: the face at 1 m,
        // give or take 0.7.
        Assert.InRange(Vector3.Dot(knock.Position!.Value - wallMiddle, away), 0.3f, 1.7f);
        Assert.Contains(expected.Value, kinds);
        Assert.Equal(material, car.LastImpact.Material);
        Assert.InRange(Vector3.Dot(car.LastImpact.Point - wallMiddle, away), 0.3f, 1.7f);
        // For a unit normal, 0.9 allows about 26 degrees of deviation from the wall's facing.
        Assert.True(Vector3.Dot(car.LastImpact.Normal, away) > 0.9f, $"pushed back off the wall, not {car.LastImpact.Normal}");
    }
}
