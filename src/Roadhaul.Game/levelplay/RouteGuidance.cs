using System.Globalization;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Maps;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// Leads the player's truck to the current objective over the roads: the nearest mission offer while none is
/// accepted, then the mission's destination, its next checkpoint or its nearest trophy still standing. The route is
/// found again when the objective changes or the truck leaves it, a few times a second at most; in between only the
/// distance left and the arrow follow the truck. The maps draw <see cref="Route"/>, the HUD the arrow and the text.
/// </summary>
public sealed class RouteGuidance : Component
{
    /// <summary>Metres from the route's line beyond which the truck has left it.</summary>
    public const float OffRouteDistance = 15f;

    /// <summary>Real seconds between two route searches at least, however often the objective changes.</summary>
    public const float MinSearchInterval = 0.25f;

    /// <summary>How far along the route the arrow looks, so it turns ahead of a junction rather than at it.</summary>
    public const float ArrowLookAhead = 30f;

    /// <summary>A nearer offer or trophy takes over only when it is this much nearer, so the pick does not flicker.</summary>
    public const float SwitchMargin = 10f;

    // A moving objective is followed once it has moved this far.
    private const float ObjectiveMoved = 2f;

    // Every distance text to 10 km in 10 m steps, built once: a new distance on screen builds no string.
    private static readonly string[] DistanceTexts = BuildDistanceTexts(1000);

    private readonly List<DestinationManager> _destinations = new();
    private readonly List<CheckPoint> _gates = new();
    private readonly List<CupManager> _trophies = new();
    private RoadRouter _router = null!;
    private RoadPath _route = new(2);
    private GameObject? _collectedFrom;
    private GameObject? _objective;
    private double _lastSearch = double.NegativeInfinity;
    private bool _stale;

    /// <summary>The level layout: offers, mission objects and the truck. Found by type when not set.</summary>
    public PlayerPositionManager? mPlayerPosManager;

    /// <summary>The level controller, whose end panels end the guidance. Found by type when not set.</summary>
    public GameManager? mGameManager;

    /// <summary>The roads to route over; without them every route is a straight line. Found by type when not set.</summary>
    public RoadNetwork? roads;

    public GuidanceTarget Target { get; private set; }

    public bool HasObjective => Target != GuidanceTarget.None;

    /// <summary>While a checkpoint is the objective: its place in the race, from 1.</summary>
    public int CheckpointNumber { get; private set; }

    /// <summary>The gates of the race in play, taken or not; 0 outside a race.</summary>
    public int CheckpointCount => _collectedFrom is null ? 0 : _gates.Count;

    /// <summary>Where the objective stands.</summary>
    public Vector3 ObjectivePosition { get; private set; }

    /// <summary>The route from where the truck was at the last search to the objective; empty without an objective.</summary>
    public RoadPath Route => _route;

    /// <summary>Goes up by one whenever <see cref="Route"/> is replaced, so a map can keep its drawing until then.</summary>
    public int RouteVersion { get; private set; }

    /// <summary>Metres left along the route from the truck.</summary>
    public float DistanceLeft { get; private set; }

    /// <summary>The distance left to the nearest 10 m, for instance "350 m"; empty without an objective.</summary>
    public string DistanceText { get; private set; } = string.Empty;

    /// <summary>The way to go on the ground, a unit vector: towards the route a little ahead of the truck.</summary>
    public Vector3 ArrowDirection { get; private set; }

    /// <summary>The arrow's turn from the truck's heading in radians, positive to the right, from -pi to pi.</summary>
    public float ArrowAngle { get; private set; }

    protected override void Start()
    {
        mPlayerPosManager ??= FindObjectOfType<PlayerPositionManager>();
        mGameManager ??= FindObjectOfType<GameManager>();
        roads ??= FindObjectOfType<RoadNetwork>();
        _router = new RoadRouter(roads is null ? RoadGraph.Build([]) : RoadGraph.FromNetwork(roads));
        _route = _router.CreatePath();
    }

    protected override void Update()
    {
        var layout = mPlayerPosManager;
        var truck = layout is null ? null : MissionInPlay.Truck(layout);
        if (layout is null || truck is null)
        {
            Clear();
            return;
        }

        var at = truck.Position;
        var target = PickObjective(layout, at, out var objective);
        if (target == GuidanceTarget.None || objective is null)
        {
            Clear();
            return;
        }

        var position = objective.Transform.Position;
        if (target != Target || objective != _objective || Vector3.Distance(position, ObjectivePosition) > ObjectiveMoved)
        {
            Target = target;
            _objective = objective;
            ObjectivePosition = position;
            _stale = true;
        }

        _route.Locate(at, out var along, out var offset);

        // A straight line stands in until the truck is back on a road, so it is asked for again at the same pace.
        if (_route.Count == 0 || offset > OffRouteDistance || !_route.OnRoad)
        {
            _stale = true;
        }

        if (_stale && Time.UnscaledElapsed - _lastSearch >= MinSearchInterval)
        {
            Search(at);
            _route.Locate(at, out along, out _);
        }

        Follow(truck, at, along);
    }

    private void Search(Vector3 from)
    {
        _lastSearch = Time.UnscaledElapsed;
        _stale = false;
        _router.Find(from, ObjectivePosition, _route);
        RouteVersion++;
    }

    private void Follow(Transform truck, Vector3 at, float along)
    {
        DistanceLeft = MathF.Max(0f, _route.Length - along);
        DistanceText = Metres(DistanceLeft);

        var ahead = _route.Count > 0 ? _route.PointAt(along + ArrowLookAhead) : ObjectivePosition;
        var way = new Vector2(ahead.X - at.X, ahead.Z - at.Z);
        if (way.LengthSquared() < 0.25f)
        {
            way = new Vector2(ObjectivePosition.X - at.X, ObjectivePosition.Z - at.Z);
        }

        if (way.LengthSquared() < 1e-6f)
        {
            return;
        }

        way = Vector2.Normalize(way);
        ArrowDirection = new Vector3(way.X, 0f, way.Y);

        // Forward is -z; the right of a heading (x, z) is (-z, x).
        var forward = truck.Forward;
        var heading = new Vector2(forward.X, forward.Z);
        if (heading.LengthSquared() < 1e-6f)
        {
            return;
        }

        heading = Vector2.Normalize(heading);
        var right = new Vector2(-heading.Y, heading.X);
        ArrowAngle = MathF.Atan2(Vector2.Dot(way, right), Vector2.Dot(way, heading));
    }

    private void Clear()
    {
        if (Target == GuidanceTarget.None && _route.Count == 0)
        {
            return;
        }

        Target = GuidanceTarget.None;
        _objective = null;
        _route.Clear();
        RouteVersion++;
        DistanceLeft = 0f;
        DistanceText = string.Empty;
        _stale = true;
    }

    private GuidanceTarget PickObjective(PlayerPositionManager layout, Vector3 at, out GameObject? objective)
    {
        objective = null;
        if (mGameManager is { } game && MissionInPlay.HasEnded(game))
        {
            return GuidanceTarget.None;
        }

        var mission = MissionInPlay.Of(layout);
        if (mission == MissionInPlay.None)
        {
            _collectedFrom = null;
            objective = NearestOffer(layout.levelStartPoints, at);
            return objective is null ? GuidanceTarget.None : GuidanceTarget.Offer;
        }

        // Compared by object: a retried mission's objects are made anew.
        var group = layout.levelItems[mission];
        if (group != _collectedFrom)
        {
            Collect(group);
            _collectedFrom = group;
        }

        foreach (var destination in _destinations)
        {
            if (!destination.isCalledOnce && destination.GameObject.ActiveInHierarchy && GameObject.IsLive(destination.GameObject))
            {
                objective = destination.GameObject;
                return GuidanceTarget.Destination;
            }
        }

        // Gates stand in race order; the first one still standing is the next.
        for (var i = 0; i < _gates.Count; i++)
        {
            if (Visible(_gates[i]) is { } standing)
            {
                objective = standing;
                CheckpointNumber = i + 1;
                return GuidanceTarget.Checkpoint;
            }
        }

        objective = NearestTrophy(at);
        return objective is null ? GuidanceTarget.None : GuidanceTarget.Trophy;
    }

    private void Collect(GameObject group)
    {
        _destinations.Clear();
        _gates.Clear();
        _trophies.Clear();
        group.GetComponentsInChildren(_destinations, includeInactive: true);
        group.GetComponentsInChildren(_gates, includeInactive: true);
        group.GetComponentsInChildren(_trophies, includeInactive: true);
    }

    private GameObject? NearestOffer(GameObject[] offers, Vector3 at)
    {
        GameObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var offer in offers)
        {
            if (offer.ActiveInHierarchy && GameObject.IsLive(offer))
            {
                Nearer(offer, at, ref best, ref bestDistance);
            }
        }

        return best;
    }

    private GameObject? NearestTrophy(Vector3 at)
    {
        GameObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var trophy in _trophies)
        {
            if (Visible(trophy) is { } standing)
            {
                Nearer(standing, at, ref best, ref bestDistance);
            }
        }

        return best;
    }

    /// <summary>Keeps the nearer candidate; the one led to now keeps its place unless another is clearly nearer.</summary>
    private void Nearer(GameObject candidate, Vector3 at, ref GameObject? best, ref float bestDistance)
    {
        var p = candidate.Transform.Position;
        var d = new Vector2(p.X - at.X, p.Z - at.Z).Length();
        if (candidate != _objective)
        {
            d += SwitchMargin;
        }

        if (d < bestDistance)
        {
            best = candidate;
            bestDistance = d;
        }
    }

    /// <summary>The visible gate or trophy of a trigger: its parent, while it has not been taken.</summary>
    private static GameObject? Visible(Component trigger)
    {
        var parent = trigger.Transform.Parent?.GameObject;
        return parent is not null && GameObject.IsLive(parent) && parent.ActiveInHierarchy ? parent : null;
    }

    private static string Metres(float metres)
    {
        var tens = (int)MathF.Round(metres / 10f);
        return tens < DistanceTexts.Length ? DistanceTexts[tens] : (tens * 10).ToString(CultureInfo.InvariantCulture) + " m";
    }

    private static string[] BuildDistanceTexts(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++)
        {
            texts[i] = (i * 10).ToString(CultureInfo.InvariantCulture) + " m";
        }

        return texts;
    }
}
