using System.Text.RegularExpressions;

namespace Zunda.Tests.Platform;

/// <summary>
/// The projects keep to their layers: the rules and the engine know nothing of the application, the host
/// meets it in one file.
/// </summary>
public class LayeringTests
{
    private static string Root()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Zunda.slnx"))) return d.FullName;
        throw new InvalidOperationException("source tree not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The separators on both sides match whole folder names, so build output under obj and bin is
    /// dropped while a folder such as "objects" stays in.
    /// </summary>
    private static IEnumerable<string> Sources(string project) =>
        Directory.EnumerateFiles(Path.Combine(Root(), "src", project), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));

    [Fact]
    public void The_engine_references_no_project_and_names_no_application_namespace()
    {
        var project = File.ReadAllText(Path.Combine(Root(), "src", "Zunda.Engine", "Zunda.Engine.csproj"));
        Assert.DoesNotContain("ProjectReference", project);
        var app = new Regex(@"\bZunda\.(Shell|Game|Collection|Screens|Services|Text|Desktop)\b");
        Assert.Empty(Sources("Zunda.Engine").Where(f => app.IsMatch(File.ReadAllText(f))).Select(Path.GetFileName));
    }

    [Fact]
    public void The_rules_reference_no_project_and_name_no_engine_screen_or_service()
    {
        var project = File.ReadAllText(Path.Combine(Root(), "src", "Zunda.Rules", "Zunda.Rules.csproj"));
        Assert.DoesNotContain("ProjectReference", project);
        Assert.DoesNotContain("PackageReference", project);
        var outside = new Regex(@"\bZunda\.(Platform|Shell|Collection|Screens|Services|Text|Desktop|Game\.Screen)\b|\bRaylib|\bSkiaSharp\b");
        Assert.Empty(Sources("Zunda.Rules").Where(f => outside.IsMatch(File.ReadAllText(f))).Select(Path.GetFileName));
    }

    [Fact]
    public void The_online_protocol_references_no_project_and_no_package()
    {
        var project = File.ReadAllText(Path.Combine(Root(), "src", "Zunda.Online", "Zunda.Online.csproj"));
        Assert.DoesNotContain("ProjectReference", project);
        Assert.DoesNotContain("PackageReference", project);
    }

    [Theory]
    [InlineData("Zunda")]
    [InlineData("Zunda.Sim")]
    public void The_game_and_the_simulator_play_through_the_rules_project(string project)
    {
        var file = File.ReadAllText(Path.Combine(Root(), "src", project, project + ".csproj"));
        Assert.Contains(@"Zunda.Rules\Zunda.Rules.csproj", file);
        // the rules live in one place: no copy of a rules file is left beside the screen
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(Root(), "src", "Zunda", "game"), "*.cs"));
    }

    [Fact]
    public void The_match_server_plays_through_the_rules_project_and_knows_nothing_of_the_game()
    {
        var file = File.ReadAllText(Path.Combine(Root(), "src", "Zunda.MatchServer", "Zunda.MatchServer.csproj"));
        var references = Regex.Matches(file, "ProjectReference Include=\"([^\"]+)\"").Select(m => Path.GetFileName(m.Groups[1].Value.Replace('\\', '/'))).Order();
        Assert.Equal(new[] { "Zunda.Online.csproj", "Zunda.Rules.csproj" }, references);
    }

    [Fact]
    public void The_desktop_host_names_the_application_only_in_its_seam()
    {
        var app = new Regex(@"\bZunda\.(Shell|Game|Collection|Screens)\b");
        var offenders = Sources("Zunda.Desktop").Where(f => Path.GetFileName(f) != "AppBridge.cs" && app.IsMatch(File.ReadAllText(f)));
        Assert.Empty(offenders.Select(Path.GetFileName));
    }

    [Fact]
    public void The_services_name_no_screen()
    {
        var offenders = Sources("Zunda").Where(f => f.Contains($"{Path.DirectorySeparatorChar}services{Path.DirectorySeparatorChar}")
            && Regex.IsMatch(File.ReadAllText(f), @"\bZunda\.Screens\b"));
        Assert.Empty(offenders.Select(Path.GetFileName));
    }
}
