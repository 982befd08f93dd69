using System.Numerics;
using Zunda.Platform;

namespace Zunda.Game.Screen;

/// <summary>
/// Positions inside the board element, in board units (one square per unit), whatever the board's own
/// placement and scale: pawns move and pose in this space, so their speed is counted in squares.
/// </summary>
public static class BoardSpace
{
    /// <summary>Transform from an element's own space to the space of <paramref name="board"/>'s children.</summary>
    public static Matrix3x2 ToBoard(Element e, Element board)
    {
        var m = Matrix3x2.Identity;
        for (var p = e; p != null && p != board; p = p.Parent) m *= p.LocalMatrix;
        return m;
    }

    /// <summary>The element's position in board space.</summary>
    public static Vector2 PositionOf(Element e, Element board) => Vector2.Transform(Vector2.Zero, ToBoard(e, board));

    /// <summary>Puts <paramref name="e"/> at a board-space point, whatever its parents.</summary>
    public static void Place(Element e, Element board, Vector2 point)
    {
        var local = point;
        if (e.Parent != null && e.Parent != board && Matrix3x2.Invert(ToBoard(e.Parent, board), out var inv))
            local = Vector2.Transform(point, inv);
        e.LocalPosition = new Vector3(local, e.LocalPosition.Z);
    }
}
