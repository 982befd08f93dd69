namespace Zunda.Game.Expert;

/// <summary>
/// The expert opponent: an expectimax search over the throws still to come (the fair dice of the ruleset,
/// or the remaining draws of each side's pool), a few moves deep, ending in <see cref="ExpertEvaluation"/>.
/// Candidates at the root are the game's own legal moves (a challenge's refusals included); the search
/// below them plays the plain race. Deterministic: the same position and throw give the same move.
/// </summary>
public sealed class ZundaExpert
{
    /// <summary>Moves searched, the one being chosen included.</summary>
    public const int DefaultDepth = 4;

    /// <summary>
    /// A search one move shallower comes first; the full depth follows only when that one ended in at most
    /// this many positions, which keeps the slowest decisions (many pawns, many throws) bounded. The choice
    /// depends on the position alone, so the same position and throw still give the same move.
    /// </summary>
    public const int DeepeningBudget = 2500;

    private readonly ExpertBoard board;
    private readonly ExpertEvaluation evaluation;
    private readonly int depth;
    private int me;

    private readonly int budget;

    public ZundaExpert(string ruleset, string diceType, double[]? weights = null, int depth = DefaultDepth, int budget = DeepeningBudget)
    {
        this.budget = budget;
        board = new ExpertBoard(ruleset, diceType);
        evaluation = new ExpertEvaluation(weights ?? ExpertEvaluation.For(ruleset), board.EndCase);
        this.depth = Math.Max(1, depth);
    }

    public static ZundaExpert For(ZundaGame game, double[]? weights = null, int depth = DefaultDepth, int budget = DeepeningBudget) =>
        new(game.ruleset, game.gameMode == ZundaNames.ModePvp ? ZundaNames.DiceRandom : game.diceType, weights, depth, budget);

    /// <summary>Depth the last decision was searched to.</summary>
    public int LastDepth { get; private set; }

    /// <summary>Positions searched by the last decision (evaluations at the leaves).</summary>
    public int LastLeaves { get; private set; }

    /// <summary>
    /// The move for the side to move with the pending throw (<see cref="ZundaGame.allowedMove"/>), or a skip
    /// when no pawn can use it. Changes nothing in the game.
    /// </summary>
    public IaChoice Choose(ZundaGame game)
    {
        if (depth <= 1)
        {
            return Search(game, depth);
        }
        IaChoice shallow = Search(game, depth - 1);
        if (shallow.Kind != IaChoiceKind.Move || LastLeaves > budget)
        {
            return shallow;
        }
        int first = LastLeaves;
        IaChoice deep = Search(game, depth);
        LastLeaves += first;
        return deep;
    }

    private IaChoice Search(ZundaGame game, int plies)
    {
        LastLeaves = 0;
        LastDepth = plies;
        int a = game.allowedMove;
        if (game.gameOver || a <= 0)
        {
            return new IaChoice(IaChoiceKind.Skip, null, -1, -1, ZundaNames.MoveEmpty);
        }
        board.Load(game);
        me = game.turn == ZundaNames.Player1 ? 0 : 1;

        ZundaPawn? best = null;
        int bestLength = 0;
        string bestType = ZundaNames.MoveEmpty;
        double bestValue = double.NegativeInfinity;
        Span<bool> tried = stackalloc bool[board.EndCase + 1];
        foreach (ZundaPawn pawn in game.PawnsOf(game.turn))
        {
            int from = Math.Clamp(pawn.current, 0, board.EndCase);
            int length = game.challenge.MoveLength(game, pawn, a);
            if (!game.CanMoveBy(pawn, length, out string type))
            {
                if (length == a || !game.CanMoveBy(pawn, a, out type)) continue;
                length = a;
            }
            // pawns on one square (the start) are the same move
            if (length == a && tried[from]) continue;
            if (length == a) tried[from] = true;

            double value = Value(from, length, plies);
            if (value > bestValue)
            {
                bestValue = value;
                best = pawn;
                bestLength = length;
                bestType = type;
            }
        }
        if (best == null)
        {
            return new IaChoice(IaChoiceKind.Skip, null, -1, -1, ZundaNames.MoveEmpty);
        }
        return new IaChoice(IaChoiceKind.Move, best, best.current, best.current + bestLength, bestType);
    }

    /// <summary>Value of a root move for the expert, searched on the plain race.</summary>
    private double Value(int from, int length, int plies)
    {
        if (!board.CanMove(me, from, length))
        {
            // legal in the game only through a challenge's rule: judge it by the position as it stands
            LastLeaves++;
            return evaluation.WinChance(board, me, 1 - me);
        }
        int done = board.Do(me, from, length);
        double v = board.Home[me] == ExpertBoard.Pawns ? 1.0
            : Chance((done & 2) != 0 ? me : 1 - me, plies - 1);
        board.Undo(me, from, length, done);
        return v;
    }

    /// <summary>Expected win chance of the expert with side <paramref name="s"/> about to throw.</summary>
    private double Chance(int s, int plies)
    {
        if (plies <= 0)
        {
            LastLeaves++;
            return evaluation.WinChance(board, me, s);
        }
        // where side s stands, found once for all its throws
        Span<int> at = stackalloc int[ExpertBoard.Pawns + 1];
        int count = 0;
        if (board.AtStart[s] > 0) at[count++] = 0;
        int[] path = board.Path[s];
        byte mine = (byte)(s + 1);
        for (int p = 1; p < board.EndCase && count < at.Length; p++)
        {
            if (board.Occupant[path[p]] == mine) at[count++] = p;
        }
        at = at[..count];

        int[]? refill = board.Refill;
        if (refill == null)
        {
            double[] fair = board.Fair;
            double sum = 0;
            for (int v = 0; v <= 4; v++)
            {
                if (fair[v] > 0) sum += fair[v] * AfterThrow(s, v, plies, at);
            }
            return sum;
        }

        int[] pool = board.Pool[s];
        bool refilled = false;
        if (board.PoolLeft[s] == 0)
        {
            refilled = true;
            int total = 0;
            for (int v = 0; v <= 4; v++)
            {
                pool[v] = refill[v];
                total += refill[v];
            }
            board.PoolLeft[s] = total;
        }
        double expected = 0;
        int left = board.PoolLeft[s];
        for (int v = 0; v <= 4; v++)
        {
            int n = pool[v];
            if (n == 0) continue;
            pool[v] = n - 1;
            board.PoolLeft[s] = left - 1;
            expected += (double)n / left * AfterThrow(s, v, plies, at);
            pool[v] = n;
            board.PoolLeft[s] = left;
        }
        if (refilled)
        {
            Array.Clear(pool);
            board.PoolLeft[s] = 0;
        }
        return expected;
    }

    /// <summary>Side <paramref name="s"/> has thrown <paramref name="v"/>: its best move (for it), or the pass.</summary>
    private double AfterThrow(int s, int v, int plies, ReadOnlySpan<int> at)
    {
        bool maximise = s == me;
        double best = maximise ? double.NegativeInfinity : double.PositiveInfinity;
        bool any = false;
        if (v > 0)
        {
            foreach (int from in at)
            {
                if (!board.CanMove(s, from, v)) continue;
                any = true;
                int done = board.Do(s, from, v);
                double value;
                if (board.Home[s] == ExpertBoard.Pawns)
                {
                    value = maximise ? 1.0 : 0.0;
                }
                else
                {
                    value = Chance((done & 2) != 0 ? s : 1 - s, plies - 1);
                }
                board.Undo(s, from, v, done);
                if (maximise ? value > best : value < best) best = value;
            }
        }
        return any ? best : Chance(1 - s, plies - 1);
    }
}
