namespace Zunda.MatchServer.Players;

/// <summary>What a lost connection left behind: the match the player is in and what it was waiting for.</summary>
[GenerateSerializer]
public sealed record Departure(
    [property: Id(0)] bool WasCurrent,
    [property: Id(1)] string? Match,
    [property: Id(2)] string? Waiting);
