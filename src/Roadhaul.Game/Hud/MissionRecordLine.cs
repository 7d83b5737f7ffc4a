using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Hud;

/// <summary>
/// A mission's record on a text before the start: its best time in its medal's colour, or the medal times while it
/// has none. Read from the save whenever the text comes on screen, so a record set a minute ago shows on the offer.
/// </summary>
public sealed class MissionRecordLine : Component
{
    private MissionRecords? _records;

    public UiText Text = null!;

    public int Level;

    /// <summary>The short form, for a small card: "1:05.20 Gold" or "Gold 0:30".</summary>
    public bool Compact;

    /// <summary>The colour while the mission has no record yet.</summary>
    public Color NoRecordColor = Color.White;

    protected override void OnEnable() => Refresh();

    /// <summary>Switches the line to another mission's record.</summary>
    public void Show(int level)
    {
        Level = level;
        Refresh();
    }

    private void Refresh()
    {
        _records ??= new MissionRecords(Store);
        Text.Text = Compact ? _records.ShortSummary(Level) : _records.Summary(Level);
        Text.Color = MedalLook.Of(_records.BestMedal(Level), NoRecordColor);
    }
}
