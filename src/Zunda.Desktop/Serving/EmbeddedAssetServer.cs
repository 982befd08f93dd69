using System.Net;
using System.Net.Sockets;
using Zunda.Platform;

namespace Zunda.Desktop.Serving;

/// <summary>
/// The picture server the game starts inside its own process: the pictures under "/GameData/" and the site (its
/// connectivity page "bool.html") at "/", as static files over HTTP on a free loopback port. It answers the same
/// requests as the stand-alone server, on the framework's own HTTP listener, so the game does not load a web
/// framework (and its start-up time and memory) just to serve a folder to itself.
/// </summary>
public sealed class EmbeddedAssetServer : IDisposable
{
    /// <summary>The request path the pictures are served under.</summary>
    public const string GameDataPath = "/GameData/";

    /// <summary>The connectivity page at the site's root.</summary>
    public const string CheckPage = "bool.html";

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

    private readonly HttpListener _listener;
    private readonly string _pictures;
    private readonly string? _site;
    private readonly Task _accepting;

    private EmbeddedAssetServer(HttpListener listener, Uri baseUri, string pictures, string? site)
    {
        _listener = listener;
        BaseUri = baseUri;
        _pictures = pictures;
        _site = site;
        _accepting = Task.Run(AcceptLoop);
    }

    /// <summary>The address the server answers on, ending with a slash: the asset base URL and the site URL.</summary>
    public Uri BaseUri { get; }

    /// <summary>
    /// Starts serving <paramref name="gameDataRoot"/> (assets/GameData) and the "Site" folder beside it on a free port
    /// of 127.0.0.1. Without a site folder a built-in "bool.html" answers, so the connectivity check still succeeds.
    /// </summary>
    public static EmbeddedAssetServer Start(string gameDataRoot, string? siteRoot = null) => Start(gameDataRoot, siteRoot, FreeLoopbackPort());

    /// <summary>
    /// Starts serving on <paramref name="port"/> (from <see cref="FreeLoopbackPort"/>, so the address is known before the
    /// listener is up); when another program took the port meanwhile, on another free one: read <see cref="BaseUri"/>.
    /// </summary>
    public static EmbeddedAssetServer Start(string gameDataRoot, string? siteRoot, int port)
    {
        if (!Directory.Exists(gameDataRoot))
            throw new DirectoryNotFoundException($"asset folder not found: {gameDataRoot}");
        var pictures = Path.GetFullPath(gameDataRoot);
        siteRoot ??= Path.Combine(Path.GetDirectoryName(pictures.TrimEnd(Path.DirectorySeparatorChar)) ?? pictures, "Site");
        string? site = Directory.Exists(siteRoot) ? Path.GetFullPath(siteRoot) : null;

        // the listener cannot pick a free port itself: take one from the system and retry if another program wins it
        HttpListenerException? last = null;
        for (int attempt = 0; attempt < 8; attempt++, port = FreeLoopbackPort())
        {
            var listener = new HttpListener();
            var prefix = AddressFor(port).ToString();
            listener.Prefixes.Add(prefix);
            try
            {
                listener.Start();
                return new EmbeddedAssetServer(listener, AddressFor(port), pictures, site);
            }
            catch (HttpListenerException ex)
            {
                last = ex;
                // closing a listener that never started can bind the taken address again to release it, and fail the
                // same way; nothing is held then, so the next port is tried all the same
                try { listener.Close(); }
                catch (HttpListenerException) { }
            }
        }
        throw new IOException("No free loopback port for the picture server: " + last?.Message, last);
    }

    /// <summary>The address a server started on <paramref name="port"/> answers on.</summary>
    public static Uri AddressFor(int port) => new($"http://127.0.0.1:{port}/");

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
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            var request = context.Request;
            bool head = request.HttpMethod == "HEAD";
            if (request.HttpMethod != "GET" && !head)
            {
                response.StatusCode = 405;
                return;
            }
            var file = Resolve(request.Url?.AbsolutePath ?? "/");
            if (file == null)
            {
                if (_site == null && request.Url?.AbsolutePath == "/" + CheckPage)
                {
                    await Write(response, "text/html", "true"u8.ToArray(), head).ConfigureAwait(false);
                    return;
                }
                response.StatusCode = 404;
                return;
            }
            byte[] body = await File.ReadAllBytesAsync(file).ConfigureAwait(false);
            await Write(response, ContentTypes[Path.GetExtension(file)], body, head).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or HttpListenerException or ObjectDisposedException or InvalidOperationException)
        {
            try { response.StatusCode = 500; } catch (InvalidOperationException) { }
        }
        finally
        {
            try { response.Close(); } catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException) { }
        }
    }

    private static async Task Write(HttpListenerResponse response, string type, byte[] body, bool head)
    {
        response.StatusCode = 200;
        response.ContentType = type;
        response.ContentLength64 = body.Length;
        if (!head) await response.OutputStream.WriteAsync(body).ConfigureAwait(false);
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

    public void Dispose()
    {
        try { _listener.Stop(); }
        catch (ObjectDisposedException) { }
        // quitting goes on whatever the framework makes of the close
        try { _listener.Close(); }
        catch (HttpListenerException ex) { Log.Warning("The picture server did not close cleanly: " + ex.Message); }
        try { _accepting.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException ex) { Log.Warning("The picture server did not stop cleanly: " + ex.InnerException?.Message); }
    }
}
