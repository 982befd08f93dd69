using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Orleans.Configuration;
using System.Net;
using Orleans.Serialization;
using StackExchange.Redis;

namespace Zunda.MatchServer;

/// <summary>The silo's configuration, shared by the server and the grain tests.</summary>
public static class MatchSilo
{
    /// <summary>The grain storage every grain of ours keeps its state in.</summary>
    public const string Storage = "zunda";

    /// <summary>What every silo of ours needs besides clustering: storage (memory unless given), the message serializer and the options.</summary>
    public static void AddMatchServices(this ISiloBuilder silo, MatchServerOptions options, bool memoryStorage = true)
    {
        if (memoryStorage) silo.AddMemoryGrainStorage(Storage);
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

    /// <summary>
    /// A silo of a cluster on Redis: membership in Redis under the options' cluster id, so any number of
    /// servers join one another; every grain's state in Redis, so players, ratings, friend codes and running
    /// matches outlive every server; a grain of a server that died comes back on another from there.
    /// </summary>
    public static void ConfigureCluster(ISiloBuilder silo, MatchServerOptions options, int siloPort, int gatewayPort)
    {
        ConfigurationOptions redis = RedisConfiguration(options.Redis!);
        IPAddress advertised = options.AdvertisedAddress is { } a ? IPAddress.Parse(a) : IPAddress.Loopback;
        silo.Configure<ClusterOptions>(c =>
        {
            c.ClusterId = options.ClusterId;
            c.ServiceId = ServiceId;
        });
        silo.ConfigureEndpoints(advertised, siloPort, gatewayPort, listenOnAnyHostAddress: !IPAddress.IsLoopback(advertised));
        silo.UseRedisClustering(o => o.ConfigurationOptions = redis.Clone());
        silo.AddRedisGrainStorage(Storage, o => o.ConfigurationOptions = redis.Clone());
        silo.Configure<ClusterMembershipOptions>(m =>
        {
            if (options.ProbeTimeoutSeconds > 0) m.ProbeTimeout = TimeSpan.FromSeconds(options.ProbeTimeoutSeconds);
            if (options.MissedProbesLimit > 0) m.NumMissedProbesLimit = options.MissedProbesLimit;
        });
        silo.AddMatchServices(options, memoryStorage: false);
    }

    /// <summary>The service every silo of ours belongs to; clusters differ by cluster id.</summary>
    public const string ServiceId = "zunda";

    /// <summary>
    /// The Redis client's settings for an address: it keeps trying to connect in the background instead of
    /// failing the start, and reconnects by itself when Redis comes back after a restart.
    /// </summary>
    public static ConfigurationOptions RedisConfiguration(string address)
    {
        ConfigurationOptions c = ConfigurationOptions.Parse(address);
        c.AbortOnConnectFail = false;
        c.ConnectTimeout = 5000;
        c.SyncTimeout = 5000;
        c.AsyncTimeout = 5000;
        return c;
    }
}
