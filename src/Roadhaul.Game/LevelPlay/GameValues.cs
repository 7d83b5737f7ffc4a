using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.Monetization;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// The game's values that live for the whole run rather than with a scene, at the values a fresh process starts
/// with. The game reaches them through the static names its components publish (the cash, the chosen level, the
/// timer, the ad rotation); they are kept here, with the run's other values, so each headless host has its own.
/// </summary>
internal sealed class GameValues
{
    private volatile bool _fetched;

    /// <summary>This run's values.</summary>
    public static GameValues Current => RunValues.Of<GameValues>();

    public int PlayerCash;

    public int CurrentLevel;

    public bool WithTimer;

    public float MaxTime = 120f;

    public int SelectedTruck;

    public int SelectedColor;

    public int CupsCollected;

    public int DestroyedCheckpoints;

    public int AdCounter;

    public Tolvex? Ads;

    public MusicManager? Music;

    /// <summary>The body paint of the player's trucks, shared by all of them so one change repaints every one.</summary>
    public Material BodyPaint { get; } = new("truck body", new Color(200, 30, 30));

    /// <summary>Written on the thread that finished a remote configuration fetch, read on the main thread.</summary>
    public bool Fetched
    {
        get => _fetched;
        set => _fetched = value;
    }
}
