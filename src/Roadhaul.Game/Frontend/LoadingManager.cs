using System.Collections;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// The loading scene: loads the level scene in the background behind a progress bar, and lets it take over once
/// the load is nearly done. The bar runs ahead of the load by a fifth, so it never sits empty.
/// </summary>
public sealed class LoadingManager : Component
{
    /// <summary>The scene to load.</summary>
    public string LevelName = string.Empty;

    /// <summary>The bar; its fill shows the progress.</summary>
    public UiImage loadingSlider = null!;

    /// <summary>The load in progress, the latest one requested.</summary>
    public SceneLoadOperation? asyncOper;

    protected override void Start()
    {
        load();
    }

    protected override void Update()
    {
        if (asyncOper is null)
        {
            return;
        }

        Follow(asyncOper.Progress);
    }

    /// <summary>One frame's look at the load: the bar shows it a fifth ahead, and past 0.8 the level may take over.</summary>
    internal void Follow(float progress)
    {
        loadingSlider.FillAmount = progress + 0.2f;
        if (progress > 0.8f)
        {
            ActivateScene();
        }
    }

    /// <summary>Requests the load again; the newer request is the one followed.</summary>
    public void startLoading()
    {
        load();
    }

    /// <summary>
    /// Requests the load with activation held back, then waits for it in a routine. The request itself is made at
    /// once, so the bar has a load to follow from the first frame.
    /// </summary>
    public void load()
    {
        var op = Scenes.LoadSceneAsync(LevelName);
        if (op is null)
        {
            // The scene loader has logged the unknown name; the scene stays on its bar.
            return;
        }

        asyncOper = op;
        op.AllowSceneActivation = false;
        StartRoutine(WaitFor(op));
    }

    public void ActivateScene()
    {
        if (asyncOper is not null)
        {
            asyncOper.AllowSceneActivation = true;
        }
    }

    private static IEnumerator WaitFor(SceneLoadOperation op)
    {
        while (!op.IsDone)
        {
            yield return op;
        }
    }
}
