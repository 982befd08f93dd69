namespace Zunda.MatchServer.Matches;

/// <summary>Who starts a match: the two players, player 1 first.</summary>
[GenerateSerializer]
public sealed record MatchSetup(
    [property: Id(0)] string Ruleset,
    [property: Id(1)] string PlayerOne,
    [property: Id(2)] string PlayerTwo,
    [property: Id(3)] bool Rated);
