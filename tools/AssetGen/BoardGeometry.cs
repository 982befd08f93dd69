using System.Text.Json;
using SkiaSharp;

namespace Zunda.Tools.AssetGen;

/// <summary>
/// Where the squares lie on the board picture. The picture is the playing area itself:
/// three rows of eight squares of 128 px each, no outer margin, so one square is one board unit.
/// </summary>
public static class BoardGeometry
{
    public const int Square = 128;
    public const int Columns = 8;
    public const int Rows = 3;
    public const int Width = Square * Columns;   // 1024
    public const int Height = Square * Rows;     // 384

    public enum Kind { Play, Start, Exit }

    /// <summary>Square number: row 0 (player 2) holds 0..7, row 1 (middle lane) 8..15, row 2 (player 1) 16..23.</summary>
    public static int Number(int row, int col) => row * Columns + col;

    public static Kind KindOf(int row, int col) =>
        row == 1 ? Kind.Play : col == 4 ? Kind.Start : col == 5 ? Kind.Exit : Kind.Play;

    /// <summary>Rosettes: the outer corner of each four-block and two-block, and the fourth middle square.</summary>
    public static bool IsRosette(int row, int col) =>
        row == 1 ? col == 3 : col == 0 || col == 6;

    public static SKRect Cell(int row, int col) =>
        SKRect.Create(col * Square, row * Square, Square, Square);

    /// <summary>The JSON note written beside the boards for layout authors.</summary>
    public static string Json()
    {
        var squares = new List<object>();
        for (int row = 0; row < Rows; row++)
        for (int col = 0; col < Columns; col++)
        {
            var kind = KindOf(row, col);
            squares.Add(new
            {
                number = Number(row, col),
                row,
                column = col,
                kind = kind.ToString().ToLowerInvariant(),
                replay = kind == Kind.Play && IsRosette(row, col),
                // Pixel rectangle in the picture, origin top-left, y down.
                x = col * Square,
                y = row * Square,
                width = Square,
                height = Square,
                // Centre in board units: picture centre at the origin, y up, one square per unit.
                unitX = col - (Columns - 1) / 2.0,
                unitY = (Rows - 1) / 2.0 - row,
            });
        }
        var doc = new
        {
            width = Width,
            height = Height,
            squareSize = Square,
            margin = 0,
            playingArea = new { x = 0, y = 0, width = Width, height = Height },
            pivot = new { x = 0.5, y = 0.5 },
            squares,
        };
        return JsonSerializer.Serialize(doc, new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }
}
