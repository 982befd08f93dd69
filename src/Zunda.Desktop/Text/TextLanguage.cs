namespace Zunda.Desktop.Text;

/// <summary>What the locale code of the language in use changes in the line layout.</summary>
internal static class TextLanguage
{
    /// <summary>Lines of these languages run right to left.</summary>
    public static bool IsRightToLeft(string? code) => code is "ar" or "he" or "fa" or "ur";

    /// <summary>Chinese characters take their traditional glyph forms.</summary>
    public static bool IsTraditionalChinese(string? code) => code is "zh-Hant";
}
