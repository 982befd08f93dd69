using SkiaSharp;

namespace Zunda.Desktop.Text;

/// <summary>One run of a line shaped with one face at one size: glyphs in visual order with their pen positions.</summary>
internal sealed class ShapedRun
{
    public required FontFace Face { get; init; }

    /// <summary>Size the run was shaped at (smaller than the text's for small capitals).</summary>
    public required float Size { get; init; }

    public required ushort[] Glyphs { get; init; }

    /// <summary>Glyph origins relative to the run's left end on the baseline, y down.</summary>
    public required SKPoint[] Positions { get; init; }

    /// <summary>Advance of the whole run.</summary>
    public required float Width { get; init; }

    /// <summary>Embedding level; odd is right to left.</summary>
    public required byte Level { get; init; }

    /// <summary>First UTF-16 index of the run in the source text.</summary>
    public required int Start { get; init; }

    /// <summary>Length of the run in UTF-16 units of the source text.</summary>
    public required int Length { get; init; }

    public bool IsRightToLeft => (Level & 1) == 1;

    /// <summary>A Skia font for drawing or measuring this run; the caller disposes it.</summary>
    public SKFont CreateFont() => TextShaper.CreateFont(Face, Size);
}
