/*
 * Covers the way from scene to scene: what leads from the splash screen to the menus, the showroom
 * and the level, and what is carried along, such as cash and music. A click or a key asks for a
 * change of scene, and the tests run a frame before they read the scene's name. The cash and the
 * music instance are static and outlive a scene, so the tests set or compare them to tell a fresh
 * value from one left over.
 */
using System.Numerics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Scenes;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes;

namespace Roadhaul.Game.Tests.Frontend;

public sealed class SceneFlowTests : IDisposable
{
    private readonly FrontEndFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void BuildOrder_PutsTheMusicScenesFirst_AndTheShowroomSpellingReachesTheMainMenu()
    {
        var registry = GameScenes.CreateRegistry();

        // The order matters beyond this list: the music test below compares a scene's build index
        // with MusicManager.LastMusicScene, so a scene inserted among the first three would shift
        // where the music ends.
        Assert.Equal(
            [GameScenes.Splash, GameScenes.StartMenu, GameScenes.LevelSelect, GameScenes.Showroom, GameScenes.Loading, GameScenes.Level, GameScenes.TestDrive, GameScenes.RenderCheck, GameScenes.RemoteConfig],
            registry.Scenes.Select(s => s.Name));
        // The second name is an alias: both lookups return the same entry, not two equal ones.
        Assert.Same(registry.Find(GameScenes.StartMenu), registry.Find(GameScenes.StartMenuFromShowroom));
    }

    [Fact]
    public void Splash_LoadsTheMainMenu_AfterItsTime()
    {
        _f.Host.Boot();
        Assert.Equal(GameScenes.Splash, _f.Host.SceneName);
        var time = _f.Component<SplashManager>().time;

        // Stops 0.1 seconds short of the time, then runs 0.2 more, which ends 0.1 past it; the
        // change must fall between the two.
        _f.Host.RunFor(time - 0.1);
        Assert.Equal(GameScenes.Splash, _f.Host.SceneName);
        _f.Host.RunFor(0.2);

        Assert.Equal(GameScenes.StartMenu, _f.Host.SceneName);
    }

    public static TheoryData<string> SplashSkips => new() { "enter", "pad", "click" };

    [Theory]
    [MemberData(nameof(SplashSkips))]
    public void Splash_IsSkipped_ByAKeyAPadButtonOrAClick(string how)
    {
        _f.Open(GameScenes.Splash);
        switch (how)
        {
            case "enter":
                _f.Host.Press(Key.Enter);
                break;
            case "pad":
                _f.Host.Input.Tap(PadButton.South);
                _f.Host.RunFrames(1);
                break;
            default:
                // Press and release at the same point, a frame each, make up the click.
                _f.Host.Input.SetPointer(new Vector2(600, 400), true);
                _f.Host.RunFrames(1);
                _f.Host.Input.SetPointer(new Vector2(600, 400), false);
                _f.Host.RunFrames(1);
                break;
        }

        _f.Host.RunFrames(1);
        Assert.Equal(GameScenes.StartMenu, _f.Host.SceneName);
        // The skip must also cancel the timed load of the menu, or it would still fire later, when
        // the player may have moved on to another screen.
        Assert.Equal(0, _f.Host.Runtime.Scheduler.PendingCount);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(5000, 5000)]
    [InlineData(0, 0)]
    public void MainMenu_ReadsTheSavedCash_EachTimeItStarts(int? saved, int expected)
    {
        // With null the save has no cash record, which must read as 0; a saved 0 gives the same
        // result from a real record.
        if (saved is { } cash)
        {
            _f.Seed((SavedRecords.PlayerCash, cash));
        }

        // A leftover value that matches none of the expected ones, so the check shows that the
        // menu overwrites the static cash, even with 0.
        GameManager.PLAYER_CASH = 777;
        _f.Open(GameScenes.StartMenu);
        _f.Host.RunFrames(1);

        Assert.Equal(expected, GameManager.PLAYER_CASH);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), _f.Host.Text("menuCash"));
    }

    [Fact]
    public void MainMenu_Buttons_GoWhereTheySay()
    {
        _f.Open(GameScenes.StartMenu);
        _f.Host.Click("homepageButton");
        _f.Host.Click("privacyButton");
        // The links are compared in the order of the clicks. Opening them leaves the menu up, so
        // the garage button can be clicked next.
        Assert.Equal(["https://roadhaul.example/", "https://roadhaul.example/privacy"], _f.Host.LinkHandler.Opened.Select(u => u.AbsoluteUri));

        _f.Host.Click("garageButton");
        _f.Host.RunFrames(1);
        Assert.Equal(GameScenes.Showroom, _f.Host.SceneName);

        _f.Host.Click("backButton");
        _f.Host.RunFrames(1);
        Assert.Equal(GameScenes.StartMenu, _f.Host.SceneName);

        _f.Host.Click("playButton");
        _f.Host.RunFrames(1);
        Assert.Equal(GameScenes.LevelSelect, _f.Host.SceneName);

        // The walk ended on level selection, so the menu is opened again to reach its quit button.
        _f.Open(GameScenes.StartMenu);
        _f.Host.Click("quitButton");
        // Quitting is a request noted on the runtime, which lets the test go on and read it.
        Assert.True(_f.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void DeveloperKey_OpensTheRemoteSettingsScene()
    {
        _f.Open(GameScenes.StartMenu);
        _f.Host.Press(Key.F9);
        _f.Host.RunFrames(1);
        Assert.Equal(GameScenes.RemoteConfig, _f.Host.SceneName);
    }

    /// <summary>
    /// The bar shows the progress plus 0.2, held at 1: 0.5 gives 0.7, while 0.9 would give 1.1 and
    /// shows 1. The level is released above 0.8 and not at it, so at 0.8 the bar is full but the
    /// scene still waits.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, false)]
    [InlineData(0.5f, 0.7f, false)]
    [InlineData(0.8f, 1f, false)]
    [InlineData(0.9f, 1f, true)]
    public void LoadingBar_RunsAFifthAhead_AndReleasesTheLevelOnlyAboveEightTenths(float progress, float fill, bool released)
    {
        _f.Open(GameScenes.Loading);
        var loading = _f.Component<LoadingManager>();

        // The progress is passed in directly, so the result does not depend on how far the real
        // load has come.
        loading.Follow(progress);

        Assert.Equal(fill, loading.loadingSlider.FillAmount, 5);
        Assert.Equal(released, loading.asyncOper!.AllowSceneActivation);
    }

    [Fact]
    public void Loading_BringsUpTheLevel_AndASecondRequestIsTheOneFollowed()
    {
        _f.Open(GameScenes.Loading);
        var loading = _f.Component<LoadingManager>();
        var first = loading.asyncOper;
        Assert.NotNull(first);
        Assert.False(first.AllowSceneActivation);

        // A second request replaces the operation that is followed, and the level must still come
        // up although the first one was being held back.
        loading.startLoading();
        Assert.NotSame(first, loading.asyncOper);

        _f.RunUntilScene(GameScenes.Level);
        Assert.True(_f.Host.IsActive("gameManager"));
    }

    public static TheoryData<string[], bool> MusicRuns => new()
    {
        // Scenes visited in order; whether a music object plays at the end.
        { [GameScenes.StartMenu], true },
        { [GameScenes.StartMenu, GameScenes.LevelSelect], true },
        { [GameScenes.Splash, GameScenes.StartMenu, GameScenes.LevelSelect], true },
        { [GameScenes.StartMenu, GameScenes.Showroom], false },
        { [GameScenes.StartMenu, GameScenes.LevelSelect, GameScenes.Loading], false },
        { [GameScenes.StartMenu, GameScenes.Showroom, GameScenes.StartMenu], true },
        { [GameScenes.Showroom, GameScenes.LevelSelect], true },
    };

    [Theory]
    [MemberData(nameof(MusicRuns))]
    public void MenuMusic_PlaysThroughTheFirstThreeScenes_AsOneObject(string[] scenes, bool playing)
    {
        _f.Host.Boot(scenes[0]);
        _f.Host.RunFrames(2);
        // Kept to compare with what plays at the end; it can be null when the first scene has no
        // music.
        var firstMusic = MusicManager.instance;
        for (var i = 1; i < scenes.Length; i++)
        {
            _f.Host.Runtime.Scenes.LoadScene(scenes[i]);
            _f.Host.RunFrames(3);
        }

        var alive = _f.Host.Runtime.FindObjectsOfType<MusicManager>();
        // One object or none: two would sound on top of each other.
        Assert.Equal(playing ? 1 : 0, alive.Count);
        if (playing)
        {
            Assert.Same(MusicManager.instance, alive[0]);

            // Carried over from an earlier scene when one played there, otherwise the scene's own.
            var carried = firstMusic is not null && scenes.Skip(1).All(s => _f.Host.Runtime.Scenes.Registry.Find(s)!.BuildIndex <= MusicManager.LastMusicScene);
            // StartMenu, Showroom, StartMenu ends with music but not with the first object: the
            // showroom lies past the last music scene, so the menu brings a new one. After
            // StartMenu, LevelSelect the first object is still the one playing.
            Assert.Equal(carried, ReferenceEquals(firstMusic, alive[0]));
        }
    }

    [Fact]
    public void MenuMusic_ArrivingWhileAnotherPlays_RemovesItself()
    {
        _f.Open(GameScenes.StartMenu);
        var kept = MusicManager.instance!;
        _f.Host.Runtime.Scenes.LoadScene(GameScenes.LevelSelect);
        _f.Host.RunFrames(1);
        // Taken one frame after the load, so the list still holds the newcomer; the reference
        // outlasts the removal, which is how IsAlive can be read on it below.
        var arrived = _f.Host.Runtime.FindObjectsOfType<MusicManager>(includeInactive: true);

        _f.Host.RunFrames(1);

        Assert.Contains(arrived, m => m != kept && !m.GameObject.IsAlive);
        // The one left is the earlier object: the newcomer gives way, so the music does not start
        // over.
        Assert.Same(kept, Assert.Single(_f.Host.Runtime.FindObjectsOfType<MusicManager>()));
    }
}
