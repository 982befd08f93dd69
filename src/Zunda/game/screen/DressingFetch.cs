using Zunda.Collection;
using Zunda.Platform;

namespace Zunda.Game.Screen;

/// <summary>
/// The pictures one game's dressing lacks in the cache, fetched side by side within one budget. The
/// dressing goes on as soon as all of them have arrived or the budget is spent, whichever comes first;
/// what is still missing then is dressed from the built-in copy, and a picture that arrives later lands
/// in the cache for the next game. A stalled server thus costs the player the budget once, not a
/// time-out per picture one after another.
/// </summary>
public sealed class DressingFetch
{
    /// <summary>Longest the dressing waits for its pictures, in real time (requests run on real time, not on the game clock).</summary>
    public static readonly TimeSpan DefaultBudget = TimeSpan.FromSeconds(3);

    /// <summary>Another budget for the games of one engine (set as its service): a test with a stalled server waits less.</summary>
    public sealed record Budget(TimeSpan Value);

    /// <summary>The budget of the games this engine runs.</summary>
    public static TimeSpan BudgetOf(Engine engine) => engine.Get<Budget>()?.Value ?? DefaultBudget;

    private readonly List<PictureFetch> _fetches;
    private readonly Deadline? _deadline;
    private readonly TimeSpan _budget;

    private DressingFetch(List<PictureFetch> fetches, Deadline? deadline, TimeSpan budget)
    {
        _fetches = fetches;
        _deadline = deadline;
        _budget = budget;
    }

    /// <summary>Starts every fetch at once; with nothing to fetch it is settled from the start.</summary>
    public static DressingFetch Start(Engine engine, IEnumerable<(string Type, string Subtype, string Item)> missing)
    {
        var fetches = missing.Select(m => ImageCache.Fetch(engine, m.Type, m.Subtype, m.Item, logPath: true)).ToList();
        var budget = BudgetOf(engine);
        var deadline = fetches.Any(f => !f.IsDone) ? engine.Http.Deadline(budget) : null;
        return new DressingFetch(fetches, deadline, budget);
    }

    /// <summary>The fetches started, in the order the dressing needs them.</summary>
    public IReadOnlyList<PictureFetch> Fetches => _fetches;

    /// <summary>The picture fetched for <paramref name="relativePath"/>, when its fetch has ended with one.</summary>
    public Picture? Arrived(string relativePath)
    {
        foreach (var f in _fetches)
            if (f.IsDone && f.Picture != null && f.RelativePath == relativePath) return f.Picture;
        return null;
    }

    /// <summary>True once every fetch has ended or the budget is spent.</summary>
    public bool Settled => _fetches.All(f => f.IsDone) || _deadline?.Passed == true;

    /// <summary>Logs the pictures the dressing goes on without (they keep coming for the cache).</summary>
    public void ReportLate()
    {
        var late = _fetches.Where(f => !f.IsDone).Select(f => f.RelativePath).ToList();
        if (late.Count > 0) Log.Warning(GameScreenLog.StillDownloading(_budget.TotalSeconds, late));
    }
}
