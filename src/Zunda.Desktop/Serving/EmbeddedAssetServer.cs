using System.Buffers;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Zunda.Platform;

namespace Zunda.Desktop.Serving;

/// <summary>
/// The picture server: the pictures under "/GameData/" and the site (its connectivity page "bool.html") at "/", as
/// static files over HTTP/1.1. The game starts it inside its own process on a free loopback port, and the stand-alone
/// Zunda.AssetServer hosts the same class. It is a small socket loop of its own rather than the framework's listener
/// or a web framework: the listener has no limit on connections nor a time-out on a half-sent request, so any local
/// user could hold thousands open until the game ran out of memory, and a web framework would cost the game its
/// start-up time and memory to serve a folder to itself. Every connection has <see cref="ServerLimits.HeaderTimeout"/>
/// to send each request head, at most <see cref="ServerLimits.MaxConnections"/> are open at once (the game needs a
/// handful), and one past the cap is answered 503 and closed at once; each holds one pooled buffer, returned when it ends.
/// </summary>
public sealed class EmbeddedAssetServer : IDisposable
{
    /// <summary>The request path the pictures are served under.</summary>
    public const string GameDataPath = "/GameData/";

    /// <summary>The connectivity page at the site's root.</summary>
    public const string CheckPage = "bool.html";

    // a request head larger than this is refused (the game's are a few hundred bytes)
    private const int MaxHeadBytes = 8 * 1024;

    // the largest file served; the largest picture is far smaller
    private const long MaxFileBytes = 32L * 1024 * 1024;

    private static readonly Dictionary<string, string> ContentTypes = new(StringComparer.OrdinalIgnoreCase)
    {
        [".png"] = "image/png",
        [".jpg"] = "image/jpeg",
        [".jpeg"] = "image/jpeg",
        [".html"] = "text/html",
        [".htm"] = "text/html",
        [".css"] = "text/css",
        [".js"] = "text/javascript",
        [".json"] = "application/json",
        [".txt"] = "text/plain",
        [".svg"] = "image/svg+xml",
        [".ico"] = "image/x-icon",
        [".wav"] = "audio/wav",
        [".ogg"] = "audio/ogg",
    };

    private static readonly byte[] Busy = Encoding.ASCII.GetBytes(
        "HTTP/1.1 503 Service Unavailable\r\nContent-Length: 0\r\nConnection: close\r\nRetry-After: 1\r\n\r\n");

    private readonly Socket _listener;
    private readonly string _pictures;
    private readonly string? _site;
    private readonly ServerLimits _limits;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;
    private int _open;
    private long _refused;

    private EmbeddedAssetServer(Socket listener, Uri baseUri, string pictures, string? site, ServerLimits limits)
    {
        _listener = listener;
        BaseUri = baseUri;
        _pictures = pictures;
        _site = site;
        _limits = limits;
        _accepting = Task.Run(AcceptLoop);
    }

    /// <summary>The address the server answers on, ending with a slash: the asset base URL and the site URL.</summary>
    public Uri BaseUri { get; }

    /// <summary>Connections open now.</summary>
    public int OpenConnections => Volatile.Read(ref _open);

    /// <summary>Connections refused so far because the cap was reached.</summary>
    public long RefusedConnections => Interlocked.Read(ref _refused);

    /// <summary>
    /// Starts serving <paramref name="gameDataRoot"/> (assets/GameData) and the "Site" folder beside it on a free port
    /// of 127.0.0.1. Without a site folder a built-in "bool.html" answers, so the connectivity check still succeeds.
    /// </summary>
    public static EmbeddedAssetServer Start(string gameDataRoot, string? siteRoot = null) => Start(gameDataRoot, siteRoot, FreeLoopbackPort());

    /// <summary>
    /// Starts serving on <paramref name="port"/> of <paramref name="address"/> (127.0.0.1 unless given). On the loopback
    /// address the port may come from <see cref="FreeLoopbackPort"/>, so the address is known before the server is up:
    /// when another program took the port meanwhile, another free one is used (read <see cref="BaseUri"/>).
    /// </summary>
    public static EmbeddedAssetServer Start(string gameDataRoot, string? siteRoot, int port, IPAddress? address = null, ServerLimits? limits = null)
    {
        if (!Directory.Exists(gameDataRoot))
            throw new DirectoryNotFoundException($"asset folder not found: {gameDataRoot}");
        var pictures = Path.GetFullPath(gameDataRoot);
        siteRoot ??= Path.Combine(Path.GetDirectoryName(pictures.TrimEnd(Path.DirectorySeparatorChar)) ?? pictures, "Site");
        string? site = Directory.Exists(siteRoot) ? Path.GetFullPath(siteRoot) : null;
        address ??= IPAddress.Loopback;
        bool mayMove = IPAddress.IsLoopback(address);

        SocketException? last = null;
        for (int attempt = 0; attempt < 8; attempt++, port = FreeLoopbackPort())
        {
            var listener = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                listener.Bind(new IPEndPoint(address, port));
                listener.Listen(128);
                int bound = ((IPEndPoint)listener.LocalEndPoint!).Port;
                return new EmbeddedAssetServer(listener, AddressFor(address, bound), pictures, site, limits ?? ServerLimits.Default);
            }
            catch (SocketException ex)
            {
                listener.Dispose();
                last = ex;
                if (!mayMove || ex.SocketErrorCode != SocketError.AddressAlreadyInUse) break;
            }
        }
        throw new IOException("The picture server cannot listen: " + last?.Message, last);
    }

    /// <summary>The address a server started on <paramref name="port"/> of 127.0.0.1 answers on.</summary>
    public static Uri AddressFor(int port) => AddressFor(IPAddress.Loopback, port);

    private static Uri AddressFor(IPAddress address, int port) =>
        new(address.AddressFamily == AddressFamily.InterNetworkV6 ? $"http://[{address}]:{port}/" : $"http://{address}:{port}/");

    /// <summary>A loopback port that was free a moment ago.</summary>
    public static int FreeLoopbackPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        var stop = _stop.Token;
        while (!stop.IsCancellationRequested)
        {
            Socket client;
            try { client = await _listener.AcceptAsync(stop).ConfigureAwait(false); }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException) { return; }
            catch (SocketException)
            {
                // out of descriptors, say: let the open connections end before accepting again
                try { await Task.Delay(50, stop).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
                continue;
            }
            if (Interlocked.Increment(ref _open) > _limits.MaxConnections)
            {
                Interlocked.Decrement(ref _open);
                Interlocked.Increment(ref _refused);
                Refuse(client);
                continue;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    // past the cap: a 503 if the socket takes it at once, then closed; nothing is kept for it
    private static void Refuse(Socket client)
    {
        try
        {
            client.Blocking = false;
            client.Send(Busy, SocketFlags.None, out _);
            client.Shutdown(SocketShutdown.Both);
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException) { }
        finally { client.Dispose(); }
    }

    private async Task Serve(Socket client)
    {
        byte[] buffer = ArrayPool<byte>.Shared.Rent(MaxHeadBytes);
        try
        {
            client.NoDelay = true;
            int filled = 0;
            while (true)
            {
                int end;
                // the whole head of each request within the time-out, however slowly its bytes come
                using (var head = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token))
                {
                    head.CancelAfter(_limits.HeaderTimeout);
                    while ((end = HeadEnd(buffer, filled)) < 0)
                    {
                        if (filled >= MaxHeadBytes)
                        {
                            await Send(client, Status(431, "Request Header Fields Too Large", close: true), null, _stop.Token).ConfigureAwait(false);
                            return;
                        }
                        int n = await client.ReceiveAsync(buffer.AsMemory(filled, MaxHeadBytes - filled), SocketFlags.None, head.Token).ConfigureAwait(false);
                        if (n == 0) return;
                        filled += n;
                    }
                }
                bool keep = await Answer(client, Encoding.Latin1.GetString(buffer, 0, end)).ConfigureAwait(false);
                if (!keep) return;
                // a pipelined request already read stays for the next turn
                Buffer.BlockCopy(buffer, end, buffer, 0, filled - end);
                filled -= end;
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or SocketException or IOException or ObjectDisposedException) { }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
            try { client.Shutdown(SocketShutdown.Both); }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException) { }
            client.Dispose();
            Interlocked.Decrement(ref _open);
        }
    }

    // the length of the request head (through its blank line), or -1 while it is incomplete
    private static int HeadEnd(byte[] buffer, int filled)
    {
        int at = buffer.AsSpan(0, filled).IndexOf("\r\n\r\n"u8);
        return at < 0 ? -1 : at + 4;
    }

    // answers one request; false when the connection is to close
    private async Task<bool> Answer(Socket client, string head)
    {
        var lines = head.Split("\r\n");
        var parts = lines[0].Split(' ');
        if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal) || parts[1].Length == 0)
        {
            await Send(client, Status(400, "Bad Request", close: true), null, _stop.Token).ConfigureAwait(false);
            return false;
        }
        bool keep = parts[2] != "HTTP/1.0";
        bool body = false;
        for (int i = 1; i < lines.Length; i++)
        {
            int colon = lines[i].IndexOf(':');
            if (colon <= 0) continue;
            var name = lines[i][..colon].Trim();
            var value = lines[i][(colon + 1)..].Trim();
            if (name.Equals("Connection", StringComparison.OrdinalIgnoreCase))
            {
                if (value.Contains("close", StringComparison.OrdinalIgnoreCase)) keep = false;
                else if (value.Contains("keep-alive", StringComparison.OrdinalIgnoreCase)) keep = true;
            }
            else if (name.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase)
                || (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase) && value != "0"))
                body = true;
        }
        string method = parts[0];
        bool headOnly = method == "HEAD";
        // nothing here takes a request body: one announced could not be told from the next request
        if (body)
        {
            await Send(client, Status(400, "Bad Request", close: true), null, _stop.Token).ConfigureAwait(false);
            return false;
        }
        if (method != "GET" && !headOnly)
        {
            await Send(client, Status(405, "Method Not Allowed", keep), null, _stop.Token).ConfigureAwait(false);
            return keep;
        }

        string target = parts[1];
        if (target.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && Uri.TryCreate(target, UriKind.Absolute, out var absolute))
            target = absolute.AbsolutePath;
        int query = target.IndexOfAny(['?', '#']);
        if (query >= 0) target = target[..query];

        byte[]? content;
        string type;
        var file = target.StartsWith('/') ? Resolve(target) : null;
        if (file != null)
        {
            var read = RegularFile.Read(file, MaxFileBytes);
            if (!read.Ok)
            {
                await Send(client, Status(read.Outcome == FileReadOutcome.Missing ? 404 : 500, read.Outcome == FileReadOutcome.Missing ? "Not Found" : "Internal Server Error", keep), null, _stop.Token).ConfigureAwait(false);
                return keep;
            }
            content = read.Bytes;
            type = ContentTypes[Path.GetExtension(file)];
        }
        else if (_site == null && target == "/" + CheckPage)
        {
            content = "true"u8.ToArray();
            type = "text/html";
        }
        else
        {
            await Send(client, Status(404, "Not Found", keep), null, _stop.Token).ConfigureAwait(false);
            return keep;
        }
        var headers = Encoding.ASCII.GetBytes(
            $"HTTP/1.1 200 OK\r\nContent-Type: {type}\r\nContent-Length: {content.Length}\r\nConnection: {(keep ? "keep-alive" : "close")}\r\n\r\n");
        await Send(client, headers, headOnly ? null : content, _stop.Token).ConfigureAwait(false);
        return keep;
    }

    private static byte[] Status(int code, string text, bool close) =>
        Encoding.ASCII.GetBytes($"HTTP/1.1 {code} {text}\r\nContent-Length: 0\r\nConnection: {(close ? "close" : "keep-alive")}\r\n\r\n");

    // a client that stops reading holds its connection no longer than the send time-out
    private async Task Send(Socket client, byte[] head, byte[]? body, CancellationToken stop)
    {
        using var send = CancellationTokenSource.CreateLinkedTokenSource(stop);
        send.CancelAfter(_limits.SendTimeout);
        await client.SendAsync(head, SocketFlags.None, send.Token).ConfigureAwait(false);
        if (body is { Length: > 0 }) await client.SendAsync(body, SocketFlags.None, send.Token).ConfigureAwait(false);
    }

    /// <summary>
    /// The file a request path names, or null: pictures only under "/GameData/", site pages at the root, only files
    /// of a known type, and never a path that leaves its folder. Dot-files are served (the neutral board is ".png").
    /// </summary>
    internal string? Resolve(string requestPath)
    {
        string? root;
        string relative;
        if (requestPath.StartsWith(GameDataPath, StringComparison.Ordinal))
        {
            root = _pictures;
            relative = requestPath[GameDataPath.Length..];
        }
        else
        {
            root = _site;
            relative = requestPath.TrimStart('/');
        }
        if (root == null || relative.Length == 0) return null;
        relative = Uri.UnescapeDataString(relative);
        if (relative.Contains('\0') || relative.Contains('\\')) return null;
        foreach (var segment in relative.Split('/'))
            if (segment is "" or "." or "..") return null;
        if (!ContentTypes.ContainsKey(Path.GetExtension(relative))) return null;
        var full = Path.GetFullPath(Path.Combine(root, relative));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }

    /// <summary>Completes when the server has stopped (after <see cref="Dispose"/>).</summary>
    public Task Stopped => _accepting;

    public void Dispose()
    {
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        _listener.Dispose();
        // quitting goes on whatever the accept loop makes of the close
        try { _accepting.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException ex) { Log.Warning("The picture server did not stop cleanly: " + ex.InnerException?.Message); }
    }
}
