/*
 * Checks the road from a damaged file or a failed link to the words the player reads. Some tests
 * add entries to the runtime's list of files set aside and check the wording; others damage real
 * files on disk and start the game on them, so that the entry comes from the code that reads the
 * file. Entries become notices that wait until a screen shows them, on a card in the menus and on
 * the notice line in the level. Once shown, a notice no longer counts as waiting.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.Platform;
using Roadhaul.Engine.RemoteConfig;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>
/// The player is told: every file set aside or reset, and every link that would not open, is named in words on the
/// next screen the player sees, once.
/// </summary>
public sealed class PlayerNoticeTests : IDisposable
{
    private readonly FrontEndFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A null third value means that the file was not moved; the text then says it is left as it
    /// was, and for a save also that nothing is saved this session. The last row is a temporary
    /// file in the way of a write: its heading differs although the kind is still Settings, so the
    /// wording depends on the path too.
    /// </summary>
    public static TheoryData<SetAsideKind, string, string?, string, string> Files => new()
    {
        // kind, file, kept as, heading, text
        { SetAsideKind.Settings, "/d/settings.json", "/d/settings.json.corrupt-1", "Settings reset", "Your settings could not be read and were reset; the old file is kept as settings.json.corrupt-1" },
        { SetAsideKind.Settings, "/d/settings.json", null, "Settings reset", "Your settings could not be read and the defaults are used this run; settings.json is left as it was" },
        { SetAsideKind.Save, "/d/save.json", "/d/save.json.corrupt-2", "New save started", "Your saved progress could not be read, so a new game was started; the old file is kept as save.json.corrupt-2" },
        { SetAsideKind.Save, "/d/save.json", null, "Progress could not be read", "Your saved progress could not be read; save.json is left as it was and nothing is saved this session" },
        { SetAsideKind.Ghost, "/d/ghosts/mission-3.ghost", "/d/ghosts/mission-3.ghost.corrupt-1", "Ghost set aside", "A best run's ghost could not be read and was set aside; the old file is kept as mission-3.ghost.corrupt-1" },
        { SetAsideKind.RemoteConfig, "/d/remote-config.json", "/d/remote-config.json.corrupt-1", "Remote settings set aside", "The remote configuration could not be read and the game goes on with the values it had; the old file is kept as remote-config.json.corrupt-1" },
        { SetAsideKind.Settings, "/d/settings.json.tmp", "/d/settings.json.tmp.corrupt-1", "File moved aside", "Something stood in the way of saving your settings and was moved aside; it is kept as settings.json.tmp.corrupt-1" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void EachFileSetAside_IsNamedOnTheNextScreen_Once(SetAsideKind kind, string path, string? keptAs, string heading, string text)
    {
        var host = _f.Host;
        // The entry is made by hand, so no such file has to exist. The text is built from the
        // kind, the path and the kept name; the reason, "damaged", does not appear in it.
        host.Runtime.SetAsideFiles.Add(new SetAsideFile(kind, path, keptAs, "damaged"));
        _f.Open(GameScenes.StartMenu);

        Assert.True(host.IsActive("noticeCard"));
        Assert.Equal(heading, host.Text("noticeHeading"));
        Assert.Equal(text, host.Text("noticeText"));

        // Two more screens, a different one and then the same one again, since the notice must not
        // come back on either.
        _f.Open(GameScenes.LevelSelect);
        Assert.False(host.IsActive("noticeCard"));
        _f.Open(GameScenes.StartMenu);
        Assert.False(host.IsActive("noticeCard"));
    }

    [Fact]
    public void ADamagedSettingsFile_IsResetAndSaidSo_InTheFirstMainMenu()
    {
        // Written before the store opens the file, which is when the damage is found.
        File.WriteAllText(_f.SettingsPath, "{ not json");
        var setAside = new SetAsideFiles();
        var log = new Log();
        var links = new RecordingLinkHandler();
        // The same list goes to the settings store and to the runtime. The store is opened while
        // the arguments are evaluated, so its entry is already in the list when the runtime is
        // built, and with two separate lists the player would hear nothing of it.
        var runtime = new GameRuntime(GameScenes.CreateRegistry(), log, KeyValueStore.InMemory(log), new Links(links, log), SettingsStore.Open(_f.SettingsPath, log, setAside: setAside), setAside);
        var host = new GameHost(runtime, links);
        host.Boot(GameScenes.Splash);
        // The wait is limited to 600 frames, in which the splash screen has to give way to the
        // menu.
        host.RunUntil(() => host.SceneName == GameScenes.StartMenu, 600, "the main menu");
        host.RunFrames(1);

        Assert.True(File.Exists(_f.SettingsPath + ".corrupt-1"));
        Assert.Equal("Your settings could not be read and were reset; the old file is kept as settings.json.corrupt-1", host.Text("noticeText"));
        Assert.Equal(0, runtime.Notices.Count);
    }

    public static TheoryData<string, string, string> FilesAtTheStart => new()
    {
        // the damaged file, where it is said, and what is said
        { "ghost", GameScenes.Level, "A best run's ghost could not be read and was set aside; the old file is kept as mission-0.ghost.corrupt-1" },
        { "remote configuration", GameScenes.StartMenu, "The remote configuration could not be read and the game goes on with the values it had; the old file is kept as remote-config.json.corrupt-1" },
        { "save", GameScenes.StartMenu, "Your saved progress could not be read, so a new game was started; the old file is kept as save.json.corrupt-1" },
    };

    /// <summary>The data folder as a start opens it, one file damaged: set aside where it is read, and said on the screen up then.</summary>
    [Theory]
    [MemberData(nameof(FilesAtTheStart))]
    public void ADamagedFile_IsSetAsideAndSaidSo_WhereItIsRead(string damaged, string scene, string text)
    {
        using var folder = new Roadhaul.Tests.Support.TempDirectory();
        // The file is put where the game itself looks for it, so that the start comes upon the
        // damage without being told.
        var file = damaged switch
        {
            "ghost" => Path.Combine(folder.Path, GhostLibrary.FolderName, "mission-0.ghost"),
            "remote configuration" => RemoteConfigServer.DocumentPathIn(folder.Path),
            _ => Path.Combine(folder.Path, DataPaths.SaveFileName),
        };
        // CreateDirectory does nothing for a folder that exists, so one call serves all three
        // cases; the ghost's subfolder has to be made before the file can be written.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        if (damaged == "remote configuration")
        {
            // A document the service cannot parse only fails its fetch; one it cannot even open is moved aside.
            Directory.CreateDirectory(file);
        }
        else
        {
            File.WriteAllText(file, "\u0001 not what the game wrote");
        }
        var log = new Log();
        using var files = GameFiles.Open(folder.Path, log);
        var links = new RecordingLinkHandler();
        var runtime = files.CreateRuntime(GameScenes.CreateRegistry(), new Links(links, log));
        // Set before the boot, so that the first scene already finds it.
        runtime.RemoteConfig = files.RemoteConfig;
        var host = new GameHost(runtime, links);
        host.Boot(scene);

        // The ghost and the remote configuration are read on threads of their own, the latter after its real latency.
        var where = scene == GameScenes.Level ? "hudNotice text" : "noticeText";
        // Real time is measured, not game time, because the reading threads do not keep step with
        // the frames. After 20 seconds the loop gives up and the checks below report what is on
        // the screen.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The notice object may be missing or inactive at first, or show another text, so the loop
        // waits for all three to be right.
        while (!(host.Find(where) is { ActiveInHierarchy: true } && host.Text(where) == text) && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            host.RunFrames(1);
        }

        Assert.Equal(text, host.Text(where));
        // In the remote configuration case the thing moved aside is a folder, so either kind
        // counts.
        Assert.True(File.Exists(file + AtomicFile.CorruptSuffix + "1") || Directory.Exists(file + AtomicFile.CorruptSuffix + "1"));
        Assert.Equal(0, host.Runtime.Notices.Count);
        // Flushed while the folder still exists: the using declarations end in reverse order, the
        // files before the folder.
        host.Runtime.Store.Flush();
    }

    [Fact]
    public void NoticesWaiting_ComeOneAfterAnother_EachLongEnoughToRead()
    {
        var host = _f.Host;
        // The order of adding is the order of showing: the save first, then the settings.
        host.Runtime.SetAsideFiles.Add(new SetAsideFile(SetAsideKind.Save, "/d/save.json", "/d/save.json.corrupt-1", "damaged"));
        host.Runtime.SetAsideFiles.Add(new SetAsideFile(SetAsideKind.Settings, "/d/settings.json", "/d/settings.json.corrupt-1", "damaged"));
        _f.Open(GameScenes.StartMenu);
        Assert.Equal("New save started", host.Text("noticeHeading"));

        // Four seconds in, the first notice must still be there to read; the second then has to
        // follow within 60 * 25 = 1500 frames.
        host.RunFor(4.0);
        Assert.Equal("New save started", host.Text("noticeHeading"));
        host.RunUntil(() => host.Text("noticeHeading") == "Settings reset", 60 * 25, "the second notice");
        // After 25 more seconds nothing is left to say and the card has closed by itself, with no
        // input from the player.
        host.RunFor(25.0);
        Assert.False(host.IsActive("noticeCard"));
    }

    [Fact]
    public void AFileSetAsideInTheLevel_IsSaidOnTheLevelsNoticeLine()
    {
        var host = _f.Open(GameScenes.Level);
        // The level is already running when the file is added, so the notice has to be picked up
        // during play and not at the start of the scene.
        host.RunFrames(2);

        host.Runtime.SetAsideFiles.Add(new SetAsideFile(SetAsideKind.Ghost, "/d/ghosts/mission-1.ghost", "/d/ghosts/mission-1.ghost.corrupt-1", "bad checksum"));
        host.RunFrames(2);

        Assert.True(host.IsActive("hudNotice"));
        Assert.Equal("A best run's ghost could not be read and was set aside; the old file is kept as mission-1.ghost.corrupt-1", host.Text("hudNotice text"));
        Assert.Equal(0, host.Runtime.Notices.Count);
    }

    /// <summary>
    /// A link can fail in two ways: with an exception at the click, or later, after it was accepted
    /// for opening. The player must be told in both cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALinkThatCannotBeOpened_SaysSoOnScreen(bool failsAtOnce)
    {
        var host = _f.Open(GameScenes.StartMenu);
        host.RunFrames(1);
        if (failsAtOnce)
        {
            host.LinkHandler.FailWith = new InvalidOperationException("xdg-open could not be started");
        }

        _f.Button("privacyButton").Click();
        if (!failsAtOnce)
        {
            // The late failure is reported for a link already opened, so it can be set up only
            // after the click.
            host.LinkHandler.FailLater(host.LinkHandler.Opened[0], "xdg-open ended with code 3");
        }

        host.RunFrames(2);
        Assert.True(host.IsActive("noticeCard"));
        Assert.Equal("Link not opened", host.Text("noticeHeading"));
        // Just the address is checked, not the wording around it.
        Assert.Contains("https://roadhaul.example/privacy", host.Text("noticeText"), StringComparison.Ordinal);
    }
}
