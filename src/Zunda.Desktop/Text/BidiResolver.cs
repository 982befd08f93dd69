namespace Zunda.Desktop.Text;

/// <summary>
/// The Unicode Bidirectional Algorithm (UAX #9) for one paragraph: explicit embeddings, overrides and isolates,
/// isolating run sequences, the weak and neutral rules with bracket pairs, and the line rules L1 and L2. Checked
/// against every line of Unicode's BidiTest.txt and BidiCharacterTest.txt. Written here rather than taken from
/// the system's ICU because the game runs with invariant globalization (no ICU loaded) and on systems that have
/// none, and because the algorithm is a few hundred lines against data generated from the same Unicode version.
/// </summary>
internal static class BidiResolver
{
    /// <summary>The level of a character that rule X9 removes (embedding controls, boundary neutrals).</summary>
    public const byte Removed = 0xFF;

    /// <summary>Deepest embedding level (BD2).</summary>
    public const int MaxDepth = 125;

    // bracket pairs looked for at once (BD16)
    private const int BracketStackSize = 63;

    /// <summary>
    /// Resolves the embedding level of every character of one paragraph, then applies rule L1 to it as one line.
    /// </summary>
    /// <param name="types">The Bidi_Class of each character.</param>
    /// <param name="codepoints">The characters, for bracket pairs; empty when the input has no real characters
    /// (the class-only conformance test).</param>
    /// <param name="paragraphLevel">0 left to right, 1 right to left, -1 from the first strong character (P2, P3).</param>
    /// <param name="resolvedParagraphLevel">The paragraph level used.</param>
    /// <param name="defaultLevel">With -1: the level of a paragraph that has no strong character (0 or 1).</param>
    /// <returns>One level per character; <see cref="Removed"/> for those rule X9 removes.</returns>
    public static byte[] ResolveLevels(ReadOnlySpan<BidiType> types, ReadOnlySpan<int> codepoints, int paragraphLevel, out byte resolvedParagraphLevel,
        byte defaultLevel = 0)
    {
        int n = types.Length;
        var original = types.ToArray();
        var (matchingPdi, matchedInitiator) = MatchIsolates(original);
        byte para = paragraphLevel is 0 or 1 ? (byte)paragraphLevel : FirstStrongLevel(original, 0, n, matchingPdi) ?? defaultLevel;
        resolvedParagraphLevel = para;

        var levels = new byte[n];
        var t = (BidiType[])original.Clone();
        Explicit(original, t, levels, para, matchingPdi);

        foreach (var sequence in IsolatingRunSequences(original, levels, para, matchingPdi, matchedInitiator))
            ResolveSequence(sequence, original, t, levels, codepoints);

        LineLevels(original, levels, para);
        return levels;
    }

    /// <summary>L2: the logical indices from left to right, leaving out removed characters.</summary>
    public static int[] VisualOrder(ReadOnlySpan<byte> levels)
    {
        var order = new List<int>(levels.Length);
        byte highest = 0, lowestOdd = byte.MaxValue;
        for (int i = 0; i < levels.Length; i++)
        {
            var l = levels[i];
            if (l == Removed) continue;
            order.Add(i);
            if (l > highest) highest = l;
            if ((l & 1) == 1 && l < lowestOdd) lowestOdd = l;
        }
        var result = order.ToArray();
        for (int level = highest; level >= lowestOdd && level > 0; level--)
        {
            for (int i = 0; i < result.Length; i++)
            {
                if (levels[result[i]] < level) continue;
                int j = i;
                while (j < result.Length && levels[result[j]] >= level) j++;
                Array.Reverse(result, i, j - i);
                i = j;
            }
        }
        return result;
    }

    private static bool IsIsolateInitiator(BidiType t) => t is BidiType.LRI or BidiType.RLI or BidiType.FSI;

    private static bool IsRemovedByX9(BidiType t) =>
        t is BidiType.RLE or BidiType.LRE or BidiType.RLO or BidiType.LRO or BidiType.PDF or BidiType.BN;

    /// <summary>BD9: each isolate initiator's matching PDI and each PDI's initiator (-1 when unmatched).</summary>
    private static (int[] Pdi, int[] Initiator) MatchIsolates(BidiType[] t)
    {
        int n = t.Length;
        var pdi = new int[n];
        var initiator = new int[n];
        Array.Fill(pdi, -1);
        Array.Fill(initiator, -1);
        var open = new Stack<int>();
        for (int i = 0; i < n; i++)
        {
            if (IsIsolateInitiator(t[i])) open.Push(i);
            else if (t[i] == BidiType.PDI && open.Count > 0)
            {
                int s = open.Pop();
                pdi[s] = i;
                initiator[i] = s;
            }
            else if (t[i] == BidiType.B) open.Clear();
        }
        return (pdi, initiator);
    }

    /// <summary>P2, P3: 1 when the first strong character of [from, to) outside isolates is R or AL, 0 when it is L, null when there is none.</summary>
    private static byte? FirstStrongLevel(BidiType[] t, int from, int to, int[] matchingPdi)
    {
        for (int i = from; i < to; i++)
        {
            switch (t[i])
            {
                case BidiType.L: return 0;
                case BidiType.R or BidiType.AL: return 1;
                case BidiType.B: return null;
                case BidiType.LRI or BidiType.RLI or BidiType.FSI:
                    if (matchingPdi[i] < 0) return null;
                    i = matchingPdi[i];
                    break;
            }
        }
        return null;
    }

    private readonly record struct Status(byte Level, BidiType Override, bool Isolate);

    /// <summary>X1 to X8: explicit levels and directions; overrides change the character types.</summary>
    private static void Explicit(BidiType[] original, BidiType[] t, byte[] levels, byte para, int[] matchingPdi)
    {
        var stack = new List<Status>(MaxDepth + 2) { new(para, BidiType.ON, false) };
        int overflowIsolates = 0, overflowEmbeddings = 0, validIsolates = 0;
        for (int i = 0; i < original.Length; i++)
        {
            var top = stack[^1];
            var type = original[i];
            switch (type)
            {
                case BidiType.RLE or BidiType.LRE or BidiType.RLO or BidiType.LRO:
                {
                    bool rtl = type is BidiType.RLE or BidiType.RLO;
                    int next = rtl ? (top.Level + 1) | 1 : (top.Level + 2) & ~1;
                    if (next <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                        stack.Add(new((byte)next, type switch { BidiType.RLO => BidiType.R, BidiType.LRO => BidiType.L, _ => BidiType.ON }, false));
                    else if (overflowIsolates == 0) overflowEmbeddings++;
                    levels[i] = Removed;
                    break;
                }
                case BidiType.RLI or BidiType.LRI or BidiType.FSI:
                {
                    levels[i] = top.Level;
                    if (top.Override != BidiType.ON) t[i] = top.Override;
                    bool rtl = type == BidiType.RLI
                        || (type == BidiType.FSI && FirstStrongLevel(original, i + 1, matchingPdi[i] < 0 ? original.Length : matchingPdi[i], matchingPdi) == 1);
                    int next = rtl ? (top.Level + 1) | 1 : (top.Level + 2) & ~1;
                    if (next <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                    {
                        validIsolates++;
                        stack.Add(new((byte)next, BidiType.ON, true));
                    }
                    else overflowIsolates++;
                    break;
                }
                case BidiType.PDI:
                    if (overflowIsolates > 0) overflowIsolates--;
                    else if (validIsolates > 0)
                    {
                        overflowEmbeddings = 0;
                        while (!stack[^1].Isolate) stack.RemoveAt(stack.Count - 1);
                        stack.RemoveAt(stack.Count - 1);
                        validIsolates--;
                    }
                    top = stack[^1];
                    levels[i] = top.Level;
                    if (top.Override != BidiType.ON) t[i] = top.Override;
                    break;
                case BidiType.PDF:
                    if (overflowIsolates > 0) { }
                    else if (overflowEmbeddings > 0) overflowEmbeddings--;
                    else if (!top.Isolate && stack.Count >= 2) stack.RemoveAt(stack.Count - 1);
                    levels[i] = Removed;
                    break;
                case BidiType.B:
                    levels[i] = para;
                    break;
                case BidiType.BN:
                    levels[i] = Removed;
                    break;
                default:
                    levels[i] = top.Level;
                    if (top.Override != BidiType.ON) t[i] = top.Override;
                    break;
            }
        }
    }

    private sealed class Sequence
    {
        public required int[] Indices;
        public byte Level;
        public BidiType Sos, Eos;
    }

    /// <summary>X9, X10: level runs of the characters that remain, chained across matched isolates.</summary>
    private static List<Sequence> IsolatingRunSequences(BidiType[] original, byte[] levels, byte para, int[] matchingPdi, int[] matchedInitiator)
    {
        var kept = new List<int>(original.Length);
        for (int i = 0; i < original.Length; i++)
            if (levels[i] != Removed) kept.Add(i);

        var runs = new List<List<int>>();
        var runOf = new Dictionary<int, int>();
        for (int k = 0; k < kept.Count; k++)
        {
            if (k == 0 || levels[kept[k]] != levels[kept[k - 1]]) runs.Add(new List<int>());
            runs[^1].Add(kept[k]);
        }
        for (int r = 0; r < runs.Count; r++) runOf[runs[r][0]] = r;

        var keptPosition = new Dictionary<int, int>(kept.Count);
        for (int k = 0; k < kept.Count; k++) keptPosition[kept[k]] = k;

        var sequences = new List<Sequence>();
        foreach (var run in runs)
        {
            // a run that starts with a matched PDI continues the sequence of its initiator
            if (original[run[0]] == BidiType.PDI && matchedInitiator[run[0]] >= 0) continue;
            var indices = new List<int>(run);
            while (true)
            {
                int last = indices[^1];
                if (!IsIsolateInitiator(original[last]) || matchingPdi[last] < 0) break;
                if (!runOf.TryGetValue(matchingPdi[last], out var next)) break;
                indices.AddRange(runs[next]);
            }

            byte level = levels[indices[0]];
            int first = keptPosition[indices[0]], end = keptPosition[indices[^1]];
            byte before = first > 0 ? levels[kept[first - 1]] : para;
            int lastIndex = indices[^1];
            byte after = end + 1 < kept.Count && !IsIsolateInitiator(original[lastIndex]) ? levels[kept[end + 1]] : para;
            sequences.Add(new Sequence
            {
                Indices = indices.ToArray(),
                Level = level,
                Sos = (Math.Max(before, level) & 1) == 1 ? BidiType.R : BidiType.L,
                Eos = (Math.Max(after, level) & 1) == 1 ? BidiType.R : BidiType.L,
            });
        }
        return sequences;
    }

    private static bool IsNeutralOrIsolate(BidiType t) =>
        t is BidiType.B or BidiType.S or BidiType.WS or BidiType.ON or BidiType.LRI or BidiType.RLI or BidiType.FSI or BidiType.PDI;

    // the direction a resolved type counts as for the neutral rules: numbers count as R
    private static BidiType StrongOf(BidiType t) => t switch
    {
        BidiType.L => BidiType.L,
        BidiType.R or BidiType.AL or BidiType.EN or BidiType.AN => BidiType.R,
        _ => BidiType.ON,
    };

    /// <summary>W1 to W7, N0 to N2, I1 and I2 on one isolating run sequence.</summary>
    private static void ResolveSequence(Sequence seq, BidiType[] original, BidiType[] types, byte[] levels, ReadOnlySpan<int> codepoints)
    {
        var idx = seq.Indices;
        int n = idx.Length;
        var t = new BidiType[n];
        for (int k = 0; k < n; k++) t[k] = types[idx[k]];

        // W1
        for (int k = 0; k < n; k++)
            if (t[k] == BidiType.NSM)
                t[k] = k == 0 ? seq.Sos : t[k - 1] is BidiType.LRI or BidiType.RLI or BidiType.FSI or BidiType.PDI ? BidiType.ON : t[k - 1];

        // W2, W3
        var lastStrong = seq.Sos;
        for (int k = 0; k < n; k++)
        {
            if (t[k] is BidiType.L or BidiType.R or BidiType.AL) lastStrong = t[k];
            else if (t[k] == BidiType.EN && lastStrong == BidiType.AL) t[k] = BidiType.AN;
        }
        for (int k = 0; k < n; k++)
            if (t[k] == BidiType.AL) t[k] = BidiType.R;

        // W4
        for (int k = 1; k < n - 1; k++)
        {
            if (t[k] == BidiType.ES && t[k - 1] == BidiType.EN && t[k + 1] == BidiType.EN) t[k] = BidiType.EN;
            else if (t[k] == BidiType.CS && t[k - 1] == t[k + 1] && t[k - 1] is BidiType.EN or BidiType.AN) t[k] = t[k - 1];
        }

        // W5
        for (int k = 0; k < n; k++)
        {
            if (t[k] != BidiType.ET) continue;
            int j = k;
            while (j < n && t[j] == BidiType.ET) j++;
            if ((k > 0 && t[k - 1] == BidiType.EN) || (j < n && t[j] == BidiType.EN))
                for (int m = k; m < j; m++) t[m] = BidiType.EN;
            k = j - 1;
        }

        // W6
        for (int k = 0; k < n; k++)
            if (t[k] is BidiType.ES or BidiType.ET or BidiType.CS) t[k] = BidiType.ON;

        // W7
        lastStrong = seq.Sos;
        for (int k = 0; k < n; k++)
        {
            if (t[k] is BidiType.L or BidiType.R) lastStrong = t[k];
            else if (t[k] == BidiType.EN && lastStrong == BidiType.L) t[k] = BidiType.L;
        }

        var embedding = (seq.Level & 1) == 1 ? BidiType.R : BidiType.L;
        if (!codepoints.IsEmpty) PairBrackets(seq, idx, t, original, codepoints, embedding);

        // N1, N2
        for (int k = 0; k < n; k++)
        {
            if (!IsNeutralOrIsolate(t[k])) continue;
            int j = k;
            while (j < n && IsNeutralOrIsolate(t[j])) j++;
            var before = k == 0 ? seq.Sos : StrongOf(t[k - 1]);
            var after = j == n ? seq.Eos : StrongOf(t[j]);
            var resolved = before == after && before != BidiType.ON ? before : embedding;
            for (int m = k; m < j; m++) t[m] = resolved;
            k = j - 1;
        }

        // I1, I2
        for (int k = 0; k < n; k++)
        {
            byte level = levels[idx[k]];
            if ((level & 1) == 0)
            {
                if (t[k] == BidiType.R) level += 1;
                else if (t[k] is BidiType.AN or BidiType.EN) level += 2;
            }
            else if (t[k] is BidiType.L or BidiType.EN or BidiType.AN) level += 1;
            levels[idx[k]] = level;
        }
    }

    /// <summary>BD16 and N0: paired brackets take the direction of what they enclose, or of their context.</summary>
    private static void PairBrackets(Sequence seq, int[] idx, BidiType[] t, BidiType[] original, ReadOnlySpan<int> codepoints, BidiType embedding)
    {
        int n = idx.Length;
        var pairs = new List<(int Open, int Close)>();
        var stack = new List<(int Closing, int Position)>();
        for (int k = 0; k < n; k++)
        {
            if (t[k] != BidiType.ON) continue;
            int cp = codepoints[idx[k]];
            if (!BidiData.TryGetBracket(cp, out var pair, out var opens)) continue;
            if (opens)
            {
                if (stack.Count == BracketStackSize) break;
                stack.Add((BidiData.CanonicalBracket(pair), k));
            }
            else
            {
                int closing = BidiData.CanonicalBracket(cp);
                for (int s = stack.Count - 1; s >= 0; s--)
                {
                    if (stack[s].Closing != closing) continue;
                    pairs.Add((stack[s].Position, k));
                    stack.RemoveRange(s, stack.Count - s);
                    break;
                }
            }
        }
        pairs.Sort((a, b) => a.Open.CompareTo(b.Open));

        var opposite = embedding == BidiType.L ? BidiType.R : BidiType.L;
        foreach (var (open, close) in pairs)
        {
            bool sameInside = false, oppositeInside = false;
            for (int k = open + 1; k < close && !sameInside; k++)
            {
                var s = StrongOf(t[k]);
                if (s == embedding) sameInside = true;
                else if (s == opposite) oppositeInside = true;
            }
            BidiType resolved;
            if (sameInside) resolved = embedding;
            else if (oppositeInside)
            {
                var context = seq.Sos;
                for (int k = open - 1; k >= 0; k--)
                {
                    var s = StrongOf(t[k]);
                    if (s != BidiType.ON) { context = s; break; }
                }
                resolved = context == opposite ? opposite : embedding;
            }
            else continue;

            foreach (var at in new[] { open, close })
            {
                t[at] = resolved;
                // marks after a bracket follow its new direction
                for (int k = at + 1; k < n && original[idx[k]] == BidiType.NSM; k++) t[k] = resolved;
            }
        }
    }

    /// <summary>L1: separators, and the white space and isolate controls before them and at the line's end, at the paragraph level.</summary>
    private static void LineLevels(BidiType[] original, byte[] levels, byte para)
    {
        bool trailing = true;
        for (int i = original.Length - 1; i >= 0; i--)
        {
            var type = original[i];
            if (type is BidiType.B or BidiType.S)
            {
                levels[i] = para;
                trailing = true;
            }
            else if (type is BidiType.WS or BidiType.LRI or BidiType.RLI or BidiType.FSI or BidiType.PDI)
            {
                if (trailing) levels[i] = para;
            }
            else if (IsRemovedByX9(type)) { }
            else trailing = false;
        }
    }
}
