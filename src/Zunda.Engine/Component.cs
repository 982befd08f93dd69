using System.Collections;

namespace Zunda.Platform;

/// <summary>Where a component is in its life; it only moves forward.</summary>
public enum ComponentState
{
    /// <summary>Made, but Awake has not run (its element was never live and shown).</summary>
    Created,

    /// <summary>Awake ran; Start waits for the next frame in which it is shown and enabled.</summary>
    Awake,

    /// <summary>Start ran; Update runs every frame while it is shown and enabled.</summary>
    Started,

    /// <summary>Destroyed: it never runs again.</summary>
    Destroyed,
}

/// <summary>Base of every behaviour: created, started once, every frame, destroyed, focus change.</summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The element carrying this component.</summary>
    public Element Element { get; internal set; } = null!;

    /// <summary>The engine running this component's world.</summary>
    public Engine Engine => Element?.World?.Engine ?? throw new InvalidOperationException($"{GetType().Name} on {Element?.Path ?? "no element"} is not in a live world");

    /// <summary>The game clock.</summary>
    public GameClock Clock => Engine.Clock;

    /// <summary>Name of the element.</summary>
    public string name => Element.Name;

    /// <summary>Whether Update runs; a disabled component keeps its tasks.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Element?.World != null && Element.ActiveInHierarchy && Awoken)
            {
                if (value) Element.World.Wake(this);
                else CallDisable();
            }
        }
    }

    /// <summary>True when enabled and its element is shown.</summary>
    public bool isActiveAndEnabled => _enabled && Element != null && !IsDestroyed && Element.ActiveInHierarchy;

    /// <summary>Where the component is in its life.</summary>
    public ComponentState State { get; internal set; }

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed => State == ComponentState.Destroyed;

    internal bool Awoken => State is ComponentState.Awake or ComponentState.Started;
    internal bool Started => State == ComponentState.Started;

    // whether OnEnable ran last (as opposed to OnDisable); shown and hidden many times, so not part of the state
    internal bool EnabledCalled;

    /// <summary>OnDisable, when OnEnable ran last.</summary>
    internal void CallDisable()
    {
        if (!EnabledCalled) return;
        EnabledCalled = false;
        SafeCall(OnDisable);
    }

    /// <summary>Created: runs once when the element first becomes live and shown.</summary>
    public virtual void Awake() { }

    /// <summary>Runs each time the component becomes shown and enabled.</summary>
    public virtual void OnEnable() { }

    /// <summary>Runs each time the component stops being shown or enabled.</summary>
    public virtual void OnDisable() { }

    /// <summary>Started: runs once before the first frame update.</summary>
    public virtual void Start() { }

    /// <summary>Every frame while shown and enabled.</summary>
    public virtual void Update() { }

    /// <summary>Destroyed: runs once when the element or component is destroyed.</summary>
    public virtual void OnDestroy() { }

    /// <summary>The application window gained or lost focus.</summary>
    public virtual void OnApplicationFocus(bool focus) { }

    /// <summary>The application is quitting.</summary>
    public virtual void OnApplicationQuit() { }

    /// <summary>Starts a waiting task owned by this component.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Tasks.Start(routine, this);

    /// <summary>Stops one task started by this component.</summary>
    public void StopCoroutine(Coroutine? c) => c?.Stop();

    /// <summary>Stops every task started by this component.</summary>
    public void StopAllCoroutines() => Engine.Tasks.StopAll(this);

    /// <summary>Component of type T on the same element.</summary>
    public T? GetComponent<T>() where T : class => Element.GetComponent<T>();

    internal void SafeCall(Action a)
    {
        try { a(); }
        catch (Exception ex) { ReportException(ex); }
    }

    // the every-frame call, without the delegate that SafeCall(Update) would allocate for each component each frame
    internal void SafeUpdate()
    {
        try { Update(); }
        catch (Exception ex) { ReportException(ex); }
    }

    private void ReportException(Exception ex) => Log.Error($"Exception in {GetType().Name} on {Element?.Path}: {ex}");
}

/// <summary>The input dispatcher: while none is shown and enabled (and at least one exists) no tap is delivered.</summary>
public sealed class EventSystem : Component { }
