/*
 * Drives the give-up question of the game screen by taps and key presses, then reads the outcome
 * from the screen, the log, the settings and the static AM. Each test opens the question, answers
 * it and steps the engine until the effect is due. "Yes" works in two stages: gameOver and the
 * lowered level come at once, while the result, the closing title and the end screen follow after
 * a wait. AM is shared static state, and tests within the one "engine" collection do not run in
 * parallel with each other.
 */
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Tests.GameScreen;

/// <summary>Giving up: the question dims the board and says what it costs, "No" goes on, "Yes" ends the game as abandoned and takes no more input.</summary>
[Collection("engine")]
public class AbandonTests
{
    [Fact]
    public void The_question_keeps_the_board_in_sight_says_it_counts_as_a_loss_and_no_goes_on()
    {
        using var h = new GameScreenHarness();
        var ui = h.Enter();
        var counts = ui.Element.GetComponent<StackCounts>()!;
        var start1 = h.Game.CasesOf(ZundaNames.Player1)[0];
        // The count is not there at once, so the test steps the game until it is. The seven is the
        // number of pawns stacked on the start square.
        Assert.True(h.RunUntil(() => counts.ShownFor(start1) == "\u00D77", 1), "no count on the start stack");

        Assert.True(h.Tap("Canvas/MoveButtons/Abandon"));
        Assert.True(h.App.IsShown("Canvas/AbandonScreen"));
        // The texts are reached by child index: 2 is "Yes", 3 is "No" and 4 is the question.
        // Reordering the children of the abandon element breaks these lookups.
        Assert.Equal("Give up? This game counts as a loss.", ui.abandon!.GetChild(4)!.GetComponent<Zunda.Platform.Text>()!.text);
        Assert.Equal(("Yes", "No"), (ui.abandon.GetChild(2)!.GetComponent<Zunda.Platform.Text>()!.text, ui.abandon.GetChild(3)!.GetComponent<Zunda.Platform.Text>()!.text));
        // the board stays, dimmed by the question's veil: its pawns and their count are drawn beneath it
        Assert.All(ui.pawns1.Concat(ui.pawns2), p => Assert.True(p.ActiveInHierarchy, p.Name + " was hidden"));
        h.Host.Step();
        Assert.Equal("\u00D77", counts.ShownFor(start1));
        // Single also demands that exactly one count exists for this square. A lower sibling index
        // means drawn earlier, so the count must come before the question to lie beneath its veil.
        var count = ui.abandon.Parent!.Children.Single(e => e.Name == "Stack" + start1.number);
        Assert.True(count.SiblingIndex < ui.abandon.SiblingIndex, "the count is drawn over the question");
        // the question covers the throw button
        Assert.False(h.Tap(GameScreenHarness.ThrowPath));

        Assert.True(h.Tap("Canvas/AbandonScreen/No"));
        Assert.False(h.App.IsShown("Canvas/AbandonScreen"));
        Assert.False(ui.gameOver);
        h.TapThrow();
        Assert.True(h.Game.hasThrown);
    }

    [Fact]
    public void Once_the_give_up_is_confirmed_the_board_takes_no_more_input()
    {
        using var h = new GameScreenHarness(new Dictionary<string, string> { ["dicetype"] = ZundaNames.DiceModern, ["ruleset"] = "0" });
        var ui = h.Enter();
        h.ForceThrow(ZundaNames.Player1, 2);
        h.TapThrow();
        Assert.True(h.RunUntil(() => h.App.IsShown(GameScreenHarness.SkipPath), 3), "no skip after the throw");
        Assert.True(h.Engine.Input.Press(Key.Escape));
        Assert.True(h.Host.Tap("Canvas/AbandonScreen/Yes"));
        Assert.True(ui.gameOver);
        // Remembers the length of the log, so that the check below looks at nothing but the lines
        // written after "Yes".
        int lines = h.Logs.Entries.Count;

        // within the second before the closing: skip, the pawns and the keys all come to nothing
        Assert.True(h.App.IsShown(GameScreenHarness.SkipPath));
        Assert.False(h.Tap(GameScreenHarness.SkipPath));
        // A tap may still land on a pawn. The check fails just when the tap is received and a pawn
        // has started to move as well.
        foreach (var pawn in ui.pawns1.Take(2)) Assert.False(h.TapPawn(pawn.Name) && h.Game.MovingPawn != null, pawn.Name + " moved");
        h.Engine.Input.Press(Key.Enter);
        Assert.Null(h.Game.MovingPawn);
        Assert.DoesNotContain(h.Logs.Entries.Skip(lines), e => e.Text is ZundaLogLines.SkipTurn or ZundaLogLines.CantSkip);
        // Player 1 still has the turn with the throw made, so neither the skip button nor Enter
        // passed the turn on.
        Assert.Equal((ZundaNames.Player1, true), (h.Game.turn, h.Game.hasThrown));
        Assert.True(h.RunUntil(() => AM.gameresult == ZundaNames.Abandon, 2));
    }

    /// <summary>
    /// The level drops by one, as from 4 to 3, and stops at zero, so 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(4, 3)]
    [InlineData(0, 0)]
    public void Yes_lowers_the_level_at_once_records_abandon_and_opens_the_end_screen(int level, int after)
    {
        using var h = new GameScreenHarness();
        h.Engine.Settings.SetInt("adaptivedifficulty", level);
        var ui = h.Enter();
        Assert.True(h.Tap("Canvas/MoveButtons/Abandon"));
        Assert.True(h.Host.Tap("Canvas/AbandonScreen/Yes"));
        Assert.Equal(after, h.Engine.Settings.GetInt("adaptivedifficulty"));
        Assert.True(ui.gameOver);
        Assert.True(h.Logs.Contains(ZundaLogLines.WaitAbandon));
        Assert.Equal("", AM.gameresult);

        Assert.True(h.RunUntil(() => AM.gameresult != "", 2));
        Assert.Equal(ZundaNames.Abandon, AM.gameresult);
        // Read a second time after the result is recorded: the closing must not lower the level
        // again, which would turn 4 into 2.
        Assert.Equal(after, h.Engine.Settings.GetInt("adaptivedifficulty"));
        Assert.True(h.App.IsShown("Canvas/TitleScreen"));
        Assert.Equal("Game over", ui.vsscreen!.GetChild(2)!.GetComponent<Zunda.Platform.Text>()!.text);
        Assert.False(ui.vsscreen.GetChild(0)!.ActiveSelf);
        Assert.Contains(h.App.Audio.Plays, p => p.Clip == "gameover");

        var endLayout = AM.instance!.menus[AM.EndGame];
        Assert.True(h.RunUntil(() => h.App.World.Roots.Any(r => r.AssetName == endLayout), 4));
        Assert.True(ui.IsDestroyed);
        Assert.False(AM.hasScene);
    }

    // the closing title is the player's language, not English in every one
    [Theory]
    [InlineData("0", "انتهت اللعبة")]
    [InlineData("5", "Partie terminée")]
    [InlineData("9", "Конец игры")]
    public void The_game_over_title_is_in_the_players_language(string language, string expected)
    {
        using var h = new GameScreenHarness(new Dictionary<string, string> { ["language"] = language });
        var ui = h.Enter();
        Assert.True(h.Tap("Canvas/MoveButtons/Abandon"));
        Assert.True(h.Host.Tap("Canvas/AbandonScreen/Yes"));
        // Waits for the title's text as well as its screen, so the comparison below cannot run
        // against a title that is still empty.
        Assert.True(h.RunUntil(() => h.App.IsShown("Canvas/TitleScreen") && ui.vsscreen!.GetChild(2)!.GetComponent<Zunda.Platform.Text>()!.text != "", 3));
        Assert.Equal(expected, ui.vsscreen!.GetChild(2)!.GetComponent<Zunda.Platform.Text>()!.text);
    }
}
