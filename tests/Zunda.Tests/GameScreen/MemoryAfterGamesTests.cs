using Zunda.Game.Screen;
using Zunda.Tests.Support;

namespace Zunda.Tests.GameScreen;

/// <summary>
/// Games played one after the other leave nothing behind: the live managed memory after the fifth is that after
/// the second (the first also fills the caches that live as long as the process). They measure the whole process,
/// so they run alone, after the tests that run side by side.
/// </summary>
[Collection("alone")]
public class MemoryAfterGamesTests
{
    private const long Margin = 2 * 1024 * 1024;

    private static long LiveAfterCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static void PlayEasyGameFromTheMenu(AppHarness app)
    {
        app.MustTap("Menu/PlayButton");
        Assert.True(app.RunUntil(() => app.IsShown("Play/Solo/Easy")), "the play screen did not open");
        app.MustTap("Play/Solo/Easy");
        var player = new AutoPlayer(app.Engine);
        Assert.True(app.RunUntil(() =>
        {
            player.Step();
            return player.Finished;
        }, 3 * 3600), "the game did not end: " + app.LastLines());
    }

    private static void AssertFlat(List<long> live) =>
        Assert.True(Math.Abs(live[4] - live[1]) <= Margin,
            "live managed memory after each game (MiB): " + string.Join(", ", live.Select(b => (b / 1048576.0).ToString("0.00"))));

    [Fact]
    public void Five_games_in_one_run_keep_the_memory_of_the_second()
    {
        using var app = new AppHarness(offline: true).BootInstalled();
        var live = new List<long>();
        for (int game = 0; game < 5; game++)
        {
            PlayEasyGameFromTheMenu(app);
            Assert.True(app.RunUntil(() => app.IsShown("EndGame/BackButton"), 60), "the end screen was never revealed: " + app.LastLines());
            app.MustTap("EndGame/BackButton");
            Assert.True(app.RunUntil(() => app.IsShown("Menu/PlayButton")), "the menu did not come back");
            live.Add(LiveAfterCollection());
        }
        AssertFlat(live);
    }

    [Fact]
    public void Five_runs_in_turn_in_one_process_keep_the_memory_of_the_second()
    {
        // a run ended in the middle of its picture fetch's time budget must not stay alive through its timer
        var live = new List<long>();
        var engines = new List<WeakReference>();
        for (int run = 0; run < 5; run++)
        {
            engines.Add(PlayOneRun(7 + run));
            live.Add(LiveAfterCollection());
        }
        // the manager's process-wide fields still name elements of the latest run until the next one starts
        Assert.All(engines.SkipLast(1), e => Assert.False(e.IsAlive, "an ended run's engine is still reachable"));
        AssertFlat(live);
    }

    // in a method of its own, so no local of the caller keeps the run's engine alive
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference PlayOneRun(int seed)
    {
        using var app = new AppHarness(offline: true, seed: seed).BootInstalled();
        PlayEasyGameFromTheMenu(app);
        return new WeakReference(app.Engine);
    }
}

[CollectionDefinition("alone", DisableParallelization = true)]
public sealed class AloneCollection { }
