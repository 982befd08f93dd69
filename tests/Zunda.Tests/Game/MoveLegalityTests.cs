/*
 * Tests which moves the rules allow, mostly by placing pawns, setting a throw and asking
 * MovePossible. That call returns the verdict and also writes the kind of move into the pawn's
 * moveType, leaving it empty when the move is refused. TouchPawn follows the same verdict.
 * Positions are indexes along a side's own path, so a shared square can carry a different index
 * for each side.
 */
using Zunda.Game;

namespace Zunda.Tests.Game;

public class MoveLegalityTests
{
    /// <summary>
    /// The exit is position 15 in ruleset "0" and 17 in ruleset "1", and the sum must hit it
    /// exactly: from 13 under "0" a 2 leaves the board, while a 3 would reach 16 and is refused.
    /// </summary>
    [Theory]
    [InlineData("0", 13, 2, true)]
    [InlineData("0", 13, 3, false)]
    [InlineData("0", 14, 1, true)]
    [InlineData("0", 14, 2, false)]
    [InlineData("0", 11, 4, true)]
    [InlineData("0", 12, 4, false)]
    [InlineData("1", 15, 2, true)]
    [InlineData("1", 15, 3, false)]
    [InlineData("1", 13, 4, true)]
    [InlineData("1", 14, 4, false)]
    public void APawnLeavesOnlyWithTheExactThrow(string ruleset, int from, int thrown, bool allowed)
    {
        ZundaGame game = GameTestKit.NewGame(ruleset);
        ZundaPawn pawn = game.Put("Cone1", from);
        game.Thrown(ZundaNames.Player1, thrown);

        Assert.Equal(allowed, game.MovePossible(pawn));
        if (!allowed)
        {
            Assert.Equal("", pawn.moveType);
            return;
        }
        MoveStart move = game.TouchPawn(pawn)!;
        Assert.Equal(game.endCase, move.To);
        ArrivalResult arrival = game.Arrive(pawn);
        Assert.NotNull(arrival.Score);
        Assert.DoesNotContain(pawn, game.pawns1);
        // A scored pawn is taken off both the side's list and the exit square, so the exit never
        // blocks the next pawn coming home.
        Assert.Empty(game.cases1[game.endCase].content);
        GameTestKit.AssertConsistent(game);
    }

    [Theory]
    [InlineData("0", 5, 2)]
    [InlineData("0", 0, 3)]
    [InlineData("1", 12, 2)]
    [InlineData("1", 0, 1)]
    public void APawnMayNotLandOnItsOwnSide(string ruleset, int from, int thrown)
    {
        ZundaGame game = GameTestKit.NewGame(ruleset);
        ZundaPawn pawn = game.Put("Cone1", from);
        game.Put("Cone2", from + thrown);
        game.Thrown(ZundaNames.Player1, thrown);

        Assert.False(game.MovePossible(pawn));
        Assert.Equal("", pawn.moveType);
        // The refusal must leave no trace: no move type, no started move, and the pawn still on
        // its old position.
        Assert.Null(game.TouchPawn(pawn));
        Assert.Equal(from, pawn.current);
    }

    // mover side, mover position, throw, victim position on the victim's own path
    [Theory]
    [InlineData("0", ZundaNames.Player1, 6, 2, 8, false)]   // square 11
    [InlineData("0", ZundaNames.Player2, 5, 3, 8, false)]
    [InlineData("0", ZundaNames.Player1, 6, 3, 9, true)]    // square 12
    [InlineData("1", ZundaNames.Player1, 6, 2, 8, false)]   // square 11
    [InlineData("1", ZundaNames.Player1, 10, 2, 16, false)] // square 6
    [InlineData("1", ZundaNames.Player2, 14, 2, 12, false)] // square 6
    [InlineData("1", ZundaNames.Player1, 14, 2, 12, false)] // square 22
    [InlineData("1", ZundaNames.Player2, 10, 2, 16, false)] // square 22
    [InlineData("1", ZundaNames.Player1, 11, 2, 15, true)]  // square 7, shared, not a rosette
    [InlineData("1", ZundaNames.Player2, 12, 2, 14, true)]  // square 15, shared
    public void ACaptureIsRefusedOnlyOnARosette(string ruleset, string mover, int from, int thrown, int victimAt, bool allowed)
    {
        ZundaGame game = GameTestKit.NewGame(ruleset);
        ZundaPawn pawn = game.Put(mover == ZundaNames.Player1 ? "Cone1" : "Spool1", from);
        ZundaPawn victim = game.Put(mover == ZundaNames.Player1 ? "Spool1" : "Cone1", victimAt);
        // Guards the table itself: both indexes must name one square object. In ruleset "1", for
        // instance, player 1's 10 + 2 = 12 is the square player 2 counts as 16. Without this check
        // a wrong row could pass as a refused capture.
        Assert.Same(game.Cases(pawn)[from + thrown], game.Cases(victim)[victimAt]);
        game.Thrown(mover, thrown);

        Assert.Equal(allowed, game.MovePossible(pawn));
        Assert.Equal(allowed ? ZundaNames.MoveCapture : "", pawn.moveType);
    }

    [Fact]
    public void EveryPawnOfTheStartStackCanBeTestedAndTheFirstPawnOfTheTargetDecides()
    {
        ZundaGame game = GameTestKit.NewGame("0");
        game.Put("Spool1", 6);
        game.Put("Cone7", 6); // a second pawn behind the one that counts (cannot happen in play; the first decides)
        game.Thrown(ZundaNames.Player1, 2);

        // Six pawns still share the start square here. Standing together must not make them block
        // one another, and 0 + 2 leads to a free square.
        foreach (ZundaPawn pawn in game.pawns1.Where(p => p.current == 0))
        {
            Assert.True(game.MovePossible(pawn), pawn.name);
            Assert.Equal(ZundaNames.MoveEmpty, pawn.moveType);
        }
        ZundaPawn three = game.Put("Cone1", 3);
        game.Thrown(ZundaNames.Player1, 3);
        Assert.True(game.MovePossible(three));
        // Position 6 holds Spool1 first and Cone7 behind it. As the first one decides, 3 + 3 is a
        // capture and not a square blocked by an own pawn.
        Assert.Equal(ZundaNames.MoveCapture, three.moveType);
    }

    [Fact]
    public void APawnOfTheSideNotToMoveNeverMoves()
    {
        ZundaGame game = GameTestKit.NewGame();
        game.Thrown(ZundaNames.Player1, 2);

        Assert.All(game.pawns2, p => Assert.False(game.MovePossible(p)));
        Assert.All(game.pawns1, p => Assert.True(game.MovePossible(p)));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("1")]
    public void WithNoMovePendingNoPawnMoves(string ruleset)
    {
        ZundaGame game = GameTestKit.NewGame(ruleset);
        game.Put("Cone1", 5);
        game.Put("Cone2", 13);
        game.Thrown(ZundaNames.Player1, 0);

        Assert.All(game.pawns1, p => Assert.False(game.MovePossible(p)));
        // A throw of 0 moves nobody, so skipping has to be open or the turn could not go on.
        Assert.True(game.CanSkip());
    }

    [Fact]
    public void ARoadblockStopsPassingAndARequiredStartTurnsAMoveIntoACaptureTrap()
    {
        ZundaGame game = GameTestKit.NewGame("0");
        ZundaPawn pawn = game.Put("Cone1", 6);
        // The way from 6 to 9 crosses 7, so a roadblock there stops the pawn although it would not
        // land on it.
        game.cases1[7].isRoadblock = true;
        game.Thrown(ZundaNames.Player1, 3);
        Assert.False(game.MovePossible(pawn));

        game.cases1[7].isRoadblock = false;
        game.cases1[9].hasRequiredStart = true;
        game.cases1[9].requiredStart = 5;
        Assert.False(game.MovePossible(pawn)); // a plain move from elsewhere is refused

        game.Put("Spool1", 9);
        // With an opponent on 9 the start requirement no longer refuses the pawn from 6; the move
        // is marked as a capture trap instead. The pawn coming from the required position 5 gets
        // the same type below.
        Assert.True(game.MovePossible(pawn));
        Assert.Equal(ZundaNames.MoveCaptureTrap, pawn.moveType);

        ZundaPawn fromRequired = game.Put("Cone2", 5);
        game.Thrown(ZundaNames.Player1, 4);
        Assert.True(game.MovePossible(fromRequired));
        Assert.Equal(ZundaNames.MoveCaptureTrap, fromRequired.moveType);
    }
}
