using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders.Physical;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Zunda.AssetServer;

/// <summary>
/// Serves the game pictures under "/GameData/" and the site (its connectivity page "bool.html") at "/",
/// as static files over HTTP. The game embeds it on a free loopback port; it also runs on its own.
/// </summary>
public sealed class AssetServerHost : IAsyncDisposable
{
    /// <summary>The request path the pictures are served under.</summary>
    public const string GameDataPath = "/GameData";

    /// <summary>The connectivity page at the site's root.</summary>
    public const string CheckPage = "bool.html";

    private readonly WebApplication _app;

    private AssetServerHost(WebApplication app, Uri baseUri)
    {
        _app = app;
        BaseUri = baseUri;
    }

    /// <summary>The address the server answers on, ending with a slash: the asset base URL and the site URL.</summary>
    public Uri BaseUri { get; }

    /// <summary>
    /// Starts a server over the picture folder <paramref name="gameDataRoot"/> (assets/GameData); port 0 picks
    /// a free port. The site folder defaults to the "Site" folder beside it; without one a built-in
    /// "bool.html" answers so the connectivity check still succeeds. Only a server that runs on its own
    /// (<paramref name="ownsProcess"/>) stops on Ctrl+C or a termination signal; an embedded one leaves
    /// the signals to the program around it.
    /// </summary>
    public static async Task<AssetServerHost> StartAsync(string gameDataRoot, string url = "http://127.0.0.1:0", string? siteRoot = null, bool ownsProcess = false, CancellationToken ct = default)
    {
        if (!Directory.Exists(gameDataRoot))
            throw new DirectoryNotFoundException($"asset folder not found: {gameDataRoot}");
        var pictures = Path.GetFullPath(gameDataRoot);
        siteRoot ??= Path.Combine(Path.GetDirectoryName(pictures.TrimEnd(Path.DirectorySeparatorChar)) ?? pictures, "Site");

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = pictures, WebRootPath = pictures });
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls(url);
        if (!ownsProcess) builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        var app = builder.Build();
        var types = new FileExtensionContentTypeProvider();

        // The neutral board is the file ".png": the default filter would hide every dot-file.
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(pictures, ExclusionFilters.None),
            RequestPath = GameDataPath,
            ContentTypeProvider = types,
            ServeUnknownFileTypes = false,
        });
        if (Directory.Exists(siteRoot))
        {
            app.UseStaticFiles(new StaticFileOptions
            {
                FileProvider = new PhysicalFileProvider(Path.GetFullPath(siteRoot)),
                ContentTypeProvider = types,
                ServeUnknownFileTypes = false,
            });
        }
        else
        {
            app.MapGet("/" + CheckPage, () => Results.Text("true", "text/html"));
        }

        await app.StartAsync(ct).ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new AssetServerHost(app, new Uri(address.TrimEnd('/') + "/"));
    }

    /// <summary>Completes when the server has been told to stop (Ctrl+C or a termination signal when it owns the process).</summary>
    public Task WaitForShutdownAsync(CancellationToken ct = default) => _app.WaitForShutdownAsync(ct);

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}

/// <summary>A host lifetime that takes no process signals: the embedding program decides when to stop.</summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
