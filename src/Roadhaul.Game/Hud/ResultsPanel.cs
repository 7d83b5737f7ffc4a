using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Hud;

/// <summary>
/// The level-complete panel's results: the time taken, the best time, the medal in its colour and "New best!", as
/// the mission results kept them at the finish. A finish that was not timed from an accept shows no results.
/// </summary>
public sealed class ResultsPanel : Component
{
    public MissionResults? Results;

    /// <summary>The row of figures, hidden when there is nothing to show.</summary>
    public GameObject Row = null!;

    public UiText TimeTaken = null!;

    public UiText BestTime = null!;

    public UiText MedalName = null!;

    public UiText NewBest = null!;

    // The panel comes on after the finish is recorded, so the results are ready by then.
    protected override void OnEnable()
    {
        Results ??= FindObjectOfType<MissionResults>();
        var results = Results;
        var shown = results is { HasResult: true };
        Row.SetActive(shown);
        NewBest.Text = shown ? results!.NewBestLine : string.Empty;
        if (!shown)
        {
            return;
        }

        TimeTaken.Text = results!.TimeTakenText;
        BestTime.Text = results.BestTimeText;
        MedalName.Text = results.MedalText;
        MedalName.Color = MedalLook.Of(results.Result.Medal, Color.White);
    }
}
