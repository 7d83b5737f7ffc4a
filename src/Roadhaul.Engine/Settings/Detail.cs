namespace Roadhaul.Engine.Settings;

/// <summary>How much of a costly look is drawn, once a <see cref="Quality"/> setting's Auto has been decided.</summary>
public enum Detail
{
    Off,
    Low,
    High,
}
