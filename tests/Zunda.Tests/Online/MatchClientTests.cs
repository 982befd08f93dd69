using Zunda.Platform;
using Zunda.Services;
using Zunda.Tests.Support;

namespace Zunda.Tests.Online;

public class MatchClientTests
{
    [Theory]
    [InlineData(null, null, "http://127.0.0.1:5290")]
    [InlineData(null, "https://matches.example/zunda/", "https://matches.example/zunda")]
    [InlineData(null, "http://localhost:7001", "http://localhost:7001")]
    // plain HTTP off this machine, or no address at all: refused, and the local default is used
    [InlineData(null, "http://matches.example", "http://127.0.0.1:5290")]
    [InlineData(null, "matches", "http://127.0.0.1:5290")]
    // the command line goes before the setting
    [InlineData("http://127.0.0.1:7000", "https://matches.example", "http://127.0.0.1:7000")]
    public void The_server_address_comes_from_the_command_line_else_the_setting_under_the_address_policy(string? given, string? stored, string expected)
    {
        using var dir = new TempDir();
        using var engine = new Engine(new EngineOptions { AssetsRoot = AssetPaths.Find(), DataFolder = dir.Path, MatchUrl = given });
        if (stored != null) engine.Settings.SetString("matchUrl", stored);
        Assert.Equal(expected, MatchClient.ServerUrl(engine));
    }

    [Theory]
    [InlineData("http://127.0.0.1:7000, http://127.0.0.1:7001/", "http://127.0.0.1:7000|http://127.0.0.1:7001")]
    // a refused address or a repeat is left out, the others kept in their order
    [InlineData("http://matches.example,http://127.0.0.1:7001,http://127.0.0.1:7001", "http://127.0.0.1:7001")]
    [InlineData("http://matches.example, ,", "http://127.0.0.1:5290")]
    public void Several_servers_of_a_cluster_are_given_apart_by_commas(string stored, string expected)
    {
        using var dir = new TempDir();
        using var engine = new Engine(new EngineOptions { AssetsRoot = AssetPaths.Find(), DataFolder = dir.Path });
        engine.Settings.SetString("matchUrl", stored);
        Assert.Equal(expected, string.Join("|", MatchClient.ServerUrls(engine)));
    }
}
