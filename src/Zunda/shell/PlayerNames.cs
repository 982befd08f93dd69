using System.Globalization;
using System.Text;

namespace Zunda.Shell;

/// <summary>
/// A player's name as it is kept and shown: without the bidi embedding, override and isolate controls (U+202A to
/// U+202E, U+2066 to U+2069), which would carry the name's direction into the text around it (an override left open
/// turns the rest of the end screen's line around; a stray isolate end closes the one the name is inserted in), without
/// other control characters, and at most <see cref="MaxLength"/> characters as a reader counts them, as the name page
/// takes them. Stored names are cleaned on load, so a name written by hand into the settings or the saved game (a
/// megabyte long, say) cannot stall the game screen.
/// </summary>
public static class PlayerNames
{
    /// <summary>The most characters of a name (an emoji, a flag or a letter with its accents counts as one).</summary>
    public const int MaxLength = 20;

    /// <summary>The name without direction or control characters, cut to <see cref="MaxLength"/> characters.</summary>
    public static string Clean(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        // past a few hundred units nothing is kept anyway: do not walk a megabyte for twenty characters
        var text = name.Length > MaxLength * 32 ? name[..(MaxLength * 32)] : name;
        StringBuilder? sb = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!Dropped(c))
            {
                sb?.Append(c);
                continue;
            }
            sb ??= new StringBuilder(text, 0, i, text.Length);
        }
        var kept = sb?.ToString() ?? text;
        var info = new StringInfo(kept);
        return info.LengthInTextElements > MaxLength ? info.SubstringByTextElements(0, MaxLength) : kept;
    }

    /// <summary>True for the bidi embedding, override and isolate controls.</summary>
    public static bool IsDirectionControl(char c) => c is (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    private static bool Dropped(char c) => IsDirectionControl(c) || char.IsControl(c);
}
