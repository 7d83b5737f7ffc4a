using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// The main menu's card for a notice waiting on the board, such as the last run's crash report: filled on the first
/// main menu after the start and taken from the board, so it is shown once; hidden when nothing waits.
/// </summary>
public sealed class NoticeCard : Component
{
    public UiText? Heading { get; set; }

    public UiText? Body { get; set; }

    protected override void Start()
    {
        if (!Runtime.Notices.TryTake(out var notice))
        {
            GameObject.SetActive(false);
            return;
        }

        Heading!.Text = notice.Heading;
        Body!.Text = notice.Text;
        Log.Info($"Notice shown in the main menu: {notice.Heading}.");
    }
}
