/*
 * Tests the engine without a window: component lifecycle, waiting tasks, screens built from
 * layouts, taps and the global task runner. A typical test builds an `EngineFixture`, attaches a
 * `Probe` or `Clicker` that records its calls, steps the host by frames or seconds and compares
 * the record. Frames run only when the test steps the host, so the place of each step between the
 * changes is part of what is tested.
 */
using System.Collections;
using System.Numerics;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Tests.Support;

namespace Zunda.Tests.Platform;

public class EngineTests
{
    /// <summary>
    /// Records the callbacks in the order they come, so an empty list means the component has not
    /// even been awakened.
    /// </summary>
    private sealed class Probe : Component
    {
        public List<string> Calls { get; } = new();
        public override void Awake() => Calls.Add("Awake");
        public override void OnEnable() => Calls.Add("OnEnable");
        public override void Start() => Calls.Add("Start");
        public override void Update() => Calls.Add("Update");
        public override void OnDisable() => Calls.Add("OnDisable");
        public override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Lifecycle_runs_in_order_and_hidden_elements_do_not_update()
    {
        using var f = new EngineFixture();
        var e = f.World.Create("A");
        var p = e.AddComponent<Probe>();
        f.Host.RunFrames(2);
        e.SetActive(false);
        f.Host.RunFrames(3);
        e.SetActive(true);
        f.Host.Step();
        f.World.Destroy(e);
        f.Host.Step();
        // Two frames give two updates and the three hidden ones none. Showing the element again
        // repeats `OnEnable` but neither `Awake` nor `Start`, and destruction goes through
        // `OnDisable` first.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnEnable", "Update", "OnDisable", "OnDestroy" }, p.Calls);
    }

    [Fact]
    public void Adopted_children_become_live_roots_in_order_and_destroying_a_built_screen_reaches_the_loader()
    {
        using var f = new EngineFixture();
        f.WriteLayout("Two", """{ "name": "Two", "children": [ { "name": "A" }, { "name": "B" } ] }""");
        var request = f.Engine.Assets.LoadScreen("Two");
        // The load finishes during a frame, so `Result` may be used only after this step.
        f.Host.Step();
        var holder = request.Result!;
        var a = holder.Find("A")!;
        var p = a.AddComponent<Probe>();
        Assert.True(f.Engine.Assets.IsBuiltByLoader(holder));
        var destroyed = new List<string>();
        f.World.Destroyed += e => destroyed.Add(e.Name);

        // Adoption must come before the holder is destroyed, or the children would go with it.
        // Afterwards only "Two" is reported destroyed, and the loader has forgotten it.
        f.World.AdoptChildrenAsRoots(holder);
        f.World.Destroy(holder);
        f.Host.Step();

        Assert.Empty(holder.Children);
        Assert.Equal(new[] { "A", "B" }, f.World.Roots.Select(r => r.Name));
        Assert.Same(a, f.World.FindByName("A"));
        Assert.Null(a.Parent);
        Assert.Contains("Update", p.Calls);
        Assert.DoesNotContain("OnDestroy", p.Calls);
        Assert.Equal(new[] { "Two" }, destroyed);
        Assert.False(f.Engine.Assets.IsBuiltByLoader(holder));
    }

    [Fact]
    public void A_component_added_to_a_hidden_element_wakes_when_it_is_first_shown()
    {
        using var f = new EngineFixture();
        // Built outside the world and hidden before the component is added, so neither adding the
        // component nor joining the world wakes it.
        var e = new Element("Hidden");
        e.SetActive(false);
        var p = e.AddComponent<Probe>();
        f.World.Add(e);
        f.Host.RunFrames(2);
        Assert.Empty(p.Calls);
        e.SetActive(true);
        f.Host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, p.Calls);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_once_it_is_enabled()
    {
        using var f = new EngineFixture();
        var p = f.World.Create("Late").AddComponent<Probe>();
        // `Awake` and `OnEnable` have already run when the component was added, so this records
        // `OnDisable`. `Start` is held back until the component is enabled and a frame comes.
        p.enabled = false;
        f.Host.RunFrames(2);
        Assert.DoesNotContain("Start", p.Calls);
        p.enabled = true;
        f.Host.RunFrames(2);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update", "Update" }, p.Calls);
    }

    /// <summary>
    /// Goes through three waits in turn, half a second of game time, one frame and a nested task,
    /// and logs after each, so the log's length tells how far it has come.
    /// </summary>
    private static IEnumerator Timeline(List<string> log, GameClock clock)
    {
        log.Add("start");
        yield return Yielders.Get(0.5f);
        log.Add("half " + clock.Time.ToString("0.00"));
        yield return null;
        log.Add("frame");
        yield return Nested(log);
        log.Add("after nested");
    }

    private static IEnumerator Nested(List<string> log)
    {
        yield return Yielders.Get(1f);
        log.Add("nested");
    }

    [Fact]
    public void Waiting_tasks_follow_the_game_clock_and_stop_with_their_owner()
    {
        using var f = new EngineFixture();
        var e = f.World.Create("Owner");
        var p = e.AddComponent<Probe>();
        var log = new List<string>();
        p.StartCoroutine(Timeline(log, f.Engine.Clock));
        // Starting a task runs it up to its first yield at once, before any frame.
        Assert.Equal(new[] { "start" }, log);
        f.Host.RunFor(0.5);
        Assert.Equal("half 0.50", log[1]);
        // With the clock stopped, the one-frame wait still ends and adds "frame", the third entry.
        // The nested one-second wait then makes no progress, however long the host runs.
        f.Engine.Clock.TimeScale = 0;
        f.Host.RunFor(5);
        Assert.Equal(3, log.Count); // paused: only the frame step ran
        f.Engine.Clock.TimeScale = 1;
        // A little more than the nested second, to leave frames for the entries after it.
        f.Host.RunFor(1.1);
        Assert.Equal(new[] { "start", "half 0.50", "frame", "nested", "after nested" }, log);

        var log2 = new List<string>();
        var c = p.StartCoroutine(Timeline(log2, f.Engine.Clock));
        // The half-second wait would end well within the next two seconds, but the task stops with
        // its owner: it counts as done and never logs its second entry.
        f.World.Destroy(e);
        f.Host.RunFor(2);
        Assert.True(c.IsDone);
        Assert.Equal(new[] { "start" }, log2);
    }

    /// <summary>
    /// Notes the frame number before the tested wait, after it, and after two waits that are
    /// already over. The first difference is the length of the wait; equal second and third numbers
    /// show that finished waits cost no frame. With `realtime` set, `value` is ignored.
    /// </summary>
    private static IEnumerator Yielding(List<long> frames, GameClock clock, object? value, bool realtime = false)
    {
        frames.Add(clock.FrameCount);
        yield return realtime ? new WaitForSecondsRealtime(0.1f) : value;
        frames.Add(clock.FrameCount);
        yield return Task.CompletedTask;          // already done: goes on in the same frame
        yield return new WaitUntil(() => true);   // likewise
        frames.Add(clock.FrameCount);
    }

    /// <summary>
    /// Null is the ordinary way to wait one frame and brings no warning; a string or a number waits
    /// just as long but is reported.
    /// </summary>
    [Theory]
    [InlineData("not a wait", 1, true)]
    [InlineData(42, 1, true)]
    [InlineData(null, 1, false)]
    public void A_yielded_value_the_task_does_not_understand_waits_one_frame_and_is_named_in_a_warning(object? value, long framesWaited, bool warned)
    {
        using var f = new EngineFixture();
        var p = f.World.Create("Owner").AddComponent<Probe>();
        var frames = new List<long>();
        var c = p.StartCoroutine(Yielding(frames, f.Engine.Clock, value));
        f.Host.RunFrames(3);
        Assert.True(c.IsDone);
        Assert.Equal(framesWaited, frames[1] - frames[0]);
        Assert.Equal(frames[1], frames[2]);
        var warning = f.Logs.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        if (warned) Assert.Equal($"A waiting task yielded a {value!.GetType().Name}, which is no wait; it waits one frame", Assert.Single(warning));
        else Assert.Empty(warning);
    }

    [Fact]
    public void A_real_time_wait_runs_while_the_game_clock_is_paused()
    {
        using var f = new EngineFixture();
        var p = f.World.Create("Owner").AddComponent<Probe>();
        var frames = new List<long>();
        f.Engine.Clock.TimeScale = 0;
        var c = p.StartCoroutine(Yielding(frames, f.Engine.Clock, null, realtime: true));
        // 0.05 seconds are short of the 0.1 waited for, so only the first number is there. The
        // next 0.1 bring the total to 0.15 and end the wait, although the time scale is 0.
        f.Host.RunFor(0.05);
        Assert.Single(frames);
        f.Host.RunFor(0.1);
        Assert.True(c.IsDone);
    }

    [Fact]
    public void Wait_cache_returns_one_object_per_duration()
    {
        // Tasks waiting for equal durations share one object.
        Assert.Same(Yielders.Get(0.25f), Yielders.Get(0.25f));
        Assert.NotSame(Yielders.Get(0.25f), Yielders.Get(0.5f));
    }

    /// <summary>
    /// The layouts below bind these methods by name in their text, so renaming one breaks a binding
    /// without a compile error.
    /// </summary>
    public sealed class Clicker : Component
    {
        public List<string> Got { get; } = new();
        public void Hit() => Got.Add("hit");
        public void HitWith(string s) => Got.Add("hit " + s);
        public void HitTimes(int n) => Got.Add("hit x" + n);
    }

    /// <summary>
    /// A null `problem` marks a binding that must work. The others fail in distinct ways: no such
    /// method, wrong number of arguments, unreadable argument, no such component, and a text
    /// without the dot between component and method.
    /// </summary>
    [Theory]
    [InlineData("Clicker.Hit", null)]
    [InlineData("Clicker.HitTimes(3)", null)]
    [InlineData("Clicker.Miss", "Clicker has no method Miss taking no argument")]
    [InlineData("Clicker.Hit(x)", "Clicker has no method Hit taking one argument")]
    [InlineData("Clicker.HitTimes(many)", "argument \"many\" cannot be read as Int32")]
    [InlineData("Nobody.Hit", "there is no component Nobody")]
    [InlineData("Hit", "names no component and method")]
    public void A_click_binding_is_checked_when_its_screen_is_built_and_a_dead_one_is_named(string binding, string? problem)
    {
        using var f = new EngineFixture();
        // The button sits two levels below the `Clicker`, so the binding has to be looked for
        // among its ancestors. Quotes in the binding are escaped to keep the JSON valid.
        f.WriteLayout("Panel", $$"""
        { "name": "Panel", "components": [ { "type": "Clicker" } ],
          "children": [ { "name": "Row", "children": [ { "name": "Go", "size": [100, 100], "button": { "onClick": ["{{binding.Replace("\"", "\\\"")}}"] } } ] } ] }
        """);
        // A dead binding costs a warning, not the screen: the panel is built all the same.
        Assert.NotNull(f.Engine.Assets.Instantiate("Panel"));
        var warnings = f.Logs.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        if (problem == null) { Assert.Empty(warnings); return; }
        var line = Assert.Single(warnings);
        Assert.StartsWith($"Layout Panel: the button Panel/Row/Go is bound to {binding}", line);
        Assert.Contains(problem, line);
    }

    [Fact]
    public void Layout_builds_tree_wires_buttons_and_taps_respect_cover_groups_and_the_input_switch()
    {
        using var f = new EngineFixture();
        // `Cover` has the position of `B`, is larger and comes later, so it lies on top of it. `A`
        // and `Off` are away from it, which leaves the group as the reason why `Off` refuses its
        // tap.
        f.WriteLayout("screen", """
        { "name": "Screen", "tag": "menus", "components": [ { "type": "Clicker" } ],
          "children": [
            { "name": "A", "size": [200, 100], "pos": [-300, 0], "button": { "onClick": ["Clicker.Hit", "Clicker.HitWith(x)"] } },
            { "name": "B", "size": [200, 100], "pos": [300, 0], "button": { "onClick": ["Clicker.Hit"] } },
            { "name": "Cover", "size": [400, 400], "pos": [300, 0], "image": { "fill": true, "raycast": true } },
            { "name": "Off", "size": [100, 100], "pos": [0, 300], "group": { "interactable": false }, "button": { "onClick": ["Clicker.Hit"] } }
          ] }
        """);
        var req = f.Engine.Assets.LoadScreen("screen");
        Assert.False(req.IsDone);
        f.Host.Step();
        Assert.True(req.IsDone);
        var clicker = req.Result!.GetComponent<Clicker>()!;
        Assert.True(f.Host.Tap("Screen/A"));
        // One tap runs both bindings of the button, in the order listed.
        Assert.Equal(new[] { "hit", "hit x" }, clicker.Got);
        Assert.False(f.Host.Tap("Screen/B"));           // covered by a picture that takes taps
        Assert.False(f.Host.Tap("Screen/Off"));         // group not interactable
        Assert.Equal(req.Result!.Find("Screen/A") ?? req.Result!.Find("A"), f.Engine.Input.HitTest(new Vector2(-300, 0)));

        var sw = f.World.Create("EventSystem2");
        var es = sw.AddComponent<EventSystem>();
        // Hiding the element that carries the `EventSystem` turns taps off for the whole world,
        // even though it is no part of the tapped screen.
        sw.SetActive(false);
        Assert.False(f.Host.Tap("Screen/A"));
        sw.SetActive(true);
        Assert.True(f.Host.Tap("Screen/A"));
        // Two taps on `A` were taken, each with two bindings; the refused ones added nothing.
        Assert.Equal(4, clicker.Got.Count);
    }

    [Fact]
    public void Global_task_runner_is_built_once()
    {
        using var f = new EngineFixture();
        var a = StaticCoroutine.Build();
        var b = StaticCoroutine.Build();
        Assert.Same(a, b);
        Assert.Single(f.World.Roots, r => r.Name == "StaticCoroutine");
        // Once its element is destroyed, the runner kept from earlier calls must not be handed out
        // again: the next `Build` makes a new one.
        f.World.Destroy(a!.Element);
        var c = StaticCoroutine.Build();
        Assert.NotSame(a, c);
    }

    /// <summary>
    /// The runner finds these private methods by name at run time, so nothing in the code refers to
    /// them directly.
    /// </summary>
    private sealed class Tasks
    {
        public List<string> Ran { get; } = new();

        private IEnumerator Count()
        {
            yield return null;
            Ran.Add("count");
        }

        private IEnumerator Say(string word)
        {
            yield return null;
            Ran.Add(word);
        }
    }

    [Fact]
    public void The_global_runner_starts_a_task_by_its_method_name_with_or_without_an_argument_and_says_when_there_is_none()
    {
        using var f = new EngineFixture();
        var tasks = new Tasks();
        Assert.NotNull(StaticCoroutine.Start(tasks, "Count"));
        Assert.NotNull(StaticCoroutine.Start(tasks, "Say", "hello"));
        Assert.Null(StaticCoroutine.Start(tasks, "Sing"));
        // `Say` exists but takes a string: an argument of the wrong type gives null, just as an
        // unknown name does.
        Assert.Null(StaticCoroutine.Start(tasks, "Say", 3));
        // Each task yields once before it records anything, so frames must pass before `Ran` is
        // compared.
        f.Host.RunFrames(3);
        Assert.Equal(new[] { "count", "hello" }, tasks.Ran);
        Assert.True(f.Logs.Contains("No task named Sing"));
    }
}
