/*
 * Paints one die face at fixed coordinates, in one of two looks. Draw works out the triangle, the
 * dimmed colours and the random source, then either finishes the smooth die itself or hands
 * everything to DrawHandDrawn and returns. Both looks layer from back to front: shadow, three
 * gradient faces from Face inside a clip, lines, then the mark. The faces have to come before the
 * lines, as they would cover them.
 */
using SkiaSharp;

namespace Zunda.Tools.AssetGen;

/// <summary>
/// A four-sided die seen from above: a triangle whose three visible faces meet at the top tip.
/// The marked face ("dw") has an inlaid tip and counts one; the blank face ("db") counts nothing.
/// </summary>
public static class DicePainter
{
    /// <summary>
    /// Draw doesn't read this: apex, radius and line widths are pixel values for a 128-pixel
    /// canvas, so a new size needs them changed too.
    /// </summary>
    public const int Size = 128;

    public static void Draw(SKCanvas canvas, Style s, bool marked)
    {
        // Gives each style and face a repeatable sequence: seed 3 leads to 22 for the marked face
        // and 21 for the blank one. Only the hand-drawn look uses it.
        var rng = new Random(s.Seed * 7 + (marked ? 1 : 0));
        var apex = new SKPoint(64, 72);
        const float radius = 58f;
        // Canvas y grows downwards, so −90° points up: the corners land at about (64, 14), (114,
        // 101) and (14, 101).
        var top = Corner(apex, radius, -90);
        var right = Corner(apex, radius, 30);
        var left = Corner(apex, radius, 150);
        // The blank face sits a little darker so the two read apart even before the tip is seen.
        float dim = marked ? 1f : 0.78f;
        var light = Colors.Shade(s.DieLight, dim);
        var dark = Colors.Shade(s.DieDark, dim);

        using var outline = new SKPath();
        outline.MoveTo(top); outline.LineTo(right); outline.LineTo(left); outline.Close();
        using var corner = SKPathEffect.CreateCorner(10);

        if (s.HandDrawn)
        {
            DrawHandDrawn(canvas, s, marked, rng, outline, apex, top, right, left, light, dark);
            return;
        }

        using (var shadow = new SKPaint
               {
                   IsAntialias = true, Color = SKColors.Black.WithAlpha(80), PathEffect = corner,
                   MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f),
               })
        {
            canvas.Save();
            canvas.Translate(0, 4);
            canvas.DrawPath(outline, shadow);
            canvas.Restore();
        }

        // Round the silhouette, then paint each face inside it.
        using var rounded = new SKPath();
        // Turns the corner effect into real geometry, because a clip takes only a path and knows
        // nothing of a paint's effect. The edge stroke below then follows the same rounded shape.
        using (var probe = new SKPaint { PathEffect = corner }) probe.GetFillPath(outline, rounded);
        canvas.Save();
        canvas.ClipPath(rounded, SKClipOperation.Intersect, true);
        // Brightness falls from the left face to the right and then the bottom one, as if lit from
        // the upper left.
        Face(canvas, apex, top, left, Colors.Lighten(light, 0.18f), light);
        Face(canvas, apex, top, right, light, Colors.Mix(light, dark, 0.45f));
        Face(canvas, apex, left, right, Colors.Mix(light, dark, 0.55f), dark);
        using (var ridge = new SKPaint
               {
                   IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, StrokeCap = SKStrokeCap.Round,
                   Color = Colors.Alpha(Colors.Lighten(light, 0.55f), 0.75f),
               })
        {
            canvas.DrawLine(apex, top, ridge);
            canvas.DrawLine(apex, left, ridge);
            canvas.DrawLine(apex, right, ridge);
        }
        canvas.Restore();

        // Drawn after the Restore, since the clip would cut away the outer half of this 3.5-pixel
        // stroke.
        using (var edge = new SKPaint
               {
                   IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.5f, Color = s.DieEdge,
                   StrokeJoin = SKStrokeJoin.Round,
               })
            canvas.DrawPath(rounded, edge);

        if (marked)
        {
            // Each disc covers the middle of the one before: ring 16 under pip 13 leaves a 3-pixel
            // rim, and the glow shows only outside the ring.
            using (var glow = new SKPaint
                   {
                       IsAntialias = true, Color = Colors.Alpha(s.DiePip, 0.45f),
                       MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f),
                   })
                canvas.DrawCircle(apex, 17, glow);
            using (var ring = new SKPaint { IsAntialias = true, Color = s.DieEdge }) canvas.DrawCircle(apex, 16, ring);
            using (var pip = new SKPaint { IsAntialias = true, Color = s.DiePip }) canvas.DrawCircle(apex, 13, pip);
            using (var shine = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(200) })
                canvas.DrawCircle(apex.X - 4f, apex.Y - 4f, 4f, shine);
        }
        else
        {
            // A worn blunt tip, so the blank face still looks like the same die.
            using var tip = new SKPaint { IsAntialias = true, Color = Colors.Alpha(s.DieEdge, 0.35f) };
            canvas.DrawCircle(apex, 5, tip);
        }
    }

    private static SKPoint Corner(SKPoint c, float r, double degrees)
    {
        double a = degrees * Math.PI / 180;
        return new SKPoint(c.X + (float)(Math.Cos(a) * r), c.Y + (float)(Math.Sin(a) * r));
    }

    private static void Face(SKCanvas canvas, SKPoint apex, SKPoint a, SKPoint b, SKColor near, SKColor far)
    {
        using var path = new SKPath();
        path.MoveTo(apex); path.LineTo(a); path.LineTo(b); path.Close();
        var mid = new SKPoint((a.X + b.X) / 2, (a.Y + b.Y) / 2);
        // The apex is equally far from a and b, so the gradient meets the outer edge squarely:
        // near at the tip, far along the whole edge.
        using var shader = SKShader.CreateLinearGradient(apex, mid, new[] { near, far }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// The one rng is passed to Wobble, Ink and Marker in turn, so adding or moving a call can
    /// change the strokes after it. The light and dark colours arrive already dimmed.
    /// </summary>
    private static void DrawHandDrawn(SKCanvas canvas, Style s, bool marked, Random rng, SKPath outline,
        SKPoint apex, SKPoint top, SKPoint right, SKPoint left, SKColor light, SKColor dark)
    {
        // A folded cardboard pyramid: three flat faces, pen edges, a marker dot for the mark.
        using var rough = HandDrawn.Wobble(outline, rng, 1.3f, 4f);
        using (var shadow = new SKPaint
               {
                   IsAntialias = true, Color = SKColors.Black.WithAlpha(70),
                   MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f),
               })
        {
            canvas.Save();
            canvas.Translate(2, 4);
            canvas.DrawPath(rough, shadow);
            canvas.Restore();
        }
        canvas.Save();
        canvas.ClipPath(rough, SKClipOperation.Intersect, true);
        Face(canvas, apex, top, left, Colors.Lighten(light, 0.2f), light);
        Face(canvas, apex, top, right, light, Colors.Mix(light, dark, 0.5f));
        Face(canvas, apex, left, right, Colors.Mix(light, dark, 0.6f), dark);
        canvas.Restore();
        // Takes the straight outline, not rough, so the pen line doesn't reuse the edge that clips
        // the colours.
        HandDrawn.Ink(canvas, outline, rng, s.Ink, 3.2f, 1.3f);
        using var ridges = new SKPath();
        ridges.MoveTo(apex); ridges.LineTo(top);
        ridges.MoveTo(apex); ridges.LineTo(left);
        ridges.MoveTo(apex); ridges.LineTo(right);
        HandDrawn.Ink(canvas, ridges, rng, Colors.Alpha(s.Ink, 0.7f), 2.2f, 0.9f);
        if (marked)
        {
            using var dot = new SKPath();
            dot.AddCircle(apex.X, apex.Y, 13);
            HandDrawn.Marker(canvas, dot, rng, s.DiePip, 1.0f);
            HandDrawn.Ink(canvas, dot, rng, s.Ink, 2.4f, 0.7f);
        }
    }
}
