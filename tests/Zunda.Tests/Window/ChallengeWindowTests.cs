/*
 * Drives the real program with one script, from the first start through the challenge list into a
 * game that autoplay finishes. The script's own expectations cover what is shown on the way;
 * afterwards the test judges the exit code, the log on standard output and the two screenshots.
 */
namespace Zunda.Tests.Window;

/// <summary>A challenge started from the challenge list in the real window and played by autoplay to the end screen.</summary>
public class ChallengeWindowTests
{
    [WindowFact]
    public void The_treasure_hunt_started_from_the_list_is_played_to_the_end_screen()
    {
        using var run = new DesktopProgram { Timeout = TimeSpan.FromMinutes(6), Fast = true };
        // Used when the script is written and again when the pictures are read, so the same name
        // has to give the same path both times.
        string Shot(string name) => run.Dir.File(name + ".png");
        var r = run.Run("--script", run.Script(
        [
            .. DesktopProgram.FirstStart(),
            "tap Menu/PlayButton",
            "wait 1",
            "tap Play/Solo/Challenges",
            "wait 1",
            "expect-shown Challenges/List/dragon/Start",
            "screenshot " + Shot("list"),
            "tap Challenges/List/dragon/Start",
            "wait 4.6",
            "expect-shown Canvas/Dice/ThrowButton",
            "screenshot " + Shot("start"),
            "autoplay 600",
            "wait 15",
            "expect-shown EndGame/Recap",
            "quit",
        ]));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}\n{Tail(r.Stdout)}");
        Assert.Contains("game decided", r.Stdout);
        // Either outcome passes: the test asks that the game was decided, not who won it.
        Assert.True(r.Stdout.Contains("waitwin") || r.Stdout.Contains("waitloose"), "the game ended without a victory or a defeat");
        Assert.DoesNotContain("Challenge effect", r.Stdout);
        foreach (var name in new[] { "list", "start" })
            Assert.True(DesktopProgram.DistinctColours(DesktopProgram.Png(Shot(name))) > 200, name + " screenshot looks blank");
    }

    /// <summary>
    /// Keeps the end of a long log, where the lines just before a failure stand; a text of up to
    /// 3000 characters is returned whole.
    /// </summary>
    private static string Tail(string s) => s.Length > 3000 ? s[^3000..] : s;
}
