using System.Diagnostics;
using Zunda.Platform;
using Zunda.Tests.Support;

namespace Zunda.Tests.Window;

/// <summary>
/// Runs the built game as a child process, on a virtual display of its own (so runs can go side by side), and collects
/// what it left behind.
/// </summary>
public sealed class DesktopProgram : IDisposable
{
    public DesktopProgram()
    {
        Dir = new TempDir();
        DataDir = Dir.File("data");
    }

    public TempDir Dir { get; }

    /// <summary>The --data-dir of the run.</summary>
    public string DataDir { get; }

    /// <summary>The game's program file beside the tests.</summary>
    public static string ProgramPath
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Zunda.Desktop.dll");
            if (!File.Exists(path)) throw new FileNotFoundException("the game is not built beside the tests", path);
            return path;
        }
    }

    /// <summary>Writes a script file and gives its path.</summary>
    public string Script(params string[] lines)
    {
        var path = Dir.File("script.txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>
    /// Script lines of a first start as a new player goes through it: the phone, then the wizard's pages (the light
    /// board, <paramref name="onSpeedPage"/> on the speed page, the name Ada) and on to the menu.
    /// </summary>
    public static string[] FirstStart(params string[] onSpeedPage) =>
    [
        "wait 1",
        "tap Device/Phone",
        "wait 1",
        "tap DirectOptions/Continue",
        "tap DirectOptions/Pages/Page2/LightSet",
        "tap DirectOptions/Continue",
        .. onSpeedPage,
        "tap DirectOptions/Continue",
        "tap DirectOptions/Continue",
        "tap DirectOptions/Continue",
        "tap DirectOptions/Pages/Page6/NameInput",
        "type Ada",
        "tap DirectOptions/Continue",
        "tap DirectOptions/Continue",
        "wait 1",
        "expect-shown Menu",
    ];

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>Environment variables removed from the game's environment.</summary>
    public List<string> Unset { get; } = new();

    /// <summary>Whether a run gets a display of its own (else the one the tests run under).</summary>
    public bool OwnDisplay { get; set; } = true;

    /// <summary>How long a run may take before it is ended as hung.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(120);

    /// <summary>Environment variables set in the game's environment.</summary>
    public Dictionary<string, string> Environment { get; } = new();

    /// <summary>A shell redirection of the game's standard output (such as "&gt;/dev/full"), or null to read it.</summary>
    public string? StdoutRedirect { get; set; }

    /// <summary>Runs the game with the arguments (no --data-dir added) and waits for it to end.</summary>
    public Result RunRaw(params string[] args)
    {
        var psi = new ProcessStartInfo(StdoutRedirect == null ? "dotnet" : "sh")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Dir.Path,
        };
        using var display = OwnDisplay && !Unset.Contains("DISPLAY") && psi.Environment.ContainsKey("DISPLAY") ? VirtualDisplay.TryStart() : null;
        if (display != null) psi.Environment["DISPLAY"] = display.Name;
        foreach (var name in Unset) psi.Environment.Remove(name);
        foreach (var (name, value) in Environment) psi.Environment[name] = value;
        if (StdoutRedirect != null) foreach (var a in new[] { "-c", "exec dotnet \"$@\" " + StdoutRedirect, "sh" }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {Timeout.TotalSeconds:0} s: " + string.Join(' ', args));
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Runs a scripted game without the frame cap (<c>--fast</c>): the same frames and game time, sooner. For the long
    /// runs that play whole games; runs that wait on real-time work (downloads) keep the pace.
    /// </summary>
    public bool Fast { get; set; }

    /// <summary>Runs the game on a fresh data folder with a fixed seed.</summary>
    public Result Run(params string[] args) => RunRaw(["--data-dir", DataDir, "--seed", "7", .. (Fast ? ["--fast"] : Array.Empty<string>()), .. args]);

    /// <summary>A screenshot the run wrote.</summary>
    public static Picture Png(string path)
    {
        Assert.True(File.Exists(path), "no screenshot at " + path);
        var pic = ImageCodec.DecodePng(File.ReadAllBytes(path), Path.GetFileName(path));
        Assert.NotNull(pic);
        return pic;
    }

    /// <summary>Distinct colours in a picture.</summary>
    public static int DistinctColours(Picture p)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < p.Rgba.Length; i += 4)
            seen.Add(p.Rgba[i] << 16 | p.Rgba[i + 1] << 8 | p.Rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>The colour at a canvas point (origin centre, y up) of a 1920×1080 screenshot.</summary>
    public static (byte R, byte G, byte B) At(Picture p, float x, float y)
    {
        int px = (int)(x + p.Width / 2f), py = (int)(p.Height / 2f - y);
        int i = (py * p.Width + px) * 4;
        return (p.Rgba[i], p.Rgba[i + 1], p.Rgba[i + 2]);
    }

    public void Dispose() => Dir.Dispose();
}
