using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Frontend;

/// <summary>Plays a click when the player presses a button and a soft tick when the keys move the focus.</summary>
public sealed class MenuSounds : Component
{
    public AudioSource Click = null!;

    public AudioSource Move = null!;

    private Action<UiButton>? _onClick;
    private Action<UiButton>? _onMove;

    protected override void OnEnable()
    {
        _onClick ??= _ => Click.Play();
        _onMove ??= _ => Move.Play();
        Runtime.Ui.Clicked += _onClick;
        Runtime.Ui.FocusMoved += _onMove;
    }

    protected override void OnDisable()
    {
        Runtime.Ui.Clicked -= _onClick;
        Runtime.Ui.FocusMoved -= _onMove;
    }
}
