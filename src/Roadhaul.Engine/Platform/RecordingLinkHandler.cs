namespace Roadhaul.Engine.Platform;

/// <summary>Remembers the links it was asked to open instead of starting a browser (tests, headless runs).</summary>
public sealed class RecordingLinkHandler : ILinkHandler
{
    private readonly List<Uri> _opened = new();

    public event Action<Uri, string>? FailedLater;

    public IReadOnlyList<Uri> Opened => _opened;

    /// <summary>Reports that an opened link did not open after all, as a desktop's opener that finds no browser does.</summary>
    public void FailLater(Uri uri, string reason) => FailedLater?.Invoke(uri, reason);

    /// <summary>When set, <see cref="Open"/> throws it, as a desktop without a browser would.</summary>
    public Exception? FailWith { get; set; }

    public void Open(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (FailWith != null)
        {
            throw FailWith;
        }

        _opened.Add(uri);
    }
}
