/*
 * Runs one match from the entry of both players to its stored result. Throw, Move and Skip go
 * through Act, which finds the caller's side, lets the referee refuse or apply the step and
 * collects the events in an outbox; Commit then stores the record, sends the outbox and rearms the
 * timer. The timer leads through TimeRanOut to the same DoThrow, DoMove, DoSkip and Finish steps.
 * The record is the stored state, and the referee is derived from it by replay, so a failed step
 * or write drops the referee and reloads. R.End, once set, stops further play.
 */
using Microsoft.Extensions.Logging;
using Zunda.Game;
using Zunda.MatchServer.Hub;
using Zunda.MatchServer.Players;
using Zunda.Online;

namespace Zunda.MatchServer.Matches;

/// <summary>
/// One match: the only place its game changes. Each accepted request becomes an action in the record, the
/// record is written, and only then do both players hear of it. A timer plays for a side whose turn ran out
/// and ends the match for a side away too long.
/// </summary>
public sealed class MatchGrain(
    [PersistentState("match", MatchSilo.Storage)] IPersistentState<MatchRecord> state,
    IMatchNotifier notifier,
    MatchServerOptions options,
    ILogger<MatchGrain> log) : Grain, IMatchGrain
{
    /// <summary>
    /// Not stored: Rebuild derives it from the record. It is null before the start and after a
    /// failed reload, and SideOf then returns null, which keeps callers from reaching the referee.
    /// </summary>
    private MatchReferee? referee;
    private IGrainTimer? timer;

    /// <summary>
    /// Read through the state object at each use, because a failed start replaces the whole record
    /// and a reload reads it again.
    /// </summary>
    private MatchRecord R => state.State;

    private string Id => this.GetPrimaryKeyString();

    private DateTimeOffset Now => options.Clock.GetUtcNow();

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        // Timers do not survive a deactivation, so a running match gets its timer back from the
        // stored deadlines. One that passed in the meantime fires at once.
        if (R.Started)
        {
            referee = Rebuild(R);
            Arm();
        }
        return Task.CompletedTask;
    }

    /// <summary>The game of a stored match, by replaying its actions.</summary>
    internal static MatchReferee Rebuild(MatchRecord record)
    {
        // Replay depends on the referee drawing the same throws from the same ruleset and seed, in
        // the same order. That is why only the kind and the starting position are needed, not the
        // faces.
        var referee = new MatchReferee(record.Ruleset, record.Seed);
        foreach (MatchAction a in record.Actions)
        {
            switch (a.Kind)
            {
                case ActionKind.Throw: referee.Throw(); break;
                case ActionKind.Move: referee.Move(a.From); break;
                case ActionKind.Skip: referee.Skip(); break;
            }
        }
        return referee;
    }

    /// <summary>
    /// Both players must enter before anything is written to the record. The second value of a
    /// refusal names the player who could not enter, or is null when neither is to be named.
    /// </summary>
    public async Task<StartOutcome> Start(MatchSetup setup)
    {
        // A repeated call with the same players in the same seats reports success without starting
        // again; swapped seats or other players get false.
        if (R.Started) return new StartOutcome(R.One.PlayerId == setup.PlayerOne && R.Two.PlayerId == setup.PlayerTwo, null);
        if (setup.PlayerOne == setup.PlayerTwo) return new StartOutcome(false, setup.PlayerTwo);
        IPlayerGrain one = GrainFactory.GetGrain<IPlayerGrain>(setup.PlayerOne);
        IPlayerGrain two = GrainFactory.GetGrain<IPlayerGrain>(setup.PlayerTwo);
        var entryOne = await one.EnterMatch(Id);
        if (!entryOne.Entered) return new StartOutcome(false, setup.PlayerOne);
        var entryTwo = await two.EnterMatch(Id);
        if (!entryTwo.Entered)
        {
            // Player one has already entered at this point, so that entry is taken back with the
            // Waited value it returned. An entry with a null Waited is not undone.
            if (entryOne.Waited != null) await one.UndoEnterMatch(Id, entryOne.Waited);
            return new StartOutcome(false, setup.PlayerTwo);
        }

        try
        {
            return await Begin(setup, entryOne, entryTwo);
        }
        catch (Exception e)
        {
            // Commit reports a failed write as false, and Begin turns that into an exception so
            // that it also ends here. The blank record makes R.Started false again, which lets a
            // later Start try anew.
            log.LogError(e, "match {Match} did not start", Id);
            if (entryOne.Waited != null) await one.UndoEnterMatch(Id, entryOne.Waited);
            if (entryTwo.Waited != null) await two.UndoEnterMatch(Id, entryTwo.Waited);
            state.State = new MatchRecord();
            referee = null;
            return new StartOutcome(false, null);
        }
    }

    private async Task<StartOutcome> Begin(MatchSetup setup, MatchEntry entryOne, MatchEntry entryTwo)
    {
        IPlayerGrain one = GrainFactory.GetGrain<IPlayerGrain>(setup.PlayerOne);
        IPlayerGrain two = GrainFactory.GetGrain<IPlayerGrain>(setup.PlayerTwo);
        // Both cards are fetched before the record is touched, so a failed call here leaves it
        // unchanged.
        PlayerCard cardOne = await one.Card(), cardTwo = await two.Card();
        DateTimeOffset now = Now;
        R.Started = true;
        R.Ruleset = ZundaRuleset.Normalize(setup.Ruleset);
        R.Rated = setup.Rated;
        // The seat copies the rating and deviation as they stand at the start; Finish and EndFor
        // calculate from these copies. A player who is not online starts with the forfeit clock
        // already running.
        R.One = SeatOf(cardOne, entryOne.Online ? null : now + options.Reconnect);
        R.Two = SeatOf(cardTwo, entryTwo.Online ? null : now + options.Reconnect);
        R.Seed = FairDice.NewSeed();
        R.TurnDeadline = now + options.Turn;
        referee = new MatchReferee(R.Ruleset, R.Seed);

        var outbox = new List<(string, string, object)>();
        foreach (string side in new[] { ZundaNames.Player1, ZundaNames.Player2 })
        {
            Seat me = R.SeatOf(side), other = R.SeatOf(ZundaNames.Other(side));
            // Each side gets its own message, since You and Opponent differ. Only the commitment
            // to the seed goes out now; the seed itself follows in EndFor, when it can no longer
            // help anyone foresee a throw.
            outbox.Add((me.PlayerId, MatchProtocol.MatchStarted, new MatchStart
            {
                MatchId = Id, Ruleset = R.Ruleset, YourSide = side, You = me.Card(), Opponent = other.Card(),
                SeedCommitment = FairDice.Commit(R.Seed), TurnSeconds = WholeSeconds(options.Turn), Rated = R.Rated,
            }));
        }
        // Added after the two start messages, because the outbox is sent in order and a client
        // should know the match before its first turn.
        AnnounceTurn(outbox, false);
        foreach (string side in new[] { ZundaNames.Player1, ZundaNames.Player2 })
        {
            // a player whose connection closed while the match was being made is away from the start
            if (R.SeatOf(side).AwayUntil != null)
            {
                outbox.Add((R.SeatOf(ZundaNames.Other(side)).PlayerId, MatchProtocol.OpponentAway, new AwayEvent { MatchId = Id, SecondsLeft = WholeSeconds(options.Reconnect) }));
            }
        }
        if (!await Commit(outbox)) throw new InvalidOperationException("the new match could not be stored");
        log.LogInformation("match {Match} started: {One} against {Two}, ruleset {Ruleset}", Id, R.One.PlayerId, R.Two.PlayerId, R.Ruleset);
        return new StartOutcome(true, null);
    }

    /// <summary>
    /// A throw neither renews the turn deadline nor clears Timeouts: the turn lasts until a move or
    /// a skip, and one deadline covers both parts of it.
    /// </summary>
    public Task<Reply> Throw(string playerId) => Act(playerId, side =>
    {
        string? refused = referee!.RefuseThrow(side);
        if (refused != null) return (refused, null);
        var outbox = new List<(string, string, object)>();
        DoThrow(outbox, false);
        return (null, outbox);
    });

    /// <summary>
    /// The refusal check comes before any change, so a refused move needs no rollback. An accepted
    /// one clears Timeouts, which therefore counts only timed-out turns in a row.
    /// </summary>
    public Task<Reply> Move(string playerId, int from) => Act(playerId, side =>
    {
        string? refused = referee!.RefuseMove(side, from);
        if (refused != null) return (refused, null);
        var outbox = new List<(string, string, object)>();
        R.SeatOf(side).Timeouts = 0;
        DoMove(outbox, from, false);
        return (null, outbox);
    });

    /// <summary>
    /// Like a move, an accepted skip ends the turn by the player's own choice and so clears the
    /// count of timeouts.
    /// </summary>
    public Task<Reply> Skip(string playerId) => Act(playerId, side =>
    {
        string? refused = referee!.RefuseSkip(side);
        if (refused != null) return (refused, null);
        var outbox = new List<(string, string, object)>();
        R.SeatOf(side).Timeouts = 0;
        DoSkip(outbox, false);
        return (null, outbox);
    });

    /// <summary>
    /// Allowed out of turn, so it does not pass through Act. The referee is not told of it, which
    /// is why R.End and not referee.Over decides whether a match has ended.
    /// </summary>
    public async Task<Reply> GiveUp(string playerId)
    {
        string? side = SideOf(playerId);
        if (side == null) return Reply.Fail(MatchErrors.NoSuchMatch);
        if (R.End != null) return Reply.Fail(MatchErrors.MatchOver);
        try
        {
            var outbox = new List<(string, string, object)>();
            await Finish(outbox, ZundaNames.Other(side), "abandon");
            return await Commit(outbox) ? Reply.Ok : Reply.Fail(MatchErrors.Unavailable);
        }
        catch (Exception e)
        {
            return await Failed(e);
        }
    }

    /// <summary>
    /// Only reads, so nothing is committed and the timer stays as it is.
    /// </summary>
    public Task<StateReply> State(string playerId)
    {
        string? side = SideOf(playerId);
        if (side == null) return Task.FromResult(new StateReply { Error = MatchErrors.NoSuchMatch });
        Seat me = R.SeatOf(side), other = R.SeatOf(ZundaNames.Other(side));
        MatchReferee game = referee!;
        var throws = new List<ThrowEvent>();
        foreach (MatchAction a in R.Actions)
        {
            if (a.Kind != ActionKind.Throw) continue;
            // The n-th throw action belongs to the n-th history entry, and throws.Count is the
            // number already paired. For Throw, Move, Throw the two throws take History[0] and
            // History[1]. The sequence number comes from the action.
            ThrowDone t = game.History[throws.Count];
            throws.Add(new ThrowEvent { MatchId = Id, Seq = a.Seq, Side = t.Side, Index = t.Index, Faces = t.Faces, Value = t.Value });
        }
        // SecondsLeft is 0 after the end, a whole turn while the side to move is away, and
        // otherwise what remains until the deadline.
        var s = new MatchState
        {
            MatchId = Id, Seq = R.Seq, Ruleset = R.Ruleset, YourSide = side, You = me.Card(), Opponent = other.Card(),
            SeedCommitment = FairDice.Commit(R.Seed), Turn = game.Turn, HasThrown = game.Game.hasThrown,
            AllowedMove = game.Game.hasThrown ? game.Game.allowedMove : 0, Faces = game.PendingFaces, Throws = throws.ToArray(),
            Pawns1 = game.Positions(ZundaNames.Player1), Pawns2 = game.Positions(ZundaNames.Player2),
            Points1 = game.Points(ZundaNames.Player1), Points2 = game.Points(ZundaNames.Player2),
            RecapP1 = game.Recap(ZundaNames.Player1), RecapP2 = game.Recap(ZundaNames.Player2),
            SecondsLeft = R.End != null ? 0 : TurnHeld ? WholeSeconds(options.Turn) : WholeSeconds(R.TurnDeadline - Now),
            OpponentAway = other.AwayUntil != null, End = R.End != null ? EndFor(side) : null,
        };
        return Task.FromResult(new StateReply { State = s });
    }

    public async Task Away(string playerId)
    {
        string? side = SideOf(playerId);
        if (side == null || R.End != null) return;
        Seat me = R.SeatOf(side);
        // A second report of the same absence must not push the forfeit deadline back.
        if (me.AwayUntil != null) return;
        me.AwayUntil = Now + options.Reconnect;
        await Commit(new List<(string, string, object)>
        {
            (R.SeatOf(ZundaNames.Other(side)).PlayerId, MatchProtocol.OpponentAway, new AwayEvent { MatchId = Id, SecondsLeft = WholeSeconds(options.Reconnect) }),
        });
    }

    public async Task Back(string playerId)
    {
        string? side = SideOf(playerId);
        if (side == null || R.End != null) return;
        Seat me = R.SeatOf(side);
        if (me.AwayUntil == null) return;
        me.AwayUntil = null;
        // its turn stood still while it was away; it comes back to a whole one
        if (referee!.Turn == side) R.TurnDeadline = Now + options.Turn;
        await Commit(new List<(string, string, object)>
        {
            (R.SeatOf(ZundaNames.Other(side)).PlayerId, MatchProtocol.OpponentBack, new AwayEvent { MatchId = Id, SecondsLeft = 0 }),
        });
    }

    // ---- the steps of play ----

    private async Task<Reply> Act(string playerId, Func<string, (string? Refused, List<(string, string, object)>? Outbox)> step)
    {
        // A null side covers a stranger as well as a match that is not running here, and after
        // this check the referee is not null.
        string? side = SideOf(playerId);
        if (side == null) return Reply.Fail(MatchErrors.NoSuchMatch);
        if (R.End != null) return Reply.Fail(MatchErrors.MatchOver);
        try
        {
            var (refused, outbox) = step(side);
            if (refused != null) return Reply.Fail(refused);
            // The result joins the record before Commit, so the last action and the end of the
            // match are stored in one write.
            if (referee!.Over) await Finish(outbox!, referee.Winner!, "finished");
            return await Commit(outbox!) ? Reply.Ok : Reply.Fail(MatchErrors.Unavailable);
        }
        catch (Exception e)
        {
            return await Failed(e);
        }
    }

    /// <summary>
    /// The sequence number is one counter shared by actions, turn changes and the end. If a turn
    /// announcement took 1, the throw takes 2, the move 3 and the next turn 4.
    /// </summary>
    private void DoThrow(List<(string, string, object)> outbox, bool timedOut)
    {
        ThrowDone t = referee!.Throw();
        long seq = ++R.Seq;
        R.Actions.Add(new MatchAction(ActionKind.Throw, 0, timedOut, seq));
        Both(outbox, MatchProtocol.Thrown, new ThrowEvent { MatchId = Id, Seq = seq, Side = t.Side, Index = t.Index, Faces = t.Faces, Value = t.Value });
    }

    private void DoMove(List<(string, string, object)> outbox, int from, bool timedOut)
    {
        MoveDone m = referee!.Move(from);
        long seq = ++R.Seq;
        R.Actions.Add(new MatchAction(ActionKind.Move, from, timedOut, seq));
        Both(outbox, MatchProtocol.Moved, new MoveEvent
        {
            MatchId = Id, Seq = seq, Side = m.Side, From = m.From, To = m.To, Dice = m.Dice, MoveType = m.MoveType, TimedOut = timedOut,
        });
        // A move that ends the game announces no turn; the caller runs Finish next. Otherwise the
        // referee already names the next side, which is the same one on a replay.
        if (!referee.Over) AnnounceTurn(outbox, m.Replay);
    }

    private void DoSkip(List<(string, string, object)> outbox, bool timedOut)
    {
        // Read before Skip, because afterwards Turn may name the other side.
        string side = referee!.Turn;
        referee.Skip();
        long seq = ++R.Seq;
        R.Actions.Add(new MatchAction(ActionKind.Skip, 0, timedOut, seq));
        Both(outbox, MatchProtocol.Skipped, new SkipEvent { MatchId = Id, Seq = seq, Side = side, TimedOut = timedOut });
        AnnounceTurn(outbox, false);
    }

    /// <summary>
    /// Starts the full time for whichever side the referee now names, so it must run after the
    /// referee's step.
    /// </summary>
    private void AnnounceTurn(List<(string, string, object)> outbox, bool replay)
    {
        R.TurnDeadline = Now + options.Turn;
        long seq = ++R.Seq;
        Both(outbox, MatchProtocol.TurnChanged, new TurnEvent { MatchId = Id, Seq = seq, Side = referee!.Turn, Replay = replay, SecondsLeft = WholeSeconds(options.Turn) });
    }

    private async Task Finish(List<(string, string, object)> outbox, string winner, string reason)
    {
        // Both results are calculated from the ratings at the start, so player two's does not
        // depend on player one's new rating. The scores are 1 and 0, or 0 and 1. The players are
        // told before the record is written, and if that write fails, Finish may run again with
        // the same match id.
        Seat one = R.One, two = R.Two;
        double scoreOne = winner == ZundaNames.Player1 ? 1 : 0;
        // each player keeps the result once, whatever happens to this call afterwards
        PlayerCard oneAfter = await GrainFactory.GetGrain<IPlayerGrain>(one.PlayerId).FinishMatch(Id, R.Rated, two.Rating, two.Deviation, scoreOne);
        PlayerCard twoAfter = await GrainFactory.GetGrain<IPlayerGrain>(two.PlayerId).FinishMatch(Id, R.Rated, one.Rating, one.Deviation, 1 - scoreOne);
        R.End = new MatchResult { Winner = winner, Reason = reason, OneAfter = oneAfter, TwoAfter = twoAfter, Seq = ++R.Seq };
        foreach (string side in new[] { ZundaNames.Player1, ZundaNames.Player2 })
        {
            outbox.Add((R.SeatOf(side).PlayerId, MatchProtocol.MatchEnded, EndFor(side)));
        }
        log.LogInformation("match {Match} over: {Winner} won ({Reason})", Id, winner, reason);
    }

    private MatchEnd EndFor(string side)
    {
        MatchResult end = R.End!;
        PlayerCard mine = (side == ZundaNames.Player1 ? end.OneAfter : end.TwoAfter)!;
        PlayerCard theirs = (side == ZundaNames.Player1 ? end.TwoAfter : end.OneAfter)!;
        // The change is measured from the seat's rating at the start: 1500 then and 1512 now gives
        // 12.
        return new MatchEnd
        {
            MatchId = Id, Seq = end.Seq, Winner = end.Winner, Reason = end.Reason, Seed = Convert.ToHexStringLower(R.Seed),
            You = mine, Opponent = theirs, RatingChange = mine.Rating - R.SeatOf(side).Rating,
        };
    }

    // ---- time ----

    /// <summary>The side to move is away: the match waits for it (until its forfeit) instead of playing for it.</summary>
    private bool TurnHeld => referee != null && R.SeatOf(referee.Turn).AwayUntil != null;

    /// <summary>
    /// Keeps a single one-shot timer on the earliest deadline. With the turn due in 20 seconds and
    /// the opponent's forfeit in 45, it waits 20; if the side to move is the one away, the turn
    /// deadline is left out and it waits 45.
    /// </summary>
    private void Arm()
    {
        timer?.Dispose();
        timer = null;
        if (R.End != null || !R.Started) return;
        // A held turn means that side's AwayUntil is set, so one of the next two lines replaces
        // MaxValue.
        DateTimeOffset due = TurnHeld ? DateTimeOffset.MaxValue : R.TurnDeadline;
        if (R.One.AwayUntil is { } a && a < due) due = a;
        if (R.Two.AwayUntil is { } b && b < due) due = b;
        TimeSpan wait = due - Now;
        // An overdue deadline gives a negative wait, which is raised to zero so that the timer
        // fires at once.
        timer = this.RegisterGrainTimer(OnTimer, new GrainTimerCreationOptions
        {
            DueTime = wait < TimeSpan.Zero ? TimeSpan.Zero : wait,
            Period = Timeout.InfiniteTimeSpan,
            KeepAlive = true,
        });
    }

    private async Task OnTimer(CancellationToken cancellationToken)
    {
        if (R.End != null || referee == null) return;
        try
        {
            await TimeRanOut();
        }
        catch (Exception e)
        {
            // The reply has no receiver here; what matters is the reload, which also arms the
            // timer again.
            await Failed(e);
        }
    }

    private async Task TimeRanOut()
    {
        DateTimeOffset now = Now;
        var outbox = new List<(string, string, object)>();
        foreach (string side in new[] { ZundaNames.Player1, ZundaNames.Player2 })
        {
            // Forfeits come before the turn. When both absences have run out, Player1 is checked
            // first and loses.
            if (R.SeatOf(side).AwayUntil is { } until && until <= now)
            {
                await Finish(outbox, ZundaNames.Other(side), "forfeit");
                await Commit(outbox);
                return;
            }
        }
        if (!TurnHeld && R.TurnDeadline <= now)
        {
            string side = referee!.Turn;
            Seat seat = R.SeatOf(side);
            // Counted before the comparison: with a limit of 3, the server plays the first two
            // timed-out turns and the third loses the game.
            seat.Timeouts++;
            if (seat.Timeouts >= options.TimeoutsToLose)
            {
                await Finish(outbox, ZundaNames.Other(side), "timeouts");
            }
            else
            {
                // The player may have thrown before the time ran out, and that throw stands. The
                // server then makes the first legal move, or skips when there is none.
                if (!referee.Game.hasThrown) DoThrow(outbox, true);
                if (referee.FirstLegalMove() is int from) DoMove(outbox, from, true);
                else DoSkip(outbox, true);
                if (referee.Over) await Finish(outbox, referee.Winner!, "finished");
            }
        }
        // Also reached when nothing was due, for instance if the timer fired early by the match's
        // clock; Commit then arms it for the time that remains.
        await Commit(outbox);
    }

    // ---- storage and delivery ----

    /// <summary>Writes the record, then sends the events; false when storage failed (the grain then reloads from storage).</summary>
    private async Task<bool> Commit(List<(string PlayerId, string Event, object Message)> outbox)
    {
        try
        {
            // Written before anything is sent, so players never hear of a step that storage does
            // not hold. On failure the outbox is dropped.
            await state.WriteStateAsync();
        }
        catch (Exception e)
        {
            log.LogError(e, "match {Match} could not be stored; it reloads from storage", Id);
            await Reload();
            return false;
        }
        foreach (var (playerId, name, message) in outbox)
        {
            try
            {
                // Each delivery fails on its own: the step is already stored, so one unreachable
                // player neither undoes it nor keeps the event from the other.
                await notifier.Send(playerId, name, message);
            }
            catch (Exception e)
            {
                log.LogWarning(e, "match {Match}: {Event} did not reach {Player}", Id, name, playerId);
            }
        }
        // Deadlines, absences or the end may have changed in this step, so the timer is set anew
        // after each successful write.
        Arm();
        return true;
    }

    // a step that failed half-way leaves the game in memory ahead of storage: storage is the truth
    private async Task<Reply> Failed(Exception e)
    {
        log.LogError(e, "match {Match}: a step failed; it reloads from storage", Id);
        await Reload();
        return Reply.Fail(MatchErrors.Unavailable);
    }

    private async Task Reload()
    {
        // Cleared before the read, so that if it fails no timer or outdated game remains, and
        // requests are refused until a new activation rebuilds the match.
        timer?.Dispose();
        timer = null;
        referee = null;
        try
        {
            await state.ReadStateAsync();
            if (R.Started) referee = Rebuild(R);
            Arm();
        }
        catch (Exception e)
        {
            log.LogError(e, "match {Match} could not be read back; the next call activates it afresh", Id);
            DeactivateOnIdle();
        }
    }

    /// <summary>
    /// Both players get the same message object, so it must not hold anything that depends on the
    /// receiver's side.
    /// </summary>
    private void Both(List<(string, string, object)> outbox, string name, object message)
    {
        outbox.Add((R.One.PlayerId, name, message));
        outbox.Add((R.Two.PlayerId, name, message));
    }

    private string? SideOf(string playerId)
    {
        if (!R.Started || referee == null) return null;
        if (playerId == R.One.PlayerId) return ZundaNames.Player1;
        if (playerId == R.Two.PlayerId) return ZundaNames.Player2;
        return null;
    }

    private static Seat SeatOf(PlayerCard card, DateTimeOffset? awayUntil) => new()
    {
        PlayerId = card.Id, Name = card.Name, Rating = card.Rating, Deviation = card.Deviation, Games = card.Games, AwayUntil = awayUntil,
    };

    /// <summary>
    /// Rounds up, so a client sees 0 only when the time is over: 29.4 seconds become 30, 0.2 become
    /// 1, and a passed deadline gives 0.
    /// </summary>
    private static int WholeSeconds(TimeSpan span) => span <= TimeSpan.Zero ? 0 : (int)Math.Ceiling(span.TotalSeconds);
}
