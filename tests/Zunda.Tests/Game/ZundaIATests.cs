/*
 * Tests how the computer picks its move as player 2. Position builds a game with placed pawns and
 * a set throw, and MoveP2 answers with an IaChoice: Move, Skip, or None when it is not the
 * computer's turn to play. MoveP2 chooses but does not move the pawn; carrying out the choice is
 * left to the caller. The order of preferences depends on the difficulty, which a challenge can
 * override, and among equal moves the most advanced pawn goes first.
 */
using Zunda.Game;

namespace Zunda.Tests.Game;

public class ZundaIATests
{
    /// <summary>
    /// Array entries become pawns by order: spools[0] places Spool1, cones[0] places Cone1. Pawns
    /// without an entry stay on the start square and can still offer moves, which many expected
    /// results depend on.
    /// </summary>
    private static (ZundaGame Game, ZundaIA IA) Position(string ruleset, string difficulty, int thrown,
        int[] spools, int[]? cones = null, string mode = ZundaNames.ModeSolo, string challenge = "", List<string>? log = null)
    {
        ZundaGame game = GameTestKit.NewGame(ruleset, mode: mode, challenge: challenge, log: log);
        for (int i = 0; i < spools.Length; i++)
        {
            game.Put("Spool" + (i + 1), spools[i]);
        }
        for (int i = 0; i < (cones?.Length ?? 0); i++)
        {
            game.Put("Cone" + (i + 1), cones![i]);
        }
        game.Thrown(ZundaNames.Player2, thrown);
        return (game, new ZundaIA(game, difficulty));
    }

    private static void AssertMove(IaChoice choice, int from, int to, string type)
    {
        Assert.Equal(IaChoiceKind.Move, choice.Kind);
        Assert.Equal(from, choice.From);
        Assert.Equal(to, choice.Destination);
        Assert.Equal(type, choice.MoveType);
        // The pawn must still stand on its old position, since choosing is separate from moving.
        Assert.Equal(from, choice.Pawn!.current);
    }

    // one pawn two squares before the exit, another two before a free rosette
    [Theory]
    [InlineData("0", ZundaNames.Easy, 13, 2, true)]
    [InlineData("0", ZundaNames.Normal, 13, 2, false)]
    [InlineData("0", ZundaNames.Hard, 13, 2, false)]
    [InlineData("0", ZundaNames.Heroic, 13, 2, false)]
    [InlineData("0", "", 13, 2, false)]
    [InlineData("0", "legendary", 13, 2, false)]
    [InlineData("1", ZundaNames.Easy, 15, 10, true)]
    [InlineData("1", ZundaNames.Normal, 15, 10, false)]
    [InlineData("1", ZundaNames.Hard, 15, 10, false)]
    [InlineData("1", ZundaNames.Heroic, 15, 10, false)]
    public void OnlyEasyBearsOffBeforeTakingARosette(string ruleset, string difficulty, int nearExit, int nearRosette, bool bearsOff)
    {
        var (game, ia) = Position(ruleset, difficulty, 2, new[] { nearExit, nearRosette });
        Assert.True(ZundaRuleset.IsRosette(ruleset, nearRosette + 2));

        IaChoice choice = ia.MoveP2();

        if (bearsOff)
        {
            AssertMove(choice, nearExit, game.endCase, ZundaNames.MoveEmpty);
        }
        else
        {
            AssertMove(choice, nearRosette, nearRosette + 2, ZundaNames.MoveEmpty);
        }
    }

    /// <summary>
    /// The challenge rows show that the challenge replaces the difficulty passed in: Hard with
    /// ChallengeZeus moves the pawn on 9, as Easy does, and Easy with an unknown id moves the pawn
    /// on 2, as Hard does.
    /// </summary>
    [Theory]
    [InlineData(ZundaNames.Easy, ZundaNames.ModeSolo, "", 9)]
    [InlineData(ZundaNames.Normal, ZundaNames.ModeSolo, "", 9)]
    [InlineData(ZundaNames.Heroic, ZundaNames.ModeSolo, "", 9)]
    [InlineData(ZundaNames.Hard, ZundaNames.ModeSolo, "", 2)]
    [InlineData(ZundaNames.Easy, ZundaNames.ModeChallenge, "unknown-id", 2)]  // unknown challenge plays hard
    [InlineData(ZundaNames.Hard, ZundaNames.ModeChallenge, ZundaNames.ChallengeZeus, 9)] // lightning plays easy
    [InlineData(ZundaNames.Hard, ZundaNames.ModeChallenge, ZundaNames.ChallengeMars, 9)] // trap plays normal
    public void HardAdvancesInTheStartStretchFirst(string difficulty, string mode, string challenge, int movedFrom)
    {
        // throw 1: the pawn at 2 can step to 3, the pawn at 9 to 10; the rest wait on the start square
        var (game, ia) = Position("0", difficulty, 1, new[] { 2, 9 }, mode: mode, challenge: challenge);

        AssertMove(ia.MoveP2(), movedFrom, movedFrom + 1, ZundaNames.MoveEmpty);
    }

    [Theory]
    [InlineData("0", 6, 2, 8, false)]   // square 11
    [InlineData("0", 6, 3, 9, true)]
    [InlineData("1", 6, 2, 8, false)]
    [InlineData("1", 10, 2, 16, false)] // square 22: our rosette at 12, the opponent's at 16
    [InlineData("1", 14, 2, 12, false)] // square 6
    [InlineData("1", 12, 1, 15, true)]  // square 23, shared and unprotected
    public void TheComputerNeverCapturesOnARosette(string ruleset, int spoolAt, int thrown, int coneAt, bool captures)
    {
        var (game, ia) = Position(ruleset, ZundaNames.Normal, thrown, new[] { spoolAt }, new[] { coneAt });
        ZundaPawn victim = game.FindPawn("Cone1")!;
        // Makes sure the row describes a real meeting: the computer's target and the opponent's
        // position must be the same square, though their indexes may differ, such as 12 and 16.
        Assert.Same(game.cases2[spoolAt + thrown], game.Cases(victim)[coneAt]);

        IaChoice choice = ia.MoveP2();

        Assert.Equal(IaChoiceKind.Move, choice.Kind);
        if (captures)
        {
            AssertMove(choice, spoolAt, spoolAt + thrown, ZundaNames.MoveCapture);
        }
        else
        {
            // The other pawns can leave the start square, so a refused capture must show up as a
            // different plain move and not as a skip.
            Assert.NotEqual(spoolAt + thrown, choice.Destination);
            Assert.Equal(ZundaNames.MoveEmpty, choice.MoveType);
        }
    }

    /// <summary>
    /// The pawn that must move is listed first in some rows and second in others, so picking by
    /// pawn number could not satisfy them all. With a throw of 1 on easy, 5 and 9 both reach free
    /// squares and the pawn on 9 goes.
    /// </summary>
    public static TheoryData<string, string, int, int[], int[], int> Ties => new()
    {
        // ruleset, difficulty, throw, spools, cones, position of the pawn that must move
        { "0", ZundaNames.Normal, 4, new[] { 10, 4, 0 }, Array.Empty<int>(), 10 },          // rosettes 14 and 8 (and 4)
        { "0", ZundaNames.Normal, 2, new[] { 5, 9 }, new[] { 7, 11 }, 9 },                 // two captures
        { "0", ZundaNames.Easy, 1, new[] { 5, 9 }, Array.Empty<int>(), 9 },                // two free squares
        { "1", ZundaNames.Hard, 1, new[] { 1, 2 }, Array.Empty<int>(), 2 },                // two start-stretch steps
        { "1", ZundaNames.Normal, 2, new[] { 14, 10, 6 }, Array.Empty<int>(), 14 },        // rosettes 16, 12 and 8
    };

    [Theory]
    [MemberData(nameof(Ties))]
    public void TheMostAdvancedPawnWinsATie(string ruleset, string difficulty, int thrown, int[] spools, int[] cones, int movedFrom)
    {
        var (game, ia) = Position(ruleset, difficulty, thrown, spools, cones);

        IaChoice choice = ia.MoveP2();

        Assert.Equal(IaChoiceKind.Move, choice.Kind);
        Assert.Equal(movedFrom, choice.From);
        Assert.Equal(movedFrom + thrown, choice.Destination);
    }

    [Fact]
    public void WithNoMoveTheComputerSkipsAndClearsTheThrow()
    {
        // throw 4: start pawns run into the pawn on 4, the one on 4 into a safe opponent on 8, the rest overshoot
        var (game, ia) = Position("0", ZundaNames.Hard, 4, new[] { 12, 13, 14, 4 }, new[] { 8 });

        IaChoice choice = ia.MoveP2();

        Assert.Equal(IaChoiceKind.Skip, choice.Kind);
        // Choosing to skip clears the throw but does not pass the turn. The caller still has to
        // call SkipTurn, which is accepted because no pawn can move.
        Assert.Equal(0, game.allowedMove);
        Assert.True(ia.turnDone);
        Assert.True(game.SkipTurn().Accepted);
    }

    [Theory]
    [InlineData(ZundaNames.ModeLocal, ZundaNames.Player2, false)]
    [InlineData(ZundaNames.ModePvp, ZundaNames.Player2, false)]
    [InlineData(ZundaNames.ModeSolo, ZundaNames.Player1, false)]
    [InlineData(ZundaNames.ModeSolo, ZundaNames.Player2, true)]
    public void TheComputerOnlyPlaysPlayerTwoInGamesAgainstIt(string mode, string turn, bool plays)
    {
        var (game, ia) = Position("0", ZundaNames.Normal, 2, Array.Empty<int>(), mode: mode);
        // Overrides the turn that Position gave to player 2, so that mode and turn can be tested
        // apart.
        game.turn = turn;

        IaChoice choice = ia.MoveP2();

        Assert.Equal(plays ? IaChoiceKind.Move : IaChoiceKind.None, choice.Kind);
        // The throw is untouched whether the computer plays or not; it is spent when the move is
        // started.
        Assert.Equal(2, game.allowedMove);
    }

    [Fact]
    public void TheComputerDoesNothingOnceTheGameIsOver()
    {
        var (game, ia) = Position("0", ZundaNames.Normal, 2, Array.Empty<int>());
        game.AutoWin();
        // The turn is set to player 2 again after the win, so that None can be put down to the
        // finished game and not to the wrong side being on turn.
        game.turn = ZundaNames.Player2;

        Assert.Equal(IaChoiceKind.None, ia.MoveP2().Kind);
    }

    [Fact]
    public void AnEmptyGameModeIsLoggedAndPlayedAsSolo()
    {
        var log = new List<string>();
        var (game, ia) = Position("0", ZundaNames.Normal, 2, Array.Empty<int>(), mode: "", log: log);

        Assert.Equal(IaChoiceKind.Move, ia.MoveP2().Kind);
        // The empty mode is replaced in the game itself, so later checks of gameMode see solo as
        // well.
        Assert.Equal(ZundaNames.ModeSolo, game.gameMode);
        Assert.Contains(ZundaLogLines.GameModeIsEmpty, log);
    }

    [Fact]
    public void AChallengeGameWithoutAnIdPasses()
    {
        var (game, ia) = Position("0", ZundaNames.Normal, 2, Array.Empty<int>(), mode: ZundaNames.ModeChallenge);

        // Pawns could move from 0 to 2, yet the computer skips. An empty id is thus treated
        // differently from an unknown one, which plays the hard order.
        Assert.Equal(IaChoiceKind.Skip, ia.MoveP2().Kind);
    }

    [Theory]
    [InlineData(ZundaNames.ChallengeImmortal, false)]
    [InlineData(ZundaNames.ChallengeDepths, true)]
    public void NoCaptureInTheNoCaptureChallengeNorOntoATunnel(string challenge, bool logsDepths)
    {
        var log = new List<string>();
        var (game, ia) = Position("0", ZundaNames.Hard, 3, new[] { 6 }, new[] { 9 }, ZundaNames.ModeChallenge, challenge, log);
        // Spool1 could capture on 9 with 6 + 3. The square is marked special in both rows, but the
        // log line about it is expected in the ChallengeDepths row alone. A pawn from the start
        // square supplies the plain move instead.
        game.specialSquares.Add(9);

        IaChoice choice = ia.MoveP2();

        Assert.Equal(IaChoiceKind.Move, choice.Kind);
        Assert.Equal(ZundaNames.MoveEmpty, choice.MoveType);
        Assert.NotEqual(9, choice.Destination);
        Assert.Equal(logsDepths, log.Contains(ZundaLogLines.DepthsOfTheEarth));
    }

    [Fact]
    public void InTheHiddenStartChallengeNoPawnLeavesTheStartByAThrow()
    {
        var (game, ia) = Position("0", ZundaNames.Hard, 2, Array.Empty<int>(), mode: ZundaNames.ModeChallenge, challenge: ZundaNames.ChallengeRa);

        // All pawns stand on the start square and position 2 is free, so the skip comes from the
        // challenge's rule and not from a blocked board.
        Assert.Equal(IaChoiceKind.Skip, ia.MoveP2().Kind);
    }

    [Fact]
    public void InTheRevengeChallengeADoubledPawnTriesTwiceTheThrowFirst()
    {
        var (game, ia) = Position("0", ZundaNames.Easy, 2, new[] { 1, 6 }, mode: ZundaNames.ModeChallenge, challenge: ZundaNames.ChallengeVanquished);
        game.FindPawn("Spool1")!.isDouble = true;

        // Twice the throw is 4, which takes the doubled pawn from 1 to 5. That comes before the
        // rosette the other pawn could reach with 6 + 2 = 8.
        AssertMove(ia.MoveP2(), 1, 5, ZundaNames.MoveEmpty);

        game.FindPawn("Spool1")!.isDouble = false;
        // The throw is set again so that the second choice starts from a plain 2, whatever the
        // doubled attempt left behind.
        game.allowedMove = 2;
        AssertMove(ia.MoveP2(), 6, 8, ZundaNames.MoveEmpty); // the plain pass: the rosette first
    }

    [Theory]
    [InlineData(11, 3)]  // counter high: reach the free treasure square first
    [InlineData(10, 7)]  // counter low: the hard order, the capture comes first
    public void InTheTreasureChallengeTheCounterDecidesBetweenTreasureAndCapture(int counter, int movedFrom)
    {
        var log = new List<string>();
        var (game, ia) = Position("0", ZundaNames.Normal, 2, new[] { 3, 7 }, new[] { 9 }, ZundaNames.ModeChallenge, ZundaNames.ChallengeDragon, log);
        // With a throw of 2, Spool1 can go from 3 to the special square 5 and Spool2 from 7 to
        // capture on 9. The counter has to be above 10 for the special square to win, so 11 and 10
        // test both sides of that limit.
        game.specialSquares.Add(5);
        game.turnUntilEnd = counter;

        IaChoice choice = ia.MoveP2();

        AssertMove(choice, movedFrom, movedFrom + 2, counter > 10 ? ZundaNames.MoveEmpty : ZundaNames.MoveCapture);
        Assert.Equal(counter > 10, log.Contains(ZundaLogLines.SpecialEmpty));
    }
}
