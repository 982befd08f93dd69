/*
 * Sets up a test cluster with short limits on the real clock and a notifier that records its
 * events. The silo and the tests share the same options and notifier through static fields.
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

/// <summary>A cluster on the real clock with turns and absences short enough to run out within a test.</summary>
public sealed class ShortTimesCluster : GrainCluster
{
    /// <summary>
    /// Static because the test cluster creates the Silo class from its type, so no instance can be
    /// handed to it.
    /// </summary>
    private static readonly RecordingNotifier Shared = new();
    /// <summary>
    /// A turn runs out well before an absence that began with it.
    /// </summary>
    private static readonly MatchServerOptions Shared_ = new() { TurnSeconds = 0.6, ReconnectSeconds = 1.5, QueueCheckSeconds = 0.05 };

    public override MatchServerOptions Options => Shared_;

    public override RecordingNotifier Events => Shared;

    protected override void Register(TestClusterBuilder builder) => builder.AddSiloBuilderConfigurator<Silo>();

    private sealed class Silo : ISiloConfigurator
    {
        public void Configure(ISiloBuilder silo) => GrainCluster.Configure(silo, Shared_, Shared);
    }
}
