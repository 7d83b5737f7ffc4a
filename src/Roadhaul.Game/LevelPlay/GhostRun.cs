namespace Roadhaul.Game.LevelPlay;

/// <summary>A recorded run of one mission: its time, the truck driven, and its pose at a steady rate from the accept on.</summary>
public sealed class GhostRun
{
    /// <summary>The truck of a run recorded before ghosts kept it.</summary>
    public const int UnknownTruck = -1;

    public GhostRun(int level, int timeMilliseconds, float interval, GhostSample[] samples, int truck = UnknownTruck)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(interval);
        Level = level;
        TimeMilliseconds = timeMilliseconds;
        Interval = interval;
        Samples = samples;
        Truck = truck;
    }

    public int Level { get; }

    /// <summary>The finish time of the run.</summary>
    public int TimeMilliseconds { get; }

    /// <summary>Seconds of game time between two samples; the first is at the accept.</summary>
    public float Interval { get; }

    public GhostSample[] Samples { get; }

    /// <summary>The showroom position of the truck driven, or <see cref="UnknownTruck"/>.</summary>
    public int Truck { get; }

    /// <summary>Seconds from the first sample to the last.</summary>
    public float Duration => Samples.Length > 1 ? (Samples.Length - 1) * Interval : 0f;
}
