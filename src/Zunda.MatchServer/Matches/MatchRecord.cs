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

public enum ActionKind
{
    Throw,
    Move,
    Skip,
}

/// <summary>A throw, a move from a path position, or a pass, by the side to move or by the server for it.</summary>
[GenerateSerializer]
public sealed record MatchAction(
    [property: Id(0)] ActionKind Kind,
    [property: Id(1)] int From,
    [property: Id(2)] bool TimedOut,
    [property: Id(3)] long Seq);

/// <summary>How the match ended, and the cards of both players after it.</summary>
[GenerateSerializer]
public sealed class MatchResult
{
    [Id(0)] public string Winner { get; set; } = "";
    [Id(1)] public string Reason { get; set; } = "";
    [Id(2)] public Zunda.Online.PlayerCard? OneAfter { get; set; }
    [Id(3)] public Zunda.Online.PlayerCard? TwoAfter { get; set; }
    [Id(4)] public long Seq { get; set; }
}

/// <summary>Who starts a match: the two players, player 1 first.</summary>
[GenerateSerializer]
public sealed record MatchSetup(
    [property: Id(0)] string Ruleset,
    [property: Id(1)] string PlayerOne,
    [property: Id(2)] string PlayerTwo,
    [property: Id(3)] bool Rated);

/// <summary>Whether a match started; when not, the player who could not enter it.</summary>
[GenerateSerializer]
public sealed record StartOutcome(
    [property: Id(0)] bool Started,
    [property: Id(1)] string? Unavailable);
