namespace Roadhaul.Engine.Vehicles;

/// <summary>The chase camera's views, cycled with the C key.</summary>
public enum CameraView
{
    /// <summary>Behind and above the truck.</summary>
    Far,

    /// <summary>From the driver's seat.</summary>
    Cab,
}
