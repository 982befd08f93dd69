/*
 * Checks how a new game lays out its board: which ruleset a stored value selects, the two paths,
 * their shared squares, the replay squares and the starting stacks. Squares are numbered across
 * the board, while cases1 and cases2 list the same square objects in walking order, so an index
 * into a path is a position and not a square number. Tests that place pawns finish with the kit's
 * consistency check or read the resulting position directly.
 */
using Zunda.Game;

namespace Zunda.Tests.Game;

public class BoardTests
{
    /// <summary>
    /// The match is exact: " 0" with a leading space, an empty string and null fall back to ruleset
    /// "1" without an exception.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("1", "1")]
    [InlineData("", "1")]
    [InlineData("2", "1")]
    [InlineData(" 0", "1")]
    [InlineData(null, "1")]
    public void OnlyExactlyZeroSelectsTheFourDiceRuleset(string? stored, string plays)
    {
        ZundaGame game = new(new ZundaGameSetup { Ruleset = stored! }, new Random(1));

        Assert.Equal(plays, game.ruleset);
        Assert.Equal(plays == "0" ? 4 : 3, game.amountDice);
        Assert.Equal(plays == "0" ? 15 : 17, game.endCase);
        string path1 = plays == "0" ? ZundaRuleset.ruleset0path1 : ZundaRuleset.ruleset1path1;
        string path2 = plays == "0" ? ZundaRuleset.ruleset0path2 : ZundaRuleset.ruleset1path2;
        Assert.Equal(path1, string.Join(",", game.cases1.Select(c => c.number)));
        Assert.Equal(path2, string.Join(",", game.cases2.Select(c => c.number)));
        // Positions run from 0 to endCase inclusive, giving 16 entries under ruleset "0" and 18
        // under "1".
        Assert.Equal(game.endCase + 1, game.cases1.Count);
    }

    [Theory]
    [InlineData("0", new[] { 0, 6, 11, 16, 22 })]
    [InlineData("1", new[] { 0, 6, 11, 16, 22 })]
    public void ReplaySquaresAreTheRosettesOfEitherPath(string ruleset, int[] replaySquares)
    {
        ZundaGame game = GameTestKit.NewGame(ruleset);

        Assert.Equal(replaySquares, game.squares.Where(s => s.isReplay).Select(s => s.number).ToArray());
        foreach (int p in ZundaRuleset.RosettePositions(ruleset))
        {
            Assert.True(game.cases1[p].isReplay);
            Assert.True(game.cases2[p].isReplay);
        }
    }

    [Theory]
    [InlineData("0", new[] { 8, 9, 10, 11, 12, 13, 14, 15 })]
    [InlineData("1", new[] { 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 22, 23 })]
    public void SharedSquaresAreOneRecordOnBothPaths(string ruleset, int[] shared)
    {
        ZundaGame game = GameTestKit.NewGame(ruleset);

        int[] common = game.cases1.Intersect(game.cases2).Select(c => c.number).OrderBy(n => n).ToArray();
        Assert.Equal(shared, common);
        // position 8 is square 11 for both sides under both rulesets
        Assert.Same(game.cases1[8], game.cases2[8]);
        Assert.Equal(11, game.cases1[8].number);
    }

    [Fact]
    public void RebuildingThePathsKeepsTheBoard()
    {
        ZundaGame game = GameTestKit.NewGame("1");
        ZundaPawn cone = game.Put("Cone1", 12);

        // Building the paths again must reuse the existing square objects, since new ones would
        // lose the pawn put at position 12.
        game.SetCaseOrder();

        Assert.Contains(cone, game.cases1[12].content);
        Assert.Same(game.cases1[12], game.cases2[16]);
        GameTestKit.AssertConsistent(game);
    }

    [Fact]
    public void PawnsStartStackedOnTheirStartSquaresInElementOrder()
    {
        ZundaGame game = GameTestKit.NewGame();

        Assert.Equal(Enumerable.Range(1, 7).Select(i => "Cone" + i), game.squares[ZundaRuleset.StartSquare1].content.Select(p => p.name));
        Assert.Equal(Enumerable.Range(1, 7).Select(i => "Spool" + i), game.squares[ZundaRuleset.StartSquare2].content.Select(p => p.name));
        Assert.Equal(ZundaNames.Player1, game.turn);
        GameTestKit.AssertConsistent(game);
    }

    /// <summary>
    /// A free position is its own answer. With 1 and 2 taken, a search from 2 finds nothing below
    /// and goes up to 3; the start square is not offered.
    /// </summary>
    [Fact]
    public void ClosestEmptyLooksDownThenUp()
    {
        ZundaGame game = GameTestKit.NewGame();
        Assert.Equal(1, game.CheckClosestEmpty(1));

        game.Put("Cone1", 1);
        game.Put("Cone2", 2);
        Assert.Equal(3, game.CheckClosestEmpty(1));
        Assert.Equal(3, game.CheckClosestEmpty(2));
        game.Put("Cone3", 3);
        Assert.Equal(4, game.CheckClosestEmpty(3));
    }
}
