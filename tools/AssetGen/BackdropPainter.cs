/*
 * Paints the room as four separate grey pictures: ceiling, floor, left wall and back wall. The
 * first three take the same path: clip to a trapezoid in picture pixels, set a perspective matrix,
 * draw the surface as a flat rectangle, then reset the matrix for work in plain pixels. Their
 * trapezoids are built from the same constants, which is what makes the edges meet when the pieces
 * are put together. No state is kept between calls, so the order of painting is free. Each of the
 * three replaces the canvas matrix outright, so it expects a canvas whose origin is the picture's
 * top left corner at scale 1.
 */
using SkiaSharp;

namespace Zunda.Tools.AssetGen;

/// <summary>
/// The room behind every screen, in light greys so that the game colour tints it: a back wall,
/// a ceiling, a floor and one side wall (the right wall is the same picture mirrored).
/// All pieces fit one 1920×1080 view whose back wall spans <see cref="BackWall"/>.
/// </summary>
public static class BackdropPainter
{
    public const int ViewWidth = 1920, ViewHeight = 1080;
    /// <summary>
    /// Spans x 260 to 1660 and y 180 to 860. That leaves 260 at either side, 180 above and 220
    /// below, the same numbers as the wall, roof and floor sizes, so a change here has to be
    /// carried over to them.
    /// </summary>
    public static readonly SKRect BackWall = SKRect.Create(260, 180, 1400, 680);

    // Roof: top band, full width. Floor: bottom band, full width. Wall: left band, full height.
    public const int RoofHeight = 180, FloorHeight = 220, WallWidth = 260;

    private static readonly SKColor Plaster = SKColor.Parse("#D8D8E2");
    private static readonly SKColor Stone = SKColor.Parse("#BDBDCB");
    private static readonly SKColor Seam = SKColor.Parse("#9494A6");
    private static readonly SKColor Deep = SKColor.Parse("#7A7A8E");

    /// <summary>
    /// A changed copy: the shared neutral palette keeps its own rosette colours.
    /// </summary>
    private static readonly Style Inlay = Palettes.Neutral with
    {
        RosetteRing = SKColor.Parse("#A6A6B4"), PetalLight = SKColor.Parse("#FFFFFF"), PetalDark = SKColor.Parse("#C4C4CF"),
        RosetteCentre = SKColor.Parse("#FFFFFF"), RosetteDots = SKColor.Parse("#A6A6B4"),
    };

    /// <summary>
    /// Makes a new paint on every call, which the caller disposes. The round caps carry a line half
    /// its width past both end points.
    /// </summary>
    private static SKPaint Line(SKColor c, float w) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, Color = c, StrokeWidth = w, StrokeCap = SKStrokeCap.Round,
    };

    public static void Roof(SKCanvas canvas)
    {
        // Corners run clockwise from the top left, in step with the flat rectangle's corners. The
        // wide edge is the one near the viewer, the narrow one touches the back wall.
        var quad = new[]
        {
            new SKPoint(0, 0), new SKPoint(ViewWidth, 0),
            new SKPoint(BackWall.Right, RoofHeight), new SKPoint(BackWall.Left, RoofHeight),
        };
        // The width matches the planks, 20 of 70 px; the height is the depth of the ceiling before
        // it is foreshortened.
        var flat = SKRect.Create(0, 0, 1400, 500);
        canvas.Save();
        // Clipping comes before the matrix because the quad is in picture pixels; set afterwards,
        // the clip itself would be bent by the perspective.
        using (var clip = Quad(quad)) canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        canvas.SetMatrix(Perspective.RectToQuad(flat, quad));
        // Planks running into the room, alternately a shade apart.
        for (int i = 0; i < 20; i++)
        {
            using var plank = new SKPaint { Color = Colors.Shade(i % 2 == 0 ? Plaster : Colors.Mix(Plaster, Stone, 0.5f), 0.9f) };
            canvas.DrawRect(i * 70, 0, 70, flat.Height, plank);
            using var seam = Line(Seam, 2);
            canvas.DrawLine(i * 70, 0, i * 70, flat.Height, seam);
        }
        // Cross beams.
        foreach (float y in new[] { 40f, 200f, 360f })
        {
            using var beam = new SKPaint { Color = Stone };
            canvas.DrawRect(0, y, flat.Width, 44, beam);
            using var lit = Line(SKColors.White, 5);
            canvas.DrawLine(0, y + 2, flat.Width, y + 2, lit);
            using var shade = Line(Deep, 4);
            canvas.DrawLine(0, y + 44, flat.Width, y + 44, shade);
        }
        // Back to picture pixels, while the clip stays in force: the shadow below is a full-width
        // rectangle, yet it darkens only the trapezoid. It fades from the near edge to nothing at
        // the back wall.
        canvas.ResetMatrix();
        // Deepen the corners where the ceiling meets the walls.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, RoofHeight),
                   new[] { SKColors.Black.WithAlpha(40), SKColors.Black.WithAlpha(0) }, SKShaderTileMode.Clamp))
        using (var shadow = new SKPaint { Shader = shader })
            canvas.DrawRect(0, 0, ViewWidth, RoofHeight, shadow);
        canvas.Restore();
        // Cornice along the top of the back wall.
        using var cornice = Line(SKColors.White, 10);
        // Drawn after the restore, so the clip no longer cuts its round ends. A 10 px line centred
        // 5 px above the lower edge fills the last 10 rows of the picture.
        canvas.DrawLine(BackWall.Left, RoofHeight - 5, BackWall.Right, RoofHeight - 5, cornice);
    }

    public static void Floor(SKCanvas canvas)
    {
        // Here y starts at the floor picture's own top, which is y 860 in the full view. The
        // narrow edge is on top, where the floor meets the back wall.
        var quad = new[]
        {
            new SKPoint(BackWall.Left, 0), new SKPoint(BackWall.Right, 0),
            new SKPoint(ViewWidth, FloorHeight), new SKPoint(0, FloorHeight),
        };
        // Holds 14 by 6 tiles of 100 px exactly; the tile loops below repeat these counts.
        var flat = SKRect.Create(0, 0, 1400, 600);
        canvas.Save();
        using (var clip = Quad(quad)) canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        canvas.SetMatrix(Perspective.RectToQuad(flat, quad));
        const float tile = 100;
        for (int r = 0; r < 6; r++)
        for (int c = 0; c < 14; c++)
        {
            using var paint = new SKPaint { Color = (r + c) % 2 == 0 ? SKColor.Parse("#E8E8EE") : Stone };
            canvas.DrawRect(c * tile, r * tile, tile, tile, paint);
        }
        using (var grout = Line(Seam, 3))
        {
            // Runs to 14 inclusive, as 14 tiles have 15 edges; the row lines do the same with 7.
            for (int c = 0; c <= 14; c++) canvas.DrawLine(c * tile, 0, c * tile, flat.Height, grout);
            for (int r = 0; r <= 6; r++) canvas.DrawLine(0, r * tile, flat.Width, r * tile, grout);
        }
        // A rug in the middle of the room, with a rosette like the board's.
        var rug = SKRect.Create(400, 120, 600, 380);
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#FFFFFF") })
            canvas.DrawRoundRect(rug, 12, 12, paint);
        // Centred 26 px inside the rug, the 14 px border covers 19 to 33 px from its edge, leaving
        // the outer strip free for the diamonds.
        using (var border = Line(Deep, 14)) canvas.DrawRoundRect(SKRect.Inflate(rug, -26, -26), 6, 6, border);
        using (var fine = Line(Seam, 4)) canvas.DrawRoundRect(SKRect.Inflate(rug, -48, -48), 4, 4, fine);
        // Places 11 diamonds at x 470 to 930, so the row starts and ends 70 px from the rug's
        // sides. With centres 12 px in and a reach of 7 they stop where the border begins.
        for (float x = rug.Left + 70; x < rug.Right - 60; x += 46)
        {
            Diamond(canvas, new SKPoint(x, rug.Top + 12), 7, Seam);
            Diamond(canvas, new SKPoint(x, rug.Bottom - 12), 7, Seam);
        }
        // The fixed seed repeats the same random sequence, so painting again does not change the
        // rug.
        Ornaments.Rosette(canvas, new SKPoint(rug.MidX, rug.MidY), 120, Inlay, new Random(5));
        canvas.ResetMatrix();
        // Soft shadow where the floor meets the back wall.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 60),
                   new[] { SKColors.Black.WithAlpha(60), SKColors.Black.WithAlpha(0) }, SKShaderTileMode.Clamp))
        using (var shadow = new SKPaint { Shader = shader })
            canvas.DrawRect(0, 0, ViewWidth, 60, shadow);
        canvas.Restore();
    }

    public static void Wall(SKCanvas canvas)
    {
        // The left edge has the full height of the view and the right edge that of the back wall,
        // so flat x 0 is the end nearest the viewer.
        var quad = new[]
        {
            new SKPoint(0, 0), new SKPoint(WallWidth, BackWall.Top),
            new SKPoint(WallWidth, BackWall.Bottom), new SKPoint(0, ViewHeight),
        };
        var flat = SKRect.Create(0, 0, 700, 680);
        canvas.Save();
        using (var clip = Quad(quad)) canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        canvas.SetMatrix(Perspective.RectToQuad(flat, quad));
        // The gradient is set in flat coordinates and follows the perspective, growing lighter
        // towards the back wall.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(flat.Width, 0),
                   new[] { Stone, Plaster }, SKShaderTileMode.Clamp))
        using (var plaster = new SKPaint { Shader = shader })
            canvas.DrawRect(flat, plaster);

        // Wainscot: vertical boards below a rail.
        const float rail = 470;
        using (var panel = new SKPaint { Color = Stone }) canvas.DrawRect(0, rail, flat.Width, flat.Height - rail, panel);
        using (var seam = Line(Seam, 3))
            for (float x = 0; x < flat.Width; x += 50) canvas.DrawLine(x, rail, x, flat.Height, seam);
        using (var lit = Line(SKColors.White, 10)) canvas.DrawLine(0, rail, flat.Width, rail, lit);
        using (var shade = Line(Deep, 4)) canvas.DrawLine(0, rail + 7, flat.Width, rail + 7, shade);

        // An arched window letting the light in.
        var window = SKRect.Create(260, 110, 240, 300);
        using var arch = new SKPath();
        arch.MoveTo(window.Left, window.Bottom);
        arch.LineTo(window.Left, window.Top + window.Width / 2);
        // The oval is 240 px square, so its upper half starts at (260, 230), just where the left
        // side ended, and comes down at (500, 230). Its height must stay equal to the window's
        // width for the sides to join without a step.
        arch.ArcTo(SKRect.Create(window.Left, window.Top, window.Width, window.Width), 180, 180, false);
        arch.LineTo(window.Right, window.Bottom);
        arch.Close();
        // Painted before the pane, which covers its middle and leaves the blurred rim as a halo on
        // the wall.
        using (var glow = new SKPaint
               {
                   IsAntialias = true, Color = SKColors.White.WithAlpha(160),
                   MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 30),
               })
            canvas.DrawPath(arch, glow);
        using (var sky = SKShader.CreateLinearGradient(new SKPoint(0, window.Top), new SKPoint(0, window.Bottom),
                   new[] { SKColors.White, SKColor.Parse("#F4F4FA") }, SKShaderTileMode.Clamp))
        using (var pane = new SKPaint { IsAntialias = true, Shader = sky })
            canvas.DrawPath(arch, pane);
        using (var frame = Line(Seam, 14)) canvas.DrawPath(arch, frame);
        using (var mullion = Line(Seam, 6))
        {
            canvas.DrawLine(window.MidX, window.Top, window.MidX, window.Bottom, mullion);
            // At y 280 the bar lies below the curve, which ends at 230, so it can span the full
            // width.
            canvas.DrawLine(window.Left, window.Top + 170, window.Right, window.Top + 170, mullion);
        }
        using (var sill = new SKPaint { IsAntialias = true, Color = SKColors.White })
            canvas.DrawRect(window.Left - 20, window.Bottom, window.Width + 40, 16, sill);
        canvas.ResetMatrix();
        canvas.Restore();

        // The edge where this wall turns into the back wall.
        using var corner = Line(Colors.Alpha(Deep, 0.7f), 4);
        // Drawn without perspective or clip; the 4 px line takes up the last 4 columns of the
        // picture.
        canvas.DrawLine(WallWidth - 2, BackWall.Top, WallWidth - 2, BackWall.Bottom, corner);
    }

    /// <summary>The plain back wall: soft light in the middle and a faint lattice, for the tinted pieces.</summary>
    public static void BackWallPicture(SKCanvas canvas, int width, int height)
    {
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(width / 2f, height * 0.42f), width * 0.62f,
                   new[] { SKColors.White, SKColor.Parse("#E2E2EA"), SKColor.Parse("#B4B4C2") }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader })
            canvas.DrawRect(0, 0, width, height, paint);

        float step = width / 16f;
        using var lattice = Line(SKColors.Black.WithAlpha(14), 1.5f);
        // Starts at minus the height because a diagonal shifts sideways by the full height on its
        // way down; starting at 0 would leave a corner bare.
        for (float d = -height; d < width + height; d += step)
        {
            canvas.DrawLine(d, 0, d + height, height, lattice);
            canvas.DrawLine(d, height, d + height, 0, lattice);
        }
        using var star = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(150) };
        // Dot rows are half a step apart and odd rows shift by half a step. At width 1400 the step
        // is 87.5: row 0 starts at x 0, row 1 at x 43.75.
        for (float y = 0; y <= height + step; y += step / 2)
        for (float x = ((int)(y / (step / 2)) % 2) * step / 2; x <= width + step; x += step)
            canvas.DrawCircle(x, y, 2.2f, star);
    }

    /// <summary>
    /// Returns a closed path that the caller must dispose.
    /// </summary>
    private static SKPath Quad(SKPoint[] q)
    {
        var p = new SKPath();
        p.AddPoly(q, true);
        return p;
    }

    /// <summary>
    /// The radius runs from centre to corner, so 7 gives a diamond 14 px across.
    /// </summary>
    private static void Diamond(SKCanvas canvas, SKPoint c, float r, SKColor color)
    {
        using var path = new SKPath();
        path.MoveTo(c.X, c.Y - r); path.LineTo(c.X + r, c.Y); path.LineTo(c.X, c.Y + r); path.LineTo(c.X - r, c.Y); path.Close();
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        canvas.DrawPath(path, paint);
    }
}
