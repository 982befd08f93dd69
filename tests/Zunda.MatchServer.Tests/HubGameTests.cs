/*
 * Plays a complete queued game between two bots against a running server and compares what each
 * side was told. Both clients sign in and queue, then HubBot.Play runs for both at once and
 * returns each side's start, throws and end. The checks cover the shared result, the dice and the
 * ratings.
 */
using Zunda.Online;

namespace Zunda.MatchServer.Tests;

/// <summary>Whole matches through the real hub over WebSockets: queue or friend code, play, end, ratings, the dice check.</summary>
public sealed class HubGameTests
{
    [Fact]
    public async Task Two_queued_players_play_a_whole_game_and_both_hear_the_same_end_with_dice_that_check()
    {
        MatchServerOptions options = TestServers.Quick();
        // Bots answer without pausing, so the message limit is raised to keep it from refusing
        // their moves.
        options.MessagesPerSecond = 10_000;
        await using RunningMatchServer server = await TestServers.Start(options);
        await using HubClient ada = await HubClient.SignIn(server.HubUrl, "Ada");
        await using HubClient bo = await HubClient.SignIn(server.HubUrl, "Bo");

        Assert.Null((await ada.Call(MatchProtocol.Queue, "0")).Error);
        Assert.Null((await bo.Call(MatchProtocol.Queue, "0")).Error);
        // The bots must run together, because each waits for the other's turns. WhenAll keeps the
        // order, so games[0] is Ada's.
        var games = await Task.WhenAll(HubBot.Play(ada), HubBot.Play(bo));

        HubBot.Played a = games[0], b = games[1];
        Assert.Equal(a.Start.MatchId, b.Start.MatchId);
        Assert.NotEqual(a.Start.YourSide, b.Start.YourSide);
        Assert.Equal(a.Start.SeedCommitment, b.Start.SeedCommitment);
        Assert.Equal("Bo", a.Start.Opponent.Name);
        Assert.Equal((a.End.Winner, "finished"), (b.End.Winner, b.End.Reason));
        Assert.True(a.Moves > 0);
        // The seed revealed at the end must match the commitment given at the start and reproduce
        // the throws heard in between.
        Assert.True(FairDice.Verify(a.End.Seed, a.Start.SeedCommitment, a.Throws));
        Assert.Equal(a.Throws.Select(t => t.Index), Enumerable.Range(0, a.Throws.Count));

        HubBot.Played winner = a.End.Winner == a.Start.YourSide ? a : b, loser = winner == a ? b : a;
        Assert.True(winner.End.RatingChange > 0 && loser.End.RatingChange < 0);
        Assert.Equal((1, 1), (winner.End.You.Games, loser.End.You.Games));
        // The card in the end event already includes this game: a new player starts at 1500, and
        // the change is added to that.
        Assert.Equal(1500 + winner.End.RatingChange, winner.End.You.Rating, 6);
    }
}
