using System.Net;
using Zunda.AssetServer;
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

    /// <summary>The stand-alone server and the one the game embeds answer the same requests.</summary>
    private sealed class Served : IAsyncDisposable
    {
        private readonly AssetServerHost? _standalone;
        private readonly EmbeddedAssetServer? _embedded;

        private Served(AssetServerHost? standalone, EmbeddedAssetServer? embedded)
        {
            _standalone = standalone;
            _embedded = embedded;
        }

        public Uri BaseUri => _standalone?.BaseUri ?? _embedded!.BaseUri;

        public static async Task<Served> Start(bool embedded, string gameData) =>
            embedded ? new Served(null, EmbeddedAssetServer.Start(gameData)) : new Served(await AssetServerHost.StartAsync(gameData), null);

        public async ValueTask DisposeAsync()
        {
            _embedded?.Dispose();
            if (_standalone != null) await _standalone.DisposeAsync();
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public async Task Pictures_are_served_under_GameData_and_the_check_page_at_the_root(bool withSite, bool embedded)
    {
        using var dir = new TempDir();
        var gameData = MakeAssets(dir, withSite);
        await using var server = await Served.Start(embedded, gameData);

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

    [Fact]
    public async Task A_missing_picture_folder_is_reported_at_start()
    {
        using var dir = new TempDir();
        await Assert.ThrowsAsync<DirectoryNotFoundException>(() => AssetServerHost.StartAsync(dir.File("nowhere")));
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
