using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.Ads;

/// <summary>
/// What one ad says and shows. The game hands its own ads to the services (<see cref="AdInventory"/>); the art is
/// built from widgets into the two layers of the art area once, the first time the ad is shown.
/// </summary>
public sealed record AdCreative(string Headline, string Body, string CallToAction, Color Accent, ImageShape Icon)
{
    /// <summary>Builds the picture of a full-screen ad; none leaves a plain coloured area.</summary>
    public Action<Scene, AdArt>? BuildArt { get; init; }
}
