using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Roadhaul.Desktop.Rendering;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Ui;
using static Raylib_cs.Raylib;

namespace Roadhaul.Desktop.Hosting;

/// <summary>
/// The hidden --bench-fps mode: the benchmark scene drawn as fast as possible, once through the engine (step, input,
/// renderer, widgets) and once as the bare floor (the same meshes, colours and text drawn with raw raylib calls
/// and no engine). The two halves alternate so a busy machine slows both alike.
/// </summary>
internal static class FpsBench
{
    private const double WarmUpSeconds = 0.5;

    public static int Run(HostOptions options)
    {
        var log = new Log();
        log.AddSink(new TextWriterLogSink(Console.Error));
        var runtime = new GameRuntime(FpsBenchScene.Registry(), log);
        using var host = new DesktopHost(runtime, options, withSound: false, unlimitedFps: true);
        runtime.Boot(FpsBenchScene.Name);
        host.Frame();
        var floor = Floor.Capture(runtime, host);

        var half = options.BenchSeconds / 2;
        Measure(WarmUpSeconds, () => host.Frame());
        Measure(WarmUpSeconds, floor.Frame);
        var (engineFrames, engineTime) = Measure(half, () => host.Frame());
        var (floorFrames, floorTime) = Measure(half, floor.Frame);
        var (engineFrames2, engineTime2) = Measure(half, () => host.Frame());
        var (floorFrames2, floorTime2) = Measure(half, floor.Frame);

        var engineFps = (engineFrames + engineFrames2) / (engineTime + engineTime2);
        var floorFps = (floorFrames + floorFrames2) / (floorTime + floorTime2);
        log.Info($"{host.World.Drawn} meshes drawn per frame, {GetScreenWidth()}x{GetScreenHeight()}");
        Console.Out.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"fps engine={engineFps:F1} floor={floorFps:F1} ratio={engineFps / floorFps:F3}"));
        return 0;
    }

    private static (int Frames, double Seconds) Measure(double seconds, Action frame)
    {
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds && !WindowShouldClose())
        {
            frame();
            frames++;
        }

        return (frames, clock.Elapsed.TotalSeconds);
    }

    /// <summary>The benchmark scene as a fixed list of draws, taken from the engine once and then drawn without it.</summary>
    private sealed class Floor
    {
        private readonly List<(GpuMesh Mesh, Matrix4x4 Transform, Raylib_cs.Color Color)> _draws = new();
        private readonly List<(Rectangle Rect, Raylib_cs.Color Color)> _panels = new();
        private readonly List<(string Text, Vector2 At, float Size)> _texts = new();
        private WorldShading _shading = null!;
        private Roadhaul.Engine.Rendering.RenderSettings _look = null!;
        private CameraView _view;
        private Font _font;
        private int _width;
        private int _height;

        public static Floor Capture(GameRuntime runtime, DesktopHost host)
        {
            var f = new Floor
            {
                _shading = host.World.Shading,
                _look = runtime.Scenes.Active.RenderSettings,
                _font = host.Fonts.Regular,
                _width = runtime.Screen.Width,
                _height = runtime.Screen.Height,
            };
            f._view = CameraView.From(runtime.ActiveCamera!, f._width, f._height);
            foreach (var r in runtime.Renderers)
            {
                f._draws.Add((host.World.Primitive(r.Shape), Matrix4x4.Transpose(r.Transform.LocalToWorld), r.Material.Color.ToRay()));
            }

            var items = runtime.Ui.DrawList;
            for (var i = 0; i < items.Count; i++)
            {
                var rect = items[i].Rect;
                switch (items[i].Widget)
                {
                    case UiPanel p:
                        f._panels.Add((new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), p.Color.ToRay()));
                        break;
                    case UiText t:
                        var size = t.FontSize * items[i].Scale;
                        f._texts.Add((t.Text, new Vector2(rect.X, rect.Y + (rect.Height - size) / 2), size));
                        break;
                }
            }

            return f;
        }

        public void Frame()
        {
            BeginDrawing();
            ClearBackground(_look.SkyColor.ToRay());
            SceneRenderer.DrawSky(_look, _view, _width, _height);
            Rlgl.SetClipPlanes(_view.Near, _view.Far);
            BeginMode3D(_view.RayCamera);
            _shading.Apply(_look, _view.Eye);
            var material = _shading.Lit;
            foreach (var (mesh, transform, color) in _draws)
            {
                WorldShading.SetColor(material, color);
                DrawMesh(mesh.Parts[0], material, transform);
            }

            EndMode3D();
            foreach (var (rect, color) in _panels)
            {
                DrawRectangleRounded(rect, 0.35f, 0, color);
            }

            foreach (var (text, at, size) in _texts)
            {
                DrawTextEx(_font, text, at, size, 0f, Raylib_cs.Color.White);
            }

            EndDrawing();
        }
    }
}
