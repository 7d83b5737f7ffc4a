using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// The vehicle kit's settings for the whole run of the game (not saved): which on-screen steering scheme is in
/// use. With both flags off the player steers with on-screen left and right buttons. Keyboard and gamepad always
/// steer as well.
/// </summary>
public sealed class VehicleKitSettings
{
    /// <summary>The settings of this run, kept with the run's other values.</summary>
    public static VehicleKitSettings Instance => RunValues.Of<VehicleKitSettings>();

    /// <summary>Steer with the on-screen steering wheel.</summary>
    public bool WheelSteering { get; set; }

    /// <summary>Steer by tilting (simulated on the desktop by the pointer's sideways offset, or a gamepad stick).</summary>
    public bool TiltSteering { get; set; }

    /// <summary>
    /// What the on-screen controls' Auto setting last decided: shown while the mouse or touch drives, hidden once keys
    /// or a gamepad do. A fresh run starts with them shown; the next level opens as the last one left them.
    /// </summary>
    public bool PointerDriving { get; set; } = true;

    /// <summary>Back to the scheme of a fresh run: on-screen buttons, shown.</summary>
    public void Reset()
    {
        WheelSteering = false;
        TiltSteering = false;
        PointerDriving = true;
    }
}
