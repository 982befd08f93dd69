using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using RedisChannel = StackExchange.Redis.RedisChannel;
using Zunda.MatchServer.Hub;
using Zunda.Online;

namespace Zunda.MatchServer;

/// <summary>
/// Starts a match server in this process: Kestrel with the match hub at "/match" and one Orleans silo
/// beside it. Several can run at once (tests): each picks free ports when asked for port 0 and forms a
/// cluster of its own.
/// </summary>
public static class MatchServerHost
{
    // SignalR itself closes a connection whose message exceeds this; below it, a message over the
    // protocol's limit is answered with "too-large" instead
    private const int TransportLimit = 64 * 1024;

    public static async Task<RunningMatchServer> StartAsync(MatchServerOptions options, CancellationToken cancellationToken = default)
        => await StartAsync(options, ownsProcess: false, configureLogging: null, cancellationToken);

    internal static async Task<RunningMatchServer> StartAsync(MatchServerOptions options, bool ownsProcess, Action<ILoggingBuilder>? configureLogging, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(options);
        int siloPort = options.SiloPort != 0 ? options.SiloPort : FreePort();
        int gatewayPort = options.GatewayPort != 0 ? options.GatewayPort : FreePort();

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = Array.Empty<string>() });
        builder.Logging.ClearProviders();
        if (configureLogging != null) configureLogging(builder.Logging);
        builder.WebHost.UseUrls(options.Urls);
        if (!ownsProcess) builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();

        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton<MatchHubFilter>();
        builder.Services.AddSingleton<IMatchNotifier, HubMatchNotifier>();
        ISignalRServerBuilder signalR = builder.Services.AddSignalR(o =>
        {
            o.MaximumReceiveMessageSize = TransportLimit;
            o.EnableDetailedErrors = false;
            o.AddFilter<MatchHubFilter>();
        });
        if (options.Redis != null)
        {
            // the back plane: a send to a player's group goes through Redis to whichever server holds its
            // connection, so the grains' notifier and the hub stay as they are; one channel prefix a cluster
            signalR.AddStackExchangeRedis(o =>
            {
                o.Configuration = MatchSilo.RedisConfiguration(options.Redis);
                o.Configuration.ChannelPrefix = RedisChannel.Literal(MatchSilo.ServiceId + "/" + options.ClusterId);
            });
        }
        // the JSON protocol, wrapped so that a message it cannot take is answered with an error code
        builder.Services.RemoveAll<IHubProtocol>();
        builder.Services.AddSingleton<IHubProtocol>(sp =>
            new GuardedHubProtocol(new JsonHubProtocol(Options.Create(new JsonHubProtocolOptions())), options.MaxMessageBytes));

        if (options.Redis != null) builder.UseOrleans(silo => MatchSilo.ConfigureCluster(silo, options, siloPort, gatewayPort));
        else builder.UseOrleans(silo => MatchSilo.ConfigureLocal(silo, options, siloPort, gatewayPort));

        WebApplication app = builder.Build();
        app.UseWebSockets();
        app.MapHub<MatchHub>(MatchProtocol.HubPath);
        app.MapGet("/", () => "Zunda match server");

        await app.StartAsync(cancellationToken).ConfigureAwait(false);
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new RunningMatchServer(app, new Uri(address.TrimEnd('/') + "/"));
    }

    // a port nothing listens on now; the silo binds it a moment later
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
