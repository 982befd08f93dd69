using Zunda.Desktop.Text;

namespace Zunda.Tests.Text;

[Collection("text")]
public class ShapingTests(TextFixture fx)
{
    public static TheoryData<string, FontSlot> LanguageNames => new()
    {
        { "العربية", FontSlot.Arabic },
        { "简体中文", FontSlot.Cjk },
        { "繁體中文", FontSlot.Cjk },
        { "English", FontSlot.Latin },
        { "Français", FontSlot.Latin },
        { "Deutsch", FontSlot.Latin },
        { "Italiano", FontSlot.Latin },
        { "Português", FontSlot.Latin },
        { "русский", FontSlot.Latin },
        { "Español", FontSlot.Latin },
        { "Ελληνικά", FontSlot.Latin },
    };

    [Theory]
    [MemberData(nameof(LanguageNames))]
    public void EveryLanguageNameIsDrawnByItsScriptsFontWithoutMissingGlyphs(string name, FontSlot expected)
    {
        var line = fx.Shaper.Shape(name, 0, name.Length, 40, bold: false, smallCaps: false);

        var run = Assert.Single(line.Runs);
        Assert.Equal(expected, run.Face.Slot);
        Assert.DoesNotContain((ushort)0, run.Glyphs);

        var picture = fx.Rasterizer.Render(new TextRequest(name, 40));
        var ink = Ink.Of(picture);
        Assert.True(ink.Pixels > 200, $"{name}: only {ink.Pixels} inked pixels");
        Assert.True(ink.Height > 20, $"{name}: ink {ink.Height} px high");
    }

    [Fact]
    public void ArabicIsJoinedAndRunsRightToLeft()
    {
        const string word = "العربية";
        var line = fx.Shaper.Shape(word, 0, word.Length, 40, false, false);
        var run = Assert.Single(line.Runs);
        Assert.True(line.IsRightToLeft);
        Assert.True(run.IsRightToLeft);

        using var font = run.CreateFont();
        var isolated = word.Select(c => font.GetGlyph(c)).ToArray();
        // Joined letters use their initial, medial and final forms, not the isolated ones the character map gives.
        int contextual = run.Glyphs.Count(g => !isolated.Contains(g));
        Assert.True(contextual >= 4, $"only {contextual} of {run.Glyphs.Length} glyphs take a joined form");

        // Visual order: the word's first letter (an alef, which never joins forward) is the rightmost glyph.
        Assert.Equal(font.GetGlyph('ا'), run.Glyphs[^1]);
        for (int i = 1; i < run.Positions.Length; i++)
            Assert.True(run.Positions[i].X > run.Positions[i - 1].X);

        // Joined forms are narrower than the letters set one by one.
        float apart = word.Sum(c => fx.Rasterizer.Render(new TextRequest(c.ToString(), 40)).TextWidth);
        float together = fx.Rasterizer.Render(new TextRequest(word, 40)).TextWidth;
        Assert.True(together < apart * 0.85f, $"joined {together} vs apart {apart}");
    }

    public static TheoryData<string, bool, string[]> MixedLines => new()
    {
        // text, laid out right to left, its words from left to right as drawn
        { "مرحبا بكم Zunda", true, ["Zunda", "مرحبا بكم"] },
        { "abc مرحبا بكم", true, ["مرحبا بكم", "abc"] },
        { "Zunda مرحبا bonjour", false, ["Zunda", "مرحبا", "bonjour"] },
        { "العدد 123", true, ["123", "العدد"] },
        { "Wrong name", false, ["Wrong name"] },
    };

    [Theory]
    [MemberData(nameof(MixedLines))]
    public void MixedDirectionLinesAreOrderedByTheirMajorityDirection(string text, bool rtl, string[] visualWords)
    {
        var line = fx.Shaper.Shape(text, 0, text.Length, 40, false, false);

        Assert.Equal(rtl, line.IsRightToLeft);
        var drawn = line.Runs.Select(r => text.Substring(r.Start, r.Length).Trim()).Where(s => s.Length > 0).ToArray();
        Assert.Equal(visualWords, drawn);
        foreach (var run in line.Runs.Where(r => text.Substring(r.Start, r.Length).Any(char.IsLetter)))
        {
            bool arabic = text.Substring(run.Start, run.Length).Any(c => c is >= '\u0600' and <= '\u06FF');
            Assert.Equal(arabic, run.IsRightToLeft);
        }
    }

    [Fact]
    public void DigitsInsideArabicKeepTheirLeftToRightOrder()
    {
        const string text = "العدد 123";
        var line = fx.Shaper.Shape(text, 0, text.Length, 40, false, false);
        var digits = line.Runs.Single(r => text.Substring(r.Start, r.Length) == "123");
        using var font = digits.CreateFont();

        Assert.Equal(new[] { font.GetGlyph('1'), font.GetGlyph('2'), font.GetGlyph('3') }, digits.Glyphs);
    }
}
