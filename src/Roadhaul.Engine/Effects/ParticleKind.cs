namespace Roadhaul.Engine.Effects;

/// <summary>What a particle is, which sets how it moves, grows and fades.</summary>
public enum ParticleKind : byte
{
    /// <summary>Dust thrown up by a wheel on grass, dirt or the quarry floor.</summary>
    Dust,

    /// <summary>Water thrown off a wheel in shallow water.</summary>
    Spray,

    /// <summary>A big drop of the burst when a wheel goes into the water.</summary>
    Splash,

    /// <summary>Tyre smoke from a wheel sliding or locked on asphalt.</summary>
    Smoke,

    /// <summary>A spark of a hard hit on stone, steel or another truck.</summary>
    Spark,

    /// <summary>A chip of wood, a leaf, a stone or a clod knocked off by a hard hit.</summary>
    Debris,

    /// <summary>A puff of diesel smoke from an exhaust stack.</summary>
    Exhaust,
}
