/*
 * Plays whole challenge games through ZundaSimulation.Play, one theory case for each mix of
 * challenge, ruleset and dice mode. The observer's callbacks check the board after a move starts,
 * after an arrival and after a challenge effect, then pass the event to a RuleWatch, which holds
 * the assertions particular to the challenge. RuleWatch keeps state between callbacks: a throw
 * records its value, the side and the doubled pawns, and the next move is judged against that
 * record. Once the game is over, the test checks how it ended and AtEnd compares the totals
 * gathered on the way with the result and the log.
 */
using Zunda.Game;

namespace Zunda.Tests.Game;

/// <summary>
/// Whole seeded challenge games, under both rulesets and every dice mode: each ends, the board stays
/// consistent after every move and every effect, and each challenge's own rule is seen at work.
/// </summary>
public class ChallengeSimulationTests
{
    /// <summary>
    /// The seed is one counter running through all three loops, so no two cases share one: the
    /// first challenge takes 100 to 107, the second 108 to 115. Adding or reordering a challenge,
    /// ruleset or dice mode shifts the seeds of the cases after it, and so the games they play.
    /// </summary>
    public static IEnumerable<object[]> Games()
    {
        int seed = 100;
        foreach (string id in ZundaChallenges.Ids)
        {
            foreach (string ruleset in new[] { "0", "1" })
            {
                foreach (string dice in new[] { ZundaNames.DiceRandom, ZundaNames.DiceNormalized, ZundaNames.DiceModern, ZundaNames.DiceLoaded })
                {
                    yield return new object[] { id, ruleset, dice, seed++ };
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void AChallengeGameEndsWithTheBoardConsistentAndItsRuleAtWork(string id, string ruleset, string dice, int seed)
    {
        var log = new List<string>();
        var watch = new RuleWatch(id);
        var observer = new ZundaSimulationObserver
        {
            Log = (_, line) => log.Add(line),
            AfterThrow = watch.AfterThrow,
            AfterMoveStart = (game, move) =>
            {
                GameTestKit.AssertConsistent(game);
                watch.AfterMoveStart(game, move);
            },
            AfterArrival = (game, arrival) =>
            {
                GameTestKit.AssertConsistent(game);
                watch.AfterArrival(game, arrival);
            },
            AfterChallengeEffect = (game, effect, seconds) =>
            {
                GameTestKit.AssertConsistent(game);
                watch.AfterEffect(game, effect, seconds);
            },
        };

        ZundaSimulationResult result = ZundaSimulation.Play(
            new ZundaGameSetup { Ruleset = ruleset, DiceType = dice, GameMode = ZundaNames.ModeChallenge, ChallengeMode = id },
            new Random(seed), ZundaPolicy.FirstMovable, ZundaPolicy.Computer, observer: observer);
        ZundaGame g = result.Game;

        Assert.True(result.Finished, "the game did not end");
        GameTestKit.AssertConsistent(g);
        if (id == ZundaNames.ChallengeDragon)
        {
            // Either limit may end a dragon game: a side reaching DragonRules.PointsToEnd, or
            // turnUntilEnd running down to zero or below.
            Assert.True(Math.Max(g.playerPoints, g.advPoints) >= DragonRules.PointsToEnd || g.turnUntilEnd <= 0);
            // decided by the points when the end came (a move that ends the count still finishes on screen)
            GameEnd end = Assert.IsType<GameEnd>(g.End);
            // The strict comparison makes a tie a Defeat: an end at 3 to 3 gives Defeat, as 2 to 3
            // does.
            Assert.Equal(end.PlayerPoints > end.AdvPoints ? ZundaNames.Victory : ZundaNames.Defeat, g.gameresult);
        }
        else
        {
            // Equality also catches a side going past 7, which a check for at least 7 would let
            // through.
            Assert.Equal(7, Math.Max(g.playerPoints, g.advPoints));
        }
        watch.AtEnd(result, log);
    }

    /// <summary>Follows one game and checks its challenge's rule at every step.</summary>
    private sealed class RuleWatch
    {
        private readonly string id;
        private int lastValue;
        private string? lastSide;
        /// <summary>
        /// Value of effects when the last throw was made; the difference between the two is the
        /// number of effects since that throw.
        /// </summary>
        private int effectsAtLastThrow;
        private int effects;
        /// <summary>
        /// Game time of the last flood in seconds, with 0 meaning that none has come yet.
        /// </summary>
        private double lastFlood;
        private int doubledMoves, plainMovesOfDoubles;
        /// <summary>
        /// Pawns that were double at the last throw. The flag is already cleared when a move is
        /// reported, so it has to be recorded here beforehand.
        /// </summary>
        private HashSet<ZundaPawn> doubled = new();
        private int carriersScored;

        public RuleWatch(string id) => this.id = id;

        public void AfterThrow(ZundaGame game, ThrowResult t)
        {
            if (id == ZundaNames.ChallengeZeus)
            {
                // a lightning comes exactly when the turn has passed to player 1
                bool passedToOne = lastSide == ZundaNames.Player2 && game.turn == ZundaNames.Player1;
                Assert.Equal(passedToOne ? 1 : 0, effects - effectsAtLastThrow);
            }
            // These fields change only after the Zeus check, which needs their former values. On
            // the first throw lastSide is null, so no lightning is expected; the same holds when
            // one side throws twice running.
            effectsAtLastThrow = effects;
            lastSide = game.turn;
            lastValue = t.Value;
            doubled = game.pawns1.Concat(game.pawns2).Where(p => p.isDouble).ToHashSet();
        }

        public void AfterMoveStart(ZundaGame game, MoveStart move)
        {
            int length = move.To - move.From;
            switch (id)
            {
                case ZundaNames.ChallengeRa:
                    // off the start square only by the entry of a 1
                    Assert.Equal(move.From == 0, move.IsEntry);
                    if (move.IsEntry)
                    {
                        Assert.Equal(1, lastValue);
                    }
                    break;
                case ZundaNames.ChallengeImmortal:
                    Assert.Null(move.Victim);
                    break;
                case ZundaNames.ChallengeDepths:
                    if (move.Victim != null)
                    {
                        // move.To is an index along the pawn's own path, so Cases has to turn it
                        // into a square before the tunnel test.
                        Assert.False(game.IsSpecialSquare(game.Cases(move.Pawn)[move.To]), "capture on a tunnel square");
                    }
                    break;
                case ZundaNames.ChallengeVanquished:
                    Assert.False(move.Pawn.isDouble, "the double is spent when the pawn moves");
                    if (doubled.Contains(move.Pawn))
                    {
                        // A doubled pawn may go twice the throw or just the throw: after a 3, a
                        // length of 6 or 3 passes and any other fails.
                        Assert.True(length == 2 * lastValue || length == lastValue);
                        // After a 0 both lengths would be 0, so the guard keeps such a move from
                        // counting as doubled.
                        if (length == 2 * lastValue && lastValue > 0) doubledMoves++;
                        else plainMovesOfDoubles++;
                    }
                    else
                    {
                        Assert.Equal(lastValue, length);
                    }
                    // By the time the move is reported, the captured pawn is back on square 0 of
                    // its path and marked double. It must also be the first double in that
                    // square's content, so the order of the pawns there matters.
                    if (move.Victim != null)
                    {
                        Assert.True(move.Victim.isDouble);
                        Assert.Same(move.Victim, game.Cases(move.Victim)[0].content.First(p => p.isDouble));
                    }
                    break;
            }
        }

        public void AfterArrival(ZundaGame game, ArrivalResult arrival)
        {
            switch (id)
            {
                case ZundaNames.ChallengeMars:
                    // a fired trap is gone until the trap effect draws the next one
                    Assert.Equal(arrival.Outcome == ArrivalOutcome.Trap ? 0 : 1, game.squares.Count(s => s.isTrap));
                    if (arrival.Outcome == ArrivalOutcome.Trap) break;
                    // FindIndex gives -1 when no square of cases1 holds the trap, so the range
                    // check also fails for a trap that lies off player 1's path.
                    Assert.InRange(game.cases1.FindIndex(s => s.isTrap), 5, 11);
                    break;
                case ZundaNames.ChallengeDragon:
                    Assert.Equal(DragonRules.Pawns, game.amountPawn);
                    if (arrival.Score != null)
                    {
                        Assert.True(arrival.Pawn.isCarrier, arrival.Pawn.name + " scored without a treasure");
                        // AtEnd compares this count with the points of both sides, so each scoring
                        // arrival has to be worth exactly one point.
                        carriersScored++;
                    }
                    break;
                case ZundaNames.ChallengeDepths:
                    // Distinct makes a repeated position fail. The range below keeps the tunnels
                    // off the start square and off the last two positions up to endCase.
                    Assert.Equal(4, game.specialSquares.Distinct().Count());
                    Assert.All(game.specialSquares, p => Assert.False(ZundaRuleset.IsRosette(game.ruleset, p)));
                    Assert.All(game.specialSquares, p => Assert.InRange(p, 1, game.endCase - 2));
                    break;
            }
        }

        public void AfterEffect(ZundaGame game, string effect, double seconds)
        {
            Assert.Equal(id, effect);
            effects++;
            // The first flood must come 93 to 108 s into the game, each later one 90 to 105 s
            // after the one before. After a flood at 100 s, the next is accepted from 190 to 205
            // s.
            if (effect == ZundaNames.ChallengeEnlil)
            {
                // every 90 s, counted from the opening and from the last flood
                Assert.InRange(seconds - lastFlood, lastFlood == 0 ? 93 : 90, (lastFlood == 0 ? 93 : 90) + 15);
                lastFlood = seconds;
                foreach (ZundaPawn p in game.pawns1.Concat(game.pawns2))
                {
                    Assert.True(p.current == 0 || p.current == game.endCase || ZundaRuleset.IsRosette(game.ruleset, p.current),
                        p + " left on the board by the flood");
                }
            }
            if (effect == ZundaNames.ChallengeMars)
            {
                Assert.Single(game.squares, s => s.isTrap);
            }
        }

        public void AtEnd(ZundaSimulationResult result, List<string> log)
        {
            switch (id)
            {
                case ZundaNames.ChallengeEnlil:
                    Assert.True(effects >= 1, "no flood in " + result.GameSeconds + " s");
                    // Each flood may come late and pushes back those after it, so the count may be
                    // off by one. A game of 400 s gives 397 / 90, cut to 4, and 3 to 5 floods
                    // pass.
                    Assert.Equal((int)((result.GameSeconds - 3) / 90), effects, tolerance: 1);
                    break;
                case ZundaNames.ChallengeZeus:
                    Assert.True(effects > 0);
                    break;
                case ZundaNames.ChallengeMars:
                    // One trap line is logged outside the effects and one for each effect, so 3
                    // effects need 4 lines.
                    Assert.Equal(effects + 1, log.Count(l => l.StartsWith("Affected is ", StringComparison.Ordinal)));
                    break;
                case ZundaNames.ChallengeImmortal:
                    Assert.Equal(0, result.Captures);
                    break;
                case ZundaNames.ChallengeVanquished:
                    // A pawn becomes double by being captured, so a doubled move is demanded only
                    // of games that had a capture.
                    Assert.True(result.Captures == 0 || doubledMoves > 0, "no doubled move in " + result.Captures + " captures");
                    break;
                case ZundaNames.ChallengeDragon:
                    Assert.Equal(result.Game.playerPoints + result.Game.advPoints, carriersScored);
                    break;
            }
        }
    }
}
