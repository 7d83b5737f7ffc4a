/*
 * Builds a world whose renderers each hold meshes in a different way and checks which of them the
 * frame view lists. Host boots a plain menu; the test then loads the world, reads LoadingMeshes
 * while it waits for activation, reads SceneMeshes once it is shown, and goes back to the menu.
 * Meshes are compared by reference, so the renderers and Expected must share the same instances.
 */
using System.Numerics;
using Roadhaul.Engine.Frame;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;

namespace Roadhaul.Engine.Tests.Scenes;

/// <summary>
/// What the window is told to get ready for a scene: every mesh its renderers may draw, so none is first uploaded in
/// the middle of play (a renderer switched on later, a far mesh, a traffic car's other paints).
/// </summary>
public sealed class SceneMeshesTests
{
    private static MeshData Triangle(float x) => new(
        [new Vector3(x, 0f, 0f), new Vector3(x + 1f, 0f, 0f), new Vector3(x, 1f, 0f)],
        [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [0, 1, 2]);

    private static readonly MeshData Shown = Triangle(0f);
    private static readonly MeshData Far = Triangle(1f);
    private static readonly MeshData Off = Triangle(2f);
    private static readonly MeshData Hidden = Triangle(3f);
    private static readonly MeshData Paint = Triangle(4f);
    private static readonly MeshData OtherPaint = Triangle(5f);
    /// <summary>
    /// Given to a Box renderer, which is not drawn from its Mesh, so it must not be offered and is
    /// left out of Expected.
    /// </summary>
    private static readonly MeshData NotAMesh = Triangle(6f);

    private static GameHost Host() => new GameHost(new SceneRegistry()
        .Add("menu", scene => scene.CreateObject("menu item"))
        .Add("world", scene =>
        {
            scene.CreateObject("shown").AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = Shown, FarMesh = Far });
            scene.CreateObject("switched off").AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = Off, Enabled = false });
            var hidden = scene.CreateObject("hidden");
            hidden.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = Hidden });
            hidden.SetActive(false);
            // Paint is both the mesh and one of the alternates; comparing as sets lets it count
            // once.
            scene.CreateObject("car").AddComponent(new MeshRenderer { Shape = PrimitiveShape.Mesh, Mesh = Paint, Alternates = [Paint, OtherPaint], Enabled = false });
            scene.CreateObject("box").AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Mesh = NotAMesh });
        })).Boot("menu");

    private static readonly MeshData[] Expected = [Shown, Far, Off, Hidden, Paint, OtherPaint];

    [Fact]
    public void EveryMeshTheSceneMayDraw_IsOfferedWhileItLoads_AndKeptOnceItIsShown()
    {
        var host = Host();
        var frame = new FrameInput { ScreenWidth = 1280, ScreenHeight = 720, FrameSeconds = 1f / 60f };
        // The view is kept and read again after later steps whose results are ignored, so the test
        // relies on Step refreshing this same object.
        var view = host.Runtime.Step(frame);
        Assert.Empty(view.SceneMeshes);

        var load = host.Runtime.Scenes.LoadSceneAsync("world")!;
        host.RunUntil(() => load.IsLoaded, what: "the world built");
        // RunUntil stops once the world is built but not yet allowed in; this step refreshes the
        // view in that state.
        host.Runtime.Step(frame);
        Assert.Equal(Expected.ToHashSet(ReferenceEqualityComparer.Instance), view.LoadingMeshes.ToHashSet(ReferenceEqualityComparer.Instance));

        load.AllowSceneActivation = true;
        host.RunUntil(() => host.SceneName == "world", what: "the world shown");
        host.Runtime.Step(frame);
        Assert.Equal(Expected.ToHashSet(ReferenceEqualityComparer.Instance), view.SceneMeshes.ToHashSet(ReferenceEqualityComparer.Instance));

        // Back to a scene without meshes: nothing of the world is kept.
        host.Runtime.Scenes.LoadScene("menu");
        // The switch happens within this one step, and the view it leaves already describes the
        // menu.
        host.Runtime.Step(frame);
        Assert.Empty(view.SceneMeshes);
    }
}
