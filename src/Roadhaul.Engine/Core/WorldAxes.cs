using System.Numerics;

namespace Roadhaul.Engine.Core;

/// <summary>The world's axes: Y is up, north is -Z, east is +X.</summary>
public static class WorldAxes
{
    public static Vector3 Up => new(0f, 1f, 0f);
}
