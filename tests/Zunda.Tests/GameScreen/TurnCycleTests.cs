/*
 * Plays whole turns with forced throws and checks when the turn passes, to whom, and what a tap
 * may do meanwhile. Each test gets its screen from Start, queues a value with ForceThrow before
 * the throw that should use it, and lets the harness run until the turn or a pawn's canMove
 * changes. In solo games the second side throws and moves by itself, so its value must be queued
 * before its turn gets that far.
 */
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Tests.GameScreen;

/// <summary>The turn cycle on screen with forced throws: passes, skips, holds after captures, replays, out-of-turn taps.</summary>
[Collection("engine")]
public class TurnCycleTests
{
    /// <summary>
    /// Ruleset and dice are fixed so that stored defaults cannot change the outcome. The caller
    /// owns the harness and has to dispose it.
    /// </summary>
    private static GameScreenHarness Start(out ZundaUI ui, string mode = ZundaNames.ModeSolo)
    {
        var h = new GameScreenHarness(new Dictionary<string, string> { ["ruleset"] = "0", ["dicetype"] = ZundaNames.DiceModern });
        ui = h.Enter(mode);
        return h;
    }

    private const double Frame = 1.0 / 60;

    [Fact]
    public void A_throw_of_zero_passes_the_turn_one_second_later_for_either_side()
    {
        using var h = Start(out var ui);
        h.ForceThrow(ZundaNames.Player1, 0);
        double thrown = h.Now;
        h.TapThrow();
        // Queued while player 1's pass is still pending, so it is ready when the computer throws.
        h.ForceThrow(ZundaNames.Player2, 0);

        Assert.True(h.RunUntil(() => h.Game.turn == ZundaNames.Player2, 3));
        Assert.InRange(h.Now - thrown, 1.0, 1.0 + 2 * Frame);

        // the computer's 0 passes the same way and it moves nothing
        double computerTurn = h.Now;
        Assert.True(h.RunUntil(() => h.Game.turn == ZundaNames.Player1, 5));
        // The pass after a 0 takes one second, as measured above, which leaves half a second
        // before the computer throws.
        Assert.InRange(h.Now - computerTurn, 1.5, 1.5 + 3 * Frame);
        Assert.All(h.Game.pawns2, p => Assert.Equal(0, p.current));
        Assert.True(h.App.IsShown(GameScreenHarness.ThrowPath));

        // nothing left over takes player 1's turn away
        h.RunUntil(() => false, 3);
        Assert.Equal(ZundaNames.Player1, h.Game.turn);
        Assert.False(h.Game.hasThrown);
    }

    [Fact]
    public void Skip_is_refused_while_a_move_exists_and_a_pass_after_zero_never_skips_twice()
    {
        using var h = Start(out var ui);
        h.Place("Cone1", 5);
        h.ForceThrow(ZundaNames.Player1, 2);
        h.TapThrow();
        Assert.True(h.App.IsShown(GameScreenHarness.SkipPath));
        // Cone1 can go from 5 to 7, so the tap reaches the button but is refused: it leaves a log
        // line, and the turn, the throw and the button stay as they were.
        Assert.True(h.Tap(GameScreenHarness.SkipPath));
        Assert.True(h.Logs.Contains(ZundaLogLines.CantSkip));
        Assert.Equal(ZundaNames.Player1, h.Game.turn);
        Assert.Equal(2, h.Game.allowedMove);
        Assert.True(h.App.IsShown(GameScreenHarness.SkipPath));

        Assert.True(h.Tap(GameScreenHarness.PawnPath("Cone1")));
        Assert.True(h.RunUntil(() => h.Game.turn == ZundaNames.Player2, 5));
        h.ForceThrow(ZundaNames.Player2, 0);
        Assert.True(h.RunUntil(() => h.Game.turn == ZundaNames.Player1, 5));

        // a 0 skipped by hand: the pass due a second later must not run into the computer's turn
        h.ForceThrow(ZundaNames.Player1, 0);
        // Both values are queued before the tap, because skipping by hand hands over to the
        // computer at once.
        h.ForceThrow(ZundaNames.Player2, 3);
        h.TapThrow();
        int skipsBefore = h.Logs.Count(ZundaLogLines.SkipTurn);
        Assert.True(h.Tap(GameScreenHarness.SkipPath));
        Assert.Equal(ZundaNames.Player2, h.Game.turn);
        // Just longer than the one-second pass that the 0 had started. If that pass still fired,
        // it would log a second SkipTurn line and take the computer's turn away.
        h.RunUntil(() => false, 1.2);
        Assert.Equal(skipsBefore + 1, h.Logs.Count(ZundaLogLines.SkipTurn));
        h.RunUntilStill();
        // The computer still got to use its 3: one of its pawns went from 0 to 3.
        Assert.Contains(h.Game.pawns2, p => p.current == 3);
    }

    [Fact]
    public void A_touched_capture_holds_the_turn_half_a_second_a_computer_capture_does_not()
    {
        using var h = Start(out var ui);
        // Cone1 on 5 with a throw of 2 lands on 7 and captures Spool1.
        h.Place("Cone1", 5);
        h.Place("Spool1", 7);
        h.ForceThrow(ZundaNames.Player1, 2);
        h.TapThrow();
        Assert.True(h.Tap(GameScreenHarness.PawnPath("Cone1")));
        var cone = ui.ViewOf("Cone1")!;
        Assert.True(h.RunUntil(() => !cone.canMove, 5));
        double arrived = h.Now;
        // On arrival the turn has not passed yet; the hold is measured from here.
        Assert.Equal(ZundaNames.Player1, h.Game.turn);
        Assert.True(h.RunUntil(() => h.Game.turn == ZundaNames.Player2, 2));
        Assert.InRange(h.Now - arrived, 0.5 - Frame, 0.5 + 2 * Frame);
        Assert.Equal(0, h.Game.FindPawn("Spool1")!.current);

        // the computer captures back from position 5 onto player 1's pawn on 7: the turn passes on arrival
        h.ForceThrow(ZundaNames.Player2, 2);
        Assert.True(h.RunUntil(() => h.Game.turn == ZundaNames.Player1, 5), "the computer never handed the turn back: " + h.LastLines());
        h.Place("Spool2", 5);
        h.ForceThrow(ZundaNames.Player1, 0);
        h.TapThrow();
        Assert.True(h.RunUntil(() => h.Game.turn == ZundaNames.Player2, 3));
        h.ForceThrow(ZundaNames.Player2, 2);
        var spool = ui.ViewOf("Spool2")!;
        // Waits for the walk to begin and then to end, since a wait for the end alone would be met
        // before the pawn had started.
        Assert.True(h.RunUntil(() => spool.canMove, 3));
        Assert.True(h.RunUntil(() => !spool.canMove, 5));
        Assert.Equal(7, h.Game.FindPawn("Spool2")!.current);
        Assert.Equal(0, h.Game.FindPawn("Cone1")!.current);
        // No frame runs after the arrival, so the turn must already have passed, without the
        // half-second hold.
        Assert.Equal(ZundaNames.Player1, h.Game.turn);
    }

    [Fact]
    public void A_replay_square_gives_the_same_side_another_throw_and_leaves_nameplates_and_dice()
    {
        using var h = Start(out var ui);
        // From 2 a throw of 2 reaches position 4, a replay square.
        h.Place("Cone1", 2);
        h.ForceThrow(ZundaNames.Player1, 2);
        h.TapThrow();
        Assert.True(h.Tap(GameScreenHarness.PawnPath("Cone1")));
        h.RunUntilStill();
        Assert.Equal(4, h.Game.FindPawn("Cone1")!.current);
        Assert.Equal(ZundaNames.Player1, h.Game.turn);
        Assert.False(h.Game.hasThrown);
        Assert.True(h.App.IsShown(GameScreenHarness.ThrowPath));
        Assert.True(h.App.IsShown("Canvas/Dice/Dice1"));
        // The side to play is shown at full strength and the other at half, and a replay must not
        // swap them.
        Assert.Equal(1f, ui.nameplate1!.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(0.5f, ui.nameplate2!.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void Taps_out_of_turn_or_during_a_move_change_nothing()
    {
        using var h = Start(out var ui);
        h.Place("Cone1", 2);
        // Cone2 has a place of its own on the board, so a tap on it during Cone1's walk hits a
        // separate pawn that could be moved by mistake.
        h.Place("Cone2", 6);
        h.Place("Spool1", 3);
        h.ForceThrow(ZundaNames.Player1, 3);
        h.TapThrow();

        // the computer's pawns do not take touches at all
        Assert.False(h.Tap(GameScreenHarness.PawnPath("Spool1")));
        Assert.Equal(3, h.Game.allowedMove);

        Assert.True(h.Tap(GameScreenHarness.PawnPath("Cone1")));
        Assert.True(ui.ViewOf("Cone1")!.canMove);
        Assert.Equal(5, h.Game.FindPawn("Cone1")!.current);
        // What these two taps return does not matter, only that the state below is unchanged. A
        // second move of Cone1 by 3 would show as a destination of 8 instead of 5.
        h.Host.Tap(GameScreenHarness.PawnPath("Cone2"));
        h.Host.Tap(GameScreenHarness.PawnPath("Cone1"));
        h.Host.Step();
        Assert.Equal(6, h.Game.FindPawn("Cone2")!.current);
        Assert.Equal(5, h.Game.FindPawn("Cone1")!.destination);
        Assert.False(ui.ViewOf("Cone2")!.canMove);
        h.RunUntilStill();
        Assert.Equal(5, h.Game.FindPawn("Cone1")!.current);
    }

    [Fact]
    public void In_a_local_game_both_sides_throw_and_move_by_taps()
    {
        using var h = Start(out var ui, ZundaNames.ModeLocal);
        h.ForceThrow(ZundaNames.Player1, 1);
        h.TapThrow();
        int before = h.Logs.Count(ZundaLogLines.CantDoThat);
        // Unlike in a solo game, the other side's pawns do take touches here, so the rules have to
        // refuse the tap, and the log line proves that they did.
        Assert.True(h.TapPawn("Spool1"));
        Assert.Equal(before + 1, h.Logs.Count(ZundaLogLines.CantDoThat));
        Assert.Equal(1, h.Game.allowedMove);
        Assert.All(h.Game.pawns2, p => Assert.Equal(0, p.current));

        Assert.True(h.TapPawn("Cone1"));
        // All seven cones start on one square, so the check accepts whichever of them was moved.
        Assert.Contains(h.Game.pawns1, p => p.current == 1);
        Assert.True(h.RunUntil(() => h.Game.turn == ZundaNames.Player2, 5), "the turn never passed to the second person: " + h.LastLines());

        // nobody throws for the second person; the throw button waits for them
        h.RunUntil(() => false, 3);
        Assert.False(h.Game.hasThrown);
        Assert.True(h.App.IsShown(GameScreenHarness.ThrowPath));
        h.ForceThrow(ZundaNames.Player2, 2);
        h.TapThrow();
        Assert.True(h.App.IsShown(GameScreenHarness.SkipPath));
        Assert.True(h.TapPawn("Spool1"));
        h.RunUntilStill();
        Assert.Contains(h.Game.pawns2, p => p.current == 2);
        Assert.Equal(ZundaNames.Player1, h.Game.turn);
    }
}
