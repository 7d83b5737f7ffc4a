using Roadhaul.Engine.Core;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Game.Traffic;

/// <summary>
/// One car of the traffic and what its driver has in mind: the pieces of road ahead it means to take, where it is
/// along the first of them, how far to the side it keeps, the junction that has let it in, and how long it has
/// stood still. The traffic (<see cref="TrafficManager"/>) does the driving; a car not in use waits parked.
/// </summary>
internal sealed class TrafficDriver
{
    /// <summary>Pieces of road a driver plans ahead, the one it is on included.</summary>
    public const int PlanLength = 5;

    public TrafficDriver(int slot, TrafficKind kind, GameObject obj, TrafficCar car, MeshRenderer renderer, BoxCollider collider, MinimapMarker marker)
    {
        Slot = slot;
        Kind = kind;
        Object = obj;
        Car = car;
        Renderer = renderer;
        Collider = collider;
        Marker = marker;
    }

    public int Slot { get; }

    public TrafficKind Kind { get; }

    public GameObject Object { get; }

    public TrafficCar Car { get; }

    public MeshRenderer Renderer { get; }

    public BoxCollider Collider { get; }

    public MinimapMarker Marker { get; }

    /// <summary>On the road (driving or knocked loose); false while parked.</summary>
    public bool Live { get; set; }

    /// <summary>The road ahead: [0] is the piece the car is on.</summary>
    public TrafficSegment?[] Plan { get; } = new TrafficSegment?[PlanLength];

    public int PlanCount { get; set; }

    public TrafficSegment Segment => Plan[0]!;

    /// <summary>Metres along <see cref="Segment"/> of the car's middle.</summary>
    public float S { get; set; }

    /// <summary>Metres to the right of the lane's line the car's middle is, as last seen.</summary>
    public float Lateral { get; set; }

    /// <summary>Metres to the right of the lane's line the driver keeps to (beside a stopped truck, to pass it).</summary>
    public float Offset { get; set; }

    /// <summary>The offset the driver is moving to.</summary>
    public float OffsetTarget { get; set; }

    /// <summary>The lane the other way that the car is out in, passing something; null in its own.</summary>
    public TrafficLane? Beside { get; set; }

    /// <summary>While out passing: metres along its own lane where the pass is over.</summary>
    public float PassEnd { get; set; }

    /// <summary>Has pulled out for the pass it holds the other lane for (not only waiting to).</summary>
    public bool Pulled { get; set; }

    /// <summary>Speed the way the car faces, m/s (below 0 when rolling back).</summary>
    public float Speed { get; set; }

    /// <summary>This driver's liking for speed against the road's limit.</summary>
    public float Pace { get; set; } = 1f;

    /// <summary>Seconds the car has stood still, on end.</summary>
    public float StoppedTime { get; set; }

    /// <summary>Seconds the car has stood behind something that is not traffic and does not move.</summary>
    public float BlockedTime { get; set; }

    /// <summary>Seconds since the car was knocked loose, and how long it has lain still since.</summary>
    public float LooseTime { get; set; }

    public float RestTime { get; set; }

    /// <summary>Knocked where it cannot drive on: taken away once out of sight.</summary>
    public bool Wreck { get; set; }

    /// <summary>The junction that has let the car in, and the way across it.</summary>
    public TrafficJunction? Held { get; set; }

    public TrafficMove? HeldMove { get; set; }

    /// <summary>The junction the car waits at, the way it wants and when it first asked.</summary>
    public TrafficJunction? WaitingAt { get; set; }

    public TrafficMove? WaitMove { get; set; }

    public long AskedAt { get; set; }

    /// <summary>Waits only for the junction (not for room beyond it): cars on crossing ways give it the right of way.</summary>
    public bool WaitReady { get; set; }

    /// <summary>Seconds the way on beyond the junction has had no room for the car.</summary>
    public float ExitBlockedTime { get; set; }

    public float HalfLength => Kind.HalfLength;

    public float HalfWidth => Kind.HalfWidth;

    /// <summary>The lane the car is on, or the lane it is crossing a junction into.</summary>
    public TrafficLane Lane => Segment is TrafficMove m ? m.To : (TrafficLane)Segment;
}
