/*
 * Turns a match summary into the string the program prints, either one JSON object or a Markdown
 * table with a few lines around it. Both methods only read what they are given and return text,
 * and neither depends on the other. Win rates are fractions in the JSON and percentages in the
 * table.
 */
using System.Globalization;
using System.Text.Json;

namespace Zunda.Sim;

/// <summary>The simulator's two outputs: a text table, or one JSON object.</summary>
public static class Report
{
    /// <summary>
    /// Passed to each string.Format call so that decimals print with a point whatever the machine's
    /// locale, as in 65.4 and not 65,4.
    /// </summary>
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    public static string Json(MatchSummary s)
    {
        var (low, high) = s.Ci95;
        var o = new Dictionary<string, object>
        {
            ["games"] = s.Games,
            ["p1Wins"] = s.P1Wins,
            ["p2Wins"] = s.P2Wins,
            ["p1WinRate"] = Math.Round(s.P1WinRate, 6),
            ["ci95Low"] = Math.Round(low, 6),
            ["ci95High"] = Math.Round(high, 6),
            ["meanThrows"] = Math.Round(s.MeanThrows, 3),
            ["meanCaptures"] = Math.Round(s.MeanCaptures, 3),
            ["gamesPerSecond"] = Math.Round(s.GamesPerSecond, 1),
        };
        return JsonSerializer.Serialize(o);
    }

    public static string Text(SimOptions o, MatchSummary s)
    {
        var (low, high) = s.Ci95;
        // The summary's own interval goes with p1's win rate, so p2's is worked out here from its
        // wins.
        var (low2, high2) = MatchSummary.Wilson(s.P2Wins, s.Games);
        string challenge = o.Challenge == "" ? "none" : o.Challenge;
        var w = new StringWriter(C);
        w.WriteLine($"{s.Games} games, ruleset {o.Ruleset}, dice {o.Dice}, challenge {challenge}, seed {o.Seed}, seats alternated");
        // True when at least one side is not the expert: expert against hard prints the note,
        // expert against expert does not.
        if (o.Challenge != "" && (o.P1 != Zunda.Game.ZundaNames.Expert || o.P2 != Zunda.Game.ZundaNames.Expert))
        {
            // as in the game: a challenge picks the computer's play, whatever its level, unless it is the expert
            w.WriteLine("in a challenge, easy, normal and hard all play the challenge's own procedure");
        }
        w.WriteLine();
        w.WriteLine("| side | level | wins | win rate | 95 % interval |");
        w.WriteLine("|---|---|---:|---:|---|");
        w.WriteLine(string.Format(C, "| p1 | {0} | {1} | {2:0.0} % | {3:0.0} – {4:0.0} % |", o.P1, s.P1Wins, 100 * s.P1WinRate, 100 * low, 100 * high));
        // Starting with 100.0 makes the division floating point: 350 wins in 1000 games give
        // 35000.0 / 1000 = 35.0.
        w.WriteLine(string.Format(C, "| p2 | {0} | {1} | {2:0.0} % | {3:0.0} – {4:0.0} % |", o.P2, s.P2Wins, 100.0 * s.P2Wins / s.Games, 100 * low2, 100 * high2));
        w.WriteLine();
        w.WriteLine(string.Format(C, "per game: {0:0.0} throws, {1:0.00} captures, {2:0.00} replays", s.MeanThrows, s.MeanCaptures, s.MeanReplays));
        if (s.Undecided > 0) w.WriteLine($"undecided within the throw limit: {s.Undecided}");
        w.WriteLine(string.Format(C, "{0:0} games per second on {1} threads ({2:0.0} s)", s.GamesPerSecond, s.Threads, s.Seconds));
        return w.ToString();
    }
}
