using System.Globalization;
using System.Text;

namespace Zunda.Desktop.Text;

/// <summary>Script and direction classification of code points, as the line layout needs it.</summary>
internal static class CharClass
{
    public static bool IsArabicScript(int cp) =>
        cp is >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x0870 and <= 0x08FF
            or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF or >= 0x1EE00 and <= 0x1EEFF;

    /// <summary>Han, kana, Hangul, CJK punctuation and the full-width forms.</summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x1100 and <= 0x11FF or >= 0x2E80 and <= 0x2FDF or >= 0x2FF0 and <= 0x31FF
            or >= 0x3200 and <= 0x9FFF or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7AF
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFFEF
            or >= 0x20000 and <= 0x3FFFF;

    /// <summary>Marks and format characters stay with the character they follow (same run, same font).</summary>
    public static bool IsAttached(Rune r) =>
        Rune.GetUnicodeCategory(r) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark
            or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.Format;

    /// <summary>Characters that carry a script of their own; the rest (spaces, digits, punctuation) borrow the font of their neighbours.</summary>
    public static bool HasOwnScript(Rune r) =>
        Rune.GetUnicodeCategory(r) is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter
            or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
            or UnicodeCategory.LetterNumber
        || IsCjk(r.Value);

    /// <summary>The Unicode Bidi_Class of a character.</summary>
    public static BidiType Bidi(Rune r) => BidiData.ClassOf(r.Value);

    /// <summary>A lowercase letter that has a distinct capital (so small capitals change it).</summary>
    public static bool TryGetSmallCapital(Rune r, out Rune upper)
    {
        upper = r;
        if (Rune.GetUnicodeCategory(r) != UnicodeCategory.LowercaseLetter) return false;
        upper = Rune.ToUpperInvariant(r);
        return upper != r;
    }

    /// <summary>A breaking space (no-break spaces are not).</summary>
    public static bool IsSpace(Rune r) =>
        r.Value is not (0x00A0 or 0x2007 or 0x202F)
        && (r.Value == '\t' || Rune.GetUnicodeCategory(r) == UnicodeCategory.SpaceSeparator);

    /// <summary>Characters a line may not start with (closing punctuation), CJK and Latin.</summary>
    public static bool NoBreakBefore(int cp) =>
        cp is ',' or '.' or '!' or '?' or ';' or ':' or ')' or ']' or '}' or '%'
            or 0x3001 or 0x3002 or 0xFF0C or 0xFF0E or 0xFF1A or 0xFF1B or 0xFF01 or 0xFF1F or 0xFF09
            or 0x300D or 0x300F or 0x300B or 0x3009 or 0x3011 or 0x3015 or 0x2026 or 0x2014 or 0x301C or 0xFF5E
            or 0x30FC or 0x00B7 or 0x30FB or 0x201D or 0x2019 or 0x060C or 0x061F or 0x061B;

    /// <summary>Characters a line may not end with (opening punctuation).</summary>
    public static bool NoBreakAfter(int cp) =>
        cp is '(' or '[' or '{' or 0xFF08 or 0x300C or 0x300E or 0x300A or 0x3008 or 0x3010 or 0x3014 or 0x201C or 0x2018;
}
