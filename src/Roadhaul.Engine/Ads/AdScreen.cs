using System.Numerics;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Time;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.Ads;

/// <summary>
/// The full-screen ad: one at a time, drawn with the engine's widgets over everything else, counted in real time.
/// While it is up game time stands still (the time scale the game set is kept), the game's sound is muted and the
/// input goes to the ad alone: its buttons take the clicks and Escape closes it once closing is allowed.
/// A still ad can be closed after a short countdown; a video can be closed (skipping the rest) after a few seconds;
/// a rewarded video can be skipped at any time, which earns nothing, and closed once it has played to its end.
/// </summary>
public sealed class AdScreen
{
    public const string CloseButtonName = "adCloseButton";
    public const string SkipButtonName = "adSkipButton";
    public const int SortOrder = 1000;

    private const float ArtSway = 18f;

    private readonly SceneManager _scenes;
    private readonly GameTime _time;
    private readonly InputState _input;
    private readonly AudioOutput _audio;
    private readonly AdInventory _inventory;
    private readonly Dictionary<AdCreative, AdArt> _art = new(ReferenceEqualityComparer.Instance);
    private Widgets? _w;
    private AdArt? _shownArt;
    private Action? _completed;
    private Action<bool>? _closed;
    private float _elapsed;
    private bool _reachedEnd;
    private int _shownSeconds = -1;

    internal AdScreen(SceneManager scenes, GameTime time, InputState input, AudioOutput audio, AdInventory inventory)
    {
        _scenes = scenes;
        _time = time;
        _input = input;
        _audio = audio;
        _inventory = inventory;
    }

    /// <summary>Length of a video, in real seconds.</summary>
    public float VideoSeconds { get; set; } = 12f;

    /// <summary>Real seconds before a video can be closed early.</summary>
    public float VideoCloseAfterSeconds { get; set; } = 5f;

    /// <summary>Real seconds before a still ad can be closed.</summary>
    public float StillCloseAfterSeconds { get; set; } = 3f;

    public bool IsShowing { get; private set; }

    /// <summary>The format of the ad on screen, or of the last one.</summary>
    public AdFormat Format { get; private set; }

    /// <summary>The ad on screen, or the last one shown.</summary>
    public AdCreative? Creative { get; private set; }

    public int ShownCount { get; private set; }

    /// <summary>Real seconds the ad on screen has been up.</summary>
    public float Elapsed => _elapsed;

    public bool CanClose => IsShowing && (Format switch
    {
        AdFormat.Still => _elapsed >= StillCloseAfterSeconds,
        AdFormat.Video => _elapsed >= MathF.Min(VideoCloseAfterSeconds, VideoSeconds),
        _ => _reachedEnd,
    });

    /// <summary>The close button: ends the ad once closing is allowed; a video closed before its end counts as skipped.</summary>
    public void Close()
    {
        if (CanClose)
        {
            End(completed: Format == AdFormat.Still || _reachedEnd);
        }
    }

    /// <summary>The rewarded video's skip button: ends it before its end, with nothing earned.</summary>
    public void Skip()
    {
        if (IsShowing && Format == AdFormat.Rewarded && !_reachedEnd)
        {
            End(completed: false);
        }
    }

    /// <summary>
    /// Puts an ad on screen unless one is up already. <paramref name="completed"/> runs when a video reaches its end
    /// (for a rewarded video, before it can be closed); <paramref name="closed"/> runs when it goes, with whether it
    /// was seen to its end.
    /// </summary>
    internal bool TryShow(AdFormat format, Action? completed, Action<bool> closed)
    {
        if (IsShowing)
        {
            return false;
        }

        var w = _w ??= Build();
        Format = format;
        Creative = _inventory.NextFullScreen();
        _completed = completed;
        _closed = closed;
        _elapsed = 0f;
        _reachedEnd = false;
        _shownSeconds = -1;
        IsShowing = true;
        ShownCount++;

        w.Headline.Text = Creative.Headline;
        w.Body.Text = Creative.Body;
        w.CallToAction.Text = Creative.CallToAction;
        w.CallToActionChip.Color = Creative.Accent;
        w.ArtArea.Color = Color.Lerp(Theme.AdCard, Creative.Accent, 0.3f);
        w.ProgressFill.Color = Creative.Accent;
        ShowArt(Creative);

        var video = format != AdFormat.Still;
        w.Progress.SetActive(video);
        w.Clock.GameObject.SetActive(video);
        w.RewardHint.GameObject.SetActive(format == AdFormat.Rewarded);
        w.RewardHint.Text = "Watch to the end to collect your reward";
        w.Skip.GameObject.SetActive(format == AdFormat.Rewarded);
        Refresh();
        w.Root.SetActive(true);

        _time.IsStopped = true;
        _audio.Muted = true;
        _input.IsBlocked = true;
        return true;
    }

    internal void Step(float realSeconds, InputState input)
    {
        if (!IsShowing)
        {
            return;
        }

        _elapsed += realSeconds;
        if (Format != AdFormat.Still && !_reachedEnd && _elapsed >= VideoSeconds)
        {
            _reachedEnd = true;
            if (Format == AdFormat.Rewarded)
            {
                _w!.RewardHint.Text = "Reward earned";
            }

            _completed?.Invoke();
        }

        if (input.GetKeyDown(Key.Escape) && CanClose)
        {
            Close();
            return;
        }

        Refresh();
    }

    private void End(bool completed)
    {
        var closed = _closed;
        IsShowing = false;
        _completed = null;
        _closed = null;
        _w!.Root.SetActive(false);
        _time.IsStopped = false;
        _audio.Muted = false;
        closed?.Invoke(completed);
    }

    /// <summary>The countdown, the close and skip buttons, the progress bar and the sway of a playing video.</summary>
    private void Refresh()
    {
        var w = _w!;
        var canClose = CanClose;
        w.Close.GameObject.SetActive(canClose);
        w.Countdown.SetActive(!canClose);
        if (Format == AdFormat.Rewarded && _reachedEnd)
        {
            w.Skip.GameObject.SetActive(false);
        }

        var closesAt = Format switch
        {
            AdFormat.Still => StillCloseAfterSeconds,
            AdFormat.Video => MathF.Min(VideoCloseAfterSeconds, VideoSeconds),
            _ => VideoSeconds,
        };
        var seconds = CountdownTexts.SecondsLeft(closesAt - _elapsed);
        var clockSeconds = CountdownTexts.SecondsLeft(VideoSeconds - _elapsed);
        var shown = (seconds * (CountdownTexts.MaxSeconds + 1)) + clockSeconds;
        if (shown != _shownSeconds)
        {
            _shownSeconds = shown;
            w.CountdownText.Text = Format == AdFormat.Rewarded ? CountdownTexts.RewardInSeconds(seconds) : CountdownTexts.CloseInSeconds(seconds);
            w.Clock.Text = CountdownTexts.ClockOf(clockSeconds);
        }

        if (Format == AdFormat.Still)
        {
            return;
        }

        var played = VideoSeconds <= 0f ? 1f : Math.Clamp(_elapsed / VideoSeconds, 0f, 1f);
        w.ProgressFill.FillAmount = played;
        if (_shownArt?.Moving.GetComponent<UiRect>() is { } art)
        {
            // The picture drifts while the video plays and settles when it ends.
            art.Position = _reachedEnd ? Vector2.Zero : new Vector2(MathF.Sin(_elapsed * 1.7f) * ArtSway, MathF.Sin(_elapsed * 3.4f) * ArtSway * 0.25f);
        }
    }

    private void ShowArt(AdCreative creative)
    {
        if (_shownArt is not null)
        {
            _shownArt.Moving.GetComponent<UiRect>()!.Position = Vector2.Zero;
            _shownArt.Still.Transform.Parent!.GameObject.SetActive(false);
        }

        _shownArt = null;
        if (creative.BuildArt is null)
        {
            return;
        }

        if (!_art.TryGetValue(creative, out var art))
        {
            var scene = _scenes.Persistent;
            var name = "adScreen art " + _art.Count;
            var root = scene.Widget(name, _w!.ArtArea.GameObject, new UiRect().Stretch());
            art = new AdArt(scene.Widget(name + " still", root, new UiRect().Stretch()), scene.Widget(name + " moving", root, new UiRect().Stretch()));
            creative.BuildArt(scene, art);
            _art.Add(creative, art);
        }

        art.Still.Transform.Parent!.GameObject.SetActive(true);
        _shownArt = art;
    }

    private Widgets Build()
    {
        var scene = _scenes.Persistent;
        var root = scene.Canvas("adScreen", SortOrder);
        root.GetComponent<Canvas>()!.CoversWholeWindow = true;
        scene.Panel("adScreen backdrop", root, new UiRect().Stretch(), Theme.AdDim).BlocksPointer = true;

        var card = scene.Panel("adScreen card", root, new UiRect { AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(1, 0.5f), Position = new Vector2(0, -10), Size = new Vector2(-240, 760) }, Theme.AdCard, 36f);
        card.OutlineColor = Theme.CardEdge;
        card.OutlineWidth = 2f;
        var c = card.GameObject;

        var topLeft = Vector2.Zero;
        var artArea = scene.Panel("adScreen art", c, new UiRect { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 0.5f), Position = new Vector2(36, 0), Size = new Vector2(720, -72) }, Theme.AdCard, 28f);
        var tag = scene.Panel("adScreen tag", c, new UiRect { AnchorMin = topLeft, AnchorMax = topLeft, Pivot = topLeft, Position = new Vector2(60, 60), Size = new Vector2(76, 44) }, Theme.Primary, 10f);
        var tagText = scene.Text("adScreen tag text", tag.GameObject, new UiRect().Stretch(), "AD", Theme.KickerSize, Theme.PrimaryText);
        tagText.Bold = true;

        var column = new Vector2(812, 0);
        var headline = scene.Text("adScreen headline", c, new UiRect { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = topLeft, Position = column + new Vector2(0, 90), Size = new Vector2(-872, 210) }, string.Empty, Theme.TitleSize, Theme.TextLight, TextAlign.TopLeft);
        headline.Bold = true;
        headline.Wrap = true;
        var body = scene.Text("adScreen body", c, new UiRect { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = topLeft, Position = column + new Vector2(0, 320), Size = new Vector2(-872, 210) }, string.Empty, Theme.PanelButtonSize, Theme.TextMuted, TextAlign.TopLeft);
        body.Wrap = true;
        var cta = scene.Panel("adScreen cta", c, new UiRect { AnchorMin = topLeft, AnchorMax = topLeft, Pivot = topLeft, Position = column + new Vector2(0, 556), Size = new Vector2(500, 100) }, Theme.Primary, 50f);
        var ctaText = scene.Text("adScreen cta text", cta.GameObject, new UiRect().Stretch(), string.Empty, Theme.ButtonSize, Theme.PrimaryText);
        ctaText.Bold = true;

        var bottomLeft = new Vector2(0, 1);
        var progress = scene.Panel("adScreen progress", c, new UiRect { AnchorMin = bottomLeft, AnchorMax = Vector2.One, Pivot = bottomLeft, Position = new Vector2(812, -64), Size = new Vector2(-872, 14) }, Theme.Edge, 7f);
        var fill = scene.Widget("adScreen progress fill", progress.GameObject, new UiRect().Stretch()).AddComponent(new UiImage { Color = Theme.Primary });
        var clock = scene.Text("adScreen clock", c, new UiRect { AnchorMin = Vector2.One, AnchorMax = Vector2.One, Pivot = Vector2.One, Position = new Vector2(-60, -92), Size = new Vector2(200, 44) }, string.Empty, Theme.LeadSize, Theme.TextMuted, TextAlign.Right);

        var topRight = new Vector2(1, 0);
        var chipRect = new UiRect { AnchorMin = topRight, AnchorMax = topRight, Pivot = topRight, Position = new Vector2(-40, 40), Size = new Vector2(300, 84) };
        var countdown = scene.Panel("adScreen countdown", root, chipRect, Theme.AdChip, 42f);
        var countdownText = scene.Text("adScreen countdown text", countdown.GameObject, new UiRect().Stretch(), string.Empty, Theme.RowSize, Theme.TextLight);
        var close = scene.Button(CloseButtonName, root, new UiRect { AnchorMin = topRight, AnchorMax = topRight, Pivot = topRight, Position = new Vector2(-40, 40), Size = new Vector2(300, 84) }, "CLOSE", Theme.Secondary, Theme.ButtonSize, Theme.TextLight);
        close.GameObject.GetComponent<UiPanel>()!.CornerRadius = 42f;
        close.Bind(Close);

        var skip = scene.Button(SkipButtonName, root, new UiRect { AnchorMin = Vector2.One, AnchorMax = Vector2.One, Pivot = Vector2.One, Position = new Vector2(-40, -40), Size = new Vector2(340, 96) }, "SKIP VIDEO", Theme.Secondary, Theme.ButtonSize, Theme.TextLight);
        skip.GameObject.GetComponent<UiPanel>()!.CornerRadius = 48f;
        skip.Bind(Skip);
        var hint = scene.Text("adScreen reward hint", root, new UiRect { AnchorMin = bottomLeft, AnchorMax = bottomLeft, Pivot = bottomLeft, Position = new Vector2(120, -40), Size = new Vector2(1000, 96) }, string.Empty, Theme.ButtonSize, Theme.Primary, TextAlign.Left);
        hint.Bold = true;

        root.SetActive(false);
        return new Widgets(root, artArea, headline, body, cta, ctaText, progress.GameObject, fill, clock, countdown.GameObject, countdownText, close, skip, hint);
    }

    private sealed record Widgets(
        GameObject Root,
        UiPanel ArtArea,
        UiText Headline,
        UiText Body,
        UiPanel CallToActionChip,
        UiText CallToAction,
        GameObject Progress,
        UiImage ProgressFill,
        UiText Clock,
        GameObject Countdown,
        UiText CountdownText,
        UiButton Close,
        UiButton Skip,
        UiText RewardHint);
}
