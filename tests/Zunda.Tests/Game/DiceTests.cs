/*
 * Checks how ZundaGame produces throws: the pools that dice modes draw from, the faces and angles
 * shown, the recap counters, and which throws are refused. Tests build a seeded game through
 * GameTestKit.NewGame, so every run repeats the same sequence. ThrowFor resets the turn state
 * before each throw, which lets a test throw hundreds of times without moving a pawn. PoolContents
 * feeds two tests that must agree on the size of one refill. The remaining tests cover special
 * modes, remote play and faces supplied by the caller through ThrowCast.
 */
using Zunda.Game;
using Zunda.Game.Screen;

namespace Zunda.Tests.Game;

public class DiceTests
{
    /// <summary>
    /// Throw accepts one throw per turn, so hasThrown is cleared first and the side is forced.
    /// Skipping either assignment would make a repeated throw be refused or be booked on the wrong
    /// side.
    /// </summary>
    private static ThrowResult ThrowFor(ZundaGame game, string side)
    {
        game.turn = side;
        game.hasThrown = false;
        ThrowResult t = game.Throw();
        Assert.True(t.Accepted);
        return t;
    }

    /// <summary>
    /// The normalized rows are twice the number of ways the dice can fall: four dice give 1, 4, 6,
    /// 4, 1 of 16, so a refill holds 32 values. Three dice give 3, 3, 1 for values 1 to 3 and the
    /// blank fall counts as 4, so a refill holds 16. The modern rows hold ten of each possible
    /// value, 50 or 40 in all.
    /// </summary>
    public static TheoryData<string, string, int[]> PoolContents => new()
    {
        // ruleset, mode, count of each value 0..4 in one refill
        { "0", ZundaNames.DiceNormalized, new[] { 2, 8, 12, 8, 2 } },
        { "1", ZundaNames.DiceNormalized, new[] { 0, 6, 6, 2, 2 } },
        { "0", ZundaNames.DiceModern, new[] { 10, 10, 10, 10, 10 } },
        { "1", ZundaNames.DiceModern, new[] { 0, 10, 10, 10, 10 } },
    };

    [Theory]
    [MemberData(nameof(PoolContents))]
    public void EachRefillOfOneSideGivesExactlyThePoolCountsWhateverTheOtherSideThrows(string ruleset, string mode, int[] counts)
    {
        // One refill is exactly this many draws, so each block below must start and end on a
        // refill boundary. A wrong size would mix two refills and break the counts.
        int size = counts.Sum();
        foreach (int seed in new[] { 1, 2, 3 })
        {
            ZundaGame game = GameTestKit.NewGame(ruleset, mode, seed: seed);
            // A generator of its own decides the interleaving, so these draws do not use up
            // numbers from the game's generator.
            var interleave = new Random(seed + 100);
            for (int block = 0; block < 3; block++)
            {
                var values = new List<int>();
                for (int i = 0; i < size; i++)
                {
                    // ToList takes a snapshot; comparing pool2 with itself after the throw would
                    // prove nothing.
                    List<int> before = game.pool2.ToList();
                    values.Add(ThrowFor(game, ZundaNames.Player1).Value);
                    Assert.Equal(before, game.pool2);
                    // Next excludes its upper bound, so player 2 throws zero, one or two times
                    // between player 1's throws.
                    for (int k = interleave.Next(0, 3); k > 0; k--)
                    {
                        ThrowFor(game, ZundaNames.Player2);
                    }
                }
                for (int v = 0; v <= 4; v++)
                {
                    Assert.Equal(counts[v], values.Count(v));
                }
            }
        }
    }

    [Theory]
    [InlineData("0", 4)]
    [InlineData("1", 3)]
    public void TheNormalizedPoolHoldsEachValueAsOftenAsTheRealDiceGiveIt(string ruleset, int dice)
    {
        // every way the dice can fall, each as likely as the others; three blank dice count 4 under ruleset "1"
        var real = new double[5];
        // Each number below 2^dice is one fall, with one bit per die: 16 falls for four dice, 8
        // for three.
        for (int faces = 0; faces < 1 << dice; faces++)
        {
            // The value is the number of set bits, so 1011 in binary counts 3.
            int value = System.Numerics.BitOperations.PopCount((uint)faces);
            if (ruleset == "1" && value == 0) value = 4;
            real[value] += 1.0 / (1 << dice);
        }
        // GeneratePool(1) fills pool1 without a throw, so no value has been drawn yet and the
        // shares are those of a full refill. Value 4 under ruleset "1" is 2 of 16, matching the
        // real 1 of 8.
        ZundaGame game = GameTestKit.NewGame(ruleset, ZundaNames.DiceNormalized);
        game.GeneratePool(1);
        for (int v = 0; v <= 4; v++)
            Assert.Equal(real[v], game.pool1.Count(x => x == v) / (double)game.pool1.Count, 10);
    }

    [Theory]
    [MemberData(nameof(PoolContents))]
    public void APoolIsRefilledByTheThrowThatFindsItEmpty(string ruleset, string mode, int[] counts)
    {
        int size = counts.Sum();
        ZundaGame game = GameTestKit.NewGame(ruleset, mode);
        Assert.Empty(game.pool1);

        for (int i = 0; i < size; i++)
        {
            ThrowFor(game, ZundaNames.Player1);
        }
        // Drawing the last value leaves the pool empty; the refill waits for the next throw.
        Assert.Empty(game.pool1);

        ThrowFor(game, ZundaNames.Player1);
        // The same throw refills the pool and takes one value from it, so 31 of 32 remain for
        // ruleset "0" with normalized dice.
        Assert.Equal(size - 1, game.pool1.Count);
        Assert.Empty(game.pool2);
    }

    [Theory]
    [InlineData("0", ZundaNames.DiceRandom)]
    [InlineData("1", ZundaNames.DiceRandom)]
    [InlineData("0", ZundaNames.DiceNormalized)]
    [InlineData("1", ZundaNames.DiceNormalized)]
    [InlineData("0", ZundaNames.DiceModern)]
    [InlineData("1", ZundaNames.DiceModern)]
    public void TheDiceShowTheValueAndTheRecapCountsEveryThrow(string ruleset, string mode)
    {
        ZundaGame game = GameTestKit.NewGame(ruleset, mode, seed: 7);
        var thrown = new List<int>[] { new(), new() };
        for (int i = 0; i < 400; i++)
        {
            // Player 2 gets every third throw, starting with the first, so the two recaps end with
            // different totals (266 and 134) and a swap between sides would show.
            string side = i % 3 == 0 ? ZundaNames.Player2 : ZundaNames.Player1;
            ThrowResult t = ThrowFor(game, side);
            thrown[side == ZundaNames.Player1 ? 0 : 1].Add(t.Value);

            Assert.True(t.HasValue);
            Assert.Equal(t.Value, game.allowedMove);
            Assert.Equal(t.Value.ToString(), t.ResultText);
            Assert.Equal(game.amountDice, t.Faces.Length);
            Assert.Equal(game.amountDice, t.Angles.Length);
            // Faces are 0 or 1, so their sum is the number of marked dice.
            int marked = t.Faces.Sum();
            // three blank dice count 4 under ruleset "1"
            Assert.Equal(ruleset == "1" && t.Value == 4 ? 0 : t.Value, marked);
            Assert.InRange(t.Value, ruleset == "0" ? 0 : 1, 4);
            Assert.InRange(t.Angles[0], 0, 180);
            for (int d = 1; d < t.Angles.Length; d++)
            {
                // Each die is turned 20 to 49 degrees further than the one before it, so the
                // angles rise strictly.
                Assert.InRange(t.Angles[d] - t.Angles[d - 1], 20, 49);
            }
        }

        // Ruleset "1" has no value 0, so its recap starts at value 1: a throw of 3 is counted at
        // index 2, but at index 3 under ruleset "0".
        int offset = ruleset == "0" ? 0 : 1;
        for (int v = 0; v <= 4; v++)
        {
            int index = v - offset;
            if (index < 0)
            {
                continue;
            }
            Assert.Equal(thrown[0].Count(v), game.recapP1[index]);
            Assert.Equal(thrown[1].Count(v), game.recapP2[index]);
        }
        // The totals catch a throw counted in a slot that the loop above does not look at.
        Assert.Equal(thrown[0].Count, game.recapP1.Sum());
        Assert.Equal(thrown[1].Count, game.recapP2.Sum());
    }

    [Fact]
    public void RandomDiceUnderTheThreeDiceRulesetNeverGiveZero()
    {
        ZundaGame game = GameTestKit.NewGame("1", ZundaNames.DiceRandom, seed: 3);
        bool sawAllBlank = false;
        for (int i = 0; i < 300; i++)
        {
            ThrowResult t = ThrowFor(game, ZundaNames.Player1);
            Assert.NotEqual(0, t.Value);
            sawAllBlank |= t.Faces.All(f => f == 0);
            if (t.Faces.All(f => f == 0))
            {
                Assert.Equal(4, t.Value);
            }
        }
        // Without at least one blank fall the check for 4 would never have run.
        Assert.True(sawAllBlank);
    }

    [Fact]
    public void AnUnknownModeThrowsNothingAndLeavesOnlyTheSkip()
    {
        var log = new List<string>();
        ZundaGame game = GameTestKit.NewGame("0", "sticks", log: log);

        ThrowResult t = game.Throw();

        // The throw is accepted and uses up the turn's throw, yet has no value. With allowedMove
        // at 0 no pawn can move, so SkipTurn is the way on.
        Assert.True(t.Accepted);
        Assert.False(t.HasValue);
        Assert.False(t.ShowDice);
        Assert.True(game.hasThrown);
        Assert.Equal(0, game.allowedMove);
        Assert.Equal(0, game.recapP1.Sum());
        Assert.Equal(new ButtonUpdate(false, true), TurnButtons.Current(game));
        Assert.DoesNotContain(ZundaLogLines.Loaded, log);
        Assert.True(game.SkipTurn().Accepted);
        Assert.Equal(ZundaNames.Player2, game.turn);
    }

    [Fact]
    public void ALoadedThrowIsLoggedAndThrowsTheFairDiceSoTheGameCanEnd()
    {
        var log = new List<string>();
        ZundaGame game = GameTestKit.NewGame("0", ZundaNames.DiceLoaded, log: log, seed: 3);
        var values = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            ThrowResult t = game.Throw();
            Assert.True(t.HasValue);
            Assert.Equal(ZundaNames.DiceLoaded, t.Mode);
            Assert.InRange(t.Value, 0, 4);
            Assert.Equal(t.Faces.Sum(), t.Value);
            values.Add(t.Value);
            // The turn stays with player 1 throughout, which is why all 40 throws land in recapP1.
            game.hasThrown = false;
        }
        Assert.Equal(40, game.recapP1.Sum());
        Assert.True(values.Distinct().Count() >= 3, "the dice do not vary");
        Assert.Equal(40, log.Count(l => l == ZundaLogLines.Loaded));
    }

    [Fact]
    public void RemotePlayAlwaysThrowsRandomAndAZeroDoesNotPassByItself()
    {
        // The setup asks for normalized dice, but the game mode overrides it: the result reports
        // random and pool1 is never filled.
        ZundaGame game = GameTestKit.NewGame("0", ZundaNames.DiceNormalized, mode: ZundaNames.ModePvp, seed: 5);
        bool sawZero = false;
        for (int i = 0; i < 200; i++)
        {
            ThrowResult t = ThrowFor(game, ZundaNames.Player1);
            Assert.Equal(ZundaNames.DiceRandom, t.Mode);
            Assert.False(t.StartZero);
            sawZero |= t.Value == 0;
        }
        // Proves that StartZero was also false for a real zero, not just for throws that could
        // move.
        Assert.True(sawZero);
        Assert.Empty(game.pool1);
    }

    [Fact]
    public void ASecondThrowInTheSameTurnIsRefused()
    {
        ZundaGame game = GameTestKit.NewGame();
        ThrowResult first = game.Throw();
        int allowed = game.allowedMove;

        ThrowResult second = game.Throw();

        Assert.True(first.Accepted);
        Assert.False(second.Accepted);
        Assert.Equal(allowed, game.allowedMove);
        // A second random throw could repeat the first value, so the recap count is the firmer
        // proof that nothing was thrown.
        Assert.Equal(1, game.recapP1.Sum());
    }

    [Theory]
    [InlineData("0", new[] { 1, 0, 1, 1 }, 3)]
    [InlineData("0", new[] { 0, 0, 0, 0 }, 0)]
    [InlineData("1", new[] { 0, 0, 0 }, 4)]
    [InlineData("1", new[] { 1, 1, 0 }, 2)]
    public void ACastThrowCountsItsFacesAsTheRulesetReadsThem(string ruleset, int[] faces, int value)
    {
        // ThrowCast takes the faces from the caller, and the ruleset turns them into a value:
        // three blanks give 4 here, four blanks give 0 under ruleset "0".
        ZundaGame game = GameTestKit.NewGame(ruleset, mode: ZundaNames.ModePvp);

        ThrowResult t = game.ThrowCast(faces);

        Assert.True(t.Accepted);
        Assert.Equal(value, t.Value);
        Assert.Equal(faces, t.Faces);
        Assert.Equal(value, game.allowedMove);
        Assert.False(t.StartZero);
        Assert.Equal(1, game.recapP1.Sum());
        Assert.False(game.ThrowCast(faces).Accepted);
    }

    /// <summary>
    /// Ruleset "0" needs exactly four faces of 0 or 1. The rows are one face short, one face of 2,
    /// and one face too many.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0, 1 })]
    [InlineData(new[] { 1, 0, 2, 1 })]
    [InlineData(new[] { 1, 0, 1, 1, 1 })]
    public void ACastThrowThatDoesNotFitTheDiceIsRefusedAndChangesNothing(int[] faces)
    {
        ZundaGame game = GameTestKit.NewGame("0", mode: ZundaNames.ModePvp);

        Assert.False(game.ThrowCast(faces).Accepted);
        Assert.False(game.hasThrown);
        Assert.Equal(0, game.recapP1.Sum());
    }
}
