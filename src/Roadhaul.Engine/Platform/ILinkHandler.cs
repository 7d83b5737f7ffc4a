namespace Roadhaul.Engine.Platform;

/// <summary>The operating system side of opening a web link; may throw when no browser can be started.</summary>
public interface ILinkHandler
{
    /// <summary>
    /// Raised, from any thread, when a link handed over without an error turns out later not to have opened (the
    /// desktop's opener found no browser), with why.
    /// </summary>
    event Action<Uri, string>? FailedLater;

    void Open(Uri uri);
}
