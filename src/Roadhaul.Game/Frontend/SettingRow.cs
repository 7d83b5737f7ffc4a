using Roadhaul.Engine.Core;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// One line of the Settings screen: a name, the value as text (and as a bar for volumes), a step to the next or the
/// previous value, and an optional note under the name. Its widgets are set by the scene that builds it.
/// </summary>
public sealed class SettingRow
{
    public SettingRow(string name, string label, Func<GameSettings, string> value, Action<GameSettings, int, bool> step)
    {
        Name = name;
        Label = label;
        Value = value;
        Step = step;
    }

    /// <summary>The object name of the row's button.</summary>
    public string Name { get; }

    public string Label { get; }

    public Func<GameSettings, string> Value { get; }

    /// <summary>Moves the value one step (-1 or +1); with wrap set, past the last choice comes the first.</summary>
    public Action<GameSettings, int, bool> Step { get; }

    /// <summary>0..1 for a bar under the value; null for rows without one.</summary>
    public Func<GameSettings, float>? Fill { get; init; }

    /// <summary>A line under the name (why Auto chose what it did, when a change takes effect).</summary>
    public Func<GameRuntime, GameSettings, string>? Note { get; init; }

    /// <summary>Done after the value changed and was committed (switch the live camera view).</summary>
    public Action<GameRuntime, GameSettings>? Changed { get; init; }

    public UiButton? Button { get; set; }

    /// <summary>The arrows beside the value: each looks and works disabled where there is nowhere to go.</summary>
    public UiButton? Less { get; set; }

    public UiButton? More { get; set; }

    public UiText? ValueText { get; set; }

    public UiImage? Bar { get; set; }

    public UiText? NoteText { get; set; }

    /// <summary>Puts the current value on the row's widgets.</summary>
    public void Show(GameRuntime runtime, GameSettings settings)
    {
        if (ValueText is not null)
        {
            ValueText.Text = Value(settings);
        }

        if (Bar is not null && Fill is not null)
        {
            Bar.FillAmount = Fill(settings);
        }

        if (NoteText is not null && Note is not null)
        {
            NoteText.Text = Note(runtime, settings);
        }

        if (Less is not null)
        {
            Less.Interactable = CanStep(settings, -1);
        }

        if (More is not null)
        {
            More.Interactable = CanStep(settings, 1);
        }
    }

    /// <summary>Whether a step that way (without coming round) would change the value; tried on a copy.</summary>
    public bool CanStep(GameSettings settings, int dir)
    {
        var trial = settings.Clone();
        Step(trial, dir, false);
        return Value(trial) != Value(settings);
    }
}
