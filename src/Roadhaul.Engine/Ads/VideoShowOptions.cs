namespace Roadhaul.Engine.Ads;

/// <summary>What the video ad service needs for one show of a placement.</summary>
public sealed class VideoShowOptions
{
    /// <summary>Called once, on the engine's main thread, when the show has ended (or could not start).</summary>
    public Action<VideoShowResult>? ResultCallback { get; set; }
}
