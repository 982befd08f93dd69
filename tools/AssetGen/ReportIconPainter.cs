using SkiaSharp;
using static Zunda.Tools.AssetGen.WhitePaint;

namespace Zunda.Tools.AssetGen;

/// <summary>The issue report's icons, 96×96, white on transparent for tinting: an envelope, a speech bubble, two sheets, a spinner ring.</summary>
public static class ReportIconPainter
{
    public static void Mail(SKCanvas canvas)
    {
        using var pen = Pen(8);
        canvas.DrawRoundRect(SKRect.Create(12, 24, 72, 50), 8, 8, pen);
        using var flap = new SKPath();
        flap.MoveTo(16, 30); flap.LineTo(48, 54); flap.LineTo(80, 30);
        canvas.DrawPath(flap, pen);
    }

    public static void Community(SKCanvas canvas)
    {
        using var pen = Pen(8);
        using var bubble = new SKPath();
        bubble.AddRoundRect(SKRect.Create(12, 16, 72, 48), 16, 16);
        canvas.DrawPath(bubble, pen);
        // The tail starts and ends at y = 64, the bubble's bottom edge (16 + 48), so the strokes
        // join.
        using var tail = new SKPath();
        tail.MoveTo(30, 64); tail.LineTo(24, 82); tail.LineTo(46, 64);
        canvas.DrawPath(tail, pen);
        using var dot = new SKPaint { IsAntialias = true, Color = SKColors.White };
        foreach (var x in new[] { 32f, 48f, 64f }) canvas.DrawCircle(x, 40, 5, dot);
    }

    public static void Copy(SKCanvas canvas)
    {
        using var pen = Pen(8);
        canvas.DrawRoundRect(SKRect.Create(30, 28, 46, 56), 8, 8, pen);
        // Only the left and top edges are drawn, because the front sheet is unfilled and hidden
        // lines would show through.
        using var back = new SKPath();
        back.MoveTo(20, 66); back.LineTo(20, 20); back.ArcTo(SKRect.Create(20, 12, 16, 16), 180, 90, false); back.LineTo(60, 12);
        canvas.DrawPath(back, pen);
    }

    /// <summary>A ring open on one side with a bright head: turned by the layout, it reads as "waiting".</summary>
    public static void Spinner(SKCanvas canvas)
    {
        // Centred on (48, 48), so rotation about the icon's middle does not wobble.
        var ring = SKRect.Create(14, 14, 68, 68);
        using (var faint = Pen(10)) { faint.Color = SKColors.White.WithAlpha(70); canvas.DrawOval(ring, faint); }
        using var pen = Pen(10);
        using var arc = new SKPath();
        // Runs clockwise from the top (-90°) to 20°, over the faint full circle.
        arc.AddArc(ring, -90, 110);
        canvas.DrawPath(arc, pen);
    }
}
