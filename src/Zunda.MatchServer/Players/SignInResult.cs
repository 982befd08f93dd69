namespace Zunda.MatchServer.Players;

/// <summary>The answer to a sign-in: the player's card and the running match to resume, if any.</summary>
[GenerateSerializer]
public sealed record SignInResult(
    [property: Id(0)] bool Ok,
    [property: Id(1)] Zunda.Online.PlayerCard? Card,
    [property: Id(2)] string? Match);
