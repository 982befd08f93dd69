/*
 * Tests the expert opponent in layers. ExpertBoard, its model of a position, must agree with
 * ZundaGame on legal moves, captures and pool contents; ExpertEvaluation must give the same score
 * in one pass as from its separate features; ZundaExpert and ZundaIA must choose the expected
 * move. Positions come either from seeded ZundaMatch.Play games, whose observer loads a new board
 * after each throw, or from pawns placed by hand. The board numbers the sides 0 and 1 where the
 * game uses Player1 and Player2, and marks their pawns 1 and 2 in Occupant.
 */
using Zunda.Game;
using Zunda.Game.Expert;

namespace Zunda.Tests.Game;

/// <summary>The expert opponent: its board model against the game's rules, its choices, and whole games in every mode it plays.</summary>
public class ExpertTests
{
    /// <summary>
    /// Builds a new board on each call, so no state is carried from one position to the next.
    /// Ruleset and dice type must be the game's own, since both are part of how the board is built.
    /// </summary>
    private static ExpertBoard Loaded(ZundaGame game)
    {
        var b = new ExpertBoard(game.ruleset, game.diceType);
        b.Load(game);
        return b;
    }

    [Theory]
    [InlineData("0")]
    [InlineData("1")]
    public void The_board_model_allows_exactly_the_moves_the_game_allows_and_undoes_every_move(string ruleset)
    {
        // positions from seeded games, checked at every throw against the game's own legality test
        for (int seed = 1; seed <= 6; seed++)
        {
            int checks = 0;
            var observer = new ZundaSimulationObserver
            {
                AfterThrow = (game, t) =>
                {
                    // Without a positive move there is nothing to compare, so the throw is passed
                    // over.
                    if (game.allowedMove <= 0) return;
                    ExpertBoard b = Loaded(game);
                    // Do changes Occupant in place, so the state to return to has to be a copy.
                    byte[] before = (byte[])b.Occupant.Clone();
                    int s = game.turn == ZundaNames.Player1 ? 0 : 1;
                    foreach (ZundaPawn pawn in game.PawnsOf(game.turn))
                    {
                        bool rules = game.CanMoveBy(pawn, game.allowedMove, out string type);
                        Assert.Equal(rules, b.CanMove(s, pawn.current, game.allowedMove));
                        if (!rules) continue;
                        // The returned number describes what the move did: its lowest bit is set
                        // for a capture, and Undo needs the same number back to restore the
                        // position.
                        int done = b.Do(s, pawn.current, game.allowedMove);
                        Assert.Equal(type == ZundaNames.MoveCapture, (done & 1) != 0);
                        // A side's seven pawns are either waiting at the start, home or on the
                        // board, for example 4 + 2 + 1. After a capture, the victim must therefore
                        // be back in its side's AtStart.
                        Assert.Equal(7, b.AtStart[0] + b.Home[0] + b.Occupant.Count(o => o == 1));
                        Assert.Equal(7, b.AtStart[1] + b.Home[1] + b.Occupant.Count(o => o == 2));
                        b.Undo(s, pawn.current, game.allowedMove, done);
                        Assert.Equal(before, b.Occupant);
                        checks++;
                    }
                },
            };
            ZundaMatch.Play(ZundaMatch.Setup(ruleset, ZundaNames.DiceRandom, ""), seed, ZundaNames.Hard, ZundaNames.Normal, observer: observer);
            // The assertions run only inside the callback, so a game with few moves would pass
            // almost unchecked. The floor rules that out.
            Assert.True(checks > 50, "too few moves checked: " + checks);
        }
    }

    [Theory]
    [InlineData("0", ZundaNames.DiceNormalized, 32)]
    [InlineData("1", ZundaNames.DiceNormalized, 16)]
    [InlineData("0", ZundaNames.DiceModern, 50)]
    [InlineData("1", ZundaNames.DiceModern, 40)]
    public void The_search_draws_from_the_pool_the_game_fills(string ruleset, string dice, int size)
    {
        int[] counts = ExpertBoard.PoolCounts(ruleset, dice);
        Assert.Equal(size, counts.Sum());
        ZundaGame game = GameTestKit.NewGame(ruleset, dice);
        // The two pool modes have separate generators, and the argument 2 makes either one fill
        // pool2.
        if (dice == ZundaNames.DiceModern) game.GenerateModernPool(2); else game.GeneratePool(2);
        Assert.Equal(Enumerable.Range(0, 5).Select(v => game.pool2.Count(x => x == v)), counts);
        Assert.Equal(counts, new ExpertBoard(ruleset, dice).Refill);
        // Random dice have no pool, which the board shows by a null Refill.
        Assert.Null(new ExpertBoard(ruleset, ZundaNames.DiceRandom).Refill);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("1")]
    public void The_one_pass_score_is_the_weighted_sum_of_the_features(string ruleset)
    {
        double[] w = ExpertEvaluation.For(ruleset);
        var rng = new Random(5);
        // Shifting each weight by an amount from -0.5 up to 0.5 makes equal or zero weights
        // unlikely; those could hide a feature that the one-pass score swaps or leaves out.
        for (int i = 0; i < w.Length; i++) w[i] += rng.NextDouble() - 0.5;
        var evaluation = new ExpertEvaluation(w, ZundaRuleset.EndCase(ruleset));
        // One buffer serves all the calls, so Features must write every entry; a value left from
        // an earlier position would spoil the sum.
        var f = new double[w.Length];
        var observer = new ZundaSimulationObserver
        {
            AfterThrow = (game, _) =>
            {
                ExpertBoard b = Loaded(game);
                // All four pairs of viewpoint and side to move are scored, because the score takes
                // both as arguments.
                for (int me = 0; me < 2; me++)
                {
                    for (int toMove = 0; toMove < 2; toMove++)
                    {
                        ExpertEvaluation.Features(b, me, toMove, f);
                        double sum = w.Zip(f, (a, x) => a * x).Sum();
                        Assert.Equal(sum, evaluation.Score(b, me, toMove), 9);
                    }
                }
                // the game is symmetric: one side's chance is the other's loss
                Assert.Equal(1.0, evaluation.WinChance(b, 0, 0) + evaluation.WinChance(b, 1, 0), 9);
            },
        };
        ZundaMatch.Play(ZundaMatch.Setup(ruleset, ZundaNames.DiceRandom, ""), 3, ZundaNames.Hard, ZundaNames.Easy, observer: observer);
    }

    [Fact]
    public void It_captures_an_advanced_pawn_it_can_reach_and_skips_when_nothing_can_move()
    {
        // player 1's pawn far along the shared lane, player 2 one throw behind it
        ZundaGame game = GameTestKit.NewGame();
        game.Put("Cone1", 12);
        game.Put("Spool1", 10);
        game.Thrown(ZundaNames.Player2, 2);
        IaChoice c = ZundaExpert.For(game).Choose(game);
        // From 10, a throw of 2 lands on 12, where Cone1 stands, hence the capture.
        Assert.Equal((IaChoiceKind.Move, "Spool1", 12, ZundaNames.MoveCapture), (c.Kind, c.Pawn!.name, c.Destination, c.MoveType));
        // the decision changed nothing in the game
        Assert.Equal(2, game.allowedMove);
        Assert.Equal(10, game.FindPawn("Spool1")!.current);

        // a 4 with every pawn either blocked by its own or past the exit: a skip
        ZundaGame blocked = GameTestKit.NewGame();
        // Six pawns at home leave Spool7 as the only candidate, and from 13 a 4 would need
        // position 17.
        for (int i = 1; i <= 6; i++) blocked.BringHome("Spool" + i);
        blocked.Put("Spool7", 13);
        blocked.Thrown(ZundaNames.Player2, 4);
        Assert.Equal(IaChoiceKind.Skip, ZundaExpert.For(blocked).Choose(blocked).Kind);
    }

    /// <summary>
    /// Gives 16 rows: two rulesets by four dice modes without a challenge, written as an empty
    /// string, then eight challenges under ruleset "0" with normalized dice only.
    /// </summary>
    public static TheoryData<string, string, string> Modes()
    {
        var data = new TheoryData<string, string, string>();
        foreach (string ruleset in new[] { "0", "1" })
        {
            foreach (string dice in new[] { ZundaNames.DiceRandom, ZundaNames.DiceNormalized, ZundaNames.DiceLoaded, ZundaNames.DiceModern })
            {
                data.Add(ruleset, dice, "");
            }
        }
        foreach (string challenge in new[] { ZundaNames.ChallengeEnlil, ZundaNames.ChallengeZeus, ZundaNames.ChallengeMars, ZundaNames.ChallengeRa,
                     ZundaNames.ChallengeImmortal, ZundaNames.ChallengeDepths, ZundaNames.ChallengeVanquished, ZundaNames.ChallengeDragon })
        {
            data.Add("0", ZundaNames.DiceNormalized, challenge);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Whole_games_end_with_every_pawn_accounted_for_and_repeat_exactly_for_a_seed(string ruleset, string dice, string challenge)
    {
        ZundaGameSetup setup = ZundaMatch.Setup(ruleset, dice, challenge);
        for (int seed = 1; seed <= 3; seed++)
        {
            // the expert on both seats, against a heuristic level, through the computer-turn path as player 2
            ZundaSimulationResult a = ZundaMatch.Play(setup, seed, ZundaNames.Expert, ZundaNames.Hard);
            // The seats are swapped, so the expert plays as player 1 in the first game and as
            // player 2 in this one.
            ZundaSimulationResult b = ZundaMatch.Play(setup, seed, ZundaNames.Normal, ZundaNames.Expert);
            foreach (ZundaSimulationResult r in new[] { a, b })
            {
                Assert.True(r.Finished, $"seed {seed}: undecided after {r.Throws1 + r.Throws2} throws");
                GameTestKit.AssertConsistent(r.Game);
            }
            // Replays the first game with the same setup object and seed. Any state left over from
            // the games before, or randomness not tied to the seed, could change the winner, the
            // throws or the captures.
            ZundaSimulationResult again = ZundaMatch.Play(setup, seed, ZundaNames.Expert, ZundaNames.Hard);
            Assert.Equal((a.Winner, a.Throws1, a.Throws2, a.Captures), (again.Winner, again.Throws1, again.Throws2, again.Captures));
        }
    }

    [Fact]
    public void The_opponent_keeps_the_expert_difficulty_and_decides_through_it_in_a_game_against_the_computer()
    {
        ZundaGame game = GameTestKit.NewGame();
        var ia = new ZundaIA(game, ZundaNames.Expert);
        Assert.Equal(ZundaNames.Expert, ia.difficulty);
        game.Put("Cone1", 12);
        game.Put("Spool1", 10);
        game.Thrown(ZundaNames.Player2, 2);
        // The position is the one from the direct capture test, so the same choice is expected
        // when the decision is reached through ZundaIA.
        IaChoice c = ia.MoveP2();
        Assert.Equal(("Spool1", 12), (c.Pawn!.name, c.Destination));
    }
}
