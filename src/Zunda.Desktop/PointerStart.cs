using System.Numerics;

namespace Zunda.Desktop;

/// <summary>
/// Whether the window's pointer position can be believed yet. Raylib's first reading can be stale: taken before the
/// window was centred, it names a point the pointer is not over, and would light whatever button lies there until the
/// pointer moves. The position counts once it has moved away from that first reading, or once a button was pressed.
/// </summary>
public sealed class PointerStart
{
    private Vector2? _first;

    /// <summary>True once the pointer has moved or pressed since the window opened.</summary>
    public bool Known { get; private set; }

    /// <summary>Takes this frame's position (the origin until the window system has given one) and whether a button was pressed.</summary>
    public bool Update(Vector2 position, bool pressed)
    {
        if (Known) return true;
        if (pressed) Known = true;
        else if (_first is not { } first) { if (position != Vector2.Zero) _first = position; }
        else Known = position != first;
        return Known;
    }
}
