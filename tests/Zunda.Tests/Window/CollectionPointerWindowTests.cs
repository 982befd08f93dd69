using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Zunda.Platform;
using Zunda.Collection;
using Zunda.Desktop.Rendering;

namespace Zunda.Tests.Window;

/// <summary>
/// The collection with the real pointer, on a display of the game's own: the dark board and pawn taken into use by
/// clicks through the X server, then a game dressed in the choice. A class of its own so that it runs beside the
/// scripted collection tests, not after them.
/// </summary>
public class CollectionPointerWindowTests
{
    [WindowFact]
    public void With_the_real_pointer_the_dark_board_and_pawn_are_taken_into_use_and_dress_the_game()
    {
        if (!OnPath("xdotool")) Assert.Fail("xdotool is missing: ./test.sh installs it");
        var at = CanvasPositions();
        using var run = new DesktopProgram { Timeout = TimeSpan.FromMinutes(3) };
        CollectionWindowTests.Install(run);
        var game = run.Dir.File("game.png");
        // the script keeps the window up for 40 s of game time, marking every tenth of a second in the log so that
        // the clicks, which come from outside, can be paced in game time however slow the machine's frames are;
        // then it takes the last picture
        var lines = new List<string>();
        for (int tick = 1; tick <= TicksPerSecond * 40; tick++) { lines.Add("wait 0.1"); lines.Add("log tick"); }
        lines.Add("screenshot " + game);
        lines.Add("quit");
        var script = run.Script(lines.ToArray());
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { DesktopProgram.ProgramPath, "--data-dir", run.DataDir, "--seed", "7", "--script", script }) psi.ArgumentList.Add(a);
        // a display of its own: no other test's window can come over the game's while the pointer moves
        using var display = VirtualDisplay.Require();
        display.Use(psi);
        using var p = Process.Start(psi)!;
        var stdout = new System.Text.StringBuilder();
        p.OutputDataReceived += (_, e) => { lock (stdout) stdout.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        _ = p.StandardError.ReadToEndAsync();
        try
        {
            string Out() { lock (stdout) return stdout.ToString(); }
            bool Saw(string line, double seconds = 30)
            {
                var sw = Stopwatch.StartNew();
                while (sw.Elapsed.TotalSeconds < seconds)
                {
                    if (Out().Contains(line)) return true;
                    Thread.Sleep(50);
                }
                return false;
            }
            int Ticks()
            {
                var text = Out();
                int n = 0;
                for (int i = text.IndexOf(Tick, StringComparison.Ordinal); i >= 0; i = text.IndexOf(Tick, i + 1, StringComparison.Ordinal)) n++;
                return n;
            }
            // lets the given game time pass (at least; the next mark may be nearly due when this starts)
            void GameWait(double seconds)
            {
                int until = Ticks() + (int)Math.Ceiling(seconds * TicksPerSecond) + 1;
                var sw = Stopwatch.StartNew();
                while (Ticks() < until)
                {
                    Assert.True(sw.Elapsed < TimeSpan.FromMinutes(2), $"{seconds} s of game time did not pass: " + CollectionWindowTests.Tail(Out()));
                    Thread.Sleep(20);
                }
            }
            // the first connectivity answer comes once the menu is being shown
            Assert.True(Saw("start = false"), "the menu did not come up: " + CollectionWindowTests.Tail(Out()));
            var window = Xdo(display, "search", "--sync", "--pid", p.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();
            GameWait(1.5);

            void Click(string path)
            {
                var geometry = Xdo(display, "getwindowgeometry", "--shell", window);
                int W = int.Parse(Value(geometry, "WIDTH")), H = int.Parse(Value(geometry, "HEIGHT"));
                var px = Letterbox.For(W, H).CanvasToWindow(at[path]);
                Xdo(display, "mousemove", "--window", window, ((int)px.X).ToString(), ((int)px.Y).ToString());
                GameWait(0.05);
                // held for frames, not for a wall-clock time: the game sees only the button state of each frame's
                // input poll, so a press and release between two polls (a busy machine's long frame) would be lost
                Xdo(display, "mousedown", "1");
                GameWait(0.2);
                Xdo(display, "mouseup", "1");
                GameWait(0.1);
            }
            void Step(string path, string expected)
            {
                Click(path);
                Assert.True(Saw(expected), $"after a click on {path} no \"{expected}\": {CollectionWindowTests.Tail(Out())}");
            }

            Step("Menu/Row/Entries/Collections", VaultLog.Overview);
            Step("Vault/ColA/Rows/Row0", VaultLog.Preview("board", "light"));
            // the right-hand column slides in for 0.35 s of game time
            GameWait(1);
            foreach (var kind in new[] { "Dice", "Nameplate", "Pawn", "Board" })
                Step("Vault/ColB/Kinds/" + kind, VaultLog.Preview(kind.ToLowerInvariant(), "light"));
            Step("Vault/ColA/Rows/Row2", VaultLog.Usable("board", "dark"));
            Step("Vault/ColB/Status/Main/Button", VaultLog.Stored("board", "dark", "main"));
            Step("Vault/ColA/Rows/Row0", VaultLog.BasicSet);
            GameWait(1);
            Step("Vault/ColB/Kinds/Pawn", VaultLog.Preview("pawn", "light"));
            Step("Vault/ColA/Rows/Row2", VaultLog.Usable("pawn", "dark"));
            Step("Vault/ColB/PawnUse/PawnA1/Button", VaultLog.Stored("pawn", "dark", "A1"));
            Click("Vault/Back");
            GameWait(1.5);
            Click("Menu/PlayButton");
            GameWait(1.5);
            Step("Play/Solo/Easy", "OpenGameArea Easy");
            // the rest of the script's 40 s of game time, however long a loaded machine takes for them
            Assert.True(p.WaitForExit(TimeSpan.FromMinutes(5)), "the game did not end after its script");
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        Assert.Contains("\"activeBoard\": \"dark\"", CollectionWindowTests.Settings(run));
        Assert.Contains("\"activePawn1\": \"darkA\"", CollectionWindowTests.Settings(run));
        CollectionWindowTests.AssertDarkBoard(game);
    }

    private const int TicksPerSecond = 10;
    private const string Tick = "Script: tick";

    /// <summary>
    /// Canvas positions of the elements the pointer test clicks, summed along their paths in the phone layouts
    /// (a sliding column counts where it comes to rest). Read from the files through the layout reader rather than from a headless run,
    /// which would share the engine's process-wide state with the headless tests running beside this one.
    /// </summary>
    private static Dictionary<string, Vector2> CanvasPositions()
    {
        var layouts = Path.Combine(AssetPaths.Find(), "Layouts");
        var at = new Dictionary<string, Vector2>();
        // as the game reads them: a repeat is its copies
        var reader = new LayoutReader(layouts);
        foreach (var path in new[]
        {
            "Menu/Row/Entries/Collections", "Menu/PlayButton", "Play/Solo/Easy",
            "Vault/ColA/Rows/Row0", "Vault/ColA/Rows/Row2", "Vault/Back",
            "Vault/ColB/Kinds/Dice", "Vault/ColB/Kinds/Nameplate", "Vault/ColB/Kinds/Pawn", "Vault/ColB/Kinds/Board",
            "Vault/ColB/Status/Main/Button", "Vault/ColB/PawnUse/PawnA1/Button",
        })
        {
            var names = path.Split('/');
            JsonNode node = reader.Read(names[0])!;
            var sum = Vector2.Zero;
            foreach (var name in names.Skip(1))
            {
                node = (node["children"] as JsonArray)?.FirstOrDefault(c => (string?)c?["name"] == name)
                    ?? throw new InvalidOperationException("no " + name + " in " + path);
                var slide = (node["components"] as JsonArray)?.FirstOrDefault(c => (string?)c?["type"] == "SlideTween");
                var pos = (slide?["to"] ?? node["pos"]) as JsonArray;
                if (pos != null) sum += new Vector2((float)pos[0]!, (float)pos[1]!);
            }
            at[path] = sum;
        }
        return at;
    }

    private static string Xdo(VirtualDisplay display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        display.Use(psi);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("xdotool " + string.Join(' ', args) + ": " + p.StandardError.ReadToEnd());
        return output;
    }

    private static string Value(string shell, string key) =>
        shell.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..].Trim();

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, program)));

}
