using System.Globalization;
using System.Text.RegularExpressions;

namespace Roadhaul.Desktop.Tests.Sound;

/// <summary>What a game run with <c>--drive</c> logged: the dashboard ten times a second and when each step began.</summary>
public sealed partial class DriveLog
{
    private DriveLog(List<(double Seconds, double Rpm)> rpm, List<(double Seconds, string Step)> steps)
    {
        Rpm = rpm;
        Steps = steps;
    }

    public IReadOnlyList<(double Seconds, double Rpm)> Rpm { get; }

    public IReadOnlyList<(double Seconds, string Step)> Steps { get; }

    public static DriveLog Parse(string log)
    {
        var rpm = new List<(double, double)>();
        var steps = new List<(double, string)>();
        foreach (Match m in RpmLine().Matches(log))
        {
            rpm.Add((Number(m.Groups["t"].Value), Number(m.Groups["rpm"].Value)));
        }

        foreach (Match m in StepLine().Matches(log))
        {
            steps.Add((Number(m.Groups["t"].Value), m.Groups["step"].Value.Trim()));
        }

        return new DriveLog(rpm, steps);
    }

    /// <summary>When the step whose text starts with <paramref name="text"/> began and ended (plan seconds).</summary>
    public (double From, double To) Step(string text)
    {
        for (var i = 0; i < Steps.Count; i++)
        {
            if (Steps[i].Step.StartsWith(text, StringComparison.Ordinal))
            {
                return (Steps[i].Seconds, i + 1 < Steps.Count ? Steps[i + 1].Seconds : Rpm[^1].Seconds);
            }
        }

        Assert.Fail($"No step '{text}' in the drive log.");
        return default;
    }

    /// <summary>The engine speed at a moment of the plan, between the logged ones.</summary>
    public double RpmAt(double seconds)
    {
        for (var i = 1; i < Rpm.Count; i++)
        {
            if (Rpm[i].Seconds >= seconds)
            {
                var (t0, r0) = Rpm[i - 1];
                var (t1, r1) = Rpm[i];
                return t1 > t0 ? r0 + ((r1 - r0) * (seconds - t0) / (t1 - t0)) : r1;
            }
        }

        return Rpm[^1].Rpm;
    }

    private static double Number(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"drive (?<t>[0-9.]+) s: (?<rpm>[0-9]+) rpm")]
    private static partial Regex RpmLine();

    [GeneratedRegex(@"drive (?<t>[0-9.]+) s: step [0-9]+ of [0-9]+, (?<step>[^\r\n]+)")]
    private static partial Regex StepLine();
}
