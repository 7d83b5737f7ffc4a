namespace Roadhaul.Engine.RemoteConfig;

/// <summary>How the local server answers fetches that get through its throttling ("simulate"/"fetch" in its document).</summary>
public enum SimulatedFetch
{
    /// <summary>"ok": it sends its values.</summary>
    Answer,

    /// <summary>"error": the fetch faults and fails for an unknown reason.</summary>
    Error,

    /// <summary>"invalid": the fetch faults and the server calls the request invalid.</summary>
    Invalid,

    /// <summary>"cancelled": the fetch is cancelled before any answer, so the last fetch stays pending.</summary>
    Cancelled,
}
