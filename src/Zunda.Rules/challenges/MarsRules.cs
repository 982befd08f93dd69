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

    public const string TrapKey = "trap", FiredKey = "fired";

    public override void SetupChallenge(ZundaGame game) => SetupMars(game);

    public override void SaveState(ZundaGame game, IDictionary<string, int> state)
    {
        state[TrapKey] = Position;
        state[FiredKey] = Fired;
    }

    /// <summary>The trap goes back under the square it was hidden on.</summary>
    public override string? LoadState(ZundaGame game, IReadOnlyDictionary<string, int> state)
    {
        if (Read(state, TrapKey, ZundaChallenges.LaneFirst, ZundaChallenges.LaneLast) is not int trap || Read(state, FiredKey, 0, int.MaxValue) is not int fired)
        {
            return "no trap on the lane";
        }
        Fired = fired;
        Arm(game, trap);
        return null;
    }

    /// <summary>The computer's turn after a trap waits for the block to end instead of being lost.</summary>
    public override bool ComputerWaitsWhileStopped(ZundaGame game) => true;

    /// <summary>Draws a trap position from 5 to 11 (the square that just fired and occupied squares included); logs "Affected is N".</summary>
    public void SetupMars(ZundaGame game)
    {
        Arm(game, game.Draw(ZundaChallenges.LaneFirst, ZundaChallenges.LaneLast));
        game.Log("Affected is " + Position);
    }

    private void Arm(ZundaGame game, int position)
    {
        Position = position;
        CaseZunda square = game.cases1[Position];
        square.isTrap = true;
        square.trap = ZundaNames.TrapMars;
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
