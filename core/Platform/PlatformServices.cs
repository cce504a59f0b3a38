using System.Collections.Concurrent;

namespace Vesper.Core;

/// <summary>
/// The platform bridges of the running engine (<see cref="Engine.Platform"/>): the publisher plug-in,
/// the app activity, opening a URL, downloading a text file, quitting. Every bridge defaults to
/// <see cref="MissingPlatform"/> (off-device: calls throw <see cref="PlatformClassNotFoundException"/>,
/// which callers catch); a host replaces them.
/// <para>Messages from the native side (<see cref="PostMessage"/>) and download completions may arrive
/// on any thread; they are queued and delivered on the main thread by <see cref="DeliverQueued"/>
/// during the frame, in arrival order.</para>
/// </summary>
public sealed class PlatformServices
{
    private readonly struct Queued
    {
        public readonly string? ObjectName, Method, Value;
        public readonly Action<TextDownloadResult>? Completion;
        public readonly TextDownloadResult? Result;

        public Queued(string objectName, string method, string value)
        {
            ObjectName = objectName;
            Method = method;
            Value = value;
            Completion = null;
            Result = null;
        }

        public Queued(Action<TextDownloadResult> completion, TextDownloadResult result)
        {
            ObjectName = Method = Value = null;
            Completion = completion;
            Result = result;
        }
    }

    private readonly ConcurrentQueue<Queued> queue = new();

    public IPublisherPlugin Plugin { get; set; } = MissingPlatform.Instance;
    public IAppActivity Activity { get; set; } = MissingPlatform.Instance;
    public IUrlOpener UrlOpener { get; set; } = MissingPlatform.Instance;
    public ITextDownloader Downloader { get; set; } = MissingPlatform.Instance;

    /// <summary>Largest text download accepted, in bytes (default 1 MiB).</summary>
    public long MaxDownloadBytes { get; set; } = 1 << 20;

    /// <summary>The last URL handed to the opener (for reports and tests), or null.</summary>
    public string? LastOpenedUrl { get; private set; }

    /// <summary>Messages and completions waiting for the main thread.</summary>
    public int PendingCount => queue.Count;

    // ---------------------------------------------------------------- calls

    /// <summary>Calls a static plug-in method. Throws <see cref="PlatformCallException"/> (incl. a missing class); callers catch it.</summary>
    public string? CallStatic(string className, string method, params string[] args) => Plugin.CallStatic(className, method, args);

    /// <summary>Calls an activity method. Throws <see cref="PlatformCallException"/> (incl. a missing class); callers catch it.</summary>
    public string? CallActivity(string method, params string[] args) => Activity.Call(method, args);

    /// <summary>
    /// Queues a message from the native side for the object with this name (kept objects and inactive
    /// ones included): its components' <paramref name="method"/> receives <paramref name="value"/>.
    /// Thread-safe; delivered on the main thread.
    /// </summary>
    public void PostMessage(string objectName, string method, string value)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(method);
        queue.Enqueue(new Queued(objectName, method, value ?? ""));
    }

    /// <summary>
    /// Opens an absolute http or https URL; anything else (other schemes, relative or malformed text,
    /// control characters) is refused with a warning and false. The opener never sees unchecked text.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!TryParseWebUrl(url, out Uri? uri, out string why))
        {
            Engine.Current?.Log.Warning($"Refused to open URL '{Printable(url)}': {why}.");
            return false;
        }
        LastOpenedUrl = uri.AbsoluteUri;
        try { UrlOpener.Open(uri); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Engine.Current?.Log.Warning($"Could not open URL '{uri.AbsoluteUri}': {ex.Message}");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Downloads a text file (http/https only, at most <see cref="MaxDownloadBytes"/>). The callback runs
    /// exactly once, on the main thread during a later frame, with the text or an error (also for a refused URL).
    /// </summary>
    public void DownloadText(string? url, Action<TextDownloadResult> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (!TryParseWebUrl(url, out Uri? uri, out string why))
        {
            queue.Enqueue(new Queued(onComplete, TextDownloadResult.Fail(url ?? "", why)));
            return;
        }
        int done = 0;
        void Complete(TextDownloadResult r)
        {
            if (Interlocked.Exchange(ref done, 1) == 0) queue.Enqueue(new Queued(onComplete, r));
        }
        try { Downloader.Get(uri, MaxDownloadBytes, Complete); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Complete(TextDownloadResult.Fail(uri.AbsoluteUri, ex.Message));
        }
    }

    /// <summary>Asks the running engine to quit after this frame.</summary>
    public void Quit() => Engine.Current?.Quit();

    // ---------------------------------------------------------------- main thread

    /// <summary>Delivers what was queued before this call (later arrivals wait for the next frame). Main thread.</summary>
    internal void DeliverQueued(Engine engine)
    {
        for (int n = queue.Count; n > 0 && queue.TryDequeue(out Queued q); n--)
        {
            if (q.Completion != null)
            {
                try { q.Completion(q.Result!); }
                catch (Exception ex) { engine.ReportException(ex, null); }
                continue;
            }
            SceneObject? target = engine.FindAny(q.ObjectName!);
            if (target is null)
            {
                engine.Log.Warning($"Platform message '{q.Method}' for '{q.ObjectName}': no object of that name; dropped.");
                continue;
            }
            Messages.SendToEvery(target, q.Method!, q.Value);
        }
    }

    // ---------------------------------------------------------------- checks

    /// <summary>Accepts only absolute http/https URLs with a host and without control characters.</summary>
    public static bool TryParseWebUrl(string? text, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(text)) { reason = "empty"; return false; }
        foreach (char ch in text)
        {
            if (char.IsControl(ch)) { reason = "it contains control characters"; return false; }
        }
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out Uri? u)) { reason = "not an absolute URL"; return false; }
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) { reason = "only http and https URLs are allowed"; return false; }
        if (string.IsNullOrEmpty(u.Host)) { reason = "no host"; return false; }
        uri = u;
        reason = "";
        return true;
    }

    private static string Printable(string? s)
    {
        if (s == null) return "";
        var chars = s.Length > 200 ? s[..200].ToCharArray() : s.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
