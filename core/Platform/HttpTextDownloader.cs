/*
 * Fetches a URL's text in the background and turns the outcome, good or bad, into a
 * TextDownloadResult for the caller's callback. Get starts a pool task that awaits Fetch, which
 * checks status and size, buffers the body, then decodes it. Requests share one HttpClient, which
 * Dispose releases.
 */
using System.Net;
using System.Text;

namespace Vesper.Core;

/// <summary>
/// Downloads text over http/https with a timeout, a redirect limit and a size cap. The completion
/// runs on a thread-pool thread; <see cref="PlatformServices.DownloadText"/> moves it to the main thread.
/// </summary>
public sealed class HttpTextDownloader : ITextDownloader, IDisposable
{
    private readonly HttpClient client;

    public HttpTextDownloader(TimeSpan? timeout = null)
    {
        var handler = new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5, AutomaticDecompression = DecompressionMethods.All };
        client = new HttpClient(handler) { Timeout = timeout ?? TimeSpan.FromSeconds(30) };
    }

    /// <summary>
    /// Returns at once. The callback is invoked outside the try, so an exception it throws cannot
    /// trigger a second call with a failure.
    /// </summary>
    public void Get(Uri url, long maxBytes, Action<TextDownloadResult> complete) =>
        _ = Task.Run(async () =>
        {
            TextDownloadResult result;
            // Whatever goes wrong, the caller hears back exactly once.
            try { result = await Fetch(url, maxBytes).ConfigureAwait(false); }
            catch (Exception ex) when (ex is not OutOfMemoryException) { result = TextDownloadResult.Fail(url.AbsoluteUri, ex.Message); }
            complete(result);
        });

    private async Task<TextDownloadResult> Fetch(Uri url, long maxBytes)
    {
        string u = url.AbsoluteUri;
        try
        {
            using HttpResponseMessage response = await client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return TextDownloadResult.Fail(u, $"HTTP {(int)response.StatusCode}");
            // An absent length is null and compares false, so such a response goes on to the
            // counting loop.
            if (response.Content.Headers.ContentLength > maxBytes) return TextDownloadResult.Fail(u, $"larger than {maxBytes} bytes");
            await using Stream body = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = await body.ReadAsync(chunk).ConfigureAwait(false)) > 0)
            {
                // Counts bytes as read, after any decompression, and tests before storing them. A
                // body of exactly maxBytes passes; one byte more fails.
                if (buffer.Length + n > maxBytes) return TextDownloadResult.Fail(u, $"larger than {maxBytes} bytes");
                buffer.Write(chunk, 0, n);
            }
            Encoding enc = Encoding.UTF8;
            string? charset = response.Content.Headers.ContentType?.CharSet?.Trim('"');
            if (!string.IsNullOrEmpty(charset))
            {
                // An unknown charset name throws ArgumentException, which leaves UTF-8 in place.
                try { enc = Encoding.GetEncoding(charset); }
                catch (ArgumentException) { }
            }
            // Writing left the position at the end; without the rewind the reader would return
            // empty text. A byte order mark overrides the charset chosen above.
            buffer.Position = 0;
            using var reader = new StreamReader(buffer, enc, detectEncodingFromByteOrderMarks: true);
            return TextDownloadResult.Ok(u, await reader.ReadToEndAsync().ConfigureAwait(false));
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException)
        {
            return TextDownloadResult.Fail(u, ex.Message);
        }
    }

    public void Dispose() => client.Dispose();
}
