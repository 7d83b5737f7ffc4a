using System.Globalization;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Minimap;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// Leads the player's truck to the current objective over the roads: the offer of the current mission
/// (<see cref="PlayerPositionManager.currentLevel"/>) while none is accepted, then the mission's destination, its next
/// checkpoint or its nearest trophy still standing. The route is found again when the objective changes or the truck
/// leaves it, a few times a second at most; in between the distance left and the arrow follow the truck's place on
/// the route, every frame. The maps draw <see cref="Route"/> and the full map rings the offer led to; the HUD draws
/// the arrow and the text.
/// <para>
/// The distance left is the route beyond the truck's place on it, followed from frame to frame within a few metres of
/// the truck's own move, so it falls smoothly and cannot leap to a far stretch passing close by. Off the road the way
/// back to the route (beyond a road's half width) counts too. A new route found off the road replaces the old one
/// only when it adds no more than the way driven since the truck left the route and the way onto the new route's
/// road: a truck that slips off a one-way highway is not told to go all the way round when it can rejoin.
/// </para>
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

    /// <summary>
    /// Metres from the route's line within which the truck is on the route's road: the distance left is measured along
    /// the route alone. Beyond it the way back counts too, and a new route may add this much to allow for the road's width.
    /// </summary>
    public const float RoadHalfWidth = 6f;

    /// <summary>
    /// Metres a frame the truck's place on the route may run on ahead of the truck's own move: round the inside of a bend,
    /// and from the short way onto the road where a route starts, the nearest point of the route lies further on.
    /// </summary>
    public const float CatchUp = OffRouteDistance;

    // A move this long in one frame is a jump (a mission start, a put-back): the truck's place is looked for afresh.
    private const float JumpDistance = 25f;

    /// <summary>The full map's legend for the offer led to.</summary>
    public const string LedOfferLegend = "Your next mission";

    // A moving objective is followed once it has moved this far.
    private const float ObjectiveMoved = 2f;

    // Every distance text to 10 km in 10 m steps, built once: a new distance on screen builds no string.
    private static readonly string[] DistanceTexts = BuildDistanceTexts(1000);

    private readonly List<DestinationManager> _destinations = new();
    private readonly List<CheckPoint> _gates = new();
    private readonly List<CupManager> _trophies = new();
    private RoadRouter _router = null!;
    private RoadPath _route = new(2);
    private RoadPath _found = new(2);
    private GameObject? _collectedFrom;
    private GameObject? _objective;
    private MinimapMarker? _highlighted;
    private double _lastSearch = double.NegativeInfinity;

    // Any route found for a new objective is taken as it is.
    private bool _retarget;

    // The truck's place on the route and where the truck was last frame.
    private float _along;
    private float _offset;
    private Vector3 _lastAt;
    private bool _hasLastAt;

    // The distance left when the truck was last on the route, and the metres driven since.
    private float _leftOnRoute;
    private float _drivenOffRoute;

    /// <summary>The level layout: offers, mission objects and the truck. Found by type when not set.</summary>
    public PlayerPositionManager? mPlayerPosManager;

    /// <summary>The level controller, whose end panels end the guidance. Found by type when not set.</summary>
    public GameManager? mGameManager;

    /// <summary>The roads to route over; without them every route is a straight line. Found by type when not set.</summary>
    public RoadNetwork? roads;

    public GuidanceTarget Target { get; private set; }

    /// <summary>While a mission offer is the objective: its level number; otherwise -1.</summary>
    public int OfferLevel { get; private set; } = -1;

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

    /// <summary>Metres left along the route from the truck's place on it, with the way back to the route when off its road.</summary>
    public float DistanceLeft { get; private set; }

    /// <summary>Metres from the truck to its place on the route.</summary>
    public float WayBack => _offset;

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
        _found = _router.CreatePath();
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
            _retarget = true;
            Highlight(target == GuidanceTarget.Offer ? objective.GetComponent<MinimapMarker>() : null);
        }

        // The truck's place on the route goes on at most as far as the truck moved and the catch-up, so it never leaps
        // to a far stretch of the route nearer by chance; it goes back only as far as the truck backed along the road,
        // and not at all off it, where the way back counts instead: the distance never grows by more than the way driven.
        var step = _hasLastAt ? new Vector2(at.X - _lastAt.X, at.Z - _lastAt.Z) : new Vector2(float.PositiveInfinity);
        var moved = step.Length();
        _lastAt = at;
        _hasLastAt = true;
        if (moved > JumpDistance)
        {
            // Not driven there: the next route found is taken as it is.
            _retarget = true;
            _route.Locate(at, out _along, out _offset);
        }
        else if (_route.Count > 0)
        {
            var back = _offset <= RoadHalfWidth ? MathF.Max(0f, -Vector2.Dot(step, _route.DirectionAt(_along))) : 0f;
            _route.Locate(at, _along - back, _along + moved + CatchUp, out _along, out _offset);
        }

        // A straight line stands in until the truck is back on a road, so it is asked for again at the same pace.
        var onRoute = _route.Count > 0 && _offset <= OffRouteDistance && _route.OnRoad;
        if (onRoute)
        {
            _drivenOffRoute = 0f;
        }
        else if (float.IsFinite(moved))
        {
            _drivenOffRoute += moved;
        }

        if ((_retarget || !onRoute) && Time.UnscaledElapsed - _lastSearch >= MinSearchInterval && Search(at))
        {
            onRoute = true;
        }

        Follow(truck, at);
        if (onRoute)
        {
            _leftOnRoute = DistanceLeft;
        }
    }

    /// <summary>Looks for a route from the truck; true when it replaced the one shown.</summary>
    private bool Search(Vector3 from)
    {
        _lastSearch = Time.UnscaledElapsed;
        _router.Find(from, ObjectivePosition, _found);
        if (!Better(_found))
        {
            return false;
        }

        (_route, _found) = (_found, _route);
        _retarget = false;
        _drivenOffRoute = 0f;
        _route.Locate(from, out _along, out _offset);
        RouteVersion++;
        return true;
    }

    /// <summary>Whether a route just found from the truck should replace the one shown.</summary>
    private bool Better(RoadPath found)
    {
        if (_retarget || _route.Count == 0 || !_route.OnRoad)
        {
            return true;
        }

        // A road route is never given up for a straight line; another road route must not add more than the way
        // driven since leaving the route and the way from the truck onto its own road.
        if (!found.OnRoad)
        {
            return false;
        }

        var onto = found.Count > 1 ? new Vector2(found[1].X - found[0].X, found[1].Z - found[0].Z).Length() : 0f;
        return found.Length <= _leftOnRoute + _drivenOffRoute + onto + RoadHalfWidth;
    }

    private void Follow(Transform truck, Vector3 at)
    {
        var along = _along;
        DistanceLeft = MathF.Max(0f, _route.Length - along + MathF.Max(0f, _offset - RoadHalfWidth));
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
        OfferLevel = -1;
        _objective = null;
        Highlight(null);
        _route.Clear();
        RouteVersion++;
        DistanceLeft = 0f;
        DistanceText = string.Empty;
        _retarget = true;
        _along = 0f;
        _offset = 0f;
    }

    /// <summary>The full map rings the offer led to, and only that one.</summary>
    private void Highlight(MinimapMarker? marker)
    {
        if (_highlighted == marker)
        {
            return;
        }

        if (_highlighted is not null)
        {
            _highlighted.Highlighted = false;
        }

        _highlighted = marker;
        if (marker is not null)
        {
            marker.Highlighted = true;
            marker.HighlightLegend = LedOfferLegend;
        }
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
            OfferLevel = ChosenOffer(layout.levelStartPoints, at);
            objective = OfferLevel >= 0 ? layout.levelStartPoints[OfferLevel] : null;
            return objective is null ? GuidanceTarget.None : GuidanceTarget.Offer;
        }

        OfferLevel = -1;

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

    /// <summary>The offer of the current mission; where it has none (a number that is no mission), the nearest offer. -1: none at all.</summary>
    private int ChosenOffer(GameObject[] offers, Vector3 at)
    {
        var level = PlayerPositionManager.currentLevel;
        if (level >= 0 && level < offers.Length && Standing(offers[level]))
        {
            return level;
        }

        GameObject? best = null;
        var bestDistance = float.MaxValue;
        var bestLevel = -1;
        for (var i = 0; i < offers.Length; i++)
        {
            if (Standing(offers[i]))
            {
                var was = best;
                Nearer(offers[i], at, ref best, ref bestDistance);
                bestLevel = best != was ? i : bestLevel;
            }
        }

        return bestLevel;
    }

    private static bool Standing(GameObject offer) => offer.ActiveInHierarchy && GameObject.IsLive(offer);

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
