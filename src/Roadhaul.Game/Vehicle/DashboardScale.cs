using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Game.Vehicle;

/// <summary>The dashboard's arithmetic: speed in the player's units, the dial's range and steps, and the gear letter.</summary>
public static class DashboardScale
{
    public const float KilometresPerMile = 1.609344f;

    /// <summary>Below this (m/s) with neither pedal pressed, the truck rests in neutral as far as the driver can tell.</summary>
    public const float RestSpeed = 0.5f;

    private const float PedalPressed = 0.05f;

    /// <summary>The speed to show, from km/h.</summary>
    public static float Speed(float kmh, SpeedUnit unit) =>
        unit == SpeedUnit.MilesPerHour ? kmh / KilometresPerMile : kmh;

    /// <summary>The dial's top speed: 160 km/h or 100 mph.</summary>
    public static int DialMax(SpeedUnit unit) => unit == SpeedUnit.MilesPerHour ? 100 : 160;

    /// <summary>Numbered steps on the dial, 20 apart in either unit.</summary>
    public static int Divisions(SpeedUnit unit) => DialMax(unit) / 20;

    public static string UnitText(SpeedUnit unit) => unit == SpeedUnit.MilesPerHour ? "mph" : "km/h";

    /// <summary>"R" in reverse, "N" in neutral or standing without a pedal pressed, else the forward gear's number.</summary>
    public static int GearIndex(in TruckFigures f)
    {
        var resting = MathF.Abs(f.ForwardSpeed) < RestSpeed && MathF.Abs(f.Throttle) < PedalPressed && f.Brake < PedalPressed;
        if (f.Gear == 0 || resting)
        {
            return 1;
        }

        return f.Gear < 0 ? 0 : f.Gear + 1;
    }
}
