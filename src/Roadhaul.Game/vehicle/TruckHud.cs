/*
 * Writes the followed truck's speed and gear into two text fields each frame, by indexing
 * ready-made strings. Update caches the car until the camera's target changes, and leaves the
 * texts as they were while no live car is followed.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Game.Vehicle;

/// <summary>
/// Speed and gear of the truck the chase camera follows. The texts come from tables built once, so the display
/// changes every frame without making garbage.
/// </summary>
public sealed class TruckHud : Component
{
    private const int MaxShownSpeed = 400;
    private static readonly string[] SpeedTexts = BuildSpeedTexts();
    private static readonly string[] GearTexts = ["R", "N", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private CarController? _car;
    private Transform? _carOf;

    public FollowCamera? Camera { get; set; }

    public UiText? Speed { get; set; }

    public UiText? Gear { get; set; }

    protected override void Update()
    {
        var target = Camera?.Target;
        // The component lookup runs only on a change of target, so a controller added later to the
        // same target is not picked up.
        if (target != _carOf)
        {
            _carOf = target;
            _car = target?.GameObject.GetComponent<CarController>();
        }

        var car = _car;
        if (car is null || !GameObject.IsLive(car.GameObject))
        {
            return;
        }

        var figures = car.Figures;
        if (Speed is not null)
        {
            Speed.Text = SpeedTexts[Math.Clamp((int)MathF.Round(figures.SpeedKmh), 0, MaxShownSpeed)];
        }

        if (Gear is not null)
        {
            // Gear -1 gives "R", 0 gives "N" and 1 gives "1"; gears past the table show "9".
            Gear.Text = GearTexts[Math.Clamp(figures.Gear + 1, 0, GearTexts.Length - 1)];
        }
    }

    private static string[] BuildSpeedTexts()
    {
        var texts = new string[MaxShownSpeed + 1];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = $"{i} km/h";
        }

        return texts;
    }
}
