/*
 * Converts power or amplitude to decibels, 1.0 giving 0 dB and silence held at -300 dB.
 */
namespace Roadhaul.Tests.Support.Sound;

/// <summary>Decibels relative to full scale.</summary>
public static class Db
{
    public static double FromPower(double meanSquare) => 10.0 * Math.Log10(Math.Max(1e-30, meanSquare));

    public static double FromAmplitude(double amplitude) => 20.0 * Math.Log10(Math.Max(1e-15, amplitude));
}
