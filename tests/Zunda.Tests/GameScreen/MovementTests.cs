/*
 * Plays moves through GameScreenHarness and compares where the elements are drawn with the squares
 * the game state names. A test places pawns, forces a throw, taps the throw button and then taps a
 * pawn. The game's square lists change on that tap, while the views' canMove and canGo flags stay
 * set until the pictures have arrived.
 */
using System.Numerics;
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Shell;

namespace Zunda.Tests.GameScreen;

/// <summary>How pawns move on screen: the board changes first, the walk follows square by square, captured pawns fly home.</summary>
[Collection("engine")]
public class MovementTests
{
    /// <summary>
    /// Time is observed in frames, so the timing limits below are widened by multiples of this.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Pawns and squares hang under different parents, so both are converted to positions relative
    /// to the board before they are compared.
    /// </summary>
    private static Vector2 At(ZundaUI ui, Zunda.Platform.Element e) => BoardSpace.PositionOf(e, ui.Element);

    [Fact]
    public void The_placement_puts_every_pawn_on_its_start_square()
    {
        using var h = new GameScreenHarness();
        var ui = h.Enter();
        foreach (var pawn in h.Game.pawns1.Concat(h.Game.pawns2))
        {
            Assert.Equal(0, pawn.current);
            var view = ui.ViewOf(pawn)!;
            Assert.True(view.noDestroy);
            Assert.True(view.GetComponent<Zunda.Platform.Image>()!.enabled, pawn.name + " is not shown");
            // Index 0 of a pawn's path is its start square, so the seven pawns of a side are all
            // expected at the same point.
            Assert.Equal(At(ui, ui.SquareElement(h.Game.Cases(pawn)[0])!), At(ui, view.Element));
        }
        Assert.False(AM.isMoving);
    }

    [Fact]
    public void The_board_changes_when_the_move_starts_then_the_pawn_walks_and_the_captured_pawn_flies_home()
    {
        using var h = new GameScreenHarness(new Dictionary<string, string> { ["dicetype"] = ZundaNames.DiceModern, ["ruleset"] = "0" });
        var ui = h.Enter();
        h.Place("Cone1", 5);
        h.Place("Spool1", 9);
        var cone = h.Game.FindPawn("Cone1")!;
        var spool = h.Game.FindPawn("Spool1")!;
        var coneView = ui.ViewOf(cone)!;
        var spoolView = ui.ViewOf(spool)!;
        var from = At(ui, coneView.Element);
        var capturedAt = At(ui, spoolView.Element);
        var home = At(ui, ui.SquareElement(h.Game.cases2[0])!);

        // The numbers make a capture: Cone1 on 5 plus a throw of 4 lands on 9, where Spool1
        // stands.
        h.ForceThrow(ZundaNames.Player1, 4);
        h.TapThrow();
        Assert.True(h.Host.Tap(GameScreenHarness.PawnPath("Cone1")));

        // the rules already see the end of the move; the pictures have not moved yet
        Assert.Contains(cone, h.Game.cases1[9].content);
        Assert.DoesNotContain(cone, h.Game.cases1[5].content);
        Assert.Contains(spool, h.Game.cases2[0].content);
        Assert.DoesNotContain(spool, h.Game.cases1[9].content);
        Assert.Equal(from, At(ui, coneView.Element));
        Assert.Equal(capturedAt, At(ui, spoolView.Element));

        var walk = new List<Vector2>();
        var flight = new List<Vector2>();
        // Runs until both the walk and the flight are over. Positions are recorded after each
        // step, so the frame in which the flight ends is not in the list; the arrival at home is
        // checked separately below.
        while (coneView.canMove || spoolView.canGo)
        {
            h.Host.Step();
            Assert.Equal(coneView.canMove || spoolView.canGo, AM.isMoving);
            walk.Add(At(ui, coneView.Element));
            if (spoolView.canGo) flight.Add(At(ui, spoolView.Element));
        }

        // square by square along the middle lane: never back, never off the row, resting on each square it passes
        Assert.All(walk, p => Assert.Equal(from.Y, p.Y, 3));
        // Sorting by X leaves the list as it was only if X never decreases from one frame to the
        // next.
        Assert.Equal(walk.OrderBy(p => p.X), walk);
        // The tolerance is far smaller than one frame's travel, so some frame must end on each
        // square instead of stepping across it.
        foreach (int position in new[] { 6, 7, 8, 9 })
            Assert.Contains(walk, p => Vector2.Distance(p, At(ui, ui.SquareElement(h.Game.cases1[position])!)) < 0.001f);

        // the captured pawn flies in one straight line to its start square
        Assert.NotEmpty(flight);
        foreach (var p in flight)
        {
            var d = home - capturedAt;
            var rel = p - capturedAt;
            // The cross product of the whole flight and the part flown so far is zero when the
            // point lies on the line between start and home.
            Assert.Equal(0f, d.X * rel.Y - d.Y * rel.X, 3);
        }
        Assert.Equal(home, At(ui, spoolView.Element));
        Assert.Equal(At(ui, ui.SquareElement(h.Game.cases1[9])!), At(ui, coneView.Element));
        Assert.False(AM.isMoving);
    }

    /// <summary>
    /// Text that is no number gives the modifier 2, and a number that is too high is held at 3.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("2", 2)]
    [InlineData("3", 3)]
    [InlineData("fast", 2)]
    [InlineData("9", 3)]
    public void A_move_walks_at_three_times_the_pawn_speed_setting(string stored, int modifier)
    {
        using var h = new GameScreenHarness(new Dictionary<string, string> { ["dicetype"] = ZundaNames.DiceModern, ["speedPawn"] = stored });
        var ui = h.Enter();
        h.Place("Cone1", 5);
        h.ForceThrow(ZundaNames.Player1, 3);
        h.TapThrow();
        var view = ui.ViewOf("Cone1")!;
        Assert.True(h.Host.Tap(GameScreenHarness.PawnPath("Cone1")));
        double start = h.Now;
        Assert.True(h.RunUntil(() => !view.canMove, 10));
        // Three squares at 3 * modifier squares a second: modifier 2 gives 3 / 6 = 0.5 s. The
        // range allows one frame less, as the clock is read after the tap, and four frames more.
        double walk = 3.0 / (3.0 * modifier);
        Assert.InRange(h.Now - start, walk - Frame, walk + 4 * Frame);
        Assert.Equal(modifier * 3f, view.speed);
    }
}
