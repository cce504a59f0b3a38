using Vesper.Core;
using Vesper.Desktop.Plugin;
using Xunit;

namespace Vesper.Desktop.Tests.Plugin;

/// <summary>The stand-in's URL opener and text download reach only the configured addresses.</summary>
public class StandInWebTests
{
    /// <summary>
    /// Records addresses instead of starting a browser.
    /// </summary>
    private sealed class Browser : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public void Open(Uri url) => Opened.Add(url.AbsoluteUri);
    }

    private static StandInConfig.DeploymentSettings Settings(string server = "", string policy = "") =>
        new() { DocumentServer = server, PolicyPage = policy };

    /// <summary>
    /// A page below the configured one passes ("/policy/en"), but a longer name with the same
    /// beginning doesn't ("/policyx"), so a plain prefix comparison would not do. Another host is
    /// refused, and with nothing configured so is the page itself.
    /// </summary>
    [Theory]
    [InlineData("https://pages.invalid/policy", "https://pages.invalid/policy", true)]
    [InlineData("https://pages.invalid/policy", "https://pages.invalid/policy/en", true)]
    [InlineData("https://pages.invalid/policy", "https://pages.invalid/policyx", false)]
    [InlineData("https://pages.invalid/policy", "https://evil.invalid/policy", false)]
    [InlineData("", "https://pages.invalid/policy", false)]
    public void OnlyConfiguredPagesReachTheBrowser(string configured, string url, bool opened)
    {
        var browser = new Browser();
        var lines = new List<string>();
        using var web = new StandInWeb(Settings(policy: configured), lines.Add, browser);
        web.Open(new Uri(url));
        Assert.Equal(opened, browser.Opened.Count == 1);
        // A refusal leaves one log line, an opened page none.
        Assert.Equal(opened ? 0 : 1, lines.Count);
    }

    [Theory]
    [InlineData("", "https://docs.invalid/twk/yhxy.txt", "no document server configured")]
    [InlineData("https://docs.invalid/", "https://other.invalid/twk/yhxy.txt", "not under the configured document server")]
    public void NoRequestLeavesForAnUnconfiguredServer(string server, string url, string error)
    {
        var lines = new List<string>();
        using var web = new StandInWeb(Settings(server: server), lines.Add);
        TextDownloadResult? result = null;
        // Asked twice on purpose: the missing server is logged once for both calls, and an address
        // outside the server isn't logged at all.
        web.Get(new Uri(url), 1000, r => result = r);
        web.Get(new Uri(url), 1000, r => result = r);
        // The result is read without waiting, so a refusal must reach the callback before Get
        // returns.
        Assert.Equal(error, result!.Error);
        Assert.Equal(server.Length == 0 ? 1 : 0, lines.Count);
    }
}
