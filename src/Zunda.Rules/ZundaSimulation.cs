/*
 * Drives a ZundaGame from opening to end in a single loop, with the nested Run holding the game,
 * the result with its clock, and the time of the next flood. Each pass throws the dice, then plays
 * an entry move, asks a chooser, or skips. Finish carries a started move through to its arrival,
 * and Turn deals with a following turn that a challenge holds back. An answer from the game that
 * the loop cannot follow raises InvalidOperationException, so a disagreement between driver and
 * rules stops the run.
 */
namespace Zunda.Game;

/// <summary>
/// Plays a whole game through the same calls the screen makes, with no waiting: every timed step
/// (computer waits, the pass after a 0, the hold after a capture, the animations) happens at once, and a
/// game clock counts the seconds the screen would have taken, so the timed challenge effects (the flood)
/// come when they would on screen. Player 2 goes through the computer-turn path whenever the game mode has
/// a computer. Challenge games play their challenge's rules, effects included.
/// </summary>
public static class ZundaSimulation
{
    /// <summary>Seconds a person takes to throw or to pick a pawn, for the game clock.</summary>
    public const double PersonSeconds = 0.5;

    /// <summary>The pawn speed setting the game clock counts moves at (the setting's default).</summary>
    public const int DefaultPawnSpeed = 2;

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
        // One ZundaIA can serve both sides because it looks up the side to move and its path
        // afresh in each decision; both therefore play at the same difficulty.
        IZundaPlayer computer = new IaPlayer(new ZundaIA(game, difficulty));
        // A null chooser stands for FirstMovable; Run.Choose then picks the pawn itself.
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
        var run = new Run(game, new ZundaSimulationResult(game), observer);
        run.Play(player1, player2, maxThrows);
        return run.Result;
    }

    private sealed class IaPlayer(ZundaIA ia) : IZundaPlayer
    {
        /// <summary>
        /// MoveP2 gives no move unless ComputerToMove holds, and its heuristics depend on the game
        /// mode. Choose decides for whichever side is to move in any mode, so player 1 can use the
        /// same opponent.
        /// </summary>
        public IaChoice Decide(ZundaGame game, bool computerTurn) => computerTurn ? ia.MoveP2() : ia.Choose();
    }

    private sealed class Run
    {
        private readonly ZundaGame game;
        private readonly ZundaSimulationObserver? observer;
        /// <summary>
        /// Infinity keeps the clock below the due time, so no flood comes unless Play sets a real
        /// one.
        /// </summary>
        private double nextFlood = double.PositiveInfinity;

        public Run(ZundaGame game, ZundaSimulationResult result, ZundaSimulationObserver? observer)
        {
            this.game = game;
            Result = result;
            this.observer = observer;
        }

        public ZundaSimulationResult Result { get; }

        /// <summary>
        /// Only adds to the game clock; nothing sleeps.
        /// </summary>
        private void Pass(double seconds) => Result.GameSeconds += seconds;

        public void Play(IZundaPlayer? player1, IZundaPlayer? player2, int maxThrows)
        {
            Pass(ZundaTiming.TitleScreen);
            game.OpenPlay();
            if (game.challenge is EnlilRules)
            {
                // The first flood is due one full period after play opens, with the title screen
                // already counted on the clock.
                nextFlood = Result.GameSeconds + EnlilRules.Period;
            }

            int throws = 0;
            // The limit is tested between turns, so the last throw is still played out; a game
            // stopped by it returns with gameOver still false.
            while (!game.gameOver && throws < maxThrows)
            {
                FloodIfDue();
                // Side and computerTurn are read before the throw and kept for the whole pass, so
                // the count and the chooser belong to the side that threw.
                string side = game.turn;
                IZundaPlayer? policy = side == ZundaNames.Player1 ? player1 : player2;
                bool computerTurn = game.ComputerToMove;
                Pass(computerTurn ? ZundaTiming.ComputerWait : PersonSeconds);

                ThrowResult t = game.Throw();
                if (!t.Accepted)
                {
                    // Every path through the loop has to leave the game ready for a throw.
                    // Carrying on after a refusal would never raise the throw count, and the loop
                    // might not end.
                    throw new InvalidOperationException("throw refused at the start of a turn");
                }
                throws++;
                if (side == ZundaNames.Player1)
                {
                    Result.Throws1++;
                }
                else
                {
                    Result.Throws2++;
                }
                observer?.AfterThrow?.Invoke(game, t);

                // The throw itself has already started a move, so no chooser is asked and only its
                // arrival is left to play.
                if (t.EntryMove != null)
                {
                    if (computerTurn)
                    {
                        // the computer-turn task still runs its step after the throw; it makes no move
                        game.AfterComputerThrow();
                    }
                    Finish(t.EntryMove);
                    continue;
                }

                if (computerTurn)
                {
                    // The computer waits twice in a turn, once before its throw and once before
                    // its move.
                    Pass(ZundaTiming.ComputerWait);
                    ComputerStep step = game.AfterComputerThrow();
                    if (step == ComputerStep.Move)
                    {
                        Choose(policy, true);
                    }
                    else if (t.StartZero)
                    {
                        // ComputerWait has already been counted since the throw, so only the rest
                        // is added and the pass comes ZeroPass seconds after the throw, as it does
                        // for a person.
                        Pass(ZundaTiming.ZeroPass - ZundaTiming.ComputerWait);
                        Skip();
                    }
                    else
                    {
                        throw new InvalidOperationException("computer held with nothing to end its turn: " + step);
                    }
                }
                else if (t.StartZero)
                {
                    Pass(ZundaTiming.ZeroPass);
                    Skip();
                }
                else
                {
                    Pass(PersonSeconds);
                    Choose(policy, false);
                }
            }
        }

        // The countdown reaches 0 while a turn is under way; the flood waits until nothing moves, which
        // between two steps of this loop is always the case.
        private void FloodIfDue()
        {
            if (game.gameOver || Result.GameSeconds < nextFlood || game.challenge is not EnlilRules enlil)
            {
                return;
            }
            // Counted from now and not from the missed due time: a flood due at 100 but reached at
            // 103 puts the next at 103 plus the period, so late floods do not pile up.
            nextFlood = Result.GameSeconds + EnlilRules.Period;
            FloodResult flood = enlil.Flood(game);
            Result.Effects.Add((ZundaNames.ChallengeEnlil, Result.GameSeconds));
            observer?.AfterChallengeEffect?.Invoke(game, ZundaNames.ChallengeEnlil, Result.GameSeconds);
            // The flood's own duration grows with the path: 0.8 seconds for an endCase of 15, 0.84
            // for 17. It is added after the effect is recorded, so the recorded time is the
            // flood's start.
            Pass(0.5 + 0.02 * game.endCase);
            _ = flood;
        }

        private void Choose(IZundaPlayer? policy, bool computerTurn)
        {
            if (policy != null)
            {
                observer?.BeforeComputerDecision?.Invoke(game);
                // When ZundaIA or ExpertPlayer returns a skip, it has already set allowedMove to
                // 0, so the decision changes the game before SkipTurn is called below.
                IaChoice choice = policy.Decide(game, computerTurn);
                observer?.AfterComputerDecision?.Invoke(game, choice);
                switch (choice.Kind)
                {
                    case IaChoiceKind.Move:
                        MoveStart move = game.MoveDistant(choice.Pawn!, choice.Destination, choice.MoveType)
                            ?? throw new InvalidOperationException("computer move refused: " + choice);
                        Finish(move);
                        break;
                    case IaChoiceKind.Skip:
                        Pass(ZundaTiming.ComputerSkip);
                        Skip();
                        break;
                    default:
                        throw new InvalidOperationException("computer made no decision");
                }
                return;
            }

            // Without a chooser, pawns are tested in list order and the first that passes is
            // moved; the throw is skipped only after all have failed.
            List<ZundaPawn> pawns = game.PawnsOf(game.turn);
            for (int i = 0; i < pawns.Count; i++)
            {
                if (game.MovePossible(pawns[i]))
                {
                    MoveStart move = game.TouchPawn(pawns[i]) ?? throw new InvalidOperationException("touch refused after a passed test");
                    Finish(move);
                    return;
                }
            }
            Skip();
        }

        private void Skip()
        {
            SkipResult skip = game.SkipTurn();
            if (!skip.Accepted)
            {
                throw new InvalidOperationException("skip refused with no move left");
            }
            Result.Skips++;
            // The skip may hand over to a turn that a challenge holds, so its start goes through
            // Turn as well.
            Turn(skip.Next);
        }

        private void Finish(MoveStart move)
        {
            // Entry moves started by a throw are counted here along with chosen ones.
            Result.Moves++;
            observer?.AfterMoveStart?.Invoke(game, move);
            // Clock time is the distance in path positions over the step speed, so a move from 3
            // to 7 counts as four steps.
            Pass(Math.Abs(move.To - move.From) / ZundaTiming.StepSpeed(DefaultPawnSpeed));
            if (move.Victim != null)
            {
                Result.Captures++;
                // The captured pawn's way home is completed before the capturing pawn arrives, so
                // its direct move is no longer running when Arrive settles the outcome.
                game.OnDirectMoveArrived(move.Victim);
            }
            ArrivalResult arrival = game.Arrive(move.Pawn);
            observer?.AfterArrival?.Invoke(game, arrival);
            switch (arrival.Outcome)
            {
                // These two outcomes leave the turn open: TurnIsOver has to be called once the
                // hold has passed. Replay and TurnPassed already bring the next turn in
                // arrival.Next.
                case ArrivalOutcome.CaptureHold:
                case ArrivalOutcome.EntryDone:
                    Pass(ZundaTiming.CaptureHold);
                    Turn(game.TurnIsOver());
                    break;
                case ArrivalOutcome.Replay:
                    Result.Replays++;
                    Turn(arrival.Next);
                    break;
                case ArrivalOutcome.TurnPassed:
                    Turn(arrival.Next);
                    break;
                case ArrivalOutcome.Trap:
                    Trap(arrival.TrapPosition);
                    break;
                // No turn follows; the gameOver test in Play ends the loop.
                case ArrivalOutcome.GameOver:
                    break;
                default:
                    throw new InvalidOperationException("arrival the simulation cannot follow: " + arrival.Outcome);
            }
        }

        private void Trap(int position)
        {
            if (game.challenge is not MarsRules mars)
            {
                throw new InvalidOperationException("a trap fired outside the trap challenge");
            }
            // The delay comes before Fire, so the effect is recorded at the moment the trap goes
            // off.
            Pass(ZundaTiming.TrapFire);
            mars.Fire(game, position);
            Result.Effects.Add((ZundaNames.ChallengeMars, Result.GameSeconds));
            observer?.AfterChallengeEffect?.Invoke(game, ZundaNames.ChallengeMars, Result.GameSeconds);
            Turn(game.TurnIsOver());
            // TrapFire seconds are already counted, so this brings the trap's total to TrapBlock.
            Pass(ZundaTiming.TrapBlock - ZundaTiming.TrapFire);
        }

        /// <summary>A turn or replay has begun; a turn held by the lightning is struck first, then started.</summary>
        private void Turn(TurnStart? next)
        {
            // A turn that is not held needs nothing more here; the loop in Play goes on to its
            // throw.
            if (next == null || !next.HeldByChallenge)
            {
                return;
            }
            if (game.challenge is not ZeusRules zeus)
            {
                throw new InvalidOperationException("a turn held outside the lightning challenge");
            }
            Pass(ZundaTiming.LightningDelay);
            zeus.Strike(game);
            Result.Effects.Add((ZundaNames.ChallengeZeus, Result.GameSeconds));
            observer?.AfterChallengeEffect?.Invoke(game, ZundaNames.ChallengeZeus, Result.GameSeconds);
            Pass(ZundaTiming.LightningRelease);
            // Releases the held turn, so it must come after Strike; its result is not passed back
            // to Turn, so one hold brings one strike.
            game.EndTheTurn();
        }
    }
}
