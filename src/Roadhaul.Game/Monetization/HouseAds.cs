/*
 * Builds a fixed, read-only list of four ads in memory when the class is initialised, so every
 * reader shares the same list and the same creative objects, and nothing here picks, orders by
 * rule or shows an ad.
 */
using Roadhaul.Engine.Ads;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.Monetization;

/// <summary>The ads the game serves itself: its trucks, its paint shop and its missions.</summary>
public static class HouseAds
{
    /// <summary>
    /// Each entry pairs its texts, colour and shape with its own art through BuildArt, so a new ad
    /// needs both. The texts are plain literals: the five trucks, six paint colours, ten missions
    /// and two rivals they promise are not read from game data, so a change to those numbers must
    /// be repeated here by hand.
    /// </summary>
    public static IReadOnlyList<AdCreative> All { get; } =
    [
        new AdCreative(
            "Five trucks are waiting in the showroom",
            "From the nimble pickup to the heavy tractor unit: earn cash in the missions and drive off in the one you want.",
            "VISIT THE SHOWROOM",
            Color.FromHex(0xF5A524),
            ImageShape.Coin) { BuildArt = HouseAdArt.Showroom },
        new AdCreative(
            "Make it yours at the paint shop",
            "Red, blue, black, green, white or yellow: give your truck the colour you like, free of charge.",
            "OPEN THE PAINT SHOP",
            Color.FromHex(0x60A5FA),
            ImageShape.Circle) { BuildArt = HouseAdArt.PaintShop },
        new AdCreative(
            "Ten missions, one open world",
            "Races, checkpoint runs and trophy hunts against the clock. Every win pays cash and opens the next mission.",
            "PICK A MISSION",
            Color.FromHex(0x4ADE80),
            ImageShape.Trophy) { BuildArt = HouseAdArt.Missions },
        new AdCreative(
            "Two rivals. One finish line.",
            "The last race puts two fast trucks against you. Beat them both and prove you are the best on the road.",
            "RACE NOW",
            Color.FromHex(0xF87171),
            ImageShape.Arrow) { BuildArt = HouseAdArt.Race },
    ];
}
