/*
 * Tests the platform services: native calls, plug-in messages, opening links, text downloads and
 * quitting. Messages and download results wait in a queue until DeliverQueued is called, so the
 * tests start the work, check that nothing has arrived, deliver on their own thread and then look
 * at what came. Small nested classes take the place of the plug-in, the link opener and the
 * downloader, while one test uses real HTTP on the loopback address. xUnit creates a new instance
 * for each test case, so engine, queue and warning count start afresh.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Xunit;

namespace Vesper.Core.Tests.Platform;

public sealed class PlatformServicesTests : IDisposable
{
    /// <summary>
    /// The engine is given this same logger, so its Warnings count shows what the services
    /// reported.
    /// </summary>
    private readonly Logger log = new() { ToConsole = false };
    private readonly Engine engine;

    public PlatformServicesTests()
    {
        engine = new Engine(new EngineOptions { Logger = log });
        // The empty scene is registered under a name so that a test can load it again and thereby
        // destroy the objects of the first load.
        engine.Scenes.Register("S", _ => { });
        engine.LoadSceneNow("S");
    }

    public void Dispose() => engine.Dispose();

    private PlatformServices P => engine.Platform;

    /// <summary>
    /// OnReply is found through the name string passed to PostMessage, so renaming it breaks
    /// delivery without a compile error. The thread id is kept to prove where the call ran.
    /// </summary>
    public sealed class Receiver : Behaviour
    {
        public readonly List<(string value, int thread)> Got = new();
        public void OnReply(string value) => Got.Add((value, Environment.CurrentManagedThreadId));
    }

    /// <summary>A plug-in that answers every call from a worker thread, like a native SDK.</summary>
    private sealed class ReplyingPlugin(PlatformServices p) : IPublisherPlugin
    {
        public string? CallStatic(string className, string method, params string[] args)
        {
            // The first argument names the target object and the rest become the message. Waiting
            // for the task means the message is already queued when the call returns, so the tests
            // can count it at once.
            Task.Run(() => p.PostMessage(args[0], "OnReply", method + ":" + string.Join(",", args[1..]))).Wait();
            return "ok";
        }
    }

    [Fact]
    public void OffDeviceEveryNativeCallFailsLikeAMissingClass()
    {
        var e1 = Assert.Throws<PlatformClassNotFoundException>(() => P.CallStatic("com.example.sdk.Plugin", "getState", "a", "b"));
        Assert.Equal("com.example.sdk.Plugin", e1.ClassName);
        // Throws demands the exact exception type; holding the result as the base type shows that
        // a handler for PlatformCallException catches a missing class too.
        PlatformCallException e2 = Assert.Throws<PlatformClassNotFoundException>(() => P.CallActivity("Policy"));
        Assert.IsAssignableFrom<PlatformCallException>(e2);
    }

    [Fact]
    public void PluginMessagesWaitForTheMainThreadAndReachObjectsByName()
    {
        var kept = new SceneObject("Bridge");
        kept.KeepAcrossLoads();
        Receiver bridge = kept.AddComponent<Receiver>();
        var hidden = new SceneObject("Hidden");
        Receiver hiddenReceiver = hidden.AddComponent<Receiver>();
        hidden.SetActive(false);
        engine.LoadSceneNow("S"); // the kept object survives; "Hidden" is gone
        var hidden2 = new SceneObject("Hidden2");
        Receiver inactive = hidden2.AddComponent<Receiver>();
        hidden2.SetActive(false);

        P.Plugin = new ReplyingPlugin(P);
        Assert.Equal("ok", P.CallStatic("com.example.sdk.Plugin", "getState", "Bridge", "1", "林"));
        P.CallStatic("x", "again", "Hidden2");
        // The target is already destroyed, yet the message still joins the queue. Only delivery
        // looks the object up, drops the message and logs a warning.
        P.CallStatic("x", "lost", "Hidden");
        Assert.Empty(bridge.Got); // not delivered from the worker thread
        Assert.Equal(3, P.PendingCount);

        P.DeliverQueued(engine);
        // Load survival and delivery thread are checked together: the kept object receives its
        // message on the thread that called DeliverQueued.
        Assert.Equal(new[] { ("getState:1,林", Environment.CurrentManagedThreadId) }, bridge.Got);
        // An inactive object still gets its messages. With no arguments after the target name,
        // nothing follows the colon.
        Assert.Equal("again:", inactive.Got.Single().value);
        Assert.Empty(hiddenReceiver.Got);
        Assert.Equal(1, log.Warnings); // the message for the destroyed object
        Assert.Equal(0, P.PendingCount);
    }

    [Fact]
    public void MessagesPostedDuringDeliveryWaitForTheNextDelivery()
    {
        var o = new SceneObject("Echo");
        Receiver r = o.AddComponent<Receiver>();
        int posts = 0;
        P.PostMessage("Echo", "OnReply", "first");
        P.DeliverQueued(engine);
        P.PostMessage("Echo", "OnReply", "second");
        // The address is invalid, so no download starts, but the callback is still queued. It runs
        // in the second delivery, and the message it posts must wait for the third; otherwise a
        // callback that keeps posting could hold up a delivery without end.
        P.DownloadText("not a url", _ => { posts++; P.PostMessage("Echo", "OnReply", "from callback"); });
        P.DeliverQueued(engine);
        Assert.Equal(new[] { "first", "second" }, r.Got.Select(g => g.value));
        Assert.Equal(1, posts);
        P.DeliverQueued(engine);
        Assert.Equal("from callback", r.Got.Last().value);
    }

    /// <summary>
    /// Keeps the addresses instead of opening them, so a test can see exactly what got through.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<Uri> Opened = new();
        public void Open(Uri url) => Opened.Add(url);
    }

    /// <summary>
    /// The scheme is matched without regard to case, and a space in the path is accepted. Other
    /// schemes, relative or bare addresses, a line break, an empty string and null are refused:
    /// OpenUrl returns false, logs one warning and does not call the opener.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy.html", true)]
    [InlineData("http://example.org/a b?q=1", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("ftp://example.org/x", false)]
    [InlineData("/relative/path", false)]
    [InlineData("example.org", false)]
    [InlineData("https://example.org/\n--option", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyHttpAndHttpsUrlsReachTheOpener(string? url, bool accepted)
    {
        var opener = new RecordingOpener();
        P.UrlOpener = opener;
        Assert.Equal(accepted, P.OpenUrl(url));
        Assert.Equal(accepted ? 1 : 0, opener.Opened.Count);
        Assert.Equal(accepted ? 0 : 1, log.Warnings);
        // The opener must receive the escaped form, in which "/a b" reads "/a%20b".
        if (accepted) Assert.DoesNotContain(' ', opener.Opened[0].AbsoluteUri);
    }

    /// <summary>
    /// Runs the given body inside Get and ignores the size limit, so each test decides when, where
    /// and how often completion is reported.
    /// </summary>
    private sealed class FakeDownloader(Action<Uri, Action<TextDownloadResult>> body) : ITextDownloader
    {
        public void Get(Uri url, long maxBytes, Action<TextDownloadResult> complete) => body(url, complete);
    }

    [Fact]
    public void DownloadCompletionsRunOnceOnTheMainThreadDuringDelivery()
    {
        var results = new List<(TextDownloadResult r, int thread)>();
        void Record(TextDownloadResult r) => results.Add((r, Environment.CurrentManagedThreadId));

        P.DownloadText("https://example.org/default.txt", Record); // off-device: fails
        // Reports completion twice from a worker thread. The second report must be dropped, or
        // five results would arrive instead of four.
        P.Downloader = new FakeDownloader((u, done) => Task.Run(() => { done(TextDownloadResult.Ok(u.AbsoluteUri, "文本")); done(TextDownloadResult.Ok("", "twice")); }).Wait());
        P.DownloadText("https://example.org/yhxy.txt", Record);
        // An exception from the downloader must not reach the caller; it comes back as a failed
        // result carrying the message.
        P.Downloader = new FakeDownloader((_, _) => throw new InvalidOperationException("broken"));
        P.DownloadText("https://example.org/x", Record);
        // A refused address also completes with a failure, so a caller waiting for its callback is
        // not left hanging.
        P.DownloadText("file:///etc/passwd", Record);
        // Even requests that fail at once may not call back before delivery.
        Assert.Empty(results);

        P.DeliverQueued(engine);
        Assert.Equal(4, results.Count);
        Assert.All(results, x => Assert.Equal(Environment.CurrentManagedThreadId, x.thread));
        // Results arrive in the order of the requests, so the index tells which one is being
        // checked.
        Assert.False(results[0].r.Succeeded);
        Assert.Equal("文本", results[1].r.Text);
        Assert.Equal("broken", results[2].r.Error);
        Assert.False(results[3].r.Succeeded);
        Assert.Equal(0, P.PendingCount);
    }

    [Fact]
    public void TheHttpDownloaderFetchesTextAndEnforcesTheSizeCap()
    {
        int port;
        // Port 0 lets the system pick a free port. The probe is closed at the end of this block so
        // that the HTTP server can bind the same number.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        using var server = new HttpListener();
        server.Prefixes.Add($"http://127.0.0.1:{port}/");
        server.Start();
        // Serves requests in the background while the test goes on. Stopping the server makes the
        // pending wait throw, and the catch then ends the loop.
        _ = Task.Run(async () =>
        {
            while (server.IsListening)
            {
                HttpListenerContext ctx;
                try { ctx = await server.GetContextAsync(); }
                catch (Exception) { return; }
                // The small text is 12 bytes in UTF-8, under the cap of 1000, and the big one
                // exceeds it. An empty body stands for an unknown path and becomes a 404 below.
                byte[] body = ctx.Request.Url!.AbsolutePath switch
                {
                    "/small.txt" => Encoding.UTF8.GetBytes("隐私政策"),
                    "/big.txt" => new byte[5000],
                    _ => [],
                };
                ctx.Response.StatusCode = body.Length == 0 ? 404 : 200;
                ctx.Response.ContentType = "text/plain; charset=utf-8";
                await ctx.Response.OutputStream.WriteAsync(body);
                ctx.Response.Close();
            }
        });

        using var http = new HttpTextDownloader(TimeSpan.FromSeconds(20));
        P.Downloader = http;
        P.MaxDownloadBytes = 1000;
        // Keyed by file name because the downloads may finish in any order. The callbacks fill it
        // during DeliverQueued, on this thread, so it needs no lock.
        var got = new Dictionary<string, TextDownloadResult>();
        foreach (string file in new[] { "small.txt", "big.txt", "missing.txt" })
            P.DownloadText($"http://127.0.0.1:{port}/{file}", r => got[file] = r);
        // Safety limit only; the completions normally arrive within milliseconds.
        Assert.True(SpinWait.SpinUntil(() => P.PendingCount == 3, TimeSpan.FromSeconds(20)));
        P.DeliverQueued(engine);
        Assert.Equal("隐私政策", got["small.txt"].Text);
        Assert.Contains("larger than 1000", got["big.txt"].Error);
        Assert.Equal("HTTP 404", got["missing.txt"].Error);
        server.Stop();
    }

    /// <summary>
    /// Quitting is seen as a flag on the engine, so the test process keeps running.
    /// </summary>
    [Fact]
    public void QuitGoesThroughTheEngine()
    {
        Assert.False(engine.QuitRequested);
        P.Quit();
        Assert.True(engine.QuitRequested);
    }
}
