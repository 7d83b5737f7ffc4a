namespace Roadhaul.Engine.Ads;

/// <summary>How a shown video placement ended, as the video ad service reports it.</summary>
public enum VideoShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
