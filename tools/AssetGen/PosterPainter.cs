/*
 * Composes two fixed 1920 by 1080 scenes from the other painters' work: HouseAd fills the whole
 * picture, while PromoScreen keeps its artwork on the left and leaves framed areas on the right
 * for text. Both start with Sky, which covers the full canvas, then add a board in perspective,
 * dice, sparkles and the logo, so later calls lie on top of earlier ones. The helpers that change
 * the canvas transform restore it before they return, which lets the scenes give all positions in
 * picture pixels. Randomness comes from fixed seeds, so a rerun places the sparkles alike.
 */
using SkiaSharp;

namespace Zunda.Tools.AssetGen;

/// <summary>Full-screen 1920×1080 pictures: our own advertisement and the offline promotion screen.</summary>
public static class PosterPainter
{
    /// <summary>
    /// The scenes are laid out in absolute pixels, so changing these numbers resizes the sky but
    /// does not move anything else.
    /// </summary>
    public const int Width = 1920, Height = 1080;

    // Regions of the promotion screen where the screen's own texts go (see README).
    public static readonly SKRect TitleRibbon = SKRect.Create(980, 60, 780, 130);
    public static readonly SKRect TextPanel = SKRect.Create(900, 250, 940, 440);
    /// <summary>
    /// Shares its left edge and width with TextPanel and starts 40 below it, at 730. The lock badge
    /// is placed relative to this rectangle and moves with it.
    /// </summary>
    public static readonly SKRect Card = SKRect.Create(900, 730, 940, 150);
    /// <summary>
    /// This is the centre of the ring, not a corner. With radius 62 the ring's centre line spans
    /// 923 to 1047 vertically, below the card's end at 880.
    /// </summary>
    public static readonly SKPoint Countdown = new(1790, 985);
    public const float CountdownRadius = 62;

    public static void HouseAd(SKCanvas canvas)
    {
        Sky(canvas, new SKPoint(960, 470), rays: true);
        // Corners run top-left, top-right, bottom-right, bottom-left, as RectToQuad needs. The far
        // edge is 800 wide and the near one 1360, which makes the board lean away from the viewer.
        var quad = new[] { new SKPoint(560, 500), new SKPoint(1360, 500), new SKPoint(1640, 930), new SKPoint(280, 930) };
        TiltedBoard(canvas, quad, Palettes.Light, new[]
        {
            (2, 1, true), (2, 3, true), (1, 2, true), (1, 5, false), (0, 2, false), (0, 7, false), (1, 3, true), (2, 6, false),
        });
        Die(canvas, new SKPoint(170, 880), 1.7f, -14, Palettes.Light, true);
        Die(canvas, new SKPoint(330, 990), 1.5f, 12, Palettes.Light, false);
        Die(canvas, new SKPoint(1600, 1000), 1.5f, -8, Palettes.Light, true);
        Die(canvas, new SKPoint(1760, 880), 1.7f, 18, Palettes.Light, true);
        // The area ends at y = 460, above the board. The logo is drawn afterwards, so it covers
        // sparkles that fall behind it.
        Sparkles(canvas, new Random(3), 26, SKRect.Create(60, 40, 1800, 420));
        LogoPainter.Draw(canvas, new SKPoint(960, 250), 0.95f);
        PlayBadge(canvas, new SKPoint(1780, 150), 80);
    }

    public static void PromoScreen(SKCanvas canvas)
    {
        Sky(canvas, new SKPoint(480, 560), rays: false);
        var quad = new[] { new SKPoint(170, 470), new SKPoint(730, 470), new SKPoint(850, 800), new SKPoint(50, 800) };
        TiltedBoard(canvas, quad, Palettes.Izunda, new[]
        {
            (2, 0, true), (2, 2, true), (1, 4, true), (1, 1, false), (0, 3, false), (0, 6, false),
        });
        Die(canvas, new SKPoint(150, 920), 1.3f, -12, Palettes.Izunda, true);
        Die(canvas, new SKPoint(310, 960), 1.2f, 10, Palettes.Izunda, false);
        Die(canvas, new SKPoint(470, 925), 1.3f, -4, Palettes.Izunda, true);
        Sparkles(canvas, new Random(8), 14, SKRect.Create(40, 120, 780, 260));
        LogoPainter.Draw(canvas, new SKPoint(450, 250), 0.62f);

        Ribbon(canvas, TitleRibbon);
        // Text panel and the card below it: quiet glass, so light text sits well on them.
        Glass(canvas, TextPanel, 40, 0.14f);
        Glass(canvas, Card, 36, 0.24f);
        using (var lockBadge = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#FFD86E") })
            canvas.DrawCircle(Card.Left + 80, Card.MidY, 48, lockBadge);
        // Places the icon's 64-unit box, enlarged by 80 / 64 = 1.25, around the badge centre at
        // (980, 805), so its corner lands at (940, 765).
        canvas.Save();
        canvas.Translate(Card.Left + 80 - 40, Card.MidY - 40);
        canvas.Scale(80f / 64f);
        // SrcIn keeps the coverage of what Lock draws and replaces its colours with this one. The
        // filter takes effect when the layer is restored, so the inner Restore must come before
        // the paint is disposed; the outer one removes the shift and scale.
        using (var layer = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(SKColor.Parse("#2D2660"), SKBlendMode.SrcIn) })
        {
            canvas.SaveLayer(layer);
            UiPainter.Lock(canvas);
            canvas.Restore();
        }
        canvas.Restore();

        using (var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = SKColors.White.WithAlpha(60) })
            canvas.DrawCircle(Countdown, CountdownRadius, ring);
        // Starts at twelve o'clock (-90) and runs 250 degrees clockwise, a little over two thirds
        // of the circle.
        using (var arc = new SKPaint
               {
                   IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = SKColor.Parse("#FFD86E"),
                   StrokeCap = SKStrokeCap.Round,
               })
            canvas.DrawArc(SKRect.Create(Countdown.X - CountdownRadius, Countdown.Y - CountdownRadius, 2 * CountdownRadius, 2 * CountdownRadius),
                -90, 250, false, arc);
        using (var disc = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#2D2660").WithAlpha(200) })
            canvas.DrawCircle(Countdown, CountdownRadius - 14, disc);
    }

    private static void Sky(SKCanvas canvas, SKPoint glow, bool rays)
    {
        // The last colour carries on beyond the radius. That matters for the promotion screen,
        // whose far corner is about 1545 from the glow.
        using (var shader = SKShader.CreateRadialGradient(glow, 1250,
                   new[] { SKColor.Parse("#8480EE"), SKColor.Parse("#4F4AAE"), SKColor.Parse("#241E58"), SKColor.Parse("#120E33") },
                   new[] { 0f, 0.3f, 0.7f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader })
            canvas.DrawRect(0, 0, Width, Height, paint);
        if (rays)
        {
            using var ray = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(14) };
            // Steps of two leave every other slot dark: nine rays 20 degrees wide, the first from
            // 6 to 26 degrees, the next from 46 to 66. At 2400 long their outer ends lie off the
            // picture.
            for (int i = 0; i < 18; i += 2)
            {
                double a0 = (i + 0.3) * Math.PI / 9, a1 = (i + 1.3) * Math.PI / 9;
                using var wedge = new SKPath();
                wedge.MoveTo(glow);
                wedge.LineTo(glow.X + (float)Math.Cos(a0) * 2400, glow.Y + (float)Math.Sin(a0) * 2400);
                wedge.LineTo(glow.X + (float)Math.Cos(a1) * 2400, glow.Y + (float)Math.Sin(a1) * 2400);
                wedge.Close();
                canvas.DrawPath(wedge, ray);
            }
        }
        // A faint lattice of the board's diamonds over everything.
        using var lattice = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = SKColors.White.WithAlpha(12) };
        // Starts one picture height to the left because the lines move that far sideways on their
        // way down; from 0 the lower left corner would stay empty. Height is a multiple of 120, so
        // both directions meet on the top edge.
        for (float d = -Height; d < Width + Height; d += 120)
        {
            canvas.DrawLine(d, 0, d + Height, Height, lattice);
            canvas.DrawLine(d, Height, d + Height, 0, lattice);
        }
    }

    /// <summary>A board of the given style laid into a four-cornered area, with pawns standing on it.</summary>
    private static void TiltedBoard(SKCanvas canvas, SKPoint[] quad, Style style, (int Row, int Col, bool SideA)[] pawns)
    {
        var flat = SKRect.Create(0, 0, BoardGeometry.Width, BoardGeometry.Height);
        var matrix = Perspective.RectToQuad(flat, quad);

        using (var shadow = new SKPaint
               {
                   IsAntialias = true, Color = SKColors.Black.WithAlpha(120),
                   MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 22),
               })
        using (var path = new SKPath())
        {
            // The same outline 26 pixels lower, drawn first so that the blur shows mainly below
            // the near edge.
            path.AddPoly(quad.Select(p => new SKPoint(p.X, p.Y + 26)).ToArray(), true);
            canvas.DrawPath(path, shadow);
        }
        // The board's thickness: its own outline, pushed down and darkened, under the top.
        using (var slab = new SKPath())
        {
            slab.AddRoundRect(flat, 24, 24);
            // Transforming the path puts the rounded corners into perspective. The copies below
            // are then shifted in screen pixels, eleven of them from 2 to 22, close enough to
            // merge into one solid edge.
            slab.Transform(matrix);
            using var paint = new SKPaint { IsAntialias = true, Color = Colors.Shade(style.FrameBottom, 0.65f) };
            for (int dy = 2; dy <= 22; dy += 2)
            {
                canvas.Save();
                canvas.Translate(0, dy);
                canvas.DrawPath(slab, paint);
                canvas.Restore();
            }
        }

        // The board is painted flat into an image first, then warped as a whole, so BoardPainter
        // needs to know nothing of the perspective. Mipmaps keep fine lines calm where the far
        // side shrinks.
        using (var image = Render(BoardGeometry.Width, BoardGeometry.Height, c => BoardPainter.Draw(c, style)))
        {
            canvas.Save();
            canvas.Concat(matrix);
            using var paint = new SKPaint { IsAntialias = true };
            canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
            canvas.Restore();
        }

        // Pawns stand upright: place each by its square's centre, far ones drawn first and smaller.
        var pawnStyle = style.Name == "izunda" ? Palettes.Izunda : style;
        // Sorting by row lets nearer pawns overlap farther ones. The sort is stable, so pawns of
        // one row keep their order in the list.
        foreach (var (row, col, sideA) in pawns.OrderBy(p => p.Row))
        {
            var cell = BoardGeometry.Cell(row, col);
            var foot = matrix.MapPoint(new SKPoint(cell.MidX, cell.MidY + 30));
            var near = matrix.MapPoint(new SKPoint(cell.MidX + 64, cell.MidY + 30));
            // Measures how wide 64 board units appear at this spot. If they come out 32 pixels
            // wide, the scale is 32 / 64 * 1.15 = 0.575. It relies on the quad's upper and lower
            // edges being level, since it looks at x alone.
            float scale = (near.X - foot.X) / 64f * 1.15f;
            canvas.Save();
            canvas.Translate(foot.X, foot.Y);
            canvas.Scale(scale);
            // Puts the figure's point (56, 100), in the middle of its foot, on the spot mapped
            // from the board. It comes after Scale so that the numbers count in pawn units.
            canvas.Translate(-PawnPainter.Size / 2f, -100);
            if (sideA) PawnPainter.Cone(canvas, pawnStyle); else PawnPainter.Spool(canvas, pawnStyle);
            canvas.Restore();
        }
    }

    private static void Die(SKCanvas canvas, SKPoint centre, float scale, float degrees, Style style, bool marked)
    {
        canvas.Save();
        canvas.Translate(centre.X, centre.Y);
        canvas.RotateDegrees(degrees);
        canvas.Scale(scale);
        // Transforms act on the drawing in reverse order: the die is first centred on the origin,
        // then scaled, turned about its own middle and moved into place.
        canvas.Translate(-DicePainter.Size / 2f, -DicePainter.Size / 2f);
        DicePainter.Draw(canvas, style, marked);
        canvas.Restore();
    }

    private static void Sparkles(SKCanvas canvas, Random rng, int count, SKRect area)
    {
        for (int i = 0; i < count; i++)
        {
            // A sparkle uses four random numbers in a fixed order: x, y, size and brightness.
            // Another draw in between would rearrange all the sparkles after it.
            var p = new SKPoint(area.Left + (float)rng.NextDouble() * area.Width, area.Top + (float)rng.NextDouble() * area.Height);
            float r = 3 + (float)rng.NextDouble() * 7;
            using var glow = new SKPaint
            {
                IsAntialias = true, Color = SKColors.White.WithAlpha((byte)(90 + rng.Next(120))),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.5f),
            };
            canvas.DrawCircle(p, r * 0.6f, glow);
            using var cross = new SKPaint { IsAntialias = true, StrokeWidth = 2, Color = SKColors.White.WithAlpha(160), StrokeCap = SKStrokeCap.Round };
            canvas.DrawLine(p.X - r * 1.6f, p.Y, p.X + r * 1.6f, p.Y, cross);
            canvas.DrawLine(p.X, p.Y - r * 1.6f, p.X, p.Y + r * 1.6f, cross);
        }
    }

    private static void PlayBadge(SKCanvas canvas, SKPoint c, float r)
    {
        using (var shadow = new SKPaint
               {
                   IsAntialias = true, Color = SKColors.Black.WithAlpha(110),
                   MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10),
               })
            canvas.DrawCircle(c.X, c.Y + 8, r, shadow);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, c.Y - r), new SKPoint(0, c.Y + r),
                   new[] { SKColor.Parse("#FFE89A"), SKColor.Parse("#F2B53E") }, SKShaderTileMode.Clamp))
        using (var disc = new SKPaint { IsAntialias = true, Shader = shader })
            canvas.DrawCircle(c, r, disc);
        // A 6-wide stroke on radius r - 3 ends exactly at the disc's edge.
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = SKColors.White })
            canvas.DrawCircle(c, r - 3, rim);
        using var tri = new SKPath();
        // The triangle reaches 0.3 r to the left and 0.45 r to the right, so its visual weight
        // sits near the centre. For r = 80 that is 24 and 36 pixels.
        tri.MoveTo(c.X - r * 0.3f, c.Y - r * 0.42f);
        tri.LineTo(c.X + r * 0.45f, c.Y);
        tri.LineTo(c.X - r * 0.3f, c.Y + r * 0.42f);
        tri.Close();
        using var fill = new SKPaint
        {
            IsAntialias = true, Color = SKColor.Parse("#2D2660"), PathEffect = SKPathEffect.CreateCorner(8),
        };
        canvas.DrawPath(tri, fill);
    }

    private static void Ribbon(SKCanvas canvas, SKRect r)
    {
        float tail = 70, fold = 24;
        using var back = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#2D2660") };
        // One outline serves both tails: side mirrors the x offsets. They hang 24 below the face,
        // which is painted after them.
        foreach (var side in new[] { -1, 1 })
        {
            float x = side < 0 ? r.Left : r.Right;
            using var t = new SKPath();
            t.MoveTo(x, r.Top + fold);
            t.LineTo(x + side * tail, r.Top + fold);
            t.LineTo(x + side * (tail - 34), r.MidY + fold / 2);
            t.LineTo(x + side * tail, r.Bottom + fold);
            t.LineTo(x, r.Bottom + fold);
            t.Close();
            canvas.DrawPath(t, back);
        }
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
                   new[] { SKColor.Parse("#7E7CF0"), SKColor.Parse("#5550B8") }, SKShaderTileMode.Clamp))
        using (var face = new SKPaint { IsAntialias = true, Shader = shader })
            canvas.DrawRoundRect(r, 18, 18, face);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = SKColor.Parse("#FFD86E") };
        canvas.DrawRoundRect(SKRect.Inflate(r, -9, -9), 12, 12, rim);
    }

    /// <summary>
    /// Alpha goes from 0 to 1 and sets how much white lies over the sky; the card gets 0.24 against
    /// 0.14 for the text panel and so looks brighter.
    /// </summary>
    private static void Glass(SKCanvas canvas, SKRect r, float radius, float alpha)
    {
        using (var fill = new SKPaint { IsAntialias = true, Color = Colors.Alpha(SKColors.White, alpha) })
            canvas.DrawRoundRect(r, radius, radius, fill);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = SKColor.Parse("#B4B3FF").WithAlpha(150) };
        canvas.DrawRoundRect(r, radius, radius, rim);
    }

    /// <summary>
    /// The snapshot stays valid after the surface is disposed, and the caller must dispose it.
    /// Clearing first keeps areas the painter leaves untouched transparent.
    /// </summary>
    private static SKImage Render(int w, int h, Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        return surface.Snapshot();
    }
}
