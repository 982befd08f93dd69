/*
 * Runs the load generator end to end, once per pairing mode against a live server and once against
 * a port where nobody listens. The first test compares the report's totals with what the bots
 * themselves recorded; the second shows that failed connections end up in the report instead of
 * escaping as exceptions.
 */
using Zunda.LoadTest;
using Zunda.MatchServer;

namespace Zunda.Cluster.Tests;

/// <summary>The load generator against a real match server in this process: bots play whole matches and the report counts them.</summary>
public sealed class LoadRunTests
{
    [Theory]
    [InlineData("invite")]
    [InlineData("queue")]
    public async Task Bots_play_whole_matches_and_the_report_counts_them(string pairing)
    {
        // With port 0 the system picks the port, so the bots must take the address from
        // server.Url.
        await using RunningMatchServer server = await MatchServerHost.StartAsync(new MatchServerOptions
        {
            Urls = "http://127.0.0.1:0", QueueCheckSeconds = 0.1,
        });
        LoadOptions options = Played.Bots(4, new[] { server.Url }, matchesPerPair: 2, seconds: 120, pairing);
        var run = new LoadRun(options);
        LoadReport report = await run.RunAsync();

        Played.Through(run, 2);
        await Played.RatedOnce(run, server.Url);
        // Four bots make two pairs, and two matches per pair make four.
        Assert.Equal(4, report.MatchesFinished);
        Assert.True(report.Errors.Count == 0, "errors: " + string.Join(", ", report.Errors));
        // Every throw, move and skip is one request, so the bots' own counts must add up to the
        // report's.
        Assert.Equal(run.Bots.Sum(b => b.Matches.Sum(m => m.Throws + m.Moves + m.Skips)), report.Requests);
        Assert.True(report.RttP50Ms > 0 && report.RttP50Ms <= report.RttP99Ms && report.RttP99Ms <= report.RttMaxMs);
        ServerReport s = Assert.Single(report.Servers);
        Assert.True(s.Found);
        Assert.True(s.PeakRssMiB >= s.IdleRssMiB && s.IdleRssMiB > 0);
        Assert.True(report.MatchesPerSecond > 0);
    }

    [Fact]
    public async Task A_server_that_is_not_there_is_reported_as_errors_and_the_run_still_ends()
    {
        int port;
        // The port is taken and released before the run, which leaves a number with no listener
        // behind it.
        using (var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            l.Start();
            port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        }
        LoadOptions options = Played.Bots(2, new[] { new Uri("http://127.0.0.1:" + port) }, matchesPerPair: 1, seconds: 1);
        LoadReport report = await new LoadRun(options).RunAsync();
        Assert.Equal(0, report.MatchesFinished);
        // One failure for each of the two bots.
        Assert.Equal(2, report.Errors[Bot.ConnectFailed]);
        Assert.False(Assert.Single(report.Servers).Found);
    }
}
