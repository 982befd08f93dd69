namespace Zunda.Platform;

/// <summary>Runs the engine without a window: fixed frame step, manual time, taps by element path.</summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions options, float frameStep = 1f / 60f)
    {
        Engine = new Engine(options);
        FrameStep = frameStep;
    }

    /// <summary>The engine driven by this host.</summary>
    public Engine Engine { get; }

    /// <summary>Seconds of one frame.</summary>
    public float FrameStep { get; set; }

    /// <summary>The world.</summary>
    public World World => Engine.World;

    /// <summary>Runs one frame.</summary>
    public void Step() => Engine.Tick(FrameStep);

    /// <summary>Runs n frames.</summary>
    public void RunFrames(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(double seconds)
    {
        var end = Engine.Clock.UnscaledTime + seconds - 1e-9;
        while (Engine.Clock.UnscaledTime < end) Step();
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxSeconds"/> of unscaled time pass first.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        var end = Engine.Clock.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (Engine.Clock.UnscaledTime >= end) return false;
            Step();
        }
        return true;
    }

    /// <summary>Finds a live element by path from a root ("Menu/Play") or by name.</summary>
    public Element? Find(string path) => World.FindByName(path, includeInactive: true);

    /// <summary>True when the element exists and is shown.</summary>
    public bool IsShown(string path) => Find(path) is { } e && e.ActiveInHierarchy;

    /// <summary>
    /// Taps an element as a player would: a press and release at its visible centre through the mouse's hit-test.
    /// False (and a log line saying why: not found, hidden, covered by ...) when the tap is refused.
    /// </summary>
    public bool Tap(string path) => TapOutcome(path).Received != null;

    /// <summary>As <see cref="Tap"/>, with the element that received the tap or the reason it was refused.</summary>
    public TapOutcome TapOutcome(string path)
    {
        var outcome = Engine.Input.Tap(path);
        if (outcome.Received == null) Log.Info($"Tap refused: {path} ({outcome.Reason})");
        return outcome;
    }

    public void Dispose()
    {
        Engine.Shutdown();
        Engine.Dispose();
    }
}
