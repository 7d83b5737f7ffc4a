using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// The buttons' sounds: a click when the player presses one, a soft tick when the keys move the focus, a softer touch
/// when the pointer comes onto one, and a dull knock for a click on a locked card.
/// </summary>
public sealed class MenuSounds : Component
{
    public AudioSource Click = null!;

    public AudioSource Move = null!;

    public AudioSource? Hover;

    public AudioSource? Locked;

    private Action<UiButton>? _onClick;
    private Action<UiButton>? _onMove;
    private Action<UiButton>? _onHover;
    private Action<UiButton>? _onLocked;

    protected override void OnEnable()
    {
        _onClick ??= _ => Click.Play();
        _onMove ??= _ => Move.Play();
        _onHover ??= _ => Hover?.Play();
        _onLocked ??= _ => Locked?.Play();
        Runtime.Ui.Clicked += _onClick;
        Runtime.Ui.FocusMoved += _onMove;
        Runtime.Ui.PointerEntered += _onHover;
        Runtime.Ui.Refused += _onLocked;
    }

    protected override void OnDisable()
    {
        Runtime.Ui.Clicked -= _onClick;
        Runtime.Ui.FocusMoved -= _onMove;
        Runtime.Ui.PointerEntered -= _onHover;
        Runtime.Ui.Refused -= _onLocked;
    }
}
