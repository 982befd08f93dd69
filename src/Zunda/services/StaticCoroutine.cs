using System.Collections;
using System.Reflection;
using Zunda.Platform;

namespace Zunda.Services;

/// <summary>The global task runner: tasks that outlive the screen that started them.</summary>
public sealed class StaticCoroutine : Component
{
    private static StaticCoroutine? m_instance;

    /// <summary>The runner: the known one, else one found among the live elements, else a new element "StaticCoroutine".</summary>
    public static StaticCoroutine? Build()
    {
        if (m_instance != null && !m_instance.IsDestroyed && !m_instance.Element.IsDestroyed && m_instance.Element.World?.Engine == Engine.Current)
            return m_instance;
        m_instance = null;
        var engine = Engine.Current;
        if (engine == null) return null;
        var found = engine.World.FindObjectOfType<StaticCoroutine>(includeInactive: true);
        if (found != null) return m_instance = found;
        var e = engine.World.Create("StaticCoroutine");
        return m_instance = e.AddComponent<StaticCoroutine>();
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
        if (m_instance == this) m_instance = null;
    }

    public override void OnApplicationQuit() => StopAllCoroutines();
}
