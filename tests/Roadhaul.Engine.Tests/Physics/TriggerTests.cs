using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Physics;

public class TriggerTests
{
    private sealed class Fixture
    {
        public Fixture(bool sphereTrigger = false, bool still = false)
        {
            Host = TestScenes.Single(s =>
            {
                Zone = s.CreateObject("zone");
                Zone.Tag = "zone";
                if (sphereTrigger)
                {
                    Zone.AddComponent(new SphereCollider { IsTrigger = true, IsStatic = still, Radius = 2f });
                }
                else
                {
                    Zone.AddComponent(new BoxCollider { IsTrigger = true, IsStatic = still, Size = new Vector3(4, 4, 4) });
                }

                ZoneRecorder = Zone.AddComponent(new Recorder { Journal = Journal, Label = "zone" });
                Truck = s.CreateObject("truck");
                Truck.Tag = "Player";
                Truck.Transform.Position = new Vector3(20, 0, 0);
                Truck.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 4) });
                Truck.AddComponent(new Recorder { Journal = Journal, Label = "truck" });
            });
            Host.RunFrames(1);
            Journal.Clear();
        }

        public Roadhaul.Engine.Testing.GameHost Host { get; }

        public List<string> Journal { get; } = new();

        public GameObject Zone { get; private set; } = null!;

        public GameObject Truck { get; private set; } = null!;

        public Recorder ZoneRecorder { get; private set; } = null!;

        public IEnumerable<string> Events => Journal.Where(j => j.Contains(":enter:", StringComparison.Ordinal) || j.Contains(":leave:", StringComparison.Ordinal));

        public void MoveTruck(float x, int frames = 1)
        {
            Truck.Transform.Position = new Vector3(x, 0, 0);
            Host.RunFrames(frames);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Crossing_RaisesEnterAndLeaveOnce_OnBothObjects(bool sphere, bool still)
    {
        var f = new Fixture(sphere, still);

        f.MoveTruck(0, frames: 3);
        f.MoveTruck(1, frames: 2);
        f.MoveTruck(20, frames: 3);

        Assert.Equal(new[] { "zone:enter:truck", "truck:enter:zone", "zone:leave:truck", "truck:leave:zone" }, f.Events);
    }

    [Fact]
    public void RotatedBox_UsesItsOrientation()
    {
        var f = new Fixture();
        f.Zone.Transform.LocalScale = new Vector3(10, 1, 0.5f);
        f.Zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, MathF.PI / 2);

        // Long along world Z now, thin along X: 3 m to the side is outside even though the unrotated box reaches 20 m.
        f.Truck.Transform.Position = new Vector3(4, 0, 0);
        f.Host.RunFrames(1);
        Assert.Empty(f.Events);

        f.Truck.Transform.Position = new Vector3(0, 0, 15);
        f.Host.RunFrames(1);
        Assert.Single(f.Events, "zone:enter:truck");
    }

    [Fact]
    public void DestroyedTrigger_RaisesNothingMore_EvenInTheFrameItWasDestroyed()
    {
        var f = new Fixture();
        f.Host.Runtime.Destroy(f.Zone);
        f.MoveTruck(0, frames: 2);

        Assert.Empty(f.Events);
    }

    [Fact]
    public void DeactivatedCollider_LeavesSilently_AndReentersWhenBack()
    {
        var f = new Fixture();
        f.MoveTruck(0);
        f.Truck.SetActive(false);
        f.Host.RunFrames(2);
        f.Truck.SetActive(true);
        f.Host.RunFrames(1);

        Assert.Equal(new[] { "zone:enter:truck", "truck:enter:zone", "zone:enter:truck", "truck:enter:zone" }, f.Events);
    }

    [Fact]
    public void TriggerSwitchedOffAndOn_WithATruckInside_EntersItOnceMore()
    {
        var f = new Fixture();
        f.MoveTruck(0);
        var zone = f.Zone.GetComponent<Collider>()!;
        zone.Enabled = false;
        f.Host.RunFrames(2);
        zone.Enabled = true;
        f.Host.RunFrames(3);

        Assert.Equal(new[] { "zone:enter:truck", "truck:enter:zone", "zone:enter:truck", "truck:enter:zone" }, f.Events);
    }

    [Fact]
    public void StaticColliders_AreNotTestedAgainstTriggers()
    {
        var f = new Fixture();
        var wall = f.Host.Runtime.CreateObject("wall");
        wall.AddComponent(new BoxCollider { IsStatic = true, Size = new Vector3(10, 10, 10) });
        f.Host.RunFrames(2);

        Assert.Empty(f.Events);
    }

    [Theory]
    [InlineData("round coin, truck beside it", true, 0f, 2.8f, 3.5f, false)]
    [InlineData("round coin, truck on it", true, 0f, 1.5f, 1.5f, true)]
    [InlineData("angled gate, truck past its corner", false, 45f, 3.4f, 3.4f, false)]
    [InlineData("angled gate, truck in it", false, 45f, 0.5f, 0.5f, true)]
    public void Enter_NeedsTheShapesToOverlap_NotOnlyTheirBoundingBoxes(string place, bool sphere, float turnDegrees, float x, float z, bool enters)
    {
        var f = new Fixture(sphere);
        f.Zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, turnDegrees * MathF.PI / 180f);

        f.Truck.Transform.Position = new Vector3(x, 0, z);
        f.Host.RunFrames(2);

        Assert.True(enters == f.Events.Contains("zone:enter:truck"), place);
    }

    [Theory]
    [InlineData("beside it, along its normal", 1.95f, false)]
    [InlineData("through it", 0f, true)]
    public void TurnedGate_EntersOnlyForATruckThatOverlapsIt_ThoughTheirBoundingBoxesOverlapBeside(string where, float offset, bool enters)
    {
        // A checkpoint gate turned 45 degrees, away from the world's origin, and a truck passing along it, 10 degrees
        // off its line, on a slope that tilts it both ways: beside the gate their bounding boxes overlap by metres while
        // the boxes are a few centimetres apart, and only the gate's own face tells them apart.
        var f = new Fixture();
        var turn = Quaternion.CreateFromAxisAngle(WorldAxes.Up, MathF.PI / 4);
        var gate = new Vector3(30, 0, -20);
        f.Zone.Transform.Position = gate;
        f.Zone.Transform.Rotation = turn;
        f.Zone.Transform.LocalScale = new Vector3(2.5f, 1, 0.125f);
        f.Truck.Transform.Rotation = turn * Quaternion.CreateFromAxisAngle(WorldAxes.Up, 80f * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.15f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
        f.Truck.Transform.Position = gate + (Vector3.Transform(Vector3.UnitZ, turn) * offset);
        f.Host.RunFrames(2);

        Assert.True(enters == f.Events.Contains("zone:enter:truck"), where);
    }

    [Theory]
    [InlineData("the zone's component", true)]
    [InlineData("the zone's collider", false)]
    public void DisabledComponentOrCollider_GetsNoTriggerCallbacks(string disabled, bool onlyTheComponent)
    {
        var f = new Fixture();
        if (onlyTheComponent)
        {
            f.ZoneRecorder.Enabled = false;
        }
        else
        {
            f.Zone.GetComponent<Collider>()!.Enabled = false;
        }

        f.MoveTruck(0, frames: 2);

        Assert.True(!f.Events.Any(e => e.StartsWith("zone:", StringComparison.Ordinal)), disabled);
        Assert.Equal(onlyTheComponent, f.Events.Contains("truck:enter:zone"));
    }

    [Fact]
    public void EventsOfOneFrame_ComeTriggerByTriggerInEnablingOrder_ThenMoverByMover_WhereverTheyStand()
    {
        var journal = new List<string>();
        var movers = new List<GameObject>();
        var host = TestScenes.Single(s =>
        {
            // Still and moving triggers, far apart (in different cells of the still triggers' filing) and in one place.
            (string Name, Vector3 At, bool Still)[] zones = [("c", new(300, 0, 0), true), ("a", new(0, 0, 0), false), ("d", new(300, 0, 0), false), ("b", new(0, 0, 0), true)];
            foreach (var (name, at, still) in zones)
            {
                var zone = s.CreateObject(name);
                zone.Transform.Position = at;
                zone.AddComponent(new BoxCollider { IsTrigger = true, IsStatic = still, Size = new Vector3(40, 4, 40) });
                zone.AddComponent(new Recorder { Journal = journal, Label = name });
            }

            foreach (var name in new[] { "m2", "m1" })
            {
                var m = s.CreateObject(name);
                m.Transform.Position = new Vector3(0, -50, 0);
                m.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 4) });
                movers.Add(m);
            }
        });
        host.RunFrames(1);

        // Into both places in one frame: m1 by the far pair, m2 by the near pair.
        movers[1].Transform.Position = new Vector3(300, 0, 5);
        movers[0].Transform.Position = new Vector3(5, 0, 0);
        host.RunFrames(1);
        movers[1].Transform.Position = new Vector3(5, 0, 0);
        movers[0].Transform.Position = new Vector3(295, 0, 0);
        host.RunFrames(1);

        Assert.Equal(
            new[]
            {
                "c:enter:m1", "a:enter:m2", "d:enter:m1", "b:enter:m2",
                "c:enter:m2", "c:leave:m1", "a:leave:m2", "a:enter:m1", "d:enter:m2", "d:leave:m1", "b:leave:m2", "b:enter:m1",
            },
            journal.Where(j => j.Contains(":enter:", StringComparison.Ordinal) || j.Contains(":leave:", StringComparison.Ordinal)));
    }
}
