using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Orleans.Configuration;
using Orleans.Serialization;

namespace Zunda.MatchServer;

/// <summary>The silo's configuration, shared by the server and the grain tests.</summary>
public static class MatchSilo
{
    /// <summary>The grain storage every grain of ours keeps its state in.</summary>
    public const string Storage = "zunda";

    /// <summary>What every silo of ours needs besides clustering: storage, the message serializer and the options.</summary>
    public static void AddMatchServices(this ISiloBuilder silo, MatchServerOptions options)
    {
        silo.AddMemoryGrainStorage(Storage);
        // the messages the game and the server share travel between grains as JSON; they carry no Orleans attributes
        silo.Services.AddSerializer(s => s.AddJsonSerializer(isSupported: t => t.Namespace == typeof(Zunda.Online.Reply).Namespace));
        silo.Services.TryAddSingleton(options);
    }

    /// <summary>One silo on this machine, with localhost clustering on the given ports.</summary>
    public static void ConfigureLocal(ISiloBuilder silo, MatchServerOptions options, int siloPort, int gatewayPort)
    {
        silo.UseLocalhostClustering(siloPort, gatewayPort, serviceId: "zunda", clusterId: options.ClusterId);
        silo.Configure<EndpointOptions>(e => e.AdvertisedIPAddress = System.Net.IPAddress.Loopback);
        silo.AddMatchServices(options);
    }
}
