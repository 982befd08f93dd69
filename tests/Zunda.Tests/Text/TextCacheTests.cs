/*
 * Fills small TextCache instances from the fixture's rasterizer and checks which requests share an
 * entry and which entries leave when a bound is reached. Object identity shows whether a text was
 * rendered again, and the Evicted event shows the order of removal.
 */
using Zunda.Desktop.Text;

namespace Zunda.Tests.Text;

[Collection("text")]
public class TextCacheTests(TextFixture fx)
{
    private static TextRequest Req(string text, uint color = 0xFFFFFFFF) => new(text, 24, ColorRgba: color);

    [Fact]
    public void ATextIsRenderedOnceAndEveryStyleIsItsOwnEntry()
    {
        var cache = new TextCache(fx.Rasterizer);
        var first = cache.Get(Req("play"));

        Assert.Same(first, cache.Get(Req("play")));
        Assert.NotSame(first, cache.Get(Req("play", 0xFF0000FF)));
        Assert.NotSame(first, cache.Get(Req("play") with { Bold = true }));
        Assert.NotSame(first, cache.Get(Req("play") with { BoxWidth = 100 }));
        Assert.Equal(4, cache.Count);
        // Colour does not change the size of a picture, so the white and red entries count as
        // twice the first. The other two sizes are fetched by cache hits, which leave Bytes as it
        // was.
        Assert.Equal(first.ByteSize * 2 + cache.Get(Req("play") with { Bold = true }).ByteSize
            + cache.Get(Req("play") with { BoxWidth = 100 }).ByteSize, cache.Bytes);
    }

    [Fact]
    public void TheLeastRecentlyUsedTextGoesFirst()
    {
        var cache = new TextCache(fx.Rasterizer, maxEntries: 2);
        var evicted = new List<string>();
        cache.Evicted += (req, _) => evicted.Add(req.Text);

        cache.Get(Req("a"));
        cache.Get(Req("b"));
        // This second use makes b the oldest entry, so adding c pushes out b and not a.
        cache.Get(Req("a"));
        cache.Get(Req("c"));

        Assert.Equal(["b"], evicted);
        Assert.True(cache.Contains(Req("a")) && cache.Contains(Req("c")));

        cache.Clear();
        // Clear also raises Evicted for what is left, least recently used first.
        Assert.Equal(["b", "a", "c"], evicted);
        Assert.Equal((0, 0L), (cache.Count, cache.Bytes));
    }

    [Fact]
    public void TheByteBoundEvictsOlderTextsButKeepsTheNewest()
    {
        // The bound is taken from a real rendering, so exactly two such texts fit whatever size
        // the font gives; the third colour evicts the first.
        long one = fx.Rasterizer.Render(Req("Wrong name")).ByteSize;
        var cache = new TextCache(fx.Rasterizer, maxBytes: one * 2);

        cache.Get(Req("Wrong name"));
        cache.Get(Req("Wrong name", 0x000000FF));
        cache.Get(Req("Wrong name", 0x00FF00FF));
        Assert.Equal(2, cache.Count);
        Assert.False(cache.Contains(Req("Wrong name")));

        // A text larger than the whole bound evicts everything else but stays itself.
        var huge = cache.Get(Req(new string('W', 200)));
        Assert.True(huge.ByteSize > one * 2);
        Assert.Equal(1, cache.Count);
        Assert.True(cache.Contains(Req(new string('W', 200))));
    }
}
