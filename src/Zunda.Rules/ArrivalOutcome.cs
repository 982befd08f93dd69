namespace Zunda.Game;

/// <summary>How a move ends, for the screen layer.</summary>
public enum ArrivalOutcome
{
    /// <summary>Nothing happens (the pawn was not moving).</summary>
    None,

    /// <summary>The turn has passed; apply <see cref="ArrivalResult.Next"/>.</summary>
    TurnPassed,

    /// <summary>The same side throws again; apply <see cref="ArrivalResult.Next"/>.</summary>
    Replay,

    /// <summary>A touched capture: wait <see cref="ZundaTiming.CaptureHold"/>, then <see cref="ZundaGame.TurnIsOver"/>.</summary>
    CaptureHold,

    /// <summary>An entry move ended: wait <see cref="ZundaTiming.CaptureHold"/>, then <see cref="ZundaGame.TurnIsOver"/>.</summary>
    EntryDone,

    /// <summary>The pawn stepped on a trap; the trap effect at <see cref="ArrivalResult.TrapPosition"/> ends the turn later.</summary>
    Trap,

    /// <summary>A move from a remote peer ended; the peer drives the turn.</summary>
    Remote,

    /// <summary>The game is decided; run the closing sequence of <see cref="ArrivalResult.End"/> if it is set.</summary>
    GameOver,
}
