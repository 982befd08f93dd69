using System.Numerics;
using Zunda.Platform;

namespace Zunda.Game.Screen;

/// <summary>A drag handle on the board: the dragged element follows the pointer.</summary>
public sealed class Drag_2D : Component, IDragHandler
{
    /// <summary>The element to move; the handle's root when not set.</summary>
    public Element? movable;

    /// <summary>Last world position of the pointer.</summary>
    public Vector2 objPosition;

    public void OnDrag(Vector2 canvasDelta, Vector2 canvasPosition)
    {
        var target = movable ?? Element.Root;
        objPosition = Engine.World.Camera.CanvasToWorld(canvasPosition);
        // a world root (the board) takes world positions; an element of a screen takes the pointer's canvas point
        target.Position = target.Root.IsWorldSpace ? new Vector3(objPosition, 0) : new Vector3(canvasPosition, 0);
    }
}
