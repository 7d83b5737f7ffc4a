/*
 * Drives the engine's ad screen through a test host and checks what the running game can notice of
 * an ad, when the ad may be closed and what its callbacks report. Each test gets a fresh host from
 * Scene, which holds a probe component that tallies input and game time beside a game button
 * stretched over its canvas. The tests then show an ad, advance frame by frame at sixty frames to
 * the second, and read the screen, the probe and the button. Limits set on the ad screen have to
 * be in place before the ad is shown, since the expected frame counts are worked out from them.
 */
using System.Numerics;
using Roadhaul.Engine.Ads;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Widgets;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Ads;

public sealed class AdScreenTests
{
    /// <summary>Everything the game could read in a frame: keys, pointer, wheel, and how much game time passed.</summary>
    private sealed class InputProbe : Component
    {
        /// <summary>
        /// Counts frames in which some input was held or moved, not separate keys: W held for ten
        /// frames adds ten.
        /// </summary>
        public int KeysSeen { get; private set; }

        /// <summary>
        /// Counts frames with a fresh press, so a key that merely stays down adds nothing.
        /// </summary>
        public int PressesSeen { get; private set; }

        public double GameTimeSeen { get; private set; }

        public int Rings { get; private set; }

        /// <summary>
        /// Target of a delayed Invoke by name; it shows whether the game's timers run on during an
        /// ad.
        /// </summary>
        public void Ring() => Rings++;

        protected override void Update()
        {
            GameTimeSeen += Time.DeltaTime;
            if (Input.GetKey(Key.W) || Input.GetKey(Key.Escape) || Input.PointerDown || Input.ScrollDelta != 0f || Input.GetAxis(Axis.LeftStickX) != 0f)
            {
                KeysSeen++;
            }

            if (Input.GetKeyDown(Key.W) || Input.GetKeyDown(Key.Escape) || Input.PointerPressed)
            {
                PressesSeen++;
            }
        }
    }

    private static (GameHost Host, InputProbe Probe, UiButton GameButton) Scene()
    {
        // The builder lambda fills these two, so they are set only once TestScenes.Single has run
        // it.
        InputProbe? probe = null;
        UiButton? button = null;
        var host = TestScenes.Single(s =>
        {
            probe = s.CreateObject("probe").AddComponent<InputProbe>();
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent(new Canvas());
            var obj = s.CreateObject("gameButton", canvas.Transform);
            obj.AddComponent(new UiRect().Stretch());
            button = obj.AddComponent(new UiButton());
        });
        var screen = host.Runtime.Ads.Screen;
        // Short limits keep the tests quick: a still may close after 30 frames, a video after 60,
        // and a video ends after 120.
        screen.VideoSeconds = 2f;
        screen.VideoCloseAfterSeconds = 1f;
        screen.StillCloseAfterSeconds = 0.5f;
        host.RunFrames(1);
        return (host, probe!, button!);
    }

    [Fact]
    public void WhileAnAdIsUp_GameTimeStandsStill_SoundIsMuted_AndTheGameSeesNoInput()
    {
        var (host, probe, gameButton) = Scene();
        var runtime = host.Runtime;
        runtime.Time.TimeScale = 0.3f;
        // At a scale of 0.3, 0.05 s of game time takes about 10 frames, so the 60 frames under the
        // ad would ring it if time leaked through.
        probe.Invoke(nameof(InputProbe.Ring), 0.05f);
        var elapsed = runtime.Time.Elapsed;
        var seen = probe.GameTimeSeen;

        Assert.True(runtime.Ads.Screen.TryShow(AdFormat.Still, null, _ => { }));
        host.Hold(Key.W);
        host.Input.SetAxis(Axis.LeftStickX, 1f);
        host.Input.AddScroll(2f);
        for (var i = 0; i < 60; i++)
        {
            // Even frames press and odd ones release, which makes 30 full clicks over the
            // stretched game button.
            host.Input.SetPointer(new Vector2(100, 100), down: i % 2 == 0);
            host.RunFrames(1);
        }

        Assert.Equal(elapsed, runtime.Time.Elapsed);
        Assert.Equal(seen, probe.GameTimeSeen);
        Assert.Equal(0, probe.Rings);
        Assert.Equal(0, probe.KeysSeen);
        Assert.Equal(0, gameButton.ClickCount);
        Assert.Equal(0.3f, runtime.Time.TimeScale);
        Assert.True(runtime.Audio.Muted);

        host.Input.SetPointer(new Vector2(100, 100), down: false);
        host.RunFrames(1);
        host.Press(Key.Escape);
        Assert.False(runtime.Ads.Screen.IsShowing);
        // 15 frames at 0.3 give 0.075 s of game time, enough for the pending 0.05 s call to ring
        // once.
        host.RunFrames(15);

        // Time moves again at the scale the game had set; a key held through the ad does not count as newly pressed.
        Assert.False(runtime.Audio.Muted);
        Assert.Equal(0.3f, runtime.Time.TimeScale);
        Assert.True(probe.GameTimeSeen > seen);
        Assert.Equal(1, probe.Rings);
        Assert.True(probe.KeysSeen > 0);
        // Neither W, still held, nor the Escape that closed the ad reaches the game as a new
        // press.
        Assert.Equal(0, probe.PressesSeen);
    }

    /// <summary>
    /// A null in the last column means the closing callback must not have run. Each time lies at
    /// least 0.1 s from its limit. A rewarded video ignores the 1 s video limit: at 1.5 s it still
    /// refuses, and it closes only after its full 2 s.
    /// </summary>
    public static TheoryData<AdFormat, float, bool, bool?> EscapeCases() => new()
    {
        // format, seconds shown before Escape, closes, seen to the end
        { AdFormat.Still, 0.2f, false, null },
        { AdFormat.Still, 0.6f, true, true },
        { AdFormat.Video, 0.5f, false, null },
        { AdFormat.Video, 1.2f, true, false },
        { AdFormat.Video, 2.2f, true, true },
        { AdFormat.Rewarded, 1.5f, false, null },
        { AdFormat.Rewarded, 2.2f, true, true },
    };

    [Theory]
    [MemberData(nameof(EscapeCases))]
    public void Escape_ClosesTheAd_OnlyOnceClosingIsAllowed(AdFormat format, float after, bool closes, bool? seenToTheEnd)
    {
        var (host, _, _) = Scene();
        var screen = host.Runtime.Ads.Screen;
        bool? seen = null;
        var completions = 0;
        screen.TryShow(format, () => completions++, s => seen = s);

        // Rounded, because a cast alone would drop a frame when the float product falls just under
        // a whole number.
        var frames = (int)Math.Round(after * 60);
        host.RunFrames(frames);
        host.Press(Key.Escape);

        Assert.Equal(!closes, screen.IsShowing);
        Assert.Equal(seenToTheEnd, seen);
        // Completion belongs to videos that reach their 2 s end; a still never reports it, even
        // when seen to the end.
        Assert.Equal(format != AdFormat.Still && after >= 2f ? 1 : 0, completions);
    }

    [Fact]
    public void RewardedVideo_SkipButton_EndsItUnseen_AndASecondAdWaitsItsTurn()
    {
        var (host, _, _) = Scene();
        var screen = host.Runtime.Ads.Screen;
        bool? seen = null;
        screen.TryShow(AdFormat.Rewarded, null, s => seen = s);
        host.RunFrames(10);

        Assert.False(screen.TryShow(AdFormat.Still, null, _ => { }));
        // Ten frames leave about 1.83 s, which the countdown rounds up to 2.
        Assert.Equal("Reward in 2", host.Text("adScreen countdown text"));
        host.Click(AdScreen.SkipButtonName);

        // Fails on null as well, so this also proves that the closing callback ran.
        Assert.False(seen);
        Assert.False(screen.IsShowing);
        Assert.False(host.Runtime.Time.IsStopped);
        Assert.True(screen.TryShow(AdFormat.Still, null, _ => { }));
    }

    [Fact]
    public void AdScreen_CoversTheWholeWindow_BannerStripIncluded_AndTakesEveryClick()
    {
        var (host, _, _) = Scene();
        host.Runtime.Ui.TopInset = BannerStrip.Height;
        var screen = host.Runtime.Ads.Screen;
        screen.TryShow(AdFormat.Still, null, _ => { });
        host.RunUntil(() => screen.CanClose, 120);
        host.RunFrames(1);

        Assert.Equal(new UiRectangle(0, 0, 1920, 1080), host.Get("adScreen backdrop").GetComponent<UiRect>()!.ScreenRect);
        var close = host.Get(AdScreen.CloseButtonName).GetComponent<UiButton>()!;
        Assert.Same(close, host.Runtime.Ui.ButtonAt(close.GetComponent<UiRect>()!.ScreenRect.Center));
        // The stretched game button lies under this point, so null means the ad's canvas blocks
        // it.
        Assert.Null(host.Runtime.Ui.ButtonAt(new Vector2(100, 900)));

        var at = close.GetComponent<UiRect>()!.ScreenRect.Center;
        host.Input.SetPointer(at, down: true);
        host.RunFrames(1);
        host.Input.SetPointer(at, down: false);
        host.RunFrames(1);
        Assert.False(screen.IsShowing);
    }

    [Theory]
    [InlineData(AdFormat.Still)]
    [InlineData(AdFormat.Video)]
    [InlineData(AdFormat.Rewarded)]
    public void ClosedAd_TakesItsWindowCoveringCanvasAway_SoTheGameGetsItsClicksAgain(AdFormat format)
    {
        var (host, _, gameButton) = Scene();
        var screen = host.Runtime.Ads.Screen;
        screen.TryShow(format, null, _ => { });
        host.RunUntil(() => screen.CanClose, 600);
        host.Click(AdScreen.CloseButtonName);
        host.RunFrames(1);

        Assert.False(screen.IsShowing);
        Assert.False(host.IsActive("adScreen"));
        // The same point finds no button while an ad is up.
        var at = new Vector2(100, 900);
        Assert.Same(gameButton, host.Runtime.Ui.ButtonAt(at));
        host.Input.SetPointer(at, down: true);
        host.RunFrames(1);
        host.Input.SetPointer(at, down: false);
        host.RunFrames(1);
        // Exactly one: the click that closed the ad did not also count for the game's button.
        Assert.Equal(1, gameButton.ClickCount);
    }

    [Theory]
    [InlineData(AdFormat.Still, "Close in 4", "Close in 2", "")]
    [InlineData(AdFormat.Video, "Close in 4", "Close in 2", "0:09 0:07")]
    [InlineData(AdFormat.Rewarded, "Reward in 9", "Reward in 7", "0:09 0:07")]
    public void Countdown_FallsSecondBySecond(AdFormat format, string atOne, string atThree, string clock)
    {
        var (host, _, _) = Scene();
        var screen = host.Runtime.Ads.Screen;
        // Longer limits than Scene sets, so the countdown has whole seconds to fall through. After
        // 60 and 180 frames, 5 s leaves 4 and 2; a rewarded ad counts the 10 s video instead,
        // leaving 9 and 7.
        screen.StillCloseAfterSeconds = 5f;
        screen.VideoCloseAfterSeconds = 5f;
        screen.VideoSeconds = 10f;
        screen.TryShow(format, null, _ => { });

        host.RunFrames(60);
        // Read now, since the next 120 frames move the clock on before the two readings are
        // compared.
        var clockAtOne = host.Text("adScreen clock");
        Assert.Equal(atOne, host.Text("adScreen countdown text"));
        host.RunFrames(120);
        Assert.Equal(atThree, host.Text("adScreen countdown text"));
        if (clock.Length > 0)
        {
            Assert.Equal(clock, $"{clockAtOne} {host.Text("adScreen clock")}");
        }
    }
}
