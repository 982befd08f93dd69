/*
 * Runs a game in a loop without a screen: each pass makes one throw and then settles it
 * completely, by a move or a skip, before the next throw. The first Play builds the game and the
 * computer player and hands them to the second, which holds the loop. A throw that already carries
 * an entry move goes directly to Finish; otherwise Choose picks a pawn or Skip gives up the turn.
 * The position lives in the one ZundaGame that the helpers share, while the result object gathers
 * the counts. A step the game refuses, or an outcome the loop does not handle, ends the run with
 * an exception.
 */
namespace Zunda.Game;

/// <summary>
/// Plays a whole game through the same calls the screen makes, with no waiting: every timed step
/// (computer waits, the pass after a 0, the hold after a capture, the animations) happens at once.
/// Player 2 goes through the computer-turn path whenever the game mode has a computer.
/// </summary>
public static class ZundaSimulation
{
    /// <summary>
    /// Both sides share one ZundaIA bound to this game. A policy other than Computer becomes a null
    /// chooser, which plays the first pawn that may move.
    /// </summary>
    public static ZundaSimulationResult Play(
        ZundaGameSetup setup,
        Random random,
        ZundaPolicy player1 = ZundaPolicy.Computer,
        ZundaPolicy player2 = ZundaPolicy.Computer,
        string difficulty = ZundaNames.Normal,
        int maxThrows = 20000,
        ZundaSimulationObserver? observer = null)
    {
        var game = new ZundaGame(setup, random, observer?.Log);
        var ia = new ZundaIA(game, difficulty);
        IZundaPlayer? computer = new IaPlayer(ia);
        return Play(game, player1 == ZundaPolicy.Computer ? computer : null, player2 == ZundaPolicy.Computer ? computer : null, maxThrows, observer);
    }

    /// <summary>
    /// Plays <paramref name="game"/> (fresh, play not yet opened) to its end with a chooser per side; a null
    /// chooser moves the first pawn that may move.
    /// </summary>
    public static ZundaSimulationResult Play(
        ZundaGame game,
        IZundaPlayer? player1,
        IZundaPlayer? player2,
        int maxThrows = 20000,
        ZundaSimulationObserver? observer = null)
    {
        var result = new ZundaSimulationResult(game);
        game.OpenPlay();

        int throws = 0;
        // The limit is tested only before a throw, so the last throw is still played out. Reaching
        // it raises no error: the result comes back with gameOver still false, and a limit of 0
        // returns right after OpenPlay.
        while (!game.gameOver && throws < maxThrows)
        {
            // Side, chooser and computer flag are read before the throw, because the steps below
            // may pass the turn; the throw is then counted for the side that made it.
            string side = game.turn;
            IZundaPlayer? policy = side == ZundaNames.Player1 ? player1 : player2;
            bool computerTurn = game.ComputerToMove;

            ThrowResult t = game.Throw();
            if (!t.Accepted)
            {
                throw new InvalidOperationException("throw refused at the start of a turn");
            }
            throws++;
            if (side == ZundaNames.Player1)
            {
                result.Throws1++;
            }
            else
            {
                result.Throws2++;
            }
            observer?.AfterThrow?.Invoke(game, t);

            // The throw has already started this move, so no chooser is asked.
            if (t.EntryMove != null)
            {
                Finish(game, t.EntryMove, result, observer);
                continue;
            }

            if (computerTurn)
            {
                ComputerStep step = game.AfterComputerThrow();
                // Any step other than Move is accepted only with StartZero, which ends the turn by
                // a skip; without it nothing would finish the turn, so the run stops.
                if (step == ComputerStep.Move)
                {
                    Choose(game, policy, true, result, observer);
                }
                else if (t.StartZero)
                {
                    Skip(game, result);
                }
                else
                {
                    throw new InvalidOperationException("computer held with nothing to end its turn");
                }
            }
            else if (t.StartZero)
            {
                Skip(game, result);
            }
            else
            {
                Choose(game, policy, false, result, observer);
            }
        }
        return result;
    }

    private sealed class IaPlayer(ZundaIA ia) : IZundaPlayer
    {
        /// <summary>
        /// The flag comes from the game mode, not from the policy, so a computer policy playing a
        /// side the game does not treat as its computer goes through Choose.
        /// </summary>
        public IaChoice Decide(ZundaGame game, bool computerTurn) => computerTurn ? ia.MoveP2() : ia.Choose();
    }

    private static void Choose(ZundaGame game, IZundaPlayer? policy, bool computerTurn, ZundaSimulationResult result, ZundaSimulationObserver? observer)
    {
        if (policy != null)
        {
            observer?.BeforeComputerDecision?.Invoke(game);
            IaChoice choice = policy.Decide(game, computerTurn);
            observer?.AfterComputerDecision?.Invoke(game, choice);
            switch (choice.Kind)
            {
                case IaChoiceKind.Move:
                    // The decision itself moves nothing; MoveDistant starts the move, and null
                    // means the game refused it.
                    MoveStart move = game.MoveDistant(choice.Pawn!, choice.Destination, choice.MoveType)
                        ?? throw new InvalidOperationException("computer move refused: " + choice);
                    Finish(game, move, result, observer);
                    break;
                case IaChoiceKind.Skip:
                    Skip(game, result);
                    break;
                default:
                    throw new InvalidOperationException("computer made no decision");
            }
            return;
        }

        // List order decides: if pawns 0 and 1 are blocked and 2 and 3 may move, pawn 2 is played.
        // With no movable pawn the turn is skipped.
        List<ZundaPawn> pawns = game.PawnsOf(game.turn);
        for (int i = 0; i < pawns.Count; i++)
        {
            if (game.MovePossible(pawns[i]))
            {
                MoveStart move = game.TouchPawn(pawns[i]) ?? throw new InvalidOperationException("touch refused after a passed test");
                Finish(game, move, result, observer);
                return;
            }
        }
        Skip(game, result);
    }

    private static void Skip(ZundaGame game, ZundaSimulationResult result)
    {
        if (!game.SkipTurn().Accepted)
        {
            throw new InvalidOperationException("skip refused with no move left");
        }
        result.Skips++;
    }

    private static void Finish(ZundaGame game, MoveStart move, ZundaSimulationResult result, ZundaSimulationObserver? observer)
    {
        result.Moves++;
        observer?.AfterMoveStart?.Invoke(game, move);
        // A captured pawn is reported before the moving pawn arrives.
        if (move.Victim != null)
        {
            result.Captures++;
            game.OnDirectMoveArrived(move.Victim);
        }
        ArrivalResult arrival = game.Arrive(move.Pawn);
        // CaptureHold and EntryDone leave the turn open, so TurnIsOver must close it here; the
        // other accepted outcomes need no further call. AfterArrival runs after that, so observers
        // see the game with the turn already closed.
        switch (arrival.Outcome)
        {
            case ArrivalOutcome.CaptureHold:
            case ArrivalOutcome.EntryDone:
                game.TurnIsOver();
                break;
            case ArrivalOutcome.Replay:
                result.Replays++;
                break;
            case ArrivalOutcome.TurnPassed:
            case ArrivalOutcome.GameOver:
                break;
            default:
                throw new InvalidOperationException("arrival the simulation cannot follow: " + arrival.Outcome);
        }
        observer?.AfterArrival?.Invoke(game, arrival);
    }
}
