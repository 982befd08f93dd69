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

    private readonly List<(string Label, double Ms)> _marks = new();

    /// <summary>Notes how long after process start a step of start-up ended (printed as the start-up timeline).</summary>
    public void Mark(string label)
    {
        double ms = SinceProcessStart().TotalMilliseconds;
        lock (_marks) _marks.Add((label, ms));
    }

    private TimeSpan _cpuAtStartup;
    private long _startupTimestamp;

    private readonly List<(double LiveMiB, double NativeMiB, double WorkingSetMiB)> _games = new();

    /// <summary>Notes, when a game's end screen appears, the managed memory still alive after a full collection.</summary>
    public void GameEnded()
    {
        double live = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
        using var p = Process.GetCurrentProcess();
        double native = (NativeMemory.InUseBytes() ?? 0) / (1024.0 * 1024.0);
        _games.Add((live, native, p.WorkingSet64 / (1024.0 * 1024.0)));
    }

    /// <summary>Frames whose canvas was drawn, of the frames after start-up.</summary>
    public long CanvasDraws { get; set; }

    /// <summary>Ends start-up: what follows is the steady run, whose processor time is reported.</summary>
    public void StartupEnded(string mark)
    {
        Startup = SinceProcessStart();
        StartupMark = mark;
        using var p = Process.GetCurrentProcess();
        _cpuAtStartup = p.TotalProcessorTime;
        _startupTimestamp = Stopwatch.GetTimestamp();
    }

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
        lock (_marks)
            if (_marks.Count > 0)
                yield return "startup timeline: " + string.Join(", ", _marks.OrderBy(m => m.Ms).Select(m => m.Label + " " + m.Ms.ToString("0", Inv) + " ms"));
        yield return $"frames measured: {Frames.Count}";
        yield return $"canvas drawn: {CanvasDraws} of {Frames.Count} frames (the others showed the last picture again)";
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
        if (_startupTimestamp != 0)
        {
            double wall = Stopwatch.GetElapsedTime(_startupTimestamp).TotalSeconds;
            double cpu = (p.TotalProcessorTime - _cpuAtStartup).TotalMilliseconds;
            yield return "processor time after start-up: " + cpu.ToString("0", Inv) + " ms over " + wall.ToString("0.0", Inv) + " s ("
                + (cpu / 10 / Math.Max(wall, 1e-9)).ToString("0.0", Inv) + " % of one core)";
        }
        if (_games.Count > 0)
            yield return "at each end screen, live managed memory / C heap in use / working set: "
                + string.Join(", ", _games.Select(g => g.LiveMiB.ToString("0.0", Inv) + " / " + g.NativeMiB.ToString("0", Inv) + " / "
                    + g.WorkingSetMiB.ToString("0", Inv) + " MiB"));
        var gc = GC.GetGCMemoryInfo();
        yield return "managed heap: " + (gc.HeapSizeBytes / (1024.0 * 1024.0)).ToString("0.0", Inv) + " MiB (committed "
            + (gc.TotalCommittedBytes / (1024.0 * 1024.0)).ToString("0.0", Inv) + " MiB)";
        yield return "peak memory: " + (p.PeakWorkingSet64 / (1024.0 * 1024.0)).ToString("0.0", Inv) + " MiB";
    }

    private static string Ms(double v) => double.IsNaN(v) ? "n/a" : v.ToString("0.00", Inv) + " ms";
}
