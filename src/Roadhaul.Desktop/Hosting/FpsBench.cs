/*
 * Draws one scene in two ways in the same window and prints the frame rate of each and their
 * ratio. Run boots the scene, lets the host draw a frame, and has Floor copy the resulting meshes,
 * panels and texts into flat lists that it replays with direct raylib calls. Both ways go as
 * delegates to AlternatingSlices, which runs and times them. Floor borrows the host's meshes,
 * shading and font, so the host has to stay undisposed until the last slice is over.
 */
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
    public static int Run(HostOptions options)
    {
        var log = new Log();
        log.AddSink(new TextWriterLogSink(Console.Error));
        var runtime = new GameRuntime(FpsBenchScene.Registry(), log);
        using var host = new DesktopHost(runtime, options, withSound: false, unlimitedFps: true);
        runtime.Boot(FpsBenchScene.Name);
        // Capture reads the active camera, the renderers and the UI draw list, so it follows the
        // boot and one complete frame.
        host.Frame();
        var floor = Floor.Capture(runtime, host);

        Action engine = () => host.Frame();
        Action bare = floor.Frame;
        // Both ways run once with their figures dropped, which keeps first-use costs such as JIT
        // compilation out of the measured run.
        AlternatingSlices.Measure(AlternatingSlices.WarmUpSeconds, engine);
        AlternatingSlices.Measure(AlternatingSlices.WarmUpSeconds, bare);
        var figures = AlternatingSlices.Run(options.BenchSeconds, host, engine, bare);

        log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"{host.World.Drawn} meshes per frame at {GetScreenWidth()}x{GetScreenHeight()}; engine step {figures.StepUs:F0} us, draw calls {figures.DrawUs:F0} us, {figures.BytesPerFrame:F0} bytes allocated per frame"));
        // The log goes to standard error and this line to standard output, so a script can read
        // the result by itself. The invariant culture keeps the decimal point the same on every
        // machine.
        Console.Out.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"fps engine={figures.EngineFps:F1} floor={figures.FloorFps:F1} ratio={figures.Ratio:F3}"));
        return 0;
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

        /// <summary>
        /// Takes a snapshot: objects, colours or a window size that change later do not reach the
        /// lists. A camera must be active.
        /// </summary>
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
                // Raylib reads matrices transposed from the System.Numerics layout; without this
                // the translation would land in the wrong elements.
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
                        // Centres the text vertically: font size 16 at scale 1.5 gives 24, and in
                        // a rect at Y 100 with height 40 it starts at 100 + (40 - 24) / 2 = 108.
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
            // BeginMode3D builds its projection from these planes, so they are set before it.
            Rlgl.SetClipPlanes(_view.Near, _view.Far);
            BeginMode3D(_view.RayCamera);
            _shading.Apply(_look, _view.Eye);
            var material = _shading.Lit;
            foreach (var (mesh, transform, color) in _draws)
            {
                // The draws share one material, so the colour is set again before each mesh.
                WorldShading.SetColor(material, color);
                DrawMesh(mesh.Parts[0], material, transform);
            }

            EndMode3D();
            foreach (var (rect, color) in _panels)
            {
                // With 0 segments raylib picks the corner detail itself.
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
