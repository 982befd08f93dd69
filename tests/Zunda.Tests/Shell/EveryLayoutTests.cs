using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;

namespace Zunda.Tests.Shell;

/// <summary>
/// Every layout the application can open, of both screen lists and in both form factors, builds without a
/// warning: a click bound to a method that does not exist, a reference that finds nothing or a field that is
/// not there would otherwise surface only when a player presses the dead button.
/// </summary>
[Collection("engine")]
public class EveryLayoutTests
{
    [Theory]
    [InlineData("phone")]
    [InlineData("tablet")]
    public void Every_layout_of_both_screen_lists_builds_without_a_warning(string device)
    {
        using var app = new AppHarness().BootInstalled(device);
        var am = AM.instance!;
        var layouts = am.menus.Concat(am.tmenus).Concat(am.gameUIs)
            .Append(ZundaApp.FirstView).Append("GameUICanvas").Append("tablet/tGameUICanvas")
            .Where(n => n.Length > 0).Distinct().ToList();
        Assert.Contains("tablet/tMenu", layouts);
        Assert.Contains("Menu", layouts);

        var problems = new List<string>();
        foreach (var layout in layouts)
        {
            app.Logs.Clear();
            var built = app.Engine.Assets.Instantiate(layout);
            if (built == null) { problems.Add($"{layout}: not built"); continue; }
            problems.AddRange(app.Logs.Entries.Where(e => e.Level != LogLevel.Info).Select(e => $"{layout}: {e.Text}"));
            app.World.Destroy(built);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
