using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Engine.Platform;

/// <summary>
/// Opens web links from the menus (privacy policy, more games, rate us). Only absolute http and https addresses to
/// public hosts go to the operating system; file paths, scripts and commands are refused, so a bad link in the game
/// data can never start a program. The game's links are its own, so anything no game link needs is refused as well:
/// user names or passwords in the address (which hide the real host), this machine and the local network (however the
/// address is spelled: IPv4 inside IPv6, NAT64), multicast, broadcast and benchmark addresses, host names that mix
/// scripts within a label (a Cyrillic letter among Latin ones, as look-alike hosts do), and addresses longer than
/// <see cref="MaxLength"/> characters. A host written in another script is handed over and logged in its punycode
/// form, the one a look-alike cannot hide behind. Every refusal is logged, without the address's secrets. A name
/// that only resolves to this machine cannot be told without a lookup, and is let through.
/// </summary>
public sealed class Links
{
    /// <summary>No page of the game needs a longer address.</summary>
    public const int MaxLength = 2000;

    private const int ShownLength = 120;

    // Names that never leave this machine or the local network.
    private static readonly string[] LocalSuffixes = [".localhost", ".local", ".lan", ".home.arpa", ".internal"];

    private static ReadOnlySpan<byte> Nat64Prefix => [0x00, 0x64, 0xFF, 0x9B, 0, 0, 0, 0, 0, 0, 0, 0];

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

        uri = AsciiHost(parsed);
        if (parsed.UserInfo.Length > 0)
        {
            return "user name or password in the address";
        }

        if (MixesScripts(UnicodeHost(parsed)))
        {
            return "a host name that mixes scripts";
        }

        return IsLocalHost(parsed) ? "this machine or the local network" : null;
    }

    /// <summary>The address with its host in punycode, as the browser and the log get it.</summary>
    private static Uri AsciiHost(Uri uri)
    {
        if (uri.Host == uri.IdnHost || uri.HostNameType != UriHostNameType.Dns)
        {
            return uri;
        }

        return new UriBuilder(uri) { Host = uri.IdnHost }.Uri;
    }

    /// <summary>The host as its letters read, also when it was written in punycode.</summary>
    private static string UnicodeHost(Uri uri)
    {
        if (uri.HostNameType != UriHostNameType.Dns)
        {
            return uri.Host;
        }

        try
        {
            return new IdnMapping().GetUnicode(uri.IdnHost);
        }
        catch (ArgumentException)
        {
            // Not valid punycode: a name no registry hands out, which can only fail to resolve.
            return uri.Host;
        }
    }

    /// <summary>True when a label of the host has letters of two scripts (Latin with Cyrillic, Greek with Latin…).</summary>
    private static bool MixesScripts(string host)
    {
        var script = Script.None;
        foreach (var c in host)
        {
            if (c == '.')
            {
                script = Script.None;
                continue;
            }

            var s = ScriptOf(c);
            if (s == Script.None)
            {
                continue;
            }

            if (script == Script.None)
            {
                script = s;
            }
            else if (s != script)
            {
                return true;
            }
        }

        return false;
    }

    private static Script ScriptOf(char c) => c switch
    {
        >= 'a' and <= 'z' or >= 'A' and <= 'Z' => Script.Latin,
        < '\u00C0' => Script.None,
        <= '\u024F' or >= '\u1E00' and <= '\u1EFF' => c is '\u00D7' or '\u00F7' ? Script.None : Script.Latin,
        >= '\u0370' and <= '\u03FF' or >= '\u1F00' and <= '\u1FFF' => Script.Greek,
        >= '\u0400' and <= '\u052F' or >= '\u1C80' and <= '\u1C8F' or >= '\u2DE0' and <= '\u2DFF' or >= '\uA640' and <= '\uA69F' => Script.Cyrillic,
        >= '\u0530' and <= '\u058F' => Script.Armenian,
        _ => Script.Other,
    };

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
        if (address.AddressFamily == AddressFamily.InterNetworkV6 && EmbeddedIPv4(address) is { } inner)
        {
            address = inner;
        }

        if (address.AddressFamily == AddressFamily.InterNetwork)
        {
            var b = address.GetAddressBytes();
            return b[0] switch
            {
                0 or 10 or 127 => true,

                // Multicast, the reserved block and the broadcast address above it.
                >= 224 => true,
                100 => b[1] is >= 64 and <= 127,
                169 => b[1] == 254,
                172 => b[1] is >= 16 and <= 31,
                192 => b[1] == 168,

                // The benchmark networks, 198.18.0.0/15.
                198 => b[1] is 18 or 19,
                _ => false,
            };
        }

        if (IPAddress.IsLoopback(address) || address.Equals(IPAddress.IPv6None) || address.IsIPv6LinkLocal || address.IsIPv6SiteLocal || address.IsIPv6Multicast)
        {
            return true;
        }

        // Unique local addresses, fc00::/7.
        return (address.GetAddressBytes()[0] & 0xFE) == 0xFC;
    }

    /// <summary>
    /// The IPv4 address an IPv6 one carries to the same place: mapped (::ffff:a.b.c.d), the old compatible form
    /// (::a.b.c.d), NAT64 (64:ff9b::a.b.c.d) and 6to4 (2002:aabb:ccdd::); null for any other.
    /// </summary>
    private static IPAddress? EmbeddedIPv4(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6)
        {
            return address.MapToIPv4();
        }

        var b = address.GetAddressBytes();
        if (b[0] == 0x20 && b[1] == 0x02)
        {
            return new IPAddress(b.AsSpan(2, 4));
        }

        // ::a.b.c.d covers :: and ::1 as well, which land in 0.0.0.0/8 and are refused with it.
        var prefix = b.AsSpan(0, 12);
        if (prefix.IndexOfAnyExcept((byte)0) < 0 || prefix.SequenceEqual(Nat64Prefix))
        {
            return new IPAddress(b.AsSpan(12, 4));
        }

        return null;
    }

    /// <summary>The link as the log shows it: user info masked, a host in another script in punycode, cut to a readable length.</summary>
    private static string Shown(string? link, Uri? uri)
    {
        var text = uri switch
        {
            { UserInfo.Length: > 0 } => $"{uri.Scheme}://***@{uri.Authority}{uri.PathAndQuery}",
            not null when link is not null && !Ascii.IsValid(link) => uri.AbsoluteUri,
            _ => link ?? string.Empty,
        };

        return text.Length <= ShownLength ? text : string.Concat(text.AsSpan(0, ShownLength), "...");
    }
}
