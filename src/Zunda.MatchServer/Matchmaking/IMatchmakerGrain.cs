namespace Zunda.MatchServer.Matchmaking;

/// <summary>The queue of one ruleset, keyed by the ruleset ("0" or "1").</summary>
[Alias("Zunda.Matchmaker")]
public interface IMatchmakerGrain : IGrainWithStringKey
{
    /// <summary>Puts the player in the queue (it must already be waiting for it) and pairs who fits.</summary>
    [Alias("Enqueue")]
    Task Enqueue(string playerId, double rating);

    /// <summary>Takes the player out at once; false when it was no longer in the queue (a match found it first).</summary>
    [Alias("Leave")]
    Task<bool> Leave(string playerId);

    [Alias("Count")]
    Task<int> Count();
}
