namespace Zunda.Desktop.Text;

/// <summary>The Bidi_Class of every code point and the paired brackets, from the generated tables.</summary>
internal static partial class BidiData
{
    // built on first use: the generated tables live in another part of this class, whose fields start later
    private static Dictionary<int, (int Pair, bool Opens)>? _bracketMap;

    private static Dictionary<int, (int Pair, bool Opens)> BracketMap =>
        _bracketMap ??= Brackets.ToDictionary(b => b.Code, b => (b.Pair, b.Opens));

    /// <summary>The Bidi_Class of a code point (outside the code space: L).</summary>
    public static BidiType ClassOf(int cp)
    {
        if ((uint)cp > 0x10FFFF) return BidiType.L;
        int lo = 0, hi = ClassRanges.Length - 1;
        uint key = (uint)cp << 8 | 0xFF;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (ClassRanges[mid] <= key) lo = mid; else hi = mid - 1;
        }
        return (BidiType)(ClassRanges[lo] & 0xFF);
    }

    /// <summary>Whether a code point is a paired bracket, and which one it pairs with.</summary>
    public static bool TryGetBracket(int cp, out int pair, out bool opens)
    {
        if (BracketMap.TryGetValue(cp, out var b)) { (pair, opens) = b; return true; }
        pair = 0;
        opens = false;
        return false;
    }

    /// <summary>
    /// The bracket a code point is matched as: canonical equivalents count as one (U+2329 and U+232A are the
    /// angle brackets U+3008 and U+3009).
    /// </summary>
    public static int CanonicalBracket(int cp) => cp switch { 0x2329 => 0x3008, 0x232A => 0x3009, _ => cp };
}
