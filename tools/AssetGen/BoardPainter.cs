/*
 * Paints a complete board from back to front: rounded outline as a clip, frame, the squares row by
 * row with their ornaments, then a border line. BoardGeometry decides where a square lies and what
 * kind it is, while the style supplies colours and the choice between a smooth and a hand-drawn
 * look. One random generator, seeded from the style, is handed through the helpers, so the order
 * of drawing is part of the result: an extra random number taken early changes the details that
 * follow it.
 */
using SkiaSharp;

namespace Zunda.Tools.AssetGen;

/// <summary>Draws the 1024×384 board of one style: frame, 20 playing squares, start and exit recesses.</summary>
public static class BoardPainter
{
    /// <summary>
    /// Taken off on each side, so a 128 px cell holds a 118 px tile and neighbours stand 10 px
    /// apart with the frame showing between them.
    /// </summary>
    private const float Gap = 5f;
    private const float TileRadius = 14f;
    private const float BoardRadius = 24f;

    /// <summary>
    /// Draws at the canvas's current origin over 1024×384 units, and the closing restore gives back
    /// the caller's clip and matrix.
    /// </summary>
    public static void Draw(SKCanvas canvas, Style s)
    {
        var rng = new Random(s.Seed);
        var whole = SKRect.Create(0, 0, BoardGeometry.Width, BoardGeometry.Height);
        using var outline = new SKPath();
        outline.AddRoundRect(whole, BoardRadius, BoardRadius);

        canvas.Save();
        // Stays active until the end, so frame, shadows and border are cut at the rounded corners
        // and the canvas outside them is left untouched.
        canvas.ClipPath(outline, SKClipOperation.Intersect, true);
        DrawFrame(canvas, whole, s, rng);

        for (int row = 0; row < BoardGeometry.Rows; row++)
        for (int col = 0; col < BoardGeometry.Columns; col++)
        {
            var cell = BoardGeometry.Cell(row, col);
            switch (BoardGeometry.KindOf(row, col))
            {
                case BoardGeometry.Kind.Start:
                    DrawRecess(canvas, cell, s, rng);
                    Ornaments.StartMark(canvas, Centre(cell), cell.Width / 2, s, rng);
                    break;
                case BoardGeometry.Kind.Exit:
                    DrawRecess(canvas, cell, s, rng);
                    Ornaments.ExitMark(canvas, Centre(cell), cell.Width / 2, s, rng);
                    break;
                // Takes the playing squares, 20 of the 24. Columns 4 and 5 of the outer rows go to
                // the cases above, but in the middle row they land here.
                default:
                    // True for five squares: columns 0 and 6 of the outer rows and column 3 of the
                    // middle one. The flag picks both the ground colour and the ornament, so the
                    // two agree.
                    bool rosette = BoardGeometry.IsRosette(row, col);
                    DrawTile(canvas, cell, s, rng, rosette);
                    // The size passed is 51.2, less than the tile's half-width of 59. The other
                    // squares get a motif numbered 0 or 1 by row plus column, so direct neighbours
                    // differ.
                    if (rosette) Ornaments.Rosette(canvas, Centre(cell), cell.Width * 0.4f, s, rng);
                    else Ornaments.Motif(canvas, Centre(cell), cell.Width / 2, (row + col) % 2, s, rng);
                    break;
            }
        }

        // A fine line just inside the edge closes the board like an inlaid border.
        var inner = whole;
        // Moved in by 2.5 px, the 3 px line covers 1 to 4 px from the edge and the clip does not
        // shave it. The corner radius shrinks by the same amount to keep the curves parallel.
        inner.Inflate(-2.5f, -2.5f);
        using var border = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f, Color = Colors.Alpha(s.BorderLine, 0.85f),
        };
        if (s.HandDrawn)
        {
            using var path = new SKPath();
            path.AddRoundRect(inner, BoardRadius - 2, BoardRadius - 2);
            HandDrawn.Ink(canvas, path, rng, s.BorderLine, 3f, 1.2f);
        }
        else canvas.DrawRoundRect(inner, BoardRadius - 2.5f, BoardRadius - 2.5f, border);
        canvas.Restore();
    }

    private static SKPoint Centre(SKRect r) => new(r.MidX, r.MidY);

    /// <summary>
    /// Lays the gradient over the whole board first, then one of three textures: cardboard for
    /// hand-drawn styles, wood grain for certain style names, a sheen for the rest.
    /// </summary>
    private static void DrawFrame(SKCanvas canvas, SKRect whole, Style s, Random rng)
    {
        using (var shader = SKShader.CreateLinearGradient(
                   new SKPoint(0, 0), new SKPoint(0, whole.Height), new[] { s.FrameTop, s.FrameBottom }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader })
            canvas.DrawRect(whole, paint);

        using var grain = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke };
        if (s.HandDrawn)
        {
            // Cardboard: faint corrugation stripes and loose fibres.
            grain.Color = Colors.Alpha(s.Grain, 0.18f);
            grain.StrokeWidth = 6;
            // Stripes 6 px wide stand 16 px apart and lean 10 px to the right on their way down.
            for (float x = 0; x < whole.Width; x += 16) canvas.DrawLine(x, 0, x + 10, whole.Height, grain);
            grain.StrokeWidth = 1.2f;
            for (int i = 0; i < 500; i++)
            {
                // The order of these random calls is fixed by the seed; swapping them would move
                // the fibres and change what is drawn later.
                float x = (float)rng.NextDouble() * whole.Width, y = (float)rng.NextDouble() * whole.Height;
                float a = (float)(rng.NextDouble() * Math.PI);
                float len = 3 + (float)rng.NextDouble() * 7;
                grain.Color = Colors.Alpha(rng.Next(2) == 0 ? s.Grain : Colors.Lighten(s.FrameTop, 0.4f), 0.35f);
                canvas.DrawLine(x, y, x + MathF.Cos(a) * len, y + MathF.Sin(a) * len, grain);
            }
            // Leaves before the name test, so a hand-drawn style gets neither grain nor sheen
            // whatever it is called.
            return;
        }

        // Grain depends on the style's name and not on a property, so a new style gets the sheen
        // unless its name is added here and given a strength below.
        if (s.Name == "light" || s.Name == "izunda" || s.Name == "")
        {
            // Long gently waving grain lines along the board.
            float alpha = s.Name == "light" ? 0.22f : s.Name == "izunda" ? 0.25f : 0.08f;
            for (int i = 0; i < 70; i++)
            {
                float y0 = (float)rng.NextDouble() * whole.Height;
                float amp = 2 + (float)rng.NextDouble() * 5;
                // Between 0.004 and 0.012 radians per px, which is a wave of about 1571 down to
                // 524 px: from two thirds of a wave to nearly two across the board.
                float freq = 0.004f + (float)rng.NextDouble() * 0.008f;
                float phase = (float)(rng.NextDouble() * Math.PI * 2);
                grain.StrokeWidth = 0.8f + (float)rng.NextDouble() * 2.2f;
                // Varies each line between 40 and 100 percent of the style's strength, so for the
                // light board opacity runs from 0.088 to 0.22.
                grain.Color = Colors.Alpha(s.Grain, alpha * (0.4f + (float)rng.NextDouble() * 0.6f));
                using var path = new SKPath();
                // Steps of 8 px end exactly on 1024, so the line reaches the right edge; the first
                // pass, at x 0, opens the path.
                for (float x = 0; x <= whole.Width; x += 8)
                {
                    float y = y0 + MathF.Sin(x * freq + phase) * amp;
                    if (x == 0) path.MoveTo(x, y); else path.LineTo(x, y);
                }
                canvas.DrawPath(path, grain);
            }
        }
        else
        {
            // Charcoal: a soft diagonal sheen instead of grain.
            using var sheen = SKShader.CreateLinearGradient(
                new SKPoint(0, 0), new SKPoint(whole.Width, whole.Height),
                new[] { SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(22), SKColors.White.WithAlpha(0) },
                new[] { 0.2f, 0.5f, 0.8f }, SKShaderTileMode.Clamp);
            // The band is clear up to 20 percent of the diagonal, peaks at alpha 22 in the middle
            // and is clear again from 80 percent.
            using var paint = new SKPaint { Shader = sheen };
            canvas.DrawRect(whole, paint);
        }
    }

    /// <summary>
    /// SKRect is a value type, so inflating the copy leaves the caller's cell as it was.
    /// </summary>
    private static SKRect TileRect(SKRect cell)
    {
        var r = cell;
        r.Inflate(-Gap, -Gap);
        return r;
    }

    /// <summary>
    /// Draws only the ground of a playing square; the caller adds the ornament afterwards, outside
    /// the tilt applied here.
    /// </summary>
    private static void DrawTile(SKCanvas canvas, SKRect cell, Style s, Random rng, bool rosette)
    {
        var r = TileRect(cell);
        var top = rosette ? Colors.Lighten(s.RosetteGround, 0.15f) : s.SquareTop;
        var bottom = rosette ? s.RosetteGround : s.SquareBottom;

        if (s.HandDrawn)
        {
            // A paper square glued slightly askew.
            canvas.Save();
            // At most 1.5 degrees about the tile's centre and 1.5 px along each axis. An edge thus
            // moves about 3 px (59 × sin 1.5° is 1.5, plus the shift), within the 5 px gap.
            canvas.RotateDegrees((float)(rng.NextDouble() * 3 - 1.5), r.MidX, r.MidY);
            canvas.Translate((float)(rng.NextDouble() * 3 - 1.5), (float)(rng.NextDouble() * 3 - 1.5));
            using var paper = new SKPath();
            paper.AddRect(r);
            // One wobbled outline serves shadow, paper and the clip for the ruled lines, so the
            // three match. Wobbling anew for each would let them drift apart.
            using var rough = HandDrawn.Wobble(paper, rng, 1.2f, 4f);
            using (var shadow = new SKPaint
                   {
                       IsAntialias = true, Color = SKColors.Black.WithAlpha(70),
                       MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f),
                   })
            {
                canvas.Save();
                canvas.Translate(2, 3);
                canvas.DrawPath(rough, shadow);
                canvas.Restore();
            }
            using (var shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Bottom),
                       new[] { top, bottom }, SKShaderTileMode.Clamp))
            using (var fill = new SKPaint { IsAntialias = true, Shader = shader })
                canvas.DrawPath(rough, fill);
            // Faint ruled lines of a notebook page.
            using (var rule = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#9DB6D8").WithAlpha(70), StrokeWidth = 1.5f })
            {
                canvas.Save();
                canvas.ClipPath(rough);
                // On a 118 px tile this gives six lines, at 14, 32, 50, 68, 86 and 104 px from the
                // top; the clip trims them to the uneven paper.
                for (float y = r.Top + 14; y < r.Bottom; y += 18) canvas.DrawLine(r.Left, y, r.Right, y, rule);
                canvas.Restore();
            }
            // Starts from the straight square and not from the wobbled one, so the ink does not
            // simply trace the paper's edge.
            HandDrawn.Ink(canvas, paper, rng, Colors.Alpha(s.Ink, 0.8f), 2.2f, 1.0f);
            canvas.Restore();
            return;
        }

        using (var shadow = new SKPaint
               {
                   IsAntialias = true, Color = SKColors.Black.WithAlpha(90),
                   MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f),
               })
        {
            var sr = r;
            // Pushed down 2.5 px so that a strip of shadow stays visible below the tile, which is
            // painted over it next.
            sr.Offset(0, 2.5f);
            canvas.DrawRoundRect(sr, TileRadius, TileRadius, shadow);
        }

        using (var shader = SKShader.CreateLinearGradient(
                   new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), new[] { top, bottom }, SKShaderTileMode.Clamp))
        using (var fill = new SKPaint { IsAntialias = true, Shader = shader })
            canvas.DrawRoundRect(r, TileRadius, TileRadius, fill);

        // Bevel: light from the top left, shade to the bottom right.
        var bevel = r;
        // Half the 3.5 px stroke, so the bevel's outer side lies on the tile's edge and does not
        // spill into the gap.
        bevel.Inflate(-1.75f, -1.75f);
        // The colours are clear from 45 to 55 percent of the diagonal. The top right and bottom
        // left corners lie at 50 percent, so light and shade fade out there and do not collide.
        using (var shader = SKShader.CreateLinearGradient(
                   new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Bottom),
                   new[] { Colors.Alpha(s.EdgeLight, 0.85f), Colors.Alpha(s.EdgeLight, 0.0f), Colors.Alpha(s.EdgeDark, 0.0f), Colors.Alpha(s.EdgeDark, 0.85f) },
                   new[] { 0f, 0.45f, 0.55f, 1f }, SKShaderTileMode.Clamp))
        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.5f, Shader = shader })
            canvas.DrawRoundRect(bevel, TileRadius - 1.5f, TileRadius - 1.5f, edge);
    }

    private static void DrawRecess(SKCanvas canvas, SKRect cell, Style s, Random rng)
    {
        var r = TileRect(cell);
        if (s.HandDrawn)
        {
            // No paper here: the cardboard shows through, ringed by a pencil dash.
            using var outline = new SKPath();
            outline.AddRect(r);
            // The round caps add 1.1 px to both ends of a dash, so the 9 and 7 px pattern shows as
            // marks of about 11 px with gaps of about 5.
            using var dash = SKPathEffect.CreateDash(new[] { 9f, 7f }, 0);
            using var rough = HandDrawn.Wobble(outline, rng, 1.0f, 4f);
            using var pencil = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.2f, PathEffect = dash,
                Color = Colors.Alpha(s.RecessMark, 0.55f), StrokeCap = SKStrokeCap.Round,
            };
            canvas.DrawPath(rough, pencil);
            return;
        }

        using (var shader = SKShader.CreateLinearGradient(
                   new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), new[] { s.RecessTop, s.RecessBottom }, SKShaderTileMode.Clamp))
        using (var fill = new SKPaint { IsAntialias = true, Shader = shader })
            canvas.DrawRoundRect(r, TileRadius, TileRadius, fill);

        // Inner shadow along the top and left edges makes the square sit below the others.
        canvas.Save();
        using var clip = new SKPath();
        clip.AddRoundRect(r, TileRadius, TileRadius);
        // Keeps the shadow stroke below inside the recess; without it the blur would spill onto
        // the frame.
        canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        using (var inner = new SKPaint
               {
                   IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10f, Color = SKColors.Black.WithAlpha(110),
                   MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f),
               })
        {
            var sr = r;
            // Moves the 10 px outline right and down. Before blurring it reaches 8 px in from the
            // left and 9 from the top, but just 2 from the right and 1 from the bottom.
            sr.Offset(3, 4);
            canvas.DrawRoundRect(sr, TileRadius, TileRadius, inner);
        }
        // Lifts the clip before the rim is drawn, so the rim's outer edge is not trimmed a second
        // time.
        canvas.Restore();
        using var rim = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = Colors.Alpha(s.EdgeLight, 0.35f),
        };
        var rr = r;
        rr.Inflate(-0.75f, -0.75f);
        canvas.DrawRoundRect(rr, TileRadius, TileRadius, rim);
    }
}
