/*
 * Checks the arithmetic behind the drawing on plain numbers whose answers can be worked out by
 * hand: letterboxing, the order in which roots are drawn, frame-time percentiles, aspect fitting
 * and text scale steps. The canvas is 1920 by 1080 with its origin in the centre and y up, while
 * window pixels count down from the top left, so the letterbox tests go through both directions of
 * that mapping. The classes share no state, and only the draw order test needs a running engine,
 * which it disposes at its end.
 */
using System.Numerics;
using Zunda.Desktop.Bench;
using Zunda.Desktop.Rendering;
using Zunda.Platform;

namespace Zunda.Tests.Window;

public class LetterboxTests
{
    /// <summary>
    /// The bars are half of what the 16:9 area leaves over. At 1000×1000 the area is 1000 wide and
    /// 562.5 high, so 437.5 is left and each bar is 218.75; at 2560×1080 it is 1920 wide and each
    /// side bar is 320.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 0f)]
    [InlineData(1920, 1080, 0f, 0f)]
    [InlineData(1000, 1000, 0f, 218.75f)]
    [InlineData(2560, 1080, 320f, 0f)]
    public void The_canvas_keeps_its_shape_with_bars_on_the_long_side(int w, int h, float barX, float barY)
    {
        var box = Letterbox.For(w, h);
        Assert.Equal(barX, box.OffsetX, 3);
        Assert.Equal(barY, box.OffsetY, 3);
        Assert.Equal(16f / 9f, box.Width / box.Height, 3);
        // the canvas corners land on the corners of the drawn area
        var topLeft = box.CanvasToWindow(new Vector2(-960, 540));
        var bottomRight = box.CanvasToWindow(new Vector2(960, -540));
        Assert.Equal(barX, topLeft.X, 3);
        Assert.Equal(barY, topLeft.Y, 3);
        Assert.Equal(w - barX, bottomRight.X, 3);
        Assert.Equal(h - barY, bottomRight.Y, 3);
    }

    [Fact]
    public void Window_pixels_map_back_to_canvas_points_with_y_up()
    {
        // The scale here is 1000 / 1920, so 200 pixels above the centre is 384 canvas units up,
        // still inside the half height of 540. Pixel row 100 lies 400 above the centre, which is
        // 768 units and so falls in the bar.
        var box = Letterbox.For(1000, 1000);
        Assert.Equal(Vector2.Zero, box.WindowToCanvas(new Vector2(500, 500)));
        var above = box.WindowToCanvas(new Vector2(500, 300));
        Assert.True(above.Y > 0, "a point higher in the window is higher on the canvas");
        var p = new Vector2(123.5f, -321f);
        var back = box.WindowToCanvas(box.CanvasToWindow(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
        Assert.False(Letterbox.OnCanvas(box.WindowToCanvas(new Vector2(500, 100))), "the bar above the canvas is not on it");
    }
}

public class DrawOrderTests
{
    [Fact]
    public void Roots_of_both_kinds_are_ordered_by_sort_order_then_creation_into_a_reused_list()
    {
        using var f = new Support.EngineFixture();
        var w = f.World;
        var a = w.Create("ScreenHigh"); a.SortOrder = 5;
        var b = w.Create("Board"); b.IsWorldSpace = true; b.SortOrder = 9;
        var c = w.Create("ScreenLow"); c.SortOrder = -1;
        var d = w.Create("ScreenHigh2"); d.SortOrder = 5;
        // The inactive root has to be missing from the result. "Effects" keeps its default sort
        // order and lands between -1 and 5, and the two roots at 5 are told apart by creation
        // alone.
        var e = w.Create("Hidden"); e.SetActive(false);
        var g = w.Create("Effects"); g.IsWorldSpace = true;
        var order = new List<Element>();
        var expected = w.RootsInDrawOrder().Select(r => r.Name).ToArray();
        // world roots take their place among the screens: no kind is drawn first
        Assert.Equal(["ScreenLow", "Effects", "ScreenHigh", "ScreenHigh2", "Board"], expected);
        w.RootsInDrawOrder(order);
        Assert.Equal(expected, order.Select(r => r.Name).ToArray());
        // the list is reused: a second fill after a change gives the new order, not the old one appended
        c.SortOrder = 10;
        w.RootsInDrawOrder(order);
        Assert.Equal(["Effects", "ScreenHigh", "ScreenHigh2", "Board", "ScreenLow"], order.Select(r => r.Name).ToArray());
        Assert.Equal(w.RootsInDrawOrder().Select(r => r.Name), order.Select(r => r.Name));
    }
}

public class FrameStatsTests
{
    [Fact]
    public void Percentiles_are_nearest_rank_over_what_was_recorded()
    {
        var s = new FrameStats();
        Assert.True(double.IsNaN(s.Percentile(50)));
        // Added from high to low, so a percentile read in order of arrival would come out wrong.
        // With the values 1 to 100 the nearest rank of p is p itself.
        for (int i = 100; i >= 1; i--) s.Add(i);
        Assert.Equal(50, s.Percentile(50));
        Assert.Equal(99, s.Percentile(99));
        Assert.Equal(100, s.Percentile(100));
        s.Clear();
        s.Add(7);
        Assert.Equal(7, s.Percentile(99));
        // more samples than the first buffer holds
        for (int i = 0; i < 10000; i++) s.Add(i % 2 == 0 ? 1 : 3);
        Assert.Equal(10001, s.Count);
        // Rank 9901 of 10001: the sorted samples are 5000 ones, 5000 threes and the 7 from before,
        // so the 99th percentile is 3 and the single outlier does not reach it.
        Assert.Equal(3, s.Percentile(99));
    }
}

public class AspectFitTests
{
    /// <summary>
    /// The aspect is width over height: a 300×300 rectangle gives 300×150 for 2 and 150×300 for
    /// 0.5. One side always fills the rectangle and the other shrinks.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 1f, 100f, 100f)]
    [InlineData(100f, 200f, 1f, 100f, 100f)]
    [InlineData(300f, 300f, 2f, 300f, 150f)]
    [InlineData(300f, 300f, 0.5f, 150f, 300f)]
    public void A_preserved_aspect_fits_inside_the_rectangle(float w, float h, float aspect, float ew, float eh)
    {
        var fit = CanvasRenderer.FitAspect(new Vector2(w, h), aspect);
        Assert.Equal(ew, fit.X, 3);
        Assert.Equal(eh, fit.Y, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.6667f)]
    [InlineData(1.37f)]
    [InlineData(3.1f)]
    public void Text_scale_steps_stay_close_to_the_drawn_scale(float drawn)
    {
        float q = CanvasRenderer.QuantizeScale(drawn);
        Assert.InRange(q / drawn, 0.95f, 1.05f);
        // Compared exactly, not within a tolerance: a scale 1% larger has to land on the very same
        // step, while the check above keeps that step within 5% of the drawn scale.
        Assert.Equal(q, CanvasRenderer.QuantizeScale(drawn * 1.01f));
    }
}
