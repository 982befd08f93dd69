using SkiaSharp;
using static Zunda.Tools.AssetGen.WhitePaint;

namespace Zunda.Tools.AssetGen;

/// <summary>
/// The menus' entry icons and the layout editor's move mark, 96×96, white on transparent for tinting.
/// Strokes are 8 px or more so they stay clear at the 56 to 70 units the buttons show them at.
/// </summary>
public static class MenuIconPainter
{
    public const int Size = 96;

    /// <summary>Every icon by its file name under UI/.</summary>
    public static readonly (string Name, Action<SKCanvas> Draw)[] All =
    {
        ("watchAd", WatchAd), ("map", Map), ("quest", Quest), ("market", Market), ("games", Games),
        ("message", Message), ("friends", Friends), ("challenges", Challenges), ("collection", Collection),
        ("options", Options), ("statistics", Statistics), ("move", Move),
    };

    // a clear pen cuts a gap through what is already drawn, so shapes that touch stay apart
    private static SKPaint Cut(float width)
    {
        var p = Pen(width);
        p.BlendMode = SKBlendMode.Clear;
        return p;
    }

    /// <summary>A screen with a play mark: watch a video.</summary>
    public static void WatchAd(SKCanvas c)
    {
        using var pen = Pen(8);
        c.DrawRoundRect(SKRect.Create(10, 18, 76, 54), 10, 10, pen);
        c.DrawLine(34, 84, 62, 84, pen);
        using var play = new SKPath();
        play.MoveTo(40, 32); play.LineTo(62, 45); play.LineTo(40, 58); play.Close();
        using var fill = Fill();
        c.DrawPath(play, fill);
        using var round = Pen(4);
        c.DrawPath(play, round);
    }

    /// <summary>A folded map of three panels with a dotted route.</summary>
    public static void Map(SKCanvas c)
    {
        using var pen = Pen(8);
        using var outline = new SKPath();
        outline.MoveTo(10, 24); outline.LineTo(34, 14); outline.LineTo(62, 24); outline.LineTo(86, 14);
        outline.LineTo(86, 72); outline.LineTo(62, 82); outline.LineTo(34, 72); outline.LineTo(10, 82); outline.Close();
        c.DrawPath(outline, pen);
        using var folds = Pen(5);
        c.DrawLine(34, 16, 34, 70, folds);
        c.DrawLine(62, 26, 62, 80, folds);
        using var dot = Fill();
        foreach (var (x, y) in new[] { (20f, 62f), (27f, 52f), (41f, 46f), (50f, 54f), (70f, 48f) }) c.DrawCircle(x, y, 3.5f, dot);
        // the goal: a small cross
        using var mark = Pen(5);
        c.DrawLine(72, 30, 80, 38, mark);
        c.DrawLine(80, 30, 72, 38, mark);
    }

    /// <summary>A pennant on a pole: a quest to follow.</summary>
    public static void Quest(SKCanvas c)
    {
        using var pen = Pen(8);
        c.DrawLine(26, 12, 26, 86, pen);
        using var flag = new SKPath();
        flag.MoveTo(30, 16); flag.LineTo(80, 30); flag.LineTo(30, 46); flag.Close();
        using var fill = Fill();
        c.DrawPath(flag, fill);
        using var round = Pen(6);
        c.DrawPath(flag, round);
        c.DrawLine(14, 86, 40, 86, pen);
    }

    /// <summary>A shopping bag with its handle.</summary>
    public static void Market(SKCanvas c)
    {
        using var pen = Pen(8);
        using var bag = new SKPath();
        bag.MoveTo(18, 34); bag.LineTo(78, 34); bag.LineTo(84, 84); bag.LineTo(12, 84); bag.Close();
        c.DrawPath(bag, pen);
        using var handle = new SKPath();
        handle.AddArc(SKRect.Create(32, 12, 32, 40), 180, 180);
        c.DrawPath(handle, pen);
        using var dot = Fill();
        c.DrawCircle(32, 48, 5, dot);
        c.DrawCircle(64, 48, 5, dot);
    }

    /// <summary>Four tiles: the other games.</summary>
    public static void Games(SKCanvas c)
    {
        using var fill = Fill();
        using var pen = Pen(8);
        c.DrawRoundRect(SKRect.Create(12, 12, 30, 30), 8, 8, fill);
        c.DrawRoundRect(SKRect.Create(58, 16, 26, 26), 7, 7, pen);
        c.DrawRoundRect(SKRect.Create(16, 58, 26, 26), 7, 7, pen);
        c.DrawRoundRect(SKRect.Create(54, 54, 30, 30), 8, 8, fill);
    }

    /// <summary>A speech bubble holding two lines of writing.</summary>
    public static void Message(SKCanvas c)
    {
        using var pen = Pen(8);
        using var bubble = new SKPath();
        bubble.AddRoundRect(SKRect.Create(10, 14, 76, 52), 14, 14);
        c.DrawPath(bubble, pen);
        using var tail = new SKPath();
        tail.MoveTo(58, 66); tail.LineTo(70, 84); tail.LineTo(72, 66);
        c.DrawPath(tail, pen);
        using var lines = Pen(7);
        c.DrawLine(26, 33, 70, 33, lines);
        c.DrawLine(26, 48, 56, 48, lines);
    }

    /// <summary>Two people side by side.</summary>
    public static void Friends(SKCanvas c)
    {
        using var fill = Fill();
        // the one behind, then the gap that sets the front one apart, then the front one
        c.DrawCircle(64, 30, 13, fill);
        using (var back = new SKPath())
        {
            back.AddArc(SKRect.Create(42, 48, 44, 44), 180, 180);
            back.LineTo(86, 78); back.LineTo(42, 78); back.Close();
            c.DrawPath(back, fill);
        }
        using (var gap = Cut(8))
        {
            c.DrawCircle(36, 36, 15, gap);
            c.DrawArc(SKRect.Create(10, 56, 52, 52), 180, 180, false, gap);
        }
        c.DrawCircle(36, 36, 15, fill);
        using var front = new SKPath();
        front.AddArc(SKRect.Create(10, 56, 52, 52), 180, 180);
        front.LineTo(62, 84); front.LineTo(10, 84); front.Close();
        c.DrawPath(front, fill);
    }

    /// <summary>A trophy cup.</summary>
    public static void Challenges(SKCanvas c)
    {
        using var fill = Fill();
        using var cup = new SKPath();
        cup.MoveTo(26, 12); cup.LineTo(70, 12); cup.LineTo(70, 34);
        cup.ArcTo(SKRect.Create(26, 12, 44, 48), 0, 180, false);
        cup.Close();
        c.DrawPath(cup, fill);
        using var pen = Pen(7);
        c.DrawArc(SKRect.Create(10, 18, 22, 24), 90, 180, false, pen);
        c.DrawArc(SKRect.Create(64, 18, 22, 24), -90, 180, false, pen);
        c.DrawRect(SKRect.Create(43, 58, 10, 14), fill);
        c.DrawRoundRect(SKRect.Create(26, 72, 44, 12), 4, 4, fill);
    }

    /// <summary>Three cards fanned out: the styles one collects.</summary>
    public static void Collection(SKCanvas c)
    {
        using var pen = Pen(7);
        using var fill = Fill();
        using var gap = Cut(8);
        foreach (var angle in new[] { -16f, 0f })
        {
            c.Save();
            c.RotateDegrees(angle, 48, 80);
            var card = SKRect.Create(30, 16, 36, 58);
            c.DrawRoundRect(card, 7, 7, gap);
            c.DrawRoundRect(card, 7, 7, pen);
            c.Restore();
        }
        c.Save();
        c.RotateDegrees(16, 48, 80);
        var front = SKRect.Create(30, 16, 36, 58);
        c.DrawRoundRect(front, 7, 7, gap);
        c.DrawRoundRect(front, 7, 7, fill);
        // a star on the front card, cut out of it
        using var star = Star(48, 44, 11, 5);
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        c.DrawPath(star, clear);
        c.Restore();
    }

    /// <summary>A cog wheel: a solid rim with eight square teeth and a hole in the middle.</summary>
    public static void Options(SKCanvas c)
    {
        using var fill = Fill();
        const float cx = 48, cy = 48;
        c.DrawCircle(cx, cy, 30, fill);
        for (int i = 0; i < 8; i++)
        {
            c.Save();
            c.RotateDegrees(i * 45f, cx, cy);
            c.DrawRoundRect(SKRect.Create(cx - 8, cy - 43, 16, 20), 3, 3, fill);
            c.Restore();
        }
        using var hole = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        c.DrawCircle(cx, cy, 13, hole);
    }

    /// <summary>A bar chart on its axis.</summary>
    public static void Statistics(SKCanvas c)
    {
        using var fill = Fill();
        c.DrawRoundRect(SKRect.Create(18, 50, 14, 30), 3, 3, fill);
        c.DrawRoundRect(SKRect.Create(41, 22, 14, 58), 3, 3, fill);
        c.DrawRoundRect(SKRect.Create(64, 38, 14, 42), 3, 3, fill);
        using var pen = Pen(7);
        c.DrawLine(10, 86, 86, 86, pen);
    }

    /// <summary>
    /// Four arrows from the centre, the mark every desktop uses for "drag to move"; drawn solid so it reads on the
    /// handle's disc at any size the editor shows it.
    /// </summary>
    public static void Move(SKCanvas c)
    {
        using var pen = Pen(9);
        pen.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(48, 24, 48, 72, pen);
        c.DrawLine(24, 48, 72, 48, pen);
        using var fill = Fill();
        using var heads = new SKPath();
        foreach (var angle in new[] { 0f, 90f, 180f, 270f })
        {
            var m = SKMatrix.CreateRotationDegrees(angle, 48, 48);
            // one head pointing up: its tip at the top of the picture
            var tip = m.MapPoint(48, 6);
            var left = m.MapPoint(33, 26);
            var right = m.MapPoint(63, 26);
            heads.MoveTo(tip); heads.LineTo(right); heads.LineTo(left); heads.Close();
        }
        c.DrawPath(heads, fill);
        using var round = Pen(4);
        c.DrawPath(heads, round);
    }

    private static SKPath Star(float cx, float cy, float r, int points)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float rr = i % 2 == 0 ? r : r * 0.45f;
            float a = (float)(-Math.PI / 2 + i * Math.PI / points);
            float x = cx + rr * MathF.Cos(a), y = cy + rr * MathF.Sin(a);
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        return path;
    }
}
