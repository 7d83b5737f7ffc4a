namespace Roadhaul.Game.LevelPlay;

/// <summary>What the route guidance is leading the truck to.</summary>
public enum GuidanceTarget
{
    None,

    /// <summary>The nearest mission offer, while no mission is accepted.</summary>
    Offer,

    Destination,

    /// <summary>The next checkpoint gate still standing, in race order.</summary>
    Checkpoint,

    /// <summary>The nearest trophy still standing.</summary>
    Trophy,
}
