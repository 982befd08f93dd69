namespace Zunda.Game;

/// <summary>
/// "mars", the trap: one hidden trap on a lane square. A pawn that ends its move there (a capture too) goes
/// back to its start, the trap moves, and the turn passes even on a rosette. The game reports the arrival
/// as <see cref="ArrivalOutcome.Trap"/>; the screen shows it and calls <see cref="Fire"/>.
/// </summary>
public sealed class MarsRules : ZundaChallengeRules
{
    /// <summary>Path position of the trap now (on player 1's path; a lane square, the same on both).</summary>
    public int Position { get; private set; } = -1;

    /// <summary>Traps fired so far.</summary>
    public int Fired { get; private set; }

    public override void SetupChallenge(ZundaGame game) => SetupMars(game);

    /// <summary>The computer's turn after a trap waits for the block to end instead of being lost.</summary>
    public override bool ComputerWaitsWhileStopped(ZundaGame game) => true;

    /// <summary>Draws a trap position from 5 to 11 (the square that just fired and occupied squares included); logs "Affected is N".</summary>
    public void SetupMars(ZundaGame game)
    {
        Position = game.Draw(ZundaChallenges.LaneFirst, ZundaChallenges.LaneLast);
        CaseZunda square = game.cases1[Position];
        square.isTrap = true;
        square.trap = ZundaNames.TrapMars;
        game.Log("Affected is " + Position);
    }

    /// <summary>The trap at <paramref name="affected"/> fires: its first pawn goes back to its start and a new trap is drawn.</summary>
    public StrikeResult Fire(ZundaGame game, int affected)
    {
        Fired++;
        ZundaPawn? trapped = (uint)affected < (uint)game.cases1.Count ? game.cases1[affected].First : null;
        if (trapped != null)
        {
            game.SendToStart(trapped);
        }
        game.Log("Trap on " + affected + (trapped != null ? ": " + trapped.name + " sent back" : ""));
        SetupMars(game);
        return new StrikeResult(affected, trapped);
    }
}
