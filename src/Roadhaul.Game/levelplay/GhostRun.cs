namespace Roadhaul.Game.LevelPlay;

/// <summary>A recorded run of one mission: its time, and the truck's pose at a steady rate from the accept on.</summary>
public sealed class GhostRun
{
    public GhostRun(int level, int timeMilliseconds, float interval, GhostSample[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(interval);
        Level = level;
        TimeMilliseconds = timeMilliseconds;
        Interval = interval;
        Samples = samples;
    }

    public int Level { get; }

    /// <summary>The finish time of the run.</summary>
    public int TimeMilliseconds { get; }

    /// <summary>Seconds of game time between two samples; the first is at the accept.</summary>
    public float Interval { get; }

    public GhostSample[] Samples { get; }

    /// <summary>Seconds from the first sample to the last.</summary>
    public float Duration => Samples.Length > 1 ? (Samples.Length - 1) * Interval : 0f;
}
