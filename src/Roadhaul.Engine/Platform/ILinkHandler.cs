namespace Roadhaul.Engine.Platform;

/// <summary>The operating system side of opening a web link; may throw when no browser can be started.</summary>
public interface ILinkHandler
{
    void Open(Uri uri);
}
