namespace Zunda.Desktop.Text;

/// <summary>Lines of a text at one size, with the vertical metrics they are stacked by.</summary>
internal sealed class TextLayout
{
    public TextLayout(IReadOnlyList<ShapedLine> lines, float size, float ascent, float lineHeight)
    {
        Lines = lines;
        Size = size;
        Ascent = ascent;
        LineHeight = lineHeight;
        Width = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
        Height = lines.Count * lineHeight;
    }

    public IReadOnlyList<ShapedLine> Lines { get; }

    public float Size { get; }

    /// <summary>Distance from a line's top to its baseline.</summary>
    public float Ascent { get; }

    /// <summary>Distance between two baselines.</summary>
    public float LineHeight { get; }

    /// <summary>Advance of the widest line.</summary>
    public float Width { get; }

    public float Height { get; }
}
