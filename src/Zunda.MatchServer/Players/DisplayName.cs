using System.Globalization;

namespace Zunda.MatchServer.Players;

/// <summary>The check a display name passes before others see it, the same the game's name entry keeps.</summary>
public static class DisplayName
{
    /// <summary>Most characters as a reader counts them (an emoji or an accented letter is one).</summary>
    public const int MaxTextElements = 20;

    /// <summary>
    /// Whether <paramref name="name"/> may be shown: not blank, at most <see cref="MaxTextElements"/> text
    /// elements, no control characters, no lone surrogate halves, and none of the bidi embeddings, overrides
    /// and isolates that would reorder the text around it.
    /// </summary>
    public static bool IsValid(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        for (int i = 0; i < name.Length; i++)
        {
            char ch = name[i];
            if (char.IsHighSurrogate(ch) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                i++;
                continue;
            }
            if (char.IsControl(ch) || char.IsSurrogate(ch) || IsBidiControl(ch)) return false;
        }
        return new StringInfo(name).LengthInTextElements <= MaxTextElements;
    }

    // LRE, RLE, PDF, LRO, RLO and LRI, RLI, FSI, PDI
    private static bool IsBidiControl(char ch) => ch is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069';
}
