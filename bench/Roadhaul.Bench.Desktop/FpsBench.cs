using System.Globalization;
using Roadhaul.Desktop.Hosting;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Settings;
using static Raylib_cs.Raylib;

namespace Roadhaul.Bench.Desktop;

/// <summary>
/// The --bench-fps benchmark: the benchmark scene drawn as fast as possible, once through the engine (step, input,
/// renderer, widgets) and once as the bare floor (the same meshes, colours and text drawn with raw raylib calls
/// and no engine). The two halves alternate so a busy machine slows both alike.
/// </summary>
internal static class FpsBench
{
    public static int Run(HostOptions options, double seconds)
    {
        var log = new Log();
        log.AddSink(new TextWriterLogSink(Console.Error));
        var settings = SettingsStore.InMemory(log);
        options.ApplyTo(settings);
        var runtime = new GameRuntime(FpsBenchScene.Registry(), log, settings: settings);
        using var host = new DesktopHost(runtime, options, withSound: false, unlimitedFps: true);
        var clock = FrameClock.On(host);
        host.Boot(FpsBenchScene.Name);
        host.Frame();
        var floor = RenderFloor.Capture(host)
            ?? throw new InvalidOperationException("The benchmark scene has no camera.");

        Action engine = () => host.Frame();
        Action bare = floor.Frame;
        AlternatingSlices.Measure(AlternatingSlices.WarmUpSeconds, engine);
        AlternatingSlices.Measure(AlternatingSlices.WarmUpSeconds, bare);
        var figures = AlternatingSlices.Run(seconds, clock, engine, bare);

        log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"{host.World.Drawn} meshes per frame at {GetScreenWidth()}x{GetScreenHeight()}; engine step {figures.StepUs:F0} us, draw calls {figures.DrawUs:F0} us, {figures.BytesPerFrame:F0} bytes allocated per frame"));
        Console.Out.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"fps engine={figures.EngineFps:F1} floor={figures.FloorFps:F1} ratio={figures.Ratio:F3}"));
        return 0;
    }
}
