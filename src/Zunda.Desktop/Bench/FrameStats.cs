namespace Zunda.Desktop.Bench;

/// <summary>Frame work times in milliseconds, kept in one growing buffer so recording allocates nothing per frame.</summary>
public sealed class FrameStats
{
    private double[] _samples = new double[4096];

    /// <summary>Frames recorded.</summary>
    public int Count { get; private set; }

    /// <summary>Forgets every recorded time.</summary>
    public void Clear() => Count = 0;

    public void Add(double milliseconds)
    {
        if (Count == _samples.Length) Array.Resize(ref _samples, _samples.Length * 2);
        _samples[Count++] = milliseconds;
    }

    /// <summary>The nearest-rank percentile (0 &lt; p ≤ 100) of the recorded times; NaN when none were recorded.</summary>
    public double Percentile(double p)
    {
        if (Count == 0) return double.NaN;
        var sorted = _samples[..Count];
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * Count);
        return sorted[Math.Clamp(rank, 1, Count) - 1];
    }
}
