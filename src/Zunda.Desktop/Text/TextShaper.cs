using System.Text;
using SkiaSharp;

namespace Zunda.Desktop.Text;

/// <summary>
/// Turns one line of text into shaped runs. SKShaper shapes one run with one typeface and does no fallback, so the
/// line is first cut wherever the font, the direction or the small-capitals size changes; HarfBuzz then joins and
/// orders the glyphs of each run, and the runs are put in visual order by their embedding levels.
/// </summary>
internal sealed class TextShaper
{
    private readonly FontSet _fonts;

    public TextShaper(FontSet fonts) => _fonts = fonts;

    public static SKFont CreateFont(FontFace face, float size) => new(face.Typeface, size)
    {
        Embolden = face.SyntheticBold,
        Subpixel = true,
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.Slight,
    };

    /// <summary>Shapes text[start..end) as one line, in the language of locale code <paramref name="language"/>.</summary>
    public ShapedLine Shape(string text, int start, int end, float size, bool bold, bool smallCaps, string language = "")
    {
        if (end <= start) return ShapedLine.Empty;

        var chars = Decode(text, start, end, smallCaps);
        int n = chars.Count;
        AssignSlots(chars, TextLanguage.IsTraditionalChinese(language));

        // The line's direction is its first strong character's (an English text stays left to right in the Arabic
        // game, an Arabic one right to left in the English game); a text with none, such as "0 =>", takes the
        // language's. A name inserted as an isolate is skipped by that search, so it never turns the sentence around it.
        byte fallback = TextLanguage.IsRightToLeft(language) ? (byte)1 : (byte)0;
        var types = new BidiType[n];
        var codepoints = new int[n];
        for (int i = 0; i < n; i++)
        {
            types[i] = chars[i].Bidi;
            codepoints[i] = chars[i].Source.Value;
        }
        var levels = BidiResolver.ResolveLevels(types, codepoints, -1, out var paragraph, fallback);
        bool rtl = paragraph == 1;
        // characters the algorithm removes (embedding controls, joiners) stay in the run of the one before them
        byte carried = paragraph;
        for (int i = 0; i < n; i++)
        {
            if (levels[i] == BidiResolver.Removed) levels[i] = carried;
            else carried = levels[i];
        }

        var runs = new List<ShapedRun>();
        var runLevels = new List<byte>();
        for (int i = 0; i < n;)
        {
            int j = i + 1;
            while (j < n && levels[j] == levels[i] && chars[j].Slot == chars[i].Slot && chars[j].Small == chars[i].Small) j++;
            var run = ShapeRun(chars, i, j, levels[i], size, bold);
            runs.Add(run);
            runLevels.Add(levels[i]);
            i = j;
        }

        var order = BidiResolver.VisualOrder(runLevels.ToArray());
        var visual = new ShapedRun[runs.Count];
        float width = 0;
        for (int i = 0; i < order.Length; i++)
        {
            visual[i] = runs[order[i]];
            width += visual[i].Width;
        }
        return new ShapedLine(visual, width, rtl);
    }

    private ShapedRun ShapeRun(List<CharInfo> chars, int from, int to, byte level, float size, bool bold)
    {
        var first = chars[from];
        var face = _fonts.Face(first.Slot, bold);
        float runSize = first.Small ? size * TextRasterizer.SmallCapsScale : size;

        var sb = new StringBuilder();
        for (int i = from; i < to; i++)
            sb.Append(chars[i].Display.ToString());

        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(sb.ToString());
        buffer.GuessSegmentProperties();
        buffer.Direction = (level & 1) == 1 ? HarfBuzzSharp.Direction.RightToLeft : HarfBuzzSharp.Direction.LeftToRight;

        using var font = CreateFont(face, runSize);
        var result = _fonts.ShaperFor(face.Typeface).Shape(buffer, font);

        var glyphs = new ushort[result.Codepoints.Length];
        for (int i = 0; i < glyphs.Length; i++) glyphs[i] = (ushort)result.Codepoints[i];

        var last = chars[to - 1];
        return new ShapedRun
        {
            Face = face,
            Size = runSize,
            Glyphs = glyphs,
            Positions = result.Points,
            Width = result.Width,
            Level = level,
            Start = first.Index,
            Length = last.Index + last.Source.Utf16SequenceLength - first.Index,
        };
    }

    private static List<CharInfo> Decode(string text, int start, int end, bool smallCaps)
    {
        var list = new List<CharInfo>(end - start);
        bool previousSmall = false;
        for (int i = start; i < end;)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out int used) != System.Buffers.OperationStatus.Done)
                rune = Rune.ReplacementChar;
            used = Math.Max(used, 1);
            var display = rune.Value is '\t' or '\r' ? new Rune(' ') : rune;
            bool attached = CharClass.IsAttached(rune);
            bool small = attached ? previousSmall : smallCaps && CharClass.TryGetSmallCapital(rune, out display);
            list.Add(new CharInfo(i, rune, display, CharClass.Bidi(rune), small, attached));
            previousSmall = small;
            i += used;
        }
        return list;
    }

    /// <summary>
    /// Letters go to the family of their script; marks stay with their letter; spaces, digits and punctuation take
    /// the family before them when it can draw them (so an Arabic phrase stays one run across its spaces), else
    /// the family of the next letter, else whichever family has the glyph.
    /// </summary>
    private void AssignSlots(List<CharInfo> chars, bool traditional)
    {
        int n = chars.Count;
        var own = new FontSlot?[n];
        for (int i = 0; i < n; i++)
            if (!chars[i].Attached && CharClass.HasOwnScript(chars[i].Source))
                own[i] = _fonts.SlotFor(chars[i].Display.Value, traditional);

        for (int i = 0; i < n; i++)
        {
            var c = chars[i];
            FontSlot slot;
            if (own[i] is { } s)
                slot = s;
            else if (c.Attached && i > 0)
                slot = chars[i - 1].Slot;
            else
            {
                int cp = c.Display.Value;
                FontSlot? next = null;
                for (int j = i + 1; j < n && next is null; j++) next = own[j];
                if (i > 0 && _fonts.Covers(chars[i - 1].Slot, cp)) slot = chars[i - 1].Slot;
                else if (next is { } ns && _fonts.Covers(ns, cp)) slot = ns;
                else slot = _fonts.SlotFor(cp, traditional);
            }
            chars[i] = c with { Slot = slot };
        }
    }

    private readonly record struct CharInfo(int Index, Rune Source, Rune Display, BidiType Bidi, bool Small, bool Attached)
    {
        public FontSlot Slot { get; init; }
    }
}
