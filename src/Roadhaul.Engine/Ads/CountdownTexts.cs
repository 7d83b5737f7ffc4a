using System.Globalization;

namespace Roadhaul.Engine.Ads;

/// <summary>The ad screens' changing texts, built once so a running countdown allocates nothing.</summary>
internal static class CountdownTexts
{
    public const int MaxSeconds = 600;

    private static readonly string[] CloseIn = Build(static s => "Close in " + s.ToString(CultureInfo.InvariantCulture));
    private static readonly string[] RewardIn = Build(static s => "Reward in " + s.ToString(CultureInfo.InvariantCulture));
    private static readonly string[] Clock = Build(static s => (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture));

    public static string CloseInSeconds(int seconds) => CloseIn[Clamp(seconds)];

    public static string RewardInSeconds(int seconds) => RewardIn[Clamp(seconds)];

    public static string ClockOf(int seconds) => Clock[Clamp(seconds)];

    /// <summary>Whole seconds still to go, counted up so that "1" shows during the last second.</summary>
    public static int SecondsLeft(float remaining) => remaining <= 0f ? 0 : (int)MathF.Ceiling(remaining - 1e-4f);

    private static int Clamp(int seconds) => Math.Clamp(seconds, 0, MaxSeconds);

    private static string[] Build(Func<int, string> text)
    {
        var texts = new string[MaxSeconds + 1];
        for (var s = 0; s <= MaxSeconds; s++)
        {
            texts[s] = text(s);
        }

        return texts;
    }
}
