namespace Zunda.Online;

/// <summary>The error codes a reply carries. A refused request changes nothing on the server.</summary>
public static class MatchErrors
{
    /// <summary>The message could not be read (wrong shape, wrong types, missing fields).</summary>
    public const string Malformed = "malformed";

    /// <summary>The message is larger than <see cref="MatchProtocol.MaxMessageBytes"/>.</summary>
    public const string TooLarge = "too-large";

    /// <summary>No such method.</summary>
    public const string UnknownMethod = "unknown-method";

    /// <summary>More than <see cref="MatchProtocol.MessagesPerSecond"/> messages in a second.</summary>
    public const string RateLimited = "rate-limited";

    /// <summary>The client speaks another version of the protocol.</summary>
    public const string WrongVersion = "wrong-version";

    /// <summary>A method other than Hello before Hello succeeded.</summary>
    public const string NotAuthenticated = "not-authenticated";

    /// <summary>The player id is unknown or the secret does not prove it.</summary>
    public const string BadCredentials = "bad-credentials";

    /// <summary>The display name is empty, too long, or holds control or bidi-override characters.</summary>
    public const string BadName = "bad-name";

    /// <summary>No such ruleset.</summary>
    public const string BadRuleset = "bad-ruleset";

    /// <summary>The player is already waiting in a queue or for a friend.</summary>
    public const string AlreadyWaiting = "already-waiting";

    /// <summary>The player is already in a running match.</summary>
    public const string InMatch = "in-match";

    /// <summary>No friend code with that text.</summary>
    public const string NoSuchInvite = "no-such-invite";

    /// <summary>The friend code is older than <see cref="MatchProtocol.InviteMinutes"/>.</summary>
    public const string InviteExpired = "invite-expired";

    /// <summary>The friend code was used already.</summary>
    public const string InviteUsed = "invite-used";

    /// <summary>A player entered their own friend code.</summary>
    public const string OwnInvite = "own-invite";

    /// <summary>No such match, or the caller does not play in it.</summary>
    public const string NoSuchMatch = "no-such-match";

    /// <summary>The other side is to move.</summary>
    public const string NotYourTurn = "not-your-turn";

    /// <summary>This side has thrown already in this turn.</summary>
    public const string AlreadyThrown = "already-thrown";

    /// <summary>A move or a skip before this side's throw.</summary>
    public const string NotThrown = "not-thrown";

    /// <summary>No pawn of this side can make that move.</summary>
    public const string IllegalMove = "illegal-move";

    /// <summary>A skip while a pawn can still move.</summary>
    public const string CannotSkip = "cannot-skip";

    /// <summary>The match is over; nothing changes it any more.</summary>
    public const string MatchOver = "match-over";

    /// <summary>The server could not do it now (storage failed, a grain did not answer); try again.</summary>
    public const string Unavailable = "unavailable";
}
