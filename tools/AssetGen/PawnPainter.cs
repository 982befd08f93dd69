/*
 * Paints the two pawn figures with fixed coordinates in a 112-unit square, leaving placing and
 * scaling to the caller's canvas. Cone and Spool follow the same plan: build the parts as paths,
 * merge them into one silhouette, lay the shadow, then take either the hand-drawn branch, which
 * returns early, or the smooth one. Painting goes from back to front, so the order of the draw
 * calls decides which part covers which. Outline, Shadow and Across are shared by both figures,
 * and the random generator is seeded from the style, so a style gives the same pawn on every run.
 */
using SkiaSharp;

namespace Zunda.Tools.AssetGen;

/// <summary>
/// Pawn figurines, 112×112 with the foot near the bottom and the pivot at the centre.
/// Side A is a light cone with a ball head, side B a dark spool: different outline and
/// different brightness, so the two sides never get mixed up.
/// </summary>
public static class PawnPainter
{
    /// <summary>
    /// The figures do not scale with this: their coordinates are written out below, with cx = 56 as
    /// half of it. PosterPainter uses it to centre a pawn over its square.
    /// </summary>
    public const int Size = 112;

    private static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c };

    /// <summary>
    /// Shades a round body from side to side. The brightest point lies 30% in from the left and the
    /// right end falls to the pure edge colour, which puts the light on the left. For the cone,
    /// spanning 18 to 94, the peak is at about x = 41. Clamp covers parts that stick out a little,
    /// such as the foot.
    /// </summary>
    private static SKShader Across(float left, float right, SKColor edge, SKColor light) =>
        SKShader.CreateLinearGradient(new SKPoint(left, 0), new SKPoint(right, 0),
            new[] { Colors.Mix(edge, light, 0.45f), light, Colors.Mix(edge, light, 0.55f), edge },
            new[] { 0f, 0.3f, 0.62f, 1f }, SKShaderTileMode.Clamp);

    public static void Cone(SKCanvas canvas, Style s)
    {
        // Spool adds 2 where this adds 1, so the two figures of a style get different wobbles.
        // Light gives 11 * 13 + 1 = 144 here and 145 there.
        var rng = new Random(s.Seed * 13 + 1);
        const float cx = 56, baseY = 92, baseRx = 38, baseRy = 11, neckY = 44, neckHalf = 9, headY = 30, headR = 16;

        using var body = new SKPath();
        body.MoveTo(cx - baseRx, baseY);
        body.CubicTo(cx - baseRx + 12, baseY - 14, cx - neckHalf - 4, neckY + 22, cx - neckHalf, neckY);
        body.LineTo(cx + neckHalf, neckY);
        body.CubicTo(cx + neckHalf + 4, neckY + 22, cx + baseRx - 12, baseY - 14, cx + baseRx, baseY);
        // Angle 0 is the right end and a positive sweep goes clockwise on screen, so the half oval
        // passes through the bottom and returns to the starting point, giving the base its round
        // front.
        body.ArcTo(SKRect.Create(cx - baseRx, baseY - baseRy, baseRx * 2, baseRy * 2), 0, 180, false);
        body.Close();
        using var head = new SKPath();
        head.AddCircle(cx, headY, headR);
        using var foot = new SKPath();
        // The foot is 2 units wider than the body on both sides and centred 4 lower, at y = 96, so
        // it shows as a rim below it.
        foot.AddOval(SKRect.Create(cx - baseRx - 2, baseY - baseRy + 2, (baseRx + 2) * 2, baseRy * 2 + 4));
        // The union removes the inner edges; stroking the parts separately would draw lines across
        // the figure where they overlap.
        using var bodyFoot = body.Op(foot, SKPathOp.Union);
        using var silhouette = bodyFoot.Op(head, SKPathOp.Union);

        Shadow(canvas, cx, baseY + 6, baseRx + 4);
        if (s.HandDrawn)
        {
            // Folded paper: white body, a pencil seam, a marker band.
            using var sil = HandDrawn.Wobble(silhouette, rng, 1.2f, 4f);
            using (var paper = new SKPaint { IsAntialias = true, Shader = Across(cx - baseRx, cx + baseRx, s.ConeDark, s.ConeLight) })
                canvas.DrawPath(sil, paper);
            using var band = new SKPath();
            band.AddRect(SKRect.Create(cx - 30, 68, 60, 9));
            // The band is a plain rectangle wider than the cone at that height, and the clip trims
            // it to the figure. The clip must be lifted before the contour is inked, or the outer
            // half of that line would be lost.
            canvas.Save();
            canvas.ClipPath(silhouette);
            HandDrawn.Marker(canvas, band, rng, s.ConeAccent, 1.5f);
            canvas.Restore();
            using var seam = new SKPath();
            seam.MoveTo(cx + 4, neckY + 2); seam.LineTo(cx + 14, baseY + 8);
            HandDrawn.Ink(canvas, seam, rng, Colors.Alpha(s.ConeOutline, 0.5f), 1.8f, 0.6f);
            HandDrawn.Ink(canvas, silhouette, rng, s.ConeOutline, 3.4f, 1.1f);
            return;
        }

        // Goes under the parts, which then cover its inner half. Of the 7 units about 3.5 remain
        // visible around the figure.
        Outline(canvas, silhouette, s.ConeOutline, 7f);
        using (var foo = new SKPaint { IsAntialias = true, Shader = Across(cx - baseRx, cx + baseRx, Colors.Shade(s.ConeDark, 0.85f), s.ConeDark) })
            canvas.DrawPath(foot, foo);
        using (var paint = new SKPaint { IsAntialias = true, Shader = Across(cx - baseRx, cx + baseRx, s.ConeDark, s.ConeLight) })
            canvas.DrawPath(body, paint);

        // A coloured band round the waist of the cone, following its curve.
        canvas.Save();
        // The arc is the lower half of an oval 80 wide, more than the cone, so the clip cuts its
        // ends at the body's edge.
        canvas.ClipPath(body, SKClipOperation.Intersect, true);
        using (var band = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7f, Color = s.ConeAccent })
            canvas.DrawArc(SKRect.Create(cx - 40, 56, 80, 18), 0, 180, false, band);
        canvas.Restore();

        // Drawn after the clip is gone, because the collar reaches 13 from the axis and the neck
        // just 9. The head follows and covers its upper part.
        using (var collar = Fill(s.ConeAccent)) canvas.DrawOval(cx, neckY + 1, neckHalf + 4, 4, collar);
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(cx - 5, headY - 6), headR * 1.4f,
                   new[] { Colors.Lighten(s.ConeLight, 0.5f), s.ConeLight, s.ConeDark }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
            canvas.DrawPath(head, paint);
        using (var shine = Fill(SKColors.White.WithAlpha(170))) canvas.DrawOval(cx - 6, headY - 7, 5, 3.5f, shine);
    }

    public static void Spool(SKCanvas canvas, Style s)
    {
        var rng = new Random(s.Seed * 13 + 2);
        const float cx = 56, rx = 38, ry = 10, thick = 11, topY = 24, botY = 82, waistTop = 40, waist = 13;

        // Side view of a disc with thickness: down the left edge, along the front curve, up the
        // right edge and back over the far curve. Both sweeps are negative; from 180 degrees that
        // leads through the bottom, from 0 through the top.
        SKPath Flange(float y)
        {
            var p = new SKPath();
            p.MoveTo(cx - rx, y);
            p.LineTo(cx - rx, y + thick);
            p.ArcTo(SKRect.Create(cx - rx, y + thick - ry, rx * 2, ry * 2), 180, -180, false);
            p.LineTo(cx + rx, y);
            p.ArcTo(SKRect.Create(cx - rx, y - ry, rx * 2, ry * 2), 0, -180, false);
            p.Close();
            return p;
        }

        using var top = Flange(topY);
        using var bottom = Flange(botY);
        using var core = new SKPath();
        core.MoveTo(cx - waist - 8, topY + thick);
        // The core is 21 from the axis at its ends and, by the curve's midpoint, (21 + 3 * 13 + 3
        // * 13 + 21) / 8 = 15 at the waist.
        core.CubicTo(cx - waist, waistTop + 8, cx - waist, botY - 8, cx - waist - 8, botY + 2);
        core.LineTo(cx + waist + 8, botY + 2);
        core.CubicTo(cx + waist, botY - 8, cx + waist, waistTop + 8, cx + waist + 8, topY + thick);
        core.Close();
        using var both = top.Op(bottom, SKPathOp.Union);
        using var silhouette = both.Op(core, SKPathOp.Union);
        var face = SKRect.Create(cx - rx, topY - ry, rx * 2, ry * 2);

        Shadow(canvas, cx, botY + thick + 6, rx + 4);
        if (s.HandDrawn)
        {
            // A cardboard reel wound with blue thread.
            using var sil = HandDrawn.Wobble(silhouette, rng, 1.2f, 4f);
            using (var card = new SKPaint { IsAntialias = true, Shader = Across(cx - rx, cx + rx, s.SpoolDark, s.SpoolLight) })
                canvas.DrawPath(sil, card);
            canvas.Save();
            canvas.ClipPath(core);
            // Gives eight threads, at y = 39, 45 and so on up to 81, sloping down by 3. They
            // overshoot the waist and the clip trims them.
            for (float y = topY + thick + 4; y < botY; y += 6)
            {
                using var thread = new SKPath();
                thread.MoveTo(cx - waist - 8, y); thread.LineTo(cx + waist + 8, y + 3);
                HandDrawn.Ink(canvas, thread, rng, s.SpoolAccent, 2.6f, 0.5f);
            }
            canvas.Restore();
            using var lid = new SKPath();
            lid.AddOval(face);
            HandDrawn.Marker(canvas, lid, rng, Colors.Lighten(s.SpoolLight, 0.3f), 0.8f);
            HandDrawn.Ink(canvas, lid, rng, s.SpoolOutline, 2.2f, 0.7f);
            using var hole = Fill(s.SpoolOutline);
            canvas.DrawCircle(cx, topY, 4, hole);
            HandDrawn.Ink(canvas, silhouette, rng, s.SpoolOutline, 3.4f, 1.1f);
            return;
        }

        Outline(canvas, silhouette, s.SpoolOutline, 6f);
        using (var paint = new SKPaint { IsAntialias = true, Shader = Across(cx - rx, cx + rx, s.SpoolDark, s.SpoolLight) })
        {
            // Bottom flange, core, rings, then the top flange: the core stands on the lower disc,
            // and the upper disc hides the core's upper end.
            canvas.DrawPath(bottom, paint);
            canvas.DrawPath(core, paint);
        }
        // Gold rings where the core meets the flanges.
        using (var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4f, Color = s.SpoolAccent })
        {
            canvas.Save();
            canvas.ClipPath(core, SKClipOperation.Intersect, true);
            canvas.DrawArc(SKRect.Create(cx - 30, botY - 14, 60, 14), 0, 180, false, ring);
            canvas.DrawArc(SKRect.Create(cx - 30, topY + thick - 2, 60, 14), 0, 180, false, ring);
            canvas.Restore();
        }
        using (var paint = new SKPaint { IsAntialias = true, Shader = Across(cx - rx, cx + rx, s.SpoolDark, s.SpoolLight) })
            canvas.DrawPath(top, paint);
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = s.SpoolAccent })
        {
            // These arcs follow the front lower edge of the flanges, using the same ovals as
            // Flange.
            canvas.DrawArc(SKRect.Create(cx - rx, topY + thick - ry, rx * 2, ry * 2), 0, 180, false, rim);
            canvas.DrawArc(SKRect.Create(cx - rx, botY + thick - ry, rx * 2, ry * 2), 0, 180, false, rim);
        }
        // The top face, lit from above, with the hole through the middle.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom),
                   new[] { Colors.Lighten(s.SpoolLight, 0.35f), s.SpoolLight }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
            canvas.DrawOval(face, paint);
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = s.SpoolAccent })
            canvas.DrawOval(SKRect.Inflate(face, -5, -2), rim);
        using (var hole = Fill(s.SpoolDark)) canvas.DrawOval(cx, topY, 6, 3, hole);
    }

    /// <summary>
    /// Half of width shows outside the silhouette, so this has to be painted before the parts.
    /// </summary>
    private static void Outline(SKCanvas canvas, SKPath silhouette, SKColor color, float width)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = width, Color = color,
            StrokeJoin = SKStrokeJoin.Round,
        };
        canvas.DrawPath(silhouette, paint);
    }

    /// <summary>
    /// The height stays at 6 whatever rx is; the blur softens the edge.
    /// </summary>
    private static void Shadow(SKCanvas canvas, float cx, float y, float rx)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Color = SKColors.Black.WithAlpha(70),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f),
        };
        canvas.DrawOval(cx, y, rx, 6, paint);
    }
}
