namespace Zunda.MatchServer.Invites;

/// <summary>One friend code, keyed by the code.</summary>
[Alias("Zunda.Invite")]
public interface IInviteGrain : IGrainWithStringKey
{
    /// <summary>Opens the code for the creator until <paramref name="expires"/>; false when the code is in use.</summary>
    [Alias("Open")]
    Task<bool> Open(string creatorId, string ruleset, DateTimeOffset expires);

    /// <summary>The friend enters the code: null when the match started, else an error code.</summary>
    [Alias("Join")]
    Task<string?> Join(string playerId);

    /// <summary>The creator gives the code up (left the screen or the connection).</summary>
    [Alias("Cancel")]
    Task Cancel(string creatorId);
}
