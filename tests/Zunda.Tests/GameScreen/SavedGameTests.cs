/*
 * Covers the saved game at three depths. Simulated games are turned into JSON and back between
 * moves, edited copies of a valid file are placed where a starting app will find them, and one
 * game on screen is left, continued from the menu and given up. The first needs only the rules,
 * while the other two boot the app through a harness and judge it by the menu, the log and the
 * files in its data folder.
 */
using System.Text;
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Game;
using Zunda.Tests.Support;

namespace Zunda.Tests.GameScreen;

/// <summary>The saved game: the snapshot's round trip, damaged files set aside, and resuming from the main menu.</summary>
[Collection("engine")]
public class SavedGameTests
{
    /// <summary>
    /// The cases vary rules, dice and mode, because each of them is stored in the snapshot and the
    /// copy is built from what it says.
    /// </summary>
    [Theory]
    [InlineData("0", ZundaNames.DiceRandom, ZundaNames.ModeSolo)]
    [InlineData("1", ZundaNames.DiceNormalized, ZundaNames.ModeLocal)]
    [InlineData("0", ZundaNames.DiceModern, ZundaNames.ModeSolo)]
    public void A_snapshot_taken_between_moves_loads_into_the_same_game(string ruleset, string dice, string mode)
    {
        int checkedStates = 0;
        var setup = new ZundaGameSetup { Ruleset = ruleset, DiceType = dice, GameMode = mode };
        var source = new ZundaGame(setup, new Random(4));
        var observer = new ZundaSimulationObserver
        {
            AfterArrival = (g, _) =>
            {
                // The counter rises on every arrival before the end of the game, and every seventh
                // state is checked: 0, 7, 14 and so on. When the game is over, the first condition
                // stops the evaluation and nothing is counted.
                if (g.gameOver || checkedStates++ % 7 != 0) return;
                GameSnapshot? s = GameSnapshot.FromJson(GameSnapshot.Capture(g, "hard", "Ada", "Greta", 0).ToJson(), out string? fault);
                Assert.True(s != null, fault);
                // The copy has a different random seed from the source, so matching state can only
                // have come through the snapshot.
                var copy = new ZundaGame(s!.Setup(), new Random(1));
                s.ApplyTo(copy);
                GameTestKit.AssertConsistent(copy);
                foreach (ZundaPawn p in g.pawns1.Concat(g.pawns2)) Assert.Equal(p.current, copy.FindPawn(p.name)!.current);
                // The loop above visits only pawns the source still has in play. Comparing the
                // totals also catches a scored pawn that came back in the copy.
                Assert.Equal(g.pawns1.Count + g.pawns2.Count, copy.pawns1.Count + copy.pawns2.Count);
                Assert.Equal((g.turn, g.hasThrown, g.allowedMove, g.playerPoints, g.advPoints), (copy.turn, copy.hasThrown, copy.allowedMove, copy.playerPoints, copy.advPoints));
                Assert.Equal(g.pool1, copy.pool1);
                Assert.Equal(g.pool2, copy.pool2);
                Assert.Equal(g.recapP1, copy.recapP1);
                Assert.Equal(g.recapP2, copy.recapP2);
                Assert.Equal((mode, "hard", "Greta"), (s.GameMode, s.Difficulty, s.OpponentName));
            },
        };
        ZundaSimulation.Play(source, ZundaMatch.PlayerFor("hard", source), ZundaMatch.PlayerFor("easy", source), observer: observer);
        // Counts arrivals, not checks: the 51 needed at least give 8 round trips, at 0, 7 and so
        // on up to 49.
        Assert.True(checkedStates > 50);
    }

    public static TheoryData<string, string> Damaged()
    {
        // The cases below are made by replacing text in this JSON, so they depend on its spacing,
        // line breaks and indentation. If the format changes, Replace finds nothing, the file
        // stays valid and the test fails because the menu offers to continue.
        string good = Encoding.UTF8.GetString(GameSnapshot.Capture(GameTestKit.NewGame(), "normal", "Ada", "Greta", 0).ToJson());
        // The last three cases are well-formed JSON that breaks a rule of the game: opposing pawns
        // both on 6, 2 points with all seven pawns still in play (2 + 7 is not 7), and a position
        // of 40 that the path does not have.
        return new TheoryData<string, string>
        {
            { "garbage", "not a saved game" },
            { "cut short", good[..(good.Length / 2)] },
            { "another version", good.Replace("\"version\": 1", "\"version\": 2") },
            { "a challenge game", good.Replace("\"gameMode\": \"solo\"", "\"gameMode\": \"challenge\"") },
            { "two pawns on a square", good.Replace("\"name\": \"Cone1\",\n      \"position\": 0", "\"name\": \"Cone1\",\n      \"position\": 6")
                                           .Replace("\"name\": \"Spool1\",\n      \"position\": 0", "\"name\": \"Spool1\",\n      \"position\": 6") },
            { "points without scored pawns", good.Replace("\"playerPoints\": 0", "\"playerPoints\": 2") },
            { "a pawn off its path", good.Replace("\"name\": \"Cone3\",\n      \"position\": 0", "\"name\": \"Cone3\",\n      \"position\": 40") },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_incompatible_file_is_set_aside_with_a_log_line_and_the_menu_starts_normally(string what, string content)
    {
        using var app = new AppHarness(offline: true);
        // The folder and the file must exist before the app boots, as the menu decides at start
        // whether to offer a game.
        Directory.CreateDirectory(app.DataPath);
        File.WriteAllText(Path.Combine(app.DataPath, SavedGame.FileName), content);
        app.BootInstalled("phone");
        Assert.True(app.RunUntil(() => app.IsShown("Menu")), what + ": no menu");
        Assert.False(app.IsShown("Menu/Continue"), what);
        Assert.False(File.Exists(Path.Combine(app.DataPath, SavedGame.FileName)), what);
        // The damaged file is renamed and not deleted: its content has to be found unchanged under
        // the other name.
        Assert.Equal(content, File.ReadAllText(Path.Combine(app.DataPath, SavedGame.DamagedName)));
        Assert.Contains(app.Logs.Entries, e => e.Text.StartsWith(SavedGame.SetAsideLine, StringComparison.Ordinal));
    }

    [Fact]
    public void A_game_left_mid_way_continues_from_the_menu_exactly_and_its_end_deletes_the_file()
    {
        using var h = new GameScreenHarness();
        string file = Path.Combine(h.App.DataPath, SavedGame.FileName);
        ZundaUI ui = h.Enter(ZundaNames.ModeSolo, ZundaNames.Hard, fixedDifficulty: true);
        var player = new AutoPlayer(h.Engine);
        // play until a few moves have been written and nothing moves, with player 1 to throw
        Assert.True(h.RunUntil(() =>
        {
            bool quiet = h.Logs.Entries.Count(e => e.Text == SavedGame.SavedLine) >= 6
                && !AM.isMoving && ui.game!.turn == ZundaNames.Player1 && !ui.game.hasThrown;
            if (!quiet) player.Step();
            return quiet;
        }, 600), "no quiet position: " + h.LastLines());
        Assert.True(File.Exists(file));
        // Positions and the recap array are copied out, so later changes to the old game cannot
        // alter the values expected after the restart.
        var before = ui.game!.pawns1.Concat(ui.game.pawns2).ToDictionary(p => p.name, p => p.current);
        int[] recap = (int[])ui.game.recapP1.Clone();
        string opponent = AM.opponentName;

        // the window goes away; the next start offers the game on the menu
        h.App.Restart();
        Assert.True(h.App.RunUntil(() => h.App.IsShown("Menu/Continue")), "no continue entry: " + h.LastLines());
        Assert.Equal("Continue the game", h.App.Find("Menu/Continue/Text")!.GetComponent<Zunda.Platform.Text>()!.text);
        h.App.MustTap("Menu/Continue");
        // The ui variable still refers to the screen from before the restart, so from here on the
        // new screen and game are fetched from the harness.
        Assert.True(h.RunUntil(() => h.UI?.PlayOpen == true, 30), "play never opened: " + h.LastLines());
        ZundaGame resumed = h.Game;
        Assert.Equal(before, resumed.pawns1.Concat(resumed.pawns2).ToDictionary(p => p.name, p => p.current));
        Assert.Equal(recap, resumed.recapP1);
        // In solo mode the opponent's name is picked from many at set-up, so getting the same one
        // back shows that it was read from the file.
        Assert.Equal((ZundaNames.Player1, ZundaNames.ModeSolo, ZundaNames.Hard, opponent), (resumed.turn, AM.gameMode, AM.difficulty, AM.opponentName));
        // The game was left before player 1 threw, so the resumed screen has to offer the throw.
        Assert.True(h.App.IsShown("Canvas/Dice/ThrowButton"));
        GameTestKit.AssertConsistent(resumed);
        // every pawn element stands on the square of its pawn
        foreach (ZundaPawn p in resumed.pawns1.Concat(resumed.pawns2))
        {
            // Pawns may still be travelling to their squares after play opens, and a position read
            // too early would not match.
            Assert.True(h.RunUntil(() => !AM.isMoving, 5));
            Element square = h.UI!.SquareElement(resumed.Cases(p)[p.current])!;
            Assert.Equal(square.Position.X, h.UI.ViewOf(p)!.Element.Position.X, 1);
        }

        // giving up ends it: the file goes and the menu no longer offers it
        Assert.True(h.App.Tap("Canvas/MoveButtons/Abandon"));
        // No frame is run between this tap and the check, so the file must be gone by the time the
        // tap returns.
        Assert.True(h.Host.Tap("Canvas/AbandonScreen/Yes"));
        Assert.False(File.Exists(file));
    }
}
