namespace Roadhaul.Engine.Persistence;

/// <summary>
/// What the player is told about saving, for the host to draw over the game: a plain line from the moment progress
/// stops reaching the disk (a read-only folder, a full disk) for as long as it does not, and a short line when saving
/// works again. Nothing while all is well. Updated once a frame on the main thread, on real (unscaled) time.
/// </summary>
public sealed class SaveNotice
{
    /// <summary>How long the all-clear stays up.</summary>
    public const double RecoveredSeconds = 5;

    public const string FailingText = "Progress cannot be saved right now. Your game goes on and is saved as soon as the disk allows.";

    public const string HeldText = "Progress is not saved this session: the save file could not be read and is left as it was.";

    public const string RecoveredText = "Progress is saved again.";

    private bool _failing;
    private double _recoveredUntil = double.NegativeInfinity;

    /// <summary>The line to show, or null.</summary>
    public string? Text { get; private set; }

    /// <summary>True while <see cref="Text"/> is a warning rather than the all-clear.</summary>
    public bool IsWarning => _failing;

    public void Update(KeyValueStore store, double unscaledNow)
    {
        ArgumentNullException.ThrowIfNull(store);
        var failing = store.WriteProblem is not null;
        if (_failing && !failing)
        {
            _recoveredUntil = unscaledNow + RecoveredSeconds;
        }

        _failing = failing;
        if (failing)
        {
            Text = store.SavingHeld ? HeldText : FailingText;
        }
        else
        {
            Text = unscaledNow < _recoveredUntil ? RecoveredText : null;
        }
    }
}
