using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Zunda.Platform;

namespace Zunda.Tests.Support;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for tests: each path answers with a status and body, hangs
/// without answering, or breaks off in the middle of the body. Unknown paths answer 404. Every request
/// path is counted.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>How a path answers.</summary>
    public sealed record Reply(int Status, byte[] Body, bool Hang = false, int? CutAfter = null, bool SendLength = true, Task? Gate = null,
        string? Location = null);

    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Reply> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requests = new();

    public LoopbackServer()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    /// <summary>The port listened on.</summary>
    public int Port { get; }

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    /// <summary>
    /// A client handler that connects every host name ("pictures.elsewhere.example" and the like) to this server,
    /// so a test can send requests to outside addresses without any outside network.
    /// </summary>
    public SocketsHttpHandler HandlerForEveryHost() => new()
    {
        ConnectCallback = async (_, token) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            await socket.ConnectAsync(IPAddress.Loopback, Port, token);
            return new NetworkStream(socket, ownsSocket: true);
        },
    };

    /// <summary>Every request path in arrival order.</summary>
    public IReadOnlyList<string> Requests => _requests.ToArray();

    private int _holding;

    /// <summary>
    /// Requests kept waiting on purpose right now (a hanging path, or a held one not yet let go): a test that waits
    /// for the server's answers need not wait for these.
    /// </summary>
    public int Holding => Volatile.Read(ref _holding);

    /// <summary>How many requests asked for this path ("/bool.html").</summary>
    public int Count(string path) => _requests.Count(p => p == path);

    /// <summary>Answers 200 with these bytes.</summary>
    public void Serve(string path, byte[] body) => _routes[path] = new Reply(200, body);

    /// <summary>Answers with a status and a short text body.</summary>
    public void Status(string path, int status) => _routes[path] = new Reply(status, Encoding.ASCII.GetBytes("status " + status));

    /// <summary>Accepts the request and never answers (until the server is disposed).</summary>
    public void Hang(string path) => _routes[path] = new Reply(200, Array.Empty<byte>(), Hang: true);

    /// <summary>Answers with a redirect to <paramref name="location"/> (absolute or relative).</summary>
    public void Redirect(string path, string location, int status = 302) =>
        _routes[path] = new Reply(status, Array.Empty<byte>(), Location: location);

    /// <summary>Answers 200 with these bytes once the returned action is called (a slow server).</summary>
    public Action Hold(string path, byte[] body)
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _routes[path] = new Reply(200, body, Gate: gate.Task);
        return () => gate.TrySetResult();
    }

    /// <summary>
    /// Starts a 200 answer and closes the connection after <paramref name="cutAfter"/> bytes of the body;
    /// with <paramref name="sendLength"/> the full length is announced, without it the close looks like
    /// the end of a complete body.
    /// </summary>
    public void Cut(string path, byte[] body, int cutAfter, bool sendLength) =>
        _routes[path] = new Reply(200, body, CutAfter: cutAfter, SendLength: sendLength);

    // ports handed out by ClosedPortUrl, bound for the rest of the run
    private static readonly ConcurrentBag<Socket> _closedPorts = new();

    /// <summary>
    /// An address on 127.0.0.1 where nothing listens, and nothing will while the tests run: the port stays bound but
    /// is never listened on (a connection is refused at once), so no test running beside this one can take it.
    /// </summary>
    public static string ClosedPortUrl()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _closedPorts.Add(socket);
        return $"http://127.0.0.1:{((IPEndPoint)socket.LocalEndPoint!).Port}/";
    }

    /// <summary>
    /// Runs frames until <paramref name="until"/> holds. While a request is in flight the server gets real
    /// time and the frames that wait for it take no game time, so a request costs the game nothing however
    /// slow the machine is; otherwise game time moves on a frame at a time. False when a limit passes first.
    /// </summary>
    public static bool RunUntil(HeadlessHost host, Func<bool> until, double maxGameSeconds = 60, double maxRealSeconds = 20)
    {
        var clock = host.Engine.Clock;
        var end = clock.UnscaledTime + maxGameSeconds;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!until())
        {
            if (clock.UnscaledTime >= end || sw.Elapsed.TotalSeconds > maxRealSeconds) return false;
            if (host.Engine.Http.Pending > 0)
            {
                Thread.Sleep(1);
                host.Engine.Tick(0f);
            }
            else host.Step();
        }
        return true;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Handle(client);
        }
    }

    private async Task Handle(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var path = await ReadRequestPath(stream);
            if (path == null) return;
            _requests.Enqueue(path);
            var reply = _routes.TryGetValue(path, out var r) ? r : new Reply(404, Encoding.ASCII.GetBytes("not found"));
            if (reply.Hang)
            {
                Interlocked.Increment(ref _holding);
                try { await Task.Delay(Timeout.Infinite, _stop.Token); }
                finally { Interlocked.Decrement(ref _holding); }
                return;
            }
            if (reply.Gate is { IsCompleted: false } gate)
            {
                Interlocked.Increment(ref _holding);
                try { await gate.WaitAsync(_stop.Token); }
                finally { Interlocked.Decrement(ref _holding); }
            }
            var head = new StringBuilder();
            head.Append($"HTTP/1.1 {reply.Status} {Reason(reply.Status)}\r\n");
            head.Append("Content-Type: application/octet-stream\r\n");
            if (reply.Location != null) head.Append($"Location: {reply.Location}\r\n");
            if (reply.SendLength) head.Append($"Content-Length: {reply.Body.Length}\r\n");
            head.Append("Connection: close\r\n\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
            var length = Math.Min(reply.CutAfter ?? reply.Body.Length, reply.Body.Length);
            await stream.WriteAsync(reply.Body.AsMemory(0, length));
            await stream.FlushAsync();
        }
        catch (Exception) when (_stop.IsCancellationRequested) { }
        catch (IOException) { }
        catch (SocketException) { }
    }

    private static async Task<string?> ReadRequestPath(NetworkStream stream)
    {
        var buffer = new byte[8192];
        int filled = 0;
        while (filled < buffer.Length)
        {
            var n = await stream.ReadAsync(buffer.AsMemory(filled));
            if (n == 0) return null;
            filled += n;
            var text = Encoding.ASCII.GetString(buffer, 0, filled);
            if (!text.Contains("\r\n\r\n")) continue;
            var parts = text[..text.IndexOf("\r\n", StringComparison.Ordinal)].Split(' ');
            return parts.Length >= 2 ? parts[1] : null;
        }
        return null;
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
