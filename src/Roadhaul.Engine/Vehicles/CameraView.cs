namespace Roadhaul.Engine.Vehicles;

/// <summary>The chase camera's views, cycled with the camera action (C by default).</summary>
public enum CameraView
{
    /// <summary>Behind and above the truck.</summary>
    Far,

    /// <summary>From the driver's seat.</summary>
    Cab,
}
