using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Zunda.Benchmarks;

/// <summary>
/// A whole solo game at "easy" in the real application, headless: from entering the game (its title
/// screen) to the game end. Each iteration boots a fresh application to the main menu first, outside the
/// measurement, and the same seed plays the same game every time.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class HeadlessGameBenchmarks
{
    private HeadlessApp? app;
    private long frames;
    private string result = "";

    [IterationSetup]
    public void BootApp()
    {
        app = new HeadlessApp(seed: 7);
        app.BootToMenu();
    }

    [Benchmark]
    public string EasyGameFromTitleToEnd()
    {
        result = app!.PlayEasyGame();
        frames = app.GameFrames;
        return result;
    }

    [IterationCleanup]
    public void StopApp()
    {
        app?.Dispose();
        app = null;
    }

    [GlobalCleanup]
    public void Describe() =>
        Console.WriteLine($"// headless game: {frames} frames ({frames / 60.0:F1} s of game time), result \"{result}\"");
}
