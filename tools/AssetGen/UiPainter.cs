/*
 * Draws button faces, a panel and icons at fixed pixel coordinates on a canvas that the caller
 * supplies and sizes to suit. The methods don't call one another and share only the two shading
 * colours; the stroked icons take their round-ended pens from WhitePaint. Later draws cover or
 * erase earlier ones, so the order of calls inside a method matters. Offline and Lock cut holes
 * with the Clear blend mode, which also erases whatever the canvas already held there.
 */
using SkiaSharp;
using static Zunda.Tools.AssetGen.WhitePaint;

namespace Zunda.Tools.AssetGen;

/// <summary>
/// Interface pictures. All are white on transparent so a layout tints them with any colour;
/// the shapes carry only a slight shading that survives the tint.
/// </summary>
public static class UiPainter
{
    private static readonly SKColor Lip = SKColor.Parse("#C9C9D6");
    private static readonly SKColor Sheen = SKColor.Parse("#ECECF3");

    /// <summary>A raised rounded button, 256×112. Nine-slice borders: 48 px on every side.</summary>
    public static void Button(SKCanvas canvas)
    {
        // The face ends at y = 102 and the lip, 8 px lower, at 110, so both fit the 112 px height.
        var face = SKRect.Create(4, 4, 248, 98);
        // Corners end 4 + 40 = 44 px in from the sides, inside the 48 px border, so nine-slice
        // stretching leaves them round.
        const float r = 40;
        using (var lip = new SKPaint { IsAntialias = true, Color = Lip })
            canvas.DrawRoundRect(SKRect.Create(face.Left, face.Top + 8, face.Width, face.Height), r, r, lip);
        // Pure white holds for 45% of the height, to about y = 48, then shades to Sheen at the
        // bottom edge.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom),
                   new[] { SKColors.White, SKColors.White, Sheen }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
            canvas.DrawRoundRect(face, r, r, paint);
    }

    /// <summary>A flat panel, 192×192, with a fine inner line. Nine-slice borders: 64 px on every side.</summary>
    public static void Panel(SKCanvas canvas)
    {
        var face = SKRect.Create(2, 2, 188, 188);
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White }) canvas.DrawRoundRect(face, 44, 44, paint);
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Sheen };
        // Negative inflation shrinks the rectangle by 12, and the radius drops equally (44 - 12 =
        // 32), keeping the line parallel to the edge round the corners.
        canvas.DrawRoundRect(SKRect.Inflate(face, -12, -12), 32, 32, line);
    }

    /// <summary>A round raised button, 128×128, for icons.</summary>
    public static void RoundButton(SKCanvas canvas)
    {
        // Drawn first and 6 px lower than the face, so only a crescent shows beneath it.
        using (var lip = new SKPaint { IsAntialias = true, Color = Lip }) canvas.DrawCircle(64, 66, 58, lip);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, 120),
                   new[] { SKColors.White, SKColors.White, Sheen }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
            canvas.DrawCircle(64, 60, 58, paint);
    }

    public static void Back(SKCanvas canvas)
    {
        using var pen = Pen(13);
        using var path = new SKPath();
        path.MoveTo(76, 48); path.LineTo(22, 48);
        // The head's tip at x = 20 lies just past the shaft's end at 22, so the round join covers
        // that end.
        path.MoveTo(44, 24); path.LineTo(20, 48); path.LineTo(44, 72);
        canvas.DrawPath(path, pen);
    }

    public static void Chevron(SKCanvas canvas, bool right)
    {
        using var pen = Pen(14);
        using var path = new SKPath();
        // The two branches mirror each other about x = 48 (38 and 58, 64 and 32); change them
        // together.
        if (right) { path.MoveTo(38, 20); path.LineTo(64, 48); path.LineTo(38, 76); }
        else { path.MoveTo(58, 20); path.LineTo(32, 48); path.LineTo(58, 76); }
        canvas.DrawPath(path, pen);
    }

    public static void Check(SKCanvas canvas)
    {
        using var pen = Pen(15);
        using var path = new SKPath();
        path.MoveTo(20, 50); path.LineTo(40, 70); path.LineTo(78, 28);
        canvas.DrawPath(path, pen);
    }

    /// <summary>No connection: the wifi fan struck through, with a clear gap around the stroke.</summary>
    public static void Offline(SKCanvas canvas)
    {
        using var pen = Pen(9);
        var centre = new SKPoint(48, 80);
        // Angles run clockwise from the right, so -135 plus a 90 degree sweep centres each arc
        // straight above the dot.
        foreach (float r in new[] { 22f, 40f, 58f })
            canvas.DrawArc(SKRect.Create(centre.X - r, centre.Y - r, 2 * r, 2 * r), -135, 90, false, pen);
        using (var dot = new SKPaint { IsAntialias = true, Color = SKColors.White }) canvas.DrawCircle(centre.X, centre.Y - 2, 8, dot);
        // Must follow the fan and precede the slash: it erases a 23 px band, and the 9 px slash
        // leaves (23 - 9) / 2 = 7 px clear on each side.
        using (var gap = Pen(23)) { gap.BlendMode = SKBlendMode.Clear; canvas.DrawLine(16, 14, 80, 86, gap); }
        using var slash = Pen(9);
        canvas.DrawLine(16, 14, 80, 86, slash);
    }

    public static void Lock(SKCanvas canvas)
    {
        using (var shackle = Pen(7)) canvas.DrawArc(SKRect.Create(20, 8, 24, 30), 180, 180, false, shackle);
        using (var shackleSides = Pen(7))
        {
            // The sides carry on from the arc's ends at y = 23 and run 2 px under the body's top
            // at 28, leaving no seam.
            canvas.DrawLine(20, 23, 20, 30, shackleSides);
            canvas.DrawLine(44, 23, 44, 30, shackleSides);
        }
        using (var body = new SKPaint { IsAntialias = true, Color = SKColors.White })
            canvas.DrawRoundRect(SKRect.Create(12, 28, 40, 30), 7, 7, body);
        // Clear removes alpha instead of painting, so the keyhole stays see-through under any
        // tint; the body must already be drawn.
        using var hole = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        canvas.DrawCircle(32, 40, 4.5f, hole);
        canvas.DrawRect(30, 41, 4, 9, hole);
    }
}
