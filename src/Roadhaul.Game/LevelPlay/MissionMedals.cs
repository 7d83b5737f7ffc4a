namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// The medal times of each mission, set against its time limit: gold and silver need the mission done within a
/// share of the limit, and any finish inside the limit earns bronze. The shares follow how long a clean run of each
/// mission takes; a race is won only by beating the rival anyway, so its gold asks for a clear margin.
/// </summary>
public static class MissionMedals
{
    public const int MissionCount = 10;

    // Level number: the time limit in seconds, and the shares of it for gold and silver.
    private static readonly (float Limit, float Gold, float Silver)[] Table =
    [
        (120f, 0.25f, 0.40f),
        (180f, 0.22f, 0.33f),
        (180f, 0.25f, 0.40f),
        (300f, 0.20f, 0.30f),
        (180f, 0.30f, 0.45f),
        (180f, 0.40f, 0.55f),
        (300f, 0.40f, 0.55f),
        (180f, 0.25f, 0.40f),
        (180f, 0.30f, 0.45f),
        (120f, 0.35f, 0.50f),
    ];

    /// <summary>The mission's time limit in seconds; 0 for a number that is not a mission.</summary>
    public static float TimeLimit(int level) => IsMission(level) ? Table[level].Limit : 0f;

    /// <summary>The slowest time in seconds that still earns gold.</summary>
    public static float GoldTime(int level) => IsMission(level) ? Table[level].Limit * Table[level].Gold : 0f;

    /// <summary>The slowest time in seconds that still earns silver.</summary>
    public static float SilverTime(int level) => IsMission(level) ? Table[level].Limit * Table[level].Silver : 0f;

    /// <summary>The medal a finish in <paramref name="seconds"/> earns; none past the limit or for a number that is not a mission.</summary>
    public static Medal For(int level, float seconds)
    {
        if (!IsMission(level) || !float.IsFinite(seconds) || seconds < 0f || seconds > TimeLimit(level))
        {
            return Medal.None;
        }

        return seconds <= GoldTime(level) ? Medal.Gold : seconds <= SilverTime(level) ? Medal.Silver : Medal.Bronze;
    }

    public static bool IsMission(int level) => level is >= 0 and < MissionCount;
}
