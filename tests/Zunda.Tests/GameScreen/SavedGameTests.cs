/*
 * Tests the saved game at two levels. The first tests work on the rules alone: a simulation plays
 * on while snapshots are captured, turned into JSON, parsed and applied to a fresh ZundaGame,
 * which must then equal the source. The others drive the whole application through a harness: they
 * play until the board is quiet, restart the app on the same data folder and continue or give up
 * the game from the menu. RulesView and Acted serve both levels for challenge games. AM holds
 * static state, so values needed after a restart are copied out beforehand.
 */
using System.Text;
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Screens;
using Zunda.Shell;
using Zunda.Tests.Game;
using Zunda.Tests.Support;

namespace Zunda.Tests.GameScreen;

/// <summary>The saved game: the snapshot's round trip, damaged files set aside, and resuming from the main menu.</summary>
[Collection("engine")]
public class SavedGameTests
{
    /// <summary>
    /// Plays a full game between two computer players and, at intervals, rebuilds the current state
    /// from JSON. The copy is created with another random seed than the source, and its board,
    /// counters and pools must come out equal all the same.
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
                // Counts arrivals, not comparisons: arrivals 0, 7, 14 and so on are compared. The
                // demand for more than 50 at the end therefore means at least 8 round trips.
                // Arrivals that end the game are skipped before the counter moves.
                if (g.gameOver || checkedStates++ % 7 != 0) return;
                GameSnapshot? s = GameSnapshot.FromJson(GameSnapshot.Capture(g, "hard", "Ada", "Greta", 0).ToJson(), out string? fault);
                Assert.True(s != null, fault);
                var copy = new ZundaGame(s!.Setup(), new Random(1));
                s.ApplyTo(copy);
                GameTestKit.AssertConsistent(copy);
                foreach (ZundaPawn p in g.pawns1.Concat(g.pawns2)) Assert.Equal(p.current, copy.FindPawn(p.name)!.current);
                // The loop above proves that each pawn of the source exists in the copy; equal
                // totals then rule out extra pawns in the copy, such as ones already scored.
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
        Assert.True(checkedStates > 50);
    }

    /// <summary>
    /// Identifier, ruleset, dice and random seed of one game per challenge, shared by the
    /// simulation test and the screen test. Both demand that the game reaches a state Acted
    /// accepts, so a changed seed may need another choice if the challenge then leaves no trace.
    /// </summary>
    public static TheoryData<string, string, string, int> ChallengeGames => new()
    {
        { ZundaNames.ChallengeEnlil, "0", ZundaNames.DiceRandom, 41 },
        { ZundaNames.ChallengeZeus, "1", ZundaNames.DiceNormalized, 42 },
        { ZundaNames.ChallengeMars, "0", ZundaNames.DiceModern, 43 },
        { ZundaNames.ChallengeRa, "1", ZundaNames.DiceModern, 44 },
        { ZundaNames.ChallengeImmortal, "0", ZundaNames.DiceNormalized, 45 },
        { ZundaNames.ChallengeDepths, "1", ZundaNames.DiceRandom, 46 },
        { ZundaNames.ChallengeVanquished, "0", ZundaNames.DiceRandom, 47 },
        { ZundaNames.ChallengeDragon, "1", ZundaNames.DiceNormalized, 48 },
    };

    // a state in which the challenge's own rule has left its trace, so the round trip carries something of it
    private static bool Acted(ZundaGame g) => g.challenge switch
    {
        EnlilRules e => e.Floods > 0,
        ZeusRules z => z.Strikes > 0,
        MarsRules m => m.Fired > 0,
        RaRules => g.pawns1.Concat(g.pawns2).Any(p => p.current > 0) && g.isRa(),
        VanquishedRules => g.pawns1.Concat(g.pawns2).Any(p => p.isDouble),
        DragonRules => g.pawns1.Concat(g.pawns2).Any(p => p.isCarrier) && g.specialSquares.Count < DragonRules.Treasures,
        _ => g.pawns1.Concat(g.pawns2).Count(p => p.current > 0) >= 3,
    };

    /// <summary>
    /// What the rules of the game act on: every square's pawns in order and trap, every pawn's flags, the
    /// counters, the challenge's own state, and which moves each throw would allow the side to move.
    /// </summary>
    private static string RulesView(ZundaGame g)
    {
        // Everything is written into one string, so a failed comparison shows the differing text
        // itself rather than just that two games differ.
        var b = new StringBuilder();
        b.Append($"{g.turn} {g.hasThrown} {g.allowedMove} {g.amountPawn} {g.turnUntilEnd} [{string.Join(",", g.specialSquares)}] {g.playerPoints}-{g.advPoints}");
        // The pawns on a square are listed in the order the square holds them, so a copy with the
        // same pawns in another order counts as different.
        foreach (CaseZunda q in g.squares) b.Append($" | {q.number}:{q.isTrap}{q.trap}:{string.Join(",", q.content.Select(p => p.name))}");
        // Sorted by name with ordinal comparison, so this part does not depend on the order of the
        // pawn lists or on the culture.
        foreach (ZundaPawn p in g.pawns1.Concat(g.pawns2).OrderBy(p => p.name, StringComparer.Ordinal))
            b.Append($" | {p.name}@{p.current} d{p.isDouble} c{p.isCarrier} m{p.markerShown} {p.inPlay}");
        // The sorted dictionary fixes the order of the keys, whatever order the challenge adds
        // them in.
        var state = new SortedDictionary<string, int>();
        g.challenge.SaveState(g, state);
        b.Append(" | ").Append(string.Join(",", state.Select(kv => kv.Key + "=" + kv.Value)));
        // Asks for each throw from 1 to 4 what the side to move could do. The challenge first
        // turns the throw into a length, and the game then judges that length: a pawn Cone1 whose
        // throw of 2 stays 2 and is allowed yields "Cone1+2:2True" followed by the type of move.
        // State missed by the fields above can still show up here as a different answer.
        foreach (ZundaPawn p in g.PawnsOf(g.turn))
            for (int v = 1; v <= 4; v++)
            {
                int length = g.challenge.MoveLength(g, p, v);
                bool ok = g.CanMoveBy(p, length, out string type);
                b.Append($" | {p.name}+{v}:{length}{ok}{type}");
            }
        return b.ToString();
    }

    /// <summary>
    /// Makes the round trip at each settled state of a whole challenge game and compares twice: by
    /// what the rules see, and by the JSON a second capture produces.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChallengeGames))]
    public void A_challenge_game_saved_between_moves_loads_with_its_rules_state_exactly(string id, string ruleset, string dice, int seed)
    {
        int checkedStates = 0, acted = 0;
        var setup = new ZundaGameSetup { Ruleset = ruleset, DiceType = dice, GameMode = ZundaNames.ModeChallenge, ChallengeMode = id };
        var source = new ZundaGame(setup, new Random(seed));
        void Check(ZundaGame g)
        {
            // A finished game, or one with a pawn still on its way, is no state between moves, so
            // it is neither compared nor counted.
            if (g.gameOver || g.MovingPawn != null) return;
            byte[] json = GameSnapshot.Capture(g, "hard", "Ada", "Greta", 0).ToJson();
            GameSnapshot? s = GameSnapshot.FromJson(json, out string? fault);
            Assert.True(s != null, id + ": " + fault);
            var copy = new ZundaGame(s!.Setup(), new Random(1));
            s.ApplyTo(copy);
            // the resumed game does not set the challenge up again: its board is the saved one
            copy.OpenPlay();
            GameTestKit.AssertConsistent(copy);
            Assert.Equal(RulesView(g), RulesView(copy));
            // Capturing the copy with the same names and level must give the same text again,
            // which also covers saved fields that RulesView does not list.
            Assert.Equal(Encoding.UTF8.GetString(json), Encoding.UTF8.GetString(GameSnapshot.Capture(copy, "hard", "Ada", "Greta", 0).ToJson()));
            checkedStates++;
            if (Acted(g)) acted++;
        }
        // Two hooks are needed because a challenge may change the board after the pawn has
        // arrived; the state is checked before and after such an effect.
        var observer = new ZundaSimulationObserver
        {
            // a pawn standing on the trap before it fires is a moment no save sees: the trap has left its square
            AfterArrival = (g, r) => { if (r.Outcome != ArrivalOutcome.Trap) Check(g); },
            AfterChallengeEffect = (g, _, _) => Check(g),
        };
        ZundaSimulation.Play(source, ZundaMatch.PlayerFor("hard", source), ZundaMatch.PlayerFor("normal", source), observer: observer);
        Assert.True(source.gameOver, id + " did not end");
        // Guards against an empty success: without these counts a game that ended early, or in
        // which the challenge never acted, would pass with little or nothing compared.
        Assert.True(checkedStates > 20 && acted > 0, $"{id}: {checkedStates} states checked, {acted} with the challenge's trace");
    }

    [Fact]
    public void A_file_of_the_first_version_still_loads_as_a_game_without_challenge_state_or_captures()
    {
        ZundaGame game = GameTestKit.NewGame(ruleset: "1");
        game.Put("Cone2", 5);
        game.Put("Spool4", 9);
        // The old format is made from a current snapshot by setting the version back and taking
        // out three fields, so the remaining fields follow the present writer.
        var node = System.Text.Json.Nodes.JsonNode.Parse(GameSnapshot.Capture(game, "easy", "Ada", "Greta", 0).ToJson())!.AsObject();
        node["version"] = 1;
        // Remove returns false for a key that is not there, so the test also fails if the writer
        // stops using one of these names, instead of silently testing an unchanged file.
        Assert.True(node.Remove("challengeState") && node.Remove("capturesMade") && node.Remove("capturesSuffered"));
        GameSnapshot? s = GameSnapshot.FromJson(Encoding.UTF8.GetBytes(node.ToJsonString()), out string? fault);
        Assert.True(s != null, fault);
        var copy = new ZundaGame(s!.Setup(), new Random(1));
        s.ApplyTo(copy);
        // Missing fields come back as defaults: zero captures, and a challenge state that is empty
        // rather than null.
        Assert.Equal((5, 9, 0), (copy.FindPawn("Cone2")!.current, copy.FindPawn("Spool4")!.current, s.CapturesMade));
        Assert.Empty(s.ChallengeState);
    }

    /// <summary>
    /// Pairs a description with the content of a bad file, most of them made from valid files by
    /// replacing text. The patterns must match the writer's spacing and line breaks exactly: a
    /// Replace that finds nothing leaves a valid file, and the test using it then fails because the
    /// menu offers that game.
    /// </summary>
    public static TheoryData<string, string> Damaged()
    {
        string good = Encoding.UTF8.GetString(GameSnapshot.Capture(GameTestKit.NewGame(), "normal", "Ada", "Greta", 0).ToJson());
        // Most rows keep the JSON well formed and break a rule of the game instead, such as Cone1
        // and Spool1 both on 6, or 2 points while no pawn has left. The trap row puts a digit in
        // front of the number, so a trap on 7 would read 17.
        return new TheoryData<string, string>
        {
            { "garbage", "not a saved game" },
            { "cut short", good[..(good.Length / 2)] },
            { "another version", good.Replace("\"version\": " + GameSnapshot.CurrentVersion, "\"version\": " + (GameSnapshot.CurrentVersion + 1)) },
            { "a challenge game without a known challenge", good.Replace("\"gameMode\": \"solo\"", "\"gameMode\": \"challenge\"") },
            { "a challenge game of the first version", good.Replace("\"version\": " + GameSnapshot.CurrentVersion, "\"version\": 1")
                                                         .Replace("\"gameMode\": \"solo\"", "\"gameMode\": \"challenge\"").Replace("\"challengeMode\": \"\"", "\"challengeMode\": \"immortal\"") },
            { "a trap off the lane", Challenge(ZundaNames.ChallengeMars).Replace("\"trap\": ", "\"trap\": 1") },
            { "a flood without its countdown", Challenge(ZundaNames.ChallengeEnlil).Replace("\"countdown\"", "\"count\"") },
            { "a treasure hunt with seven pawns a side", good.Replace("\"gameMode\": \"solo\"", "\"gameMode\": \"challenge\"").Replace("\"challengeMode\": \"\"", "\"challengeMode\": \"dragon\"") },
            { "two pawns on a square", good.Replace("\"name\": \"Cone1\",\n      \"position\": 0", "\"name\": \"Cone1\",\n      \"position\": 6")
                                           .Replace("\"name\": \"Spool1\",\n      \"position\": 0", "\"name\": \"Spool1\",\n      \"position\": 6") },
            { "points without scored pawns", good.Replace("\"playerPoints\": 0", "\"playerPoints\": 2") },
            { "a pawn off its path", good.Replace("\"name\": \"Cone3\",\n      \"position\": 0", "\"name\": \"Cone3\",\n      \"position\": 40") },
        };
    }

    // a challenge game just set up, as its file would hold it
    private static string Challenge(string id)
    {
        // Play is opened before the capture, so the text is that of a challenge game already under
        // way, with the fields the damaged rows alter.
        ZundaGame game = GameTestKit.NewGame(mode: ZundaNames.ModeChallenge, challenge: id);
        game.OpenPlay();
        return Encoding.UTF8.GetString(GameSnapshot.Capture(game, "normal", "Ada", "Greta", 0).ToJson());
    }

    /// <summary>
    /// Puts the bad file in place before the app boots, so that the ordinary start has to deal with
    /// it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_incompatible_file_is_set_aside_with_a_log_line_and_the_menu_starts_normally(string what, string content)
    {
        using var app = new AppHarness(offline: true);
        // The app has not run yet, so its data folder is created here; the call does nothing if
        // the folder exists.
        Directory.CreateDirectory(app.DataPath);
        File.WriteAllText(Path.Combine(app.DataPath, SavedGame.FileName), content);
        app.BootInstalled("phone");
        Assert.True(app.RunUntil(() => app.IsShown("Menu")), what + ": no menu");
        Assert.False(app.IsShown("Menu/Continue"), what);
        Assert.False(File.Exists(Path.Combine(app.DataPath, SavedGame.FileName)), what);
        // Setting aside means keeping: exactly one damaged copy exists, and it holds the content
        // unchanged.
        Assert.Equal(content, File.ReadAllText(Assert.Single(SavedGame.DamagedCopies(app.Engine.Data))));
        Assert.Contains(app.Logs.Entries, e => e.Text.StartsWith(SavedGame.SetAsideLine, StringComparison.Ordinal));
    }

    /// <summary>
    /// Follows one solo game through its whole life: played for a while, left, continued from the
    /// menu, compared with what was noted before, and given up.
    /// </summary>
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
            // The condition also drives the game: while the position is not quiet, the automatic
            // player takes a step. Once it is quiet no further step is taken, so the state noted
            // below is the one last saved. At least one capture is required, because a tally of
            // zeros would look the same whether or not it was restored.
            bool quiet = h.Logs.Entries.Count(e => e.Text == SavedGame.SavedLine) >= 6
                && !AM.isMoving && ui.game!.turn == ZundaNames.Player1 && !ui.game.hasThrown
                && ui.Tally.CapturesMade + ui.Tally.CapturesSuffered > 0;
            if (!quiet) player.Step();
            return quiet;
        }, 600), "no quiet position: " + h.LastLines());
        Assert.True(File.Exists(file));
        var before = ui.game!.pawns1.Concat(ui.game.pawns2).ToDictionary(p => p.name, p => p.current);
        // Cloned, because the array belongs to a running game and its later changes must not reach
        // the expected value.
        int[] recap = (int[])ui.game.recapP1.Clone();
        string opponent = AM.opponentName;
        var tally = (ui.Tally.CapturesMade, ui.Tally.CapturesSuffered);

        // the window goes away; the next start offers the game on the menu
        h.App.Restart();
        Assert.True(h.App.RunUntil(() => h.App.IsShown("Menu/Continue")), "no continue entry: " + h.LastLines());
        Assert.Equal("Continue the game", h.App.Find("Menu/Continue/Text")!.GetComponent<Zunda.Platform.Text>()!.text);
        h.App.MustTap("Menu/Continue");
        Assert.True(h.RunUntil(() => h.UI?.PlayOpen == true, 30), "play never opened: " + h.LastLines());
        ZundaGame resumed = h.Game;
        Assert.Equal(before, resumed.pawns1.Concat(resumed.pawns2).ToDictionary(p => p.name, p => p.current));
        Assert.Equal(recap, resumed.recapP1);
        Assert.Equal(tally, (h.UI!.Tally.CapturesMade, h.UI.Tally.CapturesSuffered));
        // The recaps of both sides add up to the number of throws so far. It is taken before
        // giving up and compared with the statistics below.
        int throws = resumed.recapP1.Sum() + resumed.recapP2.Sum();
        Assert.Equal((ZundaNames.Player1, ZundaNames.ModeSolo, ZundaNames.Hard, opponent), (resumed.turn, AM.gameMode, AM.difficulty, AM.opponentName));
        Assert.True(h.App.IsShown("Canvas/Dice/ThrowButton"));
        GameTestKit.AssertConsistent(resumed);
        // every pawn element stands on the square of its pawn
        foreach (ZundaPawn p in resumed.pawns1.Concat(resumed.pawns2))
        {
            // An element still in motion would be measured between two squares, so each comparison
            // waits for stillness.
            Assert.True(h.RunUntil(() => !AM.isMoving, 5));
            // A pawn's current value is an index into the path of its own side, and Cases
            // translates it into the square on the board.
            Element square = h.UI!.SquareElement(resumed.Cases(p)[p.current])!;
            Assert.Equal(square.Position.X, h.UI.ViewOf(p)!.Element.Position.X, 1);
        }

        // giving up ends it: the file goes and the menu no longer offers it
        Assert.True(h.App.Tap("Canvas/MoveButtons/Abandon"));
        Assert.True(h.Host.Tap("Canvas/AbandonScreen/Yes"));
        Assert.False(File.Exists(file));
        // and the statistics count the whole game, the part before the restart included
        var settings = h.Engine.Settings;
        // One give-up, with the captures and throws of both sittings: the captures come from
        // before the restart, so a tally starting again at zero would fail.
        Assert.Equal((1, tally.CapturesMade, tally.CapturesSuffered, throws),
            (GameStatistics.Get(settings, ZundaNames.Hard, GameStatistics.GiveUps), GameStatistics.Get(settings, ZundaNames.Hard, GameStatistics.CapturesMade),
             GameStatistics.Get(settings, ZundaNames.Hard, GameStatistics.CapturesSuffered), GameStatistics.Get(settings, ZundaNames.Hard, GameStatistics.Throws)));
    }

    /// <summary>
    /// Both answers share the way to the question and a first refusal. They part at the end:
    /// Continue must leave statistics, streak and level alone, while Yes must book the old game as
    /// given up.
    /// </summary>
    [Theory]
    [InlineData("Yes")]
    [InlineData("Continue")]
    public void A_new_game_asks_first_and_only_a_yes_gives_the_interrupted_one_up_lowering_the_level(string answer)
    {
        using var h = new GameScreenHarness();
        // a streak of wins at hard that the interrupted game puts at stake
        h.Engine.Settings.SetInt(GameStatistics.Key(ZundaNames.Hard, GameStatistics.Streak), 3);
        h.Engine.Settings.SetInt("adaptivedifficulty", 5);
        ZundaUI ui = h.Enter(ZundaNames.ModeSolo, ZundaNames.Hard, fixedDifficulty: true);
        var player = new AutoPlayer(h.Engine);
        Assert.True(h.RunUntil(() =>
        {
            bool quiet = h.Logs.Entries.Count(e => e.Text == SavedGame.SavedLine) >= 4
                && !AM.isMoving && ui.game!.turn == ZundaNames.Player1 && !ui.game.hasThrown;
            if (!quiet) player.Step();
            return quiet;
        }, 600), "no quiet position: " + h.LastLines());
        // Taken before the restart, as the count expected either in the continued game or in the
        // statistics of the abandoned one.
        int throws = ui.game!.recapP1.Sum() + ui.game.recapP2.Sum();
        var tally = (ui.Tally.CapturesMade, ui.Tally.CapturesSuffered);
        string file = Path.Combine(h.App.DataPath, SavedGame.FileName);
        var settings = h.Engine.Settings;
        // Reads through the variable settings, not a fixed object, so the reassignment after the
        // restart makes this function look at the new engine's settings.
        int Hard(string field) => GameStatistics.Get(settings, ZundaNames.Hard, field);

        // the next start offers the game, and the player picks another one on the play screen instead
        h.App.Restart();
        // The restart replaces the engine, so its settings are fetched again; the old object would
        // not show what the new run counts.
        settings = h.Engine.Settings;
        Assert.True(h.App.RunUntil(() => h.App.IsShown("Menu/Continue")), "no continue entry: " + h.LastLines());
        h.App.MustTap("Menu/PlayButton");
        h.App.MustTap("Play/Solo/Normal");
        const string Question = "Play/" + InterruptedGameQuestion.Name;
        Assert.True(h.App.IsShown(Question), "nothing asked before the saved game was put at stake");
        Assert.Equal("Give up the interrupted game?", h.App.Find(Question + "/Text")!.GetComponent<Zunda.Platform.Text>()!.text);
        Assert.Equal(new[] { "Yes", "No", "Continue it" },
            new[] { "Yes", "No", "Continue" }.Select(n => h.App.Find(Question + "/" + n + "/Text")!.GetComponent<Zunda.Platform.Text>()!.text));
        // No (here from the keyboard) stays on the play screen with the game kept and nothing counted
        Assert.True(h.Engine.Input.Press(Key.Escape));
        h.Host.Step();
        Assert.Null(h.App.Find(Question));
        Assert.True(h.App.IsShown("Play"));
        Assert.True(File.Exists(file));
        // No give-up counted, the streak still 3 and the adaptive level still 5, the values set at
        // the start.
        Assert.Equal((0, 3, 5), (Hard(GameStatistics.GiveUps), Hard(GameStatistics.Streak), settings.GetInt("adaptivedifficulty")));

        // The refusal left the saved game in place, so choosing the same level must bring the
        // question up a second time.
        h.App.MustTap("Play/Solo/Normal");
        h.App.MustTap(Question + "/" + answer);
        Assert.True(h.RunUntil(() => h.UI?.PlayOpen == true, 30), "play never opened: " + h.LastLines());
        if (answer == "Continue")
        {
            // the interrupted game itself, as the menu's entry would have given it
            Assert.Equal((throws, ZundaNames.Hard), (h.Game.recapP1.Sum() + h.Game.recapP2.Sum(), AM.difficulty));
            Assert.Equal((0, 3, 5), (Hard(GameStatistics.GiveUps), Hard(GameStatistics.Streak), settings.GetInt("adaptivedifficulty")));
            return;
        }
        Assert.Equal(0, h.Game.recapP1.Sum() + h.Game.recapP2.Sum());
        Assert.Contains(h.Logs.Entries, e => e.Text == SavedGame.ReplacedLine);
        // In order: one game, one give-up, no win and a streak back at 0 from 3, then the throws
        // and captures of the abandoned game. All of it is booked under hard, the level of the old
        // game, although the new one is normal.
        Assert.Equal((1, 1, 0, 0, throws, tally.CapturesMade, tally.CapturesSuffered),
            (Hard(GameStatistics.Games), Hard(GameStatistics.GiveUps), Hard(GameStatistics.Wins), Hard(GameStatistics.Streak),
             Hard(GameStatistics.Throws), Hard(GameStatistics.CapturesMade), Hard(GameStatistics.CapturesSuffered)));
        // given up here as on the board: the adaptive level goes down one step
        Assert.Equal(4, settings.GetInt("adaptivedifficulty"));
        // the new game is not counted before it ends
        Assert.Equal(0, GameStatistics.Get(settings, ZundaNames.Normal, GameStatistics.Games));
        Assert.False(File.Exists(file));
    }

    /// <summary>
    /// Leaves the game between the throw and the move, the moment at which the dice on the table
    /// belong to the state.
    /// </summary>
    [Fact]
    public void A_throw_left_to_be_moved_comes_back_with_the_dice_as_they_lay()
    {
        using var h = new GameScreenHarness();
        ZundaUI ui = h.Enter(ZundaNames.ModeSolo, ZundaNames.Normal, fixedDifficulty: true);
        // throw when it is player 1's turn, until a throw with a move is left pending
        Assert.True(h.RunUntil(() =>
        {
            // A pending throw is tested for first and ends the wait, so it is never played. A
            // throw that allows no move does not count, and the wait goes on until player 1 can
            // throw again.
            ZundaGame g = ui.game!;
            if (g.turn == ZundaNames.Player1 && g.hasThrown && g.allowedMove > 0 && !ui.AnyPawnMoving) return true;
            if (g.turn == ZundaNames.Player1 && !g.hasThrown && !ui.AnyPawnMoving && h.App.IsShown(GameScreenHarness.ThrowPath)) h.Tap(GameScreenHarness.ThrowPath);
            return false;
        }, 120), "no throw left pending: " + h.LastLines());
        // Describes each die in use by whether it shows the first dice model's picture and by its
        // rotation. ToList evaluates this at once, so the list taken before the restart does not
        // depend on the old elements later.
        List<(bool Marked, float Turn)> Dice(ZundaUI on) =>
            on.dice.Take(on.amountDice).Select(d => (d.GetComponent<Image>()!.picture == on.dicemodel1, d.LocalRotation.Z)).ToList();
        string Shown(ZundaUI on) => on.diceresult!.GetComponent<Zunda.Platform.Text>()!.text;
        var before = Dice(ui);
        string value = Shown(ui);
        // At least one die must lie turned; otherwise dice drawn at zero rotation after the
        // restart could pass the comparison.
        Assert.Contains(before, d => d.Turn != 0);

        h.App.Restart();
        Assert.True(h.App.RunUntil(() => h.App.IsShown("Menu/Continue")), "no continue entry: " + h.LastLines());
        h.App.MustTap("Menu/Continue");
        Assert.True(h.RunUntil(() => h.UI?.PlayOpen == true, 30), "play never opened: " + h.LastLines());
        ZundaUI again = h.UI!;
        Assert.Equal(before, Dice(again));
        Assert.Equal(value, Shown(again));
        Assert.True(again.dice.Take(again.amountDice).All(d => d.ActiveInHierarchy));
        // The skip button in place of the throw button shows that the throw still counts as made
        // and waits for its move.
        Assert.True(h.App.IsShown(GameScreenHarness.SkipPath));
        Assert.False(h.App.IsShown(GameScreenHarness.ThrowPath));
    }

    [Fact]
    public void A_flood_that_was_due_when_the_game_was_left_comes_as_soon_as_play_opens_again()
    {
        using var h = new GameScreenHarness();
        ZundaUI ui = h.Enter(ZundaNames.ModeChallenge, challenge: ZundaNames.ChallengeEnlil);
        Assert.True(PlayOn(h), "no pawn on the board: " + h.LastLines());
        // the file as a kill leaves it when the countdown has reached 0 and the flood waits for a move to end
        string path = Path.Combine(h.App.DataPath, SavedGame.FileName);
        // The file is edited while the app is still running and read again by the restart, which
        // makes the rare moment repeatable without having to play up to it.
        var node = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllBytes(path))!.AsObject();
        node["challengeState"]![EnlilRules.CountdownKey] = 0;
        File.WriteAllText(path, node.ToJsonString());

        h.App.Restart();
        Assert.True(h.App.RunUntil(() => h.App.IsShown("Menu/Continue")), "no continue entry: " + h.LastLines());
        h.App.MustTap("Menu/Continue");
        Assert.True(h.RunUntil(() => h.UI?.PlayOpen == true, 30), "play never opened: " + h.LastLines());
        double opened = h.Now;
        // The wait allows 2, more than the half second demanded next, so a late flood is reported
        // with its delay instead of as missing.
        Assert.True(h.RunUntil(() => h.UI!.flood!.Floods == 1, 2), "no flood: " + h.LastLines());
        Assert.True(h.Now - opened < 0.5, $"the flood came {h.Now - opened:0.00} s after play opened");
        // and the next one a whole period later
        Assert.True(h.RunUntil(() => h.UI!.flood!.Countdown < EnlilRules.Period, 3));
        // The countdown must have started afresh from the period. The range leaves room for the
        // seconds that pass while the test waits.
        Assert.InRange(h.UI!.flood!.Countdown, EnlilRules.Period - 3, EnlilRules.Period - 1);
    }

    // plays until a pawn stands on the board, nothing moves, and player 1 is to throw
    private static bool PlayOn(GameScreenHarness h)
    {
        // Steps the automatic player until the position is ready and gives false when the limit of
        // 120 runs out, so the caller can report it.
        var player = new AutoPlayer(h.Engine);
        return h.RunUntil(() =>
        {
            ZundaGame g = h.Game;
            bool ready = g.pawns1.Concat(g.pawns2).Any(p => p.current > 0) && !h.UI!.AnyPawnMoving && g.turn == ZundaNames.Player1 && !g.hasThrown && !g.playBlocked;
            if (!ready) player.Step();
            return ready;
        }, 120);
    }

    /// <summary>
    /// The screen counterpart of the simulated round trip: each challenge is played until it has
    /// acted, left, and continued from the menu. The rules state is compared first, then what is
    /// drawn, and finally the game has to go on.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChallengeGames))]
    public void A_challenge_game_continued_from_the_menu_has_its_board_rules_and_marks_back(string id, string ruleset, string dice, int seed)
    {
        using var h = new GameScreenHarness(new Dictionary<string, string> { ["ruleset"] = ruleset, ["dicetype"] = dice }, seed: seed);
        ZundaUI ui = h.Enter(ZundaNames.ModeChallenge, challenge: id);
        var player = new AutoPlayer(h.Engine);
        // play until the challenge has acted and the board is still, with player 1 to throw
        Assert.True(h.RunUntil(() =>
        {
            ZundaGame g = ui.game!;
            bool quiet = h.Logs.Entries.Count(e => e.Text == SavedGame.SavedLine) >= 4 && !AM.isMoving && !ui.AnyPawnMoving
                && g.turn == ZundaNames.Player1 && !g.hasThrown && !g.playBlocked && Acted(g)
                // the flood's countdown well under way since the last flood
                && (g.challenge is not EnlilRules enlil || enlil.Countdown < EnlilRules.Period - 10);
            // A game that ends too early also ends the wait, so the assertion below can name that
            // cause instead of letting the limit run out.
            if (!quiet && !g.gameOver) player.Step();
            return quiet || g.gameOver;
        }, 1800), id + ": no quiet position: " + h.LastLines());
        Assert.False(ui.game!.gameOver, id + " ended before a quiet position with the challenge's trace");
        var before = ui.game.pawns1.Concat(ui.game.pawns2).ToDictionary(p => p.name, p => p.current);
        var tally = (ui.Tally.CapturesMade, ui.Tally.CapturesSuffered);
        // Null for the challenges without a countdown; just the Enlil case below uses it.
        int? countdownLeft = (ui.game.challenge as EnlilRules)?.Countdown;
        GameSnapshot file = SavedGame.Read(h.Engine)!;
        Assert.NotNull(file);
        // A second game is built directly from the file and serves as the expected state, so the
        // comparison tests the way through the menu and the screen against the plain loading of
        // the same file.
        var fromFile = new ZundaGame(file.Setup(), new Random(1));
        file.ApplyTo(fromFile);

        h.App.Restart();
        Assert.True(h.App.RunUntil(() => h.App.IsShown("Menu/Continue")), id + ": no continue entry: " + h.LastLines());
        h.App.MustTap("Menu/Continue");
        Assert.True(h.RunUntil(() => h.UI?.PlayOpen == true, 30), id + ": play never opened: " + h.LastLines());
        h.Host.RunFrames(2);
        ZundaUI again = h.UI!;
        ZundaGame resumed = h.Game;
        Assert.Equal((ZundaNames.ModeChallenge, id), (AM.gameMode, AM.challengeMode));
        Assert.Equal(before, resumed.pawns1.Concat(resumed.pawns2).ToDictionary(p => p.name, p => p.current));
        Assert.Equal(RulesView(fromFile), RulesView(resumed));
        Assert.Equal(tally, (again.Tally.CapturesMade, again.Tally.CapturesSuffered));
        GameTestKit.AssertConsistent(resumed);

        // the pawns stand where the rules have them, and the challenge's marks are back
        foreach (ZundaPawn p in resumed.pawns1.Concat(resumed.pawns2))
        {
            // Both positions are taken relative to the board element, since a pawn and its square
            // may have different parents.
            var at = BoardSpace.PositionOf(again.ViewOf(p)!.Element, again.Element);
            var square = BoardSpace.PositionOf(again.SquareElement(resumed.Cases(p)[p.current])!, again.Element);
            Assert.True(System.Numerics.Vector2.Distance(at, square) < 0.01f, $"{id}: {p} drawn at {at}, its square is at {square}");
        }
        // Matches by the beginning of the name, because marks may carry a square number at the
        // end, and leaves out destroyed elements. The query runs anew at each use, so it sees the
        // board as it is then.
        IEnumerable<Element> Marks(string name) => again.Element.SelfAndDescendants().Where(e => e.Name.StartsWith(name, StringComparison.Ordinal) && !e.IsDestroyed);
        string TimerText() => again.timer!.GetComponent<Zunda.Platform.Text>()!.text;
        Element PawnElement(ZundaPawn p) => again.ViewOf(p)!.Element;
        var pawns = resumed.pawns1.Concat(resumed.pawns2).ToList();
        // Checks the marks particular to each challenge. Zeus and Mars have no case here; for them
        // the comparison of the rules state and the pawn positions has to do.
        switch (id)
        {
            case ZundaNames.ChallengeEnlil:
                int countdown = file.ChallengeState[EnlilRules.CountdownKey];
                // the file follows the countdown second by second, not only at the moves
                Assert.Equal(countdownLeft, countdown);
                Assert.Equal(countdown.ToString(), TimerText());
                // After 1.5 seconds exactly one whole second has been counted, which shows that
                // the countdown runs on at its normal pace.
                h.App.RunFor(1.5);
                Assert.Equal(countdown - 1, again.flood!.Countdown);
                break;
            case ZundaNames.ChallengeRa:
                Assert.Equal(2, Marks("RaMark").Count());
                // A pawn's image is enabled exactly when the pawn is on its path, so a pawn still
                // at 0 must not be drawn.
                Assert.All(pawns, p => Assert.Equal(p.current != 0, PawnElement(p).GetComponent<Image>()!.enabled));
                break;
            case ZundaNames.ChallengeImmortal:
                Assert.All(pawns, p => Assert.Equal("ImmortalMark", PawnElement(p).GetChild(1)?.Name));
                break;
            case ZundaNames.ChallengeDepths:
                Assert.Equal(resumed.SpecialSquaresOnBoard().Count, Marks("DepthsMark").Count());
                break;
            case ZundaNames.ChallengeVanquished:
                Assert.All(pawns, p => Assert.Equal(p.isDouble, PawnElement(p).Find("OrcishHalo")!.ActiveSelf));
                break;
            case ZundaNames.ChallengeDragon:
                Assert.Null(h.App.Find(GameScreenHarness.PawnPath("Cone6")));
                // Each treasure element is named after its square, for example DragonTreasure9 for
                // square 9. Comparing the sorted names checks both the number of treasures and
                // their places.
                Assert.Equal(resumed.specialSquares.Select(q => "DragonTreasure" + q).OrderBy(n => n), Marks("DragonTreasure").Select(e => e.Name).OrderBy(n => n));
                Assert.All(pawns, p => Assert.Equal(p.isCarrier, PawnElement(p).Find("DragonHalo")!.ActiveSelf));
                Assert.Equal(resumed.turnUntilEnd.ToString(), TimerText());
                break;
        }

        // and it plays on from there
        int saves = h.Logs.Entries.Count(e => e.Text == SavedGame.SavedLine);
        var next = new AutoPlayer(h.Engine);
        Assert.True(h.RunUntil(() =>
        {
            next.Step();
            return h.Logs.Entries.Count(e => e.Text == SavedGame.SavedLine) > saves + 2 || resumed.gameOver;
        }, 120), id + ": the resumed game did not go on: " + h.LastLines());
    }
}
