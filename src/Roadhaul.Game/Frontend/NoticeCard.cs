using Roadhaul.Engine.Core;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// A menu screen's card for what the player must be told: the notices waiting on the board (the last run's crash
/// report, a file the game had to set aside or reset, a link that could not be opened) and the screen's own news (a
/// truck bought). Each stays up long enough to be read, on real time, then fades and the next waiting one follows;
/// a board notice is taken as it is shown, so it is shown once, on whichever screen is up first.
/// </summary>
public sealed class NoticeCard : Component
{
    public const float FadeSeconds = 0.5f;

    private float _left;

    /// <summary>The card itself, shown only while a notice is up.</summary>
    public GameObject Card { get; set; } = null!;

    public UiGroup? Group { get; set; }

    public UiText? Heading { get; set; }

    public UiText? Body { get; set; }

    /// <summary>How the log names the screen ("the main menu").</summary>
    public string Where { get; set; } = "the menu";

    public bool IsShowing => _left > 0f;

    /// <summary>Puts a notice up now, in place of the one up.</summary>
    public void Show(in PlayerNotice notice)
    {
        Heading!.Text = notice.Heading;
        Body!.Text = notice.Text;
        _left = notice.ReadingSeconds;
        Apply();
        Card.SetActive(true);
        Log.Info($"Notice shown in {Where}: {notice.Heading}.");
    }

    protected override void Start()
    {
        Card.SetActive(false);
        TakeNext();
    }

    protected override void Update()
    {
        if (_left > 0f)
        {
            _left -= Time.UnscaledDeltaTime;
            if (_left > 0f)
            {
                Apply();
                return;
            }

            _left = 0f;
            Card.SetActive(false);
        }

        TakeNext();
    }

    private void TakeNext()
    {
        if (Runtime.Notices.Count > 0 && Runtime.Notices.TryTake(out var notice))
        {
            Show(notice);
        }
    }

    private void Apply()
    {
        if (Group is not null)
        {
            Group.Alpha = Math.Clamp(_left / FadeSeconds, 0f, 1f);
        }
    }
}
