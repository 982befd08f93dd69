namespace Zunda.Online;

/// <summary>
/// The match hub's address, the names of its methods (client to server) and events (server to client), and
/// the limits both sides keep. Each method answers with a reply whose <c>Error</c> is null on success or one
/// of <see cref="MatchErrors"/>; events carry the match id and a sequence number that grows by one a change.
/// </summary>
public static class MatchProtocol
{
    /// <summary>Raised when a message's shape changes; a client of another version is refused.</summary>
    public const int Version = 1;

    /// <summary>The hub's path on the match server.</summary>
    public const string HubPath = "/match";

    /// <summary>The default address of a match server started on this machine.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5290";

    /// <summary>The largest message a client may send, in bytes.</summary>
    public const int MaxMessageBytes = 4096;

    /// <summary>Messages a connection may send in one second; more are refused.</summary>
    public const int MessagesPerSecond = 20;

    /// <summary>Seconds a side has for its turn before the server plays for it.</summary>
    public const int TurnSeconds = 60;

    /// <summary>Turns in a row that the server played for a side before that side loses.</summary>
    public const int TimeoutsToLose = 3;

    /// <summary>Seconds a side may stay disconnected before it loses by forfeit.</summary>
    public const int ReconnectSeconds = 120;

    /// <summary>Minutes a friend code stays valid.</summary>
    public const int InviteMinutes = 10;

    /// <summary>Characters of a friend code.</summary>
    public const int InviteCodeLength = 6;

    /// <summary>The friend code alphabet: no look-alikes (0/O, 1/I/L, 2/Z, 5/S, 8/B, U/V).</summary>
    public const string InviteAlphabet = "34679ACDEFGHJKMNPQRTWXY";

    /// <summary>Seconds of waiting for a human before "bot while you wait" offers the computer.</summary>
    public const int BotOfferSeconds = 30;

    // methods, client to server, with their arguments and answers:
    //   Hello(HelloRequest) -> HelloReply             the first call of a connection; anything else before it is "not-authenticated"
    //   Queue(string ruleset) -> Reply                 wait for an opponent under ruleset "0" or "1"
    //   LeaveQueue() -> Reply                          stop waiting (queue or own friend code) at once
    //   CreateInvite(string ruleset) -> InviteReply    a friend code; the creator waits for the friend
    //   JoinInvite(string code) -> Reply               enter a friend's code; the match starts for both
    //   Throw(string matchId) -> Reply                 the server throws for the caller's side (event Thrown)
    //   Move(string matchId, int from) -> Reply        move the caller's pawn standing on path position `from`
    //   Skip(string matchId) -> Reply                  pass when no pawn can move by the throw
    //   GiveUp(string matchId) -> Reply                the caller's side loses ("abandon")
    //   Resume(string matchId) -> StateReply           the match as it stands, for a client that comes back
    // A throw with no legal move (a 0 among them) waits for Skip or the turn's end; the server never passes by itself.
    public const string Hello = "Hello";
    public const string Queue = "Queue";
    public const string LeaveQueue = "LeaveQueue";
    public const string CreateInvite = "CreateInvite";
    public const string JoinInvite = "JoinInvite";
    public const string Throw = "Throw";
    public const string Move = "Move";
    public const string Skip = "Skip";
    public const string GiveUp = "GiveUp";
    public const string Resume = "Resume";

    // events, server to client: MatchStarted(MatchStart), Thrown(ThrowEvent), Moved(MoveEvent), Skipped(SkipEvent),
    // TurnChanged(TurnEvent, also at the start and after every replay), OpponentAway(AwayEvent),
    // OpponentBack(AwayEvent with 0 seconds left), MatchEnded(MatchEnd)
    public const string MatchStarted = "MatchStarted";
    public const string Thrown = "Thrown";
    public const string Moved = "Moved";
    public const string Skipped = "Skipped";
    public const string TurnChanged = "TurnChanged";
    public const string OpponentAway = "OpponentAway";
    public const string OpponentBack = "OpponentBack";
    public const string MatchEnded = "MatchEnded";
}
