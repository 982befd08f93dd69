namespace Zunda.Game;

/// <summary>
/// Every wait and speed the screen layer runs around the rules core. The core itself never waits;
/// these are the numbers the component layer feeds to its clock.
/// </summary>
public static class ZundaTiming
{
    /// <summary>Title screen stays up this long after the dice appear, then play opens.</summary>
    public const double TitleScreen = 3;

    /// <summary>Each of the two waits of the computer's turn (before the throw and before the move).</summary>
    public const double ComputerWait = 0.5;

    /// <summary>Range of the computer's waits when the opponent is shown as a bot.</summary>
    public const double BotWaitMin = 0.5;
    public const double BotWaitMax = 2;

    /// <summary>After a throw of 0 the turn is skipped this much later.</summary>
    public const double ZeroPass = 1;

    /// <summary>After a touched capture (and after an entry move) the turn passes this much later.</summary>
    public const double CaptureHold = 0.5;

    /// <summary>When the computer finds no move it skips this much later.</summary>
    public const double ComputerSkip = 0.5;

    /// <summary>The computer re-checks a held turn this often in the flood challenge.</summary>
    public const double ComputerRecheck = 1;

    /// <summary>From the start of a win, loss or abandon to the closing sequence.</summary>
    public const double EndWait = 1;

    /// <summary>The same wait in the treasure challenge after a win or a loss (dragon flight).</summary>
    public const double DragonEndWait = 3;

    /// <summary>Lightning: it strikes this long after the block, and play returns this long after the strike.</summary>
    public const double LightningDelay = 1;
    public const double LightningRelease = 1.5;

    /// <summary>Trap: the pawn goes back this long after the trap fires; play returns at <see cref="TrapBlock"/>.</summary>
    public const double TrapFire = 0.25;
    public const double TrapBlock = 1.75;

    /// <summary>Flood: each wave step, and the return of play after the waves.</summary>
    public const double FloodStep = 0.02;
    public const double FloodRelease = 0.5;

    /// <summary>
    /// The dragon's flight speed, board units (squares) per second, counted in game time so that the flight
    /// lasts as long at any frame rate: about two seconds across the board, inside the three-second end wait.
    /// </summary>
    public const double DragonSpeed = 6;

    /// <summary>The "Game Over" title stays this long before the end screen opens.</summary>
    public const double GameOverHold = 2.5;

    /// <summary>Placement of the pawns: first delay, then one pawn every interval; each stays initialising a second.</summary>
    public const double PlacementDelay = 1;
    public const double PlacementInterval = 0.05;
    public const double Initialising = 1;

    /// <summary>A moving pawn has arrived when its distance to the target is below this (board units).</summary>
    public const double ArrivalDistance = 0.001;

    /// <summary>Speed of the initial placement, board units per second.</summary>
    public const double PlacementSpeed = 200;

    /// <summary>Speed of a step move, board units per second.</summary>
    public static double StepSpeed(int speedModifier) => 3.0 * speedModifier;

    /// <summary>Speed of a captured pawn flying home, from the speed it had.</summary>
    public static double HomeSpeed(double currentSpeed, int speedModifier) => currentSpeed * speedModifier * 2;
}
