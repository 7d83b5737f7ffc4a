namespace Roadhaul.Engine.RemoteConfig;

/// <summary>Where a read value came from.</summary>
public enum ValueSource
{
    /// <summary>The key holds nothing: no default and no activated server value.</summary>
    None,

    /// <summary>A local default installed by the game.</summary>
    Default,

    /// <summary>A value fetched from the server and activated.</summary>
    Remote,
}
