/*
 * Lets turn and reconnect times really run out and checks what the match does by itself. The tests
 * share one cluster with short times but begin a match of their own through MatchPlay, which sends
 * requests to the match grain and follows its events. They cover a side that never answers, one
 * that stays away too long and one that returns in time.
 */
using Zunda.Game;
using Zunda.Online;

namespace Zunda.MatchServer.Tests;

/// <summary>The match's clocks on real, short times: turns that run out, and a side that stays away.</summary>
[Collection(ShortTimesCollection.Name)]
public sealed class MatchClockTests(ShortTimesCluster cluster)
{
    [Fact]
    public async Task A_side_whose_turns_run_out_is_played_for_legally_and_loses_at_the_third_in_a_row()
    {
        MatchPlay play = await MatchPlay.Begin(cluster);
        int timedOut2 = 0;
        // player 1 plays its own turns at once; player 2 never answers
        while (play.End == null)
        {
            var (name, message) = play.FollowNext();
            if (message is TurnEvent { Side: ZundaNames.Player1 }) await play.PlayTurnStep();
            // Counts the turns that the server finished for player 2, whether by a move or by a
            // skip.
            if (message is MoveEvent { Side: ZundaNames.Player2, TimedOut: true } or SkipEvent { Side: ZundaNames.Player2, TimedOut: true }) timedOut2++;
        }

        Assert.Equal(("timeouts", ZundaNames.Player1), (play.End.Reason, play.End.Winner));
        // The timeout that reaches the limit ends the match instead of being played: with a limit
        // of three, two turns are played for the side and the third loses.
        Assert.Equal(MatchProtocol.TimeoutsToLose - 1, timedOut2);
    }

    [Fact]
    public async Task A_side_away_longer_than_the_reconnect_time_loses_by_forfeit()
    {
        MatchPlay play = await MatchPlay.Begin(cluster);
        await play.Grain.Away(play.One);

        Assert.Equal(2, cluster.Events.Next<AwayEvent>(play.Two, MatchProtocol.OpponentAway).SecondsLeft);
        MatchEnd end = cluster.Events.Next<MatchEnd>(play.Two, MatchProtocol.MatchEnded);
        Assert.Equal(("forfeit", ZundaNames.Player2), (end.Reason, end.Winner));
        // The winner's request is refused as well: once forfeited, the match is closed to both
        // sides.
        Assert.Equal(MatchErrors.MatchOver, (await play.Grain.Throw(play.Two)).Error);
        // its turns stood while it was away: nothing was played for it
        Assert.DoesNotContain(play.Follow(), e => e.Message is ThrowEvent or MoveEvent or SkipEvent);
    }

    [Fact]
    public async Task The_match_waits_for_an_away_side_to_move_and_one_back_in_time_has_a_whole_turn()
    {
        MatchPlay play = await MatchPlay.Begin(cluster);
        await play.Grain.Away(play.One);
        // past a turn's time, within the reconnect time
        await Task.Delay(TimeSpan.FromSeconds(cluster.Options.TurnSeconds + 0.3));
        // The old turn time has passed by 0.3 s, so the match goes on only if the absence stopped
        // that clock.
        await play.Grain.Back(play.One);

        Assert.DoesNotContain(play.Follow(), e => e.Message is ThrowEvent or MoveEvent or SkipEvent or MatchEnd);
        MatchState state = (await play.Grain.State(play.One)).State!;
        Assert.Equal((ZundaNames.Player1, false, 0, (MatchEnd?)null), (state.Turn, state.HasThrown, state.Throws.Length, state.End));
        // The turn starts afresh on return.
        Assert.Equal(1, state.SecondsLeft);
        await play.PlayTurnStep();
        // Exactly one throw has been heard, the one just made, so none was made for player 1
        // during the absence.
        Assert.Equal(ZundaNames.Player1, play.Heard.Select(e => e.Message).OfType<ThrowEvent>().Single().Side);
    }
}
