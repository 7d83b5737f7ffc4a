/*
 * Polls the selected colour each frame and restyles the swatch outlines only when it differs from
 * the last one drawn.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.Frontend;

/// <summary>Rings the paint shop's swatch of the colour in use, following every change of colour.</summary>
public sealed class PaintSwatches : Component
{
    public UiPanel[] Swatches = [];

    public Color Ring = Theme.SwatchRing;

    /// <summary>
    /// Starts at a value no swatch index can have, so even colour 0 is ringed on the first update.
    /// </summary>
    private int _shown = int.MinValue;

    protected override void Update()
    {
        if (ColorManager.SELECTED_COLOR == _shown)
        {
            return;
        }

        _shown = ColorManager.SELECTED_COLOR;
        for (var i = 0; i < Swatches.Length; i++)
        {
            // A swatch's array position is its colour number; a number outside the array rings
            // none.
            var selected = i == _shown;
            Swatches[i].OutlineColor = selected ? Ring : Theme.SwatchEdge;
            Swatches[i].OutlineWidth = selected ? 6f : 2f;
        }
    }
}
