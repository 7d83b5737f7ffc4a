using Roadhaul.Engine.Core;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.Frontend;

/// <summary>A cover that fades away as the scene opens, so a new screen eases in instead of popping.</summary>
public sealed class ScreenFade : Component
{
    public UiPanel Cover = null!;

    /// <summary>Real seconds the cover takes to clear.</summary>
    public float Seconds = 0.45f;

    private float _left;

    protected override void Awake()
    {
        _left = Seconds;
    }

    protected override void Update()
    {
        _left -= Time.UnscaledDeltaTime;
        var t = Math.Clamp(_left / Seconds, 0f, 1f);
        Cover.Color = Cover.Color.WithAlpha((byte)(255f * t * t));
        if (_left <= 0f)
        {
            Cover.GameObject.SetActive(false);
            Enabled = false;
        }
    }
}
