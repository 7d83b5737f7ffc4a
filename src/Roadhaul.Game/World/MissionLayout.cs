/*
 * Turns the level plans into scene objects and leaves a PlayerPositionManager holding three arrays
 * that line up by level number: offer zones, start positions and mission groups. Build makes the
 * HUD parts and the layout first, then the zones and starts, then one inactive group per level,
 * and the coins last. MissionGroup calls Destination, Race, Trophies and Rival for whatever the
 * plan contains, and the layout also receives it, through Group, as the way to make a level's
 * objects again. Heights come from OnGround and headings from Yaw, while one Looks per Build
 * shares materials between zones, groups and coins.
 */
using System.Numerics;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Minimap;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Hud;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes.Menus;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Game.World;

/// <summary>
/// Puts the ten missions into the scene: the glowing offer zones with their map markers and offer cards, the start
/// positions, one group of mission objects per level (destinations, checkpoint races, trophies, rivals), the cash
/// coins along the roads, and the level layout component that switches between them.
/// </summary>
internal static class MissionLayout
{
    /// <summary>
    /// A tone marks the kind of mission on its offer. GateTone and TrophyTone also colour the gates
    /// and trophies themselves, so changing either changes both the offer and the objects.
    /// </summary>
    private static readonly Color RaceTone = Theme.Coral;
    private static readonly Color ExploreTone = Theme.Sky;
    private static readonly Color TrophyTone = Theme.Amber;
    private static readonly Color GateTone = Theme.Teal;

    // Metres from an offer's ring to the nearest coin: past the truck that waits before the ring, nose and tail.
    private const float CoinClearance = MissionPlan.OfferApproach + 12f;

    public static PlayerPositionManager Build(Scene scene, GameObject canvas, GameObject playerHolder, Spinner spinner, Terrain ground)
    {
        var levels = MissionPlan.Levels;
        // The counters, parking sign and black-out are made once and handed on, so the missions
        // that use them write to the same HUD objects instead of owning a set each.
        var counters = WorldHud.MissionCounters(scene, canvas);
        var parking = WorldHud.ParkingSign(scene, canvas);
        var blackOut = WorldHud.BlackOut(scene, canvas);
        // Group below captures this one instance, so a mission rebuilt later takes its materials
        // from the same cache instead of making new ones.
        var looks = new Looks();

        var offers = scene.CreateObject("levelStartPoints");
        var starts = scene.CreateObject("playerPositions");
        var items = scene.CreateObject("levelItems");
        // The three arrays go to the layout while still full of nulls and are filled further down.
        // This relies on the layout keeping these very arrays and not reading their entries before
        // the loops below have run.
        var points = new GameObject[levels.Count];
        var positions = new GameObject[levels.Count];
        var groups = new GameObject[levels.Count];
        // The layout has to exist before the first offer card, because each card's accept button
        // is bound to a method on it.
        var layout = scene.CreateObject("levelLayout").AddComponent(new PlayerPositionManager
        {
            playerPositions = positions,
            levelItems = groups,
            levelStartPoints = points,
            playerHolder = playerHolder,
            blackOUT = blackOut,
        });

        foreach (var level in levels)
        {
            var tone = Tone(level);
            var offer = WorldHud.OfferCard(scene, canvas, level, tone);
            // The same handler serves all the cards and is given no level here, so the layout has
            // to know for itself which offer is being accepted.
            offer.AcceptButton.Bind(layout.OnChallangeAccept);
            // Indexed by the level's own Number, which must therefore run from 0 to Count - 1
            // without repeats: a larger one throws, and a repeated one overwrites the earlier zone
            // and leaves a null elsewhere.
            points[level.Number] = OfferZone(scene, offers, level, tone, offer, looks, ground);

            var start = scene.CreateObject($"start {level.Number}", starts.Transform);
            // The start sits 0.3 above the surface, the same lift the rivals get in Rival.
            start.Transform.SetPositionAndRotation(OnGround(ground, level.Start, 0.3f), Yaw(level.StartYaw));
            positions[level.Number] = start;

        }

        // Here n is the position in the list, while the zones and starts were filed by Number, so
        // levels[n].Number has to equal n. If the level numbered 3 stood at position 4, zone 3
        // would be paired with the objects of another mission. A call only returns the new group
        // and does not store it in groups.
        GameObject Group(int n) => MissionGroup(scene, items, levels[n], counters, parking, looks, spinner, ground);
        for (var n = 0; n < groups.Length; n++)
        {
            groups[n] = Group(n);
        }

        // A retried mission gets its objects new: the gates and trophies taken and the rivals' runs are gone.
        layout.rebuildLevelItems = Group;
        layout.GameObject.AddComponent(new OfferHints { mPlayerPosManager = layout, Hint = WorldHud.OfferHint(scene, canvas) });
        // Coins belong to no mission group, so switching or rebuilding a level leaves them as they
        // are.
        Coins(scene, looks, spinner, ground);
        return layout;
    }

    /// <summary>One level's mission objects (destination, race, trophies, rivals) in a group that waits switched off.</summary>
    private static GameObject MissionGroup(Scene scene, GameObject items, LevelPlan level, WorldHud.Counters counters, GameObject parking, Looks looks, Spinner spinner, Terrain ground)
    {
        // Switched off before anything goes in, so that a group made during play wakes only with its mission.
        var group = scene.CreateObject($"level {level.Number}", items.Transform);
        group.SetActive(false);
        // The four parts are tested separately, so a plan may combine them freely: a null
        // destination or an empty array just adds nothing to the group.
        if (level.Destination is { } finish)
        {
            Destination(scene, group, level, OnGround(ground, finish, 0f), parking, looks);
        }

        if (level.Gates.Length > 0)
        {
            Race(scene, group, level, counters, looks, ground);
        }

        if (level.Trophies.Length > 0)
        {
            Trophies(scene, group, level, counters, looks, spinner, ground);
        }

        for (var i = 0; i < level.Opponents.Length; i++)
        {
            // The position in the plan's array is passed only to choose the truck's paint.
            Rival(scene, group, level.Opponents[i], ground, i);
        }

        return group;
    }

    /// <summary>
    /// The first match wins, so the order matters: a level with both gates and opponents counts as
    /// a checkpoint race, and only one with opponents but no gates or trophies gets RaceTone. Icon
    /// and LegendWord test in the same order and must change together with this, or an offer's
    /// colour, symbol and legend would disagree.
    /// </summary>
    private static Color Tone(LevelPlan level) =>
        level.Gates.Length > 0 ? GateTone : level.Trophies.Length > 0 ? TrophyTone : level.Opponents.Length > 0 ? RaceTone : ExploreTone;

    private static MinimapIcon Icon(LevelPlan level) =>
        level.Gates.Length > 0 ? MinimapIcon.Checkpoint : level.Trophies.Length > 0 ? MinimapIcon.Trophy : level.Opponents.Length > 0 ? MinimapIcon.Flag : MinimapIcon.Star;

    /// <summary>The full map's legend names an offer by its kind, apart from the gates and trophies of a mission under way.</summary>
    private static string LegendWord(LevelPlan level) =>
        level.Gates.Length > 0 ? "Checkpoint race" : level.Trophies.Length > 0 ? "Trophy hunt" : level.Opponents.Length > 0 ? "Race" : "Mission";

    /// <summary>A glowing ring on the road with a column of light, the trigger that offers the mission and its map marker.</summary>
    private static GameObject OfferZone(Scene scene, GameObject parent, LevelPlan level, Color tone, WorldHud.Offer offer, Looks looks, Terrain ground)
    {
        var zone = scene.CreateObject($"offer {level.Number}", parent.Transform);
        zone.Transform.Position = OnGround(ground, level.Zone, 0f);
        // The centre is 1.5 above the ground, so at ground level the sphere reaches about 7.86
        // from the middle (the root of 64 - 2.25), slightly less than its radius.
        zone.AddComponent(new SphereCollider { IsTrigger = true, IsStatic = true, Radius = 8f, Center = new Vector3(0, 1.5f, 0) });
        // The zone carries the level's number, prize, time limit and text together with its own
        // card's panel, which ties the trigger to the right offer.
        zone.AddComponent(new MissionGlows
        {
            timeLimit = level.TimeLimit,
            challange = level.Challenge,
            priceMoney = level.Prize,
            ChallangeNumber = level.Number,
            cashText = offer.Prize,
            missionDescription = offer.Panel,
        });
        zone.AddComponent(new MinimapMarker { Color = tone, Icon = Icon(level), Label = level.Title, Legend = LegendWord(level), Size = 30f });
        // Ring and beam are children of the zone, so the one object returned to the layout stands
        // for the whole offer.
        var ring = scene.CreateObject($"offer {level.Number} ring", zone.Transform);
        ring.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = MissionMeshes.OfferRing, Material = looks.Glow(tone) });
        var beam = scene.CreateObject($"offer {level.Number} beam", zone.Transform);
        beam.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = MissionMeshes.LightBeam, Material = looks.Beam(tone) });
        return zone;
    }

    /// <summary>The finish: a chequered arch across the road and the trigger between its posts.</summary>
    private static void Destination(Scene scene, GameObject group, LevelPlan level, Vector3 at, GameObject parking, Looks looks)
    {
        var finish = scene.CreateObject($"destination {level.Number}", group.Transform);
        finish.Transform.SetPositionAndRotation(at, Yaw(level.DestinationYaw));
        // The box is 8 high around a centre at 3, so it spans from 1 below the ground point to 7
        // above it and still meets a truck where the road dips or rises. It turns with the finish,
        // so DestinationYaw decides which way its 20 width lies.
        finish.AddComponent(new BoxCollider { IsTrigger = true, IsStatic = true, Size = new Vector3(20f, 8f, 6f), Center = new Vector3(0, 3f, 0) });
        finish.AddComponent(new MinimapMarker { Color = Theme.Win, Icon = MinimapIcon.Target, Label = "Finish", Size = 34f });
        finish.AddComponent(new DestinationManager { parkingImage = parking });
        var arch = scene.CreateObject($"destination {level.Number} arch", finish.Transform);
        arch.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = MissionMeshes.Arch, Material = looks.Plain });
        var glow = scene.CreateObject($"destination {level.Number} ring", finish.Transform);
        // Only X and Z are stretched, which widens the ring to 1.3 times an offer's without making
        // it taller.
        glow.Transform.LocalScale = new Vector3(1.3f, 1f, 1.3f);
        glow.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = MissionMeshes.OfferRing, Material = looks.Glow(Theme.Win) });
    }

    /// <summary>A checkpoint race: its own bookkeeping, and ten gates under it, each a visible gate with a trigger child.</summary>
    private static void Race(Scene scene, GameObject group, LevelPlan level, WorldHud.Counters counters, Looks looks, Terrain ground)
    {
        var race = scene.CreateObject($"race {level.Number}", group.Transform);
        // The total is taken from the plan's gate array, so adding or removing a gate there needs
        // no second number changed.
        race.AddComponent(new CheckPointManager
        {
            totalCheckPoints = level.Gates.Length,
            checkPointConter = counters.Player,
            opponetCheckPoints = counters.Opponent,
            totalText = counters.Total,
            passedText = counters.Passed,
            oppentCheckScore = counters.OpponentScore,
        });
        for (var k = 0; k < level.Gates.Length; k++)
        {
            var gate = scene.CreateObject($"gate {level.Number}.{k}", race.Transform);
            // GateYaws runs parallel to Gates: a shorter yaw array throws here, and reordering one
            // without the other turns the gates the wrong way.
            gate.Transform.SetPositionAndRotation(OnGround(ground, level.Gates[k], 0f), Yaw(level.GateYaws[k]));
            gate.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = MissionMeshes.GatePosts, Material = looks.Plain });
            gate.AddComponent(new MinimapMarker { Color = GateTone, Icon = MinimapIcon.Checkpoint, Size = 22f });
            var banner = scene.CreateObject($"gate {level.Number}.{k} banner", gate.Transform);
            banner.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = MissionMeshes.GateBanner, Material = looks.Glow(GateTone) });
            var trigger = scene.CreateObject($"gate {level.Number}.{k} trigger", gate.Transform);
            // As at the finish, the box spans from 1 below the ground to 7 above. It hangs on a
            // child that takes its place and heading from the gate.
            trigger.AddComponent(new BoxCollider { IsTrigger = true, IsStatic = true, Size = new Vector3(18f, 8f, 4f), Center = new Vector3(0, 3f, 0) });
            trigger.AddComponent(new CheckPoint());
        }
    }

    private static void Trophies(Scene scene, GameObject group, LevelPlan level, WorldHud.Counters counters, Looks looks, Spinner spinner, Terrain ground)
    {
        var hunt = scene.CreateObject($"trophies {level.Number}", group.Transform);
        // TotalCup is a separate number in the plan, not counted from the Trophies array, so
        // adding a trophy there leaves this total unchanged.
        hunt.AddComponent(new CoinCollectManager
        {
            uiCounter = counters.Cups,
            totalText = counters.CupsTotal,
            CollectText = counters.CupsCollected,
            TotalCup = level.TotalCup,
        });
        for (var k = 0; k < level.Trophies.Length; k++)
        {
            var trophy = scene.CreateObject($"trophy {level.Number}.{k}", hunt.Transform);
            trophy.Transform.Position = OnGround(ground, level.Trophies[k], 0.9f);
            trophy.Transform.LocalScale = new Vector3(1.5f);
            trophy.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = MissionMeshes.Trophy, Material = looks.Gold });
            trophy.AddComponent(new MinimapMarker { Color = TrophyTone, Icon = MinimapIcon.Trophy, Size = 24f });
            // The whole trophy turns, and its ring and trigger with it, unlike a coin, where only
            // the disc does.
            spinner.Add(trophy.Transform, WorldAxes.Up, 1.6f);
            var glow = scene.CreateObject($"trophy {level.Number}.{k} ring", trophy.Transform);
            // The offset is scaled by the trophy's 1.5: -0.55 becomes -0.825, which against the
            // lift of 0.9 puts the ring about 0.075 above the ground. Changing the scale or the
            // lift moves the ring off the road or into it.
            glow.Transform.LocalPosition = new Vector3(0, -0.55f, 0);
            glow.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = MissionMeshes.PickupRing, Material = looks.Glow(TrophyTone) });
            var trigger = scene.CreateObject($"trophy {level.Number}.{k} trigger", trophy.Transform);
            // Not marked static, because this box turns with the trophy above it.
            trigger.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4f, 3f, 4f), Center = new Vector3(0, 0.5f, 0) });
            trigger.AddComponent(new CupManager());
        }
    }

    private static void Rival(Scene scene, GameObject group, OpponentPlan plan, Terrain ground, int index)
    {
        // The first rival is red and any further ones dark grey. The material is made per truck
        // and does not come from Looks.
        var paint = new Material($"rival paint {index}", index == 0 ? new Color(200, 40, 40) : new Color(60, 60, 66));
        // The truck is parented to the group, so it waits with the rest of the mission until that
        // is switched on.
        var truck = TruckFactory.BuildOpponent(scene, plan.Truck, group.Transform, OnGround(ground, plan.Position, 0.3f), Yaw(plan.Yaw), plan.Route, loop: false, targetSpeedKmh: plan.SpeedKmh, skill: plan.Skill, paint: paint);
        truck.AddComponent(new MinimapMarker { Color = Theme.Red, Icon = MinimapIcon.Car, Label = "Rival", Size = 26f });
    }

    /// <summary>Rows of cash coins along the roads, for anyone driving around.</summary>
    private static void Coins(Scene scene, Looks looks, Spinner spinner, Terrain ground)
    {
        var root = scene.CreateObject("coins");
        var clip = MenuAudio.Coin;
        var volume = SoundMix.Gain(SoundMix.CoinDb);
        var n = 0;
        foreach (var (road, from, count) in CoinRows())
        {
            var pts = RoadLayout.Get(road).Points;
            for (var k = 0; k < count; k++)
            {
                // The clamp keeps the index inside the road's points when a row runs past the end.
                // On a road of 24 points, a row from 22 uses 22, then 23 for each later step.
                var i = Math.Min(from + k, pts.Length - 1);
                var p = pts[i];
                // A coin too close to an offer is dropped, not moved along, so a row near a ring
                // comes out shorter than its count.
                if (NearAnOffer(p))
                {
                    continue;
                }

                var coin = scene.CreateObject($"coin {n}", root.Transform);
                coin.Transform.Position = OnGround(ground, p, 1.3f);

                // Only the disc turns: a still trigger is filed once by where it stands, not looked at every frame.
                var disc = scene.CreateObject($"coin {n} disc", coin.Transform);
                disc.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = MissionMeshes.CoinDisc, Material = looks.Gold });
                spinner.Add(disc.Transform, WorldAxes.Up, 3f);
                var trigger = scene.CreateObject($"coin {n} trigger", coin.Transform);
                trigger.AddComponent(new SphereCollider { IsTrigger = true, IsStatic = true, Radius = 1.6f });
                trigger.AddComponent(new AudioSource { Clip = clip, Volume = volume });
                trigger.AddComponent(new CoinManager());
                // Counted only for coins really placed, so the numbers in the names have no gaps
                // where some were skipped.
                n++;
            }
        }
    }

    /// <summary>
    /// Coins keep clear of the offer rings and of where a level opens with the truck before one, so a mission starts
    /// with its offer and not with a pickup.
    /// </summary>
    private static bool NearAnOffer(Vector3 p)
    {
        foreach (var level in MissionPlan.Levels)
        {
            // Height is left out, so an offer on a slope or under a bridge clears the same circle.
            // The test uses only the offer zones: the starts are covered by the margin in
            // CoinClearance. A coin exactly at that distance stays.
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(level.Zone.X, level.Zone.Z)) < CoinClearance)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Where the coin rows lie: a road and the point index along it where five coins start.</summary>
    private static IEnumerable<(string Road, int From, int Count)> CoinRows()
    {
        // The rows ask for 76 coins in all, 4 to 6 each, before those near offers are dropped.
        // From is an index into the road's points, not a distance, so a road whose points change
        // moves its coins too.
        yield return (RoadLayout.Avenue, 22, 5);
        yield return (RoadLayout.Avenue, 48, 5);
        yield return (RoadLayout.WestRoad, 2, 4);
        yield return (RoadLayout.NorthRoad, 6, 5);
        yield return (RoadLayout.SouthRoad, 12, 4);
        yield return (RoadLayout.Lakeside, 20, 5);
        yield return (RoadLayout.DepotRoad, 3, 4);
        yield return (RoadLayout.QuarryTrack, 14, 6);
        yield return (RoadLayout.QuarryTrack, 44, 5);
        yield return (RoadLayout.FarmTrack, 22, 5);
        yield return ("Elm Street", 4, 4);
        yield return ("Harbour Street", 14, 4);
        yield return (RoadLayout.Ring, 8, 5);
        yield return (RoadLayout.Ring, 60, 5);
        yield return (RoadLayout.Ring, 110, 5);
        yield return (RoadLayout.Ring, 160, 5);
    }

    /// <summary>
    /// The plan's own Y does not become the height: it is only passed to SurfaceHeight, whose
    /// result plus the lift replaces it. With a surface at 12 and a lift of 0.9 the object ends up
    /// at 12.9.
    /// </summary>
    private static Vector3 OnGround(Terrain ground, Vector3 p, float lift) =>
        new(p.X, RoadMeshes.SurfaceHeight(ground, p.X, p.Z, p.Y) + lift, p.Z);

    /// <summary>
    /// The angle is in radians, so a quarter turn in a plan is about 1.571, not 90.
    /// </summary>
    private static Quaternion Yaw(float yaw) => Quaternion.CreateFromAxisAngle(WorldAxes.Up, yaw);

    /// <summary>Materials shared by the mission objects of one scene.</summary>
    private sealed class Looks
    {
        /// <summary>
        /// Glows and beams are cached apart because one tone needs both: an offer's ring takes the
        /// full colour and its column the faint one.
        /// </summary>
        private readonly Dictionary<Color, Material> _glows = new();
        private readonly Dictionary<Color, Material> _beams = new();

        public Material Plain { get; } = new("mission", Color.White);

        public Material Gold { get; } = new("gold", Color.White);

        public Material Glow(Color tone)
        {
            // Made on first request and reused afterwards, so changing a returned material changes
            // every object that shares the tone.
            if (!_glows.TryGetValue(tone, out var m))
            {
                m = new Material($"glow {tone}", tone) { Unlit = true };
                _glows[tone] = m;
            }

            return m;
        }

        public Material Beam(Color tone)
        {
            if (!_beams.TryGetValue(tone, out var m))
            {
                // The alpha of 50 lets the scene show through the column of light. The cache key
                // stays the plain tone, so callers pass the same colour to Glow and Beam.
                m = new Material($"beam {tone}", tone.WithAlpha(50)) { Unlit = true };
                _beams[tone] = m;
            }

            return m;
        }
    }
}
