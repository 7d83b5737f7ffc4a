using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Game.Frontend;

/// <summary>Circles a point slowly at a fixed distance and height, always looking at it: the main menu's view.</summary>
public sealed class OrbitCamera : Component
{
    public Vector3 Target;

    public float Radius = 14f;

    public float Height = 4f;

    /// <summary>Where on the circle the view starts, radians.</summary>
    public float StartAngle;

    public float RadiansPerSecond = 0.06f;

    /// <summary>How far above the target the camera looks, so the subject sits low in the picture.</summary>
    public float LookAbove = 1.2f;

    /// <summary>Metres the view looks to the left of the target, so the subject sits right of a menu on the left.</summary>
    public float LookLeft;

    private float _angle;

    protected override void Awake()
    {
        _angle = StartAngle;
        Place();
    }

    protected override void LateUpdate()
    {
        _angle = (_angle + RadiansPerSecond * Time.UnscaledDeltaTime) % (MathF.PI * 2f);
        Place();
    }

    private void Place()
    {
        var eye = Target + new Vector3(MathF.Cos(_angle) * Radius, Height, MathF.Sin(_angle) * Radius);
        var look = Target + new Vector3(0f, LookAbove, 0f) - eye;
        var right = Vector3.Normalize(Vector3.Cross(look, WorldAxes.Up));
        look -= right * LookLeft;
        Transform.SetPositionAndRotation(eye, VehicleMath.LookRotation(Vector3.Normalize(look), WorldAxes.Up));
    }
}
