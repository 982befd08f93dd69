using System.Collections;

namespace Zunda.Platform;

/// <summary>Something a waiting task can yield; the task resumes once <see cref="KeepWaiting"/> turns false.</summary>
public interface IWait
{
    /// <summary>Called once when the task yields this wait.</summary>
    void Begin(GameClock clock);

    /// <summary>True while the task must stay suspended.</summary>
    bool KeepWaiting(GameClock clock);
}

/// <summary>Waits a span of game-clock seconds; one object can be reused by many tasks.</summary>
public sealed class WaitForSeconds
{
    /// <summary>The span in scaled seconds.</summary>
    public float Seconds { get; }

    public WaitForSeconds(float seconds) { Seconds = seconds; }
}

/// <summary>Waits a span of unscaled seconds (runs while the game clock is paused).</summary>
public sealed class WaitForSecondsRealtime
{
    /// <summary>The span in real seconds.</summary>
    public float Seconds { get; }

    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
}

/// <summary>Waits until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil : IWait
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) { _condition = condition; }

    public void Begin(GameClock clock) { }

    public bool KeepWaiting(GameClock clock) => !_condition();
}

/// <summary>Waits while a condition holds, checked once per frame.</summary>
public sealed class WaitWhile : IWait
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) { _condition = condition; }

    public void Begin(GameClock clock) { }

    public bool KeepWaiting(GameClock clock) => _condition();
}

/// <summary>A waiting task: an iterator advanced by the frame loop, owned by a component.</summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> _stack = new();
    private double _resumeAt = double.NegativeInfinity;
    private bool _realtime;
    private IWait? _wait;
    private Task? _task;
    private bool _started;

    internal Coroutine(IEnumerator routine, Component? owner)
    {
        _stack.Push(routine);
        Owner = owner;
    }

    /// <summary>The component whose element's life bounds this task (null for engine-owned tasks).</summary>
    public Component? Owner { get; }

    /// <summary>True once the task ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Stops the task; it never resumes.</summary>
    public void Stop() { IsDone = true; _stack.Clear(); }

    /// <summary>Advances the task when its wait is over; returns false when the task has ended.</summary>
    internal bool Step(GameClock clock)
    {
        if (IsDone) return false;
        if (_started && !Ready(clock)) return true;
        _started = true;
        _wait = null;
        _task = null;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Error("Exception in a waiting task: " + ex);
                Stop();
                return false;
            }
            if (IsDone) return false;
            if (!moved) { _stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case null:
                    _resumeAt = clock.FrameCount + 1; _realtime = false; _frameWait = true;
                    return true;
                case WaitForSeconds w:
                    _frameWait = false; _realtime = false; _resumeAt = clock.Time + w.Seconds;
                    return true;
                case WaitForSecondsRealtime r:
                    _frameWait = false; _realtime = true; _resumeAt = clock.UnscaledTime + r.Seconds;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Coroutine other:
                    _frameWait = false; _wait = new WaitUntil(() => other.IsDone); _wait.Begin(clock);
                    if (!_wait.KeepWaiting(clock)) continue;
                    return true;
                case IWait wait:
                    _frameWait = false; _wait = wait; wait.Begin(clock);
                    if (!wait.KeepWaiting(clock)) continue;
                    return true;
                case Task t:
                    _frameWait = false; _task = t;
                    if (t.IsCompleted) continue;
                    return true;
                default:
                    _resumeAt = clock.FrameCount + 1; _frameWait = true;
                    return true;
            }
        }
        IsDone = true;
        return false;
    }

    private bool _frameWait;

    private bool Ready(GameClock clock)
    {
        if (_task != null) return _task.IsCompleted;
        if (_wait != null) return !_wait.KeepWaiting(clock);
        if (_frameWait) return clock.FrameCount >= _resumeAt;
        return _realtime ? clock.UnscaledTime >= _resumeAt - 1e-9 : clock.Time >= _resumeAt - 1e-9;
    }
}
