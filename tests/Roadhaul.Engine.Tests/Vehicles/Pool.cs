using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Engine.Tests.Vehicles;

/// <summary>A rectangle of still water over flat ground at height 0: its level is its depth.</summary>
public sealed class Pool : WaterSurface
{
    public float MinX { get; init; } = -30f;

    public float MaxX { get; init; } = 30f;

    public float MinZ { get; init; }

    public float MaxZ { get; init; }

    public float Level { get; init; }

    public override bool TryGetLevel(float x, float z, out float level)
    {
        level = Level;
        return x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
    }
}
