/*
 * Sets up a test cluster on a fake clock, with a notifier that records its events. Clock, options
 * and notifier are static, so the silo, which is created from its type alone, uses the same ones
 * as the tests.
 */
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

/// <summary>A cluster whose clock stands still until a test moves it; turns and absences never run out by themselves.</summary>
public sealed class StandingClockCluster : GrainCluster
{
    /// <summary>
    /// Shared by every test of the collection: an advance made by one stays in force for the next.
    /// </summary>
    public static readonly FakeTimeProvider Clock = new(new DateTimeOffset(2027, 1, 1, 12, 0, 0, TimeSpan.Zero));
    private static readonly RecordingNotifier Shared = new();
    /// <summary>
    /// An hour per turn lets a test advance by minutes without ending one.
    /// </summary>
    private static readonly MatchServerOptions Shared_ = new() { Clock = Clock, TurnSeconds = 3600, ReconnectSeconds = 3600, QueueCheckSeconds = 0.05 };

    public override MatchServerOptions Options => Shared_;

    public override RecordingNotifier Events => Shared;

    protected override void Register(TestClusterBuilder builder) => builder.AddSiloBuilderConfigurator<Silo>();

    private sealed class Silo : ISiloConfigurator
    {
        public void Configure(ISiloBuilder silo) => GrainCluster.Configure(silo, Shared_, Shared);
    }
}
