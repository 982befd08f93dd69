using System.Numerics;
using Zunda.Platform;

namespace Zunda.Text;

/// <summary>
/// Mirrors a group whose columns or rows carry a reading order (the recap, the statistics table, the challenge
/// list) for a right-to-left language: every element under the group stands at the other side of its parent,
/// and texts aligned left align right and the other way round. The layout's own places are kept on the group,
/// so mirroring again, or back for a left-to-right language, always starts from them.
/// </summary>
public sealed class LayoutMirror : Component
{
    private readonly Dictionary<Element, (float X, TextAlign? Align)> _laidOut = new();

    /// <summary>True while the group stands mirrored.</summary>
    public bool Mirrored { get; private set; }

    /// <summary>Mirrors <paramref name="group"/> when the language in use runs right to left, and puts it back otherwise.</summary>
    public static void Follow(Element? group) => Apply(group, Langues.IsRightToLeft);

    /// <summary>Mirrors (true) or restores (false) everything under <paramref name="group"/>.</summary>
    public static void Apply(Element? group, bool mirrored)
    {
        if (group == null) return;
        var state = group.GetComponent<LayoutMirror>();
        if (state == null)
        {
            if (!mirrored) return;
            state = group.AddComponent<LayoutMirror>();
        }
        state.Set(mirrored);
    }

    private void Set(bool mirrored)
    {
        if (mirrored == Mirrored) return;
        foreach (var e in Element.SelfAndDescendants())
        {
            if (e == Element) continue;
            if (!_laidOut.TryGetValue(e, out var original))
                _laidOut[e] = original = (e.LocalPosition.X, e.GetComponent<Platform.Text>()?.alignment);
            var p = e.LocalPosition;
            e.LocalPosition = new Vector3(mirrored ? -original.X : original.X, p.Y, p.Z);
            if (original.Align is { } align && e.GetComponent<Platform.Text>() is { } text)
                text.alignment = mirrored ? Opposite(align) : align;
        }
        Mirrored = mirrored;
    }

    private static TextAlign Opposite(TextAlign a) => a switch
    {
        TextAlign.Left => TextAlign.Right,
        TextAlign.Right => TextAlign.Left,
        _ => a,
    };
}
