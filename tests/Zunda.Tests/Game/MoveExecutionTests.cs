/*
 * Follows a move through its two stages. TouchPawn, or MoveDistant for the computer, updates the
 * board at once and returns a MoveStart describing the travel; Arrive then settles the outcome
 * when the pawn lands. Between these calls the pawn counts as moving and blocks further actions.
 * Arrive either passes the turn, grants another throw, or holds the turn after a touched capture
 * until TurnIsOver is called. AssertConsistent checks the board's bookkeeping, sometimes while
 * pawns are still travelling.
 */
using Zunda.Game;
using Zunda.Game.Screen;

namespace Zunda.Tests.Game;

public class MoveExecutionTests
{
    /// <summary>
    /// The landing position is from plus thrown, and the exit lies at 15 under ruleset "0" and at
    /// 17 under ruleset "1". So 11 and 4 leave the board and pass the turn, while 13 and 4 under
    /// ruleset "1" leave it and still throw again.
    /// </summary>
    [Theory]
    [InlineData("0", 0, 4, true)]    // rosette at 4
    [InlineData("0", 5, 3, true)]    // rosette at 8, shared
    [InlineData("0", 10, 4, true)]   // rosette at 14
    [InlineData("0", 5, 4, false)]   // a 4 onto an ordinary square
    [InlineData("0", 11, 4, false)]  // a 4 to the exit
    [InlineData("1", 8, 4, true)]    // rosette at 12
    [InlineData("1", 13, 3, true)]   // rosette at 16
    [InlineData("1", 5, 4, true)]    // every move of 4
    [InlineData("1", 0, 3, false)]
    [InlineData("1", 13, 4, true)]   // a 4 to the exit still throws again
    [InlineData("1", 14, 3, false)]
    public void AnotherThrowOnARosetteAndUnderTheThreeDiceRulesetAfterEveryFour(string ruleset, int from, int thrown, bool again)
    {
        foreach (string side in new[] { ZundaNames.Player1, ZundaNames.Player2 })
        {
            ZundaGame game = GameTestKit.NewGame(ruleset, mode: ZundaNames.ModeLocal);
            ZundaPawn pawn = game.Put(side == ZundaNames.Player1 ? "Cone1" : "Spool1", from);
            game.Thrown(side, thrown);

            MoveStart move = game.TouchPawn(pawn)!;
            ArrivalResult arrival = game.Arrive(move.Pawn);

            Assert.Equal(again ? ArrivalOutcome.Replay : ArrivalOutcome.TurnPassed, arrival.Outcome);
            Assert.Equal(again ? side : ZundaNames.Other(side), game.turn);
            Assert.False(game.hasThrown);
            // A replay also delivers a Next, but with NewTurn false because the side has not
            // changed.
            Assert.Equal(!again, arrival.Next!.NewTurn);
            // A score appears exactly when the pawn reaches the exit, independently of whether
            // another throw follows.
            Assert.Equal(from + thrown == game.endCase, arrival.Score != null);
            GameTestKit.AssertConsistent(game);
        }
    }

    [Fact]
    public void ACaptureSendsTheVictimHomeAtOnceAndHoldsATouchedTurn()
    {
        ZundaGame game = GameTestKit.NewGame("0");
        ZundaPawn pawn = game.Put("Cone1", 4);
        ZundaPawn victim = game.Put("Spool1", 6);
        game.Thrown(ZundaNames.Player1, 2);

        MoveStart move = game.TouchPawn(pawn)!;

        // the board is already in its new state while the pawns travel
        Assert.Same(victim, move.Victim);
        Assert.Same(game.cases2[0], move.VictimHome);
        // The captured pawn joins the end of its start square's content, behind the pawns still
        // waiting there.
        Assert.Equal(victim, game.cases2[0].content.Last());
        Assert.Equal(0, victim.current);
        // Position 6 is on the stretch both paths share, so the victim must have left the square
        // that the capturing pawn now holds.
        Assert.Equal(new[] { pawn }, game.cases1[6].content);
        Assert.Equal(6, pawn.current);
        Assert.Equal(new[] { 5, 6 }, move.Steps);
        Assert.Equal(new[] { game.cases1[5], game.cases1[6] }, move.StepSquares);
        // The throw is spent when the move starts, so no second pawn can use it; tempMove keeps
        // the distance for the pawn under way.
        Assert.Equal(0, game.allowedMove);
        Assert.Equal(2, pawn.tempMove);
        GameTestKit.AssertConsistent(game);

        // The victim's flight home is only visual, so its landing has no outcome to settle.
        Assert.False(game.OnDirectMoveArrived(victim));
        ArrivalResult arrival = game.Arrive(pawn);
        Assert.Equal(ArrivalOutcome.CaptureHold, arrival.Outcome);
        Assert.Equal(ZundaNames.Player1, game.turn);

        // After a touched capture the turn passes only through this call, not through Arrive.
        TurnStart next = game.TurnIsOver()!;
        Assert.Equal(ZundaNames.Player2, next.Turn);
        Assert.True(next.StartComputerTurn);
    }

    [Fact]
    public void AComputerCapturePassesTheTurnOnArrival()
    {
        ZundaGame game = GameTestKit.NewGame("0");
        ZundaPawn pawn = game.Put("Spool1", 4);
        ZundaPawn victim = game.Put("Cone1", 6);
        game.Thrown(ZundaNames.Player2, 2);

        // The computer names the target and the kind of move itself. Its capture needs no
        // TurnIsOver: Arrive passes the turn directly.
        MoveStart move = game.MoveDistant(pawn, 6, ZundaNames.MoveCapture)!;
        Assert.Same(victim, move.Victim);
        ArrivalResult arrival = game.Arrive(pawn);

        Assert.Equal(ArrivalOutcome.TurnPassed, arrival.Outcome);
        Assert.Equal(ZundaNames.Player1, game.turn);
        Assert.Equal(new ButtonUpdate(true, null), TurnButtons.AtTurnStart(game, arrival.Next!));
        GameTestKit.AssertConsistent(game);
    }

    [Fact]
    public void AMovingPawnCannotBeStartedAgain()
    {
        var log = new List<string>();
        ZundaGame game = GameTestKit.NewGame("0", log: log);
        ZundaPawn pawn = game.Put("Cone1", 5);
        game.Thrown(ZundaNames.Player1, 3);
        game.TouchPawn(pawn);

        Assert.Null(game.TouchPawn(pawn));
        // Position 10 is free, so the refusal comes from the pawn being under way, not from the
        // target.
        Assert.Null(game.MoveDistant(pawn, 10, ZundaNames.MoveEmpty));
        Assert.Equal(ZundaLogLines.CantDoThat, log.Last());
        Assert.False(game.SkipTurn().Accepted);
        // The first move stands: 5 plus 3 is 8, and the refused calls did not shift the pawn.
        Assert.Equal(8, pawn.current);
        GameTestKit.AssertConsistent(game);

        Assert.Equal(ArrivalOutcome.Replay, game.Arrive(pawn).Outcome);
        // An arrival is settled once; a repeated report gives None, so it cannot grant a second
        // replay or pass the turn.
        Assert.Equal(ArrivalOutcome.None, game.Arrive(pawn).Outcome);
    }

    [Fact]
    public void ACapturedPawnStillFlyingHomeMovesFromItsStartSquare()
    {
        ZundaGame game = GameTestKit.NewGame("0", mode: ZundaNames.ModeLocal);
        ZundaPawn pawn = game.Put("Cone1", 5);
        ZundaPawn victim = game.Put("Spool1", 7);
        game.Thrown(ZundaNames.Player1, 2);
        game.TouchPawn(pawn);
        // This settles the capture, and TurnIsOver then hands the turn to player 2. The victim's
        // own landing has deliberately not been reported yet.
        game.Arrive(pawn);
        game.TurnIsOver();

        // player 2 throws and touches the captured pawn before its flight has landed
        game.Thrown(ZundaNames.Player2, 3);
        MoveStart move = game.TouchPawn(victim)!;

        // The victim was already booked on its start square, so the new move counts from 0 and not
        // from 7 where it was captured.
        Assert.Equal(0, move.From);
        Assert.Equal(3, victim.current);
        // The late landing of the old flight must not end the new move, which is still waiting for
        // Arrive.
        Assert.False(game.OnDirectMoveArrived(victim));
        game.Arrive(victim);
        GameTestKit.AssertConsistent(game);
    }
}
