namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// What a finished mission left in the records: this run's time and medal, the best time and medal now kept, and
/// whether this run set the best (a first finish does).
/// </summary>
public readonly record struct MissionRecord(int Level, int TimeMilliseconds, Medal Medal, int BestMilliseconds, Medal BestMedal, bool IsNewBest);
