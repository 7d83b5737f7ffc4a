using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Game.Frontend;

/// <summary>Turns its object slowly about the up axis: the showroom's turntable with the trucks on it.</summary>
public sealed class Turntable : Component
{
    public float RadiansPerSecond = 0.25f;

    private float _angle;

    protected override void Update()
    {
        // Real time, so a level's slowed clock cannot leave the turntable crawling.
        _angle = (_angle + RadiansPerSecond * Time.UnscaledDeltaTime) % (MathF.PI * 2f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, _angle);
    }
}
