namespace Roadhaul.Engine.Vehicles;

/// <summary>What a wheel stands on, as far as what it throws up goes.</summary>
public enum GroundKind : byte
{
    /// <summary>Roads, yards, bridges and car parks: smoke and marks when a tyre slides.</summary>
    Asphalt,

    /// <summary>Grass and fields: a little dust, more the faster and the harder the wheel slips.</summary>
    Grass,

    /// <summary>Dirt tracks and bare earth: a lot of dust.</summary>
    Dirt,

    /// <summary>The quarry's floor and its haul road: the most dust, pale.</summary>
    Quarry,
}
