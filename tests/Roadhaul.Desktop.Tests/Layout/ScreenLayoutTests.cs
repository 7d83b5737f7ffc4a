/*
 * Drives the game headless through its front-end screens and level panels and fails when
 * LayoutCheck finds a widget out of place. Each case first calls Host to set the window size and
 * fonts, then opens a scene and clicks or calls its way to the wanted state. It then runs a few
 * frames and hands the runtime to AssertHolds. That order matters because the check reads the draw
 * list, not the scene itself. The fixture belongs to one case, while the font metrics are shared
 * by the whole class.
 */
using Roadhaul.Desktop.Rendering;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes;
using Roadhaul.Game.Tests.Frontend;

namespace Roadhaul.Desktop.Tests.Layout;

/// <summary>
/// Every screen and panel at the window sizes players have, laid out headless and measured with the real fonts: no
/// text leaves its box, no widget leaves its panel or the window, no two widgets overlap unless one sits on the
/// other, and text over the live world has a backing.
/// </summary>
public sealed class ScreenLayoutTests : IDisposable
{
    /// <summary>
    /// Lazy, so the font files are read once, and only when a case runs. FontTheory skips the cases
    /// where FontLocator finds nothing, which is what lets the null-forgiving operator below stand.
    /// </summary>
    private static readonly Lazy<FontMetrics> Metrics = new(() =>
    {
        var fonts = FontLocator.Find()!.Value;
        return FontMetrics.FromFiles(fonts.Regular, fonts.Bold);
    });

    private readonly FrontEndFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Pairs each screen name with each window size: 12 names at 3 sizes give 36 cases. A new name
    /// also needs its own case in FrontEndScreen_HoldsItsLayout, whose switch has no default and
    /// would open nothing for it.
    /// </summary>
    public static TheoryData<string, int, int> FrontEnd()
    {
        var data = new TheoryData<string, int, int>();
        string[] screens =
        [
            "splash", "main menu", "settings display", "settings sound", "settings gameplay", "controls",
            "level select", "level select picked", "garage", "garage truck 5", "garage out of cash", "loading",
        ];
        foreach (var (w, h) in Sizes)
        {
            foreach (var screen in screens)
            {
                data.Add(screen, w, h);
            }
        }

        return data;
    }

    public static TheoryData<int, int> WindowSizes()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in Sizes)
        {
            data.Add(w, h);
        }

        return data;
    }

    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080), (1024, 600)];

    [FontTheory]
    [MemberData(nameof(FrontEnd))]
    public void FrontEndScreen_HoldsItsLayout(string screen, int width, int height)
    {
        var host = Host(width, height);
        switch (screen)
        {
            case "splash":
                Open(GameScenes.Splash);
                break;
            case "main menu":
                Open(GameScenes.StartMenu);
                break;
            case "settings display" or "settings sound" or "settings gameplay":
                Open(GameScenes.StartMenu);
                _f.Host.Click("settingsButton");
                // The outer case lets in just three names, so the discard arm can only mean
                // "settings gameplay".
                _f.Host.Click(screen switch { "settings display" => "displayTab", "settings sound" => "audioTab", _ => "gameplayTab" });
                break;
            case "controls":
                Open(GameScenes.StartMenu);
                _f.Host.Click("settingsButton");
                _f.Host.Click("controlsTab");
                break;
            case "level select":
                Open(GameScenes.LevelSelect);
                break;
            case "level select picked":
                Open(GameScenes.LevelSelect);
                _f.Host.Click("levelButton 1");
                break;
            case "garage":
                Open(GameScenes.Showroom);
                break;
            case "garage truck 5":
                Open(GameScenes.Showroom);
                _f.Host.Click("previousTruckButton");
                break;
            case "garage out of cash":
                Open(GameScenes.Showroom);
                _f.Host.Click("nextTruckButton");
                _f.Host.Click("buyBTN1");
                break;
            case "loading":
                Open(GameScenes.Loading);
                break;
        }

        // The clicks above change state; these frames let the draw list catch up before it is
        // measured.
        host.RunFrames(2);
        AssertHolds(screen, width, height);
    }

    [FontTheory]
    [MemberData(nameof(WindowSizes))]
    public void Level_HoldsItsLayout_ThroughEveryPanel(int width, int height)
    {
        var host = Host(width, height);
        Open(GameScenes.Level);
        host.RunFrames(3);
        AssertHolds("level, offer up", width, height);

        host.Hold(Key.Up);
        host.RunFrames(40);
        // No frames are run between this release and the check, so the layout measured is still
        // that of the last frame with the key held.
        host.Hold(Key.Up, false);
        AssertHolds("level, driven by keys", width, height);

        var game = _f.Component<GameManager>();
        (string Name, Action Show, Action Hide)[] panels =
        [
            ("pause", game.pauseGame, game.resumeGame),
            ("objective", game.showObjectives, game.readForGame),
            ("time's up", game.timesUpNow, () => { }),
        ];
        foreach (var (name, show, hide) in panels)
        {
            show();
            host.RunFrames(2);
            AssertHolds("level, " + name, width, height);
            hide();
            host.RunFrames(2);
        }

        // The name picks the call that ends the level; the state is the object that must then be
        // active.
        foreach (var (name, state) in new[] { ("complete", "levelCompleteMenu"), ("failed", "levelFailedMenu"), ("rival won", "opponentWin") })
        {
            Open(GameScenes.Level);
            host.RunFrames(2);
            // Fetched again after each Open, since the manager found earlier belongs to the level
            // opened before.
            var level = _f.Component<GameManager>();
            switch (name)
            {
                case "complete":
                    level.levelComplete();
                    break;
                case "failed":
                    level.levelFailed();
                    break;
                default:
                    level.oppnentWon();
                    break;
            }

            host.RunFrames(2);
            // Without this, a menu that failed to appear would go unnoticed, as the bare level
            // could pass the layout check by itself.
            Assert.True(host.IsActive(state));
            AssertHolds("level, " + name, width, height);
        }
    }

    /// <summary>
    /// Call before Open, so that the scene starts at the size under test. The interface gets the
    /// same metrics that LayoutCheck measures with; with different ones, a text could fit in one
    /// and overflow in the other.
    /// </summary>
    private GameHost Host(int width, int height)
    {
        var host = _f.Host;
        host.Runtime.Screen.Width = width;
        host.Runtime.Screen.Height = height;
        host.Runtime.Screen.MonitorWidth = width;
        host.Runtime.Screen.MonitorHeight = height;
        host.Runtime.Gui.FontMetrics = Metrics.Value;

        // The controls show as a mouse player finds them; the driven-by-keys state hides them.
        host.Runtime.Settings.Current.OnScreenControls = OnScreenControls.Auto;
        return host;
    }

    private void Open(string scene)
    {
        _f.Open(scene);
    }

    /// <summary>
    /// Joins all the problems into one message, so a single failing run shows everything wrong with
    /// that screen at that size.
    /// </summary>
    private void AssertHolds(string screen, int width, int height)
    {
        var problems = new LayoutCheck(Metrics.Value).Problems(_f.Host.Runtime);
        Assert.True(problems.Count == 0, $"{screen} at {width} x {height}:\n" + string.Join("\n", problems));
    }
}
