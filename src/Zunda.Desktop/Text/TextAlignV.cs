namespace Zunda.Desktop.Text;

/// <summary>Vertical placement of the block of lines inside the text box.</summary>
public enum TextAlignV
{
    Top,
    Middle,
    Bottom,
}
