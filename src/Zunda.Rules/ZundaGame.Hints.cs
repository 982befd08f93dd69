namespace Zunda.Game;

/// <summary>Why a pawn of the side to move cannot move by the current throw.</summary>
public enum MoveRefusal
{
    None,
    NotYourTurn,
    NoThrow,
    OffBoard,
    ExitNotExact,
    OwnPawnThere,
    ProtectedSquare,
    Blocked,
    ChallengeRule,
}

/// <summary>What a pawn's move by the current throw would do, or why it is refused.</summary>
public sealed record MoveHint(ZundaPawn Pawn, MoveRefusal Refusal, int Target, bool Captures, bool Replay, bool LeavesBoard)
{
    public bool CanMove => Refusal == MoveRefusal.None;
}

public sealed partial class ZundaGame
{
    /// <summary>
    /// What moving the pawn by the current throw would do: its target square, whether it captures, lands on a
    /// replay square or leaves the board; or why the rules refuse it. Asks the same test as a touch does, but
    /// changes nothing of the game (the throw's length and the pawn's move type stay as they were).
    /// </summary>
    public MoveHint Hint(ZundaPawn pawn)
    {
        string savedType = pawn.moveType;
        int savedAllowed = allowedMove;
        try
        {
            int a = challenge.MoveLength(this, pawn, allowedMove);
            bool ok = TestMove(pawn, a, true);
            if (!ok && challenge.RetryLength(this, pawn, a) is int retry && retry != a)
            {
                var plain = Explain(pawn, a);
                a = retry;
                ok = TestMove(pawn, a, false);
                if (!ok) return new MoveHint(pawn, plain, -1, false, false, false);
            }
            if (!ok) return new MoveHint(pawn, Explain(pawn, a), -1, false, false, false);
            int t = pawn.current + a;
            var path = Cases(pawn);
            bool capture = pawn.moveType is ZundaNames.MoveCapture or ZundaNames.MoveCaptureTrap;
            return new MoveHint(pawn, MoveRefusal.None, t, capture, t < path.Count && path[t].isReplay, t == endCase);
        }
        finally
        {
            pawn.moveType = savedType;
            allowedMove = savedAllowed;
        }
    }

    /// <summary>The hints of every pawn of the side to move that may move now, in pawn order.</summary>
    public List<MoveHint> MovableHints()
    {
        var list = new List<MoveHint>();
        if (gameOver || !hasThrown || allowedMove <= 0) return list;
        foreach (var p in PawnsOf(turn))
            if (p.inPlay && Hint(p) is { CanMove: true } h) list.Add(h);
        return list;
    }

    // the first check of the move test that fails, in the test's own order
    private MoveRefusal Explain(ZundaPawn pawn, int a)
    {
        int from = pawn.current;
        if (pawn.owner != turn) return MoveRefusal.NotYourTurn;
        if (a <= 0) return MoveRefusal.NoThrow;
        if (!pawn.inPlay || from < 0) return MoveRefusal.OffBoard;
        if (from + a > endCase) return MoveRefusal.ExitNotExact;
        if (challenge.RefusesMoveFrom(this, pawn)) return MoveRefusal.ChallengeRule;
        int t = from + a;
        var path = Cases(pawn);
        if (path[t].First is { } first)
        {
            if (first.owner == pawn.owner) return MoveRefusal.OwnPawnThere;
            if (ZundaRuleset.IsRosette(ruleset, t)) return MoveRefusal.ProtectedSquare;
            return MoveRefusal.ChallengeRule;
        }
        for (int p = from + 1; p < t; p++)
            if (path[p].isRoadblock) return MoveRefusal.Blocked;
        return MoveRefusal.ChallengeRule;
    }
}
