using System.Globalization;
using System.Numerics;
using Roadhaul.Desktop.Hosting;
using Roadhaul.Desktop.Rendering;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Effects;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.Platform;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes;
using Roadhaul.Game.Traffic;
using Roadhaul.Game.World;
using static Raylib_cs.Raylib;

namespace Roadhaul.Bench.Desktop;

/// <summary>
/// The --bench-fps-level benchmark: the level scene in the middle of the level 9 race (the player's truck on a
/// computer driver, two rivals), drawn as fast as possible through the engine with real frame times, against the
/// same moment's picture replayed as bare raylib calls (<see cref="RenderFloor"/>), in alternating slices; then the
/// corner map's cost, and the race's frame rate with Normal traffic against none.
/// Uses a save kept in memory, so the player's own save is never touched.
/// </summary>
internal static class LevelFpsBench
{
    private const int Level = 9;
    private const float SetUpFrame = 1f / 60f;

    public static int Run(HostOptions options, double seconds)
    {
        var log = new Log();
        log.AddSink(new TextWriterLogSink(Console.Error));

        // The default settings, with this run's command line on top: the bench measures what a new player gets.
        var settings = SettingsStore.InMemory(log);
        options.ApplyTo(settings);
        var runtime = new GameRuntime(GameScenes.CreateRegistry(), log, KeyValueStore.InMemory(log), new Links(new RecordingLinkHandler(), log), settings);

        // The level opens on the race, as from the level select, so the truck starts at its offer.
        PlayerPositionManager.currentLevel = Level;
        using var host = new DesktopHost(runtime, options, withSound: false, unlimitedFps: true);
        var clock = FrameClock.On(host);
        if (!host.Boot(GameScenes.Level))
        {
            return 2;
        }

        if (StartRace(runtime) is { } problem)
        {
            log.Error($"The level {Level} race could not be set going: {problem}");
            return 1;
        }

        // Uploads every scenery mesh and lets the code warm up before anything counts.
        AlternatingSlices.Measure(AlternatingSlices.WarmUpSeconds, () => host.Frame());
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var floor = RenderFloor.Capture(host);
        if (floor is null)
        {
            log.Error("The level has no camera to draw from.");
            return 1;
        }

        long drawnSum = 0;
        long trianglesSum = 0;
        long engineFrames = 0;
        Action engine = () =>
        {
            host.Frame();
            drawnSum += host.World.Drawn;
            trianglesSum += Triangles(host.World.Solid) + Triangles(host.World.Blended) + Triangles(host.World.Faded);
            engineFrames++;
        };
        Action bare = floor.Frame;
        AlternatingSlices.Measure(AlternatingSlices.WarmUpSeconds, bare);
        var figures = AlternatingSlices.Run(seconds, clock, engine, bare);

        var corner = CornerMap(host, clock, seconds);
        WarnIfOver(runtime, log, "the last engine frames show the finish, not the race");

        // The race is over by now: the whole frames with and without the corner map get a fresh one.
        runtime.Scenes.LoadScene(GameScenes.Level);
        if (StartRace(runtime) is { } again)
        {
            log.Error($"The level {Level} race could not be set going again: {again}");
            return 1;
        }

        AlternatingSlices.Measure(AlternatingSlices.WarmUpSeconds, () => host.Frame());
        var inFrame = CornerMapInFrame(host, clock, seconds);
        WarnIfOver(runtime, log, "the frames with and without the corner map show the finish, not the race");

        // Fresh races again for the shadows and the effects, at the settings' own choice and at High against off.
        var looks = ShadowsAndEffects(host, runtime, log, clock, seconds);
        if (looks is null)
        {
            return 1;
        }

        if (TrafficRates(runtime, host, log, seconds) is not { } traffic)
        {
            return 1;
        }

        var meshes = drawnSum / (double)Math.Max(1, engineFrames);
        var triangles = trianglesSum / (double)Math.Max(1, engineFrames);
        log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"{host.View.Meshes.Count} renderers; engine drew {meshes:F0} meshes ({triangles:F0} triangles) a frame on average, the floor {floor.MeshCount} ({floor.PartCount} draw calls, {floor.TriangleCount} triangles) and {floor.WidgetCount} widget draws and the corner map at {GetScreenWidth()}x{GetScreenHeight()}"));
        log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"engine frame {1e6 / figures.EngineFps:F0} us: step {figures.StepUs:F0} us, draw calls {figures.DrawUs:F0} us, {figures.BytesPerFrame:F0} bytes allocated per frame; floor frame {1e6 / figures.FloorFps:F0} us"));
        Console.Out.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"level fps engine={figures.EngineFps:F1} floor={figures.FloorFps:F1} ratio={figures.Ratio:F3} meshes={meshes:F0} floorMeshes={floor.MeshCount}"));
        Console.Out.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"corner map ms per frame median={corner.Median:F3} p95={corner.P95:F3} waitsWithAPixel median={corner.WaitsMedian:F3} frames={corner.Frames}"));
        Console.Out.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"corner map in the frame ms with={inFrame.With:F3} without={inFrame.Without:F3} difference={inFrame.With - inFrame.Without:F3}"));
        Console.Out.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"shadows {looks.Value.Shadows} share of the frame={looks.Value.ShadowShare:P1} (ms with={looks.Value.WithShadows:F3} without={looks.Value.WithoutShadows:F3}, {looks.Value.ShadowTriangles:F0} triangles into the map a frame)"));
        Console.Out.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"effects {looks.Value.Effects} share of the frame={looks.Value.EffectsShare:P1} (ms with={looks.Value.WithEffects:F3} without={looks.Value.WithoutEffects:F3}, {looks.Value.Quads:F0} quads a frame); with the pools kept full share={looks.Value.FullShare:P1} (ms full={looks.Value.WithFull:F3} empty={looks.Value.WithoutFull:F3}, {looks.Value.FullQuads:F0} quads a frame)"));
        Console.Out.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"high against off fps high={looks.Value.HighFps:F1} off={looks.Value.OffFps:F1} ratio={looks.Value.HighFps / Math.Max(1e-9, looks.Value.OffFps):F3}"));
        Console.Out.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"traffic fps off={traffic.Off:F1} normal={traffic.Normal:F1} ratio={traffic.Normal / traffic.Off:F3} cars={traffic.Cars:F1}"));
        return 0;
    }

    /// <summary>
    /// What the shadows and the effects cost in whole frames, each comparison in a fresh race: the settings' own choice
    /// (Auto decides by the renderer) against the same with the shadows off, and against the same with the effects
    /// off; the effects again with their pools kept full (dust round the player's truck up to the cap, and as many tyre
    /// marks), the most they ever draw, against none; then everything at High against both off. Each in alternating
    /// slices over the run's length for each side, half of them starting with either side. The settings are put back.
    /// Null when a race cannot be set going.
    /// </summary>
    private static ShadowsAndEffectsFigures? ShadowsAndEffects(DesktopHost host, GameRuntime runtime, Log log, FrameClock clock, double seconds)
    {
        var current = runtime.Settings.Current;
        var (shadows, effects) = (current.Shadows, current.Effects);
        double shadowTriangles = 0;
        double quads = 0;
        double fullQuads = 0;
        long counted = 0;
        long fullCounted = 0;
        Action Frame(Quality s, Quality e, bool count = false, bool full = false) => () =>
        {
            current.Shadows = s;
            current.Effects = e;
            if (full)
            {
                FillEffects(runtime);
            }

            host.Frame();
            if (full)
            {
                fullQuads += host.World.EffectQuads;
                fullCounted++;
            }
            else if (count)
            {
                shadowTriangles += host.World.ShadowTriangles;
                quads += host.World.EffectQuads;
                counted++;
            }
        };

        (double A, double B)? Both(Action a, Action b, string what)
        {
            runtime.Scenes.LoadScene(GameScenes.Level);
            if (StartRace(runtime) is { } problem)
            {
                log.Error($"The level {Level} race could not be set going for {what}: {problem}");
                return null;
            }

            AlternatingSlices.Measure(AlternatingSlices.WarmUpSeconds, a);
            AlternatingSlices.Measure(AlternatingSlices.WarmUpSeconds, b);
            var aFirst = AlternatingSlices.Run(seconds * 0.5, clock, a, b);
            var bFirst = AlternatingSlices.Run(seconds * 0.5, clock, b, a);
            WarnIfOver(runtime, log, $"the frames for {what} show the finish, not the race");
            return (((1e3 / aFirst.EngineFps) + (1e3 / bFirst.FloorFps)) * 0.5, ((1e3 / aFirst.FloorFps) + (1e3 / bFirst.EngineFps)) * 0.5);
        }

        var shadowsDecided = current.ShadowDetail;
        var effectsDecided = current.EffectsDetail;
        var withShadows = Both(Frame(shadows, effects, count: true), Frame(Quality.Off, effects), "the shadows");
        var withEffects = Both(Frame(shadows, effects), Frame(shadows, Quality.Off), "the effects");
        var fullEffects = Both(Frame(shadows, effects, full: true), Frame(shadows, effects), "the effects kept full");
        var highOff = Both(Frame(Quality.High, Quality.High), Frame(Quality.Off, Quality.Off), "High against off");
        current.Shadows = shadows;
        current.Effects = effects;
        if (withShadows is not { } s1 || withEffects is not { } e1 || fullEffects is not { } f1 || highOff is not { } h1)
        {
            return null;
        }

        return new ShadowsAndEffectsFigures(
            shadowsDecided,
            effectsDecided,
            s1.A,
            s1.B,
            e1.A,
            e1.B,
            f1.A,
            f1.B,
            1e3 / h1.A,
            1e3 / h1.B,
            shadowTriangles / Math.Max(1, counted),
            quads / Math.Max(1, counted),
            fullQuads / Math.Max(1, fullCounted));
    }

    /// <summary>Tops the scene's particles and tyre marks up to their caps round the player's truck, as a long slide in the dust would.</summary>
    private static void FillEffects(GameRuntime runtime)
    {
        var fx = EffectsWorld.For(runtime);
        var truck = runtime.FindObject("playerHolder")?.Transform;
        if (truck is null || truck.ChildCount == 0)
        {
            return;
        }

        var at = truck.GetChild(0).Position;
        var missing = fx.Particles.Cap - fx.Particles.Count;
        if (missing > 0)
        {
            fx.Dust(at, Vector3.Zero, GroundKind.Dirt, missing);
        }

        for (var i = fx.Marks.Count; i < fx.Marks.Cap; i++)
        {
            var along = new Vector3(0f, 0.15f, i * 0.4f % 60f);
            fx.Marks.Add(new SkidMark { Start = at + along, End = at + along + new Vector3(0f, 0f, 0.4f), StartAcross = new Vector3(0.2f, 0f, 0f), EndAcross = new Vector3(0.2f, 0f, 0f), Darkness = 1f });
        }
    }

    /// <summary>
    /// The race's frame rate with Normal traffic against none: eight fresh races, four of each in an order that starts
    /// and ends alike for both (off, normal, normal, off, normal, off, off, normal), each drawn as the game draws it over
    /// a quarter of a pass from the same moment, so a machine whose load drifts weighs on both alike; also the traffic's
    /// cars on the roads, on average over the Normal frames.
    /// </summary>
    private static (double Off, double Normal, double Cars)? TrafficRates(GameRuntime runtime, DesktopHost host, Log log, double seconds)
    {
        var chosen = runtime.Settings.Current.Traffic;
        int offFrames = 0, normalFrames = 0;
        double offTime = 0, normalTime = 0;
        long cars = 0;
        var order = (ReadOnlySpan<TrafficDensity>)
        [
            TrafficDensity.Off, TrafficDensity.Normal, TrafficDensity.Normal, TrafficDensity.Off,
            TrafficDensity.Normal, TrafficDensity.Off, TrafficDensity.Off, TrafficDensity.Normal,
        ];
        foreach (var density in order)
        {
            runtime.Settings.Current.Traffic = density;
            runtime.Scenes.LoadScene(GameScenes.Level);
            if (StartRace(runtime) is { } problem)
            {
                log.Error($"The level {Level} race with the traffic {density} could not be set going: {problem}");
                runtime.Settings.Current.Traffic = chosen;
                return null;
            }

            AlternatingSlices.Measure(AlternatingSlices.WarmUpSeconds, () => host.Frame());
            var traffic = runtime.FindObjectOfType<TrafficManager>();
            var (frames, time) = AlternatingSlices.Measure(seconds * 0.25, () =>
            {
                host.Frame();
                cars += traffic?.LiveCount ?? 0;
            });
            WarnIfOver(runtime, log, $"the frames with the traffic {density} show the finish, not the race");
            if (density == TrafficDensity.Off)
            {
                offFrames += frames;
                offTime += time;
            }
            else
            {
                normalFrames += frames;
                normalTime += time;
            }
        }

        runtime.Settings.Current.Traffic = chosen;

        // Cars were summed on both kinds of frame; there are none with the traffic off.
        return (offFrames / offTime, normalFrames / normalTime, cars / (double)Math.Max(1, normalFrames));
    }

    /// <summary>
    /// The corner map's own cost over another run's length of the race: each frame's corner map timed on its own with
    /// the driver drained before and after, in turn as the game draws it and with a single pixel in its place (what
    /// draining the driver costs by itself), so a busy machine weighs on both alike; medians and 95th percentiles in ms.
    /// </summary>
    private static CornerMapFigures CornerMap(DesktopHost host, FrameClock clock, double seconds)
    {
        var times = new List<double>(16384);
        clock.CornerMapTimes = times;
        AlternatingSlices.Measure(seconds, () => host.Frame());
        clock.CornerMapTimes = null;
        var kinds = new[] { new List<double>(), new List<double>() };
        for (var i = 0; i < times.Count; i++)
        {
            kinds[i % 2].Add(times[i] * 1e3);
        }

        return new CornerMapFigures(Percentile(kinds[0], 0.5), Percentile(kinds[0], 0.95), Percentile(kinds[1], 0.5), kinds[0].Count);
    }

    /// <summary>
    /// What the corner map adds to a whole frame as the game draws it, with no waits: mean frame times in milliseconds
    /// with it and without it, in alternating slices over another run's length of the race for each side. Each half
    /// starts with the other side, so a race that gets heavier as it goes weighs on both alike.
    /// </summary>
    private static (double With, double Without) CornerMapInFrame(DesktopHost host, FrameClock clock, double seconds)
    {
        Action with = () => host.Frame();
        Action without = () =>
        {
            clock.DrawsCornerMap = false;
            host.Frame();
            clock.DrawsCornerMap = true;
        };
        var withFirst = AlternatingSlices.Run(seconds * 0.5, clock, with, without);
        var withoutFirst = AlternatingSlices.Run(seconds * 0.5, clock, without, with);
        return (
            ((1e3 / withFirst.EngineFps) + (1e3 / withoutFirst.FloorFps)) * 0.5,
            ((1e3 / withFirst.FloorFps) + (1e3 / withoutFirst.EngineFps)) * 0.5);
    }

    private static void WarnIfOver(GameRuntime runtime, Log log, string consequence)
    {
        if (IsActive(runtime, "levelCompleteMenu") || IsActive(runtime, "opponentWin"))
        {
            log.Warning($"The race ended while measuring; {consequence}.");
        }
    }

    private static double Percentile(List<double> values, double share)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        values.Sort();
        return values[Math.Min(values.Count - 1, (int)(values.Count * share))];
    }

    /// <summary>
    /// Drives to the level's offer, takes it and runs six seconds into the race on fixed frames, the way the level
    /// benchmark does; returns what went wrong, or null.
    /// </summary>
    private static string? StartRace(GameRuntime runtime)
    {
        runtime.Step(SetUpFrame);
        runtime.Step(SetUpFrame);
        var holder = runtime.FindObject("playerHolder");
        if (holder is null || holder.Transform.ChildCount == 0)
        {
            return "no player truck";
        }

        var truck = holder.Transform.GetChild(0).GameObject;
        var driver = truck.AddComponent(new ComputerDriver { Waypoints = MissionRoutes.ToOfferZone(Level), TargetSpeedKmh = 90f, Skill = 0.9f });
        var offer = $"missionDescription {Level}";
        for (var frame = 0; !(IsActive(runtime, offer) && driver.Finished); frame++)
        {
            if (frame > 60 * 120)
            {
                return "the truck did not reach the offer zone";
            }

            runtime.Step(SetUpFrame);
        }

        if (!Click(runtime, $"acceptButton {Level}"))
        {
            return "the offer could not be accepted";
        }

        runtime.Step(SetUpFrame);
        if (!Click(runtime, "objectiveOkButton"))
        {
            return "the objective panel could not be closed";
        }

        driver.Waypoints = MissionRoutes.Mission(Level);
        driver.TargetSpeedKmh = 140f;
        driver.Skill = 1f;
        driver.Restart();

        // Past the start, the hiding of the offers and the first coin row, well before anyone reaches the finish.
        var until = runtime.Time.Elapsed + 6.0;
        while (runtime.Time.Elapsed < until)
        {
            runtime.Step(SetUpFrame);
        }

        return null;
    }

    private static long Triangles(IReadOnlyList<VisibleMesh> drawn)
    {
        long n = 0;
        for (var i = 0; i < drawn.Count; i++)
        {
            var parts = drawn[i].Mesh.Parts;
            for (var p = 0; p < parts.Length; p++)
            {
                n += parts[p].TriangleCount;
            }
        }

        return n;
    }

    private static bool IsActive(GameRuntime runtime, string name) => runtime.FindObject(name)?.ActiveInHierarchy ?? false;

    private static bool Click(GameRuntime runtime, string name) =>
        runtime.FindObject(name)?.GetComponent<UiButton>()?.Click() ?? false;
}
