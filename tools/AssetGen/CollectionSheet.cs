using SkiaSharp;

namespace Zunda.Tools.AssetGen;

/// <summary>
/// The collection's styles side by side, one row a style, as the game shows them: board, white and black dice
/// face, pawn pictures A and B, and the nameplate its readers use ("dark" shares the light plate, "izunda"
/// is filed as "iboard"). The last row is the neutral look of challenge games. Committed under docs/.
/// </summary>
public static class CollectionSheet
{
    public const string Path = "docs/collection-styles.png";

    // style, pawn picture stem, dice name, nameplate picture
    private static readonly (string Board, string Pawn, string Dice, string Plate)[] Rows =
    {
        ("light", "light", "2", "light"),
        ("dark", "dark", "1", "light"),
        ("izunda", "iboard", "izunda", "iboard"),
        ("improvised", "improvised", "improvised", "improvised"),
        ("", "", "", "light"),
    };

    private const int RowHeight = 230, Margin = 24, BoardWidth = 512, BoardHeight = 192;

    public static void Write(Output o)
    {
        int width = Margin + BoardWidth + 32 + 2 * 140 + 24 + 2 * 124 + 24 + 400 + Margin;
        int height = Margin + Rows.Length * RowHeight;
        o.Png(Path, width, height, c => Draw(o, c, width));
    }

    private static void Draw(Output o, SKCanvas c, int width)
    {
        c.Clear(SKColor.Parse("#2A2850"));
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        using var panel = new SKPaint { Color = SKColor.Parse("#3A3770"), IsAntialias = true };
        float y = Margin;
        foreach (var (board, pawn, dice, plate) in Rows)
        {
            c.DrawRoundRect(SKRect.Create(Margin / 2f, y - Margin / 2f + 6, width - Margin, RowHeight - 12), 24, 24, panel);
            float x = Margin;
            float mid = y + (RowHeight - Margin) / 2f;
            Place(o, c, $"{Generator.GameData}/Boards/zunda/{board}.png", x, mid, BoardWidth, BoardHeight, sampling);
            x += BoardWidth + 32;
            foreach (var face in new[] { "dw", "db" })
            {
                Place(o, c, $"{Generator.GameData}/Dice/Tetra/{face}{dice}.png", x, mid, 128, 128, sampling);
                x += 140;
            }
            x += 24;
            foreach (var variant in new[] { "A", "B" })
            {
                Place(o, c, $"{Generator.Resources}/Pawns/Pawns/{pawn}{variant}.png", x, mid, 112, 112, sampling);
                x += 124;
            }
            x += 24;
            Place(o, c, $"{Generator.GameData}/NP/{plate}.png", x, mid, 400, 100, sampling);
            y += RowHeight;
        }
    }

    // draws a picture of the given size with its left edge at x, centred on the row's middle
    private static void Place(Output o, SKCanvas c, string relative, float x, float mid, float w, float h, SKSamplingOptions sampling)
    {
        using var image = SKImage.FromEncodedData(o.FullPath(relative));
        if (image == null) throw new InvalidOperationException("missing picture " + relative);
        c.DrawImage(image, SKRect.Create(x, mid - h / 2, w, h), sampling);
    }
}
