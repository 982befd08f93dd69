using System.Numerics;

namespace Zunda.Platform;

/// <summary>
/// A screen that has just come up under the pointer takes no press for a moment: a double click on the control of
/// the screen before it, or a click made just as that screen went by itself, would otherwise land on whatever the
/// new screen has at that spot (the end screen's back button under an advertisement's skip, say).
/// </summary>
public sealed partial class Input
{
    /// <summary>Unscaled seconds a newly shown screen takes no press from the pointer.</summary>
    public const double SettleSeconds = 0.4;

    public const string PressedBefore = "pressed before the screen appeared", JustAppeared = "the screen has only just appeared";

    private readonly Dictionary<Element, double> _appeared = new();
    private readonly HashSet<Element> _shownRoots = new();
    private readonly List<Element> _gone = new();

    /// <summary>Unscaled seconds on the engine's clock: the time a pointer press is stamped with.</summary>
    public double Now => _engine.Clock.UnscaledTime;

    /// <summary>The screen of <paramref name="e"/> has just been shown (or revealed) to the player.</summary>
    public void Appeared(Element e) => _appeared[e.Root] = Now;

    /// <summary>When the screen of <paramref name="e"/> last appeared, or null when it never did.</summary>
    public double? AppearedAt(Element e) => _appeared.TryGetValue(e.Root, out var at) ? at : null;

    /// <summary>Once a frame: a root shown now that was not shown at the last look has just appeared.</summary>
    public void NoteShownRoots()
    {
        var roots = _engine.World.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            bool shown = !r.IsDestroyed && r.ActiveSelf;
            if (shown && _shownRoots.Add(r)) _appeared[r] = Now;
            else if (!shown) _shownRoots.Remove(r);
        }
        _gone.Clear();
        foreach (var r in _shownRoots) if (r.IsDestroyed) _gone.Add(r);
        foreach (var r in _gone) { _shownRoots.Remove(r); _appeared.Remove(r); }
    }

    /// <summary>
    /// A pointer press that went down at <paramref name="pressedAt"/> (see <see cref="Now"/>) and was released at a
    /// canvas point: refused when the screen it lands on appeared after the press began, or less than
    /// <see cref="SettleSeconds"/> ago; otherwise as <see cref="PressAt(Vector2)"/>.
    /// </summary>
    public TapOutcome PressAt(Vector2 canvasPoint, double pressedAt)
    {
        if (Enabled && HitTest(canvasPoint) is { } hit && AppearedAt(hit) is { } at)
        {
            if (pressedAt < at) return TapOutcome.Refused(PressedBefore);
            if (Now - at < SettleSeconds) return TapOutcome.Refused(JustAppeared);
        }
        return PressAt(canvasPoint);
    }
}
