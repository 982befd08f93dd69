namespace Zunda.Desktop.Text;

/// <summary>Horizontal placement of each line inside the text box.</summary>
public enum TextAlignH
{
    Left,
    Center,
    Right,
}
