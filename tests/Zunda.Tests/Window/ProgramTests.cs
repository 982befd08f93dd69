/*
 * Runs the desktop program as a child process and judges it from outside, by its exit code, its
 * output and the files it leaves. Code 2 stands for a refused command line or script, 1 for a
 * start or a run that failed, and 0 for a run that reached its end. Run points the game at the
 * test's own data folder, while RunRaw passes just the arguments given, for tests that choose the
 * folder themselves or expect a refusal. Tests that open a window are marked WindowFact or
 * WindowTheory; the others must end before one is needed.
 */
using Zunda.Desktop;
namespace Zunda.Tests.Window;

/// <summary>The game as a player starts it: command line, exit codes, scripts, screenshots, log and bench output.</summary>
public class ProgramTests
{
    [Theory]
    [InlineData(new[] { "--fly" }, "Unknown option: --fly")]
    [InlineData(new[] { "--asset-url", "http://pictures.example/" }, "--asset-url refused")]
    [InlineData(new[] { "--frames", "none" }, "--frames needs a positive whole number")]
    public void A_bad_command_line_ends_with_code_2_before_any_window(string[] args, string message)
    {
        using var run = new DesktopProgram();
        var r = run.RunRaw(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
        // None of the cases passes this text in, so it shows that the program prints its option
        // help along with the reason.
        Assert.Contains("--data-dir DIR", r.Stderr);
    }

    /// <summary>
    /// Two ways to fail: the path itself is a file, or its parent is one, so no folder can be
    /// created below it.
    /// </summary>
    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("file/below", "cannot be made")]
    public void A_data_dir_that_cannot_be_a_folder_ends_with_code_2_before_any_window(string dataDir, string message)
    {
        using var run = new DesktopProgram();
        File.WriteAllText(run.Dir.File("file"), "mine");
        var r = run.RunRaw("--data-dir", run.Dir.File(dataDir), "--frames", "1");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--data-dir refused: ", r.Stderr);
        Assert.Contains(message, r.Stderr);
        // The refusal must be a handled message, not a crash that happens to end the process.
        Assert.DoesNotContain("Unhandled exception", r.Stderr);
        // The player's file that stood in the way keeps its content.
        Assert.Equal("mine", File.ReadAllText(run.Dir.File("file")));
    }

    [Fact]
    public void A_script_with_an_unknown_command_or_missing_file_is_refused_before_any_window()
    {
        using var run = new DesktopProgram();
        var r = run.Run("--script", run.Script("# comment", "wait 1", "", "fly Menu"));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Unknown script command \"fly\" on line 4", r.Stderr);
        r = run.Run("--script", run.Dir.File("absent.txt"));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("cannot be read", r.Stderr);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_ends_with_code_1()
    {
        using var run = new DesktopProgram();
        // Both variables go, so the test gives the same result on a machine that has a desktop
        // running.
        run.Unset.AddRange(["DISPLAY", "WAYLAND_DISPLAY"]);
        var r = run.Run("--frames", "3");
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("No window can be opened: there is no display", r.Stderr);
    }

    [WindowFact]
    public void A_second_game_on_the_same_settings_folder_ends_at_once_and_a_killed_game_does_not_keep_it()
    {
        using var run = new DesktopProgram();
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The long wait keeps the first game alive while the second one starts. It is started by
        // hand because run.Run returns only once the game has ended.
        foreach (var a in new[] { DesktopProgram.ProgramPath, "--data-dir", run.DataDir, "--script", run.Script("log up", "wait 120", "quit") })
            psi.ArgumentList.Add(a);
        using var display = VirtualDisplay.Require();
        display.Use(psi);
        using var first = System.Diagnostics.Process.Start(psi)!;
        // Redirected output has to be read, or the game would block once the pipe is full.
        _ = first.StandardError.ReadToEndAsync();
        try
        {
            string? line;
            // Blocks until the script's own "log up" line shows that the game is running and holds
            // the folder. A null line means it ended before that, which the assert below reports.
            while ((line = first.StandardOutput.ReadLine()) != null && !line.Contains("Script: up")) { }
            Assert.NotNull(line);
            _ = first.StandardOutput.ReadToEndAsync();

            // The same folder spelled differently: the check must compare the resolved path, and
            // the message names the plain one.
            var second = run.RunRaw("--data-dir", run.DataDir + "/./", "--frames", "3");
            Assert.Equal(1, second.ExitCode);
            Assert.Contains("Zunda is already running with the settings in " + run.DataDir, second.Stderr);
            Assert.False(first.HasExited, "the first game ended when the second was refused");
        }
        finally
        {
            // Killed rather than asked to quit, so the game gets no chance to release the folder
            // itself. Waiting for the exit keeps the next start from racing a process that is
            // still dying.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        // a game that was killed holds nothing: the next start plays
        Assert.Equal(0, run.Run("--frames", "3").ExitCode);
    }

    /// <summary>
    /// Allows 6 of 255 on each channel, so small differences in drawing do not fail a colour check:
    /// 0x6A (106) accepts 100 to 112.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) got, (byte R, byte G, byte B) want) =>
        Math.Abs(got.R - want.R) <= 6 && Math.Abs(got.G - want.G) <= 6 && Math.Abs(got.B - want.B) <= 6;

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_script_drives_the_game_and_its_screenshots_show_the_screen(bool fast)
    {
        // a fast run draws only every few frames: its screenshots must still show the frame they were taken on
        using var run = new DesktopProgram { Fast = fast };
        var during = run.Dir.File("during.png");
        var atEnd = Path.Combine(Directory.CreateDirectory(run.Dir.File("shots")).FullName, "end.png");
        var atTap = run.Dir.File("tap.png");
        // Three pictures at three moments: before the tap, on the frame of the tap, and from
        // --screenshot when the run ends.
        var r = run.Run("--screenshot", atEnd, "--script", run.Script(
            "# a fresh install first asks for the form factor",
            "wait 1",
            "expect-shown Device/Phone",
            "screenshot " + during,
            "tap Device/Phone",
            // on the frame of the tap: the first-settings panel has replaced the chooser
            "screenshot " + atTap,
            "wait 2",
            "expect-shown DirectOptions/Pages/Page1",
            "expect-log Tap Device/Phone: received by Device/Phone",
            "quit"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        foreach (var file in new[] { during, atTap, atEnd })
        {
            var shot = DesktopProgram.Png(file);
            Assert.Equal((1920, 1080), (shot.Width, shot.Height));
            Assert.True(DesktopProgram.DistinctColours(shot) > 30, "a screenshot with a handful of colours is blank");
            // Byte 3 is the alpha of the first pixel, which must be opaque.
            Assert.Equal((byte)255, shot.Rgba[3]);
        }
        // the chooser's tablet card shows its screen; after the choice the first-settings panel covers the middle
        var chooser = DesktopProgram.At(DesktopProgram.Png(during), -300, 50);
        Assert.True(Near(chooser, (0x6A, 0x5F, 0xE0)), $"device chooser screen colour, got {chooser}");
        foreach (var file in new[] { atTap, atEnd })
        {
            var panel = DesktopProgram.At(DesktopProgram.Png(file), -600, 0);
            Assert.True(Near(panel, (0xF4, 0xF3, 0xFA)), $"first-settings panel colour in {Path.GetFileName(file)}, got {panel}");
        }
        var log = File.ReadAllText(Path.Combine(run.DataDir, "log.txt"));
        // The line must reach both the log file and the console, since players send one and
        // scripts read the other.
        Assert.Contains("Tap Device/Phone: received by Device/Phone", log);
        Assert.Contains("Tap Device/Phone: received by Device/Phone", r.Stdout);
        Assert.True(File.Exists(Path.Combine(run.DataDir, "settings.json")), "the choice is kept in the data folder");
    }

    [WindowFact]
    public void A_failed_expectation_ends_the_run_with_code_1_and_says_which_line()
    {
        using var run = new DesktopProgram();
        var shot = run.Dir.File("fail.png");
        var r = run.Run("--screenshot", shot, "--script", run.Script("wait 0.2", "expect-shown Device/NoSuchThing 0.5", "quit"));
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("Script line 2 (expect-shown): expected Device/NoSuchThing to be shown within 0.5 s", r.Stderr);
        DesktopProgram.Png(shot); // the picture of the failing moment is still saved
        // a tap that never becomes possible fails the run too, and says why
        r = run.Run("--script", run.Script("tap Menu/Nowhere 0.5", "quit"));
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("Script line 1 (tap): Menu/Nowhere was not tappable within 0.5 s (not found)", r.Stderr);
        // autoplay with no game on the screen fails at once instead of running out its time
        r = run.Run("--script", run.Script("autoplay 600", "quit"));
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("Script line 1 (autoplay): no game screen is open", r.Stderr);
    }

    [WindowFact]
    public void A_frame_count_ends_the_run_and_bench_reports_its_figures()
    {
        using var run = new DesktopProgram();
        var shot = run.Dir.File("frames.png");
        // No script here: the frame count alone has to end the run, and the picture is still
        // saved.
        var r = run.Run("--frames", "30", "--bench", "--offline", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        DesktopProgram.Png(shot);
        // With (?m) the anchors match at each line, so the figures may stand anywhere in the
        // output. This pattern has no end anchor because more text follows the bracket.
        Assert.Matches(@"(?m)^startup: \d+ ms \(process start to first frame", r.Stdout);
        Assert.Matches(@"(?m)^frame work p50: \d+\.\d\d ms$", r.Stdout);
        Assert.Matches(@"(?m)^frame work p99: \d+\.\d\d ms$", r.Stdout);
        Assert.Matches(@"(?m)^peak memory: \d+\.\d MiB$", r.Stdout);
        Assert.True(File.Exists(Path.Combine(run.DataDir, "log.txt")));
    }

    [WindowFact]
    public void A_still_menu_in_the_window_draws_its_canvas_at_most_twice()
    {
        using var run = new DesktopProgram();
        // an installation past its first start: the menu opens at once
        Directory.CreateDirectory(run.DataDir);
        File.WriteAllText(Path.Combine(run.DataDir, "settings.json"), """{"deviceType":"phone","setup2":"done","playername":"Ada"}""");
        // fixed steps of game time, every frame drawn unless it is the last one again
        var r = run.Run("--frames", "300", "--fast", "--bench", "--offline");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        // The first group is the number of frames in which the canvas was drawn, the second the
        // number of frames counted.
        var m = System.Text.RegularExpressions.Regex.Match(r.Stdout, @"(?m)^canvas drawn: (\d+) of (\d+) frames");
        Assert.True(m.Success, "no canvas line: " + r.Stdout);
        // Guards the next check: a menu that appeared near the end would have few draws for the
        // wrong reason. "2 of 290" passes, "1 of 150" fails here.
        Assert.True(int.Parse(m.Groups[2].Value) > 200, "the menu showed late: " + m.Value);
        Assert.True(int.Parse(m.Groups[1].Value) <= 2, m.Value);
    }
}
