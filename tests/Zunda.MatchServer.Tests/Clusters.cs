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

/// <summary>Events the grains pushed, per player, in order; a test waits for the one it expects.</summary>
public sealed class RecordingNotifier : IMatchNotifier
{
    private readonly ConcurrentDictionary<string, BlockingCollection<(string Name, object Message)>> boxes = new();

    public Task Send(string playerId, string eventName, object message)
    {
        Box(playerId).Add((eventName, message));
        return Task.CompletedTask;
    }

    private BlockingCollection<(string, object)> Box(string playerId) => boxes.GetOrAdd(playerId, _ => new());

    /// <summary>The next event of the player with this name (skipping others), within a few seconds.</summary>
    public T Next<T>(string playerId, string name, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (Box(playerId).TryTake(out var e, until - DateTime.UtcNow is var left && left > TimeSpan.Zero ? left : TimeSpan.Zero))
        {
            if (e.Item1 == name) return (T)e.Item2;
        }
        throw new TimeoutException($"no {name} for {playerId} within {seconds} s");
    }

    /// <summary>The next event of the player, whatever its name, within a few seconds.</summary>
    public (string Name, object Message) NextAny(string playerId, double seconds = 10)
    {
        if (Box(playerId).TryTake(out var e, TimeSpan.FromSeconds(seconds))) return e;
        throw new TimeoutException($"no event for {playerId} within {seconds} s");
    }

    /// <summary>Every event the player has not taken yet, without waiting.</summary>
    public List<(string Name, object Message)> Drain(string playerId)
    {
        var list = new List<(string, object)>();
        while (Box(playerId).TryTake(out var e)) list.Add(e);
        return list;
    }
}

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

    public IServiceProvider SiloServices => ((InProcessSiloHandle)Cluster.Primary).SiloHost.Services;

    /// <summary>What the silo's storage holds for a grain now.</summary>
    public async Task<T> Stored<T>(string grainType, string stateName, string key) where T : new()
    {
        var storage = SiloServices.GetRequiredKeyedService<IGrainStorage>(MatchSilo.Storage);
        var state = new GrainState<T>(new T());
        await storage.ReadStateAsync(stateName, GrainId.Create(grainType, key), state);
        return state.State;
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

/// <summary>A cluster whose clock stands still until a test moves it; turns and absences never run out by themselves.</summary>
public sealed class StandingClockCluster : GrainCluster
{
    public static readonly FakeTimeProvider Clock = new(new DateTimeOffset(2027, 1, 1, 12, 0, 0, TimeSpan.Zero));
    private static readonly RecordingNotifier Shared = new();
    private static readonly MatchServerOptions Shared_ = new() { Clock = Clock, TurnSeconds = 3600, ReconnectSeconds = 3600, QueueCheckSeconds = 0.05 };

    public override MatchServerOptions Options => Shared_;

    public override RecordingNotifier Events => Shared;

    protected override void Register(TestClusterBuilder builder) => builder.AddSiloBuilderConfigurator<Silo>();

    private sealed class Silo : ISiloConfigurator
    {
        public void Configure(ISiloBuilder silo) => GrainCluster.Configure(silo, Shared_, Shared);
    }
}

/// <summary>A cluster on the real clock with turns and absences short enough to run out within a test.</summary>
public sealed class ShortTimesCluster : GrainCluster
{
    private static readonly RecordingNotifier Shared = new();
    private static readonly MatchServerOptions Shared_ = new() { TurnSeconds = 0.6, ReconnectSeconds = 0.8, QueueCheckSeconds = 0.05 };

    public override MatchServerOptions Options => Shared_;

    public override RecordingNotifier Events => Shared;

    protected override void Register(TestClusterBuilder builder) => builder.AddSiloBuilderConfigurator<Silo>();

    private sealed class Silo : ISiloConfigurator
    {
        public void Configure(ISiloBuilder silo) => GrainCluster.Configure(silo, Shared_, Shared);
    }
}

[CollectionDefinition(Name)]
public sealed class StandingClockCollection : ICollectionFixture<StandingClockCluster>
{
    public const string Name = "standing clock cluster";
}

[CollectionDefinition(Name)]
public sealed class ShortTimesCollection : ICollectionFixture<ShortTimesCluster>
{
    public const string Name = "short times cluster";
}
