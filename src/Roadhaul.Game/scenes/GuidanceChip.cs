using System.Globalization;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Scenes;

/// <summary>
/// The chip at the top of the screen that leads to the objective: an arrow turned the way to go, the distance left
/// and what waits there. Hidden without an objective, which the guidance has none of behind an end panel.
/// </summary>
public sealed class GuidanceChip : Component
{
    public const string OfferText = "Mission offer";
    public const string DestinationText = "Destination";
    public const string TrophyText = "Trophy";

    private GuidanceTarget _shownTarget = GuidanceTarget.None;
    private int _shownNumber = -1;
    private int _shownCount = -1;

    public RouteGuidance? Guidance;

    public GameObject Chip = null!;

    public Transform Arrow = null!;

    public UiText Distance = null!;

    public UiText Label = null!;

    protected override void Start()
    {
        Guidance ??= FindObjectOfType<RouteGuidance>();
        Chip.SetActive(false);
    }

    // After the frame update, when the guidance has followed the truck.
    protected override void LateUpdate()
    {
        var guidance = Guidance;
        var show = guidance is { HasObjective: true };
        if (Chip.ActiveSelf != show)
        {
            Chip.SetActive(show);
        }

        if (!show)
        {
            return;
        }

        // The guidance keeps one text per distance, so this hands over a string and builds none.
        Distance.Text = guidance!.DistanceText;

        // The arrow's angle is to the right of the heading; a widget turns counter-clockwise.
        Arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -guidance.ArrowAngle);
        ShowLabel(guidance);
    }

    private void ShowLabel(RouteGuidance guidance)
    {
        var target = guidance.Target;
        var number = target == GuidanceTarget.Checkpoint ? guidance.CheckpointNumber : 0;
        var count = target == GuidanceTarget.Checkpoint ? guidance.CheckpointCount : 0;
        if (target == _shownTarget && number == _shownNumber && count == _shownCount)
        {
            return;
        }

        _shownTarget = target;
        _shownNumber = number;
        _shownCount = count;
        Label.Text = target switch
        {
            GuidanceTarget.Offer => OfferText,
            GuidanceTarget.Destination => DestinationText,
            GuidanceTarget.Trophy => TrophyText,
            GuidanceTarget.Checkpoint => string.Create(CultureInfo.InvariantCulture, $"Checkpoint {number}/{count}"),
            _ => string.Empty,
        };
    }
}
