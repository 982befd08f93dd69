using System.Numerics;

namespace Zunda.Platform;

/// <summary>Holds the live roots of the view tree and runs the component lifecycle.</summary>
public sealed class World
{
    // each list keeps its order; the set beside it answers membership without a search
    private readonly List<Element> _roots = new();
    private readonly HashSet<Element> _rootSet = new();
    private readonly List<Component> _components = new();
    private readonly HashSet<Component> _componentSet = new();
    private readonly List<Component> _toStart = new();
    private readonly HashSet<Component> _toStartSet = new();
    private readonly List<EventSystem> _inputSwitches = new();
    private Component[] _snapshot = Array.Empty<Component>();
    private bool _componentsChanged = true;
    private readonly Dictionary<string, List<Element>> _byName = new(StringComparer.Ordinal);

    public World(Engine engine) { Engine = engine; }

    /// <summary>The engine that owns this world.</summary>
    public Engine Engine { get; }

    /// <summary>The camera through which world-space roots are seen.</summary>
    public WorldCamera Camera { get; } = new();

    /// <summary>The live input switches (shown or not), kept as they are added and destroyed.</summary>
    internal IReadOnlyList<EventSystem> InputSwitches => _inputSwitches;

    /// <summary>The live roots in creation order.</summary>
    public IReadOnlyList<Element> Roots => _roots;

    internal int RootIndex(Element e) => _roots.IndexOf(e);

    /// <summary>Adds a root to the world, waking its components.</summary>
    public Element Add(Element root)
    {
        if (root.Parent != null) throw new InvalidOperationException("only roots can be added");
        if (_rootSet.Add(root)) _roots.Add(root);
        Attach(root);
        return root;
    }

    /// <summary>
    /// Makes every child of <paramref name="parent"/> a root of its own, in their order, keeping them live;
    /// the parent stays where it is, empty.
    /// </summary>
    public void AdoptChildrenAsRoots(Element parent)
    {
        foreach (var child in parent.Children.ToArray())
        {
            parent.RemoveChildInternal(child);
            child.ClearParent();
            Add(child);
        }
    }

    /// <summary>Raised after an element and its subtree have been destroyed and left the tree.</summary>
    public event Action<Element>? Destroyed;

    /// <summary>Creates a new empty root element.</summary>
    public Element Create(string name) => Add(new Element(name));

    internal void DetachRoot(Element e)
    {
        if (_rootSet.Remove(e)) _roots.Remove(e);
    }

    private void Index(Element e, string name)
    {
        if (!_byName.TryGetValue(name, out var list)) _byName[name] = list = new List<Element>(1);
        list.Add(e);
    }

    private void Unindex(Element e, string name)
    {
        if (_byName.TryGetValue(name, out var list))
        {
            list.Remove(e);
            if (list.Count == 0) _byName.Remove(name);
        }
    }

    internal void Rename(Element e, string oldName, string newName)
    {
        if (e.IsDestroyed) return;
        Unindex(e, oldName);
        Index(e, newName);
    }

    internal void Attach(Element e)
    {
        foreach (var d in e.SelfAndDescendants())
        {
            if (d.World != this) { d.World = this; Index(d, d.Name); }
            foreach (var c in d.Components) Register(c);
        }
        foreach (var d in e.SelfAndDescendants())
            if (d.ActiveInHierarchy) WakeElement(d);
    }

    private void Register(Component c)
    {
        if (!_componentSet.Add(c)) return;
        _components.Add(c);
        if (c is EventSystem s) _inputSwitches.Add(s);
        _componentsChanged = true;
    }

    internal void OnComponentAdded(Component c)
    {
        Register(c);
        if (c.Element.ActiveInHierarchy) Wake(c);
    }

    private void WakeElement(Element e)
    {
        foreach (var c in e.Components.ToArray())
            if (!c.IsDestroyed && !e.IsDestroyed && e.ActiveInHierarchy) Wake(c);
    }

    /// <summary>Brings a live component up to date: Awake once, OnEnable when it is enabled and shown, Start queued.</summary>
    internal void Wake(Component c)
    {
        if (c.State == ComponentState.Created)
        {
            c.State = ComponentState.Awake;
            c.SafeCall(c.Awake);
            if (c.IsDestroyed) return;
        }
        if (c.enabled && !c.EnabledCalled && c.Element.ActiveInHierarchy)
        {
            c.EnabledCalled = true;
            c.SafeCall(c.OnEnable);
        }
        QueueStart(c);
    }

    internal void QueueStart(Component c)
    {
        if (!c.Started && !c.IsDestroyed && _toStartSet.Add(c)) _toStart.Add(c);
    }

    internal void OnActiveChanged(Element e)
    {
        if (e.World != this) return;
        bool shown = e.ActiveInHierarchy;
        foreach (var d in e.SelfAndDescendants())
        {
            if (shown)
            {
                if (d.ActiveInHierarchy) WakeElement(d);
            }
            else
            {
                foreach (var c in d.Components) c.CallDisable();
            }
        }
    }

    /// <summary>Destroys an element and its subtree now: tasks stop, OnDestroy runs, it leaves the tree.</summary>
    public void Destroy(Element? e)
    {
        if (e == null || e.IsDestroyed) return;
        foreach (var d in e.SelfAndDescendants().Reverse())
        {
            d.IsDestroyed = true;
            Unindex(d, d.Name);
            Engine.Tasks.StopAllOf(d);
            foreach (var c in d.Components.ToArray()) DestroyComponentCore(c);
        }
        if (e.Parent != null) { e.Parent.RemoveChildInternal(e); e.ClearParent(); }
        else DetachRoot(e);
        Destroyed?.Invoke(e);
    }

    /// <summary>Destroys a single component.</summary>
    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        DestroyComponentCore(c);
        c.Element.RemoveComponentInternal(c);
    }

    private void DestroyComponentCore(Component c)
    {
        if (c.IsDestroyed) return;
        c.CallDisable();
        bool awoken = c.Awoken;
        c.State = ComponentState.Destroyed;
        Engine.Tasks.StopAll(c);
        if (awoken) c.SafeCall(c.OnDestroy);
        if (_componentSet.Remove(c)) _components.Remove(c);
        if (c is EventSystem s) _inputSwitches.Remove(s);
        if (_toStartSet.Remove(c)) _toStart.Remove(c);
        _componentsChanged = true;
    }

    /// <summary>Runs Start of newly live components, then Update of every shown, enabled one.</summary>
    internal void UpdateComponents()
    {
        while (_toStart.Count > 0)
        {
            var batch = _toStart.ToArray();
            _toStart.Clear();
            _toStartSet.Clear();
            foreach (var c in batch)
            {
                if (c.IsDestroyed || c.Started) continue;
                if (!c.isActiveAndEnabled) { continue; }
                c.State = ComponentState.Started;
                c.SafeCall(c.Start);
            }
        }
        if (_componentsChanged) { _snapshot = _components.ToArray(); _componentsChanged = false; }
        foreach (var c in _snapshot)
        {
            if (!c.Started || !c.isActiveAndEnabled) continue;
            c.SafeUpdate();
        }
    }

    /// <summary>Tells every live component about a focus change.</summary>
    public void BroadcastFocus(bool focus)
    {
        foreach (var c in _components.ToArray()) if (!c.IsDestroyed) c.SafeCall(() => c.OnApplicationFocus(focus));
    }

    /// <summary>Tells every live component the application quits.</summary>
    public void BroadcastQuit()
    {
        foreach (var c in _components.ToArray()) if (!c.IsDestroyed) c.SafeCall(c.OnApplicationQuit);
    }

    /// <summary>Every live element, depth first over the roots.</summary>
    public IEnumerable<Element> AllElements()
    {
        foreach (var r in _roots.ToArray())
            foreach (var e in r.SelfAndDescendants())
                yield return e;
    }

    /// <summary>The first shown element with this name (or a path "Root/Child"), as a scene-wide look-up.</summary>
    public Element? FindByName(string nameOrPath, bool includeInactive = false)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.Split('/', 2);
            foreach (var r in _roots)
                if (r.Name == parts[0])
                {
                    var found = r.Find(parts[1]);
                    if (found != null && (includeInactive || found.ActiveInHierarchy)) return found;
                }
            return null;
        }
        // the name index answers at once for names that are missing or unique
        if (!_byName.TryGetValue(nameOrPath, out var candidates)) return null;
        if (candidates.Count == 1)
        {
            var only = candidates[0];
            return includeInactive || only.ActiveInHierarchy ? only : null;
        }
        foreach (var r in _roots)
        {
            var found = FindInTree(r, nameOrPath, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static Element? FindInTree(Element e, string name, bool includeInactive)
    {
        if (!includeInactive && !e.ActiveSelf) return null;
        if (e.Name == name) return e;
        var children = e.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindInTree(children[i], name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first shown element with this tag.</summary>
    public Element? FindWithTag(string tag)
    {
        foreach (var e in AllElements())
            if (e.Tag == tag && e.ActiveInHierarchy) return e;
        return null;
    }

    /// <summary>Every element with this tag (shown or not).</summary>
    public List<Element> FindAllWithTag(string tag, bool includeInactive = true)
    {
        var list = new List<Element>();
        foreach (var e in AllElements())
            if (e.Tag == tag && (includeInactive || e.ActiveInHierarchy)) list.Add(e);
        return list;
    }

    /// <summary>The first live component of type T on a shown element (or any element).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.Element.ActiveInHierarchy)) return t;
        return null;
    }

    /// <summary>Every live component of type T.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.Element.ActiveInHierarchy)) list.Add(t);
        return list;
    }

    /// <summary>
    /// Roots in drawing order, world roots and screens alike: by sort order, then creation order. A world root is drawn
    /// through the camera wherever it stands in this order, so a board above the backdrop only needs a sort order above it.
    /// </summary>
    public List<Element> RootsInDrawOrder()
    {
        var list = new List<Element>(_roots.Count);
        RootsInDrawOrder(list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (emptied first) with the roots in drawing order, so a caller that keeps the list allocates nothing.</summary>
    public void RootsInDrawOrder(List<Element> into)
    {
        into.Clear();
        foreach (var r in _roots)
        {
            if (!r.ActiveSelf) continue;
            // insertion keeps creation order within the same layer; there are only a handful of roots
            int i = into.Count;
            while (i > 0 && into[i - 1].SortOrder > r.SortOrder) i--;
            into.Insert(i, r);
        }
    }

    /// <summary>Transform from an element's own space to canvas space (1920×1080, origin at the centre, y up).</summary>
    public Matrix3x2 CanvasMatrix(Element e)
    {
        var m = e.RootMatrix;
        if (e.Root.IsWorldSpace) m *= Camera.WorldToCanvas;
        return m;
    }
}

/// <summary>Orthographic camera for world-space roots.</summary>
public sealed class WorldCamera
{
    /// <summary>Centre of the view in world units.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Canvas units per world unit.</summary>
    public float PixelsPerUnit => Canvas.Height / 2f / OrthographicSize;

    /// <summary>World to canvas transform.</summary>
    public Matrix3x2 WorldToCanvas => Matrix3x2.CreateTranslation(-Position) * Matrix3x2.CreateScale(PixelsPerUnit);

    /// <summary>A canvas point seen as a world point.</summary>
    public Vector2 CanvasToWorld(Vector2 canvas) => canvas / PixelsPerUnit + Position;

    /// <summary>World x of the right edge of the view.</summary>
    public float RightEdge => Position.X + Canvas.Width / 2f / PixelsPerUnit;
}

/// <summary>The virtual canvas every screen is laid out on.</summary>
public static class Canvas
{
    /// <summary>Canvas width in units.</summary>
    public const float Width = 1920f;

    /// <summary>Canvas height in units.</summary>
    public const float Height = 1080f;
}
