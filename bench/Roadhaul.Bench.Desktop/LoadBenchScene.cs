using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Bench.Desktop;

/// <summary>
/// The --bench-load mode's progress screen: a caption and a bar over a plain background, and a loader that asks for
/// a scene the way the game's loading scene does (bar at progress + 0.2, activation let go above 0.8).
/// </summary>
internal static class LoadBenchScene
{
    public const string Name = "loadBench";

    public static void Build(Scene scene)
    {
        scene.RenderSettings.SkyColor = new Color(18, 22, 32);
        var canvas = scene.Canvas("loadCanvas");
        scene.Text("loadCaption", canvas, new UiRect { Position = new Vector2(0, -90), Size = new Vector2(1200, 80) }, "Loading the level", 56f, Color.White);
        var track = scene.Panel("loadTrack", canvas, new UiRect { Size = new Vector2(1100, 36) }, new Color(44, 52, 70), 18f);
        var fill = scene.Widget("loadFill", track.GameObject, new UiRect().Stretch());
        fill.AddComponent(new UiImage { Color = new Color(245, 165, 36), FillAmount = 0f });
    }

    /// <summary>Puts a loader into the shown progress screen: it asks for the scene at its start, in the next frame.</summary>
    public static Loader StartLoading(GameRuntime runtime, string sceneName)
    {
        var bar = runtime.FindObject("loadFill")?.GetComponent<UiImage>();
        return runtime.CreateObject("loader").AddComponent(new Loader { LevelName = sceneName, Bar = bar });
    }

    /// <summary>Requests the level at scene start and lets it in once it is nearly loaded.</summary>
    public sealed class Loader : Component
    {
        public string LevelName { get; init; } = string.Empty;

        public UiImage? Bar { get; init; }

        public SceneLoadOperation? Operation { get; private set; }

        protected override void Start()
        {
            Operation = Scenes.LoadSceneAsync(LevelName);
            if (Operation is not null)
            {
                Operation.AllowSceneActivation = false;
            }
        }

        protected override void Update()
        {
            if (Operation is null || Bar is null)
            {
                return;
            }

            Bar.FillAmount = Operation.Progress + 0.2f;
            if (Operation.Progress > 0.8f)
            {
                Operation.AllowSceneActivation = true;
            }
        }
    }
}
