using System.Numerics;

namespace Roadhaul.Game.World;

/// <summary>
/// One mission as laid out in the world: its offer zone and texts, where the truck starts, what it has to reach, who
/// races it, and the line a good driver takes (the playthrough drives it).
/// </summary>
internal sealed record LevelPlan(
    int Number,
    string Title,
    string Challenge,
    int Prize,
    float TimeLimit,
    Vector3 Zone,
    Vector3 Start,
    float StartYaw,
    Vector3[] PlayerRoute,
    OpponentPlan[] Opponents,
    Vector3? Destination,
    float DestinationYaw,
    Vector3[] Gates,
    float[] GateYaws,
    Vector3[] Trophies,
    int TotalCup);
