namespace Roadhaul.Engine.Vehicles;

/// <summary>The engine and gearbox arithmetic of the car controller, kept free of state so it reads like a datasheet.</summary>
public static class Drivetrain
{
    public const float RadPerSecToRpm = 60f / (2f * MathF.PI);

    /// <summary>Share of the peak torque at an engine speed: strongest a little past mid-range, weaker at idle and at the limiter.</summary>
    public static float TorqueFactor(float rpm, float minRpm, float maxRpm, PowertrainSettings settings)
    {
        if (!(maxRpm > minRpm))
        {
            return 1f;
        }

        var n = Math.Clamp((rpm - minRpm) / (maxRpm - minRpm), 0f, 1f);
        var peak = settings.PeakTorqueAt;
        if (n <= peak)
        {
            var idle = settings.IdleTorque;
            return idle + (1f - idle) * (n / peak);
        }

        var past = (n - peak) / (1f - peak);
        return 1f - settings.TorqueDropAtLimit * past * past;
    }

    /// <summary>The axle ratio that puts the top speed at the rev limit in the top gear.</summary>
    public static float FinalDrive(float topSpeedKmh, float maxRpm, float wheelRadius, float topGearRatio)
    {
        var topSpeed = MathF.Max(1f, topSpeedKmh) / 3.6f;
        var wheelRate = topSpeed / MathF.Max(0.05f, wheelRadius);
        var engineRate = MathF.Max(100f, maxRpm) / RadPerSecToRpm;
        return engineRate / (wheelRate * MathF.Max(0.05f, topGearRatio));
    }

    /// <summary>Engine speed for a wheel turning at <paramref name="wheelRadPerSec"/> through the given overall ratio.</summary>
    public static float EngineRpm(float wheelRadPerSec, float overallRatio) => MathF.Abs(wheelRadPerSec * overallRatio) * RadPerSecToRpm;

    /// <summary>Drive share left by the governor: full until just below the top speed, none at it.</summary>
    public static float Governor(float speedKmh, float topSpeedKmh, PowertrainSettings settings)
    {
        var band = MathF.Max(settings.LeastGovernorBand, topSpeedKmh * settings.GovernorBand);
        return Math.Clamp((topSpeedKmh - speedKmh) / band, 0f, 1f);
    }
}
