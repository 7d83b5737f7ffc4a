using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Bench;

/// <summary>A typical light per-frame component: turns its object a little every frame.</summary>
public sealed class Spinner : Component
{
    protected override void Update()
    {
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(WorldAxes.Up, Time.DeltaTime);
    }
}
