using System.Collections;

namespace Zunda.Platform;

/// <summary>Runs every waiting task once per frame after the component updates.</summary>
public sealed class TaskRunner
{
    private readonly List<Coroutine> _tasks = new();
    private readonly List<Coroutine> _added = new();
    private readonly GameClock _clock;

    public TaskRunner(GameClock clock) { _clock = clock; }

    /// <summary>Number of live tasks.</summary>
    public int Count => _tasks.Count + _added.Count;

    /// <summary>Starts a task; it runs to its first wait at once, as a started task does.</summary>
    public Coroutine Start(IEnumerator routine, Component? owner)
    {
        var c = new Coroutine(routine, owner);
        if (owner != null && (owner.IsDestroyed || owner.Element.IsDestroyed)) { c.Stop(); return c; }
        if (c.Step(_clock)) _added.Add(c);
        return c;
    }

    /// <summary>Stops every task of one owner.</summary>
    public void StopAll(Component owner)
    {
        foreach (var t in _tasks) if (t.Owner == owner) t.Stop();
        foreach (var t in _added) if (t.Owner == owner) t.Stop();
    }

    /// <summary>Stops every task whose owner lives on this element.</summary>
    internal void StopAllOf(Element e)
    {
        foreach (var t in _tasks) if (t.Owner?.Element == e) t.Stop();
        foreach (var t in _added) if (t.Owner?.Element == e) t.Stop();
    }

    /// <summary>Resumes every task whose wait is over.</summary>
    public void Tick()
    {
        if (_added.Count > 0) { _tasks.AddRange(_added); _added.Clear(); }
        for (int i = 0; i < _tasks.Count; i++)
        {
            var t = _tasks[i];
            if (t.IsDone) continue;
            if (t.Owner != null && (t.Owner.IsDestroyed || t.Owner.Element.IsDestroyed)) { t.Stop(); continue; }
            t.Step(_clock);
        }
        _tasks.RemoveAll(t => t.IsDone);
    }
}
