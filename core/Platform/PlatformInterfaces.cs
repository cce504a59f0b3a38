namespace Vesper.Core;

/// <summary>
/// The publisher plug-in: static methods of a native class, called by class and method name with
/// text arguments. Runs on the main thread; the plug-in answers back through
/// <see cref="PlatformServices.PostMessage"/> (any thread; delivered on the main thread).
/// </summary>
public interface IPublisherPlugin
{
    /// <summary>
    /// Calls a static method; returns its text result (null for none). Throws
    /// <see cref="PlatformClassNotFoundException"/> when the class is missing and
    /// <see cref="PlatformCallException"/> when the call fails.
    /// </summary>
    string? CallStatic(string className, string method, params string[] args);
}

/// <summary>The host application's activity: methods called by name with text arguments (for example "SetPolicy"(object, method, test value), "Policy"(), "MoreGame"()).</summary>
public interface IAppActivity
{
    /// <summary>Calls a method; throws like <see cref="IPublisherPlugin.CallStatic"/> on failure.</summary>
    string? Call(string method, params string[] args);
}

/// <summary>Opens a web address in the browser. Only receives absolute http/https URLs validated by <see cref="PlatformServices.OpenUrl"/>; implementations must not pass it through a command shell.</summary>
public interface IUrlOpener
{
    void Open(Uri url);
}

/// <summary>Downloads a text file. Only receives validated http/https URLs.</summary>
public interface ITextDownloader
{
    /// <summary>
    /// Starts a GET of <paramref name="url"/>; calls <paramref name="complete"/> exactly once, on any
    /// thread, with the text or an error. Bodies over <paramref name="maxBytes"/> bytes fail.
    /// </summary>
    void Get(Uri url, long maxBytes, Action<TextDownloadResult> complete);
}

/// <summary>The outcome of a text download: the text, or an error message.</summary>
public sealed record TextDownloadResult(string Url, string? Text, string? Error)
{
    public bool Succeeded => Error == null;
    public static TextDownloadResult Ok(string url, string text) => new(url, text, null);
    public static TextDownloadResult Fail(string url, string error) => new(url, null, error);
}

/// <summary>A platform call failed (the native side threw).</summary>
public class PlatformCallException : Exception
{
    public PlatformCallException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>The native class of a platform call does not exist in this host (off-device, every call fails so).</summary>
public sealed class PlatformClassNotFoundException : PlatformCallException
{
    public PlatformClassNotFoundException(string className) : base("Class not found: " + className) => ClassName = className;

    /// <summary>The fully-qualified class name that was looked for.</summary>
    public string ClassName { get; }
}
