using SkiaSharp;

namespace Zunda.Tools.AssetGen;

/// <summary>
/// The tutorial's illustrations: situations of a real game drawn with the light board, pawns and dice,
/// with arrows for the moves. Paths, rosettes and dice counts follow the ruleset of the picture. No text in
/// the pictures (the tutorial's texts are translated); counts are shown as dots.
/// </summary>
public static class TutorialPainter
{
    public const int Width = 1140, Height = 532;

    /// <summary>The picture of the first page: a board picture beside the controls panel.</summary>
    public const int NarrowWidth = 640;

    private static readonly Style Look = Palettes.Light;

    private const float BoardScale = 1f;
    private const float BoardX = (Width - BoardGeometry.Width * BoardScale) / 2f;
    private const float BoardY = 132f;
    private const float Sq = BoardGeometry.Square * BoardScale;

    private static readonly SKColor Gold = SKColor.Parse("#FFD54A");
    private static readonly SKColor Go = SKColor.Parse("#5BE08A");
    private static readonly SKColor Stop = SKColor.Parse("#FF5A5A");
    private static readonly SKColor Outline = SKColor.Parse("#1E1A45");

    /// <summary>Square numbers of player 1's path, by path position, and its replay positions.</summary>
    public sealed record Rules(string Name, int[] Path, int[] Rosettes, int Dice)
    {
        public int EndCase => Path.Length - 1;
    }

    public static readonly Rules Orvell = new("Orvell",
        new[] { 20, 19, 18, 17, 16, 8, 9, 10, 11, 12, 13, 14, 15, 23, 22, 21 }, new[] { 4, 8, 14 }, 4);

    public static readonly Rules Stavik = new("Stavik",
        new[] { 20, 19, 18, 17, 16, 8, 9, 10, 11, 12, 13, 14, 6, 7, 15, 23, 22, 21 }, new[] { 4, 8, 12, 16 }, 3);

    /// <summary>Every picture of one ruleset: file stem and painter.</summary>
    public static IEnumerable<(string Name, int Width, int Height, Action<SKCanvas> Draw)> Pictures(Rules r)
    {
        yield return ("start", NarrowWidth, Height, c => Start(c, r));
        yield return ("path", Width, Height, c => PathPicture(c, r));
        yield return ("dice", Width, Height, c => Dice(c, r));
        yield return ("enter", Width, Height, c => Enter(c, r));
        yield return ("move", Width, Height, c => Move(c, r));
        yield return ("capture", Width, Height, c => Capture(c, r));
        yield return ("rosette", Width, Height, c => Rosette(c, r));
        yield return ("exit", Width, Height, c => Exit(c, r));
        yield return ("win", Width, Height, c => Win(c, r));
    }

    // ---- the situations ----

    /// <summary>Both sides' seven pawns on their start squares; the exits ringed.</summary>
    private static void Start(SKCanvas c, Rules r)
    {
        // a narrower picture: the board fills its width
        float scale = (NarrowWidth - 24f) / BoardGeometry.Width;
        var board = new BoardFrame(12, (Height - BoardGeometry.Height * scale) / 2f, scale);
        board.Draw(c);
        board.Ring(c, 21, Gold);
        board.Ring(c, 5, Gold);
        board.Stack(c, 20, 7, true);
        board.Stack(c, 4, 7, false);
        board.Arrow(c, new[] { 20, 19, 18, 17, 16 }, Gold, startInset: 0.25f);
    }

    /// <summary>Player 1's whole path as one arrow, start to exit.</summary>
    private static void PathPicture(SKCanvas c, Rules r)
    {
        var board = Board();
        board.Draw(c);
        board.Stack(c, 20, 7, true);
        board.Arrow(c, r.Path, Gold, startInset: 0.3f);
        board.Ring(c, 21, Gold);
        // the squares shared with the other side's path, where the two meet
        foreach (int sq in r.Path.Skip(1).Take(r.EndCase - 1))
            if (sq is >= 0 and < 16 && !IsRosette(r, sq)) board.Dot(c, sq, SKColors.White.WithAlpha(90));
    }

    /// <summary>Two throws and their values: an ordinary one, then the ruleset's special one.</summary>
    private static void Dice(SKCanvas c, Rules r)
    {
        bool[] first = r.Dice == 4 ? new[] { true, false, true, true } : new[] { true, false, true };
        int firstValue = first.Count(m => m);
        bool[] second = new bool[r.Dice];
        // all blank: 0 under Orvell (the turn passes), 4 under Stavik
        int secondValue = r.Dice == 4 ? 0 : 4;

        const float size = 120, step = 138;
        float rowWidth = r.Dice * step - (step - size);
        float x0 = (Width - (rowWidth + 150 + 330)) / 2f;
        float eq = x0 + rowWidth + 40, value = eq + 110;
        DiceRow(c, first, x0, 95, size, step - size);
        Equals(c, eq, 160);
        Dots(c, value, 160, firstValue, Gold);

        DiceRow(c, second, x0, 305, size, step - size);
        Equals(c, eq, 370);
        if (secondValue == 0)
        {
            using var ring = Stroke(SKColors.White, 8);
            c.DrawCircle(value + 30, 370, 28, ring);
            PassSign(c, value + 160, 370);
        }
        else
        {
            Dots(c, value, 370, secondValue, Gold);
        }
    }

    /// <summary>A throw of 2 brings a pawn from the start square onto the second square of its row.</summary>
    private static void Enter(SKCanvas c, Rules r)
    {
        var board = Board();
        board.Draw(c);
        board.Stack(c, 20, 6, true);
        board.Pawn(c, r.Path[2], true);
        board.Arrow(c, r.Path.Take(3).ToArray(), Go, startInset: 0.3f, endInset: 0.32f);
        board.Stack(c, 4, 7, false);
        ThrowStrip(c, r, 2);
    }

    /// <summary>A throw of 2: the back pawn would land on its own side and is refused, the front one goes.</summary>
    private static void Move(SKCanvas c, Rules r)
    {
        var board = Board();
        board.Draw(c);
        board.Stack(c, 20, 5, true);
        board.Pawn(c, r.Path[1], true);
        board.Pawn(c, r.Path[3], true);
        board.Arrow(c, new[] { r.Path[3], r.Path[4], r.Path[5] }, Go, startInset: 0.32f, endInset: 0.3f);
        board.Arrow(c, new[] { r.Path[1], r.Path[2], r.Path[3] }, Stop, startInset: 0.32f, endInset: 0.42f);
        board.Cross(c, r.Path[3], 0.34f, 0.3f);
        board.Stack(c, 4, 7, false);
        ThrowStrip(c, r, 2);
    }

    /// <summary>A throw of 2 lands on an opposing pawn in the middle lane; it flies back to its start.</summary>
    private static void Capture(SKCanvas c, Rules r)
    {
        var board = Board();
        board.Draw(c);
        board.Stack(c, 20, 6, true);
        board.Stack(c, 4, 6, false);
        int from = r.Path[9], to = r.Path[11];   // squares 12 and 14
        board.Pawn(c, from, true);
        board.Pawn(c, to, true);
        board.Arrow(c, new[] { from, r.Path[10], to }, Go, startInset: 0.32f, endInset: 0.34f);
        // the captured pawn lifted off the square, a ghost on its way home
        board.Pawn(c, to, false, alpha: 0.6f, lift: 0.55f);
        // the captured pawn's flight home, straight and dashed
        board.Arrow(c, new[] { to, 4 }, Stop, startInset: 0.55f, endInset: 0.42f, dashed: true);
        ThrowStrip(c, r, 2);
    }

    /// <summary>A pawn lands on the middle rosette and throws again; every rosette of the path ringed.</summary>
    private static void Rosette(SKCanvas c, Rules r)
    {
        var board = Board();
        board.Draw(c);
        foreach (int p in r.Rosettes) board.Ring(c, r.Path[p], Gold);
        board.Stack(c, 20, 6, true);
        board.Stack(c, 4, 7, false);
        int from = r.Path[6], to = r.Path[8];
        board.Pawn(c, to, true);
        board.Arrow(c, new[] { from, r.Path[7], to }, Go, startInset: 0.1f, endInset: 0.34f);
        board.Burst(c, to);
        ThrowStrip(c, r, 2);
        // another throw: the dice again, with a turning arrow
        ReplaySign(c, Width - 120, 66);
    }

    /// <summary>The exact throw of 1 takes the last pawn out; the one behind it cannot use it.</summary>
    private static void Exit(SKCanvas c, Rules r)
    {
        var board = Board();
        board.Draw(c);
        int last = r.Path[r.EndCase - 1], before = r.Path[r.EndCase - 2];
        board.Stack(c, 20, 4, true);
        board.Pawn(c, before, true);
        board.Pawn(c, last, true);
        board.Ring(c, 21, Gold);
        board.Arrow(c, new[] { last, 21 }, Go, startInset: 0.32f, endInset: 0.25f);
        board.Stack(c, 4, 6, false);
        board.Pawn(c, 13, false);
        ThrowStrip(c, r, 1);
    }

    /// <summary>Six pawns home in the score row, the seventh on its way out.</summary>
    private static void Win(SKCanvas c, Rules r)
    {
        var board = Board();
        board.Draw(c);
        int last = r.Path[r.EndCase - 1];
        board.Pawn(c, last, true);
        board.Ring(c, 21, Gold);
        board.Arrow(c, new[] { last, 21 }, Go, startInset: 0.32f, endInset: 0.25f);
        board.Stack(c, 4, 3, false);
        board.Pawn(c, 10, false);
        board.Pawn(c, r.Path[3] - 16, false);
        // the score row above the board: seven slots, six filled
        float slot = 84, x0 = Width / 2f - 3.5f * slot - 3 * 10;
        using var socket = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(70) };
        for (int i = 0; i < 7; i++)
        {
            float cx = x0 + i * (slot + 10) + slot / 2, cy = 64;
            c.DrawCircle(cx, cy, slot / 2, socket);
            if (i < 6) PawnAt(c, cx, cy, slot * 0.95f, true);
            else
            {
                using var ring = Stroke(Gold, 5);
                c.DrawCircle(cx, cy, slot / 2 - 3, ring);
            }
        }
    }

    // ---- pieces ----

    private static BoardFrame Board() => new(BoardX, BoardY, BoardScale);

    private static bool IsRosette(Rules r, int square) => r.Rosettes.Any(p => r.Path[p] == square);

    /// <summary>The throw in the top-left corner: the ruleset's dice with <paramref name="value"/> marked faces.</summary>
    private static void ThrowStrip(SKCanvas c, Rules r, int value)
    {
        var faces = new bool[r.Dice];
        // the marked faces spread over the row, as a real throw falls
        int[] order = { 1, 3, 0, 2 };
        foreach (int i in order.Where(i => i < faces.Length).Take(value)) faces[i] = true;
        DiceRow(c, faces, 40, 8, 100, gap: 8);
        Dots(c, 40 + r.Dice * 108 + 30, 62, value, Gold, radius: 13);
    }

    private static void DiceRow(SKCanvas c, bool[] marked, float x, float y, float size, float gap = 15)
    {
        for (int i = 0; i < marked.Length; i++)
        {
            c.Save();
            c.Translate(x + i * (size + gap), y);
            c.Scale(size / DicePainter.Size);
            DicePainter.Draw(c, Look, marked[i]);
            c.Restore();
        }
    }

    private static void Equals(SKCanvas c, float x, float y)
    {
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawRoundRect(SKRect.Create(x, y - 22, 70, 14), 7, 7, p);
        c.DrawRoundRect(SKRect.Create(x, y + 8, 70, 14), 7, 7, p);
    }

    /// <summary>A count as dots in a row, each with a dark rim.</summary>
    private static void Dots(SKCanvas c, float x, float y, int n, SKColor color, float radius = 24)
    {
        using var fill = new SKPaint { IsAntialias = true, Color = color };
        using var rim = Stroke(Outline, radius * 0.25f);
        for (int i = 0; i < n; i++)
        {
            float cx = x + radius + i * radius * 2.6f;
            c.DrawCircle(cx, y, radius, fill);
            c.DrawCircle(cx, y, radius, rim);
        }
    }

    /// <summary>The turn passing: a curved arrow round to the other side.</summary>
    private static void PassSign(SKCanvas c, float x, float y)
    {
        using var path = new SKPath();
        path.MoveTo(x - 60, y + 10);
        path.CubicTo(x - 40, y - 60, x + 40, y - 60, x + 60, y + 10);
        ArrowPath(c, path, Stop, dashed: false);
        PawnAt(c, x + 110, y + 10, 100, false);
    }

    /// <summary>Another throw: a circular arrow.</summary>
    private static void ReplaySign(SKCanvas c, float x, float y)
    {
        using var path = new SKPath();
        path.AddArc(SKRect.Create(x - 42, y - 42, 84, 84), -60, 290);
        ArrowPath(c, path, Gold, dashed: false, width: 12);
    }

    private static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = color,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>Strokes a path with a dark rim and puts an arrowhead at its end.</summary>
    private static void ArrowPath(SKCanvas c, SKPath path, SKColor color, bool dashed, float width = 14)
    {
        using var measure = new SKPathMeasure(path, false);
        float length = measure.Length;
        if (length < 1) return;
        measure.GetPositionAndTangent(length, out var tip, out var dir);
        // the stroke stops under the head so its round cap does not show past it
        float head = width * 2.2f;
        using var body = new SKPath();
        measure.GetSegment(0, Math.Max(0, length - head * 0.6f), body, true);
        using var dash = dashed ? SKPathEffect.CreateDash(new[] { width * 1.6f, width * 1.2f }, 0) : null;
        using (var rim = Stroke(Outline, width + 8)) { rim.PathEffect = dash; c.DrawPath(body, rim); }
        using (var line = Stroke(color, width)) { line.PathEffect = dash; c.DrawPath(body, line); }

        var side = new SKPoint(-dir.Y, dir.X);
        using var arrow = new SKPath();
        arrow.MoveTo(tip + new SKPoint(dir.X * head * 0.25f, dir.Y * head * 0.25f));
        arrow.LineTo(tip - new SKPoint(dir.X * head, dir.Y * head) + new SKPoint(side.X * head * 0.75f, side.Y * head * 0.75f));
        arrow.LineTo(tip - new SKPoint(dir.X * head, dir.Y * head) - new SKPoint(side.X * head * 0.75f, side.Y * head * 0.75f));
        arrow.Close();
        using (var rim = Stroke(Outline, 8)) c.DrawPath(arrow, rim);
        using (var fill = new SKPaint { IsAntialias = true, Color = color }) c.DrawPath(arrow, fill);
    }

    private static void PawnAt(SKCanvas c, float cx, float cy, float size, bool cone, float alpha = 1f)
    {
        if (alpha < 1f) c.SaveLayer(new SKPaint { Color = SKColors.White.WithAlpha((byte)(alpha * 255)) });
        else c.Save();
        c.Translate(cx - size / 2, cy - size / 2);
        c.Scale(size / PawnPainter.Size);
        if (cone) PawnPainter.Cone(c, Look);
        else PawnPainter.Spool(c, Look);
        c.Restore();
    }

    /// <summary>The light board placed on a picture, with helpers that address its squares by number.</summary>
    private sealed class BoardFrame
    {
        private readonly float _x, _y, _scale;

        public BoardFrame(float x, float y, float scale) { _x = x; _y = y; _scale = scale; }

        private float Unit => BoardGeometry.Square * _scale;

        public SKPoint Centre(int square) =>
            new(_x + (square % 8 + 0.5f) * Unit, _y + (square / 8 + 0.5f) * Unit);

        public void Draw(SKCanvas c)
        {
            using (var shadow = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10) })
                c.DrawRoundRect(SKRect.Create(_x + 4, _y + 10, BoardGeometry.Width * _scale, BoardGeometry.Height * _scale), 24, 24, shadow);
            c.Save();
            c.Translate(_x, _y);
            c.Scale(_scale);
            BoardPainter.Draw(c, Look);
            c.Restore();
        }

        public void Pawn(SKCanvas c, int square, bool cone, float alpha = 1f, float lift = 0f)
        {
            var p = Centre(square);
            PawnAt(c, p.X, p.Y - lift * Unit - Unit * 0.06f, Unit * 0.86f, cone, alpha);
        }

        /// <summary>A start-square stack: the pawns drawn a little apart, back to front.</summary>
        public void Stack(SKCanvas c, int square, int count, bool cone)
        {
            var p = Centre(square);
            for (int i = count - 1; i >= 0; i--)
                PawnAt(c, p.X + (i % 2 == 0 ? -1 : 1) * Unit * 0.06f * (i > 0 ? 1 : 0), p.Y - Unit * 0.06f - i * Unit * 0.045f, Unit * 0.8f, cone);
        }

        public void Ring(SKCanvas c, int square, SKColor color)
        {
            var p = Centre(square);
            using var glow = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12 * _scale, Color = color.WithAlpha(120),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6),
            };
            c.DrawRoundRect(SKRect.Create(p.X - Unit * 0.46f, p.Y - Unit * 0.46f, Unit * 0.92f, Unit * 0.92f), 16, 16, glow);
            using var line = Stroke(color, 6 * _scale);
            c.DrawRoundRect(SKRect.Create(p.X - Unit * 0.44f, p.Y - Unit * 0.44f, Unit * 0.88f, Unit * 0.88f), 14, 14, line);
        }

        public void Dot(SKCanvas c, int square, SKColor color)
        {
            var p = Centre(square);
            using var fill = new SKPaint { IsAntialias = true, Color = color };
            c.DrawCircle(p.X, p.Y + Unit * 0.3f, Unit * 0.06f, fill);
        }

        /// <summary>An arrow through the centres of the squares, its ends pulled in by a share of a square.</summary>
        public void Arrow(SKCanvas c, IReadOnlyList<int> squares, SKColor color, float startInset = 0f, float endInset = 0.3f, bool dashed = false)
        {
            var pts = squares.Select(Centre).ToList();
            if (pts.Count < 2) return;
            pts[0] = Towards(pts[0], pts[1], startInset * Unit);
            pts[^1] = Towards(pts[^1], pts[^2], endInset * Unit);
            using var path = new SKPath();
            path.MoveTo(pts[0]);
            for (int i = 1; i < pts.Count; i++) path.LineTo(pts[i]);
            using var rounded = new SKPath();
            using (var corner = SKPathEffect.CreateCorner(Unit * 0.3f))
            using (var p = new SKPaint { PathEffect = corner })
                p.GetFillPath(path, rounded);
            ArrowPath(c, rounded.IsEmpty ? path : rounded, color, dashed, 14 * _scale);
        }

        /// <summary>A red cross on the square a refused move would land on.</summary>
        public void Cross(SKCanvas c, int square, float dx, float dy)
        {
            var p = Centre(square);
            float cx = p.X + dx * Unit, cy = p.Y - dy * Unit, h = Unit * 0.16f;
            foreach (var (w, col) in new[] { (22f, Outline), (12f, Stop) })
            {
                using var s = Stroke(col, w * _scale);
                c.DrawLine(cx - h, cy - h, cx + h, cy + h, s);
                c.DrawLine(cx - h, cy + h, cx + h, cy - h, s);
            }
        }

        /// <summary>Rays round a square: the pawn there throws again.</summary>
        public void Burst(SKCanvas c, int square)
        {
            var p = Centre(square);
            using var ray = Stroke(Gold, 7 * _scale);
            for (int i = 0; i < 12; i++)
            {
                double a = i * Math.PI / 6;
                float r0 = Unit * 0.52f, r1 = Unit * 0.68f;
                c.DrawLine(p.X + (float)Math.Cos(a) * r0, p.Y + (float)Math.Sin(a) * r0, p.X + (float)Math.Cos(a) * r1, p.Y + (float)Math.Sin(a) * r1, ray);
            }
        }

        private static SKPoint Towards(SKPoint from, SKPoint to, float distance)
        {
            var d = to - from;
            float len = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
            return len < 1e-3f ? from : from + new SKPoint(d.X / len * distance, d.Y / len * distance);
        }
    }
}
