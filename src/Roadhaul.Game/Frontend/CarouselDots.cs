using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.Frontend;

/// <summary>The row of dots under the showroom's carousel; the one of the truck on show is lit.</summary>
public sealed class CarouselDots : Component
{
    public SelectionManager Selection = null!;

    public UiImage[] Dots = [];

    public Color On = Theme.Amber;

    public Color Off = Theme.DotOff;

    private int _shown = int.MinValue;

    protected override void Update()
    {
        if (Selection.index == _shown)
        {
            return;
        }

        _shown = Selection.index;
        for (var i = 0; i < Dots.Length; i++)
        {
            Dots[i].Color = i == _shown ? On : Off;
        }
    }
}
