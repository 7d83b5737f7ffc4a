namespace Roadhaul.Engine.Vehicles;

/// <summary>The follow camera's views, in the order the camera action (C by default) steps through them.</summary>
public enum CameraView
{
    /// <summary>Close behind and a little above the truck.</summary>
    Chase,

    /// <summary>Well behind and high above the truck, with a wider lens: the road ahead and round it.</summary>
    Far,

    /// <summary>From the driver's seat.</summary>
    Cab,
}
