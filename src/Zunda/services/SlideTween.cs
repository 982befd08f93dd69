using System.Numerics;
using Zunda.Platform;

namespace Zunda.Services;

/// <summary>
/// Slides its element between two local positions in game time: forward from <see cref="from"/> to
/// <see cref="to"/>, backward the other way, eased at both ends. A paused clock holds the slide where it is.
/// </summary>
public sealed class SlideTween : Component
{
    /// <summary>Local position at the start of the slide (played backward it ends here).</summary>
    public Vector3 from;

    /// <summary>Local position at the end of the slide.</summary>
    public Vector3 to;

    /// <summary>Seconds for a whole slide.</summary>
    public float duration = 0.35f;

    // 0 at from, 1 at to; the direction the slide is heading
    private float _t;
    private int _direction;

    /// <summary>Where the slide stands, 0 at <see cref="from"/> and 1 at <see cref="to"/>.</summary>
    public float Progress => _t;

    /// <summary>True while the element is on its way.</summary>
    public bool IsPlaying => _direction != 0;

    /// <summary>Slides towards <see cref="to"/> from where it stands.</summary>
    public void PlayForward() => _direction = 1;

    /// <summary>Slides back towards <see cref="from"/> from where it stands.</summary>
    public void PlayBackward() => _direction = -1;

    /// <summary>Puts the element back at the start, stopped.</summary>
    public void Rewind()
    {
        _t = 0;
        _direction = 0;
        Apply();
    }

    public override void Update()
    {
        if (_direction == 0) return;
        var step = duration <= 0 ? 1f : Clock.DeltaTime / duration;
        _t = Math.Clamp(_t + _direction * step, 0f, 1f);
        if (_t is 0f or 1f) _direction = 0;
        Apply();
    }

    private void Apply()
    {
        // smoothstep: the column starts and lands softly
        var eased = _t * _t * (3f - 2f * _t);
        Element.LocalPosition = Vector3.Lerp(from, to, eased);
    }
}
