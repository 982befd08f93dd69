namespace Zunda.Online;

// The messages of the match hub, as JSON over SignalR. Sides are "player1" and "player2" as in the rules;
// path positions are the rules' (0 the start square, the last the exit, -1 a pawn that has scored).

/// <summary>A player as others see them: public id, display name and Glicko-2 rating.</summary>
public sealed record PlayerCard
{
    public string Id { get; init; } = "";
    public string Name { get; init; } = "";
    public double Rating { get; init; } = 1500;
    public double Deviation { get; init; } = 350;
    public int Games { get; init; }
}

/// <summary>The plain answer to a request: null on success, else one of <see cref="MatchErrors"/>.</summary>
public sealed record Reply
{
    public string? Error { get; init; }

    public static readonly Reply Ok = new();

    public static Reply Fail(string error) => new() { Error = error };
}

/// <summary>
/// The first message of a connection. Without an id the server issues a new identity; with one, the secret
/// must prove it.
/// </summary>
public sealed record HelloRequest
{
    public int Version { get; init; } = MatchProtocol.Version;
    public string? PlayerId { get; init; }
    public string? Secret { get; init; }
    public string Name { get; init; } = "";

    // SignalR writes the arguments of each call into its debug log through this: the secret stays out
    private bool PrintMembers(System.Text.StringBuilder builder)
    {
        builder.Append("Version = ").Append(Version).Append(", PlayerId = ").Append(PlayerId)
            .Append(", Secret = ").Append(Secret == null ? "null" : "(hidden)").Append(", Name = ").Append(Name);
        return true;
    }
}

/// <summary>
/// The answer to Hello. <see cref="Secret"/> is sent once, when the identity is issued; the client keeps it.
/// <see cref="MatchId"/> names a running match of this player to resume.
/// </summary>
public sealed record HelloReply
{
    public string? Error { get; init; }
    public PlayerCard? Me { get; init; }
    public string? Secret { get; init; }
    public string? MatchId { get; init; }

    private bool PrintMembers(System.Text.StringBuilder builder)
    {
        builder.Append("Error = ").Append(Error).Append(", Me = ").Append(Me).Append(", Secret = ")
            .Append(Secret == null ? "null" : "(hidden)").Append(", MatchId = ").Append(MatchId);
        return true;
    }
}

/// <summary>A new friend code and when it stops being valid (Unix milliseconds).</summary>
public sealed record InviteReply
{
    public string? Error { get; init; }
    public string? Code { get; init; }
    public long ExpiresAtMs { get; init; }
}

/// <summary>A match has begun: who plays which side, and the commitment to the seed of its dice.</summary>
public sealed record MatchStart
{
    public string MatchId { get; init; } = "";
    public string Ruleset { get; init; } = "0";
    public string YourSide { get; init; } = "player1";
    public PlayerCard You { get; init; } = new();
    public PlayerCard Opponent { get; init; } = new();

    /// <summary>Lowercase hex SHA-256 of the seed that every throw of the match comes from.</summary>
    public string SeedCommitment { get; init; } = "";
    public int TurnSeconds { get; init; } = MatchProtocol.TurnSeconds;
    public bool Rated { get; init; } = true;
}

/// <summary>A throw made by the server for <see cref="Side"/>: the <see cref="Index"/>th throw of the match.</summary>
public sealed record ThrowEvent
{
    public string MatchId { get; init; } = "";
    public long Seq { get; init; }
    public string Side { get; init; } = "";
    public int Index { get; init; }
    public int[] Faces { get; init; } = Array.Empty<int>();
    public int Value { get; init; }
}

/// <summary>A move the server accepted (or played for a side whose time ran out).</summary>
public sealed record MoveEvent
{
    public string MatchId { get; init; } = "";
    public long Seq { get; init; }
    public string Side { get; init; } = "";
    public int From { get; init; }
    public int To { get; init; }
    public int Dice { get; init; }

    /// <summary>"empty", "capture" or "captureTrap", as the rules name move types.</summary>
    public string MoveType { get; init; } = "empty";
    public bool TimedOut { get; init; }
}

/// <summary>A side passed its turn, by its own skip or because its time ran out.</summary>
public sealed record SkipEvent
{
    public string MatchId { get; init; } = "";
    public long Seq { get; init; }
    public string Side { get; init; } = "";
    public bool TimedOut { get; init; }
}

/// <summary>The side to move now, and whether it is the same side throwing again.</summary>
public sealed record TurnEvent
{
    public string MatchId { get; init; } = "";
    public long Seq { get; init; }
    public string Side { get; init; } = "";
    public bool Replay { get; init; }
    public int SecondsLeft { get; init; } = MatchProtocol.TurnSeconds;
}

/// <summary>The opponent's connection was lost; the match is forfeited when the time runs out.</summary>
public sealed record AwayEvent
{
    public string MatchId { get; init; } = "";
    public int SecondsLeft { get; init; } = MatchProtocol.ReconnectSeconds;
}

/// <summary>
/// The match is over. <see cref="Seed"/> reveals the dice seed (lowercase hex) so that every throw can be
/// checked against the commitment; the cards carry the ratings after the game.
/// </summary>
public sealed record MatchEnd
{
    public string MatchId { get; init; } = "";
    public long Seq { get; init; }
    public string Winner { get; init; } = "";

    /// <summary>"finished", "abandon", "forfeit" (away too long) or "timeouts" (too many turns run out).</summary>
    public string Reason { get; init; } = "finished";
    public string Seed { get; init; } = "";
    public PlayerCard You { get; init; } = new();
    public PlayerCard Opponent { get; init; } = new();
    public double RatingChange { get; init; }
}

/// <summary>A running match as the server holds it, for a client that comes back.</summary>
public sealed record MatchState
{
    public string MatchId { get; init; } = "";
    public long Seq { get; init; }
    public string Ruleset { get; init; } = "0";
    public string YourSide { get; init; } = "player1";
    public PlayerCard You { get; init; } = new();
    public PlayerCard Opponent { get; init; } = new();
    public string SeedCommitment { get; init; } = "";
    public string Turn { get; init; } = "player1";
    public bool HasThrown { get; init; }
    public int AllowedMove { get; init; }

    /// <summary>The faces of the throw still to be moved, empty when none is.</summary>
    public int[] Faces { get; init; } = Array.Empty<int>();

    /// <summary>Every throw so far, for the dice check at the end.</summary>
    public ThrowEvent[] Throws { get; init; } = Array.Empty<ThrowEvent>();

    /// <summary>Path positions of player 1's and player 2's pawns, in the rules' pawn order; -1 scored.</summary>
    public int[] Pawns1 { get; init; } = Array.Empty<int>();
    public int[] Pawns2 { get; init; } = Array.Empty<int>();
    public int Points1 { get; init; }
    public int Points2 { get; init; }
    public int[] RecapP1 { get; init; } = Array.Empty<int>();
    public int[] RecapP2 { get; init; } = Array.Empty<int>();
    public int SecondsLeft { get; init; }
    public bool OpponentAway { get; init; }
    public MatchEnd? End { get; init; }
}

/// <summary>The answer to Resume: the match as it stands, or an error.</summary>
public sealed record StateReply
{
    public string? Error { get; init; }
    public MatchState? State { get; init; }
}
