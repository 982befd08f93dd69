using System.Text;
using SkiaSharp;

namespace Zunda.Desktop.Text;

/// <summary>
/// Cuts a text into lines: at every '\n', and, when wrapping, greedily at the last break opportunity that still fits
/// (after spaces, around CJK characters, after a hyphen inside a word); a word wider than the box is cut between
/// characters. Line spacing comes from the Latin font so every language stacks the same way.
/// </summary>
internal sealed class TextLayouter
{
    // Slack for float rounding, so a text measured to exactly the box width still fits it.
    private const float Tolerance = 0.01f;

    private readonly FontSet _fonts;
    private readonly TextShaper _shaper;

    public TextLayouter(FontSet fonts)
    {
        _fonts = fonts;
        _shaper = new TextShaper(fonts);
    }

    /// <param name="wrapWidth">Width to wrap into; 0 or less keeps every paragraph on one line.</param>
    /// <param name="language">Locale code of the language in use (see <see cref="TextRequest.Language"/>).</param>
    public TextLayout Layout(string text, float size, bool bold, bool smallCaps, float wrapWidth, string language = "")
    {
        using var metricsFont = new SKFont(_fonts.Face(FontSlot.Latin, bold).Typeface, size);
        var m = metricsFont.Metrics;
        float ascent = -m.Ascent, lineHeight = m.Descent - m.Ascent + m.Leading;

        var lines = new List<ShapedLine>();
        int paragraphStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            bool end = i == text.Length;
            if (!end && text[i] is not ('\n' or '\r')) continue;
            LayoutParagraph(text, paragraphStart, i, size, bold, smallCaps, wrapWidth, language, lines);
            if (!end && text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
            paragraphStart = i + 1;
        }
        return new TextLayout(lines, size, ascent, lineHeight);
    }

    private void LayoutParagraph(string text, int start, int end, float size, bool bold, bool smallCaps,
        float wrapWidth, string language, List<ShapedLine> lines)
    {
        ShapedLine Shape(int from, int to) => _shaper.Shape(text, from, TrimEnd(text, from, to), size, bold, smallCaps, language);

        if (wrapWidth <= 0 || start == end)
        {
            lines.Add(Shape(start, end));
            return;
        }

        var breaks = BreakOpportunities(text, start, end);
        int pos = start;
        while (pos < end)
        {
            ShapedLine? fitted = null;
            int fittedEnd = -1;
            foreach (int b in breaks)
            {
                if (b <= pos) continue;
                var candidate = Shape(pos, b);
                if (candidate.Width > wrapWidth + Tolerance) break;
                fitted = candidate;
                fittedEnd = b;
            }
            if (fitted is null)
                (fitted, fittedEnd) = CutWord(text, pos, breaks.First(b => b > pos), wrapWidth, Shape);

            lines.Add(fitted);
            pos = fittedEnd;
            while (pos < end && Rune.DecodeFromUtf16(text.AsSpan(pos, end - pos), out var r, out int used) == System.Buffers.OperationStatus.Done
                   && CharClass.IsSpace(r))
                pos += used;
        }
    }

    /// <summary>The widest prefix of a word that fits, one character at least; marks stay with their letter.</summary>
    private static (ShapedLine Line, int End) CutWord(string text, int start, int wordEnd, float wrapWidth,
        Func<int, int, ShapedLine> shape)
    {
        int lastEnd = NextBoundary(text, start, wordEnd);
        var best = shape(start, lastEnd);
        while (lastEnd < wordEnd)
        {
            int e = NextBoundary(text, lastEnd, wordEnd);
            var candidate = shape(start, e);
            if (candidate.Width > wrapWidth + Tolerance) break;
            best = candidate;
            lastEnd = e;
        }
        return (best, lastEnd);
    }

    /// <summary>The index after the character at pos and any marks attached to it.</summary>
    private static int NextBoundary(string text, int pos, int end)
    {
        if (pos >= end) return end;
        Rune.DecodeFromUtf16(text.AsSpan(pos, end - pos), out _, out int used);
        pos += Math.Max(used, 1);
        while (pos < end && Rune.DecodeFromUtf16(text.AsSpan(pos, end - pos), out var r, out used) == System.Buffers.OperationStatus.Done
               && CharClass.IsAttached(r))
            pos += used;
        return pos;
    }

    /// <summary>Positions before which a line may start, in increasing order; the paragraph end is always one.</summary>
    private static List<int> BreakOpportunities(string text, int start, int end)
    {
        var result = new List<int>();
        Rune prev = default;
        bool hasPrev = false;
        bool prevBeforeWasLetter = false;
        for (int i = start; i < end;)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var r, out int used) != System.Buffers.OperationStatus.Done)
                r = Rune.ReplacementChar;
            used = Math.Max(used, 1);
            if (hasPrev && Allowed(prev, r, prevBeforeWasLetter))
                result.Add(i);
            prevBeforeWasLetter = hasPrev && Rune.IsLetter(prev);
            prev = r;
            hasPrev = true;
            i += used;
        }
        result.Add(end);
        return result;
    }

    private static bool Allowed(Rune before, Rune after, bool letterBeforeBefore)
    {
        if (CharClass.IsAttached(after) || CharClass.IsSpace(after)) return false;
        if (CharClass.NoBreakBefore(after.Value) || CharClass.NoBreakAfter(before.Value)) return false;
        if (CharClass.IsSpace(before)) return true;
        if (IsIdeographic(before.Value) || IsIdeographic(after.Value)) return true;
        return before.Value == '-' && letterBeforeBefore && Rune.IsLetter(after);
    }

    // Hangul is left out: Korean is written with spaces between words.
    private static bool IsIdeographic(int cp) => CharClass.IsCjk(cp) && cp is not (>= 0x1100 and <= 0x11FF or >= 0xAC00 and <= 0xD7AF);

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start)
        {
            int i = end - 1;
            if (char.IsLowSurrogate(text[i]) && i > start) i--;
            if (Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var r, out _) != System.Buffers.OperationStatus.Done || !CharClass.IsSpace(r))
                break;
            end = i;
        }
        return end;
    }
}
