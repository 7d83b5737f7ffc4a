using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Engine.Effects;

/// <summary>
/// Which effect a wheel gives off, and how much, from its contact alone. In water deeper than
/// <see cref="SprayDepth"/> a moving wheel throws spray and nothing else, until the water is over the body
/// (<see cref="DeepWater"/>). On grass, dirt and the quarry it raises dust, more with speed and slip, the most on the
/// quarry. On asphalt it leaves marks once it slides past <see cref="MarkSlip"/> and smokes past
/// <see cref="SmokeSlip"/>. A wheel in the air gives off nothing.
/// </summary>
public static class WheelEffects
{
    /// <summary>Water shallower than this is a puddle, not spray.</summary>
    public const float SprayDepth = 0.05f;

    /// <summary>Water deeper than this covers the truck's body: the wheels are under it and throw nothing up.</summary>
    public const float DeepWater = 1.2f;

    /// <summary>A wheel slower than this throws nothing up, in m/s (about 5 km/h).</summary>
    public const float LeastSpeed = 1.4f;

    /// <summary>Slip past which a tyre on asphalt leaves a mark: a hard skid, a locked wheel, a slide.</summary>
    public const float MarkSlip = 0.4f;

    /// <summary>Slip past which it smokes as well.</summary>
    public const float SmokeSlip = 0.55f;

    /// <summary>Slip past which a spinning wheel smokes even standing still (a burnout).</summary>
    public const float BurnoutSlip = 0.65f;

    public static WheelEmission For(in WheelContact wheel)
    {
        if (!wheel.Grounded)
        {
            return WheelEmission.None;
        }

        var slip = Math.Clamp(wheel.Slip, 0f, 1f);
        var speed = MathF.Max(0f, wheel.Speed);
        if (wheel.WaterDepth > SprayDepth)
        {
            if (wheel.WaterDepth > DeepWater)
            {
                return WheelEmission.None;
            }

            // Deeper water throws more, up to a wheel half under.
            var depth = Math.Clamp(wheel.WaterDepth / 0.5f, 0.3f, 1f);
            return speed < LeastSpeed ? WheelEmission.None : new WheelEmission(0f, MathF.Min(60f, 3f * speed * depth) + (20f * slip), 0f, false, 0f);
        }

        if (wheel.Ground == GroundKind.Asphalt)
        {
            var moving = speed >= LeastSpeed;
            var marks = slip >= MarkSlip && moving;
            var smokes = (slip >= SmokeSlip && moving) || slip >= BurnoutSlip;
            var smoke = smokes ? (12f + (30f * slip)) * Math.Clamp(0.4f + (speed / 15f), 0.4f, 1.4f) : 0f;
            return new WheelEmission(0f, 0f, smoke, marks, marks ? Math.Clamp((slip - MarkSlip) / 0.5f, 0.4f, 1f) : 0f);
        }

        var loose = wheel.Ground switch
        {
            GroundKind.Quarry => 1.3f,
            GroundKind.Dirt => 1f,
            _ => 0.75f,
        };

        // Grass gives up little at a crawl; slip digs in whatever the speed.
        var fromSpeed = speed < LeastSpeed ? 0f : MathF.Min(1.2f, (speed - LeastSpeed) / 20f);
        var dust = loose * ((24f * fromSpeed) + (30f * slip));
        return dust < 1f ? WheelEmission.None : new WheelEmission(dust, 0f, 0f, false, 0f);
    }
}
