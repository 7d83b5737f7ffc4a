/*
 * Turns a level plan into the text and icon that present a mission; Kicker builds on Kind, and
 * Kind and Icon run the same tests in the same order, so a change to one needs the same change in
 * the other.
 */
using System.Globalization;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.World;

namespace Roadhaul.Game.Scenes.Menus;

/// <summary>What the front end says about each of the ten missions: its kind, its icon and its figures.</summary>
internal static class MissionCards
{
    public static string Kind(LevelPlan level) =>
        level.Trophies.Length > 0 ? "TROPHIES"
        : level.Gates.Length > 0 ? "CHECKPOINTS"
        : level.Opponents.Length > 0 ? "RACE"
        : "DELIVERY";

    public static ImageShape Icon(LevelPlan level) =>
        level.Trophies.Length > 0 ? ImageShape.Trophy
        : level.Gates.Length > 0 ? ImageShape.Ring
        : level.Opponents.Length > 0 ? ImageShape.Arrow
        : ImageShape.Flag;

    /// <summary>
    /// Minutes are the total and do not wrap at an hour: 125 seconds gives 2:05 and 3700 gives
    /// 61:40.
    /// </summary>
    public static string Time(LevelPlan level)
    {
        var t = TimeSpan.FromSeconds(level.TimeLimit);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}", (int)t.TotalMinutes, t.Seconds);
    }

    public static string Prize(LevelPlan level) => level.Prize.ToString(CultureInfo.InvariantCulture);

    public static string Kicker(LevelPlan level) =>
        string.Create(CultureInfo.InvariantCulture, $"MISSION {level.Number + 1} OF 10  -  {Kind(level)}");
}
