using System.Diagnostics;
using System.Globalization;

namespace Zunda.Desktop.Bench;

/// <summary>What --bench prints when the run ends.</summary>
public sealed class BenchReport
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Time from process start to the frame counted as started.</summary>
    public TimeSpan? Startup { get; set; }

    /// <summary>What the start-up time was counted to ("first frame showing Menu" or "first frame").</summary>
    public string StartupMark { get; set; } = "first frame";

    /// <summary>Frame work times after start-up: engine tick, input, script, drawing, presenting.</summary>
    public FrameStats Frames { get; } = new();

    /// <summary>The processor's share of each frame: engine tick, input, script and the walk that records the drawing.</summary>
    public FrameStats CpuFrames { get; } = new();

    /// <summary>Frame work times of the frames during which a pawn of the game was moving.</summary>
    public FrameStats MovingFrames { get; } = new();

    /// <summary>Time since the process started, by the operating system's clock of its start.</summary>
    public static TimeSpan SinceProcessStart()
    {
        using var p = Process.GetCurrentProcess();
        return DateTime.Now - p.StartTime;
    }

    /// <summary>The report lines.</summary>
    public IEnumerable<string> Lines()
    {
        yield return "startup: " + (Startup is { } s ? s.TotalMilliseconds.ToString("0", Inv) + " ms" : "n/a") + $" (process start to {StartupMark})";
        yield return $"frames measured: {Frames.Count}";
        yield return "frame work p50: " + Ms(Frames.Percentile(50));
        yield return "frame work p99: " + Ms(Frames.Percentile(99));
        yield return "frame cpu p50: " + Ms(CpuFrames.Percentile(50)) + " (tick, input, script, draw walk; the rest is the graphics driver)";
        yield return "frame cpu p99: " + Ms(CpuFrames.Percentile(99));
        if (MovingFrames.Count > 0)
        {
            yield return $"pawn-moving frames: {MovingFrames.Count}";
            yield return "pawn-moving frame work p50: " + Ms(MovingFrames.Percentile(50));
            yield return "pawn-moving frame work p99: " + Ms(MovingFrames.Percentile(99));
        }
        using var p = Process.GetCurrentProcess();
        yield return "peak memory: " + (p.PeakWorkingSet64 / (1024.0 * 1024.0)).ToString("0.0", Inv) + " MiB";
    }

    private static string Ms(double v) => double.IsNaN(v) ? "n/a" : v.ToString("0.00", Inv) + " ms";
}
