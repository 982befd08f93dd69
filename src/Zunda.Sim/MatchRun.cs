/*
 * Plays a batch of games in parallel and sums up the outcome. Workers in MatchRun.Run draw game
 * indexes from a shared counter, tally locally and add their tallies to the totals when the
 * counter runs out. After the joins the totals go into a MatchSummary, which computes its rates on
 * demand. P1 and P2 there mean the two levels, not the seats.
 */
using System.Diagnostics;
using Zunda.Game;

namespace Zunda.Sim;

/// <summary>What a run of seeded games between two levels came to.</summary>
public sealed class MatchSummary
{
    public int Games { get; init; }
    public int P1Wins { get; init; }
    public int P2Wins { get; init; }

    /// <summary>Games not decided within the throw limit.</summary>
    public int Undecided { get; init; }
    public long Throws { get; init; }
    public long Captures { get; init; }
    public long Replays { get; init; }
    public double Seconds { get; init; }
    public int Threads { get; init; }

    /// <summary>
    /// Undecided games count in the divisor: 60 wins, 30 losses and 10 undecided give 0.6, so the
    /// two levels' rates need not add up to 1.
    /// </summary>
    public double P1WinRate => Games == 0 ? 0 : (double)P1Wins / Games;
    public double MeanThrows => Games == 0 ? 0 : (double)Throws / Games;
    public double MeanCaptures => Games == 0 ? 0 : (double)Captures / Games;
    public double MeanReplays => Games == 0 ? 0 : (double)Replays / Games;
    public double GamesPerSecond => Seconds <= 0 ? 0 : Games / Seconds;

    /// <summary>Wilson score interval (95 %) of the first level's win rate.</summary>
    public (double Low, double High) Ci95 => Wilson(P1Wins, Games);

    /// <summary>
    /// Expects wins between 0 and n; with no games, nothing is known and the range is 0 to 1. For
    /// 50 wins in 100 the result is about 0.404 to 0.596.
    /// </summary>
    public static (double Low, double High) Wilson(int wins, int n)
    {
        if (n == 0) return (0, 1);
        const double z = 1.959963984540054;
        double p = (double)wins / n;
        double denominator = 1 + z * z / n;
        double centre = (p + z * z / (2 * n)) / denominator;
        double half = z * Math.Sqrt(p * (1 - p) / n + z * z / (4.0 * n * n)) / denominator;
        // At no wins or all wins the outer bound is exactly 0 or 1, so it is set directly, free of
        // rounding error.
        return (wins == 0 ? 0 : Math.Max(0, centre - half), wins == n ? 1 : Math.Min(1, centre + half));
    }
}

/// <summary>
/// Plays the games of a run on worker threads. Game i is seeded from the run's seed and i alone and the
/// first level takes player 1 in even games and player 2 in odd ones, so a run's result does not depend on
/// how many threads played it.
/// </summary>
public static class MatchRun
{
    /// <summary>
    /// Overflow wraps on purpose, so any seed is valid. Seed 1 gives 1000020 for game 0 and 1007939
    /// for game 1. Fit uses the same formula.
    /// </summary>
    public static int GameSeed(int seed, int game) => unchecked(seed * 1_000_003 + game * 7919 + 17);

    /// <summary>
    /// The expert factory is handed to games on several threads at once, so it must not change
    /// shared state without a lock.
    /// </summary>
    public static MatchSummary Run(SimOptions o, Func<ZundaGame, IZundaPlayer?>? expert = null)
    {
        ZundaGameSetup setup = ZundaMatch.Setup(o.Ruleset, o.Dice, o.Challenge);
        int next = -1;
        int p1Wins = 0, p2Wins = 0, undecided = 0;
        long throws = 0, captures = 0, replays = 0;
        var clock = Stopwatch.StartNew();
        int threads = Math.Min(o.Threads, o.Games);
        var workers = new Thread[threads];
        Exception? failure = null;
        for (int t = 0; t < threads; t++)
        {
            workers[t] = new Thread(() =>
            {
                try
                {
                    int w1 = 0, w2 = 0, u = 0;
                    long th = 0, ca = 0, re = 0;
                    for (int i = Interlocked.Increment(ref next); i < o.Games; i = Interlocked.Increment(ref next))
                    {
                        bool firstIsPlayer1 = i % 2 == 0;
                        ZundaSimulationResult r = ZundaMatch.Play(setup, GameSeed(o.Seed, i),
                            firstIsPlayer1 ? o.P1 : o.P2, firstIsPlayer1 ? o.P2 : o.P1, expert);
                        th += r.Throws1 + r.Throws2;
                        ca += r.Captures;
                        re += r.Replays;
                        // The winner is a seat and has to be turned back into a level. In game 1
                        // the first level sits as player 2, so a win by player 2 compares false
                        // with false and counts for w1.
                        string? winner = r.Winner;
                        if (winner == null) u++;
                        else if ((winner == ZundaNames.Player1) == firstIsPlayer1) w1++;
                        else w2++;
                    }
                    Interlocked.Add(ref p1Wins, w1);
                    Interlocked.Add(ref p2Wins, w2);
                    Interlocked.Add(ref undecided, u);
                    Interlocked.Add(ref throws, th);
                    Interlocked.Add(ref captures, ca);
                    Interlocked.Add(ref replays, re);
                }
                catch (Exception e)
                {
                    // Keeps the first exception for the caller, as one escaping a thread would end
                    // the process. This worker stops and its tallies are lost, but the others play
                    // on; Run then throws instead of returning partial totals.
                    Interlocked.CompareExchange(ref failure, e, null);
                }
            }) { IsBackground = true, Name = "match " + t };
            workers[t].Start();
        }
        foreach (Thread w in workers) w.Join();
        if (failure != null) throw new InvalidOperationException("a simulated game failed: " + failure.Message, failure);
        return new MatchSummary
        {
            Games = o.Games, P1Wins = p1Wins, P2Wins = p2Wins, Undecided = undecided,
            Throws = throws, Captures = captures, Replays = replays,
            Seconds = clock.Elapsed.TotalSeconds, Threads = threads,
        };
    }
}
