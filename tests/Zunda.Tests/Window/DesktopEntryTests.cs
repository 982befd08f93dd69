using Zunda.Platform;
using Zunda.Tests.Support;

namespace Zunda.Tests.Window;

/// <summary>The program's place on a desktop: its freedesktop entry and the icon in the sizes desktops use.</summary>
public class DesktopEntryTests
{
    // the repository the tests were built from: the entry is a file of the desktop project, not an asset
    private static string Repo
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Zunda.slnx"))) return d.FullName;
            throw new InvalidOperationException("no Zunda.slnx above " + AppContext.BaseDirectory);
        }
    }

    [Fact]
    public void The_entry_names_the_program_and_its_icon_under_the_keys_a_desktop_reads()
    {
        var lines = File.ReadAllLines(Path.Combine(Repo, "src", "Zunda.Desktop", "zunda.desktop"));
        Assert.Equal("[Desktop Entry]", lines[0]);
        var keys = lines.Skip(1).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        Assert.Equal(lines.Skip(1).Count(l => l.Trim() != ""), keys.Count);
        Assert.Equal(("Application", "Zunda", "zunda", "false"), (keys["Type"], keys["Name"], keys["Icon"], keys["Terminal"]));
        Assert.Equal("Zunda.Desktop", keys["Exec"]);
        // the main category first, each list ending with a semicolon
        Assert.StartsWith("Game;", keys["Categories"]);
        Assert.EndsWith(";", keys["Keywords"]);
    }

    [Fact]
    public void The_icon_is_there_in_every_size_of_the_icon_theme_each_drawn_at_its_size()
    {
        foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
        {
            var file = Path.Combine(AssetPaths.Find(), "Icons", $"zunda-{size}.png");
            var picture = ImageCodec.DecodePng(File.ReadAllBytes(file), file);
            Assert.True(picture != null, file + " is no picture");
            Assert.Equal((size, size), (picture!.Width, picture.Height));
        }
    }
}
