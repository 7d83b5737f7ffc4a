using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Vehicles;

/// <summary>
/// A traffic car as a body: a truck that leans on it shoves it about and it holds its line, one that rams it knocks
/// it loose, and how far it flies goes by its weight.
/// </summary>
public sealed class TrafficCarTests
{
    /// <summary>Holds the car where it stands, facing north, as a driver waiting in its lane would.</summary>
    private sealed class Standing : Component
    {
        public TrafficCar Car { get; set; } = null!;

        protected override void FixedUpdate() => Car.Drive(Vector3.Zero, -Vector3.UnitZ, WorldAxes.Up, 0f);
    }

    [Theory]
    [InlineData(1100f)]
    [InlineData(5200f)]
    public void RammedByATruck_GoesLoose_AndFliesOffByItsWeight(float mass)
    {
        var (f, car) = Fixture(mass, truckAt: new Vector3(-40f, 0.3f, 0f));
        f.Car.Throttle = 1f;
        f.Host.RunUntil(() => car.IsLoose, 60 * 20, "the knock");

        var fastest = 0f;
        for (var i = 0; i < 60; i++)
        {
            f.Host.RunFrames(1);
            fastest = MathF.Max(fastest, car.Velocity.Length());
        }

        Assert.True(car.IsLoose);
        Assert.True(car.IsSolid);
        Assert.InRange(fastest, mass < 2000f ? 8f : 2f, mass < 2000f ? 40f : 8f);
    }

    [Fact]
    public void LeanedOnSlowly_IsShoved_ButKeepsDriving()
    {
        var (f, car) = Fixture(1300f, truckAt: new Vector3(-4.7f, 0.3f, 0f));
        var before = car.Position;
        f.Car.Throttle = 0.35f;
        f.Host.RunFor(4);
        f.Car.Throttle = 0f;
        f.Car.Brake = 1f;
        f.Host.RunFor(2);

        Assert.False(car.IsLoose);
        Assert.True(car.OtherContacts > 0, "the truck never touched the car");
        Assert.True(Vector3.Distance(car.Position, before) > 0.5f, $"moved {Vector3.Distance(car.Position, before):F2} m");
        Assert.True(car.Up.Y > 0.99f);
    }

    /// <summary>A truck on flat ground facing east towards a car standing across its way.</summary>
    private static (DriveFixture Fixture, TrafficCar Car) Fixture(float mass, Vector3 truckAt)
    {
        TrafficCar? made = null;
        var f = DriveFixture.FlatGround(TestTrucks.Light, truckAt, VehicleMath.Heading(Vector3.UnitX), scene =>
        {
            var obj = scene.CreateObject("car");
            made = obj.AddComponent(new TrafficCar { Size = new Vector3(1.8f, 1.45f, 4.4f), Mass = mass });
            obj.AddComponent(new Standing { Car = made });
        });
        f.Host.RunFrames(2);
        made!.Place(new Vector3(0f, 0f, 0f), VehicleMath.Heading(-Vector3.UnitZ), 0f);
        f.Host.RunFrames(2);
        return (f, made);
    }
}
