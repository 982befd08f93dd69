using System.Net;

namespace Zunda.Platform;

/// <summary>The outcome of a GET: a body on success, else a status or transport error.</summary>
public sealed class HttpResult
{
    /// <summary>True for a status below 400 with the whole body read.</summary>
    public bool Ok { get; init; }

    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public int Status { get; init; }

    /// <summary>The body (empty on failure).</summary>
    public byte[] Body { get; init; } = Array.Empty<byte>();

    /// <summary>What went wrong, for the log.</summary>
    public string Error { get; init; } = "";
}

/// <summary>A GET request whose result is applied on the frame loop; a waiting task can yield it.</summary>
public sealed class HttpRequest : IWait
{
    internal HttpRequest(string url) { Url = url; }

    /// <summary>The requested address.</summary>
    public string Url { get; }

    /// <summary>The result, once <see cref="IsDone"/>.</summary>
    public HttpResult? Result { get; internal set; }

    /// <summary>True once the result has reached the frame loop.</summary>
    public bool IsDone => Result != null;

    /// <summary>Raised on the frame loop when the result arrives.</summary>
    public event Action<HttpResult>? Completed;

    internal void Complete(HttpResult r)
    {
        Result = r;
        Completed?.Invoke(r);
    }

    public void Begin(GameClock clock) { }

    public bool KeepWaiting(GameClock clock) => !IsDone;
}

/// <summary>
/// One HTTP client with a time-out on every request and a cap on the body size. Redirects are followed
/// here, not by the handler, so that every hop is held to <see cref="AddressPolicy"/>.
/// </summary>
public sealed class HttpService : IDisposable
{
    private readonly HttpClient _client;
    private readonly Engine _engine;
    // cancelled when the engine goes: a deadline's timer still pending would keep the ended engine, its world and
    // every screen in it alive until it fired
    private readonly CancellationTokenSource _stopping = new();

    public HttpService(Engine engine, HttpMessageHandler? handler = null)
    {
        _engine = engine;
        // the handler must hand every redirect back: each hop is checked here
        if (handler is SocketsHttpHandler sockets) sockets.AllowAutoRedirect = false;
        else if (handler is HttpClientHandler client) client.AllowAutoRedirect = false;
        _client = handler == null
            ? new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = TimeSpan.FromSeconds(10) })
            : new HttpClient(handler);
        _client.Timeout = Timeout.InfiniteTimeSpan;
        _client.DefaultRequestHeaders.UserAgent.ParseAdd("Zunda/1.0");
    }

    /// <summary>
    /// A task the requests wait for, off the frame loop, before they go out: the picture server that answers them
    /// still starting. Null or finished: they go out at once.
    /// </summary>
    public Task? WaitBeforeRequests { get; set; }

    /// <summary>Every request fails at once (the --offline switch).</summary>
    public bool Offline { get; set; }

    /// <summary>Time-out used when a request gives none.</summary>
    public TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>Largest body accepted.</summary>
    public long MaxBodyBytes { get; set; } = 16 * 1024 * 1024;

    /// <summary>Most redirects followed for one request.</summary>
    public const int MaxRedirects = 3;

    /// <summary>Requests in flight.</summary>
    public int Pending => _pending;

    private int _pending;

    /// <summary>Starts a GET; its result is applied on the frame loop.</summary>
    public HttpRequest Get(string url, TimeSpan? timeout = null)
    {
        var req = new HttpRequest(url);
        Interlocked.Increment(ref _pending);
        if (Offline)
        {
            _engine.Post(() => { Interlocked.Decrement(ref _pending); req.Complete(new HttpResult { Error = "offline" }); });
            return req;
        }
        var to = timeout ?? DefaultTimeout;
        _ = Task.Run(async () =>
        {
            var result = await FetchAsync(url, to).ConfigureAwait(false);
            _engine.Post(() => { Interlocked.Decrement(ref _pending); req.Complete(result); });
        });
        return req;
    }

    /// <summary>
    /// A wait that ends on the frame loop once <paramref name="span"/> of real time has passed: a budget for
    /// requests, which run on real time too, that the game clock would not measure (it may run faster or stand still).
    /// </summary>
    public Deadline Deadline(TimeSpan span)
    {
        var deadline = new Deadline();
        _ = Task.Delay(span, _stopping.Token).ContinueWith(_ => _engine.Post(deadline.Pass), CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        return deadline;
    }

    /// <summary>Runs a GET off the frame loop, following up to <see cref="MaxRedirects"/> redirects that keep to the address policy; never throws.</summary>
    public async Task<HttpResult> FetchAsync(string url, TimeSpan timeout)
    {
        if (Offline) return new HttpResult { Error = "offline" };
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return new HttpResult { Error = "bad address: " + url };
        if (!AddressPolicy.MayFetch(uri, out var refusal))
            return new HttpResult { Error = $"refused address {uri}: {refusal}" };
        // one time-out for the request and all its redirects
        using var cts = new CancellationTokenSource(timeout);
        if (WaitBeforeRequests is { IsCompleted: false } gate)
        {
            // within the request's own time; a server that never came up leaves the request to fail as it would
            try { await gate.WaitAsync(cts.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return new HttpResult { Error = "timed out" }; }
            catch (Exception) { }
        }
        try
        {
            for (int hop = 0; ; hop++)
            {
                using var resp = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                int status = (int)resp.StatusCode;
                if (IsRedirect(status))
                {
                    if (hop == MaxRedirects) return new HttpResult { Status = status, Error = $"more than {MaxRedirects} redirects" };
                    if (resp.Headers.Location is not { } location) return new HttpResult { Status = status, Error = $"HTTP {status} without a Location" };
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (!AddressPolicy.MayRedirect(uri, next, out refusal))
                        return new HttpResult { Status = status, Error = $"redirect to {next} refused: {refusal}" };
                    uri = next;
                    continue;
                }
                if (status >= 400) return new HttpResult { Status = status, Error = $"HTTP {status}" };
                return await ReadBody(resp, status, cts.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) { return new HttpResult { Error = "timed out" }; }
        catch (HttpRequestException ex) { return new HttpResult { Status = ex.StatusCode is HttpStatusCode c ? (int)c : 0, Error = ex.Message }; }
        catch (IOException ex) { return new HttpResult { Error = ex.Message }; }
    }

    private static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    private async Task<HttpResult> ReadBody(HttpResponseMessage resp, int status, CancellationToken token)
    {
        if (resp.Content.Headers.ContentLength is long len && len > MaxBodyBytes)
            return new HttpResult { Status = status, Error = "body too large" };
        await using var stream = await resp.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var ms = new MemoryStream();
        var buf = new byte[81920];
        int n;
        while ((n = await stream.ReadAsync(buf, token).ConfigureAwait(false)) > 0)
        {
            if (ms.Length + n > MaxBodyBytes) return new HttpResult { Status = status, Error = "body too large" };
            ms.Write(buf, 0, n);
        }
        return new HttpResult { Ok = true, Status = status, Body = ms.ToArray() };
    }

    public void Dispose()
    {
        _stopping.Cancel();
        _client.Dispose();
    }
}
