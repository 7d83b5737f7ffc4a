namespace Roadhaul.Engine.Widgets;

/// <summary>
/// Lines for the player that wait for a screen able to show them: the start posts what it found (a crash report
/// from the last run), and the screen that shows a notice takes it, so each is shown once. Main thread only.
/// </summary>
public sealed class NoticeBoard
{
    private readonly Queue<PlayerNotice> _waiting = new();

    public int Count => _waiting.Count;

    public void Post(PlayerNotice notice) => _waiting.Enqueue(notice);

    public bool TryTake(out PlayerNotice notice) => _waiting.TryDequeue(out notice);
}
