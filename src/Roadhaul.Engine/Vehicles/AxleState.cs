namespace Roadhaul.Engine.Vehicles;

/// <summary>One axle of a truck as the anti-roll bar sees it: how many wheels on each side and how stiff the bar is.</summary>
internal struct AxleState
{
    /// <summary>Where the axle sits along the truck (local Z).</summary>
    public float Z;

    public int LeftWheels;
    public int RightWheels;

    /// <summary>N per metre of compression difference between the two sides.</summary>
    public float BarStiffness;

    /// <summary>Scratch for each step: the mean compression of each side's grounded wheels.</summary>
    public float LeftCompression;
    public float RightCompression;
    public int LeftGrounded;
    public int RightGrounded;
}
