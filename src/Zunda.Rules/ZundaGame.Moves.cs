namespace Zunda.Game;

public sealed partial class ZundaGame
{
    /// <summary>
    /// Whether the pawn may move now by the current throw. Sets the pawn's <see cref="ZundaPawn.moveType"/>
    /// ("" when refused before a type was chosen) and nothing else: the test can be asked any number of
    /// times (skip test, hints) without changing the throw or the pawn.
    /// </summary>
    public bool MovePossible(ZundaPawn pawn) => PassingLength(pawn) > 0;

    /// <summary>The length the pawn may move by now (twice the throw for a doubled pawn that can), or 0.</summary>
    public int PassingLength(ZundaPawn pawn)
    {
        int a = challenge.MoveLength(this, pawn, allowedMove);
        pawn.moveType = "";
        bool ok = TestMove(pawn, a, true);
        if (!ok && challenge.RetryLength(this, pawn, a) is int retry && retry != a)
        {
            a = retry;
            ok = TestMove(pawn, a, false);
        }
        return ok ? a : 0;
    }

    /// <summary>
    /// Whether <paramref name="pawn"/> could move <paramref name="length"/> squares now, with the challenge's
    /// refusals, and the move type it would carry. Changes nothing: no pending move, no spent double.
    /// </summary>
    public bool CanMoveBy(ZundaPawn pawn, int length, out string moveType)
    {
        string kept = pawn.moveType;
        pawn.moveType = "";
        bool ok = TestMove(pawn, length, true);
        moveType = pawn.moveType;
        pawn.moveType = kept;
        return ok;
    }

    private bool TestMove(ZundaPawn pawn, int a, bool challengeRules)
    {
        int from = pawn.current;
        // No move pending (a = 0) never passes: a pawn's own square is taken by itself. Testing it here
        // rather than through the square also keeps a pawn that is still stepping from being moved again.
        if (!pawn.inPlay || pawn.owner != turn || a <= 0 || from < 0 || from + a > endCase)
        {
            return false;
        }
        if (challengeRules && challenge.RefusesMoveFrom(this, pawn))
        {
            return false;
        }

        int t = from + a;
        List<CaseZunda> path = Cases(pawn);
        CaseZunda target = path[t];
        ZundaPawn? first = target.First;
        if (first != null)
        {
            if (first.owner == pawn.owner)
            {
                return false;
            }
            bool safe = ZundaRuleset.IsRosette(ruleset, t);
            bool refused = challengeRules && challenge.RefusesCapture(this, pawn, t, safe);
            if (safe || refused)
            {
                return false;
            }
            pawn.moveType = ZundaNames.MoveCapture;
        }
        else
        {
            pawn.moveType = target.isTrap ? target.trap : ZundaNames.MoveEmpty;
        }

        for (int p = from + 1; p < t; p++)
        {
            if (path[p].isRoadblock)
            {
                return false;
            }
        }

        if (target.hasRequiredStart)
        {
            if (from == target.requiredStart)
            {
                if (pawn.moveType == ZundaNames.MoveCapture)
                {
                    pawn.moveType = ZundaNames.MoveCaptureTrap;
                }
                return true;
            }
            if (pawn.moveType == ZundaNames.MoveEmpty)
            {
                return false;
            }
            pawn.moveType = ZundaNames.MoveCaptureTrap;
        }
        return true;
    }

    /// <summary>
    /// True when no pawn of the side to move can move; logs "&lt;name&gt; can move" for each that can. Changes
    /// nothing: a refused skip leaves the throw, the pawns' doubles and their move types as they were.
    /// </summary>
    public bool CanSkip()
    {
        List<ZundaPawn> list = PawnsOf(turn);
        bool none = true;
        for (int i = 0; i < list.Count; i++)
        {
            string type = list[i].moveType;
            if (MovePossible(list[i]))
            {
                Log(list[i].name + ZundaLogLines.CanMoveSuffix);
                none = false;
            }
            list[i].moveType = type;
        }
        return none;
    }

    /// <summary>Whether the move the pawn just finished earns another throw.</summary>
    public bool isReplay(ZundaPawn pawn)
    {
        List<CaseZunda> path = Cases(pawn);
        bool onReplay = (uint)pawn.current < (uint)path.Count && path[pawn.current].isReplay;
        if (ZundaRuleset.IsOrvell(ruleset))
        {
            return onReplay;
        }
        // under ruleset "1" every move of 4 throws again, wherever it ends
        return onReplay || pawn.tempMove == 4;
    }

    /// <summary>
    /// A touch on a pawn by the person to move. Refused (logs "Can't do that", returns null) when the pawn
    /// cannot move; otherwise the move has started.
    /// </summary>
    public MoveStart? TouchPawn(ZundaPawn pawn)
    {
        int a = gameOver ? 0 : PassingLength(pawn);
        if (a == 0)
        {
            Log(ZundaLogLines.CantDoThat);
            return null;
        }
        allowedMove = a;
        challenge.OnMoveAccepted(this, pawn);
        challenge.OnMoveStarting(this, pawn, allowedMove, true);
        return Begin(pawn, pawn.current + allowedMove, pawn.moveType, false);
    }

    /// <summary>
    /// The computer's move of <paramref name="pawn"/> to <paramref name="dest"/> with move type
    /// <paramref name="type"/> ("empty", "capture", "captureTrap"). The pawn's own move type is left as it is,
    /// so a computer capture passes the turn on arrival without a hold. Null when the move cannot start.
    /// </summary>
    public MoveStart? MoveDistant(ZundaPawn pawn, int dest, string type)
    {
        if (gameOver || !pawn.inPlay || pawn.canMove || pawn.owner != turn || dest <= pawn.current || dest > endCase)
        {
            return null;
        }
        challenge.OnMoveStarting(this, pawn, dest - pawn.current, false);
        return Begin(pawn, dest, type, false);
    }

    /// <summary>
    /// A move received from a remote authority: <paramref name="pawn"/>, standing on <paramref name="current"/>,
    /// moves <paramref name="dice"/> squares with move type <paramref name="type"/>. On arrival the turn is left
    /// as it is: the remote side says what follows. Null when the pawn cannot make that move.
    /// </summary>
    public MoveStart? OnPvPMove(ZundaPawn pawn, int dice, int current, string type)
    {
        if (gameOver || !pawn.inPlay || pawn.canMove || pawn.current != current || dice <= 0 || current + dice > endCase)
        {
            return null;
        }
        pawn.moveType = type;
        pawn.isDistant = true;
        return Begin(pawn, current + dice, type, false);
    }

    /// <summary>
    /// An entry from the start square to <paramref name="dest"/> (used by challenges): logs "RaMove &lt;name&gt;";
    /// on arrival the turn passes after <see cref="ZundaTiming.CaptureHold"/>.
    /// </summary>
    public MoveStart? BeginEntryMove(ZundaPawn pawn, int dest)
    {
        if (!pawn.inPlay || pawn.canMove || dest <= pawn.current || dest >= endCase)
        {
            return null;
        }
        Log("RaMove " + pawn.name);
        pawn.isRa = true;
        return Begin(pawn, dest, ZundaNames.MoveEmpty, true);
    }

    private MoveStart Begin(ZundaPawn pawn, int dest, string type, bool entry)
    {
        List<CaseZunda> path = Cases(pawn);
        pawn.destination = dest;

        ZundaPawn? victim = null;
        if (!entry && (type == ZundaNames.MoveCapture || type == ZundaNames.MoveCaptureTrap))
        {
            ZundaPawn? first = path[dest].First;
            if (first != null && first.owner != pawn.owner)
            {
                victim = first;
                bool resetCarrier = challenge.OnCapture(this, pawn, victim);
                DirectGo(victim, 0, resetCarrier);
            }
        }

        pawn.tempMove = dest - pawn.current;
        allowedMove = 0;
        MoveCase(pawn.current, dest, pawn);
        pawn.start = pawn.current;
        pawn.current = dest;
        pawn.canGo = false;
        pawn.canMove = true;
        moving = pawn;

        var start = new MoveStart(pawn, pawn.start, dest, path)
        {
            Victim = victim,
            VictimHome = victim != null ? Cases(victim)[0] : null,
            IsEntry = entry,
        };
        start.End = TakeNewEnd();
        return start;
    }

    /// <summary>Sends a pawn straight to position <paramref name="dest"/> of its path; it belongs there at once.</summary>
    public void DirectGo(ZundaPawn pawn, int dest, bool resetCarrier)
    {
        Log(ZundaLogLines.DirectGo);
        List<CaseZunda> path = Cases(pawn);
        pawn.destination = dest;
        if (pawn.inPlay) MoveCase(pawn.current, dest, pawn);
        challenge.OnSentHome(this, pawn, path[dest], resetCarrier);
        pawn.start = pawn.current;
        // The pawn is registered at home already; its position follows at once, so a touch or a rule
        // that reads it while the pawn is still flying sees where it really stands.
        pawn.current = dest;
        pawn.canGo = true;
    }

    /// <summary>
    /// A pawn sent home has landed (the screen calls this when its straight flight ends): logs "isThere".
    /// Returns true when the pawn is to be hidden there.
    /// </summary>
    public bool OnDirectMoveArrived(ZundaPawn pawn)
    {
        if (!pawn.canGo)
        {
            return false;
        }
        Log(ZundaLogLines.IsThere);
        pawn.canGo = false;
        return challenge.HidesPawnAtStart(this, pawn);
    }

    /// <summary>
    /// The moving pawn has reached its destination (the screen calls this after the last step).
    /// Scores at the exit, then grants another throw, holds after a touched capture, or passes the turn.
    /// </summary>
    public ArrivalResult Arrive(ZundaPawn pawn)
    {
        var result = new ArrivalResult(pawn, ArrivalOutcome.None);
        if (!pawn.canMove)
        {
            return result;
        }
        pawn.canMove = false;
        if (moving == pawn)
        {
            moving = null;
        }

        List<CaseZunda> path = Cases(pawn);
        if (challenge.Tunnel(this, pawn, pawn.destination) is int d && d != pawn.destination && d > 0 && d < endCase)
        {
            MoveCase(pawn.destination, d, pawn);
            pawn.current = pawn.destination = d;
            result.MovedTo = d;
        }
        challenge.OnArrived(this, pawn);

        if (pawn.isRa)
        {
            pawn.isRa = false;
            result.Outcome = gameOver ? ArrivalOutcome.GameOver : ArrivalOutcome.EntryDone;
            result.End = TakeNewEnd();
            return result;
        }

        CaseZunda square = path[pawn.destination];
        if (square.isTrap && square.trap == ZundaNames.TrapMars)
        {
            square.trap = "";
            square.isTrap = false;
            result.Outcome = ArrivalOutcome.Trap;
            result.TrapPosition = pawn.destination;
            result.End = TakeNewEnd();
            return result;
        }

        if (pawn.destination == endCase)
        {
            result.Score = Pout(pawn);
            if (result.Score == null && pawn.current != endCase)
            {
                // a challenge kept the pawn and put it elsewhere (treasure hunt: back to its start)
                result.MovedTo = pawn.current;
            }
        }

        if (gameOver)
        {
            result.Outcome = ArrivalOutcome.GameOver;
        }
        else if (pawn.isDistant)
        {
            pawn.isDistant = false;
            result.Outcome = ArrivalOutcome.Remote;
        }
        else if (isReplay(pawn))
        {
            result.Next = Replay();
            result.Outcome = ArrivalOutcome.Replay;
        }
        else if (pawn.moveType.StartsWith(ZundaNames.MoveCapture, StringComparison.Ordinal))
        {
            result.Outcome = ArrivalOutcome.CaptureHold;
        }
        else
        {
            result.Next = TurnIsOver();
            result.Outcome = ArrivalOutcome.TurnPassed;
        }
        result.End = TakeNewEnd();
        return result;
    }

    /// <summary>The pawn leaves the board at the exit and scores; null when a challenge keeps it on the board.</summary>
    private ScoreSlot? Pout(ZundaPawn pawn)
    {
        if (challenge.KeepsOnBoardAtExit(this, pawn))
        {
            return null;
        }
        RemoveFromCase(pawn.destination, pawn);
        PawnsOf(pawn.owner).Remove(pawn);
        pawn.inPlay = false;
        return ScorePoint(pawn.owner);
    }
}
