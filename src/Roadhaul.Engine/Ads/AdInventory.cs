using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.Ads;

/// <summary>The ads the simulated services serve, taken in turn; one plain ad stands in until the game hands its own.</summary>
public sealed class AdInventory
{
    private static readonly AdCreative Plain = new("Advertisement", "Your ad could be here.", "LEARN MORE", Color.FromHex(0xF5A524), ImageShape.Circle);

    private AdCreative[] _creatives = [Plain];
    private int _nextFullScreen;
    private int _nextBanner;

    public IReadOnlyList<AdCreative> Creatives => _creatives;

    /// <summary>Replaces the ads served from now on; an empty list puts the plain ad back.</summary>
    public void Use(IReadOnlyList<AdCreative> creatives)
    {
        ArgumentNullException.ThrowIfNull(creatives);
        _creatives = creatives.Count == 0 ? [Plain] : [.. creatives];
        _nextFullScreen = 0;
        _nextBanner = 0;
    }

    internal AdCreative NextFullScreen() => Take(ref _nextFullScreen);

    internal AdCreative NextBanner() => Take(ref _nextBanner);

    private AdCreative Take(ref int next)
    {
        var creative = _creatives[next];
        next = (next + 1) % _creatives.Length;
        return creative;
    }
}
