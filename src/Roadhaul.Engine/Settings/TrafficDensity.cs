namespace Roadhaul.Engine.Settings;

/// <summary>How many other road users share the open world with the player.</summary>
public enum TrafficDensity
{
    Off,
    Low,
    Normal,
}
