namespace Roadhaul.Engine.Ads;

/// <summary>
/// One ad object of the display ad service: it loads from a request and reports what happens to it through its
/// events. The service raises the events on a thread-pool thread, so handlers must not touch game state directly.
/// </summary>
public abstract class DisplayAd
{
    private volatile bool _loaded;
    private volatile bool _destroyed;

    private protected DisplayAd(DisplayAdService service, string unitId)
    {
        Service = service;
        UnitId = unitId;
    }

    public event EventHandler<EventArgs>? AdLoaded;

    public event EventHandler<AdLoadFailedEventArgs>? AdFailedToLoad;

    public event EventHandler<EventArgs>? AdOpening;

    public event EventHandler<EventArgs>? AdClosed;

    public event EventHandler<EventArgs>? AdLeavingApplication;

    /// <summary>The ad unit this object loads from; a rewarded video names it with each load.</summary>
    public string UnitId { get; private set; }

    /// <summary>The request of the last load, as the service received it.</summary>
    public AdRequest? LastRequest { get; private set; }

    public int LoadCount { get; private set; }

    public bool IsDestroyed => _destroyed;

    internal DisplayAdService Service { get; }

    internal bool Loaded
    {
        get => _loaded;
        set => _loaded = value;
    }

    // The service's side: raise each event on the calling thread.
    internal void RaiseLoaded() => AdLoaded?.Invoke(this, EventArgs.Empty);

    internal void RaiseFailedToLoad(string message) => AdFailedToLoad?.Invoke(this, new AdLoadFailedEventArgs(message));

    internal void RaiseOpening() => AdOpening?.Invoke(this, EventArgs.Empty);

    internal void RaiseClosed() => AdClosed?.Invoke(this, EventArgs.Empty);

    internal void RaiseLeavingApplication() => AdLeavingApplication?.Invoke(this, EventArgs.Empty);

    /// <summary>Returns at once; the outcome arrives as the loaded or failed-to-load event.</summary>
    private protected void BeginLoad(AdRequest request, string unitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_destroyed)
        {
            return;
        }

        UnitId = unitId;
        LastRequest = request;
        LoadCount++;
        _loaded = false;
        Service.BeginLoad(this);
    }

    private protected void MarkDestroyed()
    {
        _destroyed = true;
        _loaded = false;
        Service.Forget(this);
    }
}
