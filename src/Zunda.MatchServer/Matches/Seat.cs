namespace Zunda.MatchServer.Matches;

/// <summary>One side of a match: the player as it stood at the start, and its standing in the match.</summary>
[GenerateSerializer]
public sealed class Seat
{
    [Id(0)] public string PlayerId { get; set; } = "";
    [Id(1)] public string Name { get; set; } = "";
    [Id(2)] public double Rating { get; set; }
    [Id(3)] public double Deviation { get; set; }
    [Id(4)] public int Games { get; set; }

    /// <summary>Turns in a row the server played for this side.</summary>
    [Id(5)] public int Timeouts { get; set; }

    /// <summary>When this side, away, loses by forfeit; null while connected.</summary>
    [Id(6)] public DateTimeOffset? AwayUntil { get; set; }

    public Zunda.Online.PlayerCard Card() => new() { Id = PlayerId, Name = Name, Rating = Rating, Deviation = Deviation, Games = Games };
}
