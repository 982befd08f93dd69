using SkiaSharp;

namespace Zunda.Platform;

/// <summary>PNG decoding and encoding (SkiaSharp), usable without a window.</summary>
public static class ImageCodec
{
    private static ReadOnlySpan<byte> PngSignature => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>True when the bytes start with the PNG signature.</summary>
    public static bool LooksLikePng(ReadOnlySpan<byte> bytes) => bytes.Length >= 8 && bytes[..8].SequenceEqual(PngSignature);

    /// <summary>Decodes a PNG into an unpremultiplied RGBA picture; null when the bytes are not a readable PNG.</summary>
    public static Picture? DecodePng(byte[] bytes, string name, float pixelsPerUnit = 100f)
    {
        if (!LooksLikePng(bytes)) return null;
        try
        {
            using var codec = SKCodec.Create(new SKMemoryStream(bytes));
            if (codec == null) return null;
            var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            if (info.Width <= 0 || info.Height <= 0 || (long)info.Width * info.Height > 64L * 1024 * 1024) return null;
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
