/*
 * Plays full games from a table of modes, difficulties, rulesets, throw modes, adaptive levels and
 * seeds, and checks the finished state. Each row boots its own harness, stores the adaptive level,
 * enters the game and lets an auto player act frame by frame, while a callback keeps its own tally
 * of throws to hold against the recap. The checks after the last point follow the order in which
 * the game closes: rules and board first, then the recorded result, then the change to the end
 * screen, which destroys the screen the earlier checks read.
 */
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Shell;
using Zunda.Tests.Game;

namespace Zunda.Tests.GameScreen;

/// <summary>Whole games on the real screen in game time: player 1 by taps, player 2 by the computer or by taps.</summary>
[Collection("engine")]
public class CompleteGameTests
{
    public static TheoryData<string, string, string, string, int, int> Games => new()
    {
        // mode, difficulty, ruleset, throw mode, starting adaptive level, seed
        { ZundaNames.ModeSolo, ZundaNames.Easy, "0", ZundaNames.DiceRandom, 5, 11 },
        { ZundaNames.ModeSolo, ZundaNames.Normal, "1", ZundaNames.DiceNormalized, 0, 12 },
        { ZundaNames.ModeSolo, ZundaNames.Hard, "0", ZundaNames.DiceModern, 10, 13 },
        { ZundaNames.ModeSolo, ZundaNames.Heroic, "1", ZundaNames.DiceRandom, 3, 14 },
        { ZundaNames.ModeSolo, ZundaNames.Easy, "1", ZundaNames.DiceModern, 10, 15 },
        { ZundaNames.ModeSolo, ZundaNames.Hard, "1", ZundaNames.DiceNormalized, 0, 16 },
        { ZundaNames.ModeSolo, ZundaNames.Normal, "0", ZundaNames.DiceNormalized, 7, 17 },
        { ZundaNames.ModeSolo, ZundaNames.Expert, "0", ZundaNames.DiceNormalized, 6, 21 },
        { ZundaNames.ModeSolo, ZundaNames.Expert, "1", ZundaNames.DiceRandom, 6, 22 },
        { ZundaNames.ModeLocal, ZundaNames.Normal, "0", ZundaNames.DiceRandom, 5, 18 },
        { ZundaNames.ModeLocal, ZundaNames.Normal, "1", ZundaNames.DiceModern, 0, 19 },
        { ZundaNames.ModeLocal, ZundaNames.Normal, "0", ZundaNames.DiceNormalized, 10, 20 },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void A_game_ends_with_seven_points_and_every_pawn_accounted_for(string mode, string difficulty, string ruleset, string diceType, int level, int seed)
    {
        using var h = new GameScreenHarness(new Dictionary<string, string> { ["ruleset"] = ruleset, ["dicetype"] = diceType }, seed: seed);
        h.Engine.Settings.SetInt("adaptivedifficulty", level);
        // Only a solo game above easy enters with its difficulty fixed, through LoadGameUI. An
        // easy solo game goes through OpenGameArea("Easy") and a local one through
        // OpenGameArea("Local").
        var ui = h.Enter(mode, difficulty, fixedDifficulty: mode == ZundaNames.ModeSolo && difficulty != ZundaNames.Easy);
        var game = ui.game!;
        Assert.Equal(ruleset == "0" ? 4 : 3, ui.amountDice);

        var throws = new Dictionary<string, int> { [ZundaNames.Player1] = 0, [ZundaNames.Player2] = 0 };
        // A throw is counted at the end of the frame where hasThrown turns from false to true, for
        // the side whose turn it is then. The flag therefore has to stay true over at least one
        // frame end to be seen.
        bool had = game.hasThrown;
        var player = new AutoPlayer(h.Engine);
        Assert.True(h.PlayToEnd(player, 7200, () =>
        {
            if (!had && game.hasThrown) throws[game.turn]++;
            had = game.hasThrown;
            // The shared moving flag has to agree with the pawns on screen after every frame, not
            // just at rest.
            Assert.Equal(ui.AnyPawnMoving, AM.isMoving);
        }), "the game did not end: " + h.LastLines(20));

        // seven points on one side, and on each side every pawn either scored or still on the board, once
        Assert.Equal(7, Math.Max(game.playerPoints, game.advPoints));
        Assert.True(Math.Min(game.playerPoints, game.advPoints) < 7);
        GameTestKit.AssertConsistent(game);
        foreach (var side in new[] { ZundaNames.Player1, ZundaNames.Player2 })
        {
            int points = side == ZundaNames.Player1 ? game.playerPoints : game.advPoints;
            var inPlay = game.PawnsOf(side);
            // A pawn leaves play when it scores, so 5 points must leave exactly 2 pawns in play.
            Assert.Equal(7, points + inPlay.Count);
            foreach (var pawn in inPlay)
            {
                Assert.NotNull(ui.ViewOf(pawn));
            }
            var elements = side == ZundaNames.Player1 ? ui.pawns1 : ui.pawns2;
            // Names are sorted because the two lists may differ in order; a scored pawn whose
            // element stayed on the board would show up here as an extra name.
            Assert.Equal(inPlay.Select(p => p.name).OrderBy(n => n), elements.Select(e => e.Name).OrderBy(n => n));
        }

        // the result is told from player 1, also in a local game
        Assert.True(h.RunUntil(() => AM.gameresult != "", 5), "no result was recorded: " + h.LastLines());
        var expected = game.playerPoints == 7 ? ZundaNames.Victory : ZundaNames.Defeat;
        Assert.Equal(expected, AM.gameresult);
        // a game against the expert leaves the adaptive level as it was
        int level2 = difficulty == ZundaNames.Expert ? level : Math.Clamp(level + (expected == ZundaNames.Victory ? 1 : -1), 0, 10);
        // The level moves by one and stays within 0 to 10: from 5 a victory gives 6 and a defeat
        // 4, while a victory at 10 or a defeat at 0 changes nothing.
        Assert.Equal(level2, h.Engine.Settings.GetInt("adaptivedifficulty"));
        Assert.Equal(game.playerPoints, AM.playerPoints);
        Assert.Equal(game.advPoints, AM.advPoints);

        // the recap counts every throw of each side
        Assert.Equal(throws[ZundaNames.Player1], AM.recapP1.Sum());
        Assert.Equal(throws[ZundaNames.Player2], AM.recapP2.Sum());
        // In a solo game the auto player throws for player 1 alone; in a local game its count
        // covers both sides.
        if (mode == ZundaNames.ModeSolo) Assert.Equal(player.Throws, throws[ZundaNames.Player1]);
        else Assert.Equal(player.Throws, throws[ZundaNames.Player1] + throws[ZundaNames.Player2]);

        // then the end screen takes over and the game screen goes
        var endLayout = AM.instance!.menus[AM.EndGame];
        Assert.True(h.RunUntil(() => h.App.World.Roots.Any(r => r.AssetName == endLayout), 5), "no end screen: " + h.LastLines());
        Assert.False(AM.hasScene);
        Assert.True(ui.IsDestroyed);
        // Inactive elements are searched too, so a board that was merely hidden fails the test.
        Assert.Null(h.App.World.FindByName("Board", includeInactive: true));
        Assert.DoesNotContain(h.App.World.Roots, r => r.Name == "Canvas");
    }
}
