using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Widgets;

/// <summary>
/// The root of a widget tree. Widgets are laid out on a 1920 x 1080 reference canvas whose height matches the
/// window's, so a layout reads the same at 1280 x 720 and at 1920 x 1080 and wider windows simply get more width.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Higher canvases draw on top and get clicks first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Lays out over the whole window, the banner's strip at the top included (the ads themselves).</summary>
    public bool CoversWholeWindow { get; set; }

    protected override void OnEnable() => Runtime.Ui.AddCanvas(this);

    protected override void OnDisable() => Runtime.Ui.RemoveCanvas(this);
}
