using System.Net;
using Zunda.Collection;
using Zunda.Desktop.Serving;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Tests.Support;

namespace Zunda.Tests.Services;

public class AssetServerTests
{
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(10) };

    private static byte[] Png() => ImageCodec.EncodePng(2, 2, new byte[16]);

    /// <summary>assets/GameData with two pictures (one of them the dot-file board) and optionally assets/Site.</summary>
    private static string MakeAssets(TempDir dir, bool withSite)
    {
        var gameData = Path.Combine(dir.Path, "assets", "GameData");
        Directory.CreateDirectory(Path.Combine(gameData, "Boards", "zunda"));
        Directory.CreateDirectory(Path.Combine(gameData, "Dice", "Tetra"));
        File.WriteAllBytes(Path.Combine(gameData, "Boards", "zunda", ".png"), Png());
        File.WriteAllBytes(Path.Combine(gameData, "Dice", "Tetra", "dw2.png"), Png());
        File.WriteAllText(Path.Combine(dir.Path, "assets", "secret.txt"), "not served");
        if (withSite)
        {
            Directory.CreateDirectory(Path.Combine(dir.Path, "assets", "Site"));
            File.WriteAllText(Path.Combine(dir.Path, "assets", "Site", "bool.html"), "<p>site</p>");
        }
        return gameData;
    }

    private static async Task<(HttpStatusCode, byte[])> Get(Uri baseUri, string path)
    {
        using var resp = await Client.GetAsync(new Uri(baseUri, path));
        return (resp.StatusCode, await resp.Content.ReadAsByteArrayAsync());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Pictures_are_served_under_GameData_and_the_check_page_at_the_root(bool withSite)
    {
        using var dir = new TempDir();
        var gameData = MakeAssets(dir, withSite);
        using var server = EmbeddedAssetServer.Start(gameData);

        Assert.Equal("127.0.0.1", server.BaseUri.Host);
        Assert.EndsWith("/", server.BaseUri.AbsoluteUri);

        var (status, body) = await Get(server.BaseUri, "GameData/Boards/zunda/.png");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(Png(), body);
        Assert.Equal(HttpStatusCode.OK, (await Get(server.BaseUri, "GameData/Dice/Tetra/dw2.png")).Item1);

        var (pageStatus, page) = await Get(server.BaseUri, "bool.html");
        Assert.Equal(HttpStatusCode.OK, pageStatus);
        if (withSite) Assert.Equal("<p>site</p>", System.Text.Encoding.UTF8.GetString(page));

        // pictures live only under /GameData, and nothing outside the two folders is reachable
        Assert.Equal(HttpStatusCode.NotFound, (await Get(server.BaseUri, "Dice/Tetra/dw2.png")).Item1);
        Assert.Equal(HttpStatusCode.NotFound, (await Get(server.BaseUri, "GameData/Dice/Tetra/db2.png")).Item1);
        Assert.Equal(HttpStatusCode.NotFound, (await Get(server.BaseUri, "GameData/%2e%2e/secret.txt")).Item1);
        Assert.Equal(HttpStatusCode.NotFound, (await Get(server.BaseUri, "secret.txt")).Item1);
    }

    private static async Task<string> ReadUntilClosed(System.Net.Sockets.Socket s, TimeSpan within)
    {
        using var cut = new CancellationTokenSource(within);
        var got = new List<byte>();
        var buf = new byte[1024];
        try
        {
            int n;
            while ((n = await s.ReceiveAsync(buf, System.Net.Sockets.SocketFlags.None, cut.Token)) > 0) got.AddRange(buf.AsSpan(0, n).ToArray());
            return System.Text.Encoding.ASCII.GetString(got.ToArray());
        }
        catch (System.Net.Sockets.SocketException) { return System.Text.Encoding.ASCII.GetString(got.ToArray()); }
        catch (OperationCanceledException) { return "still open"; }
    }

    [Fact]
    public async Task Half_sent_requests_are_cut_at_the_header_time_out_those_past_the_cap_refused_and_the_game_is_served_after()
    {
        using var dir = new TempDir();
        var gameData = MakeAssets(dir, withSite: true);
        // the time-out is long enough that the refusals below are all made while the cap's connections are held,
        // even on a loaded machine; a shorter one freed places early and let a later refusal be served
        var limits = new ServerLimits(MaxConnections: 6, HeaderTimeout: TimeSpan.FromSeconds(6), SendTimeout: TimeSpan.FromSeconds(5));
        using var server = EmbeddedAssetServer.Start(gameData, null, EmbeddedAssetServer.FreeLoopbackPort(), limits: limits);
        var end = new IPEndPoint(IPAddress.Loopback, server.BaseUri.Port);
        async Task<System.Net.Sockets.Socket> Connect(string send)
        {
            var s = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            await s.ConnectAsync(end);
            if (send.Length > 0) await s.SendAsync(System.Text.Encoding.ASCII.GetBytes(send), System.Net.Sockets.SocketFlags.None);
            return s;
        }

        var held = new List<System.Net.Sockets.Socket>();
        try
        {
            // the cap's worth of connections: idle, or a request head never finished
            for (int i = 0; i < limits.MaxConnections; i++) held.Add(await Connect(i % 2 == 0 ? "" : "GET /GameData/Dice/Tetra/dw2.png HTTP/1.1\r\nX-a: "));
            Assert.True(SpinWait.SpinUntil(() => server.OpenConnections == limits.MaxConnections, TimeSpan.FromSeconds(10)), "the held connections were not all taken");
            // one of them keeps sending a byte at a time: the time-out counts for the whole head, not each byte
            using var drip = new CancellationTokenSource();
            var dripping = Task.Run(async () =>
            {
                try
                {
                    while (!drip.IsCancellationRequested)
                    {
                        await held[1].SendAsync("b"u8.ToArray(), System.Net.Sockets.SocketFlags.None);
                        await Task.Delay(100);
                    }
                }
                catch (System.Net.Sockets.SocketException) { }
            });

            // past the cap: refused at once, and nothing kept open for them
            for (int i = 0; i < 10; i++)
            {
                using var extra = await Connect("GET /bool.html HTTP/1.1\r\nHost: a\r\n\r\n");
                var answer = await ReadUntilClosed(extra, TimeSpan.FromSeconds(5));
                Assert.True(answer == "" || answer.StartsWith("HTTP/1.1 503", StringComparison.Ordinal), answer);
            }
            Assert.Equal(10, server.RefusedConnections);

            // every held connection is cut by the time-out, the dripping one too
            foreach (var s in held) Assert.Equal("", await ReadUntilClosed(s, TimeSpan.FromSeconds(15)));
            drip.Cancel();
            await dripping;
            Assert.True(SpinWait.SpinUntil(() => server.OpenConnections == 0, TimeSpan.FromSeconds(10)), server.OpenConnections + " still open");

            // and the game's own requests are served again
            Assert.Equal(HttpStatusCode.OK, (await Get(server.BaseUri, "GameData/Dice/Tetra/dw2.png")).Item1);
        }
        finally
        {
            foreach (var s in held) s.Dispose();
        }
    }

    [Fact]
    public void A_missing_picture_folder_is_reported_at_start()
    {
        using var dir = new TempDir();
        Assert.Throws<DirectoryNotFoundException>(() => EmbeddedAssetServer.Start(dir.File("nowhere")));
    }

    [Fact]
    public async Task The_embedded_server_takes_another_port_when_the_reserved_one_was_taken_meanwhile()
    {
        using var dir = new TempDir();
        var gameData = MakeAssets(dir, withSite: true);
        // another program holds the port reserved for the game: a plain socket listening on it, taken from the system
        // so no test running beside this one can have it. (A second listener of this process would not do: the
        // framework's listeners share one table of ports per process, and a refused one would unsettle it.)
        using var squatter = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        squatter.Start();
        int port = ((IPEndPoint)squatter.LocalEndpoint).Port;
        using var server = EmbeddedAssetServer.Start(gameData, null, port);

        Assert.NotEqual(port, server.BaseUri.Port);
        Assert.Equal(HttpStatusCode.OK, (await Get(server.BaseUri, "GameData/Dice/Tetra/dw2.png")).Item1);
    }

    [Fact]
    public async Task The_game_fetches_the_shipped_neutral_board_and_finds_the_site_online_through_the_embedded_server()
    {
        var assets = AssetPaths.Find();
        Assert.True(File.Exists(Path.Combine(assets, "GameData", "Boards", "zunda", ".png")), "the shipped assets should hold the neutral board");
        using var server = EmbeddedAssetServer.Start(Path.Combine(assets, "GameData"));

        using var f = new EngineFixture();
        f.Engine.Http.Offline = false;
        f.Engine.Options.AssetBaseUrl = server.BaseUri.AbsoluteUri;
        f.Engine.Options.SiteUrl = server.BaseUri.AbsoluteUri;

        bool? fetched = null;
        f.Engine.Tasks.Start(ImageCache.Download(f.Engine, "Boards", "zunda", "", true, ok => fetched = ok), null);
        var checker = f.World.Create("AssetHolder").AddComponent<InternetChecker>();
        Assert.True(LoopbackServer.RunUntil(f.Host, () => fetched != null && checker.internetConnectBool));

        Assert.True(fetched);
        Assert.Equal(File.ReadAllBytes(Path.Combine(assets, "GameData", "Boards", "zunda", ".png")),
            File.ReadAllBytes(Path.Combine(f.Engine.Data.Root, "Boards", "zunda", ".png")));
    }
}
