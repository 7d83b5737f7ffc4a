namespace Roadhaul.Engine.Ads;

/// <summary>What a full-screen ad is: a still card, a video that can be closed after a while, or a rewarded video.</summary>
public enum AdFormat
{
    Still,
    Video,
    Rewarded,
}
