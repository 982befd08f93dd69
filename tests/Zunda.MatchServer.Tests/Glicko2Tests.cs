/*
 * Checks Glicko2.Update from three sides: a published example with several games, a period with no
 * games, and a win set against a loss between equals. The last two need no table of results, since
 * the expected values follow from the formula or from symmetry.
 */
using Zunda.MatchServer.Players;

namespace Zunda.MatchServer.Tests;

public sealed class Glicko2Tests
{
    [Fact]
    public void Glickmans_worked_example_comes_out_as_in_his_paper()
    {
        // "Example of the Glicko-2 system": 1500/200/0.06 beats 1400/30, loses to 1550/100 and 1700/300, tau 0.5
        var after = Glicko2.Update(new Glicko2.Rating(1500, 200, 0.06), new[]
        {
            new Glicko2.Game(1400, 30, 1),
            new Glicko2.Game(1550, 100, 0),
            new Glicko2.Game(1700, 300, 0),
        }, tau: 0.5);

        Assert.Equal(1464.06, after.Value, 0.01);
        Assert.Equal(151.52, after.Deviation, 0.01);
        Assert.Equal(0.05999, after.Volatility, 0.00001);
    }

    [Fact]
    public void A_period_without_games_only_widens_the_deviation()
    {
        // The deviation grows only slightly here, from 200 to about 200.27.
        var after = Glicko2.Update(new Glicko2.Rating(1500, 200, 0.06), Array.Empty<Glicko2.Game>());
        // phi* = sqrt(phi^2 + sigma^2) on the Glicko-2 scale
        Assert.Equal(Math.Sqrt(Math.Pow(200 / 173.7178, 2) + 0.06 * 0.06) * 173.7178, after.Deviation, 6);
        Assert.Equal((1500, 0.06), (after.Value, after.Volatility));
    }

    [Fact]
    public void Between_two_new_players_the_win_and_the_loss_mirror_each_other()
    {
        // The opponents below are written as 1500 and 350, so the mirror holds only while the
        // initial values are the same.
        var fresh = new Glicko2.Rating(Glicko2.InitialRating, Glicko2.InitialDeviation, Glicko2.InitialVolatility);
        var won = Glicko2.Update(fresh, new[] { new Glicko2.Game(1500, 350, 1) });
        var lost = Glicko2.Update(fresh, new[] { new Glicko2.Game(1500, 350, 0) });
        Assert.True(won.Value > 1500 + 100);
        // Equal ratings expect a score of one half, so a win and a loss miss it by the same amount
        // in opposite directions.
        Assert.Equal(won.Value - 1500, 1500 - lost.Value, 6);
        Assert.True(won.Deviation < 350);
    }
}
