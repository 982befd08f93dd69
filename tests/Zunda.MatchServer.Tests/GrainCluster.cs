using System.Collections.Concurrent;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Time.Testing;
using Orleans.Serialization;
using Orleans.Storage;
using Orleans.TestingHost;
using Zunda.MatchServer.Hub;
using Zunda.MatchServer.Players;

namespace Zunda.MatchServer.Tests;

/// <summary>
/// An Orleans test cluster of one silo with the server's grains, memory storage and a recording notifier.
/// Each kind of cluster has its own options: a standing clock for rules, queues and codes, or real short times.
/// </summary>
public abstract class GrainCluster : IAsyncLifetime
{
    public TestCluster Cluster { get; private set; } = null!;

    public IGrainFactory Grains => Cluster.GrainFactory;

    public abstract MatchServerOptions Options { get; }

    public abstract RecordingNotifier Events { get; }

    protected abstract void Register(TestClusterBuilder builder);

    public async Task InitializeAsync()
    {
        var builder = new TestClusterBuilder(1);
        Register(builder);
        builder.AddClientBuilderConfigurator<ClientConfig>();
        Cluster = builder.Build();
        await Cluster.DeployAsync();
    }

    public async Task DisposeAsync() => await Cluster.DisposeAsync();

    public IServiceProvider SiloServices => ((InProcessSiloHandle)Cluster.Primary!).SiloHost!.Services;

    /// <summary>What the silo's storage holds for a grain now.</summary>
    public async Task<T> Stored<T>(string grainType, string stateName, string key) where T : new()
    {
        var storage = SiloServices.GetRequiredKeyedService<IGrainStorage>(MatchSilo.Storage);
        var state = new GrainState<T>(new T());
        await storage.ReadStateAsync(stateName, GrainId.Create(grainType, key), state);
        return state.State!;
    }

    /// <summary>A new player (named as given) that waits for something, as a player must before it can enter a match.</summary>
    public async Task<string> WaitingPlayer(string name, string waiting = "test")
    {
        string id = Guid.NewGuid().ToString("N");
        IPlayerGrain player = Grains.GetGrain<IPlayerGrain>(id);
        Assert.True(await player.Create(name, new byte[32], "connection-" + id));
        Assert.Null(await player.StartWaiting(waiting));
        return id;
    }

    internal static void Configure(ISiloBuilder silo, MatchServerOptions options, RecordingNotifier events)
    {
        silo.AddMatchServices(options);
        silo.Services.AddSingleton<IMatchNotifier>(events);
        // the server's storage, but one that a test can make fail
        silo.Services.AddKeyedSingleton<IGrainStorage>(MatchSilo.Storage, (sp, _) => new FailingStorage(sp.GetRequiredService<DeepCopier>()));
    }

    private sealed class ClientConfig : IClientBuilderConfigurator
    {
        public void Configure(Microsoft.Extensions.Configuration.IConfiguration configuration, IClientBuilder client) =>
            client.Services.AddSerializer(s => s.AddJsonSerializer(isSupported: t => t.Namespace == typeof(Zunda.Online.Reply).Namespace));
    }
}
