/*
 * Registers ten effect pictures with the output, each as a path, a pixel size and the method that
 * paints it. The painters share no state: each works on the canvas it is given, with coordinates
 * fixed for its registered size, and those that need randomness start their own Random from a
 * constant. None of them clears the canvas, so whatever is left unpainted stays as the output
 * supplied it. Within a painter the order of calls is the depth order, with glows and shadows
 * first and details last. Fill, Stroke and Glow build the paints, which the caller disposes.
 */
using SkiaSharp;

namespace Zunda.Tools.AssetGen;

/// <summary>
/// The challenge effects: marks on squares and pawns, the flood, the lightning, the trap burst, the
/// treasures and the dragon. Square effects are 256 × 256 and cover one square (one board unit); pawn
/// badges are 96 × 96 and sit at a pawn's shoulder; the dragon is 512 × 320. All drawn in colour (not
/// for tinting), transparent around their shape, seeded so every run gives the same pixels.
/// </summary>
public static class EffectPainter
{
    /// <summary>
    /// The painters use literal coordinates and don't read these sizes, so changing one enlarges or
    /// crops the canvas without scaling the drawing.
    /// </summary>
    public const int Square = 256, Badge = 96, DragonWidth = 512, DragonHeight = 320;

    /// <summary>
    /// The order of these calls doesn't affect the pixels, as no painter depends on another. Each
    /// size has to match the coordinates in its painter: a badge drawn at Square size would fill
    /// only the top left corner.
    /// </summary>
    public static void Register(Output o)
    {
        const string folder = Generator.Resources + "/Effects";
        o.Png($"{folder}/RaMark.png", Square, Square, RaMark);
        o.Png($"{folder}/Flood.png", Square, Square, Flood);
        o.Png($"{folder}/Lightning.png", Square, Square, Lightning);
        o.Png($"{folder}/TrapBurst.png", Square, Square, TrapBurst);
        o.Png($"{folder}/ImmortalMark.png", Badge, Badge, ImmortalMark);
        o.Png($"{folder}/DepthsMark.png", Square, Square, DepthsMark);
        o.Png($"{folder}/OrcishHalo.png", Badge, Badge, OrcishHalo);
        o.Png($"{folder}/DragonTreasure.png", Square, Square, DragonTreasure);
        o.Png($"{folder}/DragonHalo.png", Badge, Badge, DragonHalo);
        o.Png($"{folder}/Dragon.png", DragonWidth, DragonHeight, Dragon);
    }

    private static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c };

    /// <summary>
    /// Round caps add half the width beyond each end of a line, so a 9-pixel ray reaches 4.5 pixels
    /// past its end points.
    /// </summary>
    private static SKPaint Stroke(SKColor c, float w) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w, Color = c, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The value is handed to Skia as the blur's sigma, not as a hard limit, so the soft edge
    /// spreads further than this many pixels. Shapes need room for it inside the picture.
    /// </summary>
    private static SKPaint Glow(SKColor c, float radius) => new()
    {
        IsAntialias = true, Color = c, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, radius),
    };

    /// <summary>The hidden start: a gold sun ring with rays around an eye, open in the middle where the pawns wait.</summary>
    public static void RaMark(SKCanvas c)
    {
        const float cx = 128, cy = 128;
        var gold = SKColor.Parse("#F2C14E");
        var deep = SKColor.Parse("#B07A1E");
        using (var g = Glow(gold.WithAlpha(120), 14)) c.DrawCircle(cx, cy, 96, g);
        // Sixteen rays, 22.5° apart, alternate between long and short: the first runs from (212,
        // 128) to (246, 128), the next ends at radius 104. They go down before the ring, whose
        // dark band spans radii 68 to 84 and hides their rounded inner ends.
        using (var ray = Stroke(gold, 9))
            for (int i = 0; i < 16; i++)
            {
                double a = i * Math.PI / 8;
                float r0 = 84, r1 = i % 2 == 0 ? 118 : 104;
                c.DrawLine(cx + (float)Math.Cos(a) * r0, cy + (float)Math.Sin(a) * r0, cx + (float)Math.Cos(a) * r1, cy + (float)Math.Sin(a) * r1, ray);
            }
        // Both strokes share radius 76, so the 10-pixel gold one leaves 3 pixels of the 16-pixel
        // dark one showing on either side.
        using (var ring = Stroke(deep, 16)) c.DrawCircle(cx, cy, 76, ring);
        using (var ring = Stroke(gold, 10)) c.DrawCircle(cx, cy, 76, ring);
        // the eye above the ring's opening
        using var eye = new SKPath();
        // The eye is centred on the top of the ring at (128, 52). A quadratic curve rises only
        // halfway to its control point, so the lids reach y = 38 and y = 65 rather than 24 and 78,
        // just enough for the pupil, which spans 42 to 62.
        eye.MoveTo(cx - 40, cy - 76);
        eye.QuadTo(cx, cy - 104, cx + 40, cy - 76);
        eye.QuadTo(cx, cy - 50, cx - 40, cy - 76);
        eye.Close();
        using (var p = Fill(SKColor.Parse("#FFF4D6"))) c.DrawPath(eye, p);
        using (var p = Stroke(deep, 4)) c.DrawPath(eye, p);
        using (var p = Fill(SKColor.Parse("#2B2560"))) c.DrawCircle(cx, cy - 76, 10, p);
    }

    /// <summary>One square's wash of the flood: a crest of blue water with foam.</summary>
    public static void Flood(SKCanvas c)
    {
        // One sequence serves the crests first and the drops afterwards. An extra draw in the
        // crest loop would move every drop too.
        var rng = new Random(11);
        using (var body = new SKPath())
        {
            body.MoveTo(8, 250);
            body.LineTo(8, 120);
            for (int i = 0; i < 4; i++)
            {
                float x = 8 + i * 60;
                // Each crest starts and ends at y = 120, so neighbours join without a step
                // whatever the random heights. The control points lie at 70 to 89, and a cubic
                // goes three quarters of the way there, so the tops fall between about 82 and 97.
                body.CubicTo(x + 15, 70 + rng.Next(20), x + 45, 70 + rng.Next(20), x + 60, 120);
            }
            body.LineTo(248, 250);
            body.Close();
            // Without explicit positions the three colours are spaced evenly, at y = 70, 160 and
            // 250. The first two hex digits are alpha, from E0 down to C8, so what lies beneath
            // shows faintly through the water.
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 70), new SKPoint(0, 250),
                new[] { SKColor.Parse("#E09ADCF5"), SKColor.Parse("#D82E86C8"), SKColor.Parse("#C81B4F8A") }, null, SKShaderTileMode.Clamp);
            using var p = new SKPaint { IsAntialias = true, Shader = shader };
            c.DrawPath(body, p);
        }
        // The foam ignores the random crest heights: each arc peaks at (112 + 76) / 2 = 94, near
        // the crests but not exactly on them.
        using (var foam = Stroke(SKColor.Parse("#F4FCFF"), 7))
            for (int i = 0; i < 4; i++)
            {
                float x = 8 + i * 60;
                using var crest = new SKPath();
                crest.MoveTo(x + 4, 112);
                crest.QuadTo(x + 30, 76, x + 56, 112);
                c.DrawPath(crest, foam);
            }
        // Next excludes its bound, so x runs from 20 to 235, y from 30 to 89 and the radius from 3
        // to 8. The arguments are evaluated left to right, three draws a drop.
        using (var drop = Fill(SKColor.Parse("#D0CFEFFF")))
            for (int i = 0; i < 14; i++) c.DrawCircle(20 + rng.Next(216), 30 + rng.Next(60), 3 + rng.Next(6), drop);
        // Starting at 180° and sweeping 180° clockwise draws the upper half of each oval. The
        // middle one sits 40 pixels lower to break up the row.
        using (var swirl = Stroke(SKColor.Parse("#90BFE8FF"), 4))
            for (int i = 0; i < 3; i++) c.DrawArc(SKRect.Create(30 + i * 70, 150 + (i % 2) * 40, 60, 36), 180, 180, false, swirl);
    }

    /// <summary>A bolt of lightning striking a square, with its glow and the flash where it lands.</summary>
    public static void Lightning(SKCanvas c)
    {
        using var bolt = new SKPath();
        // The top edge lies on y = 0, so the picture's border cuts the outline there and the bolt
        // seems to come from above. The lower tip at (84, 236) is the point the flash and sparks
        // are placed around.
        bolt.MoveTo(150, 0);
        bolt.LineTo(92, 112);
        bolt.LineTo(136, 112);
        bolt.LineTo(84, 236);
        bolt.LineTo(186, 92);
        bolt.LineTo(140, 92);
        bolt.LineTo(196, 0);
        bolt.Close();
        // Both glows go under the solid bolt; drawn later, they would wash out its yellow and its
        // white outline.
        using (var g = Glow(SKColor.Parse("#C0FFF3A0"), 18)) c.DrawPath(bolt, g);
        using (var flash = Glow(SKColor.Parse("#B0FFFFFF"), 22)) c.DrawOval(84, 232, 70, 22, flash);
        using (var p = Fill(SKColor.Parse("#FFE45C"))) c.DrawPath(bolt, p);
        using (var p = Stroke(SKColor.Parse("#FFFFFF"), 5)) c.DrawPath(bolt, p);
        using (var spark = Stroke(SKColor.Parse("#FFF7C0"), 4))
            for (int i = 0; i < 8; i++)
            {
                // Dividing by 7 for eight sparks puts one at each end of the upper half circle: i
                // = 0 points left and i = 7 right. The smaller vertical radii, 14 and 30 against
                // 20 and 44, flatten the fan as if it lay on the ground.
                double a = Math.PI + i * Math.PI / 7;
                c.DrawLine(84 + (float)Math.Cos(a) * 20, 236 + (float)Math.Sin(a) * 14, 84 + (float)Math.Cos(a) * 44, 236 + (float)Math.Sin(a) * 30, spark);
            }
    }

    /// <summary>The trap springing: iron spikes bursting out of the square in a red flash.</summary>
    public static void TrapBurst(SKCanvas c)
    {
        const float cx = 128, cy = 128;
        using (var g = Glow(SKColor.Parse("#A0FF5A36"), 24)) c.DrawCircle(cx, cy, 90, g);
        using (var star = new SKPath())
        {
            // Twenty-four points, 15° apart, switch between radius 118 and 54, which makes 12
            // spikes. Point 0 is the tip at (246, 128) and point 1 the notch at about (180, 142).
            for (int i = 0; i < 24; i++)
            {
                double a = i * Math.PI / 12;
                float r = i % 2 == 0 ? 118 : 54;
                float x = cx + (float)Math.Cos(a) * r, y = cy + (float)Math.Sin(a) * r;
                if (i == 0) star.MoveTo(x, y); else star.LineTo(x, y);
            }
            star.Close();
            // The gradient's radius equals that of the spikes, so the colours fall at 0, 59 and
            // 118 pixels: the notches at 54 are nearly orange and the tips fully red.
            using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 118,
                new[] { SKColor.Parse("#FFE08A"), SKColor.Parse("#FF7A2E"), SKColor.Parse("#C8261B") }, null, SKShaderTileMode.Clamp);
            using var p = new SKPaint { IsAntialias = true, Shader = shader };
            c.DrawPath(star, p);
        }
        // the jaws of the trap
        using (var iron = Stroke(SKColor.Parse("#3A3A44"), 10))
        {
            // The arcs cover 200° to 340° and 20° to 160°, leaving a 40° gap at either side, so
            // they read as two separate jaws.
            c.DrawArc(SKRect.Create(cx - 52, cy - 40, 104, 80), 200, 140, false, iron);
            c.DrawArc(SKRect.Create(cx - 52, cy - 40, 104, 80), 20, 140, false, iron);
        }
        using (var tooth = Fill(SKColor.Parse("#D8D8E0")))
            for (int i = 0; i < 5; i++)
            {
                // The teeth stand at x = 92, 110, 128, 146 and 164. Upper points end at y = 120
                // and lower ones at 136, leaving the jaws 16 pixels apart.
                float x = cx - 36 + i * 18;
                using var t = new SKPath();
                t.MoveTo(x - 6, cy - 30); t.LineTo(x, cy - 8); t.LineTo(x + 6, cy - 30); t.Close();
                c.DrawPath(t, tooth);
                using var b = new SKPath();
                b.MoveTo(x - 6, cy + 30); b.LineTo(x, cy + 8); b.LineTo(x + 6, cy + 30); b.Close();
                c.DrawPath(b, tooth);
            }
    }

    /// <summary>The immortal mark: a white pair of wings around a gold halo, worn at a pawn's shoulder.</summary>
    public static void ImmortalMark(SKCanvas c)
    {
        const float cx = 48, cy = 50;
        using (var g = Glow(SKColor.Parse("#90FFFFFF"), 6)) c.DrawCircle(cx, cy, 30, g);
        // Each x offset is multiplied by side, so one set of numbers gives both wings as mirror
        // images about cx. The widest offset, 44, puts them at x = 4 and 92, which leaves room for
        // the outline within 96 pixels.
        foreach (int side in new[] { -1, 1 })
        {
            using var wing = new SKPath();
            wing.MoveTo(cx + side * 6, cy + 6);
            wing.CubicTo(cx + side * 24, cy - 26, cx + side * 44, cy - 24, cx + side * 44, cy - 6);
            wing.CubicTo(cx + side * 36, cy + 2, cx + side * 32, cy + 12, cx + side * 22, cy + 18);
            wing.CubicTo(cx + side * 16, cy + 20, cx + side * 10, cy + 14, cx + side * 6, cy + 6);
            wing.Close();
            using (var p = Fill(SKColor.Parse("#F7F7FF"))) c.DrawPath(wing, p);
            using (var p = Stroke(SKColor.Parse("#8A8AB0"), 2.5f)) c.DrawPath(wing, p);
            using var f = Stroke(SKColor.Parse("#B8B8D8"), 2);
            // Each feather line starts 8 pixels further out and 3 higher than the last. On the
            // right, k = 0 runs from (62, 58) to (72, 42) and k = 2 from (78, 52) to (88, 32).
            for (int k = 0; k < 3; k++) c.DrawLine(cx + side * (14 + k * 8), cy + 8 - k * 3, cx + side * (24 + k * 8), cy - 8 - k * 5, f);
        }
        using (var halo = Stroke(SKColor.Parse("#F2C14E"), 5)) c.DrawOval(cx, cy - 28, 18, 7, halo);
        // Comes after the wings because it covers their roots at x = 42 and 54 and closes the gap
        // between them.
        using (var core = Fill(SKColor.Parse("#F2C14E"))) c.DrawCircle(cx, cy + 8, 7, core);
    }

    /// <summary>A tunnel end: a dark shaft going down in a ring of stones.</summary>
    public static void DepthsMark(SKCanvas c)
    {
        const float cx = 128, cy = 128;
        var rng = new Random(5);
        using (var shade = Glow(SKColor.Parse("#70000000"), 10)) c.DrawCircle(cx, cy + 6, 104, shade);
        using (var stone = Fill(SKColor.Parse("#8C8378")))
        using (var edge = Stroke(SKColor.Parse("#4E463E"), 3))
            for (int i = 0; i < 14; i++)
            {
                double a = i * Math.PI * 2 / 14;
                float x = cx + (float)Math.Cos(a) * 96, y = cy + (float)Math.Sin(a) * 96;
                // The stones aren't turned to follow the ring. The random 0 to 5 extra pixels
                // extend only the right and bottom edges, as the top left corner is fixed at 20
                // and 15 pixels from the centre.
                var r = SKRect.Create(x - 20, y - 15, 40 + rng.Next(6), 30 + rng.Next(6));
                c.DrawRoundRect(r, 10, 10, stone);
                c.DrawRoundRect(r, 10, 10, edge);
            }
        // the ring is open in the middle: a pawn standing there stays in sight; the shaft shows around it
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 80,
            new[] { SKColor.Parse("#0005040A"), SKColor.Parse("#C01A1330"), SKColor.Parse("#E03C2E68") }, new[] { 0.35f, 0.7f, 1f }, SKShaderTileMode.Clamp);
        // The stops are fractions of radius 80: almost clear out to 28 pixels, dark by 56 and
        // darkest at 80. Painted after the stones, the shaft also overlaps their inner edges.
        using (var p = new SKPaint { IsAntialias = true, Shader = shader }) c.DrawCircle(cx, cy, 80, p);
        using (var spiral = Stroke(SKColor.Parse("#909C8CFF"), 4))
        {
            using var path = new SKPath();
            for (int i = 0; i <= 80; i++)
            {
                // The 81 points make 80 × 0.18 = 14.4 radians, about 2.3 turns, while the radius
                // shrinks from 76 to 32. The line therefore stops before it enters the clear
                // middle of 28 pixels.
                double a = i * 0.18;
                float r = 76 - i * 0.55f;
                float x = cx + (float)Math.Cos(a) * r, y = cy + (float)Math.Sin(a) * r;
                if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
            }
            c.DrawPath(path, spiral);
        }
    }

    /// <summary>The revenge marker: a red double chevron in a burning ring.</summary>
    public static void OrcishHalo(SKCanvas c)
    {
        const float cx = 48, cy = 48;
        using (var g = Glow(SKColor.Parse("#B0FF3B1F"), 7)) c.DrawCircle(cx, cy, 34, g);
        using (var p = Fill(SKColor.Parse("#7A1410"))) c.DrawCircle(cx, cy, 30, p);
        using (var p = Stroke(SKColor.Parse("#FF8A3D"), 5)) c.DrawCircle(cx, cy, 30, p);
        using var chevron = Stroke(SKColor.Parse("#FFE0B0"), 7);
        // The two offsets set the chevrons 18 pixels apart, both pointing right: the first runs
        // from x = 30 to its tip at 44, the second from 48 to 62.
        foreach (float dx in new[] { -10f, 8f })
        {
            using var path = new SKPath();
            path.MoveTo(cx + dx - 8, cy - 16);
            path.LineTo(cx + dx + 6, cy);
            path.LineTo(cx + dx - 8, cy + 16);
            c.DrawPath(path, chevron);
        }
    }

    /// <summary>A treasure on a lane square: a heap of gold coins and a red gem, off to the square's corner.</summary>
    public static void DragonTreasure(SKCanvas c)
    {
        var rng = new Random(7);
        using (var shade = Glow(SKColor.Parse("#60000000"), 8)) c.DrawOval(176, 214, 62, 18, shade);
        using (var gold = Fill(SKColor.Parse("#F2C14E")))
        using (var rim = Stroke(SKColor.Parse("#A8741A"), 3))
        using (var shine = Stroke(SKColor.Parse("#FFF1B8"), 2))
            for (int i = 0; i < 16; i++)
            {
                // Splits 16 coins into rows of 7, 5, 3 and 1, bottom first, so higher coins
                // overlap lower ones. The next line subtracts the row's first index: coin 8 is in
                // row 1 at place 1, with x from 154 to 157 and y from 188 to 190. Another coin
                // count needs new limits in both lines.
                int row = i < 7 ? 0 : i < 12 ? 1 : i < 15 ? 2 : 3;
                int inRow = i - (row == 0 ? 0 : row == 1 ? 7 : row == 2 ? 12 : 15);
                float x = 124 + row * 12 + inRow * 18 + rng.Next(4);
                float y = 206 - row * 16 - rng.Next(3);
                var r = SKRect.Create(x - 14, y - 7, 28, 14);
                c.DrawOval(r, gold);
                c.DrawOval(r, rim);
                // Inflating by negative amounts shrinks a copy of the rectangle to 18 × 8, which
                // keeps the highlight inside the rim.
                c.DrawArc(SKRect.Inflate(r, -5, -3), 200, 100, false, shine);
            }
        using var gem = new SKPath();
        // The lower tip at y = 164 reaches over the top coin, centred at y = 156 to 158, so the
        // gem has to be drawn after the heap to appear set on it.
        gem.MoveTo(176, 118); gem.LineTo(196, 136); gem.LineTo(176, 164); gem.LineTo(156, 136); gem.Close();
        using (var g = Glow(SKColor.Parse("#90FF4060"), 8)) c.DrawPath(gem, g);
        using (var p = Fill(SKColor.Parse("#E0304E"))) c.DrawPath(gem, p);
        using (var p = Stroke(SKColor.Parse("#FFD0DA"), 3)) c.DrawLine(166, 134, 176, 124, p);
    }

    /// <summary>The carrier's marker: a gold coin with a gem, worn at the pawn's shoulder.</summary>
    public static void DragonHalo(SKCanvas c)
    {
        const float cx = 48, cy = 48;
        using (var g = Glow(SKColor.Parse("#B0FFD54A"), 7)) c.DrawCircle(cx, cy, 32, g);
        using (var p = Fill(SKColor.Parse("#F2C14E"))) c.DrawCircle(cx, cy, 28, p);
        using (var p = Stroke(SKColor.Parse("#A8741A"), 5)) c.DrawCircle(cx, cy, 28, p);
        // The arc has radius 20, inside the rim's inner edge at 25.5, and runs from 200° to 310°,
        // over the top from the left.
        using (var p = Stroke(SKColor.Parse("#FFF1B8"), 3)) c.DrawArc(SKRect.Create(cx - 20, cy - 20, 40, 40), 200, 110, false, p);
        using var gem = new SKPath();
        gem.MoveTo(cx, cy - 14); gem.LineTo(cx + 12, cy); gem.LineTo(cx, cy + 16); gem.LineTo(cx - 12, cy); gem.Close();
        using (var p = Fill(SKColor.Parse("#E0304E"))) c.DrawPath(gem, p);
    }

    /// <summary>The dragon of the treasure hunt, flying to the right: body, spread wings, tail and a breath of fire.</summary>
    public static void Dragon(SKCanvas c)
    {
        // Parts are painted from far to near: far wing, tail, trunk, head, fire, near wing, legs.
        // Moving a block changes which part covers which, and several joins rely on being covered.
        var body = SKColor.Parse("#2F8F5B");
        var dark = SKColor.Parse("#1B5A38");
        var belly = SKColor.Parse("#E8D28A");
        // far wing
        using (var wing = new SKPath())
        {
            // The root at (250, 150) lies inside the trunk painted later, so the wing seems to
            // come from behind the body. The darker green also sets it back from the near wing.
            wing.MoveTo(250, 150);
            wing.CubicTo(230, 60, 190, 20, 150, 10);
            wing.LineTo(170, 60); wing.LineTo(120, 40); wing.LineTo(150, 95); wing.LineTo(100, 90); wing.LineTo(160, 140);
            wing.Close();
            using (var p = Fill(dark)) c.DrawPath(wing, p);
        }
        // tail
        using (var tail = new SKPath())
        {
            // Both ends of the tail, (200, 180) and (210, 200), lie inside the trunk, which has
            // the same green and hides the join.
            tail.MoveTo(200, 180);
            tail.CubicTo(140, 210, 80, 170, 20, 220);
            tail.CubicTo(80, 190, 140, 230, 210, 200);
            tail.Close();
            using (var p = Fill(body)) c.DrawPath(tail, p);
            using var tip = new SKPath();
            tip.MoveTo(20, 220); tip.LineTo(4, 200); tip.LineTo(40, 206); tip.Close();
            using (var q = Fill(dark)) c.DrawPath(tip, q);
        }
        // body and neck
        using (var trunk = new SKPath())
        {
            trunk.MoveTo(190, 170);
            trunk.CubicTo(220, 130, 300, 130, 340, 150);
            trunk.CubicTo(370, 130, 390, 100, 420, 96);
            trunk.LineTo(436, 118);
            trunk.CubicTo(400, 130, 390, 170, 350, 200);
            trunk.CubicTo(300, 230, 230, 225, 190, 200);
            trunk.Close();
            using (var p = Fill(body)) c.DrawPath(trunk, p);
            using var bellyPath = new SKPath();
            // Two curves between the same end points, (210, 200) and (350, 196), bulge by
            // different amounts and enclose a thin crescent along the underside.
            bellyPath.MoveTo(210, 200); bellyPath.CubicTo(260, 222, 320, 218, 350, 196); bellyPath.CubicTo(310, 206, 260, 206, 210, 200); bellyPath.Close();
            using (var p = Fill(belly)) c.DrawPath(bellyPath, p);
        }
        // head
        using (var head = new SKPath())
        {
            // The head overlaps the neck's end between (420, 96) and (436, 118), so the two need
            // no exact fit. The snout ends at x = 486, which is also where the oval of fire
            // begins; move them together.
            head.MoveTo(410, 86);
            head.CubicTo(440, 70, 470, 80, 486, 98);
            head.LineTo(470, 110);
            head.CubicTo(456, 114, 440, 120, 428, 124);
            head.Close();
            using (var p = Fill(body)) c.DrawPath(head, p);
            using var horn = new SKPath();
            horn.MoveTo(420, 82); horn.LineTo(404, 56); horn.LineTo(432, 78); horn.Close();
            using (var p = Fill(belly)) c.DrawPath(horn, p);
            using (var eye = Fill(SKColor.Parse("#FFD54A"))) c.DrawCircle(448, 90, 5, eye);
        }
        // fire
        using (var g = Glow(SKColor.Parse("#C0FF8A3D"), 10)) c.DrawOval(500, 112, 14, 10, g);
        // near wing
        using (var wing = new SKPath())
        {
            // The root, from x = 300 to 340 at y = 150, lies on the trunk, so this wing needs to
            // follow it to appear on the near side.
            wing.MoveTo(300, 150);
            wing.CubicTo(300, 70, 330, 20, 380, 4);
            wing.LineTo(362, 56); wing.LineTo(404, 36); wing.LineTo(372, 96); wing.LineTo(414, 92); wing.LineTo(340, 150);
            wing.Close();
            using (var p = Fill(SKColor.Parse("#3FB072"))) c.DrawPath(wing, p);
            // The ribs start near the root and end at or a few pixels inside the wing's three
            // points, so a change to the outline has to be carried over to them.
            using var rib = Stroke(dark, 3);
            c.DrawLine(300, 150, 380, 8, rib);
            c.DrawLine(310, 148, 402, 40, rib);
            c.DrawLine(320, 148, 412, 92, rib);
        }
        // legs
        using (var leg = Stroke(dark, 10))
        {
            // Each leg starts at y = 214, within the body, so no gap opens at the hip; its round
            // cap shows on the belly side because the legs are painted last.
            c.DrawLine(250, 214, 236, 250, leg);
            c.DrawLine(320, 214, 312, 252, leg);
        }
    }
}
