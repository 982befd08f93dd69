using System.Numerics;
using Zunda.Platform;
using RectangleF = System.Drawing.RectangleF;
using ZText = Zunda.Platform.Text;

namespace Zunda.Tests.GameScreen;

/// <summary>
/// With the form factor's default arrangement the board takes most of the screen's width, yet leaves every
/// nameplate, die, score panel and button in view: measured on what the screen draws, in canvas units.
/// </summary>
[Collection("engine")]
public class BoardRoomTests
{
    private static readonly string[] Areas = { "Nameplate1", "Nameplate2", "Dice", "MoveButtons", "Score1", "Score2" };

    [Theory]
    [InlineData("phone")]
    [InlineData("tablet")]
    public void The_board_spans_most_of_the_width_and_covers_no_other_area(string device)
    {
        using var h = new GameScreenHarness(deviceType: device);
        var ui = h.Enter();
        var board = Bounds(h, ui.Element);
        Assert.True(board.Width >= 0.6f * Canvas.Width, $"the board spans {board.Width / Canvas.Width:P0} of the width");

        // before the throw (throw button), after it (dice, their value, skip), and in the edit mode (save, reset, handles)
        AssertClear(h, board, "at the start");
        h.TapThrow();
        Assert.True(h.RunUntil(() => ui.dice[0].ActiveInHierarchy, 5), h.LastLines());
        // the dice fall at any angle: measure them at their widest, tilted by half a right angle
        foreach (var die in ui.dice) die.LocalRotation = new Vector3(0, 0, 45);
        AssertClear(h, board, "after a throw");
        Assert.True(h.Tap("Canvas/MoveButtons/Setup"));
        AssertClear(h, board, "in the edit mode");
    }

    private static void AssertClear(GameScreenHarness h, RectangleF board, string when)
    {
        var canvas = h.UI!.canvas!;
        var drawn = Areas.SelectMany(a => canvas.Find(a)!.SelfAndDescendants())
            .Where(e => e.ActiveInHierarchy && e.Size.X > 0 && e.Size.Y > 0 && (e.GetComponent<Image>() != null || e.GetComponent<ZText>() != null))
            .ToList();
        Assert.Contains(drawn, e => e.Name.StartsWith("Slot", StringComparison.Ordinal)); // the measure sees the areas at all
        foreach (var e in drawn)
        {
            var r = Bounds(h, e);
            Assert.False(r.IntersectsWith(board), $"{when}: the board {board} covers {e.Path} {r}");
        }
    }

    // the axis-aligned box of an element's drawn rectangle (its size, centred on it) in canvas units
    private static RectangleF Bounds(GameScreenHarness h, Element e)
    {
        var m = h.App.World.CanvasMatrix(e);
        var half = e.Size / 2f;
        var corners = new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y) }
            .Select(c => Vector2.Transform(c, m)).ToArray();
        float left = corners.Min(c => c.X), right = corners.Max(c => c.X), bottom = corners.Min(c => c.Y), top = corners.Max(c => c.Y);
        return new RectangleF(left, bottom, right - left, top - bottom);
    }
}
