namespace Zunda.Tests.Window;

/// <summary>The tutorial of each ruleset paged to the end and back in the real window.</summary>
public class TutorialWindowTests
{
    [WindowTheory]
    [InlineData("0", "Orvell", "phone")]
    [InlineData("1", "Stavik", "tablet")]
    public void Both_ends_of_the_tutorial_lead_to_the_play_screen_and_every_page_draws_its_picture(string ruleset, string name, string device)
    {
        using var run = new DesktopProgram();
        Directory.CreateDirectory(run.DataDir);
        File.WriteAllText(Path.Combine(run.DataDir, "settings.json"),
            $"{{\"deviceType\": \"{device}\", \"setup2\": \"done\", \"playername\": \"Ada\", \"trad\": \"4\", \"ruleset\": \"{ruleset}\"}}");
        string Shot(int page) => run.Dir.File($"page{page}.png");
        var lines = new List<string> { "tap Menu/PlayButton", "tap Play/PvP/Tutorial", "expect-shown Tuto/UIzunda" + name };
        for (int page = 1; page <= 9; page++)
        {
            lines.Add("screenshot " + Shot(page));
            lines.Add("tap Tuto/Next");
        }
        lines.AddRange(new[] { "expect-shown Play", "tap Play/PvP/Tutorial", "tap Tuto/Next", "tap Tuto/Prev", "tap Tuto/Prev", "expect-shown Play", "quit" });
        var r = run.Run("--script", run.Script(lines.ToArray()));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}\n{r.Stdout[Math.Max(0, r.Stdout.Length - 2000)..]}");
        Assert.DoesNotContain("Tap refused", r.Stdout);

        for (int page = 1; page <= 9; page++)
        {
            var shot = DesktopProgram.Png(Shot(page));
            // the illustration's area holds a picture of many colours, not the bare wall
            Assert.True(DesktopProgram.DistinctColours(shot) > 400, $"page {page} looks blank");
            // the light board's ivory squares show in the illustration on every page but the dice
            if (page != 3) Assert.True(IvoryAround(shot, 0, 110, 500, 230) > 50, $"page {page}: no board drawn");
        }
    }

    // counts ivory pixels of the light board in a box around a canvas point, on a coarse grid
    private static int IvoryAround(Zunda.Platform.Picture p, float cx, float cy, float halfW, float halfH)
    {
        int n = 0;
        for (float x = cx - halfW; x <= cx + halfW; x += 10)
        for (float y = cy - halfH; y <= cy + halfH; y += 10)
        {
            var (r, g, b) = DesktopProgram.At(p, x, y);
            if (r > 225 && g > 210 && b > 170 && r >= b) n++;
        }
        return n;
    }
}
