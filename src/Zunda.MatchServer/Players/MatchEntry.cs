namespace Zunda.MatchServer.Players;

/// <summary>Whether a player entered a match, whether a connection of it is open, and what it waited for before.</summary>
[GenerateSerializer]
public sealed record MatchEntry(
    [property: Id(0)] bool Entered,
    [property: Id(1)] bool Online,
    [property: Id(2)] string? Waited = null);
