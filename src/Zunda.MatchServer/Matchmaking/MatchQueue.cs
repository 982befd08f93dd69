namespace Zunda.MatchServer.Matchmaking;

/// <summary>
/// The players waiting for an opponent under one ruleset. Pairs the closest ratings first; each player
/// accepts a rating difference that widens the longer it has waited, and a pair forms when it fits the
/// wider of the two players' windows.
/// </summary>
public sealed class MatchQueue(double baseWindow, double widenPerSecond)
{
    public sealed record Entry(string PlayerId, double Rating, DateTimeOffset Joined);

    private readonly List<Entry> entries = new();

    public int Count => entries.Count;

    public bool Contains(string playerId) => entries.Exists(e => e.PlayerId == playerId);

    /// <summary>Adds a player; a player already waiting keeps its place.</summary>
    public void Add(Entry entry)
    {
        if (!Contains(entry.PlayerId)) entries.Add(entry);
    }

    /// <summary>Takes a player out at once; false when it was not waiting.</summary>
    public bool Remove(string playerId) => entries.RemoveAll(e => e.PlayerId == playerId) > 0;

    /// <summary>The rating difference a player accepts after waiting <paramref name="waited"/>.</summary>
    public double Window(TimeSpan waited) => baseWindow + widenPerSecond * Math.Max(0, waited.TotalSeconds);

    /// <summary>Takes out and returns every pair that fits now, closest ratings first, the longer waiting first among equals.</summary>
    public List<(Entry First, Entry Second)> Pair(DateTimeOffset now)
    {
        var candidates = new List<(double Gap, DateTimeOffset Oldest, Entry A, Entry B)>();
        for (int i = 0; i < entries.Count; i++)
        {
            for (int j = i + 1; j < entries.Count; j++)
            {
                Entry a = entries[i], b = entries[j];
                double gap = Math.Abs(a.Rating - b.Rating);
                double window = Math.Max(Window(now - a.Joined), Window(now - b.Joined));
                if (gap <= window) candidates.Add((gap, a.Joined < b.Joined ? a.Joined : b.Joined, a, b));
            }
        }
        candidates.Sort((x, y) => x.Gap != y.Gap ? x.Gap.CompareTo(y.Gap) : x.Oldest.CompareTo(y.Oldest));
        var taken = new HashSet<string>();
        var pairs = new List<(Entry, Entry)>();
        foreach (var c in candidates)
        {
            if (taken.Contains(c.A.PlayerId) || taken.Contains(c.B.PlayerId)) continue;
            taken.Add(c.A.PlayerId);
            taken.Add(c.B.PlayerId);
            pairs.Add(c.A.Joined <= c.B.Joined ? (c.A, c.B) : (c.B, c.A));
        }
        entries.RemoveAll(e => taken.Contains(e.PlayerId));
        return pairs;
    }
}
