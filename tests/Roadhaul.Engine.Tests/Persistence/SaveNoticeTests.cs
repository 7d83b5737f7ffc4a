using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Persistence;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Persistence;

public sealed class SaveNoticeTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Notice_StaysUpWhileSavingFails_ThenSaysOnceThatItWorksAgain()
    {
        var folder = _dir.File("data");
        File.WriteAllText(folder, "");
        var store = new KeyValueStore(Path.Combine(folder, "save.json"), new Log());
        var notice = new SaveNotice();

        notice.Update(store, 0);
        Assert.Null(notice.Text);

        store.SetInt("playerCash", 20);
        store.Flush();
        notice.Update(store, 1);
        Assert.Equal(SaveNotice.FailingText, notice.Text);
        Assert.True(notice.IsWarning);

        store.SetInt("playerCash", 40);
        store.Flush();
        notice.Update(store, 60);
        Assert.Equal(SaveNotice.FailingText, notice.Text);

        File.Delete(folder);
        store.Flush();
        notice.Update(store, 61);
        Assert.Equal(SaveNotice.RecoveredText, notice.Text);
        Assert.False(notice.IsWarning);
        notice.Update(store, 61 + SaveNotice.RecoveredSeconds - 0.01);
        Assert.Equal(SaveNotice.RecoveredText, notice.Text);
        notice.Update(store, 61 + SaveNotice.RecoveredSeconds);
        Assert.Null(notice.Text);
    }

    [LinuxFact]
    public void Notice_SaysNothingIsSaved_WhenAnUnreadableSaveIsLeftUntouched()
    {
        var notice = new SaveNotice();
        notice.Update(new KeyValueStore("/proc/version", new Log()), 0);

        Assert.Equal(SaveNotice.HeldText, notice.Text);
    }
}
