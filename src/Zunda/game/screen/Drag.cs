using System.Numerics;
using Zunda.Platform;

namespace Zunda.Game.Screen;

/// <summary>A drag handle on the canvas: dragging it moves <see cref="dragRectTransform"/> with the pointer.</summary>
public sealed class Drag : Component, IDragHandler
{
    /// <summary>The element to move; the handle's parent when not set.</summary>
    public Element? dragRectTransform;

    /// <summary>The overlay whose scale turns pointer movement into canvas movement; scale 1 when not set.</summary>
    public Element? canvas;

    public void OnDrag(Vector2 canvasDelta, Vector2 canvasPosition)
    {
        Log.Info("happening");
        var target = dragRectTransform ?? Element.Parent;
        if (target == null) return;
        float factor = canvas?.LocalScale.X is float f && f > 0 ? f : 1f;
        var p = target.LocalPosition;
        target.LocalPosition = new Vector3(p.X + canvasDelta.X / factor, p.Y + canvasDelta.Y / factor, p.Z);
    }
}
