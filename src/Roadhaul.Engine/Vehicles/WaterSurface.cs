using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// The water a scene's trucks can drive into: rivers, lakes, fords. A truck asks it for the water's level where it
/// stands and compares that with the ground under its wheels; where the ground lies above the level there is no
/// water to speak of, so a bridge over a river is dry. One per scene; the trucks find it when they are built.
/// </summary>
public abstract class WaterSurface : Component
{
    /// <summary>The height of the water's surface at (x, z); false where there is no water at all.</summary>
    public abstract bool TryGetLevel(float x, float z, out float level);
}
