namespace Vesper.Core;

/// <summary>
/// The off-device platform: no native classes (every plug-in and activity call throws
/// <see cref="PlatformClassNotFoundException"/>), no browser (URLs are logged, not opened) and no
/// network (downloads fail). Deterministic, so headless runs and tests behave the same everywhere.
/// </summary>
public sealed class MissingPlatform : IPublisherPlugin, IAppActivity, IUrlOpener, ITextDownloader
{
    /// <summary>The class an activity call reports as missing.</summary>
    public const string ActivityClassName = "android.app.Activity";

    public static MissingPlatform Instance { get; } = new();

    public string? CallStatic(string className, string method, params string[] args) =>
        throw new PlatformClassNotFoundException(className);

    public string? Call(string method, params string[] args) =>
        throw new PlatformClassNotFoundException(ActivityClassName);

    public void Open(Uri url) =>
        (Engine.Current?.Log)?.Info("No browser in this host; not opened: " + url.AbsoluteUri);

    public void Get(Uri url, long maxBytes, Action<TextDownloadResult> complete) =>
        complete(TextDownloadResult.Fail(url.AbsoluteUri, "no network access in this host"));
}
