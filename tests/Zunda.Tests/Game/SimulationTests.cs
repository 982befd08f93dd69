/*
 * Plays whole games without a user interface and checks the rules along the way.
 * ZundaSimulation.Play runs each game from a seeded Random and calls an observer around throws,
 * arrivals and computer decisions. The observer gathers throws and legal moves in locals of the
 * test, which are compared with the choices during play and with the final tallies afterwards. A
 * last test shows that a seed fixes the course of a game.
 */
using Zunda.Game;

namespace Zunda.Tests.Game;

public class SimulationTests
{
    /// <summary>
    /// Six games for each pair of ruleset and dice, 2 x 3 x 6 = 36 in all. The seed differs within
    /// a pair, so the games vary in policy and difficulty as well as in luck.
    /// </summary>
    public static IEnumerable<object[]> Games()
    {
        foreach (string ruleset in new[] { "0", "1" })
        {
            foreach (string dice in new[] { ZundaNames.DiceRandom, ZundaNames.DiceNormalized, ZundaNames.DiceModern })
            {
                foreach (int seed in new[] { 1, 2, 3 })
                {
                    yield return new object[] { ruleset, dice, ZundaNames.ModeSolo, ZundaPolicy.Computer, ZundaNames.Normal, seed };
                }
                yield return new object[] { ruleset, dice, ZundaNames.ModeSolo, ZundaPolicy.FirstMovable, ZundaNames.Easy, 4 };
                yield return new object[] { ruleset, dice, ZundaNames.ModeSolo, ZundaPolicy.Computer, ZundaNames.Hard, 5 };
                yield return new object[] { ruleset, dice, ZundaNames.ModeLocal, ZundaPolicy.FirstMovable, ZundaNames.Normal, 6 };
            }
        }
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void AWholeGameEndsWithSevenPointsAndEveryPawnAndThrowAccountedFor(
        string ruleset, string dice, string mode, ZundaPolicy player1, string difficulty, int seed)
    {
        var values = new[] { new List<int>(), new List<int>() };
        int checkedDecisions = 0;
        var legalBefore = new List<(ZundaPawn Pawn, int To)>();

        // The legal moves are gathered before the decision because deciding can change the state
        // they depend on: a skip, for example, clears the throw. The callback after it then
        // compares the choice with that earlier list.
        var observer = new ZundaSimulationObserver
        {
            AfterThrow = (game, t) => values[game.turn == ZundaNames.Player1 ? 0 : 1].Add(t.Value),
            AfterArrival = (game, _) => GameTestKit.AssertConsistent(game),
            BeforeComputerDecision = game => legalBefore = LegalMoves(game),
            AfterComputerDecision = (game, choice) =>
            {
                checkedDecisions++;
                if (choice.Kind == IaChoiceKind.Move)
                {
                    Assert.Contains((choice.Pawn!, choice.Destination), legalBefore);
                }
                else
                {
                    Assert.Equal(IaChoiceKind.Skip, choice.Kind);
                    // A skip is right only when no pawn had a legal move.
                    Assert.Empty(legalBefore);
                }
            },
        };

        ZundaSimulationResult result = ZundaSimulation.Play(
            new ZundaGameSetup { Ruleset = ruleset, DiceType = dice, GameMode = mode },
            new Random(seed), player1, ZundaPolicy.Computer, difficulty, observer: observer);
        ZundaGame g = result.Game;

        Assert.True(result.Finished);
        Assert.NotNull(result.Winner);
        // Without this, a game in which the decision callbacks never ran would pass with nothing
        // checked.
        Assert.True(checkedDecisions > 0);
        string loser = ZundaNames.Other(result.Winner!);
        int winnerPoints = result.Winner == ZundaNames.Player1 ? g.playerPoints : g.advPoints;
        int loserPoints = result.Winner == ZundaNames.Player1 ? g.advPoints : g.playerPoints;
        Assert.Equal(7, winnerPoints);
        Assert.InRange(loserPoints, 0, 6);
        // Pawns that scored have left the loser's list, so 3 points must leave 4 pawns.
        Assert.Equal(7 - loserPoints, g.PawnsOf(loser).Count);
        Assert.Equal(result.Winner == ZundaNames.Player1 ? ZundaNames.Victory : ZundaNames.Defeat, g.gameresult);
        GameTestKit.AssertConsistent(g);

        Assert.Equal(result.Throws1, values[0].Count);
        Assert.Equal(result.Throws2, values[1].Count);
        // The tally starts at throw 0 in ruleset "0" and at throw 1 in ruleset "1". A throw of 3
        // is therefore counted at index 3 or at index 2.
        int offset = ruleset == "0" ? 0 : 1;
        for (int v = offset; v <= 4; v++)
        {
            Assert.Equal(values[0].Count(v), g.recapP1[v - offset]);
            Assert.Equal(values[1].Count(v), g.recapP2[v - offset]);
        }
        // The loop compares single values; the sums also show that no throw is counted outside
        // them.
        Assert.Equal(result.Throws1, g.recapP1.Sum());
        Assert.Equal(result.Throws2, g.recapP2.Sum());
    }

    [Fact]
    public void TheSameSeedPlaysTheSameGame()
    {
        var setup = new ZundaGameSetup { Ruleset = "1", DiceType = ZundaNames.DiceRandom };
        // Each run gets its own generator, since a shared one would continue where the first game
        // stopped.
        ZundaSimulationResult a = ZundaSimulation.Play(setup, new Random(42));
        ZundaSimulationResult b = ZundaSimulation.Play(setup, new Random(42));

        Assert.Equal(a.Throws1, b.Throws1);
        Assert.Equal(a.Throws2, b.Throws2);
        Assert.Equal(a.Moves, b.Moves);
        Assert.Equal(a.Game.recapP1, b.Game.recapP1);
        Assert.Equal(a.Game.recapP2, b.Game.recapP2);
        Assert.Equal(a.Winner, b.Winner);
    }

    /// <summary>Every (pawn, destination) the move rules allow now, leaving the pawns as they were.</summary>
    private static List<(ZundaPawn, int)> LegalMoves(ZundaGame game)
    {
        var legal = new List<(ZundaPawn, int)>();
        int allowed = game.allowedMove;
        foreach (ZundaPawn p in game.PawnsOf(game.turn))
        {
            // MovePossible writes to the pawn's moveType. The old type and the throw are put back
            // after each pawn, so one check cannot influence the next or the decision that
            // follows.
            string type = p.moveType;
            if (game.MovePossible(p))
            {
                legal.Add((p, p.current + game.allowedMove));
            }
            p.moveType = type;
            game.allowedMove = allowed;
        }
        return legal;
    }
}
