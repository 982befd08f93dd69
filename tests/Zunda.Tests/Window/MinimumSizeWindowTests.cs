using System.Diagnostics;
using Zunda.Tests.Support;

namespace Zunda.Tests.Window;

/// <summary>
/// The least window size holds without a window manager to enforce the size hint: an X server alone lets any
/// program size the window to anything, as a window manager that ignores the hint does.
/// </summary>
public class MinimumSizeWindowTests
{
    // only a game that no longer runs reaches this bound; how fast the machine is decides nothing
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(60);

    private static string Xdo(VirtualDisplay display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        display.Use(psi);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool could not start");
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    private static (int W, int H) Size(VirtualDisplay display, string window)
    {
        var shell = Xdo(display, "getwindowgeometry", "--shell", window).Split('\n');
        // a window being resized may answer nothing for a moment: that reads as no size, and the wait asks again
        int Get(string key) => int.TryParse(shell.FirstOrDefault(l => l.StartsWith(key + "=", StringComparison.Ordinal))?.Split('=')[1], out int v) ? v : 0;
        return (Get("WIDTH"), Get("HEIGHT"));
    }

    [WindowFact]
    public void A_window_sized_below_640_by_360_is_sized_back_up()
    {
        using var dir = new TempDir();
        using var display = VirtualDisplay.Require();
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        display.Use(psi);
        foreach (var a in new[] { DesktopProgram.ProgramPath, "--data-dir", dir.File("data"), "--offline" }) psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        var lines = new List<string>();
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        game.ErrorDataReceived += (_, e) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            T WaitFor<T>(Func<T?> probe, string failure)
            {
                var sw = Stopwatch.StartNew();
                while (true)
                {
                    var got = probe();
                    if (got is not null && (got is not bool b || b)) return got;
                    if (game.HasExited || sw.Elapsed > Cap)
                        lock (lines) Assert.Fail(failure + "\n" + string.Join("\n", lines.TakeLast(20)));
                    Thread.Sleep(100);
                }
            }

            var window = WaitFor(() => Xdo(display, "search", "--pid", game.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault(),
                "the game's window never appeared");
            WaitFor(() => { lock (lines) return lines.Any(l => l.Contains("Language has started", StringComparison.Ordinal)); }, "the game never came up");

            Xdo(display, "windowsize", window, "200", "120");
            WaitFor(() => Size(display, window) is { W: >= 640, H: >= 360 }, "the window stayed below the least size: " + Size(display, window));
            WaitFor(() => { lock (lines) return lines.Any(l => l.Contains("below the least size", StringComparison.Ordinal)); }, "no line about the resize");

            // a size above the least one is the player's and stays
            Xdo(display, "windowsize", window, "900", "500");
            WaitFor(() => Size(display, window) == (900, 500), "the window did not take 900x500: " + Size(display, window));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }
}
