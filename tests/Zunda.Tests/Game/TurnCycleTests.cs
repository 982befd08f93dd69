/*
 * Covers how a turn is left and how the next one is announced: skipping, a throw of zero, and the
 * hand-over between two people or to the computer. SkipTurn and Arrive return a Next that tells
 * whether the side changed and whether the computer must start, and TurnButtons turns that into
 * button states. In the computer's turn, AfterComputerThrow decides between moving and waiting.
 * Most positions are set by hand through GameTestKit, so the outcome does not depend on the dice.
 */
using Zunda.Game;
using Zunda.Game.Screen;

namespace Zunda.Tests.Game;

public class TurnCycleTests
{
    [Fact]
    public void SkipIsRefusedWhileAPawnCanMove()
    {
        var log = new List<string>();
        ZundaGame game = GameTestKit.NewGame("0", log: log);
        game.Put("Cone1", 13);
        game.Put("Cone2", 12);
        for (int i = 3; i <= 7; i++)
        {
            // Cone3 to Cone7 stand on positions 1 to 5. With a throw of 3, Cone3 would land on
            // Cone6 at 4 and Cone4 on Cone7 at 5.
            game.Put("Cone" + i, i - 2);
        }
        game.Thrown(ZundaNames.Player1, 3);

        SkipResult skip = game.SkipTurn();

        Assert.False(skip.Accepted);
        Assert.Null(skip.Next);
        Assert.Equal(ZundaNames.Player1, game.turn);
        Assert.Equal(3, game.allowedMove);
        // SkipTurn logs the request, then each pawn that can move, then the refusal, so the log
        // tells the player's options in pawn order.
        Assert.Equal(ZundaLogLines.SkipTurn, log.First());
        Assert.Equal(ZundaLogLines.CantSkip, log.Last());
        // Cone1 overshoots the exit, Cone3 and Cone4 run into Cone6 and Cone7; the others can move
        string[] movable = log.Where(l => l.EndsWith(ZundaLogLines.CanMoveSuffix)).ToArray();
        Assert.Equal(new[] { "Cone2 can move", "Cone5 can move", "Cone6 can move", "Cone7 can move" }, movable);
    }

    [Fact]
    public void SkipPassesTheTurnWhenEveryPawnIsBlocked()
    {
        ZundaGame game = GameTestKit.NewGame("0");
        game.Put("Cone1", 12);
        game.Put("Cone2", 13);
        game.Put("Cone3", 14);
        // This pawn also blocks Cone5 to Cone7, which are still on the start square and would land
        // on 4. The three pawns further on would overshoot the exit at 15.
        game.Put("Cone4", 4);
        game.Put("Spool1", 8); // safe on the shared rosette, in front of Cone4
        game.Thrown(ZundaNames.Player1, 4);

        SkipResult skip = game.SkipTurn();

        Assert.True(skip.Accepted);
        Assert.Equal(ZundaNames.Player2, game.turn);
        Assert.Equal(0, game.allowedMove);
        Assert.True(skip.Next!.NewTurn);
        Assert.True(skip.Next.StartComputerTurn);
    }

    [Theory]
    [InlineData(ZundaNames.Player1)]
    [InlineData(ZundaNames.Player2)]
    public void AThrowOfZeroPassesTheTurnAndHoldsTheComputer(string side)
    {
        ZundaGame game = GameTestKit.NewGame("0", ZundaNames.DiceNormalized, seed: 11);
        game.turn = side;
        ThrowResult t;
        // A normalized refill of 32 values holds two zeros, so the loop ends after 31 throws at
        // the latest. Clearing hasThrown lets the same side throw again.
        do
        {
            game.hasThrown = false;
            t = game.Throw();
        }
        while (t.Value != 0);

        Assert.True(t.StartZero);
        // Only a zero thrown by the computer's side sets stopIA; for player 1 there is no computer
        // move to hold back.
        Assert.Equal(side == ZundaNames.Player2, game.stopIA);
        if (side == ZundaNames.Player2)
        {
            // AfterComputerThrow uses up the hold: it answers None and clears stopIA, so the
            // computer is free again in its next turn. The turn itself passes through SkipTurn.
            Assert.Equal(ComputerStep.None, game.AfterComputerThrow());
            Assert.False(game.stopIA);
        }
        SkipResult skip = game.SkipTurn();
        Assert.True(skip.Accepted);
        Assert.Equal(ZundaNames.Other(side), game.turn);
    }

    [Fact]
    public void InALocalGameTheSecondPersonGetsTheThrowButtonEachTurnAndEachReplay()
    {
        ZundaGame game = GameTestKit.NewGame("0", mode: ZundaNames.ModeLocal);
        game.Thrown(ZundaNames.Player1, 1);
        ArrivalResult first = game.Arrive(game.TouchPawn(game.FindPawn("Cone1")!)!.Pawn);

        Assert.Equal(ArrivalOutcome.TurnPassed, first.Outcome);
        Assert.Equal(new ButtonUpdate(true, null), TurnButtons.AtTurnStart(game, first.Next!));
        // Player 2 is a person in a local game, so the turn changes without starting the computer.
        Assert.False(first.Next.StartComputerTurn);

        ThrowResult t = game.Throw();
        Assert.True(t.Accepted);
        // the throw button hides, the skip button shows for the second person too
        Assert.Equal(new ButtonUpdate(false, true), TurnButtons.Current(game));

        // Overwrites the value just thrown with a 4, which takes Spool1 from the start to the
        // rosette at 4 and earns the replay.
        game.Thrown(ZundaNames.Player2, 4);
        ArrivalResult replay = game.Arrive(game.TouchPawn(game.FindPawn("Spool1")!)!.Pawn);
        Assert.Equal(ArrivalOutcome.Replay, replay.Outcome);
        Assert.Equal(new ButtonUpdate(true, null), TurnButtons.AtTurnStart(game, replay.Next!));
        Assert.False(replay.Next.NewTurn);
        Assert.False(replay.Next.StartComputerTurn);
    }

    [Fact]
    public void AgainstTheComputerItsTurnStartsTheComputerTaskAndHidesTheThrowButton()
    {
        ZundaGame game = GameTestKit.NewGame("0", mode: ZundaNames.ModeSolo);
        game.Thrown(ZundaNames.Player1, 1);
        ArrivalResult arrival = game.Arrive(game.TouchPawn(game.FindPawn("Cone1")!)!.Pawn);

        Assert.Equal(ZundaNames.Player2, arrival.Next!.Turn);
        // The same move as in the local game, but in solo mode it starts the computer and leaves
        // the throw button hidden.
        Assert.True(arrival.Next.StartComputerTurn);
        Assert.Equal(new ButtonUpdate(false, null), TurnButtons.AtTurnStart(game, arrival.Next));

        game.Throw();
        // Move is expected because this seed does not throw a zero; a zero would hold the computer
        // and give None instead.
        Assert.Equal(ComputerStep.Move, game.AfterComputerThrow());
    }

    [Fact]
    public void ComputerWaitsAreFixedOrDrawnWithinTheBotRange()
    {
        ZundaGame game = GameTestKit.NewGame();
        Assert.Equal(ZundaTiming.ComputerWait, game.ComputerWaitSeconds(false));
        // The bot's wait is random, so it is drawn many times to test both limits; the ordinary
        // wait above is constant and needs one check.
        for (int i = 0; i < 100; i++)
        {
            Assert.InRange(game.ComputerWaitSeconds(true), ZundaTiming.BotWaitMin, ZundaTiming.BotWaitMax);
        }
    }
}
