using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// A showroom description's figures: reads the displayed truck's <see cref="PlayerCarValues"/> and shows top speed,
/// torque, rev limit and brakes as numbers and as bars measured against the strongest truck in the showroom.
/// </summary>
public sealed class TruckRatings : Component
{
    /// <summary>Bars reach full at these values.</summary>
    public const float FullSpeed = 150f;
    public const float FullTorque = 2500f;
    public const float FullRpm = 6000f;
    public const float FullBrakes = 6000f;

    public PlayerCarValues Values = null!;

    /// <summary>Top speed, torque, rev limit, brakes.</summary>
    public UiImage[] Bars = [];

    /// <summary>The numbers beside the bars, in the same order.</summary>
    public UiText[] Numbers = [];

    protected override void Start()
    {
        Set(0, Values.topSpeed, FullSpeed, " km/h");
        Set(1, Values.engineTorque, FullTorque, " Nm");
        Set(2, Values.maxEngineRpm, FullRpm, " rpm");
        Set(3, Values.maxBreakingTorque, FullBrakes, " Nm");
    }

    private void Set(int i, float value, float full, string unit)
    {
        if (i >= Bars.Length || i >= Numbers.Length)
        {
            return;
        }

        Bars[i].FillAmount = value / full;
        Numbers[i].Text = value.ToString("0", CultureInfo.InvariantCulture) + unit;
    }
}
