using Xunit.Abstractions;
using Zunda.LoadTest;

namespace Zunda.Cluster.Tests;

/// <summary>
/// Two match servers as child processes on one Redis, fifty matches under way with the two players of each
/// on different servers, and one server killed outright: every match ends on the survivor, with nothing
/// lost or played twice, and every pair rated once.
/// </summary>
public sealed class ServerLossTests(ITestOutputHelper output)
{
    [Fact]
    public async Task Fifty_matches_finish_on_the_survivor_when_a_server_is_killed()
    {
        await using RedisServer redis = await RedisServer.StartAsync();
        string[] cluster =
        {
            "--redis", redis.Address, "--cluster-id", "t-" + Guid.NewGuid().ToString("N")[..8], "--turn-seconds", "600",
            "--probe-timeout", "1", "--missed-probes", "2",
        };
        await using ServerProcess survivor = await ServerProcess.StartAsync(cluster);
        await using ServerProcess lost = await ServerProcess.StartAsync(cluster);
        var run = new LoadRun(Played.Bots(100, new[] { survivor.Url, lost.Url }, matchesPerPair: 1, seconds: 200));
        Task<LoadReport> running = run.RunAsync();
        await Played.Until(run, running, r => Played.AllUnderWay(r, 6), "all fifty matches under way", seconds: 120);

        await lost.KillAsync();

        LoadReport report = await running;
        output.WriteLine(report.ToText());
        output.WriteLine("requests whose answer was lost but were taken: " + run.Bots.Sum(b => b.Matches.Sum(m => m.Unanswered))
            + ", states taken: " + run.Bots.Sum(b => b.Matches.Sum(m => m.Resyncs)));
        Assert.True(survivor.Running, survivor.Output);
        Played.Through(run, 1);
        await Played.RatedOnce(run, survivor.Url);
        Assert.Equal(50, report.MatchesFinished);
        // the bots of the lost server came over, and every match ended with both players on the survivor
        Assert.All(run.Bots, b => Assert.Equal(0, b.ServerIndex));
        Assert.All(run.Bots.Where(b => b.Index % 2 == 1), b => Assert.True(b.Matches[0].Reconnects >= 1));
    }
}
