using SkiaSharp;

namespace Zunda.Tools.AssetGen;

/// <summary>
/// The "Zunda" title, drawn from our own letter strokes (no font involved, so the picture is the
/// same on every machine): white-to-lavender letters with a violet outline and a gold rosette.
/// </summary>
public static class LogoPainter
{
    public const int Width = 1200, Height = 460;
    private const float Stroke = 46;

    /// <summary>Centre lines of the five letters, baseline at y = 0, ascender at -240, x-height at -170.</summary>
    public static SKPath Skeleton(out float width, out float dStem)
    {
        var p = new SKPath();
        float x = 0;
        const float gap = 92;
        // Z
        p.MoveTo(x + 8, -240); p.LineTo(x + 150, -240); p.LineTo(x, 0); p.LineTo(x + 150, 0);
        x += 150 + gap;
        // u
        p.MoveTo(x, -170); p.LineTo(x, -62); p.QuadTo(x, 0, x + 60, 0); p.QuadTo(x + 120, 0, x + 120, -62);
        p.MoveTo(x + 120, -170); p.LineTo(x + 120, 0);
        x += 120 + gap;
        // n
        p.MoveTo(x, 0); p.LineTo(x, -170);
        p.MoveTo(x, -108); p.QuadTo(x, -170, x + 60, -170); p.QuadTo(x + 120, -170, x + 120, -108); p.LineTo(x + 120, 0);
        x += 120 + gap;
        // d
        dStem = x + 120;
        p.AddOval(SKRect.Create(x, -170, 120, 170));
        p.MoveTo(x + 120, -250); p.LineTo(x + 120, 0);
        x += 120 + gap;
        // a
        p.AddOval(SKRect.Create(x, -170, 120, 170));
        p.MoveTo(x + 120, -170); p.LineTo(x + 120, 0);
        x += 120;
        width = x;
        return p;
    }

    /// <summary>Draws the title centred on <paramref name="centre"/> at the given scale (1 = 1200 px wide picture).</summary>
    public static void Draw(SKCanvas canvas, SKPoint centre, float scale)
    {
        using var word = Skeleton(out float width, out float dStem);
        canvas.Save();
        canvas.Translate(centre.X, centre.Y);
        canvas.Scale(scale);
        // Baseline sits below the centre so the letters' visual middle is at the centre.
        canvas.Translate(-width / 2, 157);

        using (var shadow = Pen(Stroke + 30, SKColor.Parse("#120E33").WithAlpha(150)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            canvas.Save();
            canvas.Translate(0, 14);
            canvas.DrawPath(word, shadow);
            canvas.Restore();
        }
        using (var outline = Pen(Stroke + 24, SKColor.Parse("#2D2660"))) canvas.DrawPath(word, outline);
        using (var rim = Pen(Stroke + 10, SKColor.Parse("#908FFF"))) canvas.DrawPath(word, rim);
        using (var fill = Pen(Stroke, SKColors.White))
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, -250), new SKPoint(0, 20),
                new[] { SKColors.White, SKColor.Parse("#F1F0FF"), SKColor.Parse("#C9C8FF") }, new[] { 0f, 0.5f, 1f },
                SKShaderTileMode.Clamp);
            canvas.DrawPath(word, fill);
        }
        using (var gloss = Pen(7, SKColors.White.WithAlpha(200)))
        {
            canvas.Save();
            canvas.Translate(-7, -9);
            canvas.ClipRect(SKRect.Create(-100, -300, width + 200, 240));
            canvas.DrawPath(word, gloss);
            canvas.Restore();
        }

        // The gold rosette crowns the tall stroke of the d.
        Star(canvas, new SKPoint(dStem, -318), 46);
        Star(canvas, new SKPoint(width + 46, -226), 18);
        Star(canvas, new SKPoint(-44, -268), 14);
        canvas.Restore();
    }

    public static void Picture(SKCanvas canvas) => Draw(canvas, new SKPoint(Width / 2f, Height / 2f), 0.95f);

    private static SKPaint Pen(float width, SKColor color) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = color,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>An eight-pointed gold star with a bright heart.</summary>
    public static void Star(SKCanvas canvas, SKPoint c, float r)
    {
        using var path = new SKPath();
        for (int i = 0; i < 16; i++)
        {
            double a = i * Math.PI / 8;
            float rr = i % 2 == 0 ? r : r * 0.42f;
            var p = new SKPoint(c.X + (float)Math.Sin(a) * rr, c.Y - (float)Math.Cos(a) * rr);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        using (var outline = Pen(r * 0.22f, SKColor.Parse("#2D2660"))) canvas.DrawPath(path, outline);
        using (var shader = SKShader.CreateRadialGradient(c, r, new[] { SKColor.Parse("#FFF6D0"), SKColor.Parse("#FFD86E"), SKColor.Parse("#E0A93A") },
                   new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp))
        using (var fill = new SKPaint { IsAntialias = true, Shader = shader })
            canvas.DrawPath(path, fill);
        using var heart = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.DrawCircle(c, r * 0.16f, heart);
    }
}
