using System.ComponentModel;
using System.Diagnostics;

namespace Roadhaul.Engine.Platform;

/// <summary>
/// Hands a web link to the desktop's browser without a command shell: the address is one argument to
/// xdg-open or open, and on Windows it goes to the registered URL handler. An opener that ends with an error (no
/// browser found) is reported through <see cref="FailedLater"/>, from the thread that saw it end.
/// </summary>
public sealed class SystemLinkHandler : ILinkHandler
{
    public void Open(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);

        // Checked here too so this handler is safe even when called without Links in front of it.
        if (!uri.IsAbsoluteUri || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            throw new InvalidOperationException($"Not a web link: {uri.OriginalString}");
        }

        var url = uri.AbsoluteUri;
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo(url) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
        }

        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            throw new InvalidOperationException($"{start.FileName} could not be started: {e.Message}", e);
        }

        if (process is null)
        {
            return;
        }

        // xdg-open and open hand the link on and end; one that ends unhappy found nothing to show it with.
        var opener = start.FileName;
        process.Exited += (_, _) =>
        {
            var code = process.ExitCode;
            process.Dispose();
            if (code != 0)
            {
                FailedLater?.Invoke(uri, $"{opener} ended with code {code}");
            }
        };
        process.EnableRaisingEvents = true;
    }

    public event Action<Uri, string>? FailedLater;
}
