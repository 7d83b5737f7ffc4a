using System.Net;
using System.Net.Sockets;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Engine.Platform;

/// <summary>
/// Opens web links from the menus (privacy policy, more games, rate us). Only absolute http and https addresses to
/// public hosts go to the operating system; file paths, scripts and commands are refused, so a bad link in the game
/// data can never start a program. The game's links are its own, so anything no game link needs is refused as well:
/// user names or passwords in the address (which hide the real host), this machine and the local network, and
/// addresses longer than <see cref="MaxLength"/> characters. Every refusal is logged, without the address's secrets.
/// </summary>
public sealed class Links
{
    /// <summary>No page of the game needs a longer address.</summary>
    public const int MaxLength = 2000;

    private const int ShownLength = 120;

    // Names that never leave this machine or the local network.
    private static readonly string[] LocalSuffixes = [".localhost", ".local", ".lan", ".home.arpa", ".internal"];

    private readonly ILinkHandler _handler;
    private readonly Log _log;

    public Links(ILinkHandler handler, Log log)
    {
        ArgumentNullException.ThrowIfNull(handler);
        ArgumentNullException.ThrowIfNull(log);
        _handler = handler;
        _log = log;
        _handler.FailedLater += (uri, reason) =>
        {
            _log.Error($"Could not open link: {uri.AbsoluteUri} ({reason})");
            Failed?.Invoke(uri.AbsoluteUri);
        };
    }

    /// <summary>
    /// Raised with the address as the player may read it when a link could not be opened: refused, no browser to
    /// start, or an opener that gave up afterwards (then from the thread that saw it).
    /// </summary>
    public event Action<string>? Failed;

    /// <summary>True when the link was handed to the operating system.</summary>
    public bool Open(string? link)
    {
        var refusal = Check(link, out var uri);
        if (refusal is not null)
        {
            var shown = Shown(link, uri);
            _log.Info($"Link refused ({refusal}): {shown}");
            Failed?.Invoke(shown);
            return false;
        }

        try
        {
            _handler.Open(uri!);
            return true;
        }
        catch (Exception e)
        {
            // Whatever the browser launch throws, the menu stays usable.
            _log.Error($"Could not open link: {uri!.AbsoluteUri} ({e.Message})");
            Failed?.Invoke(uri.AbsoluteUri);
            return false;
        }
    }

    /// <summary>Why the link is refused, or null (with the parsed address) when it may be opened.</summary>
    private static string? Check(string? link, out Uri? uri)
    {
        uri = null;
        if (link is not null && link.Length > MaxLength)
        {
            return $"longer than {MaxLength} characters";
        }

        if (!Uri.TryCreate(link, UriKind.Absolute, out var parsed)
            || (parsed.Scheme != Uri.UriSchemeHttps && parsed.Scheme != Uri.UriSchemeHttp))
        {
            return "not a web address";
        }

        uri = parsed;
        if (parsed.UserInfo.Length > 0)
        {
            return "user name or password in the address";
        }

        return IsLocalHost(parsed) ? "this machine or the local network" : null;
    }

    private static bool IsLocalHost(Uri uri)
    {
        var host = uri.IdnHost.TrimStart('[').TrimEnd(']').TrimEnd('.');
        if (IPAddress.TryParse(host, out var address))
        {
            return IsLocalAddress(address);
        }

        // A name without a dot only means something on the local network.
        if (!host.Contains('.', StringComparison.Ordinal) || host.Equals("localhost", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        foreach (var suffix in LocalSuffixes)
        {
            if (host.EndsWith(suffix, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsLocalAddress(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }

        if (address.AddressFamily == AddressFamily.InterNetwork)
        {
            var b = address.GetAddressBytes();
            return b[0] switch
            {
                0 or 10 or 127 => true,
                100 => b[1] is >= 64 and <= 127,
                169 => b[1] == 254,
                172 => b[1] is >= 16 and <= 31,
                192 => b[1] == 168,
                _ => false,
            };
        }

        if (IPAddress.IsLoopback(address) || address.Equals(IPAddress.IPv6None) || address.IsIPv6LinkLocal || address.IsIPv6SiteLocal)
        {
            return true;
        }

        // Unique local addresses, fc00::/7.
        return (address.GetAddressBytes()[0] & 0xFE) == 0xFC;
    }

    /// <summary>The link as the log shows it: user info masked, cut to a readable length.</summary>
    private static string Shown(string? link, Uri? uri)
    {
        var text = uri is { UserInfo.Length: > 0 } ? $"{uri.Scheme}://***@{uri.Authority}{uri.PathAndQuery}" : link ?? string.Empty;

        return text.Length <= ShownLength ? text : string.Concat(text.AsSpan(0, ShownLength), "...");
    }
}
