using System.Collections;
using System.Numerics;

namespace Zunda.Platform;

/// <summary>A node of the view tree: name, tag, active flag, transform, ordered children and components.</summary>
public sealed class Element
{
    private readonly List<Element> _children = new();
    private readonly List<Component> _components = new();
    private Element? _parent;
    private bool _active = true;

    private string _name;

    public Element(string name = "Element") { _name = name; }

    /// <summary>The element's name, as the code and the layouts address it.</summary>
    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            World?.Rename(this, _name, value);
            _name = value;
        }
    }

    /// <summary>The element's tag ("menus", "widget", "effects" ...); empty when untagged.</summary>
    public string Tag { get; set; } = "";

    /// <summary>The world this element lives in, once it is attached to a live root.</summary>
    public World? World { get; internal set; }

    /// <summary>The parent element, or null for a root.</summary>
    public Element? Parent => _parent;

    /// <summary>The element's own active flag.</summary>
    public bool ActiveSelf => _active;

    /// <summary>True when this element and all its parents are active ("shown").</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var e = this; e != null; e = e._parent)
                if (!e._active) return false;
            return true;
        }
    }

    /// <summary>
    /// A tap that lands on this element or below it and finds no handler on the way stops here instead of going on
    /// to a handler further up (a panel inside a button that must not press it).
    /// </summary>
    public bool BlocksTouches { get; set; }

    /// <summary>True once <see cref="World.Destroy"/> has removed the element.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Position relative to the parent (canvas units on screens, board units in the world).</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>Rotation in degrees about x, y and z; drawing uses z.</summary>
    public Vector3 LocalRotation { get; set; }

    /// <summary>Scale on each axis.</summary>
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Width and height of the element's rectangle, centred on its position.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Marks a root drawn through the world camera (board units) rather than on the canvas.</summary>
    public bool IsWorldSpace { get; set; }

    /// <summary>Draw order of a root among the other roots; higher draws on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>The asset the element was built from, when the asset loader built it.</summary>
    public string? AssetName { get; internal set; }

    /// <summary>The ordered children.</summary>
    public IReadOnlyList<Element> Children => _children;

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The child at position i, or null when there is none.</summary>
    public Element? GetChild(int i) => i >= 0 && i < _children.Count ? _children[i] : null;

    /// <summary>Position of this element among its parent's children.</summary>
    public int SiblingIndex => _parent?._children.IndexOf(this) ?? (World?.RootIndex(this) ?? -1);

    /// <summary>Shows or hides the element.</summary>
    public void SetActive(bool active)
    {
        if (_active == active) return;
        _active = active;
        World?.OnActiveChanged(this);
    }

    /// <summary>Finds a descendant by a path of names ("Canvas/Dice/ThrowButton"); inactive elements count.</summary>
    public Element? Find(string path)
    {
        var e = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Element? next = null;
            foreach (var c in e._children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            e = next;
        }
        return e;
    }

    /// <summary>Finds the first descendant (depth first) with this name.</summary>
    public Element? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Adds a child at the end, or at <paramref name="index"/>.</summary>
    public Element AddChild(Element child, int index = -1)
    {
        child._parent?._children.Remove(child);
        if (child._parent == null) child.World?.DetachRoot(child);
        child._parent = this;
        if (index < 0 || index > _children.Count) _children.Add(child);
        else _children.Insert(index, child);
        if (World != null && child.World != World) World.Attach(child);
        return child;
    }

    /// <summary>Moves this element to the end of its parent's children (drawn last).</summary>
    public void SetAsLastSibling()
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    /// <summary>Moves this element to position i among its parent's children.</summary>
    public void SetSiblingIndex(int i)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(i, 0, _parent._children.Count), this);
    }

    internal void RemoveChildInternal(Element child) => _children.Remove(child);

    internal void ClearParent() => _parent = null;

    /// <summary>Adds a new component of type T.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds the given component.</summary>
    public Component AddComponent(Component c)
    {
        c.Element = this;
        _components.Add(c);
        World?.OnComponentAdded(c);
        return c;
    }

    /// <summary>The first component of type T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>The first component of the type, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>The first component of type T on this element or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            if (!includeInactive && !c.ActiveSelf) continue;
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this element and its descendants, in tree order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;
    }

    private static void Collect<T>(Element e, List<T> into, bool includeInactive) where T : class
    {
        foreach (var c in e._components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var ch in e._children)
            if (includeInactive || ch.ActiveSelf) Collect(ch, into, includeInactive);
    }

    /// <summary>The first component of type T on this element or its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var e = this; e != null; e = e._parent)
        {
            var c = e.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    /// <summary>This element and every descendant, depth first.</summary>
    public IEnumerable<Element> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children.ToArray())
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    /// <summary>The path of names from the root, for diagnostics.</summary>
    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    /// <summary>Local transform: scale, then rotation about z, then translation.</summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
        * Matrix3x2.CreateRotation(LocalRotation.Z * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(LocalPosition.X, LocalPosition.Y);

    /// <summary>Transform from this element's space to its root's space.</summary>
    public Matrix3x2 RootMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = _parent; p != null; p = p._parent) m *= p.LocalMatrix;
            return m;
        }
    }

    /// <summary>The root of this element's tree.</summary>
    public Element Root
    {
        get
        {
            var e = this;
            while (e._parent != null) e = e._parent;
            return e;
        }
    }

    /// <summary>Position in root space (world units for world roots, canvas units for screens).</summary>
    public Vector3 Position
    {
        get
        {
            var p = _parent == null ? Matrix3x2.Identity : _parent.RootMatrix;
            var v = Vector2.Transform(new Vector2(LocalPosition.X, LocalPosition.Y), p);
            float z = LocalPosition.Z;
            for (var q = _parent; q != null; q = q._parent) z += q.LocalPosition.Z;
            return new Vector3(v, z);
        }
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            Matrix3x2.Invert(_parent.RootMatrix, out var inv);
            var v = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            float z = value.Z;
            for (var q = _parent; q != null; q = q._parent) z -= q.LocalPosition.Z;
            LocalPosition = new Vector3(v, z);
        }
    }

    public override string ToString() => Path;
}
