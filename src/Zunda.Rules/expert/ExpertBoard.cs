namespace Zunda.Game.Expert;

/// <summary>
/// The race reduced to what the expert's search needs: which side holds each square, how many pawns wait
/// on each start square and how many are home, and what is left in each side's pool. Moves are made and
/// taken back in place, so a search allocates nothing. Side 0 is player 1, side 1 player 2.
/// </summary>
public sealed class ExpertBoard
{
    public const int Pawns = 7;

    /// <summary>Square numbers of each side's path by path position.</summary>
    public readonly int[][] Path;

    /// <summary>Path position of each square for each side, -1 off that side's path.</summary>
    public readonly int[][] PositionOf;

    public readonly bool[] Rosette;

    /// <summary>The rosette on the lane both sides share (the square number), or -1.</summary>
    public readonly int SharedRosette = -1;
    public readonly int EndCase;

    /// <summary>Ruleset "0": four dice, a 0 passes; ruleset "1": three dice, a 4 throws again wherever it lands.</summary>
    public readonly bool Orvell;

    /// <summary>0 empty, 1 a pawn of player 1, 2 a pawn of player 2 (start and exit squares unused).</summary>
    public readonly byte[] Occupant = new byte[ZundaRuleset.SquareCount];

    public readonly int[] AtStart = new int[2];
    public readonly int[] Home = new int[2];

    /// <summary>Remaining draws per value (0..4) of each side's pool, when the dice mode draws from one.</summary>
    public readonly int[][] Pool = { new int[5], new int[5] };
    public readonly int[] PoolLeft = new int[2];

    /// <summary>The counts a pool is refilled with, or null for fair dice.</summary>
    public readonly int[]? Refill;

    /// <summary>Chances of each throw value 0..4 with fair dice.</summary>
    public readonly double[] Fair;

    public ExpertBoard(string ruleset, string diceType)
    {
        Orvell = ZundaRuleset.IsOrvell(ruleset);
        EndCase = ZundaRuleset.EndCase(ruleset);
        Path = new int[2][];
        PositionOf = new int[2][];
        for (int s = 0; s < 2; s++)
        {
            Path[s] = ZundaRuleset.Path(ruleset, s == 0 ? ZundaNames.Player1 : ZundaNames.Player2).ToArray();
            PositionOf[s] = Enumerable.Repeat(-1, ZundaRuleset.SquareCount).ToArray();
            for (int p = 0; p < Path[s].Length; p++) PositionOf[s][Path[s][p]] = p;
        }
        Rosette = new bool[EndCase + 1];
        for (int p = 0; p <= EndCase; p++) Rosette[p] = ZundaRuleset.IsRosette(ruleset, p);
        for (int p = 1; p < EndCase && SharedRosette < 0; p++)
        {
            if (Rosette[p] && PositionOf[1][Path[0][p]] > 0) SharedRosette = Path[0][p];
        }
        Fair = Orvell ? new[] { 1 / 16.0, 4 / 16.0, 6 / 16.0, 4 / 16.0, 1 / 16.0 } : new[] { 0, 3 / 8.0, 3 / 8.0, 1 / 8.0, 1 / 8.0 };
        Refill = diceType is ZundaNames.DiceNormalized or ZundaNames.DiceModern ? PoolCounts(ruleset, diceType) : null;
    }

    /// <summary>What a fresh pool of the dice mode holds, value by value, as the game itself fills it.</summary>
    public static int[] PoolCounts(string ruleset, string diceType)
    {
        var scratch = new ZundaGame(new ZundaGameSetup { Ruleset = ruleset, DiceType = diceType, GameMode = ZundaNames.ModeLocal }, new Random(0));
        if (diceType == ZundaNames.DiceModern) scratch.GenerateModernPool(1);
        else scratch.GeneratePool(1);
        var counts = new int[5];
        foreach (int v in scratch.pool1) if ((uint)v < 5u) counts[v]++;
        return counts;
    }

    /// <summary>Copies the position of a running game.</summary>
    public void Load(ZundaGame game)
    {
        Array.Clear(Occupant);
        for (int s = 0; s < 2; s++)
        {
            List<ZundaPawn> pawns = s == 0 ? game.pawns1 : game.pawns2;
            AtStart[s] = 0;
            Home[s] = Pawns - pawns.Count;
            foreach (ZundaPawn pawn in pawns)
            {
                int p = pawn.current;
                if (p <= 0) AtStart[s]++;
                else if (p >= EndCase) Home[s]++;
                else Occupant[Path[s][p]] = (byte)(s + 1);
            }
            List<int> pool = s == 0 ? game.pool1 : game.pool2;
            Array.Clear(Pool[s]);
            foreach (int v in pool) if ((uint)v < 5u) Pool[s][v]++;
            PoolLeft[s] = pool.Count;
        }
    }

    /// <summary>The opening position, pools full.</summary>
    public void Reset()
    {
        Array.Clear(Occupant);
        for (int s = 0; s < 2; s++)
        {
            AtStart[s] = Pawns;
            Home[s] = 0;
            Array.Clear(Pool[s]);
            PoolLeft[s] = 0;
        }
    }

    /// <summary>Whether side <paramref name="s"/> has a pawn on path position <paramref name="p"/> (0 the start).</summary>
    public bool Has(int s, int p) => p == 0 ? AtStart[s] > 0 : p < EndCase && Occupant[Path[s][p]] == s + 1;

    /// <summary>Whether a pawn of side <paramref name="s"/> on position <paramref name="from"/> may move <paramref name="a"/> squares.</summary>
    public bool CanMove(int s, int from, int a)
    {
        int to = from + a;
        if (a <= 0 || to > EndCase || !Has(s, from)) return false;
        if (to == EndCase) return true;
        int o = Occupant[Path[s][to]];
        if (o == 0) return true;
        return o != s + 1 && !Rosette[to];
    }

    /// <summary>
    /// Moves a pawn of side <paramref name="s"/> (the move must be legal). Returns what to give to <see cref="Undo"/>:
    /// bit 0 a capture, bit 1 another throw.
    /// </summary>
    public int Do(int s, int from, int a)
    {
        int to = from + a;
        if (from == 0) AtStart[s]--;
        else Occupant[Path[s][from]] = 0;
        int result = 0;
        if (to == EndCase)
        {
            Home[s]++;
        }
        else
        {
            int sq = Path[s][to];
            if (Occupant[sq] != 0)
            {
                AtStart[1 - s]++;
                result |= 1;
            }
            Occupant[sq] = (byte)(s + 1);
        }
        if (Rosette[to] || (!Orvell && a == 4)) result |= 2;
        return result;
    }

    public void Undo(int s, int from, int a, int done)
    {
        int to = from + a;
        if (to == EndCase)
        {
            Home[s]--;
        }
        else
        {
            int sq = Path[s][to];
            if ((done & 1) != 0)
            {
                AtStart[1 - s]--;
                Occupant[sq] = (byte)(2 - s);
            }
            else
            {
                Occupant[sq] = 0;
            }
        }
        if (from == 0) AtStart[s]++;
        else Occupant[Path[s][from]] = (byte)(s + 1);
    }
}
