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
    private Waiting _waiting = Waiting.Nothing;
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
        if (_started && !_waiting.IsOver(clock)) return true;
        _started = true;
        _waiting = Waiting.Nothing;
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
            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            _waiting = Waiting.For(top.Current, clock);
            if (_waiting.IsOver(clock) && _waiting.ResumesAtOnce) continue;
            return true;
        }
        IsDone = true;
        return false;
    }

    /// <summary>What a suspended task waits for: the one place that reads a yielded value and answers whether the wait is over.</summary>
    private readonly struct Waiting
    {
        private enum Kind { Nothing, NextFrame, GameTime, RealTime, Condition, Task }

        private readonly Kind _kind;
        private readonly double _until;
        private readonly IWait? _condition;
        private readonly Task? _task;

        private Waiting(Kind kind, double until = 0, IWait? condition = null, Task? task = null)
        {
            _kind = kind;
            _until = until;
            _condition = condition;
            _task = task;
        }

        public static Waiting Nothing => default;

        /// <summary>True for the waits that let the task go on in the same frame when they are already over.</summary>
        public bool ResumesAtOnce => _kind is Kind.Condition or Kind.Task;

        public static Waiting For(object? yielded, GameClock clock)
        {
            switch (yielded)
            {
                case null:
                    return new Waiting(Kind.NextFrame, clock.FrameCount + 1);
                case WaitForSeconds w:
                    return new Waiting(Kind.GameTime, clock.Time + w.Seconds);
                case WaitForSecondsRealtime r:
                    return new Waiting(Kind.RealTime, clock.UnscaledTime + r.Seconds);
                case Coroutine other:
                    return Condition(new WaitUntil(() => other.IsDone), clock);
                case IWait wait:
                    return Condition(wait, clock);
                case Task t:
                    return new Waiting(Kind.Task, task: t);
                default:
                    Log.Warning($"A waiting task yielded a {yielded.GetType().Name}, which is no wait; it waits one frame");
                    return new Waiting(Kind.NextFrame, clock.FrameCount + 1);
            }
        }

        private static Waiting Condition(IWait wait, GameClock clock)
        {
            wait.Begin(clock);
            return new Waiting(Kind.Condition, condition: wait);
        }

        public bool IsOver(GameClock clock) => _kind switch
        {
            Kind.Nothing => true,
            Kind.NextFrame => clock.FrameCount >= _until,
            Kind.GameTime => clock.Time >= _until - 1e-9,
            Kind.RealTime => clock.UnscaledTime >= _until - 1e-9,
            Kind.Condition => !_condition!.KeepWaiting(clock),
            Kind.Task => _task!.IsCompleted,
            _ => true,
        };
    }
}
