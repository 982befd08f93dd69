using Zunda.Platform;

namespace Zunda.Services;

/// <summary>The wait cache: one reusable wait object per duration.</summary>
public static class Yielders
{
    private static readonly Dictionary<float, WaitForSeconds> _timeInterval = new();

    /// <summary>The cached wait of <paramref name="seconds"/>, created on first use.</summary>
    public static WaitForSeconds Get(float seconds)
    {
        lock (_timeInterval)
        {
            if (!_timeInterval.TryGetValue(seconds, out var w))
            {
                w = new WaitForSeconds(seconds);
                _timeInterval[seconds] = w;
            }
            return w;
        }
    }

    /// <summary>How many durations are cached.</summary>
    public static int Count { get { lock (_timeInterval) return _timeInterval.Count; } }
}
