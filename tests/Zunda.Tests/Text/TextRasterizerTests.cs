/*
 * Checks the text rasteriser by measuring the pixels it returns instead of comparing them with
 * stored pictures. Each test renders its requests through the shared fixture, and most reduce the
 * result to an ink box, whose edges, size or pixel count are compared with the reported line
 * metrics, with the requested box or with a second render of a related text. Many bounds are
 * ranges, because outlines and side bearings depend on the fonts. The collection attribute puts
 * the class in the xUnit collection that owns the fonts, whose tests run one after another, as the
 * shaper caches need.
 */
using SkiaSharp;
using Zunda.Desktop.Text;
using Zunda.Tests.Support;

namespace Zunda.Tests.Text;

[Collection("text")]
public class TextRasterizerTests(TextFixture fx)
{
    private RasterizedText Render(TextRequest req) => fx.Rasterizer.Render(req);

    [Fact]
    public void SmallCapitalsDrawLowercaseAsSmallerCapitals()
    {
        var capitals = Ink.Of(Render(new TextRequest("WORD", 60)));
        var small = Ink.Of(Render(new TextRequest("word", 60, SmallCaps: true)));
        var mixed = Ink.Of(Render(new TextRequest("Word", 60, SmallCaps: true)));

        // Reduced capitals must measure 70 to 86 percent of the full ones in both directions; a
        // change in height alone would be a squeeze, not a smaller size.
        Assert.InRange(small.Height, capitals.Height * 0.70, capitals.Height * 0.86);
        Assert.InRange(small.Width, capitals.Width * 0.70, capitals.Width * 0.86);
        // The capital W keeps its full height (the round O of WORD overshoots it by a pixel or two).
        Assert.InRange(mixed.Height, capitals.Height - 3, capitals.Height);
        // More than five pixels of difference shows that the W was not reduced along with the
        // other letters.
        Assert.True(mixed.Height > small.Height + 5);
        // One full capital and three reduced ones must come out wider than four reduced ones and
        // narrower than four full ones.
        Assert.InRange(mixed.Width, small.Width + 1, capitals.Width - 1);
    }

    [Theory]
    [InlineData("WORD")]
    [InlineData("العربية")]
    [InlineData("简体中文")]
    [InlineData("123 !?")]
    public void SmallCapitalsLeaveCapitalsAndCaselessScriptsAlone(string text)
    {
        // The whole pixel buffer is compared, not just the ink box, so the flag may not move or
        // change a single pixel where there is no lowercase letter.
        var plain = Render(new TextRequest(text, 40));
        var small = Render(new TextRequest(text, 40, SmallCaps: true));

        Assert.Equal(plain.Width, small.Width);
        Assert.Equal(plain.Rgba, small.Rgba);
    }

    /// <summary>
    /// A width of 0 means no box, so only newlines break the text: \r\n counts as one break, and
    /// the empty line in "two\n\nparagraphs" counts as a line, which makes 3. The Chinese row has
    /// 12 characters and no spaces; at size 32 four of them take about 128 of the 130 pixels, so 12
    /// / 4 = 3 lines. The single long word has to be broken inside itself.
    /// </summary>
    public static TheoryData<string, float, bool, int> LineCases => new()
    {
        // text, box width, wrap, lines expected
        { "A long line of words to wrap", 200, true, 3 },
        { "A long line of words to wrap", 200, false, 1 },
        { "Line one\nLine two\r\nLine three", 0, false, 3 },
        { "简体中文繁體中文简体中文", 130, true, 3 },
        { "Supercalifragilistic", 120, true, 3 },
        { "two\n\nparagraphs", 0, false, 3 },
    };

    [Theory]
    [MemberData(nameof(LineCases))]
    public void LinesBreakAtNewlinesAndWrapInsideTheBox(string text, float boxWidth, bool wrap, int lines)
    {
        var t = Render(new TextRequest(text, 32, BoxWidth: boxWidth, Wrap: wrap));

        Assert.Equal(lines, t.LineCount);
        var ink = Ink.Of(t);
        // Ink leaves some of the first and last line unused, so up to 0.8 of one line may be
        // missing: with 3 lines at least 2.2 / 3 of the text height must be spanned. The 4 extra
        // pixels allow for glyphs that overshoot.
        Assert.InRange(ink.Height, t.TextHeight * (lines - 0.8f) / lines, t.TextHeight + 4);
        if (wrap)
        {
            // Both the measured width and the ink are held to the box, since a glyph can reach
            // past its advance width.
            Assert.True(t.TextWidth <= boxWidth, $"widest line {t.TextWidth} in a box of {boxWidth}");
            Assert.True(ink.Right <= boxWidth);
        }
    }

    /// <summary>
    /// Builds the full product of both enums, so a value added to either one is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<TextAlignH, TextAlignV> Alignments()
    {
        var data = new TheoryData<TextAlignH, TextAlignV>();
        foreach (var h in Enum.GetValues<TextAlignH>())
            foreach (var v in Enum.GetValues<TextAlignV>())
                data.Add(h, v);
        return data;
    }

    [Theory]
    [MemberData(nameof(Alignments))]
    public void TextIsPlacedInTheBoxByItsAlignment(TextAlignH h, TextAlignV v)
    {
        const int boxW = 500, boxH = 200;
        // Renders the same text in the same box at any alignment. With both box sides given the
        // picture must be exactly the box, with no offset, so ink coordinates can be read directly
        // as box coordinates.
        Ink Place(TextAlignH ah, TextAlignV av)
        {
            var t = Render(new TextRequest("Wrong name", 40, BoxWidth: boxW, BoxHeight: boxH, Align: ah, VAlign: av));
            Assert.Equal((boxW, boxH, 0f, 0f), (t.Width, t.Height, t.OffsetX, t.OffsetY));
            return Ink.Of(t);
        }

        var ink = Place(h, v);
        switch (h)
        {
            case TextAlignH.Left: Assert.InRange(ink.Left, 0, 6); break;
            case TextAlignH.Right: Assert.InRange(boxW - ink.Right, 0, 6); break;
            default:
                // Centred: halfway between the left and the right placement.
                Assert.InRange(ink.Left * 2 - Place(TextAlignH.Left, v).Left - Place(TextAlignH.Right, v).Left, -2, 2);
                break;
        }
        switch (v)
        {
            // The slack is wider than the 6 pixels used sideways, because a line also has room
            // above and below its letters.
            case TextAlignV.Top: Assert.InRange(ink.Top, 0, 20); break;
            case TextAlignV.Bottom: Assert.InRange(boxH - ink.Bottom, 0, 20); break;
            default:
                // The same halfway rule without a division: twice the centred top may differ from
                // the sum of the two outer tops by 2, which lets the centre be off by one pixel of
                // rounding.
                Assert.InRange(ink.Top * 2 - Place(h, TextAlignV.Top).Top - Place(h, TextAlignV.Bottom).Top, -2, 2);
                break;
        }
        // Alignment may only move the text, so one size range holds for every combination; scaled
        // or clipped text would fall outside it.
        Assert.InRange(ink.Width, 180, 260);
        Assert.InRange(ink.Height, 25, 45);
    }

    [Fact]
    public void RightToLeftTextAlignsToTheRightEdgeToo()
    {
        var t = Render(new TextRequest("العربية", 40, BoxWidth: 400, BoxHeight: 80, Align: TextAlignH.Right));
        var ink = Ink.Of(t);

        Assert.InRange(400 - ink.Right, 0, 6);
        // Starting past 200 means that the word lies wholly in the right half of the 400-pixel
        // box, and does not merely reach its right edge.
        Assert.True(ink.Left > 200);
    }

    /// <summary>
    /// The rows cover a cedilla below the baseline, a joined right-to-left script, three stacked
    /// marks above a letter, and two lines in different scripts.
    /// </summary>
    [Theory]
    [InlineData("Français")]
    [InlineData("العربية")]
    [InlineData("Ǻ\u0308\u0308\u0308")]
    [InlineData("简体中文\nفي")]
    public void UnboundedTextSpansItsLinesAndNoInkIsCut(string text)
    {
        var t = Render(new TextRequest(text, 40));
        // Threshold 0 counts even the faintest antialiased pixel; the default of 8 could hide a
        // glyph cut at the border.
        var ink = Ink.Of(t, threshold: 0);

        // Not one inked pixel on the picture's border: nothing was clipped.
        Assert.True(ink.Left > 0 && ink.Top > 0 && ink.Right < t.Width && ink.Bottom < t.Height, $"ink {ink} in {t.Width}x{t.Height}");
        // The picture is the union of the lines and the ink, plus a pixel or two of margin.
        Assert.InRange(t.Width, t.TextWidth, Math.Max(t.TextX + t.TextWidth, ink.Right) - Math.Min(t.TextX, ink.Left) + 4);
        Assert.InRange(t.Height, t.TextHeight, Math.Max(t.TextY + t.TextHeight, ink.Bottom) - Math.Min(t.TextY, ink.Top) + 4);
        // Ink beyond the lines (stacked marks above) moves the picture's corner, not the lines.
        Assert.Equal(-t.OffsetY, t.TextY);
    }

    [Fact]
    public void ColourIsNotPremultiplied()
    {
        // The colour is packed as red, green, blue, alpha from the highest byte down: 0x33, 0x66,
        // 0xCC and 0x80.
        var t = Render(new TextRequest("Il", 80, ColorRgba: 0x3366CC80));
        byte maxAlpha = 0;
        for (int i = 0; i < t.Rgba.Length; i += 4)
        {
            // Every pixel must carry the plain colour, fully transparent ones included.
            // Premultiplied red would be about 51 × 128 / 255 = 26 inside a stem instead of 51.
            Assert.Equal((byte)0x33, t.Rgba[i]);
            Assert.Equal((byte)0x66, t.Rgba[i + 1]);
            Assert.Equal((byte)0xCC, t.Rgba[i + 2]);
            maxAlpha = Math.Max(maxAlpha, t.Rgba[i + 3]);
        }
        // Inside a stem the coverage is full and the alpha is the colour's own.
        Assert.Equal((byte)0x80, maxAlpha);
    }

    /// <summary>
    /// The first row must keep its size exactly, the second must land between half and three
    /// quarters of it (24 to 36 of 48), and the third must stop at the floor, 16 of 40, which is a
    /// factor of 0.4.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> ShrinkCases => new()
    {
        // text, size, box width, box height, smallest and largest size expected
        { "Fits already", 30, 400, 60, 30, 30 },
        { "Shrunk to fit this box", 48, 300, 60, 24, 36 },
        { "Far too long a text to ever fit into such a tiny box", 40, 100, 40, 16, 16 },
    };

    [Theory]
    [MemberData(nameof(ShrinkCases))]
    public void ShrinkToFitReducesTheSizeToTheBoxButNotBelowTheFloor(string text, float size, float w, float h, float min, float max)
    {
        var t = Render(new TextRequest(text, size, BoxWidth: w, BoxHeight: h, ShrinkToFit: true));

        Assert.InRange(t.FontSize, min, max);
        // At the floor the text may overflow, so a fit is required only above it. The half pixel
        // absorbs rounding.
        if (t.FontSize > size * TextRasterizer.MinShrinkFactor)
            Assert.True(t.TextWidth <= w + 0.5f && t.TextHeight <= h + 0.5f);
        // The same box without the flag must leave the size alone, even where the text overflows.
        var unshrunk = Render(new TextRequest(text, size, BoxWidth: w, BoxHeight: h));
        Assert.Equal(size, unshrunk.FontSize);
    }

    [Fact]
    public void ShrinkingAWrappedTextKeepsItsLinesInsideTheBox()
    {
        var t = Render(new TextRequest("A long sentence that needs several lines in its box", 40,
            BoxWidth: 240, BoxHeight: 120, Wrap: true, ShrinkToFit: true));

        Assert.True(t.FontSize < 40);
        // A smaller size puts more words on a line, so this makes sure the text was still wrapped
        // and not shrunk onto a single line.
        Assert.True(t.LineCount > 1);
        Assert.True(t.TextHeight <= 120.5f && t.TextWidth <= 240);
    }

    [Fact]
    public void BoldInksMoreThanRegular()
    {
        foreach (var text in new[] { "English", "العربية", "简体中文" })
        {
            int regular = Ink.Of(Render(new TextRequest(text, 40))).Pixels;
            int bold = Ink.Of(Render(new TextRequest(text, 40, Bold: true))).Pixels;
            // Asking for 10 percent more ink in each script catches a script whose bold is drawn
            // with its regular face.
            Assert.True(bold > regular * 1.1, $"{text}: bold {bold} vs regular {regular}");
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("\n")]
    [InlineData("   ")]
    public void NothingToDrawGivesAnEmptyPicture(string text)
    {
        // A box is given, yet the result is not 100 × 50 transparent pixels: without ink the
        // buffer has no bytes at all.
        var t = Render(new TextRequest(text, 40, BoxWidth: 100, BoxHeight: 50));
        Assert.True(t.IsEmpty);
        Assert.Empty(t.Rgba);
    }

    [Fact]
    public void SavedPngHoldsTheSamePixels()
    {
        using var dir = new TempDir();
        var t = Render(new TextRequest("Zunda العربية", 32, ColorRgba: 0x20A040C0));
        var path = dir.File("text.png");

        TextRasterizer.SavePng(t, path);

        using var codec = SKCodec.Create(path);
        // The decoder must deliver unpremultiplied colours in the same byte order as the
        // rasteriser. Premultiplying the half-transparent pixels would round their colours, and
        // the byte comparison below would fail.
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var decoded = new SKBitmap(info);
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, decoded.GetPixels()));
        Assert.Equal((t.Width, t.Height), (info.Width, info.Height));
        Assert.Equal(t.Rgba, decoded.GetPixelSpan().ToArray());
    }
}
