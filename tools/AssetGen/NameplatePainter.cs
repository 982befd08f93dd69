/*
 * Paints a nameplate in one of two manners: Draw builds a smooth, rimmed plate itself, or hands
 * the whole job to DrawHandDrawn when the style asks for it. Both work from the bottom layer up,
 * each shape covering part of the one before, so the order of the calls is part of the look. They
 * share the socket, name band and badge positions, which keeps the layout the same in every style.
 * One seeded random generator is passed down through the helpers, so adding, removing or moving a
 * draw from it changes every random detail after it.
 */
using SkiaSharp;

namespace Zunda.Tools.AssetGen;

/// <summary>
/// A 512×128 nameplate: a round socket on the left for the small pawn picture, a dark band in the
/// middle for the player's name (light text reads on every style), and a round badge on the right
/// for the side number.
/// </summary>
public static class NameplatePainter
{
    /// <summary>
    /// The outer plate scales with these, but the positions below are fixed pixels, so a new size
    /// means moving them by hand.
    /// </summary>
    public const int Width = 512, Height = 128;
    public static readonly SKPoint Socket = new(66, 64);
    public const float SocketRadius = 46;
    /// <summary>
    /// Spans x 124 to 424 and y 34 to 94. Its middle, y = 64, matches the socket, the badge and the
    /// literal 64 used for the studs, so a vertical move must change them together.
    /// </summary>
    public static readonly SKRect NameBand = SKRect.Create(124, 34, 300, 60);
    public static readonly SKPoint Badge = new(460, 64);
    public const float BadgeRadius = 30;

    /// <summary>
    /// Expects a canvas whose origin is the picture's top left corner, and leaves its transform and
    /// clip as they were.
    /// </summary>
    public static void Draw(SKCanvas canvas, Style s)
    {
        // Seeded from the style alone, so repeated runs give the same grain and wobble.
        var rng = new Random(s.Seed * 17);
        // Runs from (6, 8) to (506, 118). The 10 pixels left below, against 8 above, make room for
        // the shadow, which is shifted down by 4 and blurred. The radius of 50 is just short of
        // half the 110 height, so the ends are almost semicircles.
        var plate = SKRect.Create(6, 8, Width - 12, Height - 18);
        const float radius = 50;

        if (s.HandDrawn)
        {
            DrawHandDrawn(canvas, s, rng, plate);
            return;
        }

        using (var shadow = new SKPaint
               {
                   IsAntialias = true, Color = SKColors.Black.WithAlpha(90),
                   MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f),
               })
            canvas.DrawRoundRect(SKRect.Create(plate.Left, plate.Top + 4, plate.Width, plate.Height), radius, radius, shadow);

        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, plate.Top), new SKPoint(0, plate.Bottom),
                   new[] { Colors.Lighten(s.PlateTop, 0.12f), s.PlateTop, s.PlateBottom }, new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
            canvas.DrawRoundRect(plate, radius, radius, paint);

        // Tests the style's own name, not the output file's name; renaming the style would
        // silently drop the grain.
        if (s.Name == "light")
        {
            // Walnut grain, like the board's frame.
            canvas.Save();
            // The grain lines run the full width, so without this clip they would stick out past
            // the rounded corners.
            canvas.ClipRoundRect(new SKRoundRect(plate, radius), SKClipOperation.Intersect, true);
            using var grain = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke };
            for (int i = 0; i < 26; i++)
            {
                float y0 = plate.Top + (float)rng.NextDouble() * plate.Height;
                // At 0.008 to 0.018 radians per pixel, a wave is roughly 350 to 785 pixels long,
                // so each line bends only gently across the 500 pixel plate.
                float phase = (float)(rng.NextDouble() * Math.PI * 2), freq = 0.008f + (float)rng.NextDouble() * 0.01f;
                grain.StrokeWidth = 0.8f + (float)rng.NextDouble() * 1.6f;
                grain.Color = Colors.Alpha(s.Grain, 0.12f + (float)rng.NextDouble() * 0.12f);
                using var path = new SKPath();
                // Steps of 8 from x = 6 end at 502, short of the plate's edge at 506; the rim
                // drawn later covers 500 to 504 there, hiding the line ends.
                for (float x = plate.Left; x <= plate.Right; x += 8)
                {
                    float y = y0 + MathF.Sin(x * freq + phase) * 3;
                    if (x == plate.Left) path.MoveTo(x, y); else path.LineTo(x, y);
                }
                canvas.DrawPath(path, grain);
            }
            canvas.Restore();
        }

        // Each inset is also taken off the corner radius, which keeps rim and hairline parallel to
        // the plate's edge around the curves.
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = s.PlateRim })
            canvas.DrawRoundRect(SKRect.Inflate(plate, -4, -4), radius - 4, radius - 4, rim);
        using (var hairline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = Colors.Alpha(s.PlateRim, 0.5f) })
            canvas.DrawRoundRect(SKRect.Inflate(plate, -10, -10), radius - 10, radius - 10, hairline);

        // Name band: sunk into the plate.
        using (var band = new SKPaint { IsAntialias = true, Color = Colors.Alpha(s.PlateBand, 0.88f) })
            canvas.DrawRoundRect(NameBand, 16, 16, band);
        using (var inner = new SKPaint
               {
                   IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = Colors.Alpha(s.PlateRim, 0.55f),
               })
            canvas.DrawRoundRect(NameBand, 16, 16, inner);

        // Discs come before studs: the socket's ring reaches x = 116 and the badge's starts at
        // 426, while the studs span 114 to 130 and 418 to 434, so they overlap both rings and must
        // lie on top.
        Disc(canvas, Socket, SocketRadius, s.PlateSocket, s.PlateRim, s.PlateBand);
        Disc(canvas, Badge, BadgeRadius, s.PlateBand, s.PlateRim, s.PlateBand);
        // Two small rosette studs flank the band like the inlays on the board.
        Stud(canvas, new SKPoint(NameBand.Left - 2, 64), s);
        Stud(canvas, new SKPoint(NameBand.Right + 2, 64), s);
    }

    private static void Disc(SKCanvas canvas, SKPoint c, float r, SKColor fill, SKColor rim, SKColor shade)
    {
        // A full circle 4 pixels larger; the fill drawn over it leaves only a ring showing.
        using (var paint = new SKPaint { IsAntialias = true, Color = rim }) canvas.DrawCircle(c, r + 4, paint);
        // The highlight sits 0.4 r above the centre and the gradient is 1.4 r wide, so its darkest
        // stop lands exactly on the bottom edge. For the socket that is 45.6 + 64.4 = 110, which
        // equals 64 + 46.
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(c.X, c.Y - r * 0.4f), r * 1.4f,
                   new[] { Colors.Lighten(fill, 0.15f), fill, Colors.Mix(fill, shade, 0.3f) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
            canvas.DrawCircle(c, r, paint);
        // The blurred ring is shifted right and down, so its shade falls inside the disc at the
        // upper left and onto the edge at the lower right, making the disc look recessed.
        using var inner = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = SKColors.Black.WithAlpha(50),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f),
        };
        canvas.DrawCircle(c.X + 1, c.Y + 2, r - 2, inner);
    }

    private static void Stud(SKCanvas canvas, SKPoint c, Style s)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = s.PlateRim };
        using var path = new SKPath();
        for (int i = 0; i < 8; i++)
        {
            double a = i * Math.PI / 4;
            // Even corners are tips and odd ones notches, giving a four-pointed star: corner 0 is
            // 8 above the centre, corner 1 about 2.5 right and 2.5 up, corner 2 is 8 to the right.
            float r = i % 2 == 0 ? 8 : 3.5f;
            var p = new SKPoint(c.X + (float)Math.Sin(a) * r, c.Y - (float)Math.Cos(a) * r);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        canvas.DrawPath(path, paint);
    }

    private static void DrawHandDrawn(SKCanvas canvas, Style s, Random rng, SKRect plate)
    {
        // A strip of cardboard with a paper label taped on and pen circles for the pawn and number.
        using var card = new SKPath();
        card.AddRoundRect(plate, 18, 18);
        // Wobbled once and reused for shadow, fill and fibre clip, so all three share one edge; a
        // second call would draw new random values and give a different outline.
        using var rough = HandDrawn.Wobble(card, rng, 1.6f, 4f);
        using (var shadow = new SKPaint
               {
                   IsAntialias = true, Color = SKColors.Black.WithAlpha(80),
                   MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f),
               })
        {
            canvas.Save();
            canvas.Translate(2, 4);
            canvas.DrawPath(rough, shadow);
            canvas.Restore();
        }
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, plate.Top), new SKPoint(0, plate.Bottom),
                   new[] { s.PlateTop, s.PlateBottom }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
            canvas.DrawPath(rough, paint);
        using (var fibre = new SKPaint { IsAntialias = true, StrokeWidth = 1.2f, Style = SKPaintStyle.Stroke })
        {
            canvas.Save();
            canvas.ClipPath(rough);
            for (int i = 0; i < 120; i++)
            {
                float x = plate.Left + (float)rng.NextDouble() * plate.Width, y = plate.Top + (float)rng.NextDouble() * plate.Height;
                // Half a turn is enough, since a line looks the same from either end.
                float a = (float)(rng.NextDouble() * Math.PI);
                fibre.Color = Colors.Alpha(s.Grain, 0.35f);
                canvas.DrawLine(x, y, x + MathF.Cos(a) * 6, y + MathF.Sin(a) * 6, fibre);
            }
            canvas.Restore();
        }
        // Inks the clean outline, not the wobbled one, so the pen line drifts on its own and
        // strays a few pixels from the cardboard's edge.
        HandDrawn.Ink(canvas, card, rng, Colors.Alpha(s.Ink, 0.8f), 2.6f, 1.6f);

        // The name goes on a strip of dark blue paper edged in chalk, so light text reads on it.
        var label = NameBand;
        using var labelPath = new SKPath();
        labelPath.AddRect(label);
        canvas.Save();
        // Tilts the label about its own middle, lifting the right end and lowering the left by
        // about 3 pixels.
        canvas.RotateDegrees(-1.2f, label.MidX, label.MidY);
        using (var roughLabel = HandDrawn.Wobble(labelPath, rng, 1.0f, 4f))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#34415F") })
            canvas.DrawPath(roughLabel, paint);
        using (var chalkPath = new SKPath())
        using (var dash = SKPathEffect.CreateDash(new[] { 14f, 8f }, 0))
        {
            chalkPath.AddRect(SKRect.Inflate(label, -7, -7));
            using var chalkLine = HandDrawn.Wobble(chalkPath, rng, 0.8f, 4f);
            using var chalk = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.2f, PathEffect = dash,
                Color = SKColors.White.WithAlpha(150), StrokeCap = SKStrokeCap.Round,
            };
            canvas.DrawPath(rough, chalk);
        }
        canvas.Restore();
        // Placed after the restore, so the tape is not tilted with the label. The pieces cover its
        // top left and bottom right corners, centred on (130, 36) and (418, 92).
        Tape(canvas, new SKPoint(label.Left + 6, label.Top + 2), -28, rng);
        Tape(canvas, new SKPoint(label.Right - 6, label.Bottom - 2), -28, rng);

        foreach (var (c, r) in new[] { (Socket, SocketRadius), (Badge, BadgeRadius) })
        {
            using var circle = new SKPath();
            circle.AddCircle(c.X, c.Y, r);
            // The radius tells the badge from the socket, which works only while the two radii
            // differ; if they were equal, both would get the dark paper.
            using (var paper = HandDrawn.Wobble(circle, rng, 1.2f))
            using (var fill = new SKPaint { IsAntialias = true, Color = r == BadgeRadius ? SKColor.Parse("#34415F") : s.PlateSocket })
                canvas.DrawPath(paper, fill);
            HandDrawn.Ink(canvas, circle, rng, s.Ink, 3f, 1.4f);
        }
    }

    private static void Tape(SKCanvas canvas, SKPoint c, float degrees, Random rng)
    {
        canvas.Save();
        // Turns up to 5 degrees either way around the tape's centre, so -28 becomes -33 to -23 and
        // the piece stays in place.
        canvas.RotateDegrees(degrees + (float)(rng.NextDouble() * 10 - 5), c.X, c.Y);
        using var tape = new SKPath();
        tape.AddRect(SKRect.Create(c.X - 22, c.Y - 8, 44, 16));
        using var rough = HandDrawn.Wobble(tape, rng, 0.8f, 3f);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#F3E9B8").WithAlpha(190) };
        canvas.DrawPath(rough, paint);
        canvas.Restore();
    }
}
