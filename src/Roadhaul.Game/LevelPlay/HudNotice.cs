using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// The level's line for things that just happened (the truck put back on the road, an offer rolled past): a message
/// stays about two and a half seconds of real time, so slowed game time behind a panel does not stretch it, and fades
/// out over its last half second. A new message takes the place of the one up. While the line is free it also
/// shows the notices waiting on the board (a file set aside, a link that would not open), each long enough to read.
/// </summary>
public sealed class HudNotice : Component
{
    /// <summary>Real seconds a message is up, its fade included.</summary>
    public const float ShowSeconds = 2.5f;

    /// <summary>Real seconds of the fade at the end.</summary>
    public const float FadeSeconds = 0.5f;

    private Color _panelColor;
    private Color _textColor;
    private float _left;

    public UiPanel Panel = null!;

    public UiText Message = null!;

    public bool IsShowing => _left > 0f;

    /// <summary>How much of the message shows now, 1 down to 0 as it fades.</summary>
    public float Opacity => Math.Clamp(_left / FadeSeconds, 0f, 1f);

    public void Show(string text) => Show(text, ShowSeconds);

    /// <summary>Shows a message for <paramref name="seconds"/> of real time, fade included.</summary>
    public void Show(string text, float seconds)
    {
        Message.Text = text;
        _left = MathF.Max(seconds, FadeSeconds);
        Apply();
        Panel.GameObject.SetActive(true);
    }

    protected override void Awake()
    {
        _panelColor = Panel.Color;
        _textColor = Message.Color;
        Panel.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_left <= 0f)
        {
            if (Runtime.Notices.Count > 0 && Runtime.Notices.TryTake(out var notice))
            {
                Log.Info($"Notice shown in the level: {notice.Heading}.");
                Show(notice.Text, notice.ReadingSeconds);
            }

            return;
        }

        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            _left = 0f;
            Panel.GameObject.SetActive(false);
            return;
        }

        Apply();
    }

    private void Apply()
    {
        var shown = Opacity;
        Panel.Color = _panelColor.WithAlpha((byte)(_panelColor.A * shown));
        Message.Color = _textColor.WithAlpha((byte)(_textColor.A * shown));
    }
}
