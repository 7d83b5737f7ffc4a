using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;

namespace Roadhaul.Engine.Widgets;

/// <summary>
/// Keeps a text naming the input of an action as bound now, on the device in the player's hands ("Esc" or "B"), so
/// no hint on screen ever names a key the player has rebound. The text is rebuilt only when the binding or the
/// device changes.
/// </summary>
public sealed class ActionHint : Component
{
    private UiText? _text;
    private string? _shownLabel;

    public InputAction Action { get; set; }

    /// <summary>Where the input's name goes, as "{0}"; just the name when null.</summary>
    public string? Format { get; set; }

    /// <summary>Shown in capitals, as on the panels' buttons.</summary>
    public bool Capitals { get; set; } = true;

    protected override void Awake() => _text = GetComponent<UiText>();

    protected override void Update() => Refresh();

    /// <summary>Brings the text up to date now (also done every frame).</summary>
    public void Refresh()
    {
        if (_text is null)
        {
            return;
        }

        var label = Actions.Hint(Action);
        if (ReferenceEquals(label, _shownLabel))
        {
            return;
        }

        _shownLabel = label;
        var shown = Capitals ? label.ToUpperInvariant() : label;
        _text.Text = Format is null ? shown : string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, shown);
    }
}
