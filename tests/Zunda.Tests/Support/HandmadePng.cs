using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Zunda.Tests.Support;

/// <summary>
/// Real PNG files of any size, written chunk by chunk: one-bit grey, every pixel black, so an 8000×8000
/// picture is a few kilobytes on disk and 256 MB once decoded. Also a bare header claiming any size.
/// </summary>
public static class HandmadePng
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>A complete, valid picture of the given size.</summary>
    public static byte[] Black(int width, int height)
    {
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[1 + (width + 7) / 8]; // filter byte "none", then the bits
            for (int y = 0; y < height; y++) z.Write(row);
        }
        using var png = new MemoryStream();
        png.Write(Signature);
        Chunk(png, "IHDR", Header(width, height));
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>The signature and a well-formed header chunk stating the size, followed by nothing a decoder could use.</summary>
    public static byte[] HeaderOnly(uint width, uint height)
    {
        using var png = new MemoryStream();
        png.Write(Signature);
        var header = Header(0, 0);
        BinaryPrimitives.WriteUInt32BigEndian(header, width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), height);
        Chunk(png, "IHDR", header);
        png.Write(new byte[64]);
        return png.ToArray();
    }

    private static byte[] Header(int width, int height)
    {
        var h = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(h, width);
        BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(4), height);
        h[8] = 1; // bit depth
        h[9] = 0; // greyscale
        return h;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc32(typed));
        s.Write(four);
    }

    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
