using SkiaSharp;

namespace Zunda.Tools.AssetGen;

/// <summary>
/// The application's icon: the title's "Z" in its white-and-violet strokes with the gold rosette, on a rounded violet
/// tile. Drawn at each size desktops ask for, so the small ones are drawn for their size rather than shrunk.
/// </summary>
public static class IconPainter
{
    /// <summary>The sizes of the freedesktop icon theme's application folders, and the window's own.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    public static void Draw(SKCanvas canvas, int size)
    {
        float s = size / 512f;
        var tile = SKRect.Create(16 * s, 16 * s, 480 * s, 480 * s);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, tile.Top), new SKPoint(0, tile.Bottom),
                   new[] { SKColor.Parse("#7B70F0"), SKColor.Parse("#3B3290") }, null, SKShaderTileMode.Clamp))
        using (var fill = new SKPaint { IsAntialias = true, Shader = shader })
            canvas.DrawRoundRect(tile, 104 * s, 104 * s, fill);
        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1, 10 * s), Color = SKColor.Parse("#2D2660") })
            canvas.DrawRoundRect(tile, 104 * s, 104 * s, edge);

        using var z = new SKPath();
        z.MoveTo(150 * s, 150 * s); z.LineTo(350 * s, 150 * s); z.LineTo(150 * s, 370 * s); z.LineTo(360 * s, 370 * s);
        float stroke = Math.Max(2, 58 * s);
        using (var outline = Pen(stroke + Math.Max(2, 26 * s), SKColor.Parse("#2D2660"))) canvas.DrawPath(z, outline);
        using (var rim = Pen(stroke + Math.Max(1, 12 * s), SKColor.Parse("#908FFF"))) canvas.DrawPath(z, rim);
        using (var white = Pen(stroke, SKColors.White))
        {
            white.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 140 * s), new SKPoint(0, 380 * s),
                new[] { SKColors.White, SKColor.Parse("#C9C8FF") }, null, SKShaderTileMode.Clamp);
            canvas.DrawPath(z, white);
        }
        // the rosette only where it still reads as one
        if (size >= 32) LogoPainter.Star(canvas, new SKPoint(385 * s, 118 * s), 62 * s);
    }

    private static SKPaint Pen(float width, SKColor color) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = color,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };
}
