using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Zunda.Game;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.GameScreen;
using Zunda.Tests.Support;

namespace Zunda.Tests.Window;

/// <summary>
/// The game driven from outside, as a player drives it: real pointer motion, button presses and key strokes sent to
/// the window through the X server with xdotool. Nothing in the game is called directly; the test only reads the
/// log and the settings file the game writes.
/// </summary>
[Collection("engine")]
public class RealPointerWindowTests
{
    /// <summary>Where the elements the player presses sit on the canvas, read from the same layouts built headless.</summary>
    private static Dictionary<string, Vector2> CanvasPositions()
    {
        var at = new Dictionary<string, Vector2>();
        void Note(AppHarness app, string path)
        {
            var e = app.Find(path) ?? throw new InvalidOperationException("no element " + path);
            at[path] = app.Engine.Input.VisibleCentre(e);
        }
        using (var app = new AppHarness().Boot())
        {
            Assert.True(app.RunUntil(() => app.IsShown("Device/Phone")), "no chooser");
            Note(app, "Device/Phone");
            app.MustTap("Device/Phone");
            Assert.True(app.RunUntil(() => app.IsShown("DirectOptions/Pages/Page1")), "no wizard");
            Note(app, "DirectOptions/Continue");
            Note(app, "DirectOptions/Pages/Page2/LightSet/Card");
            Note(app, "DirectOptions/Pages/Page6/NameInput");
        }
        using (var app = new AppHarness().BootInstalled("phone"))
        {
            Note(app, "Menu/PlayButton");
            app.MustTap("Menu/PlayButton");
            Assert.True(app.RunUntil(() => app.IsShown("Play/Solo/Easy")), "no play screen");
            Note(app, "Play/Solo/Easy");
        }
        using (var game = new GameScreenHarness())
        {
            game.Enter();
            Note(game.App, GameScreenHarness.ThrowPath);
            Note(game.App, GameScreenHarness.SkipPath);
            // the start stacks: every pawn of a side stands there before its first move
            foreach (var side in new[] { ZundaNames.Player1, ZundaNames.Player2 })
            {
                var pawn = (side == ZundaNames.Player1 ? game.UI!.pawns1 : game.UI!.pawns2)[0];
                at["start:" + side] = game.Engine.Input.VisibleCentre(pawn);
            }
        }
        return at;
    }

    /// <summary>The running game: its process, its window and the log lines it has printed so far.</summary>
    private sealed class Game : IDisposable
    {
        private readonly Process _process;
        private readonly VirtualDisplay _display;
        private readonly List<string> _lines = new();
        private readonly Stopwatch _age = Stopwatch.StartNew();

        // only a run that no longer advances reaches these; how fast the machine is decides nothing
        private static readonly TimeSpan StepCap = TimeSpan.FromSeconds(60);
        private static readonly TimeSpan RunCap = TimeSpan.FromMinutes(5);

        public Game(string dataDir, VirtualDisplay display)
        {
            _display = display;
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            display.Use(psi);
            psi.ArgumentList.Add(DesktopProgram.ProgramPath);
            foreach (var a in new[] { "--data-dir", dataDir, "--seed", "7" }) psi.ArgumentList.Add(a);
            _process = Process.Start(psi)!;
            _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_lines) _lines.Add(e.Data); };
            _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_lines) _lines.Add("stderr: " + e.Data); };
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
            Window = WaitFor(() => Xdo(_display, "search", "--pid", _process.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault(),
                "the game's window never appeared");
        }

        public string Window { get; }

        public List<string> Lines { get { lock (_lines) return _lines.ToList(); } }

        public string Tail => string.Join("\n", Lines.Where(l => !l.Contains("ALSA")).TakeLast(60));

        /// <summary>Waits (polling) until <paramref name="probe"/> gives something; fails the test at the cap.</summary>
        public T WaitFor<T>(Func<T?> probe, string failure)
        {
            var sw = Stopwatch.StartNew();
            while (true)
            {
                var got = probe();
                if (got is not null && (got is not bool b || b)) return got;
                if (_process.HasExited) Assert.Fail($"{failure}: the game ended with {_process.ExitCode}\n{Tail}");
                if (sw.Elapsed > StepCap || _age.Elapsed > RunCap) Assert.Fail(failure + "\n" + Tail);
                Thread.Sleep(100);
            }
        }

        /// <summary>A canvas point as a pixel of the window, through the window's current size and the letterbox.</summary>
        private (int X, int Y) Pixel(Vector2 canvas)
        {
            var shell = Xdo(_display, "getwindowgeometry", "--shell", Window);
            int Get(string key) => int.Parse(shell.Split('\n').First(l => l.StartsWith(key + "=")).Split('=')[1]);
            float w = Get("WIDTH"), h = Get("HEIGHT");
            float scale = MathF.Min(w / Canvas.Width, h / Canvas.Height);
            float ox = (w - Canvas.Width * scale) / 2, oy = (h - Canvas.Height * scale) / 2;
            return ((int)MathF.Round(ox + (canvas.X + Canvas.Width / 2) * scale), (int)MathF.Round(oy + (Canvas.Height / 2 - canvas.Y) * scale));
        }

        /// <summary>How many lines the game had printed when the last click began: what it wrote for the click comes after.</summary>
        public int LastClickFrom { get; private set; }

        /// <summary>Moves the real pointer to a canvas point and clicks; the line the game logs for the click.</summary>
        public string Click(Vector2 canvas)
        {
            int before = Lines.Count;
            LastClickFrom = before;
            var (x, y) = Pixel(canvas);
            // held as a hand holds it: a press and release inside one input poll of the window system is one state
            Xdo(_display, "mousemove", "--window", Window, x.ToString(), y.ToString(), "mousedown", "1", "sleep", "0.25", "mouseup", "1");
            // a click that came before the window took input is not seen at all: the caller clicks again
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(3))
            {
                if (Lines.Skip(before).FirstOrDefault(l => l.StartsWith("Click at ")) is { } line) return line;
                Thread.Sleep(50);
            }
            return "";
        }

        /// <summary>Clicks a point until the click is received by the named element (a screen may still be fading in).</summary>
        public void ClickUntil(Vector2 canvas, string receiver)
        {
            WaitFor(() =>
            {
                var line = Click(canvas);
                if (line.EndsWith("received by " + receiver, StringComparison.Ordinal)) return true;
                Thread.Sleep(200);
                return false;
            }, $"a click never reached {receiver}");
        }

        /// <summary>Types text with real key events into the focused window.</summary>
        public void Type(string text)
        {
            Xdo(_display, "windowfocus", "--sync", Window);
            Xdo(_display, "type", "--delay", "60", text);
        }

        /// <summary>Presses keys with real key events in the window.</summary>
        public void Keys(params string[] keys)
        {
            Xdo(_display, "windowfocus", "--sync", Window);
            Xdo(_display, ["key", "--delay", "120", .. keys]);
        }

        public bool Logged(string part) => Lines.Any(l => l.Contains(part, StringComparison.Ordinal));

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            _process.Dispose();
        }
    }

    private static string Xdo(VirtualDisplay? display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        display?.Use(psi);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool could not start");
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    private static bool HaveXdotool()
    {
        try { Xdo(null, "version"); return true; }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [WindowFact]
    public void A_first_start_the_menu_and_a_few_turns_go_through_with_the_real_pointer_and_keys()
    {
        Assert.True(HaveXdotool(), "xdotool is missing (./test.sh and .ci/run install it)");
        var at = CanvasPositions();
        using var dir = new TempDir();
        var data = dir.File("data");
        // a display of its own: no other test's window can come over the game's while the pointer moves
        using var display = VirtualDisplay.Require();
        using var game = new Game(data, display);

        // the form-factor chooser, then every page of the wizard through its Continue
        game.ClickUntil(at["Device/Phone"], "Device/Phone");
        for (int page = 1; page <= 6; page++)
        {
            if (page == 2)
            {
                // the card's picture takes the press; it must reach the set button around it
                game.ClickUntil(at["DirectOptions/Pages/Page2/LightSet/Card"], "DirectOptions/Pages/Page2/LightSet");
                game.WaitFor(() => game.Logged("activate Light Set"), "the light set was not chosen");
            }
            if (page == 6)
            {
                game.ClickUntil(at["DirectOptions/Pages/Page6/NameInput"], "DirectOptions/Pages/Page6/NameInput");
                game.Type("Ada");
            }
            game.ClickUntil(at["DirectOptions/Continue"], "DirectOptions/Continue");
        }
        game.ClickUntil(at["DirectOptions/Continue"], "DirectOptions/Continue"); // the closing page
        var settings = Path.Combine(data, SettingsStore.FileName);
        game.WaitFor(() => File.Exists(settings) && File.ReadAllText(settings) is var text
            && text.Contains("\"playername\": \"Ada\"") && text.Contains("\"setup2\": \"done\""), "the typed name and the finished first start were never stored");
        var stored = File.ReadAllText(settings);
        int dice = (int)JsonNode.Parse(stored)!["diceAmount"]!;
        Assert.Contains("\"deviceType\": \"phone\"", stored);
        Assert.Contains("\"setup2\": \"done\"", stored);
        Assert.False(game.Logged("Wrong name"), "the typed name was refused");

        // the menu, the play screen, and a game against the computer
        game.ClickUntil(at["Menu/PlayButton"], "Menu/PlayButton");
        game.ClickUntil(at["Play/Solo/Easy"], "Play/Solo/Easy");
        var player = game.WaitFor(() => game.Lines.FirstOrDefault(l => l.StartsWith("Player is ")), "the game never said whose side is whose")["Player is ".Length..].Trim();
        int pawnMoves = 0, throws = 0;
        for (int turn = 1; turn <= 3; turn++)
        {
            // the throw button shows again once the computer has played
            game.ClickUntil(at[GameScreenHarness.ThrowPath], GameScreenHarness.ThrowPath);
            throws++;
            // the game writes each die of a throw as it decides it; once the last one is out, the pawns it lets move take a press
            int from = game.LastClickFrom;
            game.WaitFor(() => game.Lines.Skip(from).Any(l => l.StartsWith($"Dice {dice - 1}= ", StringComparison.Ordinal)),
                "the game never wrote the player's throw");
            int before = game.Lines.Count;
            var line = game.Click(at["start:" + player]);
            bool moved = line.Contains("received by GameUI/Board/Pawns/", StringComparison.Ordinal)
                && !game.Lines.Skip(before).Any(l => l.Contains("Can't do that", StringComparison.Ordinal));
            if (moved) pawnMoves++;
            // a pawn off the start stack, or nothing to move: the keys choose and move it, or skip
            else game.Keys("Tab", "Return");
        }
        Assert.Equal(3, throws);
        // between the player's throws the computer threw too
        game.WaitFor(() => game.Lines.Count(l => l.StartsWith("Dice 0=", StringComparison.Ordinal)) > throws, "the computer never played");
        Assert.True(pawnMoves > 0, "no click moved a pawn\n" + game.Tail);
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("stderr: Unhandled"));
    }
}
