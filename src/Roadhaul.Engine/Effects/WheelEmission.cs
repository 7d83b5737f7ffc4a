namespace Roadhaul.Engine.Effects;

/// <summary>What one wheel gives off for as long as it stays as it is: particles a second of each kind, and whether it marks the road.</summary>
public readonly record struct WheelEmission(float Dust, float Spray, float Smoke, bool Marks, float MarkDarkness)
{
    public static readonly WheelEmission None = default;

    public bool IsNone => Dust <= 0f && Spray <= 0f && Smoke <= 0f && !Marks;
}
