namespace Roadhaul.Engine.RemoteConfig;

/// <summary>
/// A date-and-time clock that moves only when told, for headless runs and tests: fetch times and throttling read it
/// instead of the wall clock, so they repeat exactly. The desktop hands the service the system clock instead.
/// </summary>
public sealed class ManualClock : TimeProvider
{
    /// <summary>Where a clock starts unless told otherwise.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2025, 6, 1, 12, 0, 0, TimeSpan.Zero);

    private long _utcTicks;

    public ManualClock()
        : this(DefaultStart)
    {
    }

    public ManualClock(DateTimeOffset start)
    {
        _utcTicks = start.UtcTicks;
    }

    /// <summary>Local time is UTC, whatever the machine's zone, so texts with dates repeat on every machine.</summary>
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref _utcTicks), TimeSpan.Zero);

    public void Advance(TimeSpan by) => Interlocked.Add(ref _utcTicks, by.Ticks);
}
