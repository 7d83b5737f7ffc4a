/*
 * Shows one ad at a time from the shared inventory in a strip whose widgets are built on the first
 * show and reused after that. Showing takes the next banner ad, turns the canvas on and reserves
 * the strip's height in the UI system; hiding turns it off and gives that height back. The
 * per-frame step only counts while the strip is up, and swaps in the next ad through the same fill
 * routine that showing uses.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.Ads;

/// <summary>
/// The banner as the player sees it: a strip across the top of the window, above every scene's widgets. While it
/// shows, the widgets lay out below it (<see cref="UiSystem.TopInset"/>), so it never covers the HUD. The ad in it
/// changes every <see cref="RotateSeconds"/> of real time.
/// </summary>
public sealed class BannerStrip
{
    /// <summary>Height of the strip in reference units (the width is the window's).</summary>
    public const float Height = 84f;

    /// <summary>
    /// Below the full-screen ad's 1000, so that ad draws over the strip.
    /// </summary>
    public const int SortOrder = 900;

    public const float RotateSeconds = 20f;

    private readonly SceneManager _scenes;
    private readonly UiSystem _ui;
    private readonly AdInventory _inventory;
    /// <summary>
    /// Null until the first show; the widget fields below are set in the same build, so filling
    /// them requires it to have run.
    /// </summary>
    private GameObject? _root;
    private UiPanel? _accentLine;
    private UiImage? _icon;
    private UiText? _headline;
    private UiPanel? _ctaChip;
    private UiText? _cta;
    private float _shownFor;

    internal BannerStrip(SceneManager scenes, UiSystem ui, AdInventory inventory)
    {
        _scenes = scenes;
        _ui = ui;
        _inventory = inventory;
    }

    public bool IsShowing { get; private set; }

    public AdCreative? Creative { get; private set; }

    /// <summary>The strip's widget, for checking where it sits.</summary>
    public UiRect? Rect => _root?.Transform.GetChild(0).GameObject.GetComponent<UiRect>();

    internal void Show()
    {
        if (_root is null)
        {
            Build();
        }

        IsShowing = true;
        // Filled before the canvas is activated. Each call takes a new ad and restarts its time,
        // even if the strip is already up.
        Fill(_inventory.NextBanner());
        _root!.SetActive(true);
        _ui.TopInset = Height;
    }

    internal void Hide()
    {
        IsShowing = false;
        _root?.SetActive(false);
        // Resets to zero, not to whatever inset was set before the strip showed.
        _ui.TopInset = 0f;
    }

    internal void Step(float realSeconds)
    {
        if (!IsShowing)
        {
            return;
        }

        _shownFor += realSeconds;
        // Time past the limit is dropped, not carried over: one 45-second step changes the ad once
        // and counting restarts at 0.
        if (_shownFor >= RotateSeconds)
        {
            Fill(_inventory.NextBanner());
        }
    }

    private void Fill(AdCreative creative)
    {
        Creative = creative;
        _shownFor = 0f;
        _accentLine!.Color = creative.Accent;
        _icon!.Shape = creative.Icon;
        _icon.Color = creative.Accent;
        _headline!.Text = creative.Headline;
        _ctaChip!.Color = creative.Accent;
        _cta!.Text = creative.CallToAction;
    }

    private void Build()
    {
        var scene = _scenes.Persistent;
        _root = scene.Canvas("adBanner", SortOrder);
        _root.GetComponent<Canvas>()!.CoversWholeWindow = true;
        // Must stay the first child of the root, because Rect looks it up as child 0.
        var strip = scene.Panel("adBanner strip", _root, new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), Size = new Vector2(0, Height) }, Theme.BannerStrip).GameObject;
        _accentLine = scene.Panel("adBanner line", strip, new UiRect { AnchorMin = new Vector2(0, 1), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1), Size = new Vector2(0, 4) }, Theme.Primary);

        var left = new Vector2(0, 0.5f);
        var tag = scene.Panel("adBanner tag", strip, new UiRect { AnchorMin = left, AnchorMax = left, Pivot = left, Position = new Vector2(24, 0), Size = new Vector2(64, 38) }, Theme.Primary, 8f);
        scene.Text("adBanner tag text", tag.GameObject, new UiRect().Stretch(), "AD", Theme.LabelSize, Theme.PrimaryText).Bold = true;
        _icon = scene.Widget("adBanner icon", strip, new UiRect { AnchorMin = left, AnchorMax = left, Pivot = left, Position = new Vector2(108, 0), Size = new Vector2(56, 56) }).AddComponent(new UiImage());
        // The margins clear the neighbours: the icon ends at 108 + 56 = 164, leaving 24 units, and
        // the right-hand chip takes 24 + 380 = 404, leaving 16.
        _headline = scene.Text("adBanner headline", strip, new UiRect().Stretch(left: 188, right: 420), string.Empty, Theme.SubtitleSize, Theme.TextLight, TextAlign.Left);
        _headline.Bold = true;

        var right = new Vector2(1, 0.5f);
        _ctaChip = scene.Panel("adBanner cta", strip, new UiRect { AnchorMin = right, AnchorMax = right, Pivot = right, Position = new Vector2(-24, 0), Size = new Vector2(380, 56) }, Theme.Primary, 28f);
        _cta = scene.Text("adBanner cta text", _ctaChip.GameObject, new UiRect().Stretch(), string.Empty, Theme.KickerSize, Theme.PrimaryText);
        _cta.Bold = true;
        _root.SetActive(false);
    }
}
