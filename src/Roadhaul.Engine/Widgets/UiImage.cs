using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Engine.Widgets;

/// <summary>An image drawn as a coloured shape, filled from the left (a dial: along its arc) up to <see cref="FillAmount"/>.</summary>
public sealed class UiImage : Component
{
    private float _fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Steps of a dial's scale.</summary>
    public int Divisions { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
