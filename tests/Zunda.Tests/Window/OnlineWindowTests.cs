using Zunda.MatchServer;

namespace Zunda.Tests.Window;

/// <summary>
/// The match server, then two game windows on two data folders, each on a display of its own: Random in both, a
/// whole game played by each window's autoplay, screenshots of both mid-game and at both end screens.
/// </summary>
public class OnlineWindowTests
{
    [WindowFact]
    public void Two_windows_meet_through_Random_and_play_a_whole_game_to_both_end_screens()
    {
        var server = MatchServerHost.StartAsync(new MatchServerOptions { Urls = "http://127.0.0.1:0" }).GetAwaiter().GetResult();
        try
        {
            // at the normal pace: the server keeps real time, and a run without the frame cap spends the autoplay's
            // game seconds before the match is over whenever the machine is quiet enough to draw fast
            var runs = new[] { new DesktopProgram { Timeout = TimeSpan.FromMinutes(5) }, new DesktopProgram { Timeout = TimeSpan.FromMinutes(5) } };
            string[] names = { "Ada", "Bea" };
            var started = new List<Task<DesktopProgram.Result>>();
            for (int i = 0; i < 2; i++)
            {
                var run = runs[i];
                Directory.CreateDirectory(run.DataDir);
                File.WriteAllText(Path.Combine(run.DataDir, "settings.json"),
                    $$"""{ "deviceType": "phone", "setup2": "done", "playername": "{{names[i]}}" }""");
                string Shot(string name) => run.Dir.File(name + ".png");
                var script = run.Script(
                [
                    "tap Menu/PlayButton",
                    "wait 1",
                    "expect-shown Play",
                    "tap Play/PvP/Random 20",
                    "expect-shown Canvas/Dice 900",
                    "wait 4.5",
                    "autoplay 40",
                    "screenshot " + Shot("middle"),
                    "autoplay 1200",
                    "wait 3",
                    "expect-shown EndGame/OnlineResult 60",
                    "wait 2",
                    "screenshot " + Shot("end"),
                    "quit",
                ]);
                started.Add(Task.Run(() => run.Run("--match-url", server.Url.ToString().TrimEnd('/'), "--script", script)));
            }
            var results = started.Select(t => t.GetAwaiter().GetResult()).ToArray();
            for (int i = 0; i < 2; i++)
            {
                var r = results[i];
                Assert.True(r.ExitCode == 0, $"window {i}: exit {r.ExitCode}: {r.Stderr}\n{Tail(r.Stdout)}");
                Assert.Contains("Match found", r.Stdout);
                Assert.Contains("game decided", r.Stdout);
                Assert.Contains("Dice check: every throw matched", r.Stdout);
                foreach (var name in new[] { "middle", "end" })
                    Assert.True(DesktopProgram.DistinctColours(DesktopProgram.Png(runs[i].Dir.File(name + ".png"))) > 200, $"window {i}: {name} looks blank");
                // the end screen's panel covers the middle
                var end = DesktopProgram.At(DesktopProgram.Png(runs[i].Dir.File("end.png")), 0, -40);
                Assert.True(end.B > end.R && end.R < 90, $"window {i}: end screen panel colour, got {end}");
            }
            // one won, the other lost
            Assert.True(results.Count(r => r.Stdout.Contains("waitwin")) == 1 && results.Count(r => r.Stdout.Contains("waitloose")) == 1,
                "not one winner and one loser");
            // kept for a look at them after the run
            for (int i = 0; i < 2; i++)
                foreach (var name in new[] { "middle", "end" })
                    File.Copy(runs[i].Dir.File(name + ".png"), Path.Combine(Path.GetTempPath(), $"zunda-online-{i}-{name}.png"), overwrite: true);
            foreach (var run in runs) run.Dispose();
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static string Tail(string s) => s.Length > 3000 ? s[^3000..] : s;
}
