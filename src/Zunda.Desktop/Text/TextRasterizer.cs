using SkiaSharp;
using Zunda.Platform;

namespace Zunda.Desktop.Text;

/// <summary>
/// Shapes and rasterises texts into RGBA pixels for the host to upload. Knows nothing of the window: it only makes
/// pictures. Not thread-safe; the host calls it from the frame loop.
/// </summary>
public sealed class TextRasterizer
{
    /// <summary>Size of a small capital relative to a capital.</summary>
    public const float SmallCapsScale = 0.78f;

    /// <summary>How far shrink-to-fit may reduce the size.</summary>
    public const float MinShrinkFactor = 0.4f;

    /// <summary>Largest picture side; anything beyond is cut off rather than allocated.</summary>
    public const int MaxDimension = 4096;

    // Pixels of room around an unbounded text for antialiasing at the ink's edge.
    private const int InkMargin = 1;

    private readonly TextLayouter _layouter;

    public TextRasterizer(FontSet fonts)
    {
        Fonts = fonts;
        _layouter = new TextLayouter(fonts);
    }

    public FontSet Fonts { get; }

    /// <summary>Rasterises a text. A boxed axis gives a picture of the box's size with the text aligned inside it;
    /// an unbounded axis gives the text's own size (plus any ink beyond it, see <see cref="RasterizedText.OffsetX"/>).</summary>
    public RasterizedText Render(in TextRequest req)
    {
        if (string.IsNullOrEmpty(req.Text) || !(req.FontSize > 0) || float.IsInfinity(req.FontSize))
            return RasterizedText.Empty;

        var layout = LayoutFitting(req);
        if (layout.Lines.All(l => l.Runs.Count == 0))
            return RasterizedText.Empty;

        bool boundedX = req.BoxWidth > 0, boundedY = req.BoxHeight > 0;
        float boxW = boundedX ? req.BoxWidth : layout.Width;
        float boxH = boundedY ? req.BoxHeight : layout.Height;
        float blockY = !boundedY ? 0 : req.VAlign switch
        {
            TextAlignV.Middle => (boxH - layout.Height) / 2,
            TextAlignV.Bottom => boxH - layout.Height,
            _ => 0,
        };

        // Pen positions of every run, in layout-box coordinates.
        var placed = new List<(ShapedRun Run, float X, float Baseline)>();
        float blockLeft = float.MaxValue;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            float x = req.Align switch
            {
                TextAlignH.Center => (boxW - line.Width) / 2,
                TextAlignH.Right => boxW - line.Width,
                _ => 0,
            };
            blockLeft = Math.Min(blockLeft, x);
            // Whole-pixel baselines keep horizontal strokes crisp.
            float baseline = MathF.Round(blockY + i * layout.LineHeight + layout.Ascent);
            foreach (var run in line.Runs)
            {
                placed.Add((run, x, baseline));
                x += run.Width;
            }
        }

        var ink = InkBounds(placed);
        int x0 = boundedX ? 0 : (int)MathF.Floor(Math.Min(0, ink.Left)) - InkMargin;
        int x1 = boundedX ? (int)MathF.Ceiling(boxW) : (int)MathF.Ceiling(Math.Max(boxW, ink.Right)) + InkMargin;
        int y0 = boundedY ? 0 : (int)MathF.Floor(Math.Min(0, ink.Top)) - InkMargin;
        int y1 = boundedY ? (int)MathF.Ceiling(boxH) : (int)MathF.Ceiling(Math.Max(boxH, ink.Bottom)) + InkMargin;
        int width = Math.Clamp(x1 - x0, 1, MaxDimension);
        int height = Math.Clamp(y1 - y0, 1, MaxDimension);

        var coverage = DrawCoverage(placed, width, height, -x0, -y0);
        var rgba = Colorize(coverage, width, height, req.ColorRgba);
        return new RasterizedText(width, height, rgba, x0, y0,
            blockLeft - x0, blockY - y0, layout.Width, layout.Height, layout.Lines.Count, layout.Size);
    }

    /// <summary>Writes a rasterised text as a PNG file (for debug pictures and tests).</summary>
    public static void SavePng(RasterizedText text, string path)
    {
        if (text.IsEmpty) throw new ArgumentException("nothing to save: the text is empty", nameof(text));
        File.WriteAllBytes(path, ImageCodec.EncodePng(text.Width, text.Height, text.Rgba));
    }

    /// <summary>
    /// How a text fits its box once shrink-to-fit (when asked for) has done what it can: the laid-out width and
    /// height over the box's (1 or less fits; an unbounded side counts as fitting).
    /// </summary>
    public (float Width, float Height, float Shrink) Overflow(in TextRequest req)
    {
        if (string.IsNullOrEmpty(req.Text) || !(req.FontSize > 0)) return (0, 0, 1);
        var layout = LayoutFitting(req);
        return (req.BoxWidth > 0 ? layout.Width / (req.BoxWidth + 0.5f) : 0, req.BoxHeight > 0 ? layout.Height / (req.BoxHeight + 0.5f) : 0,
            layout.Size / req.FontSize);
    }

    private TextLayout LayoutFitting(in TextRequest req)
    {
        float wrapWidth = req.Wrap ? req.BoxWidth : 0;
        var layout = _layouter.Layout(req.Text, req.FontSize, req.Bold, req.SmallCaps, wrapWidth, req.Language);
        if (!req.ShrinkToFit || Fits(layout, req)) return layout;

        float lo = req.FontSize * MinShrinkFactor, hi = req.FontSize;
        var smallest = _layouter.Layout(req.Text, lo, req.Bold, req.SmallCaps, wrapWidth, req.Language);
        if (!Fits(smallest, req)) return smallest;

        // Largest size that fits, to a quarter pixel.
        var best = smallest;
        while (hi - lo > 0.25f)
        {
            float mid = (lo + hi) / 2;
            var candidate = _layouter.Layout(req.Text, mid, req.Bold, req.SmallCaps, wrapWidth, req.Language);
            if (Fits(candidate, req)) { lo = mid; best = candidate; }
            else hi = mid;
        }
        return best;
    }

    private static bool Fits(TextLayout layout, in TextRequest req) =>
        (req.BoxWidth <= 0 || layout.Width <= req.BoxWidth + 0.5f)
        && (req.BoxHeight <= 0 || layout.Height <= req.BoxHeight + 0.5f);

    private static SKRect InkBounds(List<(ShapedRun Run, float X, float Baseline)> placed)
    {
        var ink = SKRect.Empty;
        bool any = false;
        foreach (var (run, x, baseline) in placed)
        {
            if (run.Glyphs.Length == 0) continue;
            using var font = run.CreateFont();
            var widths = new float[run.Glyphs.Length];
            var bounds = new SKRect[run.Glyphs.Length];
            font.GetGlyphWidths(run.Glyphs, widths, bounds, null);
            for (int g = 0; g < bounds.Length; g++)
            {
                if (bounds[g].IsEmpty) continue;
                var b = bounds[g];
                b.Offset(x + run.Positions[g].X, baseline + run.Positions[g].Y);
                ink = any ? SKRect.Union(ink, b) : b;
                any = true;
            }
        }
        return ink;
    }

    /// <summary>Glyph coverage in an 8-bit alpha picture: drawing only coverage keeps the colour exact later.</summary>
    private static byte[] DrawCoverage(List<(ShapedRun Run, float X, float Baseline)> placed, int width, int height,
        float dx, float dy)
    {
        var info = new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var (run, x, baseline) in placed)
            {
                if (run.Glyphs.Length == 0) continue;
                using var font = run.CreateFont();
                var positions = new SKPoint[run.Positions.Length];
                for (int g = 0; g < positions.Length; g++)
                    positions[g] = new SKPoint(run.Positions[g].X + x + dx, run.Positions[g].Y + baseline + dy);
                using var builder = new SKTextBlobBuilder();
                builder.AddPositionedRun(run.Glyphs, font, positions);
                using var blob = builder.Build();
                if (blob is not null) canvas.DrawText(blob, 0, 0, paint);
            }
        }
        var src = bitmap.GetPixelSpan();
        var coverage = new byte[width * height];
        for (int y = 0; y < height; y++)
            src.Slice(y * bitmap.RowBytes, width).CopyTo(coverage.AsSpan(y * width, width));
        return coverage;
    }

    /// <summary>
    /// Unpremultiplied RGBA: every pixel carries the text colour and the coverage goes into alpha only, so edges keep
    /// the exact colour and a filtered texture shows no dark fringe.
    /// </summary>
    private static byte[] Colorize(byte[] coverage, int width, int height, uint colorRgba)
    {
        byte r = (byte)(colorRgba >> 24), g = (byte)(colorRgba >> 16), b = (byte)(colorRgba >> 8), a = (byte)colorRgba;
        var rgba = new byte[width * height * 4];
        for (int i = 0, o = 0; i < coverage.Length; i++, o += 4)
        {
            rgba[o] = r;
            rgba[o + 1] = g;
            rgba[o + 2] = b;
            rgba[o + 3] = (byte)((coverage[i] * a + 127) / 255);
        }
        return rgba;
    }
}
