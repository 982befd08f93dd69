using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Zunda.Desktop.Text;

/// <summary>
/// The fonts the host draws with, loaded from our own files (never from the system font manager, which the
/// dependency-free Skia natives leave empty), and the choice of family per character.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const string LatinRegularFile = "NotoSans-Regular.ttf";
    public const string LatinBoldFile = "NotoSans-Bold.ttf";
    public const string ArabicRegularFile = "NotoSansArabic-Regular.ttf";
    public const string ArabicBoldFile = "NotoSansArabic-Bold.ttf";
    public const string CjkFile = "NotoSansCJKsc-Subset.otf";
    public const string CjkTraditionalFile = "NotoSansCJKtc-Subset.otf";

    private static readonly int SlotCount = Enum.GetValues<FontSlot>().Length;
    private readonly SKTypeface?[] _regular = new SKTypeface?[SlotCount];
    private readonly SKTypeface?[] _bold = new SKTypeface?[SlotCount];
    private readonly Dictionary<SKTypeface, SKShaper> _shapers = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _missing = [];

    /// <summary>Loads the fonts from a folder. Only the Latin regular face is required; a missing family falls back to it.</summary>
    public FontSet(string fontsDirectory)
    {
        Directory = fontsDirectory;
        _regular[(int)FontSlot.Latin] = Load(LatinRegularFile)
            ?? throw new FileNotFoundException("the Latin text font is missing", Path.Combine(fontsDirectory, LatinRegularFile));
        _bold[(int)FontSlot.Latin] = Load(LatinBoldFile);
        _regular[(int)FontSlot.Arabic] = Load(ArabicRegularFile);
        _bold[(int)FontSlot.Arabic] = _regular[(int)FontSlot.Arabic] is null ? null : Load(ArabicBoldFile);
        _regular[(int)FontSlot.Cjk] = Load(CjkFile);
        _regular[(int)FontSlot.CjkTraditional] = Load(CjkTraditionalFile);
    }

    /// <summary>The folder the fonts were loaded from.</summary>
    public string Directory { get; }

    /// <summary>Font files that were expected but not found (the texts they cover fall back to the Latin font).</summary>
    public IReadOnlyList<string> MissingFiles => _missing;

    /// <summary>The regular face of the Latin family, whose metrics set the line spacing.</summary>
    public SKTypeface Primary => _regular[(int)FontSlot.Latin]!;

    /// <summary>Whether a family was loaded.</summary>
    public bool Has(FontSlot slot) => _regular[(int)slot] is not null;

    /// <summary>The face of a family in the wanted weight (regular with synthetic bold when there is no bold file).</summary>
    public FontFace Face(FontSlot slot, bool bold)
    {
        var regular = _regular[(int)slot];
        if (regular is null) return Face(FontSlot.Latin, bold);
        if (!bold) return new FontFace(regular, slot, false);
        var b = _bold[(int)slot];
        return b is null ? new FontFace(regular, slot, true) : new FontFace(b, slot, false);
    }

    /// <summary>Whether a family can draw the character.</summary>
    public bool Covers(FontSlot slot, int codepoint) =>
        _regular[(int)slot] is { } tf && tf.ContainsGlyph(codepoint);

    /// <summary>
    /// The family for a character by its script: Arabic letters to the Arabic font, Han, kana and Hangul to the CJK
    /// font (its traditional forms for a traditional-Chinese text), the rest to the Latin font; a character the
    /// favoured family lacks goes to the first family that has it.
    /// </summary>
    public FontSlot SlotFor(int codepoint, bool traditional = false)
    {
        var favoured = CharClass.IsArabicScript(codepoint) ? FontSlot.Arabic
            : CharClass.IsCjk(codepoint) ? traditional ? FontSlot.CjkTraditional : FontSlot.Cjk
            : FontSlot.Latin;
        if (Covers(favoured, codepoint)) return favoured;
        foreach (var slot in Enum.GetValues<FontSlot>())
            if (slot != favoured && Covers(slot, codepoint)) return slot;
        return Has(favoured) ? favoured : FontSlot.Latin;
    }

    /// <summary>The face for a character: <see cref="SlotFor"/> in the wanted weight.</summary>
    public FontFace Pick(int codepoint, bool bold, bool traditional = false) => Face(SlotFor(codepoint, traditional), bold);

    /// <summary>The HarfBuzz shaper of a typeface, made once and kept.</summary>
    internal SKShaper ShaperFor(SKTypeface typeface)
    {
        if (!_shapers.TryGetValue(typeface, out var shaper))
            _shapers[typeface] = shaper = new SKShaper(typeface);
        return shaper;
    }

    /// <summary>
    /// Looks for the fonts folder from a start folder upwards: "assets/fonts" or "fonts" beside the program or in any
    /// parent (so both an installed copy and a run from the source tree find it). Null when there is none.
    /// </summary>
    public static string? FindFontsDirectory(string startDirectory)
    {
        for (var dir = new DirectoryInfo(startDirectory); dir is not null; dir = dir.Parent)
        {
            foreach (var candidate in new[] { Path.Combine(dir.FullName, "assets", "fonts"), Path.Combine(dir.FullName, "fonts") })
                if (File.Exists(Path.Combine(candidate, LatinRegularFile)))
                    return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        foreach (var s in _shapers.Values) s.Dispose();
        _shapers.Clear();
        foreach (var tf in _regular.Concat(_bold)) tf?.Dispose();
        Array.Clear(_regular);
        Array.Clear(_bold);
    }

    private SKTypeface? Load(string file)
    {
        var path = Path.Combine(Directory, file);
        var tf = File.Exists(path) ? SKTypeface.FromFile(path) : null;
        // An unreadable file comes back as null or as an empty face; both count as missing.
        if (tf is null || tf.GlyphCount == 0)
        {
            tf?.Dispose();
            _missing.Add(file);
            return null;
        }
        return tf;
    }
}
