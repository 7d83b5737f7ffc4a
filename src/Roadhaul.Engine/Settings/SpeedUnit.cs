namespace Roadhaul.Engine.Settings;

/// <summary>How the dashboard shows speed.</summary>
public enum SpeedUnit
{
    KilometresPerHour,
    MilesPerHour,
}
