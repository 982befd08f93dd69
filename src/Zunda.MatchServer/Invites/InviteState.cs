/*
 * Persists one friend code's state, which InviteGrain replaces whole on Open.
 */
using Zunda.MatchServer.Matches;
using Zunda.Online;

namespace Zunda.MatchServer.Invites;

[GenerateSerializer]
public sealed class InviteState
{
    [Id(0)] public string Creator { get; set; } = "";
    [Id(1)] public string Ruleset { get; set; } = "0";
    [Id(2)] public DateTimeOffset Expires { get; set; }
    /// <summary>
    /// Stored before the match starts; taken back if the friend cannot play.
    /// </summary>
    [Id(3)] public bool Used { get; set; }
    [Id(4)] public bool Cancelled { get; set; }
}
