namespace Zunda.Game;

/// <summary>Outcome of <see cref="ZundaGame.Arrive"/>.</summary>
public sealed class ArrivalResult
{
    internal ArrivalResult(ZundaPawn pawn, ArrivalOutcome outcome)
    {
        Pawn = pawn;
        Outcome = outcome;
    }

    public ZundaPawn Pawn { get; }

    public ArrivalOutcome Outcome { get; internal set; }

    /// <summary>The pawn left the board at the exit; its element is to be destroyed and its picture shown in the slot.</summary>
    public ScoreSlot? Score { get; internal set; }

    /// <summary>A challenge moved the pawn on arrival (tunnel) to this path position.</summary>
    public int? MovedTo { get; internal set; }

    /// <summary>Path position of the trap that fired (<see cref="ArrivalOutcome.Trap"/>).</summary>
    public int TrapPosition { get; internal set; } = -1;

    /// <summary>The next turn state for <see cref="ArrivalOutcome.TurnPassed"/> and <see cref="ArrivalOutcome.Replay"/>.</summary>
    public TurnStart? Next { get; internal set; }

    /// <summary>A game end that started on this arrival, or null.</summary>
    public GameEnd? End { get; internal set; }
}
