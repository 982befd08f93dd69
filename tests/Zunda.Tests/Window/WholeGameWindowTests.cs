namespace Zunda.Tests.Window;

/// <summary>A first start played through to the end screen in the real window, as a player would.</summary>
public class WholeGameWindowTests
{
    [WindowFact]
    public void A_fresh_install_goes_from_the_chooser_through_a_whole_easy_game_to_the_end_screen()
    {
        using var run = new DesktopProgram { Timeout = TimeSpan.FromMinutes(6), Fast = true };
        string Shot(string name) => run.Dir.File(name + ".png");
        var r = run.Run("--script", run.Script(
        [
            .. DesktopProgram.FirstStart("tap DirectOptions/Pages/Page3/SpeedPlus"),
            "tap Menu/PlayButton",
            "wait 1",
            "expect-shown Play",
            "tap Play/Solo/Easy",
            "wait 4.5",
            "expect-shown Canvas/Dice/ThrowButton",
            "screenshot " + Shot("start"),
            "autoplay 30",
            "screenshot " + Shot("middle"),
            "autoplay 900",
            "wait 3",
            "screenshot " + Shot("over"),
            "wait 12",
            "expect-shown EndGame/Recap",
            "screenshot " + Shot("end"),
            "quit",
        ]));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}\n{Tail(r.Stdout)}");

        // the advertising step ran and handed over to the end screen
        Assert.Contains("Ad Show Complete", r.Stdout);
        Assert.Contains("SetupEndScreen", r.Stdout);
        Assert.Contains("game decided", r.Stdout);
        Assert.True(r.Stdout.Contains("waitwin") || r.Stdout.Contains("waitloose"), "the game ended without a victory or a defeat");

        var settings = File.ReadAllText(Path.Combine(run.DataDir, "settings.json"));
        Assert.Contains("\"areaReset\": \"done\"", settings);
        Assert.Matches("\"adaptivedifficulty\": (1|3)", settings); // one step from the default 2, either way

        foreach (var name in new[] { "start", "middle", "over", "end" })
        {
            var shot = DesktopProgram.Png(Shot(name));
            Assert.True(DesktopProgram.DistinctColours(shot) > 200, name + " screenshot looks blank");
        }
        // on the board the light squares' ivory shows, and the end screen's panel covers the middle
        // (-420, 102): inside square 1, between its corner lines and its centre mark, on the phone's board
        var board = DesktopProgram.At(DesktopProgram.Png(Shot("start")), -420, 102);
        Assert.True(board.R > 200 && board.G > 190 && board.B > 150, $"board square colour, got {board}");
        var end = DesktopProgram.At(DesktopProgram.Png(Shot("end")), 0, -40);
        Assert.True(end.B > end.R && end.R < 90, $"end screen panel colour, got {end}");
    }

    /// <summary>
    /// Keeps the end of the output, where a run that stopped early shows its last steps; 3000
    /// characters or fewer come back whole.
    /// </summary>
    private static string Tail(string s) => s.Length > 3000 ? s[^3000..] : s;
}
