using Roadhaul.Engine.Core;
using Roadhaul.Engine.Vehicles;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.Vehicle;

/// <summary>
/// Fades the view to black while the truck the camera follows is on its way back to the road, and in again once it
/// stands there, so the jump to another road is no cut. The trucks wait <see cref="FadeOutSeconds"/> before they
/// move (their <see cref="CarController.RecoveryDelay"/>); the fade in runs in real time.
/// </summary>
public sealed class PutBackFade : Component
{
    /// <summary>Seconds of game time from asking for a put-back to the move, while the view goes dark.</summary>
    public const float FadeOutSeconds = 0.3f;

    /// <summary>Real seconds the view takes to come back after the move.</summary>
    public const float FadeInSeconds = 0.4f;

    private readonly FollowedTruck _truck = new();
    private float _dark;

    public FollowCamera? Camera { get; set; }

    /// <summary>The black cover over the world, under the HUD.</summary>
    public UiPanel Cover { get; set; } = null!;

    /// <summary>How dark the view is now, 0 to 1.</summary>
    public float Darkness => _dark;

    protected override void Awake() => Cover.GameObject.SetActive(false);

    protected override void Update()
    {
        var car = _truck.Of(Camera);
        if (car is { IsRecovering: true })
        {
            _dark = MathF.Max(_dark, car.RecoveryProgress);
        }
        else if (car is not null && _truck.WasPutBack(car))
        {
            // Moved under the cover: the view comes back from black.
            _dark = 1f;
        }
        else if (_dark > 0f)
        {
            _dark = MathF.Max(0f, _dark - (Time.UnscaledDeltaTime / FadeInSeconds));
        }

        var shown = _dark > 0f;
        if (Cover.GameObject.ActiveSelf != shown)
        {
            Cover.GameObject.SetActive(shown);
        }

        Cover.Color = Cover.Color.WithAlpha((byte)(255f * _dark));
    }
}
