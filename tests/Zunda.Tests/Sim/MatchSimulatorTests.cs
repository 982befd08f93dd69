/*
 * Checks the match simulator at three levels: the option parser, runs inside the test process
 * through MatchRun, and the built program as a child process through RunSim. Parse feeds the
 * in-process runs with the same strings a command line would give. The runs are checked by
 * comparing them with each other, by sums that must add up and by wide ranges, so a change in
 * playing strength need not break them.
 */
using System.Text.Json;
using Zunda.Sim;

namespace Zunda.Tests.Sim;

/// <summary>The match simulator: its command line, its independence of the thread count, and its JSON.</summary>
public class MatchSimulatorTests
{
    /// <summary>
    /// The parser reports a refusal as null plus a reason; this turns it into an exception, so a
    /// mistyped option in a test shows its reason.
    /// </summary>
    private static SimOptions Parse(params string[] args) =>
        SimOptions.Parse(args, out string? error) ?? throw new InvalidOperationException(error);

    /// <summary>
    /// Each row must fail for a reason of its own: a value out of range, unknown or missing, a
    /// stray word, a wrong count. 1e999 and NaN can parse as doubles (infinity and not-a-number),
    /// so they need a check for finite values. In the last row the weights precede the ruleset, so
    /// their count can only be judged once all arguments are read.
    /// </summary>
    [Theory]
    [InlineData("--games", "0")]
    [InlineData("--games", "x")]
    [InlineData("--p1", "heroic")]
    [InlineData("--p2", "")]
    [InlineData("--ruleset", "2")]
    [InlineData("--dice", "weighted")]
    [InlineData("--challenge", "flood")]
    [InlineData("--seed", "one")]
    [InlineData("--threads", "0")]
    [InlineData("--colour", "red")]
    [InlineData("--games")]
    [InlineData("--games", "10", "--json", "extra")]
    [InlineData("games", "10")]
    [InlineData("--weights", "1,2")]
    [InlineData("--weights", "1e999,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0")]
    [InlineData("--weights", "NaN,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0")]
    // the first ruleset's count, given for the second one named after it
    [InlineData("--weights", "1,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0", "--ruleset", "1")]
    public void A_bad_argument_is_refused_with_its_reason(params string[] args)
    {
        Assert.Null(SimOptions.Parse(args, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Weights_of_the_rulesets_own_count_are_taken_and_help_asks_for_the_usage()
    {
        // Without "--ruleset" 22 weights are expected; ruleset 1 takes 24.
        string orvell = string.Join(",", Enumerable.Repeat("0.5", 22));
        Assert.Equal(22, Parse("--weights", orvell).Weights!.Length);
        string stavik = string.Join(",", Enumerable.Repeat("0.5", 24));
        Assert.Equal(24, Parse("--ruleset", "1", "--weights", stavik).Weights!.Length);

        Assert.True(Parse("--help").Help);
        Assert.True(Parse("--games", "5", "-h").Help);
        Assert.False(Parse("--games", "5").Help);
    }

    [Fact]
    public void The_simulator_prints_its_usage_on_help_and_refuses_bad_weights_without_a_crash()
    {
        var (helpCode, helpOut, _) = RunSim("--help");
        Assert.Equal(0, helpCode);
        Assert.Contains("usage: Zunda.Sim", helpOut);

        // A refusal ends with code 2 and writes only to the error stream. An unhandled exception
        // would print its type name there, which the check for "Exception" catches.
        var (badCode, badOut, badErr) = RunSim("--games", "2", "--weights", "1,2");
        Assert.Equal(2, badCode);
        Assert.Contains("--weights must give 22 numbers", badErr);
        Assert.DoesNotContain("Exception", badErr);
        Assert.Equal("", badOut);
    }

    /// <summary>
    /// Runs the built simulator and returns its exit code and both streams. It needs "dotnet" on
    /// the path and the simulator's dll beside the test assembly.
    /// </summary>
    private static (int Code, string Out, string Err) RunSim(params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Zunda.Sim.dll");
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (string a in args) start.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(start)!;
        // The error stream is read in the background while output is read to its end. Reading one
        // after the other could deadlock: the child would block on a full error pipe while this
        // side waited for its output to close.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output, err.Result);
    }

    [Fact]
    public void The_result_depends_on_the_seed_alone_not_on_the_threads_and_seats_alternate()
    {
        MatchSummary one = MatchRun.Run(Parse("--games", "40", "--p1", "hard", "--p2", "easy", "--seed", "5", "--threads", "1"));
        MatchSummary three = MatchRun.Run(Parse("--games", "40", "--p1", "hard", "--p2", "easy", "--seed", "5", "--threads", "3"));
        // Only counts are compared, since speed varies between runs.
        Assert.Equal((one.P1Wins, one.P2Wins, one.Throws, one.Captures, one.Replays), (three.P1Wins, three.P2Wins, three.Throws, three.Captures, three.Replays));
        Assert.Equal(40, one.P1Wins + one.P2Wins + one.Undecided);

        // the same level on both seats: with seats alternated, the first-named wins about half
        MatchSummary mirror = MatchRun.Run(Parse("--games", "200", "--p1", "normal", "--p2", "normal", "--threads", "2"));
        // For 200 even games the standard deviation is about 3.5 points, so 15 points either way
        // is over four of them. Chance rarely leaves this range, while a strong advantage of one
        // seat would if seats did not alternate.
        Assert.InRange(mirror.P1WinRate, 0.35, 0.65);
    }

    [Fact]
    public void A_treasure_hunt_is_counted_for_the_side_its_result_names_not_as_undecided()
    {
        // the hunt ends on four points or when its counter runs out, with pawns still on both sides
        for (int seed = 1; seed <= 12; seed++)
        {
            Zunda.Game.ZundaSimulationResult r = Zunda.Game.ZundaMatch.Play(
                Zunda.Game.ZundaMatch.Setup("0", Zunda.Game.ZundaNames.DiceRandom, Zunda.Game.ZundaNames.ChallengeDragon), seed, "hard", "normal");
            Zunda.Game.ZundaGame g = r.Game;
            Assert.True(r.Finished);
            // With pawns left on both sides, the winner cannot be told from an emptied side; the
            // points must decide. Equal points are expected to go to Player2.
            Assert.True(g.pawns1.Count > 0 && g.pawns2.Count > 0);
            Assert.Equal(g.playerPoints > g.advPoints ? Zunda.Game.ZundaNames.Player1 : Zunda.Game.ZundaNames.Player2, r.Winner);
        }

        MatchSummary s = MatchRun.Run(Parse("--games", "20", "--p1", "expert", "--p2", "hard", "--challenge", "dragon", "--threads", "2"));
        Assert.Equal(0, s.Undecided);
        Assert.Equal(20, s.P1Wins + s.P2Wins);
    }

    [Fact]
    public void Json_prints_exactly_the_listed_fields_with_a_consistent_interval()
    {
        MatchSummary s = MatchRun.Run(Parse("--games", "30", "--p1", "expert", "--p2", "easy", "--ruleset", "1", "--dice", "modern", "--threads", "2"));
        using JsonDocument doc = JsonDocument.Parse(Report.Json(s));
        JsonElement o = doc.RootElement;
        // Properties are enumerated in document order, so a moved field fails here as well as a
        // renamed, added or missing one.
        Assert.Equal(new[] { "games", "p1Wins", "p2Wins", "p1WinRate", "ci95Low", "ci95High", "meanThrows", "meanCaptures", "gamesPerSecond" },
            o.EnumerateObject().Select(p => p.Name));
        Assert.Equal(30, o.GetProperty("games").GetInt32());
        double rate = o.GetProperty("p1WinRate").GetDouble();
        // Five decimals leave room for rounding in the printed rate.
        Assert.Equal(o.GetProperty("p1Wins").GetInt32() / 30.0, rate, 5);
        Assert.InRange(rate, o.GetProperty("ci95Low").GetDouble(), o.GetProperty("ci95High").GetDouble());
        Assert.True(o.GetProperty("meanThrows").GetDouble() > 20);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 10)]
    [InlineData(8000, 10000)]
    public void The_interval_is_the_wilson_score_interval(int wins, int n)
    {
        var (low, high) = MatchSummary.Wilson(wins, n);
        // The cast matters: integer division would turn 8000 / 10000 into 0.
        double p = (double)wins / n;
        // Together with the ranges below this pins the edges: for 10 of 10 the rate is 1, so the
        // upper bound must be at least 1 and at most 1.
        Assert.InRange(p, low, high);
        Assert.InRange(low, 0, 1);
        Assert.InRange(high, 0, 1);
        // The interval is not centred on 0.8 but pulled slightly towards one half, to about
        // 0.79989.
        if (wins == 8000)
        {
            // 80 % of 10,000: about ±0.78 points
            Assert.Equal(0.7921, low, 3);
            Assert.Equal(0.8077, high, 3);
        }
        if (wins == 0) Assert.Equal(0, low);
        if (wins == n) Assert.Equal(1, high, 9);
    }
}
