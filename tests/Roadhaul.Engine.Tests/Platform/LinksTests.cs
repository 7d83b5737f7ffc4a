using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Platform;

namespace Roadhaul.Engine.Tests.Platform;

public sealed class LinksTests
{
    private readonly Log _log = new();
    private readonly RecordingLinkHandler _handler = new();

    [Theory]
    [InlineData("https://roadhaul.example/privacy", "https://roadhaul.example/privacy")]
    [InlineData("http://roadhaul.example", "http://roadhaul.example/")]
    [InlineData("HTTPS://ROADHAUL.EXAMPLE/Rate", "https://roadhaul.example/Rate")]
    [InlineData("https://roadhaul.example/a;rm -rf /", "https://roadhaul.example/a;rm%20-rf%20/")]

    // A host in one other script goes over in punycode, so what opens is what the log shows.
    [InlineData("https://пример.рф/путь", "https://xn--e1afmkfd.xn--p1ai/%D0%BF%D1%83%D1%82%D1%8C")]
    [InlineData("https://аррӏе.com/", "https://xn--80ak6aa92e.com/")]
    public void Open_HandsWebLinkToHandler(string link, string expected)
    {
        var links = new Links(_handler, _log);

        Assert.True(links.Open(link));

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
        Assert.True(_log.Contains($"Link refused (not a web address): {link}"));
    }

    [Theory]
    [InlineData("https://example.org@evil.example", "user name or password in the address", "https://***@evil.example/")]
    [InlineData("https://driver:hunter2@roadhaul.example/rate", "user name or password in the address", "https://***@roadhaul.example/rate")]
    [InlineData("http://localhost:8080/", "this machine or the local network", null)]
    [InlineData("http://LOCALHOST./", "this machine or the local network", null)]
    [InlineData("http://shop.localhost/", "this machine or the local network", null)]
    [InlineData("http://127.0.0.1/admin", "this machine or the local network", null)]
    [InlineData("http://127.1.2.3/", "this machine or the local network", null)]
    [InlineData("http://2130706433/", "this machine or the local network", null)]
    [InlineData("http://0x7f000001/", "this machine or the local network", null)]
    [InlineData("http://0.0.0.0/", "this machine or the local network", null)]
    [InlineData("http://[::1]/", "this machine or the local network", null)]
    [InlineData("http://[::ffff:127.0.0.1]/", "this machine or the local network", null)]
    [InlineData("http://10.0.0.8/", "this machine or the local network", null)]
    [InlineData("http://172.16.0.1/", "this machine or the local network", null)]
    [InlineData("http://172.31.255.255/", "this machine or the local network", null)]
    [InlineData("http://192.168.1.1/", "this machine or the local network", null)]
    [InlineData("http://169.254.169.254/latest/", "this machine or the local network", null)]
    [InlineData("http://100.64.0.1/", "this machine or the local network", null)]
    [InlineData("http://100.127.255.255/", "this machine or the local network", null)]
    [InlineData("http://[fe80::1]/", "this machine or the local network", null)]
    [InlineData("http://[fd12:3456::1]/", "this machine or the local network", null)]
    [InlineData("http://router/", "this machine or the local network", null)]
    [InlineData("http://printer.local/", "this machine or the local network", null)]
    [InlineData("http://nas.home.arpa/", "this machine or the local network", null)]
    [InlineData("http://[::127.0.0.1]/", "this machine or the local network", null)]
    [InlineData("http://[64:ff9b::7f00:1]/", "this machine or the local network", null)]
    [InlineData("http://[64:ff9b::c0a8:101]/", "this machine or the local network", null)]
    [InlineData("http://[2002:7f00:1::]/", "this machine or the local network", null)]
    [InlineData("http://224.0.0.251/", "this machine or the local network", null)]
    [InlineData("http://239.255.255.250:1900/", "this machine or the local network", null)]
    [InlineData("http://[ff02::1]/", "this machine or the local network", null)]
    [InlineData("http://255.255.255.255/", "this machine or the local network", null)]
    [InlineData("http://240.0.0.1/", "this machine or the local network", null)]
    [InlineData("http://198.18.0.1/", "this machine or the local network", null)]
    [InlineData("http://198.19.255.255/", "this machine or the local network", null)]
    [InlineData("https://аpple.com/login", "a host name that mixes scripts", "https://xn--pple-43d.com/login")]
    [InlineData("https://xn--pple-43d.com/login", "a host name that mixes scripts", null)]
    [InlineData("https://shop.pαypal.example/", "a host name that mixes scripts", "https://shop.xn--pypal-d9d.example/")]
    public void Open_RefusesWhatNoGameLinkNeeds_AndSaysWhy(string link, string reason, string? shown)
    {
        var links = new Links(_handler, _log);

        Assert.False(links.Open(link));

        Assert.Empty(_handler.Opened);
        var line = Assert.Single(_log.Snapshot());
        Assert.Equal($"Link refused ({reason}): {shown ?? link}", line.Text);
        Assert.DoesNotContain("hunter2", line.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("https://172.15.0.1/", true)]
    [InlineData("https://172.32.0.1/", true)]
    [InlineData("https://100.63.255.255/", true)]
    [InlineData("https://100.128.0.1/", true)]
    [InlineData("https://169.253.0.1/", true)]
    [InlineData("https://192.169.0.1/", true)]
    [InlineData("https://8.8.8.8/", true)]
    [InlineData("https://[2001:db8::1]/", true)]
    [InlineData("https://198.17.255.255/", true)]
    [InlineData("https://198.20.0.1/", true)]
    [InlineData("https://223.255.255.255/", true)]
    [InlineData("https://[64:ff9b::808:808]/", true)]
    [InlineData("https://[2002:808:808::]/", true)]
    [InlineData("https://münchen.example/", true)]
    [InlineData("https://roadhaul.example/#team@studio", true)]
    [InlineData("https://roadhaul.example/?mail=a@b.example", true)]
    public void Open_TakesPublicAddresses_NextToTheRefusedRanges(string link, bool opened)
    {
        Assert.Equal(opened, new Links(_handler, _log).Open(link));
    }

    [Theory]
    [InlineData(Links.MaxLength, true)]
    [InlineData(Links.MaxLength + 1, false)]
    public void Open_RefusesAddressesOverTheLengthLimit_WithAShortLogLine(int length, bool opened)
    {
        const string Start = "https://roadhaul.example/";
        var link = Start + new string('a', length - Start.Length);

        Assert.Equal(opened, new Links(_handler, _log).Open(link));

        if (!opened)
        {
            var line = Assert.Single(_log.Snapshot()).Text;
            Assert.StartsWith($"Link refused (longer than {Links.MaxLength} characters): {Start}", line, StringComparison.Ordinal);
            Assert.True(line.Length < 300, line);
        }
    }

    [Fact]
    public void Open_LogsError_WhenHandlerFails()
    {
        _handler.FailWith = new InvalidOperationException("xdg-open could not be started");
        var links = new Links(_handler, _log);

        Assert.False(links.Open("https://roadhaul.example/more"));

        var line = Assert.Single(_log.Snapshot());
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("Could not open link: https://roadhaul.example/more", line.Text, StringComparison.Ordinal);
    }
}
