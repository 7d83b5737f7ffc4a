namespace Roadhaul.Engine.Ads;

/// <summary>How a simulated ad service behaves: how long it takes to get ready or to load an ad, and whether it has ads.</summary>
public sealed class AdServiceSettings
{
    private float _latency = 0.5f;

    /// <summary>Real seconds from a start or a load request to its outcome; 0 answers at the next frame.</summary>
    public float LatencySeconds
    {
        get => _latency;
        set => _latency = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>False: every load ends in "No fill" and nothing is ever ready to show.</summary>
    public bool Fills { get; set; } = true;
}
