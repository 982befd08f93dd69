namespace Zunda.Desktop.Text;

/// <summary>A shaped line: its runs from left to right as they are drawn, and its advance.</summary>
internal sealed class ShapedLine
{
    public static readonly ShapedLine Empty = new([], 0, false);

    public ShapedLine(IReadOnlyList<ShapedRun> runs, float width, bool isRightToLeft)
    {
        Runs = runs;
        Width = width;
        IsRightToLeft = isRightToLeft;
    }

    /// <summary>Runs in visual order, left to right.</summary>
    public IReadOnlyList<ShapedRun> Runs { get; }

    public float Width { get; }

    /// <summary>The line's paragraph direction (mostly right-to-left letters).</summary>
    public bool IsRightToLeft { get; }
}
