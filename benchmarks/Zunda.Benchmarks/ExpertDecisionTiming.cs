using System.Diagnostics;
using System.Globalization;
using Zunda.Game;
using Zunda.Game.Expert;

namespace Zunda.Benchmarks;

/// <summary>
/// Decision time of the expert opponent over every decision of seeded games against "hard", one thread:
/// the mean and the slowest decision are what matter (the aims are a mean of at most 1 ms and no decision
/// over 10 ms), so this times each decision on its own instead of one position many times.
/// Run with <c>dotnet run -c Release --project benchmarks/Zunda.Benchmarks -- --expert-timing [games]</c>.
/// </summary>
public static class ExpertDecisionTiming
{
    public static void Run(int games, TextWriter output)
    {
        output.WriteLine("| Ruleset | Dice | Games | Decisions | Mean | Median | 99th percentile | Slowest | Mean positions searched |");
        output.WriteLine("|---|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (string ruleset in new[] { ZundaRuleset.Orvell, ZundaRuleset.Stavik })
        {
            foreach (string dice in new[] { ZundaNames.DiceRandom, ZundaNames.DiceNormalized })
            {
                Measure(ruleset, dice, games, output);
            }
        }
    }

    private static void Measure(string ruleset, string dice, int games, TextWriter output)
    {
        var times = new List<double>();
        long leaves = 0;
        var setup = ZundaMatch.Setup(ruleset, dice, "");
        // a short warm-up so the first decisions are not timed with the compiler
        for (int i = 0; i < 20; i++) ZundaMatch.Play(setup, 1_000_000 + i, ZundaNames.Expert, ZundaNames.Hard);
        for (int i = 0; i < games; i++)
        {
            Func<ZundaGame, IZundaPlayer?> timed = game => new Timed(ZundaExpert.For(game), times, n => leaves += n);
            bool first = i % 2 == 0;
            ZundaMatch.Play(setup, 77 + i, first ? ZundaNames.Expert : ZundaNames.Hard, first ? ZundaNames.Hard : ZundaNames.Expert, timed);
        }
        times.Sort();
        double mean = times.Average();
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "| {0} | {1} | {2} | {3} | {4:0.000} ms | {5:0.000} ms | {6:0.000} ms | {7:0.000} ms | {8:0} |",
            ruleset, dice, games, times.Count, mean, times[times.Count / 2], times[(int)(times.Count * 0.99)], times[^1],
            (double)leaves / times.Count));
    }

    private sealed class Timed(ZundaExpert expert, List<double> times, Action<int> searched) : IZundaPlayer
    {
        public IaChoice Decide(ZundaGame game, bool computerTurn)
        {
            long start = Stopwatch.GetTimestamp();
            IaChoice c = expert.Choose(game);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            searched(expert.LastLeaves);
            if (c.Kind != IaChoiceKind.Move) game.allowedMove = 0;
            return c;
        }
    }
}
