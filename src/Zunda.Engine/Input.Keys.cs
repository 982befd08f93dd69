using System.Numerics;

namespace Zunda.Platform;

/// <summary>The keys the game reacts to, whatever the window system calls them.</summary>
public enum Key { Escape, Enter, Space, Tab, Left, Right, Up, Down, Y, N, F1 }

/// <summary>A component that wants key presses while its element is shown.</summary>
public interface IKeyHandler
{
    /// <summary>A key was pressed; true when it was used (then no other handler and no default action sees it).</summary>
    bool OnKey(Key key, bool shift);
}

/// <summary>A component that wants to know when the pointer rests on its element (the receiver of a click there).</summary>
public interface IHoverHandler
{
    /// <summary>The pointer came onto the element (true) or left it (false).</summary>
    void OnHover(bool over);
}

/// <summary>
/// One stage of a key press's way: true when it used the key (then no later stage sees it). The first stage offers
/// the key to the shown <see cref="IKeyHandler"/>s; an application adds its own defaults after it (Escape as back).
/// </summary>
public delegate bool KeyRoute(Key key, bool shift);

public sealed partial class Input
{
    private List<KeyRoute>? _routes;

    /// <summary>
    /// The stages a key press goes through, in order, until one uses it. The first is the shown key handlers
    /// (<see cref="OfferToHandlers"/>); insert before it to see keys first, add after it for defaults.
    /// </summary>
    public IList<KeyRoute> KeyRoutes => _routes ??= new List<KeyRoute> { OfferToHandlers };

    /// <summary>A key press, as the keyboard, a script or a test makes it: false when no stage used it.</summary>
    public bool Press(Key key, bool shift = false)
    {
        foreach (var route in KeyRoutes.ToArray())
            if (route(key, shift)) return true;
        return false;
    }

    /// <summary>
    /// Offers a key press to the shown key handlers, topmost root first and, inside a root, the deepest element
    /// first. False when none used it.
    /// </summary>
    public bool OfferToHandlers(Key key, bool shift)
    {
        var roots = _engine.World.RootsInDrawOrder();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (!roots[i].ActiveInHierarchy) continue;
            foreach (var e in roots[i].SelfAndDescendants().Reverse())
            {
                if (!e.ActiveInHierarchy) continue;
                foreach (var c in e.Components.ToArray())
                {
                    if (c is not IKeyHandler h || c.IsDestroyed || !c.isActiveAndEnabled) continue;
                    bool used = false;
                    c.SafeCall(() => used = h.OnKey(key, shift));
                    if (used) return true;
                }
            }
        }
        return false;
    }

    private Element? _hovered;

    /// <summary>The element a click at the pointer would reach now (null off the canvas or over nothing).</summary>
    public Element? Hovered => _hovered is { IsDestroyed: false } h && h.ActiveInHierarchy ? h : null;

    /// <summary>True when the element under the pointer would act on a click: a button that may be pressed, or a touch handler.</summary>
    public bool HoverClickable => Hovered is { } h && CanPress(h)
        && (h.GetComponent<Button>() is not { } b || b.interactable || h.Components.Any(c => c is TouchArea or ITapHandler));

    private Element? _hoveredDraggable;

    /// <summary>The element a drag from the pointer would move now (a drag handle), or null.</summary>
    public Element? HoveredDraggable => _hoveredDraggable is { IsDestroyed: false } h && h.ActiveInHierarchy ? h : null;

    /// <summary>The pointer is at a canvas point (null when it left the window); tells hover handlers of the change.</summary>
    public void PointerAt(Vector2? canvasPoint)
    {
        Element? now = null;
        _hoveredDraggable = null;
        if (canvasPoint is { } p && Enabled && HitTest(p) is { } hit)
        {
            now = Receiver(hit);
            _hoveredDraggable = DraggableAt(hit);
        }
        if (now == Hovered) return;
        var old = Hovered;
        _hovered = now;
        if (old != null) Tell(old, false);
        if (now != null) Tell(now, true);
    }

    private static void Tell(Element e, bool over)
    {
        foreach (var c in e.Components.ToArray())
            if (c is IHoverHandler h && !c.IsDestroyed && c.isActiveAndEnabled) c.SafeCall(() => h.OnHover(over));
    }
}

/// <summary>
/// A screen's own back control, the one Escape presses when no key handler used the key: the screen declares it,
/// so a sub-panel's close button can stand for it while the panel is open.
/// </summary>
public interface IBackAction
{
    /// <summary>The control pressed as the back button now; null when the screen has none at the moment.</summary>
    Element? BackControl { get; }
}
