using System.Collections.Concurrent;

namespace Zunda.LoadTest;

/// <summary>What the bots of a run count, from many threads at once.</summary>
public sealed class LoadStats
{
    private readonly ConcurrentQueue<List<int>> rounds = new();
    private readonly ConcurrentDictionary<string, int> errors = new();
    private int finished;
    private int running;
    private int peakRunning;

    public int MatchesFinished => Volatile.Read(ref finished);

    /// <summary>The most matches that were running at one time.</summary>
    public int PeakRunning => Volatile.Read(ref peakRunning);

    public int Running => Volatile.Read(ref running);

    public IReadOnlyDictionary<string, int> Errors => errors;

    /// <summary>A list one bot fills alone with its round trips in microseconds; read once the bots are done.</summary>
    public List<int> RoundTrips()
    {
        var list = new List<int>();
        rounds.Enqueue(list);
        return list;
    }

    public void Error(string code) => errors.AddOrUpdate(code, 1, (_, n) => n + 1);

    public void MatchBegun()
    {
        int now = Interlocked.Increment(ref running);
        int peak;
        while (now > (peak = Volatile.Read(ref peakRunning)) && Interlocked.CompareExchange(ref peakRunning, now, peak) != peak)
        {
        }
    }

    public void MatchLeft(bool finishedIt)
    {
        Interlocked.Decrement(ref running);
        if (finishedIt) Interlocked.Increment(ref finished);
    }

    /// <summary>Every round trip of the run, in milliseconds, sorted.</summary>
    public double[] SortedRoundTripsMs()
    {
        var all = new List<int>();
        foreach (List<int> l in rounds) all.AddRange(l);
        all.Sort();
        return all.Select(us => us / 1000.0).ToArray();
    }

    /// <summary>The nearest-rank percentile <paramref name="p"/> (0 to 100) of sorted values; 0 for none.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        int rank = (int)Math.Ceiling(p / 100 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
