using System.Numerics;
using Zunda.Platform;
using Zunda.Text;

namespace Zunda.Shell;

/// <summary>
/// The keyboard's focus over the buttons shown: Tab and Shift+Tab, and the arrow keys, step a ring over the buttons a
/// click could press now, in reading order (top to bottom, then left to right, or right to left in Arabic); Enter or
/// Space presses the one ringed, at its visible position as the pointer would. A key a screen uses itself (the game's
/// pawn choice, a question's answers) never reaches it.
/// </summary>
public sealed class FocusRing : Component, IKeyHandler
{
    public const string RootName = "FocusKeys", FrameName = "FocusRing";

    /// <summary>The start of the line a move of the ring writes, before the ringed button's path.</summary>
    public const string FocusLine = "Focus on ";

    /// <summary>Canvas units the ring stands off the edge of the button it rings.</summary>
    public const float Margin = 10f;

    // buttons whose centres lie closer than this in height read as one row
    private const float RowTolerance = 40f;

    private Element? _focused;

    /// <summary>The button the ring is on, while it is shown and could be pressed.</summary>
    public Element? Focused => _focused is { IsDestroyed: false } f && Engine.Input.Probe(f).Received == f ? f : null;

    /// <summary>
    /// Makes the ring of the engine. Its keys come last of every screen's (its root is drawn first, and keys are
    /// offered from the topmost root down), while its frame is drawn over everything.
    /// </summary>
    public static FocusRing Install(Engine engine)
    {
        if (engine.World.FindByName(RootName, includeInactive: true)?.GetComponent<FocusRing>() is { } ring) return ring;
        var root = new Element(RootName) { SortOrder = int.MinValue / 2 };
        ring = root.AddComponent<FocusRing>();
        engine.World.Add(root);
        return ring;
    }

    private Element? _frame;

    private Element Frame()
    {
        if (_frame is { IsDestroyed: false }) return _frame;
        var root = new Element(FrameName) { SortOrder = 5000 };
        _frame = new Element("Frame");
        _frame.AddComponent(new Image { picture = Outline.Picture, SliceBorder = 24, color = new Color(0xFF, 0xD5, 0x4A) });
        _frame.SetActive(false);
        root.AddChild(_frame);
        Engine.World.Add(root);
        return _frame;
    }

    public override void OnDestroy()
    {
        if (_frame is { IsDestroyed: false } f) Engine.World.Destroy(f.Root);
    }

    /// <summary>The button the keyboard has ringed in <paramref name="engine"/>, or null.</summary>
    public static Element? FocusedIn(Engine engine) =>
        engine.World.FindByName(RootName, includeInactive: true)?.GetComponent<FocusRing>()?.Focused;

    /// <summary>
    /// Enter or Space on a question whose answer the keyboard has ringed presses that answer (not the one Enter
    /// stands for): true when <paramref name="key"/> pressed a ringed button inside <paramref name="scope"/>.
    /// </summary>
    public static bool PressRingedIn(Engine engine, Element scope, Key key)
    {
        if (key is not (Key.Enter or Key.Space) || FocusedIn(engine) is not { } ringed) return false;
        for (var e = ringed; e != null; e = e.Parent)
            if (e == scope)
            {
                KeyPress.Tap(engine, ringed);
                return true;
            }
        return false;
    }

    /// <summary>
    /// A key no screen used: Tab, Shift+Tab and the arrows move the ring, Enter and Space press what it rings. False
    /// for other keys, and for Enter or Space while nothing is ringed.
    /// </summary>
    public bool OnKey(Key key, bool shift)
    {
        bool rtl = Langues.IsRightToLeft;
        int step = key switch
        {
            Key.Tab => shift ? -1 : 1,
            Key.Down => 1,
            Key.Up => -1,
            Key.Right => rtl ? -1 : 1,
            Key.Left => rtl ? 1 : -1,
            _ => 0,
        };
        if (step != 0) return Move(step);
        if (key is Key.Enter or Key.Space && Focused is { } target)
        {
            KeyPress.Tap(Engine, target);
            return true;
        }
        return false;
    }

    /// <summary>The buttons a click could press now, in reading order.</summary>
    public List<Element> Candidates()
    {
        var found = new List<Element>();
        var input = Engine.Input;
        foreach (var root in Engine.World.RootsInDrawOrder())
        {
            // the board's pawns have the game's own keys
            if (root == Element || root == _frame?.Root || !root.ActiveInHierarchy || root.IsWorldSpace) continue;
            foreach (var e in root.SelfAndDescendants())
                if (e.ActiveInHierarchy && Pressable(e) && input.Probe(e).Received == e) found.Add(e);
        }
        bool rtl = Langues.IsRightToLeft;
        var at = found.ToDictionary(e => e, input.VisibleCentre);
        found.Sort((a, b) =>
        {
            Vector2 pa = at[a], pb = at[b];
            if (MathF.Abs(pa.Y - pb.Y) > RowTolerance) return pb.Y.CompareTo(pa.Y);
            return rtl ? pb.X.CompareTo(pa.X) : pa.X.CompareTo(pb.X);
        });
        return found;
    }

    // a button, or an entry that takes taps (a name field)
    private static bool Pressable(Element e)
    {
        foreach (var c in e.Components)
            if (c.enabled && !c.IsDestroyed && c is Button or ITapHandler or TouchArea) return true;
        return false;
    }

    private bool Move(int step)
    {
        var list = Candidates();
        if (list.Count == 0) return false;
        int i = _focused == null ? -1 : list.IndexOf(_focused);
        i = i < 0 ? (step > 0 ? 0 : list.Count - 1) : (i + step + list.Count) % list.Count;
        _focused = list[i];
        Log.Info(FocusLine + _focused.Path);
        Place();
        return true;
    }

    public override void Update() => Place();

    // the ring follows its button (a screen that slides, a panel that grows) and goes when the button can no longer be pressed
    private void Place()
    {
        var f = Focused;
        if (f == null)
        {
            _frame?.SetActive(false);
            return;
        }
        var frame = Frame();
        var m = Engine.World.CanvasMatrix(f);
        var centre = Vector2.Transform(Vector2.Zero, m);
        var scale = new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        frame.LocalPosition = new Vector3(centre, 0);
        frame.Size = f.Size * scale + new Vector2(2 * Margin, 2 * Margin);
        frame.SetActive(true);
    }

    /// <summary>The ring's picture: a rounded outline, sliced so its corners keep their shape at any size.</summary>
    private static class Outline
    {
        public static readonly Picture Picture = Make();

        private static Picture Make()
        {
            const int n = 64;
            const float radius = 22f, thickness = 7f;
            var rgba = new byte[n * n * 4];
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    // distance to a rounded square's edge, inside negative
                    float qx = MathF.Abs(x + 0.5f - n / 2f) - (n / 2f - radius - 1), qy = MathF.Abs(y + 0.5f - n / 2f) - (n / 2f - radius - 1);
                    float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length() + MathF.Min(MathF.Max(qx, qy), 0) - radius;
                    float a = Math.Clamp(0.5f - outside, 0, 1) * Math.Clamp(outside + thickness + 0.5f, 0, 1);
                    int i = (y * n + x) * 4;
                    rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                    rgba[i + 3] = (byte)(a * 255);
                }
            return new Picture("focus-ring", n, n, rgba, n);
        }
    }
}
