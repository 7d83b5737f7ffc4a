/*
 * Holds the palette AdScreen and BannerStrip build their widgets from, so changing a shared entry
 * such as Primary recolours both.
 */
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Ads;

/// <summary>The colours the ads are drawn in: the game's dark cards with the amber accent.</summary>
internal static class AdLook
{
    public static readonly Color Backdrop = new(6, 10, 18, 242);
    public static readonly Color Card = new(22, 28, 40, 250);
    public static readonly Color CardOutline = new(255, 255, 255, 34);
    public static readonly Color Chip = new(14, 18, 28, 225);
    public static readonly Color Strip = new(12, 16, 26, 250);
    /// <summary>
    /// Stays visible on the AD tags and the reward hint; the call-to-action chips, progress fill
    /// and banner line are repainted with the creative's Accent.
    /// </summary>
    public static readonly Color Primary = Color.FromHex(0xF5A524);
    public static readonly Color PrimaryText = new(34, 24, 6);
    public static readonly Color Secondary = new(60, 72, 96);
    public static readonly Color TextLight = new(238, 242, 248);
    public static readonly Color TextMuted = new(170, 182, 200);
    public static readonly Color Track = new(255, 255, 255, 40);
}
