using System.Numerics;

namespace Zunda.Platform;

/// <summary>The keys the game reacts to, whatever the window system calls them.</summary>
public enum Key { Escape, Enter, Space, Tab, Left, Right, Up, Down }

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

/// <summary>Key presses and pointer hover, beside the taps of <see cref="Input"/>.</summary>
public static class KeyAndHover
{
    /// <summary>
    /// Offers a key press to the shown key handlers, topmost root first and, inside a root, the deepest element
    /// first. False when none used it.
    /// </summary>
    public static bool Press(Engine engine, Key key, bool shift = false)
    {
        var roots = engine.World.RootsInDrawOrder();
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
}

public sealed partial class Input
{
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
