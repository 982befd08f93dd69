/*
 * Covers the ways a game ends: the seventh point, the turn counter running out, AutoWin and
 * YesAbandon. Each one produces a GameEnd that carries the result, the points and the recaps, and
 * from which the next adaptive level is computed. The tests also hold the game to its first
 * ending, so later calls must neither replace the result nor change the board.
 */
using Zunda.Game;

namespace Zunda.Tests.Game;

public class GameEndTests
{
    [Theory]
    [InlineData(ZundaNames.ModeSolo, ZundaNames.Player1, ZundaNames.Victory)]
    [InlineData(ZundaNames.ModeSolo, ZundaNames.Player2, ZundaNames.Defeat)]
    [InlineData(ZundaNames.ModeLocal, ZundaNames.Player1, ZundaNames.Victory)]
    [InlineData(ZundaNames.ModeLocal, ZundaNames.Player2, ZundaNames.Defeat)]
    public void TheSeventhPointDecidesTheGameFromTheLocalSide(string mode, string scorer, string result)
    {
        var log = new List<string>();
        ZundaGame game = GameTestKit.NewGame("1", mode: mode, log: log);
        // Cone pawns belong to player 1 and Spool pawns to player 2.
        string prefix = scorer == ZundaNames.Player1 ? "Cone" : "Spool";
        for (int i = 1; i <= 6; i++)
        {
            // BringHome sets the turn and the throw itself, so one side can score repeatedly
            // although each move would pass the turn.
            ArrivalResult point = game.BringHome(prefix + i);
            // Score.Index counts from zero, so the seventh point below has index 6.
            Assert.Equal(i - 1, point.Score!.Index);
            Assert.Equal(scorer == ZundaNames.Player1, point.Score.LocalPanel);
            Assert.False(game.gameOver);
            GameTestKit.AssertConsistent(game);
        }

        ArrivalResult last = game.BringHome(prefix + 7);

        Assert.Equal(ArrivalOutcome.GameOver, last.Outcome);
        Assert.Equal(6, last.Score!.Index);
        Assert.True(game.gameOver);
        Assert.Equal(result, game.gameresult);
        Assert.Equal(result, last.End!.Result);
        Assert.Equal(ZundaTiming.EndWait, last.End.WaitSeconds);
        Assert.Equal(scorer == ZundaNames.Player1 ? 7 : 0, last.End.PlayerPoints);
        Assert.Equal(scorer == ZundaNames.Player1 ? 0 : 7, last.End.AdvPoints);
        Assert.Contains(result == ZundaNames.Victory ? ZundaLogLines.WaitWin : ZundaLogLines.WaitLoose, log);
        // A finished game hands over no next turn; callers must expect null here.
        Assert.Null(last.Next);
        GameTestKit.AssertConsistent(game);
    }

    /// <summary>
    /// A victory adds one and a defeat or an abandon takes one away, then the result is held within
    /// 0 to 10. Stored levels outside the range are pulled back too: 14 gives 10 and -3 gives 0.
    /// </summary>
    [Theory]
    [InlineData(ZundaNames.Victory, 2, 3)]
    [InlineData(ZundaNames.Victory, 10, 10)]
    [InlineData(ZundaNames.Victory, 14, 10)]
    [InlineData(ZundaNames.Defeat, 5, 4)]
    [InlineData(ZundaNames.Defeat, 0, 0)]
    [InlineData(ZundaNames.Defeat, -3, 0)]
    [InlineData(ZundaNames.Abandon, 1, 0)]
    [InlineData(ZundaNames.Abandon, 0, 0)]
    public void TheAdaptiveLevelMovesByOneWithinZeroToTen(string result, int stored, int expected)
    {
        ZundaGame game = GameTestKit.NewGame();
        // Each result is reached through the call that really causes it, so the level is tested on
        // a GameEnd built by the game.
        GameEnd? end = result switch
        {
            ZundaNames.Victory => game.AutoWin(),
            ZundaNames.Abandon => game.YesAbandon(),
            _ => EndByTurnCounter(game),
        };

        Assert.Equal(result, end!.Result);
        Assert.Equal(expected, end.NextAdaptiveLevel(stored));
    }

    // the turn counter running out with equal points is a loss
    private static GameEnd? EndByTurnCounter(ZundaGame game)
    {
        // Passing the negated remaining count uses up the whole counter in one call. Neither side
        // has scored in a new game, so the points are equal.
        game.TurnTimer(-game.turnUntilEnd);
        return game.End;
    }

    [Fact]
    public void ADecidedGameStaysDecided()
    {
        ZundaGame game = GameTestKit.NewGame();
        GameEnd win = game.AutoWin()!;
        ZundaPawn pawn = game.FindPawn("Cone1")!;

        Assert.Null(game.YesAbandon());
        Assert.Null(game.AutoWin());
        // Same compares the object itself: the first GameEnd must survive the later calls, not
        // merely an equal one.
        Assert.Same(win, game.End);
        Assert.Equal(ZundaNames.Victory, game.gameresult);

        Assert.False(game.Throw().Accepted);
        // A throw value is set by hand so that TouchPawn has a move to refuse; with 0 it would
        // return null for lack of a throw.
        game.allowedMove = 2;
        Assert.Null(game.TouchPawn(pawn));
        Assert.Null(game.TurnIsOver());
        Assert.Equal(0, game.recapP1.Sum() + game.recapP2.Sum());
        Assert.Equal(0, pawn.current);
    }

    [Fact]
    public void AnAbandonEndsAtOnceWithTheResultAbandon()
    {
        var log = new List<string>();
        ZundaGame game = GameTestKit.NewGame(log: log);
        // One point is scored first to show that abandoning keeps the points already made.
        game.BringHome("Cone1");

        GameEnd end = game.YesAbandon()!;

        Assert.True(game.gameOver);
        Assert.Equal(ZundaNames.Abandon, end.Result);
        Assert.Equal(1, end.PlayerPoints);
        // The ending refers to the game's own recap object rather than a copy.
        Assert.Same(game.recapP1, end.RecapP1);
        Assert.Contains(ZundaLogLines.WaitAbandon, log);
    }
}
