namespace Zunda.Desktop.Text;

/// <summary>
/// Embedding levels for one line of text, after the Unicode bidirectional algorithm restricted to what our texts use:
/// one paragraph per line, no explicit embeddings or isolates, numbers with their separators and terminators.
/// Written by hand because neither .NET nor SkiaSharp exposes the algorithm; SkParagraph (which has it) is not in
/// the SkiaSharp build we ship.
/// </summary>
internal static class BidiResolver
{
    /// <summary>Resolves one level per character type; even levels run left to right, odd ones right to left.</summary>
    public static byte[] ResolveLevels(ReadOnlySpan<BidiType> input, bool rtlParagraph)
    {
        int n = input.Length;
        var t = input.ToArray();
        var sos = rtlParagraph ? BidiType.R : BidiType.L;

        // W1: marks take the type of what they follow.
        for (int i = 0; i < n; i++)
            if (t[i] == BidiType.NSM)
                t[i] = i == 0 ? sos : t[i - 1];

        // W2: a European number after an Arabic letter is an Arabic number. W3: Arabic letters are R from here on.
        var lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            if (t[i] is BidiType.L or BidiType.R or BidiType.AL) lastStrong = t[i];
            else if (t[i] == BidiType.EN && lastStrong == BidiType.AL) t[i] = BidiType.AN;
        }
        for (int i = 0; i < n; i++)
            if (t[i] == BidiType.AL) t[i] = BidiType.R;

        // W4: one separator between two numbers of the same kind joins them.
        for (int i = 1; i < n - 1; i++)
            if (t[i] == BidiType.CS && t[i - 1] == t[i + 1] && t[i - 1] is BidiType.EN or BidiType.AN)
                t[i] = t[i - 1];

        // W5: terminators next to a European number belong to it.
        for (int i = 0; i < n; i++)
        {
            if (t[i] != BidiType.ET) continue;
            int j = i;
            while (j < n && t[j] == BidiType.ET) j++;
            bool touchesNumber = (i > 0 && t[i - 1] == BidiType.EN) || (j < n && t[j] == BidiType.EN);
            if (touchesNumber)
                for (int k = i; k < j; k++) t[k] = BidiType.EN;
            i = j - 1;
        }

        // W6: the remaining separators and terminators are neutral.
        for (int i = 0; i < n; i++)
            if (t[i] is BidiType.CS or BidiType.ET) t[i] = BidiType.ON;

        // W7: a European number in left-to-right context is treated as L.
        lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            if (t[i] is BidiType.L or BidiType.R) lastStrong = t[i];
            else if (t[i] == BidiType.EN && lastStrong == BidiType.L) t[i] = BidiType.L;
        }

        // N1, N2: neutrals between two of the same direction take it (numbers count as R), others the paragraph's.
        for (int i = 0; i < n; i++)
        {
            if (t[i] != BidiType.ON) continue;
            int j = i;
            while (j < n && t[j] == BidiType.ON) j++;
            var before = i == 0 ? sos : StrongDirection(t[i - 1]);
            var after = j == n ? sos : StrongDirection(t[j]);
            var resolved = before == after ? before : sos;
            for (int k = i; k < j; k++) t[k] = resolved;
            i = j - 1;
        }

        // I1, I2: levels from the paragraph level.
        var levels = new byte[n];
        byte baseLevel = rtlParagraph ? (byte)1 : (byte)0;
        for (int i = 0; i < n; i++)
        {
            levels[i] = rtlParagraph
                ? t[i] == BidiType.R ? baseLevel : (byte)(baseLevel + 1)
                : t[i] switch
                {
                    BidiType.L => baseLevel,
                    BidiType.R => (byte)(baseLevel + 1),
                    _ => (byte)(baseLevel + 2),
                };
        }
        return levels;
    }

    /// <summary>
    /// L2: the visual order of items carrying the given levels. Returns the logical indices from left to right.
    /// </summary>
    public static int[] VisualOrder(ReadOnlySpan<byte> levels)
    {
        int n = levels.Length;
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        if (n == 0) return order;
        byte highest = 0, lowestOdd = byte.MaxValue;
        foreach (var l in levels)
        {
            if (l > highest) highest = l;
            if ((l & 1) == 1 && l < lowestOdd) lowestOdd = l;
        }
        for (int level = highest; level >= lowestOdd && level > 0; level--)
        {
            for (int i = 0; i < n; i++)
            {
                if (levels[order[i]] < level) continue;
                int j = i;
                while (j < n && levels[order[j]] >= level) j++;
                Array.Reverse(order, i, j - i);
                i = j;
            }
        }
        return order;
    }

    private static BidiType StrongDirection(BidiType t) => t == BidiType.L ? BidiType.L : BidiType.R;
}
