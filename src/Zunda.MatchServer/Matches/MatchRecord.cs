namespace Zunda.MatchServer.Matches;

/// <summary>
/// A match as storage keeps it: who plays, the seed, and every action in order. The game itself is not
/// stored: replaying the actions on a fresh game rebuilds it exactly, the dice coming from the seed.
/// </summary>
[GenerateSerializer]
public sealed class MatchRecord
{
    [Id(0)] public bool Started { get; set; }
    [Id(1)] public string Ruleset { get; set; } = "0";
    [Id(2)] public bool Rated { get; set; } = true;
    [Id(3)] public Seat One { get; set; } = new();
    [Id(4)] public Seat Two { get; set; } = new();
    [Id(5)] public byte[] Seed { get; set; } = Array.Empty<byte>();
    [Id(6)] public List<MatchAction> Actions { get; set; } = new();

    /// <summary>Grows by one with every event sent.</summary>
    [Id(7)] public long Seq { get; set; }

    /// <summary>When the side to move runs out of time.</summary>
    [Id(8)] public DateTimeOffset TurnDeadline { get; set; }
    [Id(9)] public MatchResult? End { get; set; }

    public Seat SeatOf(string side) => side == Zunda.Game.ZundaNames.Player1 ? One : Two;
}
