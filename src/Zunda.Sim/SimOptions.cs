/*
 * Holds the settings of one simulator run and reads them from the command line. Parse starts from
 * an object full of defaults, overwrites a property for each option it meets, and returns either
 * that object or null with a one-line reason. Values are checked as they are read, except the
 * number of weights, which has to wait until the ruleset is final. The setters are private, so
 * callers can only read the result.
 */
using Zunda.Game;

namespace Zunda.Sim;

/// <summary>The simulator's command line.</summary>
public sealed class SimOptions
{
    /// <summary>
    /// These defaults make a run without arguments valid: 1000 games of expert against hard under
    /// ruleset Orvell with random dice.
    /// </summary>
    public int Games { get; private set; } = 1000;
    public string P1 { get; private set; } = ZundaNames.Expert;
    public string P2 { get; private set; } = ZundaNames.Hard;
    public string Ruleset { get; private set; } = ZundaRuleset.Orvell;
    public string Dice { get; private set; } = ZundaNames.DiceRandom;
    /// <summary>
    /// Empty means no challenge; the option itself accepts only the listed ids, so empty is reached
    /// only by leaving it out.
    /// </summary>
    public string Challenge { get; private set; } = "";
    public int Seed { get; private set; } = 1;
    public bool Json { get; private set; }

    /// <summary>--help (or -h): print the usage and play nothing.</summary>
    public bool Help { get; private set; }

    /// <summary>Tuning: fit the evaluation's weights from games of --p1 against --p2 instead of reporting.</summary>
    public bool Fit { get; private set; }

    /// <summary>Tuning: search the weights for the best win rate of --p1 expert against --p2.</summary>
    public bool Tune { get; private set; }

    /// <summary>Tuning: the expert's weights (comma-separated) and search depth in place of the built-in ones.</summary>
    public double[]? Weights { get; private set; }
    /// <summary>
    /// Both defaults are the expert's own constants, which the main program compares with to decide
    /// whether a custom expert player is needed.
    /// </summary>
    public int Depth { get; private set; } = Zunda.Game.Expert.ZundaExpert.DefaultDepth;
    public int Budget { get; private set; } = Zunda.Game.Expert.ZundaExpert.DeepeningBudget;

    /// <summary>Tuning: how many weights, from the first, the coordinate search varies.</summary>
    public int TuneCount { get; private set; } = 8;

    /// <summary>Worker threads; every core unless bounded.</summary>
    public int Threads { get; private set; } = Environment.ProcessorCount;

    public const string Usage =
        "usage: Zunda.Sim --games N --p1 LEVEL --p2 LEVEL [--ruleset 0|1] [--dice MODE] [--challenge ID] [--seed S] [--json] [--threads N]\n" +
        "       Zunda.Sim --fit --games N --p1 expert --p2 LEVEL [--ruleset 0|1] [--dice MODE]   (prints fitted weights)\n" +
        "  tuning: --weights W,W,... --depth D --budget B replace the expert's weights, depth and deepening budget; --tune-count K\n" +
        "  LEVEL: easy, normal, hard, expert; MODE: random, normalized, loaded, modern";

    /// <summary>
    /// The values --dice accepts, compared exactly and case-sensitively; the error message lists
    /// them in this order.
    /// </summary>
    private static readonly string[] DiceModes = { ZundaNames.DiceRandom, ZundaNames.DiceNormalized, ZundaNames.DiceLoaded, ZundaNames.DiceModern };

    /// <summary>
    /// The same eight ids in the same order as ZundaChallenges.Ids; an id missing here is refused
    /// on the command line even if the game knows it.
    /// </summary>
    private static readonly string[] Challenges =
    {
        ZundaNames.ChallengeEnlil, ZundaNames.ChallengeZeus, ZundaNames.ChallengeMars, ZundaNames.ChallengeRa,
        ZundaNames.ChallengeImmortal, ZundaNames.ChallengeDepths, ZundaNames.ChallengeVanquished, ZundaNames.ChallengeDragon,
    };

    /// <summary>Reads the arguments; on a fault returns null with the reason in <paramref name="error"/>.</summary>
    public static SimOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Options are read left to right into one object, so a repeated option keeps its last
        // value.
        var o = new SimOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            // Returns at once, so arguments after it are not read and the weight count is not
            // checked, while a fault before it still fails the parse.
            if (name is "--help" or "-h")
            {
                o.Help = true;
                return o;
            }
            // An empty argument is shown as a pair of quotes, since it would otherwise be
            // invisible in the message.
            if (!name.StartsWith("--", StringComparison.Ordinal))
            {
                return Fail(out error, "unexpected argument " + (name == "" ? "\"\"" : name) + " (options start with --)");
            }
            // Flags take no value, so they are dealt with before the check that a value follows.
            if (name is "--json" or "--fit" or "--tune")
            {
                if (name == "--json") o.Json = true;
                else if (name == "--fit") o.Fit = true;
                else o.Tune = true;
                continue;
            }
            // Reached by every name that is not a flag, before the switch, so an unknown option in
            // last place also gets this message.
            if (i + 1 >= args.Count)
            {
                error = name + " needs a value";
                return null;
            }
            // Steps over the value so that the loop's own increment lands on the next option: in
            // "--games 500 --json", i goes from 0 to 1 here and then to 2. The value is taken as
            // it stands, so "--seed -5" works.
            string value = args[++i];
            switch (name)
            {
                case "--games":
                    if (!int.TryParse(value, out int games) || games < 1) return Fail(out error, "--games must be a whole number of at least 1");
                    o.Games = games;
                    break;
                case "--p1":
                case "--p2":
                    if (!ZundaMatch.IsLevel(value)) return Fail(out error, name + " must be one of " + string.Join(", ", ZundaMatch.Levels));
                    if (name == "--p1") o.P1 = value; else o.P2 = value;
                    break;
                case "--ruleset":
                    if (value != ZundaRuleset.Orvell && value != ZundaRuleset.Stavik) return Fail(out error, "--ruleset must be 0 or 1");
                    o.Ruleset = value;
                    break;
                case "--dice":
                    if (Array.IndexOf(DiceModes, value) < 0) return Fail(out error, "--dice must be one of " + string.Join(", ", DiceModes));
                    o.Dice = value;
                    break;
                case "--challenge":
                    if (Array.IndexOf(Challenges, value) < 0) return Fail(out error, "--challenge must be one of " + string.Join(", ", Challenges));
                    o.Challenge = value;
                    break;
                case "--seed":
                    if (!int.TryParse(value, out int seed)) return Fail(out error, "--seed must be a whole number");
                    o.Seed = seed;
                    break;
                case "--threads":
                    if (!int.TryParse(value, out int threads) || threads < 1) return Fail(out error, "--threads must be a whole number of at least 1");
                    o.Threads = threads;
                    break;
                case "--weights":
                    // An empty piece, as in "1,,2", makes double.Parse throw a FormatException,
                    // which becomes an ordinary parse error. The invariant culture keeps the point
                    // as decimal sign, leaving the comma free as separator.
                    try
                    {
                        o.Weights = value.Split(',').Select(v => double.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                    }
                    catch (Exception e) when (e is FormatException or OverflowException)
                    {
                        return Fail(out error, "--weights must be numbers separated by commas");
                    }
                    // double.Parse accepts "NaN" and "Infinity" without throwing, so they have to
                    // be refused separately; one such weight would spoil every score it enters.
                    if (o.Weights.Any(w => !double.IsFinite(w))) return Fail(out error, "--weights must be finite numbers");
                    break;
                case "--budget":
                    // Zero is allowed: the full-depth search then follows only when the shallower
                    // one evaluated no position at all, for example when its only move wins at
                    // once.
                    if (!int.TryParse(value, out int budget) || budget < 0) return Fail(out error, "--budget must be a whole number of at least 0");
                    o.Budget = budget;
                    break;
                case "--tune-count":
                    if (!int.TryParse(value, out int count) || count < 1) return Fail(out error, "--tune-count must be at least 1");
                    o.TuneCount = count;
                    break;
                case "--depth":
                    // Depth 1 makes the expert search once, with no shallower pass before it. Each
                    // further move multiplies the work by the possible throws and the pawns that
                    // can use them, hence an upper bound.
                    if (!int.TryParse(value, out int depth) || depth < 1 || depth > 6) return Fail(out error, "--depth must be 1 to 6");
                    o.Depth = depth;
                    break;
                default:
                    return Fail(out error, "unknown option " + name);
            }
        }
        // the count of weights depends on the ruleset, which may come after them
        int expected = Zunda.Game.Expert.ExpertEvaluation.For(o.Ruleset).Length;
        // The built-in array serves as the measure: 22 numbers for Orvell and 24 for Stavik.
        // ExpertEvaluation's constructor throws on a wrong count, so a mismatch is reported here
        // as a usage error before any game starts.
        if (o.Weights != null && o.Weights.Length != expected)
        {
            return Fail(out error, "--weights must give " + expected + " numbers under ruleset " + o.Ruleset + ", not " + o.Weights.Length);
        }
        return o;
    }

    /// <summary>
    /// Sets the reason and returns null in one expression, so each check in Parse can end with a
    /// single return; the null is what tells the caller to print the error.
    /// </summary>
    private static SimOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
