using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Screens;
using Zunda.Shell;
using Zunda.Tests.Support;

namespace Zunda.Tests.GameScreen;

/// <summary>The game screen read and played as a desktop player expects: hints after a throw, refusals said, keys.</summary>
[Collection("engine")]
public class HintsAndKeysTests
{
    /// <summary>
    /// ForceThrow works only with a pooled throw mode, so the mode is set here and not left to the
    /// default. An empty argument leaves the hint setting unwritten, which tests its default.
    /// </summary>
    private static GameScreenHarness Game(string hints = "")
    {
        var h = new GameScreenHarness(new Dictionary<string, string> { ["dicetype"] = ZundaNames.DiceModern, ["ruleset"] = "0" });
        // an int setting, as the options screen stores it
        if (hints != "") h.Engine.Settings.SetInt(MoveHints.SettingKey, int.Parse(hints));
        return h;
    }

    /// <summary>
    /// Counts only rings that are visible, with all their parents active; a hidden ring may still
    /// exist in the tree.
    /// </summary>
    private static List<string> Rings(ZundaUI ui) =>
        ui.Element.SelfAndDescendants().Where(e => e.Name.StartsWith("Movable", StringComparison.Ordinal) && e.ActiveInHierarchy).Select(e => e.Name).ToList();

    private static bool TargetShown(ZundaUI ui) => ui.Element.SelfAndDescendants().Any(e => e.Name == "Target" && e.ActiveInHierarchy);

    [Theory]
    [InlineData("", true)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void After_a_throw_the_movable_pawns_are_ringed_and_a_refused_tap_says_why(string setting, bool ringed)
    {
        using var h = Game(setting);
        var ui = h.Enter();
        h.Place("Cone1", 3);
        h.Place("Cone2", 5);
        h.ForceThrow(ZundaNames.Player1, 2);
        h.TapThrow();
        h.Host.RunFrames(2);
        var hints = ui.Hints!;
        // Cone1 would land on Cone2; Cone2 and the pawns at the start may move
        Assert.DoesNotContain(hints.Movable, m => m.Pawn.name == "Cone1");
        Assert.Contains(hints.Movable, m => m.Pawn.name == "Cone2" && m.Target == 7);
        // one ring a square: Cone2's and the start stack's, not one for every pawn of the stack
        Assert.Equal(2, hints.Choices.Count);
        Assert.Equal(ringed ? 2 : 0, Rings(ui).Count);

        Assert.True(h.TapPawn("Cone1"));
        Assert.Equal("Your own pawn is on that square", hints.MessageText);
        Assert.Equal("error", h.App.Audio.Plays[^1].Clip);
        Assert.Equal(3, h.Game.FindPawn("Cone1")!.current);

        // a skip refused while a move is left says so, and rings the pawns even with the hints off
        Assert.True(h.Tap(GameScreenHarness.SkipPath));
        Assert.Equal("You still have a move", hints.MessageText);
        Assert.Equal(2, Rings(ui).Count);
        h.App.RunFor(3);
        Assert.Equal("", hints.MessageText);
    }

    [Fact]
    public void The_keyboard_throws_chooses_a_pawn_shows_its_target_and_moves_it()
    {
        using var h = Game();
        var ui = h.Enter();
        h.Place("Cone1", 3);
        h.Place("Cone2", 5);
        h.ForceThrow(ZundaNames.Player1, 2);
        Assert.True(h.Engine.Input.Press(Key.Space));
        h.Host.RunFrames(2);
        Assert.True(h.Game.hasThrown);
        var hints = ui.Hints!;
        Assert.True(hints.Movable.Count >= 2);

        // the keys step from square to square: Cone2, then the start stack, then Cone2 again
        var squares = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(h.Engine.Input.Press(Key.Tab));
            h.Host.Step();
            squares.Add(hints.Selected!.current);
            Assert.True(TargetShown(ui));
        }
        Assert.Equal(new[] { 5, 0, 5 }, squares);
        // the chosen pawn's ring is its own, apart from the other movable pawns' rings
        var rings = ui.Element.SelfAndDescendants().Where(e => e.Name.StartsWith("Movable", StringComparison.Ordinal) && e.ActiveInHierarchy)
            .Select(e => e.GetComponent<Image>()!.picture!.Name).ToList();
        Assert.Equal(1, rings.Count(n => n == MoveHints.ChosenRing));
        Assert.Equal(rings.Count - 1, rings.Count(n => n != MoveHints.ChosenRing));
        // the stack is chosen by the pawn on top, the one a click on the stack reaches
        Assert.True(h.Engine.Input.Press(Key.Tab));
        var stacked = hints.Selected!;
        Assert.Equal(0, stacked.current);
        var onTop = h.Engine.Input.Probe(ui.ViewOf(stacked)!.Element);
        Assert.True(onTop.Received == ui.ViewOf(stacked)!.Element, "the chosen pawn is under another: " + onTop.Reason);
        Assert.True(h.Engine.Input.Press(Key.Tab));
        var first = hints.Selected;
        Assert.Equal(hints.Choices[0].Pawn, first);
        Assert.True(h.Engine.Input.Press(Key.Right));
        Assert.Equal(hints.Choices[1].Pawn, hints.Selected);
        Assert.True(h.Engine.Input.Press(Key.Left));
        Assert.Equal(first, hints.Selected);
        Assert.True(h.Engine.Input.Press(Key.Tab, shift: true));
        Assert.Equal(hints.Choices[^1].Pawn, hints.Selected);

        var chosen = hints.Selected!;
        int from = chosen.current;
        Assert.True(h.Engine.Input.Press(Key.Enter));
        Assert.Equal(from + 2, chosen.current);
        h.RunUntilStill();
        Assert.False(TargetShown(ui));
    }

    [Fact]
    public void Throw_again_goes_when_the_turn_passes_to_the_other_side()
    {
        using var h = Game();
        var ui = h.Enter(ZundaNames.ModeLocal);
        var cone1 = h.Game.FindPawn("Cone1")!;
        var path = h.Game.Cases(cone1);
        int from = Enumerable.Range(1, path.Count - 3).First(p => path[p + 2].isReplay && !path[p].isReplay);
        h.Place("Cone1", from);
        h.ForceThrow(ZundaNames.Player1, 2);
        h.TapThrow();
        h.Host.RunFrames(2);
        Assert.True(h.TapPawn("Cone1"));
        h.RunUntilStill();
        var hints = ui.Hints!;
        Assert.Equal(("Throw again", ZundaNames.Player1), (hints.MessageText, h.Game.turn));

        // the replay's throw moves a pawn off the start; the turn passes well within the line's own time
        h.ForceThrow(ZundaNames.Player1, 1);
        h.TapThrow();
        h.Host.RunFrames(2);
        Assert.True(h.TapPawn("Cone2"));
        double cued = h.Now;
        Assert.True(h.RunUntil(() => h.Game.turn == ZundaNames.Player2, 2), "the turn never passed: " + h.LastLines());
        Assert.True(h.Now - cued < 2, "the turn took longer than the line would have shown anyway");
        h.Host.Step();
        Assert.Equal("", hints.MessageText);
    }

    [Theory]
    [InlineData("", 0.5)]
    [InlineData("normal", 0.5)]
    [InlineData("fast", 0.15)]
    public void The_computer_throws_after_the_wait_of_the_pace_set(string pace, double wait)
    {
        using var h = Game();
        if (pace != "") h.Engine.Settings.SetString("aiPace", pace);
        var ui = h.Enter();
        // a throw of 0 passes the turn to the computer without a move
        h.ForceThrow(ZundaNames.Player1, 0);
        h.TapThrow();
        Assert.True(h.RunUntil(() => h.Game.turn == ZundaNames.Player2, 5), "the turn never passed");
        double passed = h.Now;
        Assert.True(h.RunUntil(() => h.Game.hasThrown, 5), "the computer never threw");
        Assert.InRange(h.Now - passed, wait - 0.02, wait + 0.04);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void With_auto_pass_a_throw_that_leaves_no_pawn_to_move_passes_by_itself(int setting, bool passes)
    {
        using var h = Game();
        h.Engine.Settings.SetInt("autoPass", setting);
        var ui = h.Enter(ZundaNames.ModeLocal);
        // every move of a 4 is refused: the start stack onto Cone1, Cone1 onto Cone2, Cone2 onto Cone3, Cone3 past the exit
        h.Place("Cone1", 4);
        h.Place("Cone2", 8);
        h.Place("Cone3", 12);
        h.ForceThrow(ZundaNames.Player1, 4);
        h.TapThrow();
        h.Host.RunFrames(2);
        Assert.Empty(h.Game.MovableHints());
        Assert.True(h.App.IsShown(GameScreenHarness.SkipPath));
        h.App.RunFor(AutoPass.DelaySeconds - 0.2);
        Assert.Equal(ZundaNames.Player1, h.Game.turn);
        h.App.RunFor(1);
        Assert.Equal(passes ? ZundaNames.Player2 : ZundaNames.Player1, h.Game.turn);
    }

    [Theory]
    [InlineData(Key.Escape, Key.Enter)]
    [InlineData(Key.N, Key.Y)]
    public void Escape_asks_whether_to_give_up_and_on_the_question_no_keeps_playing_and_yes_gives_up(Key no, Key yes)
    {
        using var h = Game();
        var ui = h.Enter();
        Assert.True(h.Engine.Input.Press(Key.Escape));
        Assert.True(ui.abandon!.ActiveSelf);
        Assert.True(h.Engine.Input.Press(no));
        Assert.False(ui.abandon.ActiveSelf);
        Assert.False(h.Game.gameOver);
        Assert.True(h.Engine.Input.Press(Key.Escape));
        Assert.True(h.Engine.Input.Press(yes));
        Assert.True(h.Game.gameOver);
        Assert.Equal(ZundaNames.Abandon, h.Game.gameresult);
    }

    [Fact]
    public void On_the_question_enter_presses_the_answer_the_keyboard_has_ringed()
    {
        using var h = Game();
        var ui = h.Enter();
        Assert.True(h.Engine.Input.Press(Key.Escape));
        h.Host.Step();
        // no pawn may move before a throw, so Tab rings the question's buttons: Yes, then No
        Assert.True(h.Engine.Input.Press(Key.Tab));
        Assert.True(h.Engine.Input.Press(Key.Tab));
        Assert.Equal("Canvas/AbandonScreen/No", FocusRing.FocusedIn(h.Engine)?.Path);
        Assert.True(h.Engine.Input.Press(Key.Enter));
        Assert.False(ui.abandon!.ActiveSelf);
        Assert.False(h.Game.gameOver);
    }

    [Fact]
    public void The_give_up_question_covers_the_hints_and_they_come_back_after_no()
    {
        using var h = Game();
        var ui = h.Enter();
        h.Place("Cone1", 3);
        h.Place("Cone2", 5);
        h.ForceThrow(ZundaNames.Player1, 2);
        h.TapThrow();
        h.Host.RunFrames(2);
        Assert.True(h.TapPawn("Cone1"));
        Assert.True(h.Engine.Input.Press(Key.Tab));
        h.Host.Step();
        var canvas = ui.abandon!.Parent!;
        var lines = canvas.Children.Where(e => e.Name is "HintMessage" or "HintTarget").ToList();
        Assert.Equal(2, lines.Count(e => e.ActiveSelf));

        Assert.True(h.Engine.Input.Press(Key.Escape));
        h.Host.Step();
        Assert.True(ui.abandon.ActiveSelf);
        Assert.Empty(Rings(ui));
        Assert.False(TargetShown(ui));
        Assert.False(lines.Single(e => e.Name == "HintTarget").ActiveSelf);
        // a line still showing lies under the question, which is drawn over it
        Assert.All(lines, e => Assert.True(e.SiblingIndex < ui.abandon.SiblingIndex, e.Name + " is drawn over the question"));

        Assert.True(h.Engine.Input.Press(Key.Escape));
        h.Host.Step();
        Assert.Equal(2, Rings(ui).Count);
    }

    [Fact]
    public void Escape_on_the_main_menu_asks_to_quit_escape_again_stays_and_enter_quits()
    {
        using var app = new AppHarness().BootInstalled();
        // the extra entries open over the menu are closed first
        app.MustTap("Menu/Row/ShowHide");
        Assert.True(app.IsShown("Menu/Row/Extras/MoreEntry"));
        Assert.True(app.Engine.Input.Press(Key.Escape));
        app.Host!.Step();
        Assert.False(app.IsShown("Menu/Row/Extras/MoreEntry"));
        Assert.False(app.IsShown("Menu/QuitQuestion"));
        Assert.True(app.Engine.Input.Press(Key.Escape));
        Assert.True(app.IsShown("Menu/QuitQuestion"));
        // the question covers the menu: a click on the play button does not reach it
        Assert.False(app.Tap("Menu/PlayButton"));
        Assert.True(app.Engine.Input.Press(Key.Escape));
        Assert.False(app.IsShown("Menu/QuitQuestion"));
        Assert.False(app.System.QuitRequested);
        Assert.True(app.Engine.Input.Press(Key.Escape));
        app.MustTap("Menu/QuitQuestion/No");
        Assert.False(app.IsShown("Menu/QuitQuestion"));
        Assert.True(app.Engine.Input.Press(Key.Escape));
        Assert.True(app.Engine.Input.Press(Key.Enter));
        Assert.True(app.System.QuitRequested);
    }

    [Fact]
    public void The_name_page_takes_typing_on_arrival_and_enter_continues()
    {
        using var app = new AppHarness();
        app.WriteSettings("""{ "deviceType": "phone", "setup2": "done" }""");
        app.Boot();
        Assert.True(app.RunUntil(() => app.IsShown("DirectOptions/Pages/Page6")), "the name page did not open");
        var input = app.Find("DirectOptions/Pages/Page6/NameInput")!.GetComponent<TextInput>()!;
        Assert.True(input.isFocused);
        // an empty name is refused, and the page says why
        Assert.True(app.Engine.Input.Press(Key.Enter));
        app.Host!.Step();
        Assert.True(app.IsShown("DirectOptions/Pages/Page6"));
        Assert.Equal("Type a name first: it cannot be empty or invisible", app.Find("DirectOptions")!.GetComponent<DirectOptions>()!.WhyText);
        // typing takes the line away at once, before Continue is pressed again
        input.Append("Ada");
        Assert.Equal("", app.Find("DirectOptions")!.GetComponent<DirectOptions>()!.WhyText);
        Assert.True(app.Engine.Input.Press(Key.Enter));
        app.Host.Step();
        Assert.True(app.IsShown("DirectOptions/Pages/Page7"));
        Assert.Equal("", app.Find("DirectOptions")!.GetComponent<DirectOptions>()!.WhyText);
        Assert.True(app.Engine.Input.Press(Key.Enter));
        app.Host.Step();
        Assert.True(app.IsShown("Menu"));
        Assert.Equal("Ada", app.Engine.Settings.GetString("playername"));
    }

    [Fact]
    public void The_set_page_says_why_it_refuses_and_a_press_on_a_card_picture_chooses_its_set()
    {
        using var app = new AppHarness().Boot();
        app.MustTap("Device/Phone");
        Assert.True(app.RunUntil(() => app.IsShown("DirectOptions/Pages/Page1")), "no wizard");
        app.MustTap("DirectOptions/Continue");
        Assert.True(app.IsShown("DirectOptions/Pages/Page2"));
        app.MustTap("DirectOptions/Continue");
        Assert.True(app.IsShown("DirectOptions/Pages/Page2"));
        var wizard = app.Find("DirectOptions")!.GetComponent<DirectOptions>()!;
        Assert.Equal("Choose one of the two sets first", wizard.WhyText);
        Assert.Equal("error", app.Audio.Plays[^1].Clip);

        // the press lands on the card's picture, a child without a button: it goes up to the set around it
        var outcome = app.Host!.TapOutcome("DirectOptions/Pages/Page2/DarkSet/Card");
        Assert.Equal("DirectOptions/Pages/Page2/DarkSet", outcome.Received?.Path);
        app.Host.RunFrames(2);
        Assert.True(app.Logs.Contains("activate Dark Set"));
        // the set is chosen: the line asking for one goes before Continue is pressed
        Assert.Equal("", wizard.WhyText);
        app.MustTap("DirectOptions/Continue");
        Assert.True(app.IsShown("DirectOptions/Pages/Page3"));
        Assert.Equal("", wizard.WhyText);
    }

    [Fact]
    public void A_whole_game_against_the_computer_is_played_with_the_keys_alone()
    {
        using var h = new GameScreenHarness();
        var ui = h.Enter();
        int presses = 0;
        // Enter for everything: throw, then take the only move or choose the first and take it, or skip
        Assert.True(h.RunUntil(() =>
        {
            if (ui.PlayOpen && !ui.AnyPawnMoving && !ui.ZeroPending && h.Game.turn == AM.playerId && h.Engine.Input.Press(Key.Enter)) presses++;
            return h.Game.gameOver;
        }, 3600), "the game was not decided: " + h.LastLines());
        Assert.True(presses > 20, $"only {presses} key presses");
        Assert.True(h.Game.playerPoints == 7 || h.Game.advPoints == 7);
    }
}
