using System.Collections;
using System.Numerics;
using Zunda.Desktop.Scripting;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;

namespace Zunda.Tests.Window;

[Collection("engine")]
public class ScriptRunnerTests
{
    private sealed class Run : IDisposable
    {
        public readonly EngineFixture F = new();
        public readonly List<string> Shots = new();
        public readonly ScriptRunner Runner;

        public Run(params string[] script)
        {
            var lines = ScriptLine.Parse(script);
            Runner = new ScriptRunner(lines, new ScriptContext(F.Engine, F.Logs, Shots.Add));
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
        Assert.Equal("Unknown script command \"jump\" on line 3", ScriptRunner.FindUnknownCommand(lines));
        Assert.Null(ScriptRunner.FindUnknownCommand(ScriptLine.Parse(["tap A", "quit"])));
    }

    [Fact]
    public void Taps_reach_buttons_and_a_refused_tap_is_logged_while_the_script_goes_on()
    {
        using var r = new Run("tap Menu/Play", "tap Menu/Missing", "tap Menu/Hidden", "tap Menu/Play", "quit");
        int clicks = 0;
        Button(r.F.World, "Menu", "Play", () => clicks++);
        Button(r.F.World, "Menu", "Hidden", () => clicks += 100).SetActive(false);
        r.Frames();
        Assert.Equal(2, clicks);
        Assert.True(r.F.Logs.Contains("Tap refused: Menu/Missing (not found)"));
        Assert.True(r.F.Logs.Contains("Tap refused: Menu/Hidden (not shown)"));
        Assert.True(r.Ctx.QuitRequested);
        Assert.Null(r.Ctx.ExitCode);
    }

    [Fact]
    public void Wait_counts_game_time_so_a_stopped_clock_holds_the_script()
    {
        using var r = new Run("wait 0.5", "tap Menu/Play", "quit");
        int clicks = 0;
        Button(r.F.World, "Menu", "Play", () => clicks++);
        r.F.Engine.Clock.TimeScale = 0f;
        r.Frames(max: 120);
        Assert.Equal(0, clicks);
        Assert.False(r.Runner.Done);
        r.F.Engine.Clock.TimeScale = 1f;
        double from = r.F.Engine.Clock.Time;
        int frames = r.Frames();
        Assert.Equal(1, clicks);
        Assert.InRange(r.F.Engine.Clock.Time - from, 0.5 - 1e-6, 0.5 + 3 / 60.0);
        Assert.InRange(frames, 30, 33);
    }

    [Fact]
    public void Each_command_starts_on_a_frame_of_its_own()
    {
        // a screen requested by a tap is built on the next frame; the following line must see it
        using var r = new Run("tap Menu/Open", "expect-shown Opened", "quit");
        Button(r.F.World, "Menu", "Open", () => r.F.Engine.Post(() => r.F.World.Create("Opened")));
        r.Frames();
        Assert.Null(r.Ctx.FailureMessage);
        Assert.True(r.Ctx.QuitRequested);
    }

    [Theory]
    [InlineData("expect-shown Menu/Gone", "Script line 2 (expect-shown): expected Menu/Gone to be shown, but there is no such element", 1)]
    [InlineData("expect-shown Menu/Off", "Script line 2 (expect-shown): expected Menu/Off to be shown, but it is hidden", 1)]
    [InlineData("expect-log never written", "Script line 2 (expect-log): expected a log line containing \"never written\"", 1)]
    [InlineData("wait soon", "Script line 2 (wait): wait needs a number of seconds, not \"soon\"", 2)]
    [InlineData("tap", "Script line 2 (tap): tap needs an argument", 2)]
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
        Assert.Equal(0, clicks);
        Assert.False(r.Ctx.QuitRequested);
    }

    [Fact]
    public void Expectations_that_hold_let_the_script_go_on()
    {
        using var r = new Run("tap Nope", "expect-log Tap refused: Nope", "expect-shown Menu/Play", "screenshot a.png", "screenshot b.png", "quit");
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
            yield return Nested(ctx);
        }
    }

    private static IEnumerator Nested(ScriptContext ctx)
    {
        yield return ctx.WaitGameSeconds(0);
    }

    private static IEnumerator Explode(ScriptContext ctx, string[] args)
    {
        yield return null;
        throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Registered_commands_run_as_waiting_tasks_and_their_faults_fail_the_script()
    {
        ScriptCommands.Register("count-to", CountTo);
        ScriptCommands.Register("explode", Explode);
        Assert.Contains("count-to", ScriptCommands.Names);
        using (var r = new Run("count-to 3", "expect-log count 3", "quit"))
        {
            int frames = r.Frames();
            Assert.Null(r.Ctx.FailureMessage);
            Assert.True(r.Ctx.QuitRequested);
            // count-to waits a frame per count and ends on the fourth; each later command takes a frame of its own
            Assert.Equal(6, frames);
        }
        using (var r = new Run("explode", "quit"))
        {
            r.Frames();
            Assert.Equal(1, r.Ctx.ExitCode);
            Assert.Contains("boom", r.Ctx.FailureMessage);
        }
    }

    [Fact]
    public void Type_fills_the_focused_text_entry()
    {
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
            Assert.True(r.F.Logs.Contains("Typing ignored: no text entry has the focus"));
            Assert.Equal("Ada Lovelace", entry.text);
            Assert.Null(r.Ctx.FailureMessage);
        }
        finally
        {
            entry.Blur();
        }
    }
}
