using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Bench;

/// <summary>A moving collider that sweeps through the trigger field, so enters and leaves really happen.</summary>
public sealed class Orbiter : Component
{
    public float Radius { get; set; } = 50f;

    public float Phase { get; set; }

    protected override void FixedUpdate()
    {
        Phase += 0.01f;
        Transform.LocalPosition = new Vector3(MathF.Cos(Phase) * Radius, 0, MathF.Sin(Phase) * Radius);
    }
}
