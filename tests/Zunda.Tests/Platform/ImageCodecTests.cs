using Zunda.Platform;
using Zunda.Tests.Support;

namespace Zunda.Tests.Platform;

/// <summary>The size limit of the picture decoder, read from the header before anything is decoded.</summary>
public class ImageCodecTests
{
    [Theory]
    [InlineData(4096u, 2048u, true)]
    [InlineData(2048u, 4096u, true)]
    [InlineData(1024u, 384u, true)]
    [InlineData(4097u, 16u, false)]
    [InlineData(16u, 4097u, false)]
    [InlineData(4096u, 2049u, false)]
    [InlineData(8000u, 8000u, false)]
    [InlineData(100_000u, 100_000u, false)]
    [InlineData(0x7FFFFFFFu, 0x7FFFFFFFu, false)]
    public void A_crafted_header_is_judged_by_the_size_it_states(uint width, uint height, bool decodable)
    {
        var bytes = HandmadePng.HeaderOnly(width, height);

        Assert.True(ImageCodec.TryReadPngSize(bytes, out var w, out var h));
        Assert.Equal(((int)width, (int)height), (w, h));
        Assert.Equal(!decodable, ImageCodec.IsTooLarge(bytes, out _, out _));
        // nothing follows the header: too large or not, there is no picture in it
        Assert.Null(ImageCodec.DecodePng(bytes, "crafted"));
    }

    [Theory]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'D', (byte)'A', (byte)'T', 0, 0, 1, 0, 0, 0, 1, 0 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 0, 0, 0, 1, 0 })]
    [InlineData(new byte[] { (byte)'<', (byte)'h', (byte)'t', (byte)'m', (byte)'l', (byte)'>', 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void Bytes_without_a_proper_header_state_no_size(byte[] bytes)
    {
        Assert.False(ImageCodec.TryReadPngSize(bytes, out _, out _));
        Assert.False(ImageCodec.IsTooLarge(bytes, out _, out _));
        Assert.Null(ImageCodec.DecodePng(bytes, "x"));
    }

    [Fact]
    public void A_real_oversized_picture_is_refused_and_one_at_the_limit_decodes()
    {
        var bomb = HandmadePng.Black(8000, 8000);
        Assert.True(bomb.Length < 300_000, "the bomb is small on disk: " + bomb.Length);
        Assert.True(ImageCodec.IsTooLarge(bomb, out var w, out var h));
        Assert.Equal((8000, 8000), (w, h));
        Assert.Null(ImageCodec.DecodePng(bomb, "bomb"));

        var largest = ImageCodec.DecodePng(HandmadePng.Black(ImageCodec.MaxSide, (int)(ImageCodec.MaxPixels / ImageCodec.MaxSide)), "largest");
        Assert.NotNull(largest);
        Assert.Equal((4096, 2048), (largest!.Width, largest.Height));
        Assert.Equal((0, 0, 0, 255), (largest.Rgba[0], largest.Rgba[1], largest.Rgba[2], largest.Rgba[3]));
    }

    [Fact]
    public void Every_shipped_picture_is_within_the_limit()
    {
        var assets = AssetPaths.Find();
        var pictures = Directory.GetFiles(assets, "*.png", SearchOption.AllDirectories);
        Assert.NotEmpty(pictures);
        foreach (var file in pictures)
        {
            var bytes = File.ReadAllBytes(file);
            Assert.False(ImageCodec.IsTooLarge(bytes, out var w, out var h), $"{file} is {w}×{h}");
        }
    }
}
