/*
 * Runs small scripts against a fresh engine and checks what they click, log, wait for and report.
 * Button puts tappable elements into the world, Run ties a parsed script to its engine, log and
 * list of screenshots, and Frames moves both on until the runner is done. The outcome is then read
 * from the script context: an exit code with a message after a failure, or a request to quit.
 * Elements that a script needs from the start must be added before Frames is called.
 */
using System.Collections;
using System.Numerics;
using Zunda.Desktop.Scripting;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;

namespace Zunda.Tests.Window;

public class ScriptRunnerTests
{
    /// <summary>
    /// Owns the engine fixture and disposes it with itself, so each test holds it in a using.
    /// Screenshots are not taken: the names a script asks for are collected in Shots, in order.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public readonly EngineFixture F = new();
        public readonly List<string> Shots = new();
        public readonly ScriptRunner Runner;

        public Run(params string[] script) : this(ScriptCommands.ForGame(), script) { }

        public Run(ScriptCommands commands, params string[] script)
        {
            var lines = ScriptLine.Parse(script);
            Runner = new ScriptRunner(lines, new ScriptContext(F.Engine, F.Logs, Shots.Add), commands);
        }

        public ScriptContext Ctx => Runner.Context;

        /// <summary>Frames as the desktop loop runs them: engine tick, then the script's step.</summary>
        public int Frames(int max = 10_000)
        {
            int n = 0;
            while (!Runner.Done && n < max)
            {
                F.Host.Step();
                Runner.Step();
                n++;
            }
            return n;
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Reuses the root of that name if there is one, even an inactive one, so several buttons can
    /// share a screen. Each sits at the same place with the same size, so a later shown button
    /// covers an earlier one unless the caller moves it.
    /// </summary>
    private static Element Button(World w, string root, string name, Action onClick)
    {
        var r = w.FindByName(root, includeInactive: true) ?? w.Create(root);
        var b = new Element(name) { Size = new Vector2(200, 100) };
        b.AddComponent<Button>().onClick.Add(onClick);
        r.AddChild(b);
        return b;
    }

    [Fact]
    public void Lines_are_read_without_blanks_and_comments_and_keep_their_numbers()
    {
        var lines = ScriptLine.Parse(["# start", "", "tap Menu/Play", "   wait   1.5  ", "expect-log Tap refused: X (not found)", "quit"]);
        // The comment and the blank line are dropped but still counted, so an error message can
        // point at the line as it stands in the script.
        Assert.Equal([3, 4, 5, 6], lines.Select(l => l.Number));
        Assert.Equal(["tap", "wait", "expect-log", "quit"], lines.Select(l => l.Command));
        Assert.Equal("Menu/Play", lines[0].Argument);
        Assert.Equal("1.5", lines[1].Argument);
        Assert.Equal("Tap refused: X (not found)", lines[2].Argument);
        Assert.Equal(["Tap", "refused:", "X", "(not", "found)"], lines[2].Words);
        Assert.Empty(lines[3].Words);
    }

    [Fact]
    public void An_unknown_command_is_reported_with_its_line_number()
    {
        var lines = ScriptLine.Parse(["tap A", "# note", "jump B"]);
        var commands = new ScriptCommands();
        Assert.Equal("Unknown script command \"jump\" on line 3", commands.FindUnknownCommand(lines));
        Assert.Null(commands.FindUnknownCommand(ScriptLine.Parse(["tap A", "quit"])));
    }

    [Fact]
    public void A_tap_waits_for_its_element_to_be_shown_and_tappable_and_names_the_receiver()
    {
        using var r = new Run("tap Menu/Later", "tap Menu/Card", "quit");
        int later = 0, card = 0;
        var b = Button(r.F.World, "Menu", "Later", () => later++);
        b.SetActive(false);
        // a picture inside a button: the press lands on the picture and goes up to the button
        var set = Button(r.F.World, "Menu", "Card", () => card++);
        set.LocalPosition = new Vector3(400, 0, 0);
        var pic = new Element("Picture") { Size = new Vector2(200, 100) };
        pic.AddComponent<Zunda.Platform.Image>().raycastTarget = true;
        set.AddChild(pic);
        r.F.Engine.Clock.TimeScale = 0f; // the wait counts unscaled game time: a paused game does not hold it
        // Sixty frames are one second, well within the five seconds a tap waits by default, so the
        // script must still be waiting and must not have failed.
        for (int i = 0; i < 60; i++) { r.F.Host.Step(); r.Runner.Step(); }
        Assert.Equal(0, later);
        Assert.False(r.Runner.Done);
        b.SetActive(true);
        r.Frames();
        Assert.Equal((1, 1), (later, card));
        Assert.Null(r.Ctx.ExitCode);
        Assert.True(r.F.Logs.Contains("Tap Menu/Card: received by Menu/Card"));
    }

    /// <summary>
    /// The frame counts are the time limits at 60 frames a second: 0.5 s is 30, 0.25 s is 15, and a
    /// tap without a number takes the default of 5 s, which is 300.
    /// </summary>
    [Theory]
    [InlineData("tap Menu/Missing 0.5", "Script line 1 (tap): Menu/Missing was not tappable within 0.5 s (not found)", 30)]
    [InlineData("tap Menu/Hidden", "Script line 1 (tap): Menu/Hidden was not tappable within 5 s (not shown)", 300)]
    [InlineData("tap Menu/Under 1", "Script line 1 (tap): Menu/Under was not tappable within 1 s (covered by Menu/Over)", 60)]
    [InlineData("expect-shown Menu/Hidden 0.25", "Script line 1 (expect-shown): expected Menu/Hidden to be shown within 0.25 s, but it is hidden", 15)]
    public void A_tap_or_expectation_that_never_comes_fails_the_run_after_its_time_out(string line, string message, int frames)
    {
        using var r = new Run(line, "quit");
        Button(r.F.World, "Menu", "Hidden", () => { }).SetActive(false);
        Button(r.F.World, "Menu", "Under", () => { });
        // Added after Under at the same place, so a press there would reach this button first and
        // the tap on Under is refused as covered.
        Button(r.F.World, "Menu", "Over", () => { });
        int ran = r.Frames();
        Assert.Equal(1, r.Ctx.ExitCode);
        Assert.Equal(message, r.Ctx.FailureMessage);
        Assert.InRange(ran, frames, frames + 2);
        Assert.False(r.Ctx.QuitRequested);
    }

    [Fact]
    public void Wait_counts_game_time_so_a_stopped_clock_holds_the_script()
    {
        using var r = new Run("wait 0.5", "tap Menu/Play", "quit");
        int clicks = 0;
        Button(r.F.World, "Menu", "Play", () => clicks++);
        r.F.Engine.Clock.TimeScale = 0f;
        // The limit is needed here: with the clock stopped the wait does not end by itself, and
        // Frames would run to its default of 10,000.
        r.Frames(max: 120);
        Assert.Equal(0, clicks);
        Assert.False(r.Runner.Done);
        r.F.Engine.Clock.TimeScale = 1f;
        double from = r.F.Engine.Clock.Time;
        int frames = r.Frames();
        Assert.Equal(1, clicks);
        // Half a second is 30 frames, and up to three more are allowed for starting the wait and
        // running the tap and quit. The small allowance below 0.5 covers floating-point error in
        // the summed time.
        Assert.InRange(r.F.Engine.Clock.Time - from, 0.5 - 1e-6, 0.5 + 3 / 60.0);
        Assert.InRange(frames, 30, 33);
    }

    [Fact]
    public void Each_command_starts_on_a_frame_of_its_own()
    {
        // a screen requested by a tap is built on the next frame; the following line must see it
        using var r = new Run("tap Menu/Open", "expect-shown Opened", "quit");
        // Post puts off creating the screen, so it does not exist yet while the click is being
        // handled.
        Button(r.F.World, "Menu", "Open", () => r.F.Engine.Post(() => r.F.World.Create("Opened")));
        r.Frames();
        Assert.Null(r.Ctx.FailureMessage);
        Assert.True(r.Ctx.QuitRequested);
    }

    [Theory]
    [InlineData("expect-shown Menu/Gone 0", "Script line 2 (expect-shown): expected Menu/Gone to be shown within 0 s, but there is no such element", 1)]
    [InlineData("expect-shown Menu/Off 0.1", "Script line 2 (expect-shown): expected Menu/Off to be shown within 0.1 s, but it is hidden", 1)]
    [InlineData("tap Menu/Play soon", "Script line 2 (tap): tap needs a number of seconds after the path, not \"soon\"", 2)]
    [InlineData("expect-log never written", "Script line 2 (expect-log): expected a log line containing \"never written\"", 1)]
    [InlineData("wait soon", "Script line 2 (wait): wait needs a number of seconds, not \"soon\"", 2)]
    [InlineData("tap", "Script line 2 (tap): tap needs an argument", 2)]
    [InlineData("log", "Script line 2 (log): log needs an argument", 2)]
    public void A_failed_expectation_stops_the_script_with_its_exit_code(string line, string message, int exitCode)
    {
        using var r = new Run("expect-shown Menu", line, "tap Menu/Play", "quit");
        int clicks = 0;
        Button(r.F.World, "Menu", "Play", () => clicks++);
        Button(r.F.World, "Menu", "Off", () => { }).SetActive(false);
        r.Frames();
        Assert.Equal(exitCode, r.Ctx.ExitCode);
        Assert.Equal(message, r.Ctx.FailureMessage);
        Assert.True(r.F.Logs.Contains(message), "the failure is in the log too");
        // The tap after the failing line must not run. In the case "tap Menu/Play soon" the count
        // also shows that the bad number is found before the button is pressed, though it could
        // have been tapped.
        Assert.Equal(0, clicks);
        Assert.False(r.Ctx.QuitRequested);
    }

    [Fact]
    public void Expectations_that_hold_let_the_script_go_on()
    {
        // The two expect-log lines contain spaces and a colon, so the whole rest of the line is
        // searched for. The last one finds what the log command wrote, with "Script: " put in
        // front.
        using var r = new Run("tap Menu/Play", "expect-log Tap Menu/Play: received by Menu/Play", "expect-shown Menu/Play", "screenshot a.png", "log shots taken", "screenshot b.png", "expect-log Script: shots taken", "quit");
        Button(r.F.World, "Menu", "Play", () => { });
        r.Frames();
        Assert.Null(r.Ctx.FailureMessage);
        Assert.Equal(["a.png", "b.png"], r.Shots);
        Assert.True(r.Ctx.QuitRequested);
    }

    private static IEnumerator CountTo(ScriptContext ctx, string[] args)
    {
        int n = int.Parse(args[0]);
        for (int i = 1; i <= n; i++)
        {
            Log.Info("count " + i);
            // Yields another enumerator, so the runner has to finish Nested before it comes back
            // for the next count.
            yield return Nested(ctx);
        }
    }

    private static IEnumerator Nested(ScriptContext ctx)
    {
        yield return ctx.WaitGameSeconds(0);
    }

    private static IEnumerator Explode(ScriptContext ctx, string[] args)
    {
        // Waits one step first, so the exception comes while the runner is resuming the command
        // and not when it starts it.
        yield return null;
        throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Registered_commands_run_as_waiting_tasks_and_their_faults_fail_the_script()
    {
        var commands = ScriptCommands.ForGame();
        commands.Register("count-to", CountTo);
        commands.Register("explode", Explode);
        Assert.Contains("count-to", commands.Names);
        // a command belongs to the set it was added to: another host's script does not know it
        Assert.DoesNotContain("count-to", ScriptCommands.ForGame().Names);
        using (var r = new Run(commands, "count-to 3", "expect-log count 3", "quit"))
        {
            int frames = r.Frames();
            Assert.Null(r.Ctx.FailureMessage);
            Assert.True(r.Ctx.QuitRequested);
            // count-to waits a frame per count and ends on the fourth; each later command takes a frame of its own
            Assert.Equal(6, frames);
        }
        using (var r = new Run(commands, "explode", "quit"))
        {
            r.Frames();
            Assert.Equal(1, r.Ctx.ExitCode);
            Assert.Contains("boom", r.Ctx.FailureMessage);
        }
    }

    [Fact]
    public void Type_fills_the_focused_text_entry()
    {
        // The focus is static and so may be left over from an earlier test. It has to be cleared
        // first, or the early type command would find an entry to fill and not be ignored.
        TextInput.Focused?.Blur();
        using var r = new Run("type too early", "tap Form/Name", "type Ada Lovelace", "quit");
        var form = r.F.World.Create("Form");
        var field = new Element("Name") { Size = new Vector2(400, 80) };
        var shown = new Element("Text");
        var label = shown.AddComponent<Zunda.Platform.Text>();
        field.AddChild(shown);
        var entry = new TextInput { textComponent = label };
        field.AddComponent(entry);
        form.AddChild(field);
        try
        {
            r.Frames();
            // Typing without a focus is logged but does not fail the script, so the tap can still
            // give the entry its focus and the second type can fill it.
            Assert.True(r.F.Logs.Contains("Typing ignored: no text entry has the focus"));
            Assert.Equal("Ada Lovelace", entry.text);
            Assert.Null(r.Ctx.FailureMessage);
        }
        finally
        {
            // Gives up the static focus even when an assertion fails, so the next test does not
            // start with this entry focused.
            entry.Blur();
        }
    }
}
