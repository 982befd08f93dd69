using System.Globalization;
using System.Text;
using Zunda.Desktop.Text;
using Zunda.Platform;
using Zunda.Text;

namespace Zunda.Tests.Text;

/// <summary>Every character the string tables can show has a glyph in the font that draws it.</summary>
[Collection("text")]
public class GlyphCoverageTests(TextFixture fx)
{
    [Fact]
    public void Every_character_of_every_table_and_every_language_name_is_in_the_font_that_draws_it()
    {
        var tables = StringTables.Load(AssetPaths.Find());
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var locale in tables.Locales)
        {
            bool traditional = locale.Code == "zh-Hant";
            foreach (var (key, text) in locale.Entries)
                Check(locale.Code + " \"" + key + "\"", text, traditional, missing);
        }
        foreach (var index in LanguageIndex.Selectable)
            Check("language name " + index, LanguageIndex.Name(index), index == 2, missing);
        Assert.True(missing.Count == 0, "missing glyphs:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Traditional_chinese_texts_take_the_traditional_face_and_the_others_the_simplified_one()
    {
        var tables = StringTables.Load(AssetPaths.Find());
        var hant = tables.Locales[tables.PositionOf("zh-Hant")];
        // 说/說 and 骰 differ between the faces; every Han character of the table must come from the TC subset
        foreach (var text in hant.Entries.Values)
            foreach (var r in text.EnumerateRunes())
                if (Rune.GetUnicodeCategory(r) == UnicodeCategory.OtherLetter && CharClassProbe.IsCjk(r.Value))
                    Assert.Equal(FontSlot.CjkTraditional, fx.Fonts.SlotFor(r.Value, traditional: true));
        Assert.Equal(FontSlot.Cjk, fx.Fonts.SlotFor('说', traditional: false));
        Assert.True(fx.Fonts.Has(FontSlot.CjkTraditional));
    }

    private void Check(string where, string text, bool traditional, SortedSet<string> missing)
    {
        foreach (var r in text.EnumerateRunes())
        {
            var cat = Rune.GetUnicodeCategory(r);
            if (cat is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator) continue;
            // small capitals draw a lowercase letter as its capital
            var forms = new List<Rune> { r };
            var upper = Rune.ToUpperInvariant(r);
            if (upper != r) forms.Add(upper);
            foreach (var f in forms)
            {
                // a Chinese character must come from its own script's face, not from the other one by fallback
                var slot = CharClassProbe.IsCjk(f.Value)
                    ? traditional ? FontSlot.CjkTraditional : FontSlot.Cjk
                    : fx.Fonts.SlotFor(f.Value, traditional);
                if (!fx.Fonts.Covers(slot, f.Value))
                    missing.Add($"U+{f.Value:X4} '{f}' in {where}");
            }
        }
    }
}

/// <summary>The CJK ranges of the line layout, for the tests.</summary>
internal static class CharClassProbe
{
    public static bool IsCjk(int cp) => cp is >= 0x3400 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0x20000 and <= 0x3FFFF;
}
