using SkiaSharp;

namespace Zunda.Platform;

/// <summary>PNG decoding and encoding (SkiaSharp), usable without a window.</summary>
public static class ImageCodec
{
    private static ReadOnlySpan<byte> PngSignature => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>
    /// Widest or tallest picture decoded. The largest picture the game draws is a board of 1024×384 shown at
    /// most across the 1920-unit canvas; four times its sides still covers a board drawn across a 4K screen.
    /// </summary>
    public const int MaxSide = 4096;

    /// <summary>Most pixels decoded (4096×2048, 32 MB once decoded): twice a full-HD screen, eight times the largest board.</summary>
    public const long MaxPixels = 4096L * 2048;

    /// <summary>True when the bytes start with the PNG signature.</summary>
    public static bool LooksLikePng(ReadOnlySpan<byte> bytes) => bytes.Length >= 8 && bytes[..8].SequenceEqual(PngSignature);

    /// <summary>
    /// The width and height a PNG states in its header chunk, read without decoding anything; false when the
    /// bytes do not start with the signature and a well-formed header chunk.
    /// </summary>
    public static bool TryReadPngSize(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        // signature, then the first chunk: length 13, type "IHDR", width and height big-endian
        if (bytes.Length < 24 || !LooksLikePng(bytes)) return false;
        if (System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes[8..]) != 13 || !bytes[12..16].SequenceEqual("IHDR"u8)) return false;
        uint w = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]);
        uint h = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]);
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) return false;
        (width, height) = ((int)w, (int)h);
        return true;
    }

    /// <summary>True when a picture of this size may be decoded.</summary>
    public static bool IsDecodableSize(long width, long height) =>
        width > 0 && height > 0 && width <= MaxSide && height <= MaxSide && width * height <= MaxPixels;

    /// <summary>True when the bytes are a PNG whose header states a size larger than the game decodes.</summary>
    public static bool IsTooLarge(ReadOnlySpan<byte> bytes, out int width, out int height) =>
        TryReadPngSize(bytes, out width, out height) && !IsDecodableSize(width, height);

    /// <summary>
    /// Decodes a PNG into an unpremultiplied RGBA picture; null when the bytes are not a readable PNG or state a
    /// size beyond <see cref="MaxSide"/> and <see cref="MaxPixels"/> (refused from the header, before any pixel is decoded).
    /// </summary>
    public static Picture? DecodePng(byte[] bytes, string name, float pixelsPerUnit = 100f)
    {
        if (!TryReadPngSize(bytes, out var statedWidth, out var statedHeight) || !IsDecodableSize(statedWidth, statedHeight)) return null;
        try
        {
            using var codec = SKCodec.Create(new SKMemoryStream(bytes));
            if (codec == null) return null;
            var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            if (!IsDecodableSize(info.Width, info.Height)) return null;
            var pixels = new byte[info.Width * info.Height * 4];
            unsafe
            {
                fixed (byte* p = pixels)
                {
                    var r = codec.GetPixels(info, (IntPtr)p);
                    // a cut-off file decodes partly: that is a damaged picture, not a picture
                    if (r != SKCodecResult.Success) return null;
                }
            }
            return new Picture(name, info.Width, info.Height, pixels, pixelsPerUnit);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>Encodes RGBA pixels as PNG.</summary>
    public static byte[] EncodePng(int width, int height, byte[] rgba)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = rgba)
            {
                using var img = SKImage.FromPixelCopy(info, (IntPtr)p, width * 4);
                using var data = img.Encode(SKEncodedImageFormat.Png, 100);
                return data.ToArray();
            }
        }
    }

    /// <summary>Encodes a picture as PNG.</summary>
    public static byte[] EncodePng(Picture p) => EncodePng(p.Width, p.Height, p.Rgba);
}
