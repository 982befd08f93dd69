using System.Collections;
using System.Reflection;
using Zunda.Platform;

namespace Zunda.Services;

/// <summary>The global task runner: tasks that outlive the screen that started them.</summary>
public sealed class StaticCoroutine : Component
{
    /// <summary>
    /// The runner of the running engine (kept as one of its services): the known one, else one found among the
    /// live elements, else a new element "StaticCoroutine".
    /// </summary>
    public static StaticCoroutine? Build()
    {
        var engine = Engine.Current;
        if (engine == null) return null;
        var known = engine.Get<StaticCoroutine>();
        if (known != null && !known.IsDestroyed && !known.Element.IsDestroyed) return known;
        var runner = engine.World.FindObjectOfType<StaticCoroutine>(includeInactive: true)
            ?? engine.World.Create("StaticCoroutine").AddComponent<StaticCoroutine>();
        engine.Set(runner);
        return runner;
    }

    /// <summary>Starts a task on the runner.</summary>
    public static Coroutine? Start(IEnumerator routine) => Build()?.StartCoroutine(routine);

    /// <summary>Starts a task by method name on a target object, with or without one argument.</summary>
    public static Coroutine? Start(object target, string methodName, object? arg = null)
    {
        var mi = target.GetType().GetMethod(methodName, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, arg == null ? Type.EmptyTypes : new[] { arg.GetType() });
        if (mi?.Invoke(target, arg == null ? null : new[] { arg }) is IEnumerator routine) return Start(routine);
        Log.Warning("No task named " + methodName);
        return null;
    }

    public override void OnDestroy()
    {
        StopAllCoroutines();
        Element.World?.Engine.Unset(this);
    }

    public override void OnApplicationQuit() => StopAllCoroutines();
}
