using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Engine.Platform;

/// <summary>
/// Opens web links from the menus (privacy policy, more games, rate us). Only absolute http and https
/// addresses go to the operating system; file paths, scripts and commands are refused, so a bad link in
/// the game data can never start a program.
/// </summary>
public sealed class Links
{
    private readonly ILinkHandler _handler;
    private readonly Log _log;

    public Links(ILinkHandler handler, Log log)
    {
        ArgumentNullException.ThrowIfNull(handler);
        ArgumentNullException.ThrowIfNull(log);
        _handler = handler;
        _log = log;
    }

    /// <summary>True when the link was handed to the operating system.</summary>
    public bool Open(string? link)
    {
        if (!IsWebLink(link, out var uri))
        {
            _log.Info($"Link refused: {link}");
            return false;
        }

        try
        {
            _handler.Open(uri);
            return true;
        }
        catch (Exception e)
        {
            // Whatever the browser launch throws, the menu stays usable.
            _log.Error($"Could not open link: {uri.AbsoluteUri} ({e.Message})");
            return false;
        }
    }

    private static bool IsWebLink(string? link, out Uri uri)
    {
        if (Uri.TryCreate(link, UriKind.Absolute, out var parsed)
            && (parsed.Scheme == Uri.UriSchemeHttps || parsed.Scheme == Uri.UriSchemeHttp))
        {
            uri = parsed;
            return true;
        }

        uri = null!;
        return false;
    }
}
