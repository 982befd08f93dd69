/*
 * Learns evaluation weights from played games. Run starts the worker threads, which draw game
 * indexes from one shared counter and write samples to a list of their own, so the lists need no
 * lock. Once the threads are joined, Run merges the lists and hands them to Logistic, which calls
 * Solve for each Newton step. Labels are in terms of player 1, not of the level in that seat.
 */
using System.Globalization;
using Zunda.Game;
using Zunda.Game.Expert;

namespace Zunda.Sim;

/// <summary>
/// Fits the expert's evaluation weights: plays seeded games of the expert against the second level, records
/// the features of positions before throws (every third) with the final outcome, and fits a logistic
/// regression (Newton's method, a light ridge) of the outcome on the features. Prints the weights as C#.
/// </summary>
public static class Fit
{
    public static double[] Run(SimOptions o, TextWriter output)
    {
        ZundaGameSetup setup = ZundaMatch.Setup(o.Ruleset, o.Dice, o.Challenge);
        int n = ExpertEvaluation.FeatureCount(ZundaRuleset.EndCase(o.Ruleset));
        var rows = new List<(double[] X, double Y)>[o.Threads];
        int next = -1;
        var workers = new Thread[o.Threads];
        for (int t = 0; t < o.Threads; t++)
        {
            // The closures share the loop variable t, which moves on while the threads run, so
            // each thread needs its own copy.
            int slot = t;
            rows[t] = new List<(double[] X, double Y)>();
            workers[t] = new Thread(() =>
            {
                var board = new ExpertBoard(o.Ruleset, o.Dice);
                var mine = new List<double[]>();
                for (int i = Interlocked.Increment(ref next); i < o.Games; i = Interlocked.Increment(ref next))
                {
                    mine.Clear();
                    int k = 0;
                    var observer = new ZundaSimulationObserver
                    {
                        AfterThrow = (game, _) =>
                        {
                            // Takes calls 0, 3, 6 and so on of each game, since k restarts at 0
                            // with the game.
                            if (k++ % 3 != 0) return;
                            board.Load(game);
                            var x = new double[n];
                            ExpertEvaluation.Features(board, 0, game.turn == ZundaNames.Player1 ? 0 : 1, x);
                            mine.Add(x);
                        },
                    };
                    bool expertFirst = i % 2 == 0;
                    ZundaSimulationResult r = ZundaMatch.Play(setup, MatchRun.GameSeed(o.Seed, i),
                        expertFirst ? o.P1 : o.P2, expertFirst ? o.P2 : o.P1, observer: observer);
                    // The outcome is known only here, so samples wait in mine until now; an
                    // undecided game has no label and its samples are dropped.
                    if (r.Winner == null) continue;
                    double y = r.Winner == ZundaNames.Player1 ? 1 : 0;
                    foreach (double[] x in mine) rows[slot].Add((x, y));
                }
            }) { IsBackground = true };
            workers[t].Start();
        }
        foreach (Thread w in workers) w.Join();
        var all = rows.SelectMany(r => r).ToList();
        double[] weights = Logistic(all, n);
        output.WriteLine($"// {all.Count} positions from {o.Games} games, {o.P1} against {o.P2}, ruleset {o.Ruleset}, dice {o.Dice}");
        output.WriteLine("{ " + string.Join(", ", weights.Select(w => w.ToString("0.0000", CultureInfo.InvariantCulture))) + " }");
        return weights;
    }

    /// <summary>
    /// Starts from zero weights, where p is 0.5 for each row, and takes twelve full Newton steps
    /// with no convergence test. One row with x = 1 and y = 1 gives g = 0.5 and h = 0.25 + 0.001,
    /// so the first step is about 1.99.
    /// </summary>
    private static double[] Logistic(List<(double[] X, double Y)> rows, int n)
    {
        var w = new double[n];
        const double ridge = 1e-3;
        for (int iteration = 0; iteration < 12; iteration++)
        {
            var g = new double[n];
            var h = new double[n, n];
            foreach ((double[] x, double y) in rows)
            {
                double z = 0;
                for (int i = 0; i < n; i++) z += w[i] * x[i];
                double p = 1 / (1 + Math.Exp(-z));
                double d = p * (1 - p);
                for (int i = 0; i < n; i++)
                {
                    if (x[i] == 0) continue;
                    g[i] += (y - p) * x[i];
                    for (int j = 0; j < n; j++) h[i, j] += d * x[i] * x[j];
                }
            }
            for (int i = 0; i < n; i++)
            {
                // The penalty is scaled by the row count, so its pull relative to the data does
                // not fade as samples grow.
                g[i] -= ridge * rows.Count * w[i];
                h[i, i] += ridge * rows.Count;
            }
            double[] step = Solve(h, g, n);
            for (int i = 0; i < n; i++) w[i] += step[i];
        }
        return w;
    }

    /// <summary>
    /// Gauss-Jordan elimination with row pivoting, on copies so that the caller's arrays stay
    /// intact. For 4x + 2y = 10 and 2x + 3y = 8, the first column leaves 2y = 3, the second leaves
    /// 4x = 7, giving x = 1.75 and y = 1.5.
    /// </summary>
    private static double[] Solve(double[,] a, double[] b, int n)
    {
        var m = (double[,])a.Clone();
        var r = (double[])b.Clone();
        for (int c = 0; c < n; c++)
        {
            int pivot = c;
            for (int i = c + 1; i < n; i++) if (Math.Abs(m[i, c]) > Math.Abs(m[pivot, c])) pivot = i;
            for (int j = 0; j < n; j++) (m[c, j], m[pivot, j]) = (m[pivot, j], m[c, j]);
            (r[c], r[pivot]) = (r[pivot], r[c]);
            for (int i = 0; i < n; i++)
            {
                // A column without a usable pivot is skipped and its unknown becomes 0 below,
                // which avoids a division by zero; with no rows, the weights therefore stay zero.
                if (i == c || m[c, c] == 0) continue;
                double factor = m[i, c] / m[c, c];
                for (int j = c; j < n; j++) m[i, j] -= factor * m[c, j];
                r[i] -= factor * r[c];
            }
        }
        var x = new double[n];
        for (int i = 0; i < n; i++) x[i] = m[i, i] == 0 ? 0 : r[i] / m[i, i];
        return x;
    }
}
