using Zunda.Desktop.Text;

namespace Zunda.Tests.Text;

/// <summary>The committed fonts, loaded once for all text tests (the shaper caches are not thread-safe).</summary>
public sealed class TextFixture : IDisposable
{
    public TextFixture()
    {
        var dir = FontSet.FindFontsDirectory(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("assets/fonts not found from " + AppContext.BaseDirectory);
        Fonts = new FontSet(dir);
        Rasterizer = new TextRasterizer(Fonts);
        Shaper = new TextShaper(Fonts);
    }

    public FontSet Fonts { get; }

    public TextRasterizer Rasterizer { get; }

    internal TextShaper Shaper { get; }

    public void Dispose() => Fonts.Dispose();
}

[CollectionDefinition("text")]
public sealed class TextCollection : ICollectionFixture<TextFixture>;

/// <summary>Where the ink of a rasterised text lies.</summary>
public readonly record struct Ink(int Left, int Top, int Right, int Bottom, int Pixels)
{
    public int Width => Right - Left;

    public int Height => Bottom - Top;

    /// <summary>Bounding box of the pixels whose alpha passes a threshold (right and bottom exclusive).</summary>
    public static Ink Of(RasterizedText t, byte threshold = 8)
    {
        int l = int.MaxValue, top = int.MaxValue, r = -1, b = -1, n = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                if (t.Rgba[(y * t.Width + x) * 4 + 3] <= threshold) continue;
                n++;
                l = Math.Min(l, x);
                top = Math.Min(top, y);
                r = Math.Max(r, x + 1);
                b = Math.Max(b, y + 1);
            }
        return n == 0 ? default : new Ink(l, top, r, b, n);
    }
}
