namespace Roadhaul.Engine.Platform;

/// <summary>Remembers the links it was asked to open instead of starting a browser (tests, headless runs).</summary>
public sealed class RecordingLinkHandler : ILinkHandler
{
    private readonly List<Uri> _opened = new();

    public IReadOnlyList<Uri> Opened => _opened;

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
