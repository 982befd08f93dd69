using Zunda.Online;

namespace Zunda.LoadTest;

/// <summary>One match as a bot saw it: what it asked and the server accepted, how it ended, and the server's state at the end.</summary>
public sealed class BotMatch
{
    public string MatchId { get; init; } = "";
    public string Side { get; init; } = "";
    public MatchStart? Start { get; init; }

    /// <summary>Requests of this bot's side that the server accepted.</summary>
    public int Throws { get; set; }
    public int Moves { get; set; }
    public int Skips { get; set; }

    /// <summary>Of those, requests whose answer was lost but which the server's state or events showed taken.</summary>
    public int Unanswered { get; set; }

    /// <summary>Times the bot took the server's state instead of its own copy (after a gap, a refusal or a new connection).</summary>
    public int Resyncs { get; set; }

    /// <summary>Servers the bot connected to again during the match.</summary>
    public int Reconnects { get; set; }

    public MatchEnd? End { get; set; }

    /// <summary>The server's state of the match once it ended, as Resume answers it.</summary>
    public MatchState? Final { get; set; }

    /// <summary>Whether the bot's own copy ended with the pawns the server's state shows.</summary>
    public bool CopyAgrees { get; set; }

    /// <summary>Whether every throw of the match came from the revealed seed.</summary>
    public bool DiceVerified { get; set; }
}
