using Zunda.Collection;

namespace Zunda.Tests.Services;

public class AssetUrlPolicyTests
{
    [Theory]
    [InlineData("https://pictures.example.org/", "https://pictures.example.org/")]
    [InlineData("https://pictures.example.org/zunda", "https://pictures.example.org/zunda/")]
    [InlineData("  https://pictures.example.org/a/b/  ", "https://pictures.example.org/a/b/")]
    [InlineData("http://127.0.0.1:8080", "http://127.0.0.1:8080/")]
    [InlineData("http://127.4.5.6/", "http://127.4.5.6/")]
    [InlineData("http://localhost:5000/", "http://localhost:5000/")]
    [InlineData("http://LOCALHOST/", "http://LOCALHOST/")]
    [InlineData("http://[::1]:9000", "http://[::1]:9000/")]
    public void Accepted_addresses_come_back_ending_with_a_slash(string url, string expected)
    {
        Assert.True(AssetUrlPolicy.TryNormalize(url, out var normalized, out var reason), reason);
        Assert.Equal(expected, normalized);
        Assert.True(AssetUrlPolicy.IsAcceptable(url, out _));
    }

    [Theory]
    [InlineData("http://pictures.example.org/", "https")]
    [InlineData("http://128.0.0.1/", "https")]
    [InlineData("http://10.0.0.2/", "https")]
    [InlineData("http://127.0.0.1.example.org/", "https")]
    [InlineData("http://localhost.example.org/", "https")]
    [InlineData("http://[::2]/", "https")]
    [InlineData("ftp://127.0.0.1/", "http and https")]
    [InlineData("file:///home/me/pictures/", "http and https")]
    [InlineData("pictures.example.org/", "absolute")]
    [InlineData("/GameData/", "absolute")]
    [InlineData("", "empty")]
    [InlineData(null, "empty")]
    [InlineData("https://pictures.example.org/?v=1", "query")]
    [InlineData("https://pictures.example.org/#top", "query")]
    [InlineData("https://me:secret@pictures.example.org/", "user")]
    public void Refused_addresses_say_why(string? url, string reasonPart)
    {
        Assert.False(AssetUrlPolicy.IsAcceptable(url, out var reason));
        Assert.Contains(reasonPart, reason);
        Assert.False(AssetUrlPolicy.TryNormalize(url, out var normalized, out _));
        Assert.Equal("", normalized);
    }
}
