using Zunda.Game;
using Zunda.Online;

namespace Zunda.LoadTest;

/// <summary>
/// A bot's own copy of a match's game: it follows the server's events (throws with the faces the server
/// cast) and chooses its side's moves with the computer at level easy. A copy that disagrees with an event
/// says so, and the bot takes the server's state instead.
/// </summary>
public sealed class BotGame
{
    private readonly ZundaIA ia;

    private BotGame(ZundaGame game)
    {
        Game = game;
        ia = new ZundaIA(game, ZundaNames.Easy);
    }

    public ZundaGame Game { get; }

    public string Turn => Game.turn;

    public bool HasThrown => Game.hasThrown;

    public bool Over => Game.gameOver;

    public static BotGame New(string ruleset)
    {
        var game = new ZundaGame(Setup(ruleset), new Random(0));
        game.OpenPlay();
        return new BotGame(game);
    }

    /// <summary>The game as the server's state of a running match gives it (a bot that came back).</summary>
    public static BotGame From(MatchState state)
    {
        var snapshot = new GameSnapshot
        {
            Ruleset = state.Ruleset, GameMode = ZundaNames.ModePvp, Turn = state.Turn, HasThrown = state.HasThrown,
            AllowedMove = state.HasThrown ? state.AllowedMove : 0, PlayerPoints = state.Points1, AdvPoints = state.Points2,
            RecapP1 = Recap(state.RecapP1), RecapP2 = Recap(state.RecapP2),
        };
        for (int i = 0; i < 7; i++)
        {
            snapshot.Pawns.Add(new GameSnapshot.PawnState { Name = ZundaNames.Pawn1Prefix + (i + 1), Position = At(state.Pawns1, i) });
            snapshot.Pawns.Add(new GameSnapshot.PawnState { Name = ZundaNames.Pawn2Prefix + (i + 1), Position = At(state.Pawns2, i) });
        }
        var game = new ZundaGame(Setup(state.Ruleset), new Random(0));
        snapshot.ApplyTo(game);
        game.OpenPlay();
        return new BotGame(game);
    }

    /// <summary>Applies a throw; false when this copy could not take it (already thrown, game over, wrong dice).</summary>
    public bool Thrown(int[] faces) => Game.ThrowCast(faces).Accepted;

    /// <summary>Moves the pawn of the side to move standing on <paramref name="from"/>; the target and move type, or null when no such move.</summary>
    public (int To, string MoveType)? Moved(int from)
    {
        if (!Game.hasThrown || Game.gameOver) return null;
        ZundaPawn? pawn = PawnAt(from);
        if (pawn == null || !Game.MovePossible(pawn)) return null;
        MoveStart? start = Game.TouchPawn(pawn);
        if (start == null) return null;
        string type = start.Victim != null ? ZundaNames.MoveCapture : pawn.moveType is "" ? ZundaNames.MoveEmpty : pawn.moveType;
        if (start.Victim != null) Game.OnDirectMoveArrived(start.Victim);
        ArrivalResult arrival = Game.Arrive(pawn);
        // the server passes the turn at once where the screen holds a capture for a moment
        if (arrival.Outcome is ArrivalOutcome.CaptureHold or ArrivalOutcome.EntryDone) Game.TurnIsOver();
        return (start.To, type);
    }

    public bool Skipped() => Game.SkipTurn().Accepted;

    /// <summary>The easy computer's choice for the side to move after its throw: a path position to move from, or null to skip.</summary>
    public int? Choose()
    {
        // the choice marks pawns and clears the throw on a skip; the copy must stay as the server has it
        int allowed = Game.allowedMove;
        var kept = new List<(ZundaPawn, string)>();
        foreach (ZundaPawn p in Game.PawnsOf(Game.turn)) kept.Add((p, p.moveType));
        IaChoice c = ia.Choose();
        Game.allowedMove = allowed;
        foreach (var (p, t) in kept) p.moveType = t;
        return c.Kind == IaChoiceKind.Move ? c.From : null;
    }

    /// <summary>Path positions of a side's pawns in the rules' pawn order, -1 for one scored (as the server's state lists them).</summary>
    public int[] Positions(string side)
    {
        string prefix = side == ZundaNames.Player1 ? ZundaNames.Pawn1Prefix : ZundaNames.Pawn2Prefix;
        var positions = new int[7];
        for (int i = 0; i < 7; i++)
        {
            ZundaPawn? pawn = Game.FindPawn(prefix + (i + 1));
            positions[i] = pawn is { inPlay: true } ? pawn.current : -1;
        }
        return positions;
    }

    private ZundaPawn? PawnAt(int from)
    {
        List<CaseZunda> path = Game.CasesOf(Game.turn);
        if (from < 0 || from >= Game.endCase || from >= path.Count) return null;
        foreach (ZundaPawn pawn in path[from].content)
        {
            if (pawn.owner == Game.turn && pawn.inPlay) return pawn;
        }
        return null;
    }

    private static ZundaGameSetup Setup(string ruleset) => new()
    {
        Ruleset = ZundaRuleset.Normalize(ruleset), DiceType = ZundaNames.DiceRandom, GameMode = ZundaNames.ModePvp, PlayerId = ZundaNames.Player1,
    };

    private static int At(int[]? values, int i) => values != null && i < values.Length ? values[i] : 0;

    private static int[] Recap(int[]? values)
    {
        var r = new int[6];
        if (values != null) Array.Copy(values, r, Math.Min(6, values.Length));
        return r;
    }
}
