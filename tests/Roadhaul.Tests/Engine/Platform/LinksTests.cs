/*
 * Runs Links.Open against a recording handler and a log, and checks the return value, what reached
 * the handler and what was logged. An absolute http or https link is passed on and leaves the log
 * empty; other input is refused before the handler sees it. xUnit builds a new instance for each
 * case, so the handler and log start fresh.
 */
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Platform;

namespace Roadhaul.Tests.Engine.Platform;

public sealed class LinksTests
{
    private readonly Log _log = new();
    private readonly RecordingLinkHandler _handler = new();

    [Theory]
    [InlineData("https://roadhaul.example/privacy", "https://roadhaul.example/privacy")]
    [InlineData("http://roadhaul.example", "http://roadhaul.example/")]
    [InlineData("HTTPS://ROADHAUL.EXAMPLE/Rate", "https://roadhaul.example/Rate")]
    [InlineData("https://roadhaul.example/a;rm -rf /", "https://roadhaul.example/a;rm%20-rf%20/")]
    public void Open_HandsWebLinkToHandler(string link, string expected)
    {
        var links = new Links(_handler, _log);

        Assert.True(links.Open(link));

        // Compares the Uri's canonical form: scheme and host in lower case, "/" for an empty path,
        // spaces as %20. Path case survives, so "/Rate" keeps its capital.
        Assert.Equal(expected, Assert.Single(_handler.Opened).AbsoluteUri);
        Assert.Empty(_log.Snapshot());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("privacy.html")]
    [InlineData("//roadhaul.example/privacy")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("C:\\x.exe")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:driver@roadhaul.example")]
    [InlineData("ftp://roadhaul.example/file")]
    [InlineData("rm -rf /")]
    [InlineData("http://x; rm -rf /")]
    public void Open_RefusesAnythingButAbsoluteWebLink(string? link)
    {
        var links = new Links(_handler, _log);

        Assert.False(links.Open(link));

        Assert.Empty(_handler.Opened);
        Assert.True(_log.Contains($"Link refused: {link}"));
    }

    /// <summary>
    /// A handler exception must come back as false plus one error line, not reach the caller.
    /// </summary>
    [Fact]
    public void Open_LogsError_WhenHandlerFails()
    {
        _handler.FailWith = new InvalidOperationException("xdg-open could not be started");
        var links = new Links(_handler, _log);

        Assert.False(links.Open("https://roadhaul.example/more"));

        var line = Assert.Single(_log.Snapshot());
        Assert.Equal(LogLevel.Error, line.Level);
        // Only the start is pinned, leaving the rest of the line free to vary.
        Assert.StartsWith("Could not open link: https://roadhaul.example/more", line.Text, StringComparison.Ordinal);
    }
}
