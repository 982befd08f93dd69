namespace Zunda.Desktop.Text;

/// <summary>The font families the host carries; each script is drawn from one of them.</summary>
public enum FontSlot
{
    /// <summary>Noto Sans: Latin, Greek, Cyrillic and the common punctuation.</summary>
    Latin,

    /// <summary>Noto Sans Arabic.</summary>
    Arabic,

    /// <summary>Simplified Chinese and the CJK fallback (a subset of Noto Sans CJK SC).</summary>
    Cjk,

    /// <summary>Traditional Chinese glyph forms (a subset of Noto Sans CJK TC), for texts in traditional Chinese.</summary>
    CjkTraditional,
}
