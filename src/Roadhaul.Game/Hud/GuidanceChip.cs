using System.Globalization;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Hud;

/// <summary>
/// The chip at the top of the screen that leads to the objective: an arrow turned the way to go, the distance left
/// and what waits there, with the mission's name under "Mission offer" so the player knows which offer it is.
/// Hidden without an objective, which the guidance has none of behind an end panel.
/// </summary>
public sealed class GuidanceChip : Component
{
    public const string OfferText = "Mission offer";
    public const string DestinationText = "Destination";
    public const string TrophyText = "Trophy";

    // The missions' names, in level-number order.
    private static readonly string[] Names = MissionNames();

    private GuidanceTarget _shownTarget = GuidanceTarget.None;
    private int _shownNumber = -1;
    private int _shownCount = -1;
    private int _shownOffer = -1;
    private UiRect? _labelRect;

    public RouteGuidance? Guidance;

    public GameObject Chip = null!;

    public Transform Arrow = null!;

    public UiText Distance = null!;

    public UiText Label = null!;

    /// <summary>The offer's mission name, on a line under the label.</summary>
    public UiText? MissionName;

    protected override void Start()
    {
        Guidance ??= FindObjectOfType<RouteGuidance>();
        _labelRect = Label.GetComponent<UiRect>();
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
        var offer = target == GuidanceTarget.Offer ? guidance.OfferLevel : -1;
        if (target == _shownTarget && number == _shownNumber && count == _shownCount && offer == _shownOffer)
        {
            return;
        }

        _shownTarget = target;
        _shownNumber = number;
        _shownCount = count;
        _shownOffer = offer;

        // An offer's name goes on a second line; without one the label has the chip's height to itself.
        var named = offer >= 0 && offer < Names.Length && MissionName is not null;
        if (MissionName is not null)
        {
            MissionName.Text = named ? Names[offer] : string.Empty;
        }

        _labelRect?.Stretch(left: 262, right: 24, bottom: named ? LevelHud.GuidanceHeight / 2f - 4f : 0f, top: named ? 6f : 0f);
        Label.FontSize = named ? 24f : 32f;
        Label.Text = target switch
        {
            GuidanceTarget.Offer => OfferText,
            GuidanceTarget.Destination => DestinationText,
            GuidanceTarget.Trophy => TrophyText,
            GuidanceTarget.Checkpoint => string.Create(CultureInfo.InvariantCulture, $"Checkpoint {number}/{count}"),
            _ => string.Empty,
        };
    }

    private static string[] MissionNames()
    {
        var levels = MissionPlan.Levels;
        var names = new string[levels.Count];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = levels[i].Title;
        }

        return names;
    }
}
