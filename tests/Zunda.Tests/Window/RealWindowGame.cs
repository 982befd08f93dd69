using System.Diagnostics;
using System.Numerics;
using Zunda.Platform;

namespace Zunda.Tests.Window;

/// <summary>
/// The game run as a program on a virtual display of its own and driven from outside, as a player drives it: real
/// pointer motion, button presses and key strokes sent to its window through the X server with xdotool. The test
/// reads only the lines the game prints.
/// </summary>
internal class RealWindowGame : IDisposable
{
    private readonly Process _process;
    private readonly VirtualDisplay _display;
    private readonly List<string> _lines = new();
    private readonly Stopwatch _age = Stopwatch.StartNew();
    private readonly TimeSpan? _runCap;

    // only a run that no longer advances reaches this; how fast the machine is decides nothing
    private static readonly TimeSpan StepCap = TimeSpan.FromSeconds(60);

    /// <param name="runCap">A bound on the whole run as well as on each wait, when given.</param>
    public RealWindowGame(string dataDir, VirtualDisplay display, TimeSpan? runCap = null)
    {
        _display = display;
        _runCap = runCap;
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
            if (sw.Elapsed > StepCap || _age.Elapsed > _runCap) Assert.Fail(failure + "\n" + Tail);
            Thread.Sleep(100);
        }
    }

    /// <summary>True when a line printed from line <paramref name="from"/> on holds <paramref name="part"/>.</summary>
    public bool Logged(string part, int from = 0) => Lines.Skip(from).Any(l => l.Contains(part, StringComparison.Ordinal));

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
        Xdo(_display, ["key", "--delay", "150", .. keys]);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }

    /// <summary>Runs xdotool on <paramref name="display"/> (or the test's own) and gives back what it printed.</summary>
    public static string Xdo(VirtualDisplay? display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        display?.Use(psi);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool could not start");
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }
}
