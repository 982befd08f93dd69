namespace Zunda.Game.Expert;

/// <summary>
/// The expert's estimate of a side's chance to win a position: a logistic function of features of the race
/// (see <see cref="Features"/>), with weights fitted to the outcomes of simulated games.
/// </summary>
public sealed class ExpertEvaluation
{
    private readonly double[] weights;

    // The linear part folded per path position: what one pawn standing there adds (travel, being on the
    // board, a rosette, the position's own weight), so an evaluation is one pass over the squares.
    private readonly double[] standing;
    private readonly double homeWeight;

    public ExpertEvaluation(double[] weights, int endCase)
    {
        if (weights.Length != FeatureCount(endCase))
        {
            throw new ArgumentException("expected " + FeatureCount(endCase) + " weights", nameof(weights));
        }
        this.weights = weights;
        homeWeight = weights[0] + weights[1];
        standing = new double[endCase];
        for (int p = 1; p < endCase; p++)
        {
            standing[p] = weights[1] * p / endCase + weights[2] + weights[7 + p];
        }
        rosetteWeight = weights[6];
    }

    private readonly double rosetteWeight;

    /// <summary>Eight features of the race, then one per board position 1..endCase-1.</summary>
    public static int FeatureCount(int endCase) => 8 + endCase - 1;

    public static double[] For(string ruleset) =>
        (double[])(ZundaRuleset.IsOrvell(ruleset) ? ExpertWeights.Orvell : ExpertWeights.Stavik).Clone();

    /// <summary>Chance (0..1) that side <paramref name="me"/> wins, with side <paramref name="toMove"/> about to throw.</summary>
    public double WinChance(ExpertBoard b, int me, int toMove) => 1.0 / (1.0 + Math.Exp(-Score(b, me, toMove)));

    /// <summary>The weighted sum of <see cref="Features"/>, computed in one pass.</summary>
    public double Score(ExpertBoard b, int me, int toMove)
    {
        int end = b.EndCase;
        int op = 1 - me;
        double z = homeWeight * (b.Home[me] - b.Home[op]);
        double risk0 = 0, risk1 = 0;
        int[] path0 = b.Path[me];
        int[] path1 = b.Path[op];
        byte[] occupant = b.Occupant;
        bool[] rosette = b.Rosette;
        byte mine = (byte)(me + 1), theirs = (byte)(op + 1);
        for (int p = 1; p < end; p++)
        {
            int sq0 = path0[p];
            if (occupant[sq0] == mine)
            {
                z += standing[p];
                if (rosette[p]) z += rosetteWeight;
                else risk0 += p * HitChance(b, op, sq0);
            }
            int sq1 = path1[p];
            if (occupant[sq1] == theirs)
            {
                z -= standing[p];
                if (rosette[p]) z -= rosetteWeight;
                else risk1 += p * HitChance(b, me, sq1);
            }
        }
        double[] w = weights;
        if (toMove == me) z += (w[3] * risk1 - w[4] * risk0) / end + w[7];
        else z += (w[4] * risk1 - w[3] * risk0) / end - w[7];
        if (b.SharedRosette >= 0)
        {
            int o = occupant[b.SharedRosette];
            if (o == mine) z += w[5];
            else if (o == theirs) z -= w[5];
        }
        return z;
    }

    /// <summary>
    /// The features, each for side <paramref name="me"/> less the same for the other side:
    /// [0] pawns home; [1] squares travelled (a pawn home counts the whole path), per path length;
    /// [2] pawns on the board; [3] squares travelled by pawns the other side's next throw could send home,
    /// weighted by its chance, for the side not about to throw (exposed now); [4] the same for the side about
    /// to throw (exposed only after its move); [5] the rosette of the shared lane held; [6] pawns on rosettes;
    /// [7] the side to move (1 for me); [7 + p] pawns on path position p, for p in 1..endCase-1.
    /// </summary>
    public static void Features(ExpertBoard b, int me, int toMove, double[] f)
    {
        Array.Clear(f);
        int end = b.EndCase;
        int op = 1 - me;
        double len = end;
        f[0] = b.Home[me] - b.Home[op];
        double travelled = (b.Home[me] - b.Home[op]) * len;
        double risk0 = 0, risk1 = 0;
        int[] path0 = b.Path[me];
        int[] path1 = b.Path[op];
        byte mine = (byte)(me + 1), theirs = (byte)(op + 1);
        for (int p = 1; p < end; p++)
        {
            if (b.Occupant[path0[p]] == mine)
            {
                travelled += p;
                f[2] += 1;
                f[7 + p] += 1;
                if (b.Rosette[p]) f[6] += 1;
                else risk0 += p * HitChance(b, op, path0[p]);
            }
            if (b.Occupant[path1[p]] == theirs)
            {
                travelled -= p;
                f[2] -= 1;
                f[7 + p] -= 1;
                if (b.Rosette[p]) f[6] -= 1;
                else risk1 += p * HitChance(b, me, path1[p]);
            }
        }
        f[1] = travelled / len;
        if (toMove == me)
        {
            f[3] = risk1 / len;
            f[4] = -risk0 / len;
            f[7] = 1;
        }
        else
        {
            f[3] = -risk0 / len;
            f[4] = risk1 / len;
            f[7] = -1;
        }
        if (b.SharedRosette >= 0)
        {
            int o = b.Occupant[b.SharedRosette];
            f[5] = o == mine ? 1 : o == theirs ? -1 : 0;
        }
    }

    /// <summary>Chance that the next throw of side <paramref name="attacker"/> lets it land on square <paramref name="sq"/>.</summary>
    private static double HitChance(ExpertBoard b, int attacker, int sq)
    {
        int q = b.PositionOf[attacker][sq];
        if (q <= 0) return 0;
        double chance = 0;
        double[] fair = b.Fair;
        for (int v = 1; v <= 4 && v <= q; v++)
        {
            if (b.Has(attacker, q - v)) chance += fair[v];
        }
        return chance;
    }
}
