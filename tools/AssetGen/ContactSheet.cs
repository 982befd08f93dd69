/*
 * Draws review pictures from files already on disk, so it has to run after the pictures it shows
 * have been written. Write walks the output's list of written files and fits each PNG into a grid
 * cell. WritePreviews doesn't use that list: it reads fixed paths for the room, boards, pawns,
 * dice and nameplates, and saves two composites named after the sheet. Both go through Save, which
 * owns the surface and lends its canvas to Room or Boards.
 */
using SkiaSharp;

namespace Zunda.Tools.AssetGen;

/// <summary>Lays every written picture out on one page, over a checkerboard, for a quick review.</summary>
public static class ContactSheet
{
    public static void Write(Output o, string path)
    {
        var files = o.Written.Where(f => f.EndsWith(".png")).ToList();
        const int cell = 300, label = 0, cols = 6;
        // Rounds up so a part-filled last row still gets its height: 13 files give (13 + 5) / 6 =
        // 3 rows.
        int rows = (files.Count + cols - 1) / cols;
        var info = new SKImageInfo(cols * cell, rows * (cell + label), SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColor.Parse("#3A3A48"));
        using var light = new SKPaint { Color = SKColor.Parse("#4A4A5A") };
        // Only squares whose column and row numbers add to an even number are painted; the rest
        // keep the clear colour. At x = 16, y = 0 the sum is 1, so that square stays dark.
        for (int y = 0; y < info.Height; y += 16)
        for (int x = 0; x < info.Width; x += 16)
            if (((x + y) / 16) % 2 == 0) canvas.DrawRect(x, y, 16, 16, light);

        using var frame = new SKPaint { Style = SKPaintStyle.Stroke, Color = SKColor.Parse("#6A6A80") };
        for (int i = 0; i < files.Count; i++)
        {
            using var bitmap = SKBitmap.Decode(o.FullPath(files[i]));
            // A file that doesn't decode keeps its cell, empty and without a frame, so later
            // pictures don't shift.
            if (bitmap == null) continue;
            var box = SKRect.Create(i % cols * cell + 6, i / cols * (cell + label) + 6, cell - 12, cell - 12);
            float scale = Math.Min(box.Width / bitmap.Width, box.Height / bitmap.Height);
            // Small pictures are enlarged at most twice: a 96-pixel badge would fit at 288 / 96 =
            // 3 but is held at 2 and shown 192 pixels wide, while a 512 × 320 picture shrinks by
            // 0.5625 to 288 × 180.
            scale = Math.Min(scale, 2f);
            float w = bitmap.Width * scale, h = bitmap.Height * scale;
            var dest = SKRect.Create(box.MidX - w / 2, box.MidY - h / 2, w, h);
            using var image = SKImage.FromBitmap(bitmap);
            canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            canvas.DrawRect(box, frame);
        }
        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>
    /// Review pictures beside the sheet: the room as the game tints it, and each board at the
    /// size a phone shows it with pawns and dice on it.
    /// </summary>
    public static void WritePreviews(Output o, string sheetPath)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(sheetPath))!;
        string stem = Path.GetFileNameWithoutExtension(sheetPath);
        Save(Path.Combine(dir, stem + "-room.png"), 1920, 1080, c => Room(o, c));
        // The height is 250 for each of the five entries of sets in Boards, plus 10 above and
        // below; a new entry there needs a larger count here.
        Save(Path.Combine(dir, stem + "-boards.png"), 1300, 5 * 250 + 20, c => Boards(o, c));
    }

    private static void Room(Output o, SKCanvas c)
    {
        var tint = SKColor.Parse("#55538C");
        // Modulate multiplies each channel by the tint's, so white turns into the tint itself and
        // red falls to 85 / 255, a third.
        using var paint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate) };
        void Draw(string rel, SKRect dest, bool mirror = false)
        {
            using var bmp = SKBitmap.Decode(o.FullPath(rel));
            using var img = SKImage.FromBitmap(bmp);
            c.Save();
            // Flips about the picture's own vertical middle: x becomes 2 × MidX − x, so the
            // picture stays inside dest. Save and Restore keep the flip from reaching the next
            // picture.
            if (mirror) { c.Translate(dest.MidX, 0); c.Scale(-1, 1); c.Translate(-dest.MidX, 0); }
            c.DrawImage(img, dest, new SKSamplingOptions(SKFilterMode.Linear), paint);
            c.Restore();
        }
        Draw(Generator.Resources + "/UI/backdrop.png", SKRect.Create(0, 0, 1920, 1080));
        Draw(Generator.Resources + "/zunda_sp3/roof.png", SKRect.Create(0, 0, 1920, BackdropPainter.RoofHeight));
        Draw(Generator.Resources + "/zunda_sp3/floor.png", SKRect.Create(0, 1080 - BackdropPainter.FloorHeight, 1920, BackdropPainter.FloorHeight));
        Draw(Generator.Resources + "/zunda_sp3/wall.png", SKRect.Create(0, 0, BackdropPainter.WallWidth, 1080));
        Draw(Generator.Resources + "/zunda_sp3/wall.png", SKRect.Create(1920 - BackdropPainter.WallWidth, 0, BackdropPainter.WallWidth, 1080), true);
        // The logo comes last and without the tint paint, so it keeps its own colours over the
        // darkened room.
        using var logo = SKBitmap.Decode(o.FullPath(Generator.Resources + "/UI/logo.png"));
        using var logoImg = SKImage.FromBitmap(logo);
        c.DrawImage(logoImg, SKRect.Create(660, 240, 600, 230), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }

    private static void Boards(Output o, SKCanvas c)
    {
        c.Clear(SKColor.Parse("#35335E"));
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        // Board, pawn stem, dice name and nameplate, by position. CollectionSheet.Rows holds the
        // same five rows, so a style changed in one needs changing in the other.
        var sets = new[] { ("light", "light", "2", "light"), ("dark", "dark", "1", "light"), ("izunda", "iboard", "izunda", "iboard"),
            ("improvised", "improvised", "improvised", "improvised"), ("", "", "", "light") };
        float y = 10;
        foreach (var (board, pawn, dice, plate) in sets)
        {
            using var b = SKImage.FromEncodedData(o.FullPath($"{Generator.GameData}/Boards/zunda/{board}.png"));
            // One factor shrinks board, squares and pawns together, from a 1024-pixel board with
            // 128-pixel squares: a square becomes 75 pixels, a pawn 65.625 and the board's height
            // 225.
            const float scale = 600f / 1024;
            c.DrawImage(b, SKRect.Create(10, y, 600, 384 * scale), sampling);
            using var a = SKImage.FromEncodedData(o.FullPath($"{Generator.Resources}/Pawns/Pawns/{pawn}A.png"));
            using var bb = SKImage.FromEncodedData(o.FullPath($"{Generator.Resources}/Pawns/Pawns/{pawn}B.png"));
            float sq = 128 * scale, pw = 112 * scale;
            foreach (var (row, col, side) in new[] { (2, 1, 0), (2, 2, 0), (1, 2, 0), (1, 3, 1), (0, 1, 1), (0, 6, 1), (2, 4, 0), (0, 4, 1), (1, 0, 1), (2, 6, 0) })
            {
                // Centres the pawn on its square: row 2, column 1 gives cx = 10 + 1.5 × 75 = 122.5
                // and cy = y + 187.5.
                float cx = 10 + (col + 0.5f) * sq, cy = y + (row + 0.5f) * sq;
                c.DrawImage(side == 0 ? a : bb, SKRect.Create(cx - pw / 2, cy - pw / 2, pw, pw), sampling);
            }
            using var w = SKImage.FromEncodedData(o.FullPath($"{Generator.GameData}/Dice/Tetra/dw{dice}.png"));
            using var k = SKImage.FromEncodedData(o.FullPath($"{Generator.GameData}/Dice/Tetra/db{dice}.png"));
            for (int i = 0; i < 4; i++) c.DrawImage(i % 3 == 0 ? w : k, SKRect.Create(630 + i * 80, y + 10, 72, 72), sampling);
            using var np = SKImage.FromEncodedData(o.FullPath($"{Generator.GameData}/NP/{plate}.png"));
            c.DrawImage(np, SKRect.Create(630, y + 110, 384, 96), sampling);
            c.DrawImage(a, SKRect.Create(630 + 49.5f - 30, y + 110 + 48 - 30, 60, 60), sampling);
            using var txt = new SKPaint { Color = SKColors.White, IsAntialias = true };
            c.DrawRect(630 + 120, y + 150, 180, 14, txt);
            y += 250;
        }
    }

    private static void Save(string path, int w, int h, Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Black);
        draw(surface.Canvas);
        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
