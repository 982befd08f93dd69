/*
 * Draws the board's inlays as vector shapes on the caller's Skia canvas, placed around a given
 * centre and scaled from one radius or half-size. The public methods share one split: with
 * s.HandDrawn set they pass their shapes and rng to HandDrawn and return early, otherwise they
 * paint with Fill and Stroke and leave rng alone. For a seeded rng the order of the HandDrawn
 * calls is therefore part of the result. Rosette moves the canvas origin to its centre, while
 * Motif, StartMark and ExitMark work in the caller's coordinates.
 */
using SkiaSharp;

namespace Zunda.Tools.AssetGen;

/// <summary>The inlays of the board: rosettes, the small patterns of ordinary squares, start and exit marks.</summary>
public static class Ornaments
{
    private static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c };

    /// <summary>
    /// Round caps lengthen a line by half its width at both ends, which also applies to dashes. The
    /// caller disposes the paint.
    /// </summary>
    private static SKPaint Stroke(SKColor c, float w) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, Color = c, StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The petal starts at the origin and points up to (0, -length), so callers turn the canvas to
    /// aim it. The curve stays well inside its control points: at its widest it reaches about 0.61
    /// of width to either side, so a width of 24 gives a petal roughly 30 across.
    /// </summary>
    private static SKPath Petal(float length, float width)
    {
        var p = new SKPath();
        p.MoveTo(0, 0);
        p.CubicTo(width, -length * 0.28f, width * 0.62f, -length * 0.86f, 0, -length);
        p.CubicTo(-width * 0.62f, -length * 0.86f, -width, -length * 0.28f, 0, 0);
        p.Close();
        return p;
    }

    /// <summary>An eight-petal rosette inside a ring, with dots between the petal tips.</summary>
    public static void Rosette(SKCanvas canvas, SKPoint c, float r, Style s, Random rng)
    {
        // From here the centre is (0, 0), which lets petals and dots be placed by rotation alone.
        // Both ways out of the method must undo this Save.
        canvas.Save();
        canvas.Translate(c.X, c.Y);
        if (s.HandDrawn)
        {
            HandDrawnRosette(canvas, r, s, rng);
            canvas.Restore();
            return;
        }

        // Ring: a wide band with a thin inner line, so it reads at small sizes.
        using (var ring = Stroke(s.RosetteRing, r * 0.11f)) canvas.DrawCircle(0, 0, r * 0.93f, ring);
        using (var inner = Stroke(Colors.Alpha(s.RosetteRing, 0.55f), r * 0.03f)) canvas.DrawCircle(0, 0, r * 0.78f, inner);

        // The extra 22.5 degrees puts the dots halfway between petals, which sit at multiples of
        // 45. Save and Restore inside the loop keep the turns from adding up.
        for (int i = 0; i < 8; i++)
        {
            canvas.Save();
            canvas.RotateDegrees(i * 45 + 22.5f);
            using (var dot = Fill(s.RosetteDots)) canvas.DrawCircle(0, -r * 0.70f, r * 0.065f, dot);
            canvas.Restore();
        }

        for (int i = 0; i < 8; i++)
        {
            canvas.Save();
            canvas.RotateDegrees(i * 45);
            using var petal = Petal(r * 0.74f, r * 0.24f);
            // The gradient is given in the petal's own upright frame, from base to tip, and turns
            // with the canvas, so one definition serves all eight directions.
            using var shader = SKShader.CreateLinearGradient(
                new SKPoint(0, 0), new SKPoint(0, -r * 0.74f),
                new[] { s.PetalDark, s.PetalLight, Colors.Lighten(s.PetalLight, 0.25f) },
                new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
            using var paint = new SKPaint { IsAntialias = true, Shader = shader };
            canvas.DrawPath(petal, paint);
            using var edge = Stroke(Colors.Shade(s.PetalDark, 0.7f), r * 0.025f);
            canvas.DrawPath(petal, edge);
            // A vein down the petal gives it a carved look.
            using var vein = Stroke(Colors.Alpha(Colors.Lighten(s.PetalLight, 0.6f), 0.7f), r * 0.02f);
            canvas.DrawLine(0, -r * 0.2f, 0, -r * 0.6f, vein);
            canvas.Restore();
        }

        // The disc comes after the petals because it hides the point where their bases meet. Its
        // radius of 0.2 r is also where the veins begin.
        using (var centre = Fill(s.RosetteCentre)) canvas.DrawCircle(0, 0, r * 0.2f, centre);
        using (var centreRim = Stroke(Colors.Shade(s.PetalDark, 0.8f), r * 0.04f)) canvas.DrawCircle(0, 0, r * 0.2f, centreRim);
        using (var shine = Fill(SKColors.White.WithAlpha(150))) canvas.DrawCircle(-r * 0.06f, -r * 0.06f, r * 0.06f, shine);
        canvas.Restore();
    }

    private static void HandDrawnRosette(SKCanvas canvas, float r, Style s, Random rng)
    {
        for (int i = 0; i < 8; i++)
        {
            canvas.Save();
            // Tilts the petal by -3 up to 3 degrees; a draw of 0.5 leaves it straight.
            canvas.RotateDegrees(i * 45 + (float)(rng.NextDouble() * 6 - 3));
            using var petal = Petal(r * 0.76f, r * 0.26f);
            HandDrawn.Marker(canvas, petal, rng, s.PetalLight, 1.0f);
            HandDrawn.Ink(canvas, petal, rng, s.Ink, 2.2f, 0.8f);
            canvas.Restore();
        }
        using var ring = new SKPath();
        ring.AddCircle(0, 0, r * 0.92f);
        HandDrawn.Ink(canvas, ring, rng, s.RosetteRing, 5f, 2.2f);
        using var centre = new SKPath();
        centre.AddCircle(0, 0, r * 0.19f);
        HandDrawn.Marker(canvas, centre, rng, s.RosetteCentre, 0.8f);
        HandDrawn.Ink(canvas, centre, rng, s.Ink, 2.2f, 0.6f);
        for (int i = 0; i < 8; i++)
        {
            // The angle runs clockwise from straight up, hence sine for x and negative cosine for
            // y. With r = 100 the first dot lands at about (26.8, -64.7).
            double a = (i * 45 + 22.5) * Math.PI / 180;
            using var dot = Fill(s.RosetteDots);
            canvas.DrawCircle((float)Math.Sin(a) * r * 0.7f, -(float)Math.Cos(a) * r * 0.7f, r * 0.07f, dot);
        }
    }

    /// <summary>
    /// The quiet pattern of an ordinary square: an inlaid inner frame around a small lozenge (variant 0)
    /// or a small ring (variant 1). Kept faint and free of dot counts, so nobody reads a number into it.
    /// </summary>
    public static void Motif(SKCanvas canvas, SKPoint c, float half, int variant, Style s, Random rng)
    {
        var color = Colors.Alpha(s.Motif, s.HandDrawn ? 0.7f : 0.5f);
        // Half the side of the frame: half = 100 gives f = 62, a frame 124 wide.
        float f = half * 0.62f;
        using var frame = new SKPath();
        frame.AddRoundRect(SKRect.Create(c.X - f, c.Y - f, 2 * f, 2 * f), half * 0.12f, half * 0.12f);
        using var centre = new SKPath();
        // A variant other than 0 gets the ring, so an unexpected number still draws something.
        if (variant == 0)
        {
            float k = half * 0.2f;
            centre.MoveTo(c.X, c.Y - k); centre.LineTo(c.X + k, c.Y); centre.LineTo(c.X, c.Y + k); centre.LineTo(c.X - k, c.Y); centre.Close();
        }
        else centre.AddCircle(c.X, c.Y, half * 0.16f);

        if (s.HandDrawn)
        {
            HandDrawn.Ink(canvas, frame, rng, color, 2f, 1.0f);
            HandDrawn.Ink(canvas, centre, rng, color, 2.4f, 0.6f);
            return;
        }
        using var line = Stroke(color, 2.5f);
        canvas.DrawPath(frame, line);
        // Short ticks from the frame corners towards the middle tie the pattern together.
        float t0 = f * 0.78f, t1 = f * 0.5f;
        // The signs pick the corner, and the ticks run along the diagonals. With half = 100 they
        // go from 48.4 to 31 units off centre on both axes, clear of the lozenge, whose tips lie
        // at 20.
        foreach (var (dx, dy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            canvas.DrawLine(c.X + dx * t0, c.Y + dy * t0, c.X + dx * t1, c.Y + dy * t1, line);
        if (variant == 0) { using var fill = Fill(color); canvas.DrawPath(centre, fill); }
        else
        {
            canvas.DrawPath(centre, line);
            using var dot = Fill(color);
            canvas.DrawCircle(c, half * 0.05f, dot);
        }
    }

    /// <summary>The start square: a dashed ring with an arrow showing the way onto the board (to the left).</summary>
    public static void StartMark(SKCanvas canvas, SKPoint c, float half, Style s, Random rng)
    {
        var color = Colors.Alpha(s.RecessMark, 0.8f);
        float r = half * 0.62f;
        using var arrow = new SKPath();
        // Two open contours, shaft and head, meant for stroking and not for filling. The shaft
        // stops at 0.5 r, just short of the tip at 0.55 r, so its round end stays within the head.
        arrow.MoveTo(c.X + r * 0.55f, c.Y);
        arrow.LineTo(c.X - r * 0.5f, c.Y);
        arrow.MoveTo(c.X - r * 0.1f, c.Y - r * 0.42f);
        arrow.LineTo(c.X - r * 0.55f, c.Y);
        arrow.LineTo(c.X - r * 0.1f, c.Y + r * 0.42f);
        if (s.HandDrawn)
        {
            using var ring = new SKPath();
            ring.AddCircle(c.X, c.Y, r);
            HandDrawn.Ink(canvas, ring, rng, color, 3f, 1.6f);
            HandDrawn.Ink(canvas, arrow, rng, color, 6f, 1.0f);
            return;
        }
        // At width 4 the round caps add 2 at both ends of a dash, so the 10 on, 8 off pattern
        // shows as about 14 on, 4 off. The effect sits on the ring's own paint, which keeps the
        // arrow solid.
        using (var dash = SKPathEffect.CreateDash(new[] { 10f, 8f }, 0))
        using (var ringPaint = Stroke(color, 4f))
        {
            ringPaint.PathEffect = dash;
            canvas.DrawCircle(c, r, ringPaint);
        }
        using var paint = Stroke(color, 8f);
        canvas.DrawPath(arrow, paint);
    }

    /// <summary>The exit square: a small house with an open door, where pawns go home.</summary>
    public static void ExitMark(SKCanvas canvas, SKPoint c, float half, Style s, Random rng)
    {
        var color = Colors.Alpha(s.RecessMark, 0.8f);
        float w = half * 0.52f, h = half * 0.5f;
        using var house = new SKPath();
        // Roof and walls are separate open strokes. At 0.72 w the roof line lies at -0.33 h and
        // the walls start at -0.3 h, just beneath it, so the thick line closes the gap.
        house.MoveTo(c.X - w, c.Y - h * 0.05f);
        house.LineTo(c.X, c.Y - h * 1.05f);
        house.LineTo(c.X + w, c.Y - h * 0.05f);
        house.MoveTo(c.X - w * 0.72f, c.Y - h * 0.3f);
        house.LineTo(c.X - w * 0.72f, c.Y + h * 0.85f);
        house.LineTo(c.X + w * 0.72f, c.Y + h * 0.85f);
        house.LineTo(c.X + w * 0.72f, c.Y - h * 0.3f);
        using var door = new SKPath();
        // The door ends at 0.15 h + 0.7 h = 0.85 h, exactly on the floor line of the walls. Change
        // the two together.
        door.AddRoundRect(SKRect.Create(c.X - w * 0.24f, c.Y + h * 0.15f, w * 0.48f, h * 0.7f), w * 0.12f, w * 0.12f);
        if (s.HandDrawn)
        {
            HandDrawn.Ink(canvas, house, rng, color, 5f, 1.0f);
            HandDrawn.Marker(canvas, door, rng, color, 0.6f);
            return;
        }
        // This width does not scale with half, so on a smaller square the house looks heavier.
        using var paint = Stroke(color, 7f);
        canvas.DrawPath(house, paint);
        using var fill = Fill(color);
        canvas.DrawPath(door, fill);
    }
}
