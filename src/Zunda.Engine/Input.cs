using System.Numerics;

namespace Zunda.Platform;

/// <summary>A text entry that takes typed characters while it has the focus.</summary>
public interface ITextEntry
{
    /// <summary>Adds typed characters.</summary>
    void Append(string typed);

    /// <summary>Removes the last character.</summary>
    void Backspace();
}

/// <summary>Delivers taps and drags to the topmost shown target; the mouse, scripts and tests all come through here.</summary>
public sealed class Input
{
    private readonly Engine _engine;
    private Element? _dragTarget;

    public Input(Engine engine) { _engine = engine; }

    /// <summary>The text entry that receives typing, if any.</summary>
    public ITextEntry? FocusedText { get; private set; }

    /// <summary>Gives the typing focus to <paramref name="entry"/>; returns the entry that had it.</summary>
    public ITextEntry? FocusText(ITextEntry entry)
    {
        var old = FocusedText;
        FocusedText = entry;
        return old;
    }

    /// <summary>Takes the typing focus away from <paramref name="entry"/> when it has it; true when it had.</summary>
    public bool BlurText(ITextEntry entry)
    {
        if (FocusedText != entry) return false;
        FocusedText = null;
        return true;
    }

    /// <summary>False while no input dispatcher is shown (the input switch is off).</summary>
    public bool Enabled
    {
        get
        {
            var all = _engine.World.InputSwitches;
            if (all.Count == 0) return true;
            for (int i = 0; i < all.Count; i++)
                if (all[i].isActiveAndEnabled) return true;
            return false;
        }
    }

    /// <summary>Taps at a canvas point; returns the element that took it, or null.</summary>
    public Element? TapAt(Vector2 canvasPoint)
    {
        if (!Enabled) { Log.Info("Tap ignored: input is off"); return null; }
        var hit = HitTest(canvasPoint);
        if (hit == null) return null;
        Deliver(hit);
        return hit;
    }

    /// <summary>Taps an element by path as a player would: refused when hidden, covered, blocked or input is off.</summary>
    public bool TapElement(Element target, out string reason)
    {
        reason = "";
        if (!Enabled) { reason = "input is off"; return false; }
        if (target.IsDestroyed || !target.ActiveInHierarchy) { reason = "not shown"; return false; }
        if (!IsTarget(target)) { reason = "not tappable"; return false; }
        if (BlockedByGroup(target, out bool nonInteractive) ) { reason = "blocked"; return false; }
        var centre = Vector2.Transform(Vector2.Zero, _engine.World.CanvasMatrix(target));
        var hit = HitTest(centre);
        if (hit != null && hit != target && !IsAncestor(target, hit) && !IsAncestor(hit, target) && IsOnScreen(centre))
        {
            reason = "covered by " + hit.Path;
            return false;
        }
        if (nonInteractive) { reason = "not interactable"; return false; }
        var b = target.GetComponent<Button>();
        if (b != null && !b.interactable) { reason = "not interactable"; return false; }
        Deliver(target);
        return true;
    }

    private static bool IsOnScreen(Vector2 p) => MathF.Abs(p.X) <= Canvas.Width / 2 && MathF.Abs(p.Y) <= Canvas.Height / 2;

    private static bool IsAncestor(Element a, Element b)
    {
        for (var e = b.Parent; e != null; e = e.Parent) if (e == a) return true;
        return false;
    }

    private static void Deliver(Element target)
    {
        if (BlockedByGroup(target, out bool nonInteractive) || nonInteractive) return;
        var b = target.GetComponent<Button>();
        if (b != null && b.isActiveAndEnabled && b.interactable) b.Click();
        foreach (var c in target.Components.ToArray())
        {
            if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
            if (c is TouchArea t) t.SafeCall(t.Raise);
            else if (c is ITapHandler h) c.SafeCall(h.OnTap);
        }
    }

    /// <summary>Starts a drag at a canvas point.</summary>
    public void BeginDrag(Vector2 canvasPoint)
    {
        _dragTarget = null;
        if (!Enabled) return;
        for (var e = HitTest(canvasPoint); e != null; e = e.Parent)
            if (e.Components.Any(c => c is IDragHandler && c.isActiveAndEnabled)) { _dragTarget = e; break; }
    }

    /// <summary>Continues a drag.</summary>
    public void Drag(Vector2 canvasDelta, Vector2 canvasPoint)
    {
        if (_dragTarget == null || _dragTarget.IsDestroyed) return;
        foreach (var c in _dragTarget.Components.ToArray())
            if (c is IDragHandler d && c.isActiveAndEnabled) c.SafeCall(() => d.OnDrag(canvasDelta, canvasPoint));
    }

    /// <summary>Ends a drag.</summary>
    public void EndDrag() => _dragTarget = null;

    /// <summary>The element a drag would move, if any.</summary>
    public Element? DragTarget => _dragTarget;

    private static bool IsTarget(Element e)
    {
        foreach (var c in e.Components)
        {
            if (c.IsDestroyed || !c.enabled) continue;
            switch (c)
            {
                case Button: case TouchArea: case ITapHandler: case IDragHandler: return true;
                case Image i when i.raycastTarget: return true;
                case Text t when t.raycastTarget: return true;
            }
        }
        return false;
    }

    private static bool BlockedByGroup(Element e, out bool nonInteractive)
    {
        nonInteractive = false;
        for (var p = e; p != null; p = p.Parent)
        {
            var g = p.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            if (!g.blocksRaycasts) return true;
            if (!g.interactable) nonInteractive = true;
        }
        return false;
    }

    /// <summary>The topmost shown tap target under a canvas point.</summary>
    public Element? HitTest(Vector2 canvasPoint)
    {
        var roots = _engine.World.RootsInDrawOrder();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var hit = HitTestTree(roots[i], canvasPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    private Element? HitTestTree(Element e, Vector2 p)
    {
        if (!e.ActiveSelf || e.IsDestroyed) return null;
        var g = e.GetComponent<CanvasGroup>();
        if (g != null && g.enabled && !g.blocksRaycasts) return null;
        for (int i = e.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitTestTree(e.Children[i], p);
            if (hit != null) return hit;
        }
        if (IsTarget(e) && Contains(e, p)) return e;
        return null;
    }

    private bool Contains(Element e, Vector2 p)
    {
        var size = e.Size;
        if (size.X <= 0 || size.Y <= 0) return false;
        if (!Matrix3x2.Invert(_engine.World.CanvasMatrix(e), out var inv)) return false;
        var local = Vector2.Transform(p, inv);
        return MathF.Abs(local.X) <= size.X / 2 && MathF.Abs(local.Y) <= size.Y / 2;
    }
}
