using Zunda.Online;

namespace Zunda.MatchServer.Players;

/// <summary>
/// One player, keyed by public id. It never calls another grain, so the matchmaker, the invites and the
/// matches may call it while they wait on nothing else.
/// </summary>
[Alias("Zunda.Player")]
public interface IPlayerGrain : IGrainWithStringKey
{
    /// <summary>Makes a new player with this name and secret hash; false when the id is taken.</summary>
    [Alias("Create")]
    Task<bool> Create(string name, byte[] secretHash, string connectionId);

    /// <summary>Proves the player by the SHA-256 of its secret; a valid <paramref name="name"/> replaces the old one.</summary>
    [Alias("SignIn")]
    Task<SignInResult> SignIn(byte[] secretHash, string? name, string connectionId);

    [Alias("Card")]
    Task<PlayerCard> Card();

    /// <summary>Starts waiting for <paramref name="waiting"/>; an error code when already waiting or in a match.</summary>
    [Alias("StartWaiting")]
    Task<string?> StartWaiting(string waiting);

    /// <summary>Stops waiting, when it waits for <paramref name="waiting"/> (any when null); returns what it waited for.</summary>
    [Alias("StopWaiting")]
    Task<string?> StopWaiting(string? waiting);

    [Alias("Waiting")]
    Task<string?> Waiting();

    /// <summary>The running match the player plays in, or null.</summary>
    [Alias("CurrentMatch")]
    Task<string?> CurrentMatch();

    /// <summary>
    /// Joins the match when the player is waiting and in none; true then. <paramref name="online"/> says
    /// whether a connection of the player is open.
    /// </summary>
    [Alias("EnterMatch")]
    Task<MatchEntry> EnterMatch(string matchId);

    /// <summary>Takes back an entry into a match that did not start: the player waits again as before.</summary>
    [Alias("UndoEnterMatch")]
    Task UndoEnterMatch(string matchId, string waiting);

    /// <summary>
    /// The match is over: the player leaves it and, when rated, its rating takes the result once (a second
    /// call for the same match changes nothing). Returns the card after.
    /// </summary>
    [Alias("FinishMatch")]
    Task<PlayerCard> FinishMatch(string matchId, bool rated, double opponentRating, double opponentDeviation, double score);

    /// <summary>A connection closed; when it was the player's current one, what the player left behind.</summary>
    [Alias("Disconnected")]
    Task<Departure> Disconnected(string connectionId);
}
