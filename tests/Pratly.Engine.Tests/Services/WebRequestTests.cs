/*
 * Checks WebRequest against a real HTTP server on the local machine. LocalServer accepts requests
 * in the background and runs the handler registered for each path, while the tests step the host's
 * frames until their requests report that they are done. The routes cover success, slowness,
 * bodies that are too large and overlapping requests; the server also counts how many handlers run
 * at once.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Pratly.Engine.Tests.Services;

/// <summary>A small web server on 127.0.0.1 for the tests; it stops with the test.</summary>
sealed class LocalServer : IDisposable
{
    readonly HttpListener _listener = new();
    readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Keyed by the absolute path with its leading slash. It is a plain dictionary read by the
    /// handler tasks, so add the routes before sending the first request.
    /// </summary>
    readonly Dictionary<string, Func<HttpListenerContext, CancellationToken, Task>> _routes = new();
    /// <summary>
    /// Changed by several handler tasks at once, hence only through Interlocked and Volatile.
    /// </summary>
    int _active, _maxActive;

    public string Root { get; }
    public int MaxConcurrent => Volatile.Read(ref _maxActive);

    public LocalServer()
    {
        // The root ends in a slash, so tests append a bare path such as "text".
        Root = Pratly.TestSupport.Loopback.Start(_listener);
        _ = Task.Run(Serve);
    }

    public LocalServer On(string path, Func<HttpListenerContext, CancellationToken, Task> handler) { _routes["/" + path] = handler; return this; }

    public static async Task Send(HttpListenerContext c, byte[] body, int status = 200, string type = "text/plain")
    {
        c.Response.StatusCode = status;
        c.Response.ContentType = type;
        // Announces the size ahead of the body, which lets a client refuse a large answer before
        // reading it.
        c.Response.ContentLength64 = body.Length;
        await c.Response.OutputStream.WriteAsync(body);
        c.Response.Close();
    }

    async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext c;
            // Stopping the listener makes this wait throw, which is how the loop ends.
            try { c = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Each request gets its own task, so the loop can accept the next one meanwhile;
            // otherwise overlapping requests would never be counted.
            _ = Task.Run(async () =>
            {
                int now = Interlocked.Increment(ref _active);
                int seen;
                // Raises the maximum without a lock. If it stands at 1 and this is the second
                // active request, 1 is swapped for 2; if another task changed it in between, the
                // swap fails and the value is read again, until it is at least as high as this
                // count.
                while ((seen = Volatile.Read(ref _maxActive)) < now && Interlocked.CompareExchange(ref _maxActive, now, seen) != seen) { }
                try
                {
                    // The stop token ends handlers that are still waiting when the server is
                    // disposed. A handler that throws has its connection aborted rather than
                    // answered.
                    if (_routes.TryGetValue(c.Request.Url!.AbsolutePath, out var h)) await h(c, _stop.Token);
                    else await Send(c, "nope"u8.ToArray(), 404);
                }
                catch (Exception) { try { c.Response.Abort(); } catch (Exception) { } }
                finally { Interlocked.Decrement(ref _active); }
            });
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
    }
}

[Collection("Host")]
public class WebRequestTests
{
    static readonly ImageData Picture = MakePicture();

    /// <summary>
    /// Two different colours in opposite corners show whether the decoded picture was flipped or
    /// turned.
    /// </summary>
    static ImageData MakePicture()
    {
        var img = new ImageData(3, 2);
        img.SetPixel(0, 0, Color.red);
        img.SetPixel(2, 1, Color.blue);
        return img;
    }

    static LocalServer Server() => new LocalServer()
        .On("text", (c, _) => LocalServer.Send(c, "hello pratly ✓"u8.ToArray()))
        .On("image", (c, _) => LocalServer.Send(c, Picture.EncodeToPNG(), type: "image/png"))
        .On("slow", async (c, stop) => { await Task.Delay(5000, stop); await LocalServer.Send(c, "late"u8.ToArray()); })
        .On("announced-big", (c, _) => LocalServer.Send(c, new byte[5000]))
        .On("chunked-big", async (c, _) =>
        {
            // Chunked sending announces no length, so the client can notice the 5000 bytes only
            // while reading them.
            c.Response.SendChunked = true;
            for (int i = 0; i < 10; i++) { await c.Response.OutputStream.WriteAsync(new byte[500]); await c.Response.OutputStream.FlushAsync(); }
            c.Response.Close();
        })
        .On("one-at-a-time", async (c, stop) => { await Task.Delay(100, stop); await LocalServer.Send(c, "ok"u8.ToArray()); });

    /// <summary>Steps frames until the request is done (real time passes for the network meanwhile).</summary>
    static void Await(Ads.AdHost h, params WebRequest[] requests)
    {
        // The limit is in real time, so a request that never ends fails the test instead of
        // hanging it.
        var sw = Stopwatch.StartNew();
        while (!requests.All(r => r.isDone) && sw.Elapsed < TimeSpan.FromSeconds(15)) { h.Host.Step(1); Thread.Sleep(2); }
        Assert.True(requests.All(r => r.isDone), "the request never finished");
    }

    [Fact]
    public void A_text_and_a_picture_arrive_on_the_frame_loop()
    {
        using var h = new Ads.AdHost();
        using var server = Server();
        var text = WebRequest.Get(server.Root + "text");
        var image = WebRequest.GetTexture(server.Root + "image");
        int completedOn = 0;
        text.SendWebRequest().completed += _ => completedOn = Environment.CurrentManagedThreadId;
        var op = image.SendWebRequest();
        // No frame has been stepped since sending, so the operation must still be waiting.
        Assert.True(op.keepWaiting);
        Await(h, text, image);

        Assert.Equal((WebRequestResult.Success, (string?)null, 200L, "hello pratly ✓"), (text.result, text.error, text.responseCode, text.text));
        // The callback has to run on the thread that steps the frames, not on a network thread.
        Assert.Equal(h.FrameThread, completedOn);
        Assert.Equal(WebRequestResult.Success, image.result);
        Assert.False(op.keepWaiting);
        Assert.Equal((3, 2), (image.image!.Width, image.image.Height));
        Assert.Equal(Picture.Pixels, image.image.Pixels);
    }

    /// <summary>
    /// Path, whether a picture is asked for, the byte cap (0 keeps the default), the expected
    /// result and the exact error text.
    /// </summary>
    public static TheoryData<string, bool, long, WebRequestResult, string> Failures => new()
    {
        { "missing", false, 0, WebRequestResult.ProtocolError, "HTTP/1.1 404 Not Found" },
        { "slow", false, 0, WebRequestResult.ConnectionError, "Request timeout" },
        { "announced-big", false, 1000, WebRequestResult.DataProcessingError, "The response is larger than 1000 bytes." },
        { "chunked-big", false, 1000, WebRequestResult.DataProcessingError, "The response is larger than 1000 bytes." },
        { "text", true, 0, WebRequestResult.DataProcessingError, "The response is not a picture that can be decoded." },
    };

    [Theory, MemberData(nameof(Failures))]
    public void A_failed_request_says_why_and_keeps_no_half_body(string path, bool image, long cap, WebRequestResult expected, string error)
    {
        using var h = new Ads.AdHost();
        using var server = Server();
        var r = image ? WebRequest.GetTexture(server.Root + path) : WebRequest.Get(server.Root + path);
        // Far below the 5 seconds of the slow route, so that one is sure to time out.
        r.timeout = TimeSpan.FromMilliseconds(400);
        if (cap > 0) r.maxResponseBytes = cap;
        r.SendWebRequest();
        Await(h, r);

        Assert.Equal(expected, r.result);
        Assert.Equal(error, r.error);
        Assert.Null(r.image);
        // An HTTP error still carries the server's status and body, unlike the failures below,
        // which leave no data.
        if (expected == WebRequestResult.ProtocolError) Assert.Equal((404L, "nope"), (r.responseCode, r.text));
        if (path is "slow" or "announced-big" or "chunked-big") Assert.Empty(r.data);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    public void Only_web_addresses_are_requested(string url)
    {
        using var h = new Ads.AdHost();
        var r = WebRequest.Get(url);
        // A refused address does not throw; it ends as a failed request like any other.
        r.SendWebRequest();
        Await(h, r);
        Assert.Equal(WebRequestResult.DataProcessingError, r.result);
        Assert.Equal("Only http and https addresses can be requested.", r.error);
    }

    [Fact]
    public void A_closed_port_is_a_connection_error()
    {
        using var h = new Ads.AdHost();
        string root;
        // The server is disposed at once, which leaves an address where nothing listens any more.
        using (var server = new LocalServer()) root = server.Root;
        var r = WebRequest.Get(root + "text");
        r.SendWebRequest();
        Await(h, r);
        Assert.Equal(WebRequestResult.ConnectionError, r.result);
        // The wording comes from the system's network layer and varies, so only its presence is
        // checked.
        Assert.False(string.IsNullOrEmpty(r.error));
    }

    [Fact]
    public void Requests_of_one_caller_run_one_at_a_time_and_a_request_is_sent_once()
    {
        using var h = new Ads.AdHost();
        using var server = Server();
        var caller = new object();
        var requests = Enumerable.Range(0, 4).Select(_ => WebRequest.Get(server.Root + "one-at-a-time")).ToArray();
        // Requests queue by the caller object they are sent with; all four share one.
        foreach (var r in requests) r.SendWebRequest(caller);
        Await(h, requests);
        Assert.All(requests, r => Assert.Equal(WebRequestResult.Success, r.result));
        // Each handler takes 100 ms, so requests sent side by side would overlap and raise this
        // above 1.
        Assert.Equal(1, server.MaxConcurrent);
        Assert.Throws<InvalidOperationException>(() => requests[0].SendWebRequest());
    }
}
