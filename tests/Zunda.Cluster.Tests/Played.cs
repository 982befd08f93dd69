using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Zunda.Game;
using Zunda.LoadTest;
using Zunda.Online;

namespace Zunda.Cluster.Tests;

/// <summary>What must hold of the matches a run of bots played, whatever happened to the servers meanwhile.</summary>
internal static class Played
{
    /// <summary>
    /// Every pair played its matches to the end and both sides saw the same end. The server's record of each
    /// match holds exactly the requests it took, once each: its change count is one for the first turn, one
    /// a throw, two a move or skip (the move and the next turn; the last move has no next turn), one for the
    /// end, against what the two bots had answered. The throws came from the revealed seed and both bots'
    /// copies end on the server's board.
    /// </summary>
    public static void Through(LoadRun run, int matchesPerPair)
    {
        Assert.All(run.Bots, b => Assert.Equal(matchesPerPair, b.Matches.Count));
        var byMatch = run.Bots.SelectMany(b => b.Matches).GroupBy(m => m.MatchId).ToList();
        Assert.Equal(run.Bots.Count / 2 * matchesPerPair, byMatch.Count);
        foreach (var match in byMatch)
        {
            var sides = match.OrderBy(m => m.Side, StringComparer.Ordinal).ToList();
            Assert.Equal(new[] { ZundaNames.Player1, ZundaNames.Player2 }, sides.Select(s => s.Side));
            foreach (BotMatch m in sides)
            {
                Assert.True(m.End != null, "match " + m.MatchId + " never ended for " + m.Side);
                Assert.Equal("finished", m.End!.Reason);
                Assert.NotNull(m.Final);
                Assert.True(m.CopyAgrees, "the copy of " + m.Side + " in " + m.MatchId + " ends off the server's board");
                Assert.True(m.DiceVerified, "a throw of " + m.MatchId + " did not come from its seed");
                Assert.Equal(m.Throws, m.Final!.Throws.Count(t => t.Side == m.Side));
            }
            Assert.Equal(sides[0].End!.Winner, sides[1].End!.Winner);
            int changes = 1 + sides.Sum(s => s.Throws + 2 * (s.Moves + s.Skips)) - 1 + 1;
            Assert.Equal(changes, sides[0].Final!.Seq);
        }
    }

    /// <summary>
    /// Each player's rating changed once a match: signed in again, its card counts the matches it played
    /// and shows the rating its last match's end gave, which moved by that end's change.
    /// </summary>
    public static async Task RatedOnce(LoadRun run, Uri server)
    {
        Uri hub = LoadOptions.HubAddress(server.ToString(), out _)!;
        foreach (Bot bot in run.Bots)
        {
            await using HubConnection c = new HubConnectionBuilder().WithUrl(hub, HttpTransportType.WebSockets, o => o.SkipNegotiation = true).Build();
            await c.StartAsync();
            HelloReply hello = await c.InvokeAsync<HelloReply>(MatchProtocol.Hello, new HelloRequest { PlayerId = bot.PlayerId, Secret = bot.Secret, Name = "Bot" });
            Assert.Null(hello.Error);
            MatchEnd last = bot.Matches[^1].End!;
            Assert.Equal(bot.Matches.Count, hello.Me!.Games);
            Assert.Equal(last.You.Rating, hello.Me.Rating, 6);
            Assert.NotEqual(0, last.RatingChange);
            Assert.Equal(last.Winner == bot.Matches[^1].Side, last.RatingChange > 0);
        }
    }

    public static LoadOptions Bots(int clients, IEnumerable<Uri> servers, int matchesPerPair, double seconds, string pairing = "invite") => new()
    {
        Clients = clients,
        Servers = servers.Select(s => LoadOptions.HubAddress(s.ToString(), out _)!).ToList(),
        MatchesPerPair = matchesPerPair,
        DurationSeconds = seconds,
        Pairing = pairing,
        ThinkMs = 5,
        RampSeconds = 0,
        RequestTimeoutSeconds = 20,
        GraceSeconds = 5,
    };

    /// <summary>Waits (bounded) until the condition holds of the run, or fails.</summary>
    public static async Task Until(LoadRun run, Task running, Func<LoadRun, bool> condition, string what, int seconds = 90)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!Holds(condition, run))
        {
            if (running.IsCompleted) throw new Xunit.Sdk.XunitException("the run ended before " + what);
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("no " + what + " within " + seconds + " s");
            await Task.Delay(100);
        }
    }

    // the bots change what the condition reads while it reads it; a read that fell between is read again
    private static bool Holds(Func<LoadRun, bool> condition, LoadRun run)
    {
        try
        {
            return condition(run);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Every match of the run has begun and its bots have made at least <paramref name="requests"/> requests each.</summary>
    public static bool AllUnderWay(LoadRun run, int requests) =>
        run.Bots.All(b => b.Matches.Count > 0 && b.Matches[^1] is var m && m.Throws + m.Moves + m.Skips >= requests);
}
