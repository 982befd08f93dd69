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
        var line = fx.Shaper.Shape(word, 0, word.Length, 40, false, false, "ar");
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

    public static TheoryData<string, string, string[]> MixedLines => new()
    {
        // text, language in use, its words from left to right as drawn
        { "مرحبا بكم Zunda", "ar", ["Zunda", "مرحبا بكم"] },
        { "Zunda مرحبا bonjour", "en", ["Zunda", "مرحبا", "bonjour"] },
        { "العدد 123", "ar", ["123", "العدد"] },
        { "Wrong name", "en", ["Wrong name"] },
        // a line's direction is its first strong character's, whatever the language in use
        { "abc مرحبا بكم", "ar", ["abc", "مرحبا بكم"] },
        { "محمد علي wins", "en", ["wins", "محمد علي"] },
        { "Ada 3", "ar", ["Ada 3"] },
    };

    [Theory]
    [MemberData(nameof(MixedLines))]
    public void MixedDirectionLinesAreOrderedByTheDirectionOfTheirFirstStrongCharacter(string text, string language, string[] visualWords)
    {
        var line = fx.Shaper.Shape(text, 0, text.Length, 40, false, false, language);

        bool firstStrongArabic = text.First(char.IsLetter) is >= '\u0590' and <= '\u06FF';
        Assert.Equal(firstStrongArabic, line.IsRightToLeft);
        var drawn = line.Runs.Select(r => text.Substring(r.Start, r.Length).Trim()).Where(s => s.Length > 0).ToArray();
        Assert.Equal(visualWords, drawn);
        foreach (var run in line.Runs.Where(r => text.Substring(r.Start, r.Length).Any(char.IsLetter)))
        {
            bool arabic = text.Substring(run.Start, run.Length).Any(c => c is >= '\u0600' and <= '\u06FF');
            Assert.Equal(arabic, run.IsRightToLeft);
        }
    }

    public static TheoryData<string, string, string> Displayed => new()
    {
        // text, language, what a reader sees from left to right (right-to-left runs reversed, their brackets mirrored)
        // the bracket pair takes the direction of the English name before it, so it closes on the right side
        { "اللاعب Bob (3)", "ar", "Bob (3) بعاللا" },
        { "الفائز (Bob)", "ar", "(Bob) زئافلا" },
        // a score after a Hebrew label keeps its order; after an Arabic one its digits are Arabic numbers, read from the right
        { "התוצאה 3-2", "ar", "3-2 האצותה" },
        { "النتيجة 3-2", "ar", "2-3 ةجيتنلا" },
        { "Score: 3-2", "en", "Score: 3-2" },
        { "نادية (Bob)", "en", "(Bob) ةيدان" },
        // a name inserted as an isolate keeps the sentence around it in the direction of its own first strong character
        { "Gagnant : \u2068محمد علي\u2069 !", "fr", "Gagnant : يلع دمحم !" },
        { "\u2068Ada\u2069 : الفائز", "en", "زئافلا : Ada" },
        // an English text in the Arabic game keeps its order; one with no letters at all takes the language's direction
        { "player id: 7", "ar", "player id: 7" },
        { "0 =>", "ar", "<= 0" },
        { "0 =>", "en", "0 =>" },
    };

    [Theory]
    [MemberData(nameof(Displayed))]
    public void BracketsNumbersAndIsolatesAreLaidOutAsTheBidiAlgorithmSays(string text, string language, string seen)
    {
        var line = fx.Shaper.Shape(text, 0, text.Length, 40, false, false, language);
        var sb = new System.Text.StringBuilder();
        foreach (var run in line.Runs)
        {
            var part = text.Substring(run.Start, run.Length).Where(c => c is not ('\u2068' or '\u2069')).ToArray();
            if (run.IsRightToLeft)
            {
                Array.Reverse(part);
                for (int i = 0; i < part.Length; i++) part[i] = part[i] switch { '(' => ')', ')' => '(', '<' => '>', '>' => '<', _ => part[i] };
            }
            sb.Append(part);
        }
        Assert.Equal(seen, sb.ToString());
    }

    [Fact]
    public void DigitsInsideArabicKeepTheirLeftToRightOrder()
    {
        const string text = "العدد 123";
        var line = fx.Shaper.Shape(text, 0, text.Length, 40, false, false, "ar");
        var digits = line.Runs.Single(r => text.Substring(r.Start, r.Length) == "123");
        using var font = digits.CreateFont();

        Assert.Equal(new[] { font.GetGlyph('1'), font.GetGlyph('2'), font.GetGlyph('3') }, digits.Glyphs);
    }
}
