/*
 * Plays whole matches with bots against two in-process servers and breaks something midway: both
 * servers, their Redis, or each bot's connection. Each test starts its own Redis, gives both
 * servers one random cluster id, runs the load in the background and lets Played.Until pick the
 * moment to interfere. It then awaits the report and checks the run with Played.Through and
 * Played.RatedOnce. The interference has to fall after every bot has made six requests and before
 * the run ends, and RatedOnce needs a server still listening because it signs the bots in again.
 */
using System.Net;
using System.Net.Sockets;
using Zunda.LoadTest;
using Zunda.MatchServer;

namespace Zunda.Cluster.Tests;

/// <summary>
/// Two match servers in this process on one Redis of the test's own. The two players of every match sit on
/// different servers, so each event of theirs crosses the back plane; then a server, Redis or a connection
/// goes away mid-match and every game still ends once, on the record.
/// </summary>
public sealed class ClusterTests
{
    [Fact]
    public async Task Matches_players_and_ratings_outlive_a_restart_of_every_server()
    {
        await using RedisServer redis = await RedisServer.StartAsync();
        string cluster = "t-" + Guid.NewGuid().ToString("N")[..8];
        // Chosen up front because the bots keep the URLs they were given, so the restarted servers
        // must come back on the same two ports.
        int[] ports = { FreePort(), FreePort() };
        var servers = new List<RunningMatchServer> { await Start(redis, cluster, ports[0]), await Start(redis, cluster, ports[1]) };
        try
        {
            var run = new LoadRun(Played.Bots(8, servers.Select(s => s.Url), matchesPerPair: 1, seconds: 150));
            Task<LoadReport> running = run.RunAsync();
            await Played.Until(run, running, r => Played.AllUnderWay(r, 6), "every match under way");

            // Both servers are gone before either returns, so no running server can hand the
            // matches over and Redis alone carries them across.
            foreach (RunningMatchServer s in servers) await s.DisposeAsync();
            // Keeps the finally block from disposing the old servers again if a new start fails.
            servers.Clear();
            await Task.Delay(500);
            servers.Add(await Start(redis, cluster, ports[0]));
            servers.Add(await Start(redis, cluster, ports[1]));

            LoadReport report = await running;
            Played.Through(run, 1);
            await Played.RatedOnce(run, servers[0].Url);
            // Eight bots form four pairs with one match each.
            Assert.Equal(4, report.MatchesFinished);
            Assert.All(run.Bots, b => Assert.True(b.Matches[0].Reconnects >= 1));
        }
        finally
        {
            foreach (RunningMatchServer s in servers) await s.DisposeAsync();
        }
    }

    [Fact]
    public async Task Games_finish_when_redis_restarts_mid_match()
    {
        await using RedisServer redis = await RedisServer.StartAsync();
        string cluster = "t-" + Guid.NewGuid().ToString("N")[..8];
        await using RunningMatchServer a = await Start(redis, cluster, FreePort());
        await using RunningMatchServer b = await Start(redis, cluster, FreePort());
        var run = new LoadRun(Played.Bots(20, new[] { a.Url, b.Url }, matchesPerPair: 1, seconds: 150));
        Task<LoadReport> running = run.RunAsync();
        await Played.Until(run, running, r => Played.AllUnderWay(r, 6), "every match under way");

        // Both servers stay up while Redis is away for a second.
        await redis.RestartAsync(TimeSpan.FromSeconds(1));

        LoadReport report = await running;
        Played.Through(run, 1);
        await Played.RatedOnce(run, a.Url);
        Assert.Equal(10, report.MatchesFinished);
    }

    [Fact]
    public async Task A_client_that_moves_to_the_other_server_goes_on_with_its_game()
    {
        await using RedisServer redis = await RedisServer.StartAsync();
        string cluster = "t-" + Guid.NewGuid().ToString("N")[..8];
        await using RunningMatchServer a = await Start(redis, cluster, FreePort());
        await using RunningMatchServer b = await Start(redis, cluster, FreePort());
        var run = new LoadRun(Played.Bots(4, new[] { a.Url, b.Url }, matchesPerPair: 1, seconds: 120));
        Task<LoadReport> running = run.RunAsync();
        await Played.Until(run, running, r => Played.AllUnderWay(r, 6), "every match under way");

        // Noted before the hop, as the run changes ServerIndex.
        int[] before = run.Bots.Select(x => x.ServerIndex).ToArray();
        foreach (Bot bot in run.Bots) await bot.Hop();

        LoadReport report = await running;
        Played.Through(run, 1);
        await Played.RatedOnce(run, b.Url);
        Assert.Equal(2, report.MatchesFinished);
        // With two servers, 1 - i turns 0 into 1 and 1 into 0, so every bot must end on the server
        // it did not start on.
        Assert.Equal(before.Select(i => 1 - i), run.Bots.Select(x => x.ServerIndex));
        // Exactly one: the hop itself, with no further drop.
        Assert.All(run.Bots, x => Assert.Equal(1, x.Matches[0].Reconnects));
    }

    /// <summary>
    /// Servers started with the same Redis and cluster id belong together. TurnSeconds of 600
    /// exceeds the longest run here, 150 seconds.
    /// </summary>
    internal static Task<RunningMatchServer> Start(RedisServer redis, string cluster, int port) => MatchServerHost.StartAsync(new MatchServerOptions
    {
        Urls = "http://127.0.0.1:" + port,
        Redis = redis.Address,
        ClusterId = cluster,
        TurnSeconds = 600,
        ProbeTimeoutSeconds = 1,
        MissedProbesLimit = 2,
    });

    internal static int FreePort()
    {
        // Port 0 lets the system pick a free port; leaving the method closes the listener, so a
        // server can bind that number.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
