namespace Roadhaul.Game.LevelPlay;

/// <summary>A finished mission's medal, by its time against the mission's thresholds. Saved as these numbers.</summary>
public enum Medal
{
    None = 0,
    Bronze = 1,
    Silver = 2,
    Gold = 3,
}
