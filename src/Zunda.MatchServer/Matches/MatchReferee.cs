using Zunda.Game;
using Zunda.Online;

namespace Zunda.MatchServer.Matches;

/// <summary>
/// The rules side of a match: one game of mode "pvp" from the rules core, played by requests of the sides,
/// with dice cast from the committed seed. A request is checked before anything changes, so a refused one
/// changes nothing. Engine-free and grain-free: the match grain drives it and keeps its actions.
/// </summary>
public sealed class MatchReferee
{
    private readonly byte[] seed;
    private readonly List<ThrowDone> history = new();
    private int[] pendingFaces = Array.Empty<int>();

    public MatchReferee(string ruleset, byte[] seed)
    {
        this.seed = seed;
        Game = new ZundaGame(new ZundaGameSetup
        {
            Ruleset = ruleset,
            DiceType = ZundaNames.DiceRandom,
            GameMode = ZundaNames.ModePvp,
            PlayerId = ZundaNames.Player1,
        }, new Random(0));
        Game.OpenPlay();
    }

    public ZundaGame Game { get; }

    /// <summary>Throws made so far; the next throw has this index.</summary>
    public int Throws { get; private set; }

    /// <summary>Every throw so far, in order.</summary>
    public IReadOnlyList<ThrowDone> History => history;

    /// <summary>The faces of the throw still to be moved, empty when none is.</summary>
    public int[] PendingFaces => Game.hasThrown ? pendingFaces : Array.Empty<int>();

    public string Turn => Game.turn;

    public bool Over => Game.gameOver;

    /// <summary>The side that won by points, once the game is decided so.</summary>
    public string? Winner => !Game.gameOver ? null : Game.gameresult == ZundaNames.Victory ? ZundaNames.Player1 : ZundaNames.Player2;

    /// <summary>Why <paramref name="side"/> may not throw now, or null.</summary>
    public string? RefuseThrow(string side) =>
        Over ? MatchErrors.MatchOver : side != Turn ? MatchErrors.NotYourTurn : Game.hasThrown ? MatchErrors.AlreadyThrown : null;

    /// <summary>Why <paramref name="side"/> may not move the pawn standing on <paramref name="from"/> of its path now, or null.</summary>
    public string? RefuseMove(string side, int from)
    {
        if (Over) return MatchErrors.MatchOver;
        if (side != Turn) return MatchErrors.NotYourTurn;
        if (!Game.hasThrown) return MatchErrors.NotThrown;
        return PawnAt(from) is { } pawn && Game.MovePossible(pawn) ? null : MatchErrors.IllegalMove;
    }

    /// <summary>Why <paramref name="side"/> may not pass now, or null.</summary>
    public string? RefuseSkip(string side)
    {
        if (Over) return MatchErrors.MatchOver;
        if (side != Turn) return MatchErrors.NotYourTurn;
        if (!Game.hasThrown) return MatchErrors.NotThrown;
        return Game.CanSkip() ? null : MatchErrors.CannotSkip;
    }

    /// <summary>The throw of the side to move (checked by <see cref="RefuseThrow"/>).</summary>
    public ThrowDone Throw() => Throw(FairDice.Faces(seed, Throws, Game.amountDice));

    /// <summary>A throw of the side to move showing <paramref name="faces"/> (a client's mirror of the server's game).</summary>
    public ThrowDone Throw(int[] faces)
    {
        int index = Throws;
        ThrowResult result = Game.ThrowCast(faces);
        if (!result.Accepted) throw new InvalidOperationException("throw refused after its check");
        Throws++;
        pendingFaces = faces;
        var done = new ThrowDone(Turn, index, faces, result.Value);
        history.Add(done);
        return done;
    }

    /// <summary>Moves the pawn on <paramref name="from"/> (checked by <see cref="RefuseMove"/>) and plays the arrival through.</summary>
    public MoveDone Move(int from)
    {
        string side = Turn;
        ZundaPawn pawn = PawnAt(from) ?? throw new InvalidOperationException("no pawn at " + from);
        MoveStart start = Game.TouchPawn(pawn) ?? throw new InvalidOperationException("move refused after its check");
        string type = start.Victim != null ? ZundaNames.MoveCapture : pawn.moveType is "" ? ZundaNames.MoveEmpty : pawn.moveType;
        if (start.Victim != null) Game.OnDirectMoveArrived(start.Victim);
        ArrivalResult arrival = Game.Arrive(pawn);
        bool replay = arrival.Outcome == ArrivalOutcome.Replay;
        // the screen holds a capture for a moment before passing the turn; the server passes at once
        if (arrival.Outcome is ArrivalOutcome.CaptureHold or ArrivalOutcome.EntryDone) Game.TurnIsOver();
        pendingFaces = Array.Empty<int>();
        return new MoveDone(side, start.From, start.To, start.To - start.From, type, replay);
    }

    /// <summary>The pass of the side to move (checked by <see cref="RefuseSkip"/>).</summary>
    public void Skip()
    {
        if (!Game.SkipTurn().Accepted) throw new InvalidOperationException("skip refused after its check");
        pendingFaces = Array.Empty<int>();
    }

    /// <summary>The path position of the first pawn, in the rules' pawn order, that may move by the current throw; null when none may.</summary>
    public int? FirstLegalMove()
    {
        if (Over || !Game.hasThrown) return null;
        foreach (ZundaPawn pawn in Game.PawnsOf(Turn))
        {
            string kept = pawn.moveType;
            bool ok = Game.MovePossible(pawn);
            pawn.moveType = kept;
            if (ok) return pawn.current;
        }
        return null;
    }

    /// <summary>Path positions of a side's pawns in the rules' pawn order; -1 for a pawn that has scored.</summary>
    public int[] Positions(string side)
    {
        string prefix = side == ZundaNames.Player1 ? ZundaNames.Pawn1Prefix : ZundaNames.Pawn2Prefix;
        var positions = new int[7];
        for (int i = 0; i < positions.Length; i++)
        {
            ZundaPawn? pawn = Game.FindPawn(prefix + (i + 1));
            positions[i] = pawn is { inPlay: true } ? pawn.current : -1;
        }
        return positions;
    }

    public int Points(string side) => side == ZundaNames.Player1 ? Game.playerPoints : Game.advPoints;

    public int[] Recap(string side) => (int[])(side == ZundaNames.Player1 ? Game.recapP1 : Game.recapP2).Clone();

    /// <summary>The pawn of the side to move on position <paramref name="from"/> of its path (the first of several on the start square).</summary>
    private ZundaPawn? PawnAt(int from)
    {
        List<CaseZunda> path = Game.CasesOf(Turn);
        if (from < 0 || from >= Game.endCase || from >= path.Count) return null;
        foreach (ZundaPawn pawn in path[from].content)
        {
            if (pawn.owner == Turn && pawn.inPlay) return pawn;
        }
        return null;
    }
}
