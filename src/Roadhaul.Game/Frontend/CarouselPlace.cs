using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// Where the showroom's carousel stood, kept for the run (not saved) so that a reload of the showroom itself (the
/// rewarded video's) comes back to the same truck; any other way in starts at the first.
/// </summary>
public sealed class CarouselPlace
{
    public static CarouselPlace Current => RunValues.Of<CarouselPlace>();

    public int Index { get; set; }
}
