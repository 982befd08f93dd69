using System.Globalization;
using Zunda.Game;
using Zunda.Game.Expert;

namespace Zunda.Sim;

/// <summary>
/// Tunes the expert's evaluation weights by coordinate search on its win rate against --p2: each round tries
/// every weight up and down by a step and keeps a change that wins more of the same seeded games; the step
/// halves when a round finds nothing. Prints each improvement and the final weights.
/// </summary>
public static class Tune
{
    public static double[] Run(SimOptions o, TextWriter output, int rounds = 6)
    {
        int tuned = o.TuneCount;
        double[] w = o.Weights ?? ExpertEvaluation.For(o.Ruleset);
        double best = Rate(o, w);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "start {0:0.0000}  {1}", best, Show(w)));
        double step = 0.2;
        for (int round = 0; round < rounds; round++)
        {
            bool improved = false;
            for (int i = 0; i < Math.Min(tuned, w.Length); i++)
            {
                foreach (double sign in new[] { 1.0, -1.0 })
                {
                    var trial = (double[])w.Clone();
                    trial[i] += sign * step * Math.Max(0.25, Math.Abs(w[i]));
                    double rate = Rate(o, trial);
                    if (rate > best)
                    {
                        best = rate;
                        w = trial;
                        improved = true;
                        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "w[{0}] {1:0.0000}  {2}", i, best, Show(w)));
                        break;
                    }
                }
            }
            if (!improved) step /= 2;
            output.Flush();
        }
        output.WriteLine("final " + Show(w));
        return w;
    }

    private static double Rate(SimOptions o, double[] w)
    {
        MatchSummary s = MatchRun.Run(o, game => new ZundaMatch.ExpertPlayer(ZundaExpert.For(game, w, o.Depth, o.Budget)));
        return s.P1WinRate;
    }

    private static string Show(double[] w) => string.Join(",", w.Select(x => x.ToString("0.###", CultureInfo.InvariantCulture)));
}
