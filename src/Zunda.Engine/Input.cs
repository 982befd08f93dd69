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
public sealed partial class Input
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

    /// <summary>
    /// A press and release at a canvas point, as the mouse makes it: the topmost shown target there is hit and the
    /// tap goes to its receiver (<see cref="Receiver"/>). Returns the element that received it; the element hit when
    /// nothing acted on the tap; null over nothing.
    /// </summary>
    public Element? TapAt(Vector2 canvasPoint)
    {
        var outcome = PressAt(canvasPoint, out var hit);
        return outcome.Received ?? hit;
    }

    /// <summary>
    /// As <see cref="TapAt"/>, saying what became of the press: the element that received and acted on it, or why
    /// none did ("input is off", "nothing there", "taken by PATH" for a target with nothing to act on it).
    /// </summary>
    public TapOutcome PressAt(Vector2 canvasPoint) => PressAt(canvasPoint, out _);

    private TapOutcome PressAt(Vector2 canvasPoint, out Element? hit)
    {
        hit = null;
        if (!Enabled) { Log.Info("Tap ignored: input is off"); return TapOutcome.Refused("input is off"); }
        hit = HitTest(canvasPoint);
        if (hit == null) return TapOutcome.Refused("nothing there");
        var receiver = Receiver(hit);
        // a shown target with nothing to handle the tap (a bare touch area) still takes it: nothing beneath sees it
        if (receiver == null || !Deliver(receiver))
        {
            if (receiver != null) TellRefused(receiver);
            return TapOutcome.Refused("taken by " + hit.Path);
        }
        return new TapOutcome(receiver, "");
    }

    /// <summary>
    /// Taps an element as a player would: a press and release at its visible centre, through the same hit-test and
    /// the same receiver as the mouse. Refused when input is off, the element is hidden, off the screen, or covered
    /// there by something that is neither the element nor inside it, or when its receiver cannot be pressed.
    /// </summary>
    public TapOutcome Tap(Element target)
    {
        var outcome = Probe(target);
        if (outcome.Received != null) Deliver(outcome.Received);
        // pressed where it is drawn, a button that cannot act now answers as it does to the mouse
        else if (outcome.Reason == NotInteractable && Receiver(target) is { } refused) TellRefused(refused);
        return outcome;
    }

    /// <summary>Taps the element at a path ("Menu/Play") or of a name as a player would (see <see cref="Tap(Element)"/>); refused when there is none.</summary>
    public TapOutcome Tap(string path) =>
        _engine.World.FindByName(path, includeInactive: true) is { } e ? Tap(e) : TapOutcome.Refused("not found");

    /// <summary>What a tap on the element would reach now (see <see cref="Tap(Element)"/>), without tapping.</summary>
    public TapOutcome Probe(Element target)
    {
        if (!Enabled) return TapOutcome.Refused("input is off");
        if (target.IsDestroyed || !target.ActiveInHierarchy) return TapOutcome.Refused("not shown");
        var own = Receiver(target);
        if (own == null) return TapOutcome.Refused("not tappable");
        var centre = VisibleCentre(target);
        if (!IsOnScreen(centre)) return TapOutcome.Refused("off the screen");
        var hit = HitTest(centre);
        if (hit == null) return TapOutcome.Refused("nothing takes taps at its centre");
        var receiver = Receiver(hit);
        if (receiver != own) return TapOutcome.Refused("covered by " + hit.Path);
        if (!CanPress(receiver)) return TapOutcome.Refused(NotInteractable);
        return new TapOutcome(receiver, "");
    }

    /// <summary>Taps an element as a player would (see <see cref="Tap(Element)"/>); the reason says why it was refused.</summary>
    public bool TapElement(Element target, out string reason)
    {
        var r = Tap(target);
        reason = r.Reason;
        return r.Received != null;
    }

    /// <summary>Where a player would press an element: its centre as drawn on the canvas.</summary>
    public Vector2 VisibleCentre(Element e) => Vector2.Transform(Vector2.Zero, _engine.World.CanvasMatrix(e));

    /// <summary>
    /// The element that takes a tap landing on <paramref name="hit"/>: the hit itself when it handles taps (a button,
    /// a touch area, a tap handler), otherwise its nearest ancestor that does, as clicks bubble in desktop toolkits.
    /// The climb stops at an element that blocks touches or whose group is not interactable: then nothing receives it.
    /// </summary>
    public static Element? Receiver(Element hit)
    {
        for (var e = hit; e != null; e = e.Parent)
        {
            if (HandlesTaps(e)) return e;
            if (e.BlocksTouches) return null;
            var g = e.GetComponent<CanvasGroup>();
            if (g != null && g.enabled && !g.interactable) return null;
        }
        return null;
    }

    private static bool HandlesTaps(Element e)
    {
        foreach (var c in e.Components)
            if (!c.IsDestroyed && c.enabled && c is Button or TouchArea or ITapHandler) return true;
        return false;
    }

    private static bool IsOnScreen(Vector2 p) => MathF.Abs(p.X) <= Canvas.Width / 2 && MathF.Abs(p.Y) <= Canvas.Height / 2;


    private static bool CanPress(Element receiver)
    {
        if (BlockedByGroup(receiver, out bool nonInteractive) || nonInteractive) return false;
        var b = receiver.GetComponent<Button>();
        if (b != null && b.enabled && !b.interactable && !receiver.Components.Any(c => c is TouchArea or ITapHandler && c.enabled)) return false;
        return true;
    }

    private const string NotInteractable = "not interactable";

    private static void TellRefused(Element target)
    {
        foreach (var c in target.Components.ToArray())
            if (c is IRefusedTapHandler h && !c.IsDestroyed && c.isActiveAndEnabled) c.SafeCall(h.OnRefusedTap);
    }

    private static bool Deliver(Element target)
    {
        if (BlockedByGroup(target, out bool nonInteractive) || nonInteractive) return false;
        bool any = false;
        var b = target.GetComponent<Button>();
        if (b != null && b.isActiveAndEnabled && b.interactable) { b.Click(); any = true; }
        foreach (var c in target.Components.ToArray())
        {
            if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
            if (c is TouchArea t) { t.SafeCall(t.Raise); any = true; }
            else if (c is ITapHandler h) { c.SafeCall(h.OnTap); any = true; }
        }
        return any;
    }

    /// <summary>Starts a drag at a canvas point.</summary>
    public void BeginDrag(Vector2 canvasPoint)
    {
        _dragTarget = null;
        if (!Enabled) return;
        _dragTarget = DraggableAt(HitTest(canvasPoint));
    }

    // the hit element or its nearest ancestor with a drag handler
    private static Element? DraggableAt(Element? hit)
    {
        for (var e = hit; e != null; e = e.Parent)
            if (e.Components.Any(c => c is IDragHandler && c.isActiveAndEnabled)) return e;
        return null;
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

    private readonly List<Element> _hitRoots = new();

    /// <summary>The topmost shown tap target under a canvas point.</summary>
    public Element? HitTest(Vector2 canvasPoint)
    {
        // the pointer's hover asks every frame: the list is kept rather than made anew each time
        var roots = _hitRoots;
        _engine.World.RootsInDrawOrder(roots);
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

/// <summary>What became of a tap: the element that received it, or why it was refused.</summary>
public readonly record struct TapOutcome(Element? Received, string Reason)
{
    public static TapOutcome Refused(string reason) => new(null, reason);
}
