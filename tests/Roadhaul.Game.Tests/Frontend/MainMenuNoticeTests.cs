/*
 * Follows one posted notice from before the boot through the splash screen to the main menu, then
 * checks that a second visit to the menu shows nothing. The count of notices tells whether it
 * still waits: 1 during the splash, 0 once the card is up.
 */
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Scenes;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>A notice waiting at the start shows in the first main menu only.</summary>
public sealed class MainMenuNoticeTests : IDisposable
{
    private readonly FrontEndFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Notice_ShowsInTheFirstMainMenuAfterTheStart_AndNotAgain()
    {
        var host = _f.Host;
        // Posted before the boot, as the splash screen must pass it by and leave it for the menu.
        host.Runtime.Notices.Post(new PlayerNotice("The game stopped unexpectedly last time", "A report of what happened is in /x/crash-1.txt"));
        host.Boot(GameScenes.Splash);
        host.RunFrames(2);
        Assert.Equal(1, host.Runtime.Notices.Count);

        _f.RunUntilScene(GameScenes.StartMenu);
        host.RunFrames(1);
        Assert.True(host.IsActive("noticeCard"));
        Assert.Equal("The game stopped unexpectedly last time", host.Text("noticeHeading"));
        Assert.Equal("A report of what happened is in /x/crash-1.txt", host.Text("noticeText"));
        Assert.Equal(0, host.Runtime.Notices.Count);

        _f.Open(GameScenes.LevelSelect);
        _f.Open(GameScenes.StartMenu);
        Assert.False(host.IsActive("noticeCard"));
    }

    [Fact]
    public void Notice_IsHidden_WhenNothingWaits()
    {
        var host = _f.Open(GameScenes.StartMenu);

        Assert.False(host.IsActive("noticeCard"));
        // The card exists even with nothing to say; it is inactive, not missing.
        Assert.NotNull(host.Find("noticeCard"));
    }
}
