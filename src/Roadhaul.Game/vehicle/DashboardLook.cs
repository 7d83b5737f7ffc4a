/*
 * Keeps one fixed palette for the gauges. Dashboard.Show sets the rev bar's colour on each call,
 * taking Revs below the red zone and Red inside it.
 */
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Game.Vehicle;

/// <summary>The dashboard's colours: dark glass, amber speed, white scale, a red needle and red zone.</summary>
public static class DashboardLook
{
    public static readonly Color Face = new(12, 16, 26, 214);
    public static readonly Color Rim = new(255, 255, 255, 40);
    public static readonly Color Speed = Color.FromHex(0xF5A524);
    public static readonly Color Scale = new(230, 236, 246, 220);
    public static readonly Color Needle = Color.FromHex(0xFF5A3C);
    public static readonly Color Text = new(238, 242, 248);
    public static readonly Color Muted = new(160, 172, 192);
    public static readonly Color Revs = Color.FromHex(0x4ADE80);
    /// <summary>
    /// With RedZone at 0.18, a range of 800 to 5600 rpm turns red at 4736.
    /// </summary>
    public static readonly Color Red = Color.FromHex(0xF43F5E);
    public static readonly Color Track = new(255, 255, 255, 30);
}
