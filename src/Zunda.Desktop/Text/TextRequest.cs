namespace Zunda.Desktop.Text;

/// <summary>
/// Everything that decides how a text looks once rasterised. Being a record struct it compares by value,
/// so it is also the key of <see cref="TextCache"/>.
/// </summary>
/// <param name="Text">The text; '\n' starts a new line.</param>
/// <param name="FontSize">Font size in pixels (the em size).</param>
/// <param name="Bold">Bold face (synthesised where a script has no bold file).</param>
/// <param name="SmallCaps">Lowercase letters drawn as capitals at <see cref="TextRasterizer.SmallCapsScale"/> of the size.</param>
/// <param name="ColorRgba">Colour as 0xRRGGBBAA.</param>
/// <param name="BoxWidth">Width of the box in pixels; 0 leaves the width unbounded.</param>
/// <param name="BoxHeight">Height of the box in pixels; 0 leaves the height unbounded.</param>
/// <param name="Align">Horizontal alignment of each line.</param>
/// <param name="VAlign">Vertical alignment of the block inside a bounded height.</param>
/// <param name="Wrap">Wrap words into <paramref name="BoxWidth"/>.</param>
/// <param name="ShrinkToFit">Reduce the size (down to <see cref="TextRasterizer.MinShrinkFactor"/> of it) until the text fits the box.</param>
/// <param name="Language">Locale code of the language in use ("ar", "zh-Hant", ...): the base direction of a line
/// without a strong character (others take their first strong character's) and which glyph forms Chinese characters
/// take. Empty: English.</param>
public readonly record struct TextRequest(
    string Text,
    float FontSize,
    bool Bold = false,
    bool SmallCaps = false,
    uint ColorRgba = 0xFFFFFFFF,
    float BoxWidth = 0,
    float BoxHeight = 0,
    TextAlignH Align = TextAlignH.Left,
    TextAlignV VAlign = TextAlignV.Top,
    bool Wrap = false,
    bool ShrinkToFit = false,
    string Language = "");
