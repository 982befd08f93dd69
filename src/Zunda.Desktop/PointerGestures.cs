using System.Numerics;
using Zunda.Desktop.Rendering;

namespace Zunda.Desktop;

/// <summary>
/// Turns the left button into taps and drags on the canvas: a press starts a drag on whatever takes drags under it;
/// moving further than <see cref="DragThreshold"/> makes it a drag; a release that never got that far is a tap at the
/// press point.
/// </summary>
public sealed class PointerGestures
{
    /// <summary>Canvas units a press may wander and still be a tap.</summary>
    public const float DragThreshold = 12f;

    private readonly Zunda.Platform.Input _input;
    private Vector2 _pressAt;
    private Vector2 _last;
    private double _pressedAt;

    public PointerGestures(Zunda.Platform.Input input) { _input = input; }

    /// <summary>True while the button is held after a press on the canvas.</summary>
    public bool Pressed { get; private set; }

    /// <summary>True once the held press has become a drag.</summary>
    public bool Dragging { get; private set; }

    /// <summary>The button went down at a canvas point; presses on the bars around the canvas are ignored.</summary>
    public void Press(Vector2 at)
    {
        if (!Letterbox.OnCanvas(at)) return;
        Pressed = true;
        Dragging = false;
        _pressAt = at;
        _pressedAt = _input.Now;
        _last = at;
        _input.BeginDrag(at);
    }

    /// <summary>The pointer is at a canvas point while the button may be held.</summary>
    public void Move(Vector2 at)
    {
        if (!Pressed) return;
        if (!Dragging && Vector2.Distance(at, _pressAt) > DragThreshold) Dragging = true;
        if (Dragging && at != _last)
        {
            _input.Drag(at - _last, at);
            _last = at;
        }
    }

    /// <summary>The button went up at a canvas point.</summary>
    public void Release(Vector2 at)
    {
        if (!Pressed) return;
        Move(at);
        Pressed = false;
        _input.EndDrag();
        if (!Dragging)
        {
            var got = _input.PressAt(_pressAt, _pressedAt);
            Zunda.Platform.Log.Info(FormattableString.Invariant($"Click at ({_pressAt.X:0}, {_pressAt.Y:0}): ")
                + (got.Received != null ? "received by " + got.Received.Path : got.Reason));
        }
        Dragging = false;
    }
}
