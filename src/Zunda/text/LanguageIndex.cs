using System.Globalization;

namespace Zunda.Text;

/// <summary>
/// The numbers the options screen stores under "language": which name it shows and which string table each one
/// selects. 3 is never used, 11 and 12 have no name; those and 13 upwards show the texts of locale 0.
/// </summary>
public static class LanguageIndex
{
    public const int Arabic = 0, English = 4, Skipped = 3, Last = 10, NormalStyle = 11;

    private static readonly string[] Names =
    [
        "العربية", "简体中文", "繁體中文", "", "English", "Français", "Deutsch", "Italiano", "Português", "русский", "Español",
    ];

    // the code of each index's locale folder ("5_fr" → "fr")
    private static readonly string[] Codes = ["ar", "zh-Hans", "zh-Hant", "", "en", "fr", "de", "it", "pt", "ru", "es"];

    /// <summary>Every index the stepper reaches, in stepping order.</summary>
    public static IEnumerable<int> Selectable => Enumerable.Range(0, Last + 1).Where(i => i != Skipped);

    /// <summary>A stored value as an index: a plain decimal number (no sign, no blanks).</summary>
    public static bool TryParse(string? stored, out int index) =>
        int.TryParse(stored, NumberStyles.None, CultureInfo.InvariantCulture, out index);

    /// <summary>The name shown for a stored value; "" for anything without one.</summary>
    public static string Name(string? stored) => TryParse(stored, out var i) ? Name(i) : "";

    /// <summary>The name shown for an index; "" for 3, 11, 12 and anything outside 0..10.</summary>
    public static string Name(int index) => index >= 0 && index < Names.Length ? Names[index] : "";

    /// <summary>The locale code of an index; "" when the index selects no table of its own.</summary>
    public static string Code(int index) => index >= 0 && index < Codes.Length ? Codes[index] : "";

    /// <summary>Whether texts of a locale code run right to left.</summary>
    public static bool IsRightToLeft(string? code) => code is "ar";

    /// <summary>
    /// The stepper: "+" goes up (2 jumps to 4) and from 11 on wraps to 0; anything else goes down (4 jumps to 2)
    /// and wraps to 10 from 11, 12 or below 0.
    /// </summary>
    public static int Step(int n, string direction)
    {
        if (direction == "+")
        {
            n = n == 2 ? n + 2 : n + 1;
            if (n >= 11) n = 0;
        }
        else
        {
            n = n == 4 ? n - 2 : n - 1;
            if (n is 11 or 12 || n < 0) n = 10;
        }
        return n;
    }
}
