using Zunda.Online;

namespace Zunda.MatchServer.Matches;

/// <summary>
/// The authority over one match, keyed by match id. Every request names the player; a player who does not
/// play in the match is answered "no-such-match", and a refused request changes nothing.
/// </summary>
[Alias("Zunda.Match")]
public interface IMatchGrain : IGrainWithStringKey
{
    /// <summary>Starts the match when both players can enter it; a match starts once.</summary>
    [Alias("Start")]
    Task<StartOutcome> Start(MatchSetup setup);

    [Alias("Throw")]
    Task<Reply> Throw(string playerId);

    /// <summary>Moves the player's pawn standing on path position <paramref name="from"/> by the current throw.</summary>
    [Alias("Move")]
    Task<Reply> Move(string playerId, int from);

    [Alias("Skip")]
    Task<Reply> Skip(string playerId);

    [Alias("GiveUp")]
    Task<Reply> GiveUp(string playerId);

    /// <summary>The match as the player's side sees it.</summary>
    [Alias("State")]
    Task<StateReply> State(string playerId);

    /// <summary>The player's connection was lost; the opponent is told and the forfeit clock runs.</summary>
    [Alias("Away")]
    Task Away(string playerId);

    /// <summary>The player is connected again.</summary>
    [Alias("Back")]
    Task Back(string playerId);
}
