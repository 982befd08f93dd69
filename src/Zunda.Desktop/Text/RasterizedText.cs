namespace Zunda.Desktop.Text;

/// <summary>
/// A rasterised text: RGBA8888 pixels, not premultiplied, row-major with the top row first, ready for a texture upload.
/// </summary>
/// <remarks>
/// With a box on an axis the picture spans exactly the box on that axis. On an unbounded axis it spans the laid-out
/// text plus whatever ink pokes out of it (accents, Arabic descenders), and <see cref="OffsetX"/>/<see cref="OffsetY"/>
/// say where the picture's top-left corner lies relative to the top-left of the text's layout box.
/// </remarks>
public sealed class RasterizedText
{
    /// <summary>A text that draws nothing.</summary>
    public static readonly RasterizedText Empty = new(0, 0, [], 0, 0, 0, 0, 0, 0, 0, 0);

    public RasterizedText(int width, int height, byte[] rgba, float offsetX, float offsetY,
        float textX, float textY, float textWidth, float textHeight, int lineCount, float fontSize)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
        OffsetX = offsetX;
        OffsetY = offsetY;
        TextX = textX;
        TextY = textY;
        TextWidth = textWidth;
        TextHeight = textHeight;
        LineCount = lineCount;
        FontSize = fontSize;
    }

    /// <summary>Picture width in pixels.</summary>
    public int Width { get; }

    /// <summary>Picture height in pixels.</summary>
    public int Height { get; }

    /// <summary>Width × Height × 4 bytes: R, G, B, A, not premultiplied.</summary>
    public byte[] Rgba { get; }

    /// <summary>Horizontal position of the picture's left edge relative to the layout box (0 when the width is boxed).</summary>
    public float OffsetX { get; }

    /// <summary>Vertical position of the picture's top edge relative to the layout box (0 when the height is boxed).</summary>
    public float OffsetY { get; }

    /// <summary>Left of the laid-out block of lines, in picture pixels.</summary>
    public float TextX { get; }

    /// <summary>Top of the laid-out block of lines, in picture pixels.</summary>
    public float TextY { get; }

    /// <summary>Width of the widest line.</summary>
    public float TextWidth { get; }

    /// <summary>Height of all lines together.</summary>
    public float TextHeight { get; }

    /// <summary>Number of lines after wrapping.</summary>
    public int LineCount { get; }

    /// <summary>Font size actually used (smaller than asked when the text was shrunk to fit).</summary>
    public float FontSize { get; }

    /// <summary>True when there is nothing to draw.</summary>
    public bool IsEmpty => Width == 0 || Height == 0;

    /// <summary>Bytes of pixel memory held.</summary>
    public long ByteSize => Rgba.LongLength;

    /// <summary>The RGBA of one pixel as 0xRRGGBBAA.</summary>
    public uint PixelAt(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(x < 0 || x >= Width ? nameof(x) : nameof(y));
        int i = (y * Width + x) * 4;
        return (uint)Rgba[i] << 24 | (uint)Rgba[i + 1] << 16 | (uint)Rgba[i + 2] << 8 | Rgba[i + 3];
    }
}
