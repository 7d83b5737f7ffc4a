using Roadhaul.Engine.Core;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Hud;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// The level select's card for the picked mission: its kind, name, task, time, prize and record, with the focus put on the
/// with-timer choice so Enter plays it at once. The texts are made once, when the scene is built.
/// </summary>
public sealed class LevelDetails : Component
{
    public UiText Kicker = null!;
    public UiText Title = null!;
    public UiText Description = null!;
    public UiText TimeLimit = null!;
    public UiText Prize = null!;
    public UiImage Icon = null!;
    public UiButton PlayWithTimer = null!;

    /// <summary>The picked mission's best time and medal, or its medal times.</summary>
    public MissionRecordLine? Record;

    /// <summary>Per level number: kicker, title, description, time and prize, and the kind's icon.</summary>
    public (string Kicker, string Title, string Description, string Time, string Prize, ImageShape Icon)[] Levels = [];

    public void Show(int levelNumber)
    {
        if (levelNumber < 0 || levelNumber >= Levels.Length)
        {
            return;
        }

        var level = Levels[levelNumber];
        Kicker.Text = level.Kicker;
        Title.Text = level.Title;
        Description.Text = level.Description;
        TimeLimit.Text = level.Time;
        Prize.Text = level.Prize;
        Icon.Shape = level.Icon;
        Record?.Show(levelNumber);
        Runtime.Ui.Focus(PlayWithTimer);
    }
}
