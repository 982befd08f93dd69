namespace Zunda.Platform;

/// <summary>The game's notion of time: advanced once per frame by the host, scaled by <see cref="TimeScale"/>.</summary>
public sealed class GameClock
{
    /// <summary>Scaled seconds since the start.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplier of frame time; 0 stops every timed wait and animation.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames advanced so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Largest frame step accepted; a stalled window must not jump the game forward.</summary>
    public float MaxStep { get; set; } = 0.1f;

    /// <summary>Advances the clock by one frame of <paramref name="realSeconds"/>.</summary>
    public void Advance(float realSeconds)
    {
        if (realSeconds < 0 || float.IsNaN(realSeconds)) realSeconds = 0;
        if (realSeconds > MaxStep) realSeconds = MaxStep;
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * TimeScale;
        Time += DeltaTime;
        UnscaledTime += realSeconds;
        FrameCount++;
    }
}
