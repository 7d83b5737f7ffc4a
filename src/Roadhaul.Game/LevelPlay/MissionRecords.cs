using System.Globalization;
using Roadhaul.Engine.Persistence;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// Each mission's best time and medal in the save, under keys of their own ("missionBestMs0" to "missionBestMs9" in
/// milliseconds, "missionMedal0" to "missionMedal9" as <see cref="Medal"/> numbers), so no older record changes
/// meaning. A missing key reads 0: no finish yet. Only finishes are recorded.
/// </summary>
public sealed class MissionRecords
{
    public static readonly IReadOnlyList<string> BestTimeKeys = Keys("missionBestMs");

    public static readonly IReadOnlyList<string> MedalKeys = Keys("missionMedal");

    private readonly KeyValueStore _store;

    public MissionRecords(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
    }

    /// <summary>The best time in milliseconds, or 0 before the first finish.</summary>
    public int BestMilliseconds(int level)
    {
        if (!MissionMedals.IsMission(level))
        {
            return 0;
        }

        // A hand-edited save may hold anything; no positive time means no finish.
        var best = _store.GetInt(BestTimeKeys[level]);
        return best > 0 ? best : 0;
    }

    /// <summary>
    /// The mission to lead the player to after <paramref name="level"/>: the first after it, in level order and round
    /// from the first again, that has no finish yet; once every mission has one, simply the next.
    /// </summary>
    public int NextToWin(int level)
    {
        const int count = MissionMedals.MissionCount;
        var from = MissionMedals.IsMission(level) ? level : -1;
        for (var step = 1; step <= count; step++)
        {
            var next = (from + step) % count;
            if (BestMilliseconds(next) == 0)
            {
                return next;
            }
        }

        return (from + 1) % count;
    }

    /// <summary>The best medal earned, or none before the first finish.</summary>
    public Medal BestMedal(int level)
    {
        var best = BestMilliseconds(level);
        if (best == 0)
        {
            return Medal.None;
        }

        var saved = _store.GetInt(MedalKeys[level]);
        var earned = MissionMedals.For(level, best / 1000f);
        return saved is >= (int)Medal.Bronze and <= (int)Medal.Gold && saved >= (int)earned ? (Medal)saved : earned;
    }

    /// <summary>
    /// Records a finish of <paramref name="level"/> in <paramref name="seconds"/>: a first or faster finish becomes the
    /// best time, and the best medal never goes down. Null for a number that is not a mission or a time that is not one.
    /// </summary>
    public MissionRecord? Record(int level, float seconds)
    {
        if (!MissionMedals.IsMission(level) || !float.IsFinite(seconds) || seconds < 0f)
        {
            return null;
        }

        var time = Math.Max(1, (int)Math.Min(int.MaxValue, Math.Round(seconds * 1000.0)));
        var medal = MissionMedals.For(level, seconds);
        var oldBest = BestMilliseconds(level);
        var oldMedal = BestMedal(level);
        var isNewBest = oldBest == 0 || time < oldBest;
        if (!isNewBest)
        {
            return new MissionRecord(level, time, medal, oldBest, oldMedal, false);
        }

        var bestMedal = medal > oldMedal ? medal : oldMedal;
        _store.SetInt(BestTimeKeys[level], time);
        _store.SetInt(MedalKeys[level], (int)bestMedal);
        return new MissionRecord(level, time, medal, time, bestMedal, true);
    }

    /// <summary>
    /// The line shown before a start: the best time and medal ("Best 1:05.20 · Gold"), or the times to beat for each
    /// medal before the first finish ("Gold 0:30 · Silver 0:48 · Bronze 2:00"). Empty for a number that is not a mission.
    /// </summary>
    public string Summary(int level)
    {
        if (!MissionMedals.IsMission(level))
        {
            return string.Empty;
        }

        var best = BestMilliseconds(level);
        if (best > 0)
        {
            return "Best " + FormatTime(best) + " · " + MedalName(BestMedal(level));
        }

        return "Gold " + Minutes(MissionMedals.GoldTime(level)) + " · Silver " + Minutes(MissionMedals.SilverTime(level)) + " · Bronze " + Minutes(MissionMedals.TimeLimit(level));
    }

    /// <summary>The same for a small card: "1:05.20 Gold", or the time for gold before the first finish, "Gold 0:30".</summary>
    public string ShortSummary(int level)
    {
        if (!MissionMedals.IsMission(level))
        {
            return string.Empty;
        }

        var best = BestMilliseconds(level);
        return best > 0 ? FormatTime(best) + " " + MedalName(BestMedal(level)) : "Gold " + Minutes(MissionMedals.GoldTime(level));
    }

    /// <summary>"Gold", "Silver" or "Bronze"; empty for no medal.</summary>
    public static string MedalName(Medal medal) => medal switch
    {
        Medal.Gold => "Gold",
        Medal.Silver => "Silver",
        Medal.Bronze => "Bronze",
        _ => string.Empty,
    };

    /// <summary>A time as minutes, seconds and hundredths: "1:05.20".</summary>
    public static string FormatTime(int milliseconds)
    {
        var hundredths = Math.Max(0, milliseconds) / 10;
        var minutes = hundredths / 6000;
        var seconds = hundredths / 100 % 60;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}.{2:D2}", minutes, seconds, hundredths % 100);
    }

    // Whole seconds, rounded down so that a time shown for a medal still earns it: "1:10".
    private static string Minutes(float seconds)
    {
        var whole = (int)MathF.Floor(seconds + 0.001f);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}", whole / 60, whole % 60);
    }

    private static string[] Keys(string prefix)
    {
        var keys = new string[MissionMedals.MissionCount];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        }

        return keys;
    }
}
