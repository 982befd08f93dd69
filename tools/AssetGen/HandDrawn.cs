using SkiaSharp;

namespace Zunda.Tools.AssetGen;

/// <summary>Turns clean vector paths into pen-on-paper ones for the improvised look.</summary>
public static class HandDrawn
{
    /// <summary>
    /// Re-traces every contour of a path with a slow, smooth sideways drift, so that lines
    /// look drawn by hand rather than ruled. The drift is seeded, so pictures stay reproducible.
    /// </summary>
    public static SKPath Wobble(SKPath source, Random rng, float amplitude, float step = 5f)
    {
        var result = new SKPath();
        using var measure = new SKPathMeasure(source, false);
        do
        {
            float length = measure.Length;
            if (length <= 0.5f) continue;
            int count = Math.Max(4, (int)(length / step));
            float f1 = 0.02f + (float)rng.NextDouble() * 0.03f, p1 = (float)(rng.NextDouble() * Math.PI * 2);
            float f2 = 0.07f + (float)rng.NextDouble() * 0.05f, p2 = (float)(rng.NextDouble() * Math.PI * 2);
            bool closed = measure.IsClosed;
            for (int i = 0; i <= count; i++)
            {
                float d = length * i / count;
                measure.GetPositionAndTangent(d, out var pos, out var tan);
                // Closed contours must meet themselves again, so fade the drift out at the seam.
                float seam = closed ? MathF.Min(1f, MathF.Min(d, length - d) / 12f) : 1f;
                float off = (MathF.Sin(d * f1 + p1) * 0.7f + MathF.Sin(d * f2 + p2) * 0.3f) * amplitude * seam;
                var pt = new SKPoint(pos.X - tan.Y * off, pos.Y + tan.X * off);
                if (i == 0) result.MoveTo(pt); else result.LineTo(pt);
            }
            if (closed) result.Close();
        } while (measure.NextContour());
        return result;
    }

    /// <summary>Strokes a path the way a pen does: twice, slightly apart, the second pass lighter.</summary>
    public static void Ink(SKCanvas canvas, SKPath path, Random rng, SKColor color, float width, float amplitude = 1.4f)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = color,
            StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
        };
        using (var first = Wobble(path, rng, amplitude)) canvas.DrawPath(first, paint);
        paint.StrokeWidth = width * 0.55f;
        paint.Color = color.WithAlpha((byte)(color.Alpha * 0.45f));
        using var second = Wobble(path, rng, amplitude * 1.3f);
        canvas.DrawPath(second, paint);
    }

    /// <summary>Fills a path like a felt marker: a wobbly fill plus a few loose strokes across it.</summary>
    public static void Marker(SKCanvas canvas, SKPath path, Random rng, SKColor color, float amplitude = 1.2f)
    {
        using var fill = new SKPaint { IsAntialias = true, Color = color.WithAlpha((byte)(color.Alpha * 0.88f)) };
        using var wobbly = Wobble(path, rng, amplitude);
        canvas.DrawPath(wobbly, fill);
        var bounds = path.Bounds;
        canvas.Save();
        canvas.ClipPath(wobbly, SKClipOperation.Intersect, true);
        using var streak = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round,
            StrokeWidth = MathF.Max(2f, bounds.Height / 6f), Color = Colors.Shade(color, 0.85f).WithAlpha(70),
        };
        for (float y = bounds.Top; y < bounds.Bottom; y += streak.StrokeWidth * 1.6f)
        {
            float jitter = (float)rng.NextDouble() * 3f;
            canvas.DrawLine(bounds.Left - 4, y + jitter, bounds.Right + 4, y + jitter + bounds.Width * 0.18f, streak);
        }
        canvas.Restore();
    }
}
