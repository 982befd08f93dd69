namespace Zunda.Desktop.Rendering;

/// <summary>
/// Builds the smaller copies of a picture that a mipmapped texture samples when drawn small, on the processor.
/// A software GL builds them slowly (tens of milliseconds for a logo), and its plain averaging lets the colour of
/// transparent pixels bleed dark fringes into the edges; here each level is a 2×2 average weighted by alpha.
/// </summary>
public static class MipChain
{
    /// <summary>
    /// Every level from the picture itself down to 1×1, one after the other (RGBA, top row first), each level half
    /// the one before rounded down, as the texture upload expects; and the number of levels.
    /// </summary>
    public static (byte[] Data, int Levels) Build(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        long total = 0;
        int levels = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * 4;
            levels++;
            if (w == 1 && h == 1) break;
        }
        var data = new byte[total];
        rgba.CopyTo(data);
        int src = 0, sw = width, sh = height;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int dst = src + sw * sh * 4;
            Halve(data.AsSpan(src, sw * sh * 4), sw, sh, data.AsSpan(dst, dw * dh * 4), dw, dh);
            src = dst;
            sw = dw;
            sh = dh;
        }
        return (data, levels);
    }

    private static void Halve(ReadOnlySpan<byte> s, int sw, int sh, Span<byte> d, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(y * 2, sh - 1), y1 = Math.Min(y * 2 + 1, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(x * 2, sw - 1), x1 = Math.Min(x * 2 + 1, sw - 1);
                int a = 0, r = 0, g = 0, b = 0;
                Add(s, (y0 * sw + x0) * 4, ref r, ref g, ref b, ref a);
                Add(s, (y0 * sw + x1) * 4, ref r, ref g, ref b, ref a);
                Add(s, (y1 * sw + x0) * 4, ref r, ref g, ref b, ref a);
                Add(s, (y1 * sw + x1) * 4, ref r, ref g, ref b, ref a);
                int o = (y * dw + x) * 4;
                if (a == 0)
                {
                    d[o] = d[o + 1] = d[o + 2] = d[o + 3] = 0;
                    continue;
                }
                d[o] = (byte)((r + a / 2) / a);
                d[o + 1] = (byte)((g + a / 2) / a);
                d[o + 2] = (byte)((b + a / 2) / a);
                d[o + 3] = (byte)((a + 2) / 4);
            }
        }
    }

    private static void Add(ReadOnlySpan<byte> s, int i, ref int r, ref int g, ref int b, ref int a)
    {
        int alpha = s[i + 3];
        r += s[i] * alpha;
        g += s[i + 1] * alpha;
        b += s[i + 2] * alpha;
        a += alpha;
    }
}
