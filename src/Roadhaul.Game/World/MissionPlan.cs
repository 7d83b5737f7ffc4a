using System.Numerics;

namespace Roadhaul.Game.World;

/// <summary>
/// The ten missions of the world in level-number order: an explore run to the lighthouse pier, five races, two
/// checkpoint races round town and out to the ring, and two trophy hunts. Rivals keep the left lane, the player
/// starts in the right one.
/// </summary>
internal static class MissionPlan
{
    public const float PlayerLane = 2.3f;
    public const float RivalLane = -2.3f;

    /// <summary>Where the truck waits when the level scene opens on no mission at all: Main Avenue by the park, facing east.</summary>
    public static readonly Vector3 Spawn = new(-150f, 0f, 42.3f);
    public const float SpawnYaw = -MathF.PI / 2f;

    /// <summary>
    /// Metres short of an offer's ring where the truck stands when the level opens on that mission: well inside the
    /// offer zone, so the card is up from the first frame, with the ring in front of the truck.
    /// </summary>
    public const float OfferApproach = 7f;

    private static readonly Lazy<LevelPlan[]> All = new(Build);

    public static IReadOnlyList<LevelPlan> Levels => All.Value;

    /// <summary>The route from the spawn (or anywhere in town) to level <paramref name="n"/>'s offer zone.</summary>
    public static Vector3[] RouteToZone(int n) => ToZone[n]().InLane(PlayerLane);

    /// <summary>
    /// Where the truck stands when the level scene opens on level <paramref name="n"/>, on the ground plan: in the
    /// lane a driver from town reaches the offer by, <see cref="OfferApproach"/> metres before its ring and facing
    /// it. A number that is no mission gets the spawn on Main Avenue.
    /// </summary>
    public static (Vector3 Position, float Yaw) FreeStart(int n)
    {
        if (n < 0 || n >= ToZone.Length)
        {
            return (Spawn, SpawnYaw);
        }

        var way = ToZone[n]().Points();
        var zone = way[^1];
        var d = -Vector3.UnitZ;
        for (var i = way.Length - 2; i >= 0; i--)
        {
            var back = new Vector3(zone.X - way[i].X, 0, zone.Z - way[i].Z);
            if (back.Length() > OfferApproach)
            {
                d = Vector3.Normalize(back);
                break;
            }
        }

        var right = new Vector3(-d.Z, 0, d.X);
        return (zone - (d * OfferApproach) + (right * PlayerLane), MathF.Atan2(-d.X, -d.Z));
    }

    /// <summary>From level <paramref name="n"/>'s <see cref="FreeStart"/> on to the middle of its offer ring, in the lane.</summary>
    public static Vector3[] IntoOfferZone(int n)
    {
        var (start, yaw) = FreeStart(n);
        var ahead = new Vector3(-MathF.Sin(yaw), 0, -MathF.Cos(yaw));
        return [start, start + (ahead * OfferApproach)];
    }

    private static readonly Func<Route>[] ToZone =
    [
        () => Route.From(Spawn).Along(RoadLayout.Avenue, new Vector3(-60, 0, 40)),
        () => Route.From(Spawn).Along(RoadLayout.Avenue, new Vector3(-170, 0, 40)).Along("Elm Street", new Vector3(-170, 0, -40)).Along("Chapel Lane", new Vector3(-250, 0, -40)).Along(RoadLayout.WestRoad, new Vector3(-300, 0, -40)),
        () => Route.From(Spawn).Along(RoadLayout.Avenue, new Vector3(-170, 0, 40)).Along("Elm Street", new Vector3(-170, 0, 80)),
        () => Route.From(Spawn).Along(RoadLayout.Avenue, new Vector3(-90, 0, 40)).Along("Market Street", new Vector3(-90, 0, 120)).Along(RoadLayout.SouthRoad, new Vector3(-90, 0, 180)),
        () => Route.From(Spawn).Along(RoadLayout.Avenue, new Vector3(90, 0, 40)),
        () => Route.From(Spawn).Along(RoadLayout.Avenue, new Vector3(-90, 0, 40)).Along("Market Street", new Vector3(-90, 0, 120)).Along("Orchard Lane", new Vector3(-130, 0, 120)),
        () => Route.From(Spawn).Along(RoadLayout.Avenue, new Vector3(-90, 0, 40)).Along("Market Street", new Vector3(-90, 0, 120)).Along(RoadLayout.SouthRoad, new Vector3(-90, 0, RoadLayout.RingHalf)).Along(RoadLayout.Ring, new Vector3(-200, 0, RoadLayout.RingHalf)),
        () => Route.From(Spawn).Along(RoadLayout.Avenue, new Vector3(120, 0, 40)).Along(RoadLayout.Lakeside, new Vector3(120, 0, 300)),
        () => Route.From(Spawn).Along(RoadLayout.Avenue, new Vector3(120, 0, 40)).Along(RoadLayout.Lakeside, new Vector3(120, 0, 80)),
        () => Route.From(Spawn).Along(RoadLayout.Avenue, new Vector3(-90, 0, 40)).Along("Market Street", new Vector3(-90, 0, -120)).Along(RoadLayout.NorthRoad, new Vector3(-90, 0, -290)),
    ];

    private static LevelPlan[] Build()
    {
        var ring = RoadLayout.RingHalf;
        var levels = new LevelPlan[10];

        // 0: explore, out along the avenue and the lake to the lighthouse pier.
        var r0 = Route.From(new Vector3(-25, 0, 40)).Along(RoadLayout.Avenue, new Vector3(120, 0, 40)).Along(RoadLayout.Lakeside, new Vector3(120, 0, 205)).Along(RoadLayout.PierLane, new Vector3(141, 0, 205));
        levels[0] = Destination(0, "Explore", "Find the lighthouse pier on the lake. Follow the map to the flag and get there before the clock runs out.", 1000, 120f, new Vector3(-60, 0, 40), r0, new Vector3(133, 0, 205), []);

        // 1: a rival on the ring, from the west side round the north-west bend to the middle of the north side.
        var r1 = Route.From(new Vector3(-ring, 0, -10)).Along(RoadLayout.Ring, new Vector3(40, 0, -ring)).To(new Vector3(90, 0, -ring));
        levels[1] = Destination(1, "First Race", "Race a rival round the north-west bend of the ring highway. Reach the finish arch first.", 2000, 180f, new Vector3(-300, 0, -40), r1, new Vector3(40, 0, -ring),
            [Rival(1, r1, 72f, 0.6f)]);

        // 2: ten trophies round the edge of town; five are enough.
        var r2 = Route.From(new Vector3(-250, 0, -60)).Along("Mill Street", new Vector3(-250, 0, -120)).Along("Station Lane", new Vector3(-10, 0, -120)).Along("Harbour Street", new Vector3(-10, 0, 120)).Along("Orchard Lane", new Vector3(-250, 0, 120));
        Vector3[] townTrophies =
        [
            new(-210, 0, -120), new(-130, 0, -120), new(-50, 0, -120), new(-10, 0, -80), new(-10, 0, 0), new(-10, 0, 80), new(-50, 0, 120),
            new(-150, 0, 120), new(-210, 0, 120), new(-250, 0, 0),
        ];
        levels[2] = Trophy(2, "Trophy Hunt", "Ten trophies are hidden round the edge of town. Grab any five of them before time runs out.", 3000, 180f, new Vector3(-170, 0, 80), r2, townTrophies, 5);

        // 3: from the farm through town and up the quarry track.
        var quarryEnd = new Vector3(150, 0, -241);
        var r3 = Route.From(new Vector3(-205, 0, 242)).Along(RoadLayout.FarmTrack, new Vector3(-90, 0, 232)).Along(RoadLayout.SouthRoad, new Vector3(-90, 0, 120)).Along("Market Street", new Vector3(-90, 0, -120)).Along("Station Lane", new Vector3(-10, 0, -120)).Along(RoadLayout.QuarryTrack, quarryEnd);
        levels[3] = Destination(3, "Farm to Quarry", "A new racer is waiting at the farm. Beat him through town and up the dirt track to the quarry.", 4000, 300f, new Vector3(-90, 0, 180), r3, OnRoad(RoadLayout.QuarryTrack, quarryEnd),
            [Rival(3, r3, 78f, 0.65f)]);

        // 4: over the avenue bridge and down the east side of the ring, against a quicker rival.
        var finish4 = new Vector3(60, 0, ring);
        var r4 = Route.From(new Vector3(150, 0, 40)).Along(RoadLayout.Avenue, new Vector3(ring, 0, 40)).Along(RoadLayout.Ring, finish4).To(new Vector3(10, 0, ring));
        levels[4] = Destination(4, "River Run", "Over the river bridge and down the east side of the ring. This rival is quicker: beat him to the finish.", 5000, 180f, new Vector3(90, 0, 40), r4, finish4,
            [Rival(0, r4, 92f, 0.8f)]);

        // 5: ten gates round the edge of town, no rival.
        var loop5 = Route.From(new Vector3(-205, 0, 120)).Along("Orchard Lane", new Vector3(-250, 0, 120)).Along("Mill Street", new Vector3(-250, 0, -120)).Along("Station Lane", new Vector3(-10, 0, -120)).Along("Harbour Street", new Vector3(-10, 0, 120)).Along("Orchard Lane", new Vector3(-215, 0, 120));
        levels[5] = Checkpoints(5, "Town Circuit", "Drive through all ten checkpoint gates round the edge of town before the clock hits zero.", 6000, 180f, new Vector3(-130, 0, 120), loop5, []);

        // 6: a full lap of the ring against the fastest rival.
        var finish6 = new Vector3(40, 0, ring);
        var r6 = Route.From(new Vector3(-40, 0, ring)).Along(RoadLayout.Ring, finish6).To(new Vector3(-10, 0, ring));
        levels[6] = Destination(6, "Ring Lap", "One full lap of the ring highway against a really fast racer. Keep your foot down.", 7000, 300f, new Vector3(-200, 0, ring), r6, finish6,
            [Rival(0, r6, 112f, 0.9f)]);

        // 7: gates along the avenue, over the bridge and down the ring, with a rival after the same gates.
        var r7 = Route.From(new Vector3(20, 0, 40)).Along(RoadLayout.Avenue, new Vector3(ring, 0, 40)).Along(RoadLayout.Ring, new Vector3(250, 0, ring)).To(new Vector3(200, 0, ring));
        levels[7] = Checkpoints(7, "Gate Duel", "A quick racer wants the same ten gates. Every gate he takes is gone: take them all before he takes five.", 8000, 180f, new Vector3(120, 0, 300), r7,
            [Rival(3, r7, 80f, 0.7f)]);

        // 8: eight trophies down Lakeside Drive, along the ring and up South Road; all of them count.
        var r8 = Route.From(new Vector3(120, 0, 100)).Along(RoadLayout.Lakeside, new Vector3(120, 0, ring)).Along(RoadLayout.Ring, new Vector3(-90, 0, ring)).Along(RoadLayout.SouthRoad, new Vector3(-90, 0, 150));
        Vector3[] lakeTrophies =
        [
            new(120, 0, 135), new(120, 0, 185), new(120, 0, 255), new(120, 0, 310), new(60, 0, ring), new(-20, 0, ring), new(-90, 0, 290),
            new(-90, 0, 196),
        ];
        levels[8] = Trophy(8, "Lakeside Sweep", "Eight trophies along the lake, the ring and South Road. Collect every one before time hits zero.", 10000, 180f, new Vector3(120, 0, 80), r8, lakeTrophies, lakeTrophies.Length);

        // 9: two rivals along the north side, over the highway bridge and down the east side.
        var finish9 = new Vector3(ring, 0, -60);
        var r9 = Route.From(new Vector3(-150, 0, -ring)).Along(RoadLayout.Ring, finish9).To(new Vector3(ring, 0, -10));
        levels[9] = Destination(9, "Final Showdown", "Two racers at once on the ring and over the highway bridge. Prove that you are the best.", 12000, 120f, new Vector3(-90, 0, -290), r9, finish9,
            [Rival(1, r9, 88f, 0.75f), Rival(3, r9, 86f, 0.75f, lane: -5.8f, back: 10f)]);
        return levels;
    }

    /// <summary>Every offer zone and goal, kept clear of trees and props.</summary>
    public static IEnumerable<Vector2> ReservedSpots()
    {
        foreach (var level in Levels)
        {
            yield return new Vector2(level.Zone.X, level.Zone.Z);
            if (level.Destination is { } d)
            {
                yield return new Vector2(d.X, d.Z);
            }
        }
    }

    private static LevelPlan Destination(int n, string title, string text, int prize, float time, Vector3 zone, Route route, Vector3 finish, Func<Route, OpponentPlan>[] rivals)
    {
        var (start, yaw) = StartOf(route);
        var d = Polyline.Direction(route.Points(), NearestIndex(route.Points(), finish));
        return new LevelPlan(n, title, text, prize, time, zone, start, yaw, route.InLane(PlayerLane), Rivals(route, rivals), finish, MathF.Atan2(-d.X, -d.Z), [], [], [], 0);
    }

    private static LevelPlan Trophy(int n, string title, string text, int prize, float time, Vector3 zone, Route route, Vector3[] trophies, int needed)
    {
        var (start, yaw) = StartOf(route);
        return new LevelPlan(n, title, text, prize, time, zone, start, yaw, route.Points(), [], null, 0f, [], [], trophies, needed);
    }

    /// <summary>Ten gates spread evenly along the route, each turned across the road.</summary>
    private static LevelPlan Checkpoints(int n, string title, string text, int prize, float time, Vector3 zone, Route route, Func<Route, OpponentPlan>[] rivals)
    {
        var (start, yaw) = StartOf(route);
        var pts = route.Points();
        var length = Polyline.Length(pts);
        var gates = new Vector3[10];
        var yaws = new float[10];
        for (var k = 0; k < gates.Length; k++)
        {
            var (p, d) = PointAt(pts, length * (k + 0.6f) / (gates.Length + 0.6f));
            gates[k] = p;
            yaws[k] = MathF.Atan2(-d.X, -d.Z);
        }

        return new LevelPlan(n, title, text, prize, time, zone, start, yaw, route.InLane(PlayerLane), Rivals(route, rivals), null, 0f, gates, yaws, [], 0);
    }

    private static Func<Route, OpponentPlan> Rival(int truck, Route route, float speed, float skill, float lane = RivalLane, float back = 0f) => r =>
    {
        var pts = r.Points();
        var d = Heading(pts);
        var right = new Vector3(-d.Z, 0, d.X);
        var at = pts[0] + right * lane - d * back;
        return new OpponentPlan(truck, at, MathF.Atan2(-d.X, -d.Z), r.InLane(lane), speed, skill);
    };

    private static OpponentPlan[] Rivals(Route route, Func<Route, OpponentPlan>[] rivals)
    {
        var result = new OpponentPlan[rivals.Length];
        for (var i = 0; i < rivals.Length; i++)
        {
            result[i] = rivals[i](route);
        }

        return result;
    }

    private static (Vector3 Start, float Yaw) StartOf(Route route)
    {
        var pts = route.Points();
        var d = Heading(pts);
        var right = new Vector3(-d.Z, 0, d.X);
        return (pts[0] + right * PlayerLane, MathF.Atan2(-d.X, -d.Z));
    }

    /// <summary>The way a route sets off: towards its first point a truck length or more away.</summary>
    private static Vector3 Heading(Vector3[] pts)
    {
        foreach (var p in pts)
        {
            var d = new Vector3(p.X - pts[0].X, 0, p.Z - pts[0].Z);
            if (d.Length() > 6f)
            {
                return Vector3.Normalize(d);
            }
        }

        return -Vector3.UnitZ;
    }

    private static (Vector3 Point, Vector3 Direction) PointAt(Vector3[] pts, float distance)
    {
        var left = distance;
        for (var i = 0; i < pts.Length - 1; i++)
        {
            var len = Vector3.Distance(pts[i], pts[i + 1]);
            if (left <= len)
            {
                var d = Vector3.Normalize(new Vector3(pts[i + 1].X - pts[i].X, 0, pts[i + 1].Z - pts[i].Z));
                return (Vector3.Lerp(pts[i], pts[i + 1], left / len), d);
            }

            left -= len;
        }

        return (pts[^1], Polyline.Direction(pts, pts.Length - 1));
    }

    private static Vector3 OnRoad(string road, Vector3 near)
    {
        var pts = RoadLayout.Get(road).Points;
        return pts[NearestIndex(pts, near)];
    }

    private static int NearestIndex(Vector3[] pts, Vector3 p)
    {
        var best = 0;
        var bestD = float.MaxValue;
        for (var i = 0; i < pts.Length; i++)
        {
            var d = Vector2.DistanceSquared(new Vector2(pts[i].X, pts[i].Z), new Vector2(p.X, p.Z));
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }

        return best;
    }
}
