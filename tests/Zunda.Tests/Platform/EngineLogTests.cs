/*
 * Checks that the static `Log` calls reach the sinks belonging to the flow they are made in.
 * `Chatter` writes from frames and from a task it starts; one test runs two engines in parallel,
 * the other lays `Log.Use` scopes around a single engine and steps it within them.
 */
using Zunda.Platform;
using Zunda.Tests.Support;

namespace Zunda.Tests.Platform;

/// <summary>Each engine's lines reach its own sinks only, wherever they are written from.</summary>
public class EngineLogTests
{
    /// <summary>
    /// `Label` has to be set before the first step, because `Start` and `Update` put it into their
    /// lines; `Background` is null until `Start` has run.
    /// </summary>
    private sealed class Chatter : Component
    {
        public string Label = "";
        public Task? Background;

        // a task started by a frame writes on another thread: its line still belongs to this engine
        public override void Start() => Background = Task.Run(() => Log.Info(Label + " from a task it started"));

        public override void Update() => Log.Info(Label + " frame " + Engine.Frame);
    }

    /// <summary>
    /// Bounds each wait on another thread, so a stuck engine or task fails the test instead of
    /// hanging the run.
    /// </summary>
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(60);

    [Fact]
    public void Engines_running_side_by_side_each_hear_only_their_own_lines()
    {
        using var lockstep = new Barrier(2);
        List<string> Run(string label)
        {
            using var f = new EngineFixture();
            var chatter = f.World.Create(label).AddComponent<Chatter>();
            chatter.Label = label;
            for (int i = 0; i < 20; i++)
            {
                // Each engine steps and then waits for the other, twenty times over, so their
                // frames overlap instead of one engine finishing first.
                f.Host.Step();
                // both engines are between the same two frames: their lines are written at the same time
                Assert.True(lockstep.SignalAndWait(Hang), "the other engine stopped");
            }
            // The task may outlast the frame that started it; without this wait its line could be
            // missing from the entries read below.
            Assert.True(chatter.Background!.Wait(Hang));
            Log.Info(label + " outside a frame");
            return f.Logs.Entries.Select(e => e.Text).ToList();
        }

        var a = Task.Run(() => Run("A"));
        var b = Task.Run(() => Run("B"));
        foreach (var (label, lines) in new[] { ("A", a.GetAwaiter().GetResult()), ("B", b.GetAwaiter().GetResult()) })
        {
            Assert.All(lines, l => Assert.StartsWith(label + " ", l));
            // Frames count from 1, so twenty steps end with frame 20.
            Assert.Contains(label + " frame 20", lines);
            Assert.Contains(label + " from a task it started", lines);
            Assert.Contains(label + " outside a frame", lines);
        }
    }

    [Fact]
    public void A_logger_put_in_use_takes_the_lines_of_its_flow_until_its_scope_ends_but_never_an_engines_frames()
    {
        using var f = new EngineFixture();
        var chatter = f.World.Create("Board").AddComponent<Chatter>();
        chatter.Label = "board";
        var outer = new MemoryLogSink();
        var inner = new MemoryLogSink();
        Log.Info("before");
        using (Log.Use(new Logger(outer)))
        {
            Log.Info("in the outer scope");
            using (Log.Use(new Logger(inner))) Log.Info("in the inner scope");
            Log.Info("back in the outer scope");
            // Stepped inside the outer scope on purpose: the lines of the frame and of its task
            // must still go to the fixture's log, not to `outer`.
            f.Host.Step();
            Assert.True(chatter.Background!.Wait(Hang));
        }
        Log.Info("after");

        Assert.Equal(["in the outer scope", "back in the outer scope"], outer.Entries.Select(e => e.Text));
        Assert.Equal(["in the inner scope"], inner.Entries.Select(e => e.Text));
        // the task's line may come before or after the frame's
        Assert.Equal(["before", "board frame 1", "after"], f.Logs.Entries.Select(e => e.Text).Where(t => !t.Contains("task")));
        Assert.True(f.Logs.Contains("board from a task it started"));
    }
}
