namespace Roadhaul.Engine.Vehicles;

/// <summary>Why a truck was last put back on the road.</summary>
public enum RecoveryReason
{
    /// <summary>Never put back.</summary>
    None,

    /// <summary>The driver asked (the reset key or button).</summary>
    Asked,

    /// <summary>A computer driver gave up backing out of a tight spot, or found its truck on its side.</summary>
    Stuck,

    /// <summary>The truck drove into water too deep for it and stalled.</summary>
    DeepWater,
}
