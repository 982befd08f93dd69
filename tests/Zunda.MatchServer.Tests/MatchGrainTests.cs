/*
 * Calls the match grain directly, without the hub, and checks its rules, stored record, ratings
 * and recovery. MatchPlay sends the requests and keeps a Mirror, a referee brought up to date by
 * the events that Follow reads. The tests compare the grain's answers and storage with that
 * mirror, so Follow must run after a change and before the comparison. All tests share one cluster
 * whose clock stands still, and each begins its own match.
 */
using System.Text.Json;
using Zunda.Game;
using Zunda.MatchServer.Matches;
using Zunda.MatchServer.Players;
using Zunda.Online;

namespace Zunda.MatchServer.Tests;

/// <summary>The match grain as the authority: who may act when, what it refuses, what it stores, how it ends.</summary>
[Collection(StandingClockCollection.Name)]
public sealed class MatchGrainTests(StandingClockCluster cluster)
{
    [Fact]
    public async Task Only_the_side_to_move_acts_it_throws_before_it_moves_and_a_refusal_changes_nothing()
    {
        MatchPlay play = await MatchPlay.Begin(cluster);
        IMatchGrain match = play.Grain;
        // A real player who has no part in this match; the grain must not admit that the match
        // exists.
        string stranger = await cluster.WaitingPlayer("Stranger");
        long seq = (await match.State(play.One)).State!.Seq;

        Assert.Equal(MatchErrors.NotYourTurn, (await match.Throw(play.Two)).Error);
        Assert.Equal(MatchErrors.NotThrown, (await match.Move(play.One, 0)).Error);
        Assert.Equal(MatchErrors.NotThrown, (await match.Skip(play.One)).Error);
        Assert.Equal(MatchErrors.NoSuchMatch, (await match.Throw(stranger)).Error);
        Assert.Equal(MatchErrors.NoSuchMatch, (await match.GiveUp(stranger)).Error);
        Assert.Equal(MatchErrors.NoSuchMatch, (await match.State(stranger)).Error);
        // A grain answers for any id, so a match that was never begun must refuse by itself.
        Assert.Equal(MatchErrors.NoSuchMatch, (await cluster.Grains.GetGrain<IMatchGrain>(Guid.NewGuid().ToString("N")).Throw(play.One)).Error);
        // The unchanged Seq and the absence of events together show that the refusals left no
        // trace.
        Assert.Equal(seq, (await match.State(play.One)).State!.Seq);
        Assert.Empty(play.Follow());

        Assert.Null((await match.Throw(play.One)).Error);
        Assert.Equal(MatchProtocol.Thrown, Assert.Single(play.Follow()).Name);
        Assert.Equal(MatchErrors.AlreadyThrown, (await match.Throw(play.One)).Error);
        Assert.Equal(MatchErrors.NotYourTurn, (await match.Move(play.Two, 0)).Error);
        Assert.Equal(MatchErrors.NotYourTurn, (await match.Skip(play.Two)).Error);
        MatchState state = (await match.State(play.Two)).State!;
        // One accepted throw raises Seq by exactly one, and the two refusals after it add nothing.
        Assert.Equal((ZundaNames.Player1, true, seq + 1), (state.Turn, state.HasThrown, state.Seq));
        Assert.Equal(play.Mirror.PendingFaces, state.Faces);
    }

    [Fact]
    public async Task A_whole_game_refuses_every_illegal_request_stores_every_change_and_reveals_the_seed_only_at_the_end()
    {
        MatchPlay play = await MatchPlay.Begin(cluster);
        IMatchGrain match = play.Grain;
        // Collects everything a player is shown before the end, to be searched for the seed
        // afterwards.
        var seen = new List<string> { JsonSerializer.Serialize(play.Start) };
        int illegalTried = 0;
        while (!play.Mirror.Over)
        {
            string side = play.Mirror.Turn, player = play.PlayerOf(side);
            Assert.Null((await match.Throw(player)).Error);
            // The mirror has to take in the throw first; without it, it couldn't tell which moves
            // are legal.
            play.Follow();
            await AssertStoredAsMirror(play);

            // every position of the path, legal or not, answered as the rules answer it, and nothing changes
            for (int from = -1; from <= play.Mirror.Game.endCase; from++)
            {
                // Null means that the move is legal. Those are passed over here, since trying one
                // would change the game. The range begins at -1 to include a position off the
                // path.
                string? rule = play.Mirror.RefuseMove(side, from);
                if (rule == null) continue;
                illegalTried++;
                Assert.Equal(rule, (await match.Move(player, from)).Error);
            }
            int? legal = play.Mirror.FirstLegalMove();
            // A skip is accepted only when the throw leaves no legal move.
            if (legal != null) Assert.Equal(MatchErrors.CannotSkip, (await match.Skip(player)).Error);
            Assert.Empty(play.Follow());

            // Takes the first legal move, or skips when there is none, so the game always goes on
            // to its end.
            Assert.Null((legal is int f ? await match.Move(player, f) : await match.Skip(player)).Error);
            play.Follow();
            await AssertStoredAsMirror(play);
            // The state is left out once the game is over, because the seed may be shown from then
            // on.
            if (!play.Mirror.Over) seen.Add(JsonSerializer.Serialize((await match.State(play.Two)).State));
        }

        MatchEnd end = play.End!;
        Assert.Equal(("finished", play.Mirror.Winner), (end.Reason, end.Winner));
        Assert.True(illegalTried > 0);
        // The end event is the one that reveals the seed, so it's excluded from the search.
        seen.AddRange(play.Heard.Where(e => e.Name != MatchProtocol.MatchEnded).Select(e => JsonSerializer.Serialize(e.Message)));
        Assert.DoesNotContain(seen, text => text.Contains(end.Seed));
        var throws = play.Heard.Select(e => e.Message).OfType<ThrowEvent>().ToList();
        Assert.True(FairDice.Verify(end.Seed, play.Start.SeedCommitment, throws));
        // Compared as JSON, so the number, order and content of the throws must all agree with
        // what was heard.
        Assert.Equal(JsonSerializer.Serialize(throws), JsonSerializer.Serialize((await match.State(play.One)).State!.Throws));
        MatchRecord stored = await cluster.Stored<MatchRecord>("match", "match", play.Id);
        Assert.Equal(end.Winner, stored.End!.Winner);
    }

    [Fact]
    public async Task A_given_up_match_is_frozen_and_rates_both_players_once()
    {
        MatchPlay play = await MatchPlay.Begin(cluster);
        IMatchGrain match = play.Grain;
        await play.PlayTurnStep();

        Assert.Null((await match.GiveUp(play.Two)).Error);
        MatchEnd end = cluster.Events.Next<MatchEnd>(play.Two, MatchProtocol.MatchEnded);
        Assert.Equal((ZundaNames.Player1, "abandon"), (end.Winner, end.Reason));
        // Taken after the end, as the reference for the eight refused requests that follow, four
        // from each player.
        long seq = (await match.State(play.One)).State!.Seq;
        foreach (string player in new[] { play.One, play.Two })
        {
            Assert.Equal(MatchErrors.MatchOver, (await match.Throw(player)).Error);
            Assert.Equal(MatchErrors.MatchOver, (await match.Move(player, 0)).Error);
            Assert.Equal(MatchErrors.MatchOver, (await match.Skip(player)).Error);
            Assert.Equal(MatchErrors.MatchOver, (await match.GiveUp(player)).Error);
        }
        MatchState after = (await match.State(play.One)).State!;
        Assert.Equal(seq, after.Seq);
        Assert.Equal(ZundaNames.Player1, after.End!.Winner);

        // Glicko-2 of a rating period with this one game, for each side
        var fresh = new Glicko2.Rating(1500, 350, 0.06);
        // Expected ratings are computed from two new players with equal values: the last argument
        // is the score, 1 for a win and 0 for a loss.
        double won = Glicko2.Update(fresh, new[] { new Glicko2.Game(1500, 350, 1) }).Value;
        double lost = Glicko2.Update(fresh, new[] { new Glicko2.Game(1500, 350, 0) }).Value;
        IPlayerGrain one = cluster.Grains.GetGrain<IPlayerGrain>(play.One), two = cluster.Grains.GetGrain<IPlayerGrain>(play.Two);
        Assert.Equal((won, 1), ((await one.Card()).Rating, (await one.Card()).Games));
        Assert.Equal((lost, 1), ((await two.Card()).Rating, (await two.Card()).Games));
        // The event is the loser's copy, so its change is negative. With equal starting values the
        // winner gains just what the loser drops, hence the reversed sign.
        Assert.Equal(won - 1500, end.RatingChange * -1, 6);

        // a second report of the same result changes nothing; both players are free again
        PlayerCard again = await one.FinishMatch(play.Id, true, 1500, 350, 1);
        Assert.Equal((won, 1), (again.Rating, again.Games));
        Assert.Null(await one.CurrentMatch());
        // Null means that waiting was allowed, which it would not be if the player were still held
        // by the match.
        Assert.Null(await two.StartWaiting("queue:0"));
    }

    [Fact]
    public async Task An_absence_is_told_to_the_opponent_and_a_rebuilt_match_stands_where_it_was()
    {
        MatchPlay play = await MatchPlay.Begin(cluster);
        IMatchGrain match = play.Grain;
        // A few steps give the record some history to replay. The loop stops early if the game
        // ends.
        for (int i = 0; i < 6 && !play.Mirror.Over; i++) await play.PlayTurnStep();
        // Leaves the turn half done on purpose: the rebuilt match must also know that a throw is
        // waiting for its move.
        Assert.Null((await match.Throw(play.PlayerOf(play.Mirror.Turn))).Error);
        play.Follow();

        await match.Away(play.Two);
        Assert.Equal(3600, cluster.Events.Next<AwayEvent>(play.One, MatchProtocol.OpponentAway).SecondsLeft);
        Assert.True((await match.State(play.One)).State!.OpponentAway);
        await match.Back(play.Two);
        Assert.Equal(play.Id, cluster.Events.Next<AwayEvent>(play.One, MatchProtocol.OpponentBack).MatchId);
        MatchState before = (await match.State(play.Two)).State!;
        Assert.False(before.OpponentAway);

        // what storage holds rebuilds the same game
        MatchReferee rebuilt = MatchGrain.Rebuild(await cluster.Stored<MatchRecord>("match", "match", play.Id));
        // The mirror was built from events and the other referee from storage, so agreement shows
        // that the record alone is enough to restore the game.
        Assert.Equal(play.Mirror.Positions(ZundaNames.Player1), rebuilt.Positions(ZundaNames.Player1));
        Assert.Equal(play.Mirror.Positions(ZundaNames.Player2), rebuilt.Positions(ZundaNames.Player2));
        Assert.Equal((play.Mirror.Turn, true), (rebuilt.Turn, rebuilt.Game.hasThrown));
        Assert.Equal(play.Mirror.PendingFaces, rebuilt.PendingFaces);

        // and so does the grain after it was put away
        await match.AsReference<Orleans.Core.Internal.IGrainManagementExtension>().DeactivateOnIdle();
        // This call wakes the grain again, and it has to load its state from storage.
        MatchState resumed = (await match.State(play.Two)).State!;
        // The seconds left are set to 0 on both sides, since the remaining turn time isn't part of
        // what must survive. All else must be identical.
        Assert.Equal(JsonSerializer.Serialize(before with { SecondsLeft = 0 }), JsonSerializer.Serialize(resumed with { SecondsLeft = 0 }));
        Assert.Equal(play.Mirror.Positions(ZundaNames.Player1), resumed.Pawns1);
        Assert.Equal(play.Mirror.Positions(ZundaNames.Player2), resumed.Pawns2);
        // The restored grain must accept the move that belongs to the throw made before it was put
        // away.
        Assert.Null((play.Mirror.FirstLegalMove() is int f ? await match.Move(play.PlayerOf(play.Mirror.Turn), f) : await match.Skip(play.PlayerOf(play.Mirror.Turn))).Error);
    }

    [Fact]
    public async Task When_storage_fails_the_request_is_unavailable_nobody_hears_of_it_and_the_match_goes_on_from_what_was_stored()
    {
        MatchPlay play = await MatchPlay.Begin(cluster);
        IMatchGrain match = play.Grain;
        await play.PlayTurnStep();
        MatchState before = (await match.State(play.One)).State!;
        string player = play.PlayerOf(play.Mirror.Turn);

        // Writes fail for this match's id. The finally block heals it even when an assertion
        // fails, because other tests use the same cluster.
        FailingStorage.FailWrites(play.Id);
        try
        {
            Assert.Equal(MatchErrors.Unavailable, (await match.Throw(player)).Error);
            Assert.Equal(MatchErrors.Unavailable, (await match.GiveUp(player)).Error);
        }
        finally
        {
            FailingStorage.Heal(play.Id);
        }
        Assert.Empty(play.Follow());
        MatchState after = (await match.State(play.One)).State!;
        // A change that couldn't be stored must not stay in memory either: the throw and the
        // surrender are both undone.
        Assert.Equal((before.Seq, before.HasThrown, before.Throws.Length, (MatchEnd?)null), (after.Seq, after.HasThrown, after.Throws.Length, after.End));

        // the next throw is the one that failed to be kept, with its index and its faces
        await play.PlayTurnStep();
        // Indexes start at 0, so the next one equals the number of throws kept: after one kept
        // throw it's 1. A gap would mean that the failed throw had been counted.
        Assert.Equal(before.Throws.Length, play.Heard.Select(e => e.Message).OfType<ThrowEvent>().Last().Index);
    }

    /// <summary>
    /// Compares the stored record with the events heard so far. The caller must run Follow first,
    /// and at least one event must have been heard, since Max fails on an empty sequence.
    /// </summary>
    private async Task AssertStoredAsMirror(MatchPlay play)
    {
        MatchRecord stored = await cluster.Stored<MatchRecord>("match", "match", play.Id);
        Assert.Equal(play.Heard.Select(e => e.Message).OfType<ThrowEvent>().Count(), stored.Actions.Count(a => a.Kind == ActionKind.Throw));
        // Stored actions that aren't throws are moves or skips, so the two counts together cover
        // the whole record.
        Assert.Equal(play.Heard.Count(e => e.Name is MatchProtocol.Moved or MatchProtocol.Skipped), stored.Actions.Count(a => a.Kind != ActionKind.Throw));
        // The stored Seq must equal the highest one announced. Events that aren't listed count as
        // 0 and so can't raise the maximum.
        Assert.Equal(play.Heard.Select(e => e.Message switch
        {
            ThrowEvent t => t.Seq,
            MoveEvent m => m.Seq,
            SkipEvent s => s.Seq,
            TurnEvent t => t.Seq,
            MatchEnd end => end.Seq,
            _ => 0,
        }).Max(), stored.Seq);
    }
}
