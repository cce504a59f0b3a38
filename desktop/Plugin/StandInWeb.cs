using Vesper.Core;

namespace Vesper.Desktop.Plugin;

/// <summary>
/// The desktop's URL opener and text download behind the stand-in: only http(s) addresses under the
/// configured deployment settings are opened or fetched (with a time-out and a size cap); with nothing
/// configured no request is made, and a page is shown by the stand-in itself instead of a browser.
/// </summary>
public sealed class StandInWeb : IUrlOpener, ITextDownloader, IDisposable
{
    public const long MaxBytes = 256 * 1024;
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private readonly StandInConfig.DeploymentSettings deployment;
    private readonly IUrlOpener browser;
    private readonly Lazy<HttpTextDownloader> http = new(() => new HttpTextDownloader(Timeout));
    private readonly Action<string> info;
    private bool toldNoServer;

    public StandInWeb(StandInConfig.DeploymentSettings deployment, Action<string> info, IUrlOpener? browser = null)
    {
        this.deployment = deployment;
        this.info = info;
        this.browser = browser ?? new SystemUrlOpener();
    }

    /// <summary>True when the address lies under one of the configured page addresses.</summary>
    public bool IsConfiguredPage(Uri url) =>
        Under(url, deployment.PolicyPage) || Under(url, deployment.AgreementPage) || Under(url, deployment.MoreGamesPage)
        || Under(url, deployment.StorePage);

    public void Open(Uri url)
    {
        if (!IsConfiguredPage(url))
        {
            info($"Plug-in stand-in: '{url.AbsoluteUri}' is not a configured page; not opened.");
            return;
        }
        browser.Open(url);
    }

    public void Get(Uri url, long maxBytes, Action<TextDownloadResult> complete)
    {
        if (deployment.DocumentServer.Length == 0)
        {
            if (!toldNoServer) info("Plug-in stand-in: no document server is configured; no document is requested.");
            toldNoServer = true;
            complete(TextDownloadResult.Fail(url.AbsoluteUri, "no document server configured"));
            return;
        }
        if (!Under(url, deployment.DocumentServer))
        {
            complete(TextDownloadResult.Fail(url.AbsoluteUri, "not under the configured document server"));
            return;
        }
        http.Value.Get(url, Math.Min(maxBytes, MaxBytes), complete);
    }

    // Under the base as a path: "…/policy" covers "…/policy/en" but not "…/policyx".
    private static bool Under(Uri url, string baseAddress)
    {
        string u = url.AbsoluteUri;
        if (baseAddress.Length == 0 || !u.StartsWith(baseAddress, StringComparison.Ordinal)) return false;
        return u.Length == baseAddress.Length || baseAddress.EndsWith('/') || u[baseAddress.Length] is '/' or '?' or '#';
    }

    public void Dispose()
    {
        if (http.IsValueCreated) http.Value.Dispose();
    }
}
