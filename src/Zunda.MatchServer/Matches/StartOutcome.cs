namespace Zunda.MatchServer.Matches;

/// <summary>Whether a match started; when not, the player who could not enter it.</summary>
[GenerateSerializer]
public sealed record StartOutcome(
    [property: Id(0)] bool Started,
    [property: Id(1)] string? Unavailable);
