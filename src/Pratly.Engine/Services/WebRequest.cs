using System.Net;
using System.Runtime.CompilerServices;

namespace Pratly.Engine;

public enum WebRequestResult { InProgress, Success, ConnectionError, ProtocolError, DataProcessingError }

/// <summary>A sent request as a routine waits for it: <c>yield return request.SendWebRequest();</c></summary>
public sealed class WebRequestAsyncOperation : CustomYieldInstruction
{
    internal WebRequestAsyncOperation(WebRequest request) { webRequest = request; }
    public WebRequest webRequest { get; }
    public bool isDone => webRequest.isDone;
    public override bool keepWaiting => !webRequest.isDone;
    /// <summary>Raised on the frame loop when the request is done.</summary>
    public event Action<WebRequestAsyncOperation>? completed;
    internal void RaiseCompleted() => completed?.Invoke(this);
}

/// <summary>
/// A GET for a text or a picture over HTTP(S). The answer arrives on the frame loop: <see cref="isDone"/> turns
/// true at the start of a frame, with <see cref="result"/>, <see cref="error"/> and the body all set together.
/// Every request has a time limit and a size limit; a body over the limit is refused, never cut. Requests sent for
/// the same caller run one after another, in the order sent.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const long DefaultMaxTextBytes = 2L * 1024 * 1024;
    public const long DefaultMaxImageBytes = 8L * 1024 * 1024;

    static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        AutomaticDecompression = DecompressionMethods.All,
        ConnectTimeout = TimeSpan.FromSeconds(15),
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    }) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    static readonly ConditionalWeakTable<object, SemaphoreSlim> Lanes = new();

    readonly bool _image;
    readonly CancellationTokenSource _abort = new();
    WebRequestAsyncOperation? _operation;
    volatile bool _done;

    WebRequest(string url, bool image)
    {
        this.url = url ?? "";
        _image = image;
        maxResponseBytes = image ? DefaultMaxImageBytes : DefaultMaxTextBytes;
    }

    /// <summary>A GET whose body is read as text.</summary>
    public static WebRequest Get(string url) => new(url, image: false);
    /// <summary>A GET whose body is decoded as a picture (PNG or JPEG).</summary>
    public static WebRequest GetTexture(string url) => new(url, image: true);

    public string url { get; }
    /// <summary>The whole request must be done within this time (zero or less: the default).</summary>
    public TimeSpan timeout { get; set; } = DefaultTimeout;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(20);
    /// <summary>A body larger than this is refused.</summary>
    public long maxResponseBytes { get; set; }

    public bool isDone => _done;
    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;
    /// <summary>What went wrong, or null on success.</summary>
    public string? error { get; private set; }
    public long responseCode { get; private set; }
    public byte[] data { get; private set; } = [];
    public string text { get; private set; } = "";
    /// <summary>The decoded picture of a <see cref="GetTexture"/> request, or null.</summary>
    public ImageData? image { get; private set; }

    /// <summary>Sends the request; <paramref name="caller"/> (any object) makes requests of one caller wait for each other.</summary>
    public WebRequestAsyncOperation SendWebRequest(object? caller = null)
    {
        if (_operation is not null) throw new InvalidOperationException("A web request can be sent only once.");
        _operation = new WebRequestAsyncOperation(this);
        int epoch = MainThread.Epoch;
        var lane = caller is null ? null : Lanes.GetValue(caller, _ => new SemaphoreSlim(1, 1));
        _ = Task.Run(async () =>
        {
            var outcome = await RunAsync(lane).ConfigureAwait(false);
            MainThread.Post(() => Publish(outcome), epoch);
        });
        return _operation;
    }

    /// <summary>Gives up: the request ends with a connection error.</summary>
    public void Abort() { try { _abort.Cancel(); } catch (ObjectDisposedException) { } }

    public void Dispose() => Abort();

    sealed record Outcome(WebRequestResult Result, string? Error, long Code, byte[] Data, string Text, ImageData? Image);

    void Publish(Outcome o)
    {
        result = o.Result; error = o.Error; responseCode = o.Code; data = o.Data; text = o.Text; image = o.Image;
        _done = true;
        _operation?.RaiseCompleted();
    }

    async Task<Outcome> RunAsync(SemaphoreSlim? lane)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return Fail(WebRequestResult.DataProcessingError, "Only http and https addresses can be requested.");

        using var limit = CancellationTokenSource.CreateLinkedTokenSource(_abort.Token);
        bool entered = false;
        try
        {
            // The time limit starts when the caller's earlier requests are done.
            if (lane is not null) { await lane.WaitAsync(_abort.Token).ConfigureAwait(false); entered = true; }
            limit.CancelAfter(timeout > TimeSpan.Zero ? timeout : DefaultTimeout);
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            long code = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is { } announced && announced > maxResponseBytes)
                return Fail(WebRequestResult.DataProcessingError, TooLarge(), code);

            byte[] body;
            await using (var stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false))
            {
                var read = await ReadCapped(stream, maxResponseBytes, limit.Token).ConfigureAwait(false);
                if (read is null) return Fail(WebRequestResult.DataProcessingError, TooLarge(), code);
                body = read;
            }
            string bodyText = _image ? "" : DecodeText(body);
            if (!response.IsSuccessStatusCode)
                return new Outcome(WebRequestResult.ProtocolError, $"HTTP/1.1 {code} {response.ReasonPhrase}", code, body, bodyText, null);
            if (!_image) return new Outcome(WebRequestResult.Success, null, code, body, bodyText, null);
            var picture = ImageData.Decode(body);
            return picture is null
                ? new Outcome(WebRequestResult.DataProcessingError, "The response is not a picture that can be decoded.", code, body, "", null)
                : new Outcome(WebRequestResult.Success, null, code, body, "", picture);
        }
        catch (OperationCanceledException)
        {
            return Fail(WebRequestResult.ConnectionError, _abort.IsCancellationRequested ? "Request aborted" : "Request timeout");
        }
        catch (HttpRequestException e)
        {
            return Fail(WebRequestResult.ConnectionError, e.Message);
        }
        catch (IOException e)
        {
            return Fail(WebRequestResult.ConnectionError, e.Message);
        }
        finally
        {
            if (entered) lane!.Release();
        }
    }

    string TooLarge() => $"The response is larger than {maxResponseBytes} bytes.";

    static Outcome Fail(WebRequestResult r, string message, long code = 0) => new(r, message, code, [], "", null);

    // The body, or null as soon as it passes the cap.
    static async Task<byte[]?> ReadCapped(Stream s, long cap, CancellationToken ct)
    {
        using var ms = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int n;
        while ((n = await s.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
        {
            if (ms.Length + n > cap) return null;
            ms.Write(buffer, 0, n);
        }
        return ms.ToArray();
    }

    static string DecodeText(byte[] body)
    {
        using var reader = new StreamReader(new MemoryStream(body), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
