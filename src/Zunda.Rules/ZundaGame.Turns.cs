namespace Zunda.Game;

public sealed partial class ZundaGame
{
    /// <summary>
    /// Play opens (the title screen has lifted): runs the challenge set-up in a challenge game, unless the
    /// game is a saved one resumed, whose board the challenge has set up already.
    /// </summary>
    public void OpenPlay()
    {
        if (gameMode == ZundaNames.ModeChallenge && !Resumed)
        {
            challenge.SetupChallenge(this);
        }
    }

    /// <summary>
    /// Passes the turn when no pawn of the side to move can move (logs "SkipTrun"); refused with "cantSkip"
    /// while a move exists, while a pawn is moving, or once the game is over.
    /// </summary>
    public SkipResult SkipTurn()
    {
        Log(ZundaLogLines.SkipTurn);
        if (gameOver || moving != null || !CanSkip())
        {
            Log(ZundaLogLines.CantSkip);
            return new SkipResult(false, null);
        }
        allowedMove = 0;
        stopIA = false;
        TurnStart? next = TurnIsOver();
        return new SkipResult(true, next);
    }

    /// <summary>Ends the turn: the other side is to move. Null once the game is over.</summary>
    public TurnStart? TurnIsOver()
    {
        if (gameOver)
        {
            return null;
        }
        turn = ZundaNames.Other(turn);
        if (challenge.HoldsTurnStart(this))
        {
            return new TurnStart(turn, false, false, true);
        }
        return EndTheTurn();
    }

    /// <summary>Starts the turn of the side in <see cref="turn"/>. Null once the game is over.</summary>
    public TurnStart? EndTheTurn()
    {
        if (gameOver)
        {
            return null;
        }
        hasThrown = false;
        return Begin(true);
    }

    /// <summary>The same side throws again; nameplates and dice stay. Null once the game is over.</summary>
    public TurnStart? Replay()
    {
        if (gameOver)
        {
            return null;
        }
        hasThrown = false;
        return Begin(false);
    }

    private TurnStart Begin(bool newTurn)
    {
        throwEndsTurn = false;
        return new TurnStart(turn, newTurn, ComputerToMove, false);
    }

    /// <summary>
    /// The computer-turn task, after its throw and second wait: move now, wait for a block to clear, or end
    /// without a move. A throw that ends the turn by itself (a 0, an entry move) never leaves the computer
    /// waiting: the pass it started ends the turn. A block by a challenge effect (flood, trap) makes the
    /// computer wait for the release in every challenge that blocks, so its turn is always played.
    /// </summary>
    public ComputerStep AfterComputerThrow()
    {
        bool ended = throwEndsTurn;
        throwEndsTurn = false;
        if (turn != ZundaNames.Player2 || ended)
        {
            if (!playBlocked)
            {
                stopIA = false;
            }
            return ComputerStep.None;
        }
        if (!stopIA && !playBlocked)
        {
            return ComputerStep.Move;
        }
        if (challenge.ComputerWaitsWhileStopped(this))
        {
            return ComputerStep.WaitForRelease;
        }
        stopIA = false;
        return ComputerStep.None;
    }

    /// <summary>One wait of the computer-turn task: 0.5 s, or drawn between 0.5 and 2 s for a named bot.</summary>
    public double ComputerWaitSeconds(bool isBot) =>
        isBot ? ZundaTiming.BotWaitMin + random.NextDouble() * (ZundaTiming.BotWaitMax - ZundaTiming.BotWaitMin) : ZundaTiming.ComputerWait;

    /// <summary>
    /// Adds <paramref name="i"/> to the turn counter (shown as literal text in "Timer"); at 0 or less the game
    /// ends, won when the local side has more points. The end shows in <see cref="End"/> and in the result
    /// of the operation that called this.
    /// </summary>
    public void TurnTimer(int i)
    {
        turnUntilEnd += i;
        if (turnUntilEnd <= 0)
        {
            if (advPoints < playerPoints)
            {
                WaitWin();
            }
            else
            {
                WaitLoose();
            }
        }
    }
}
