namespace Zunda.MatchServer.Players;

/// <summary>What the server keeps of a player: never the secret itself, only its SHA-256.</summary>
[GenerateSerializer]
public sealed class PlayerState
{
    [Id(0)] public bool Created { get; set; }
    [Id(1)] public string Name { get; set; } = "";
    [Id(2)] public byte[] SecretHash { get; set; } = Array.Empty<byte>();
    [Id(3)] public double Rating { get; set; } = Glicko2.InitialRating;
    [Id(4)] public double Deviation { get; set; } = Glicko2.InitialDeviation;
    [Id(5)] public double Volatility { get; set; } = Glicko2.InitialVolatility;
    [Id(6)] public int Games { get; set; }

    /// <summary>The running match this player plays in, or null.</summary>
    [Id(7)] public string? Match { get; set; }

    /// <summary>What the player waits for: "queue:RULESET", "invite:CODE", "join:CODE", or null.</summary>
    [Id(8)] public string? Waiting { get; set; }

    /// <summary>The last matches whose result changed the rating, so that a result counts once.</summary>
    [Id(9)] public List<string> RatedMatches { get; set; } = new();
}
