/*
 * Parses the command line and runs one mode: usage, weight tuning, weight fitting or a match
 * report, tested in that order, with exit code 2 for a rejected command line and 0 otherwise.
 */
using Zunda.Game;
using Zunda.Game.Expert;
using Zunda.Sim;

SimOptions? options = SimOptions.Parse(args, out string? error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(SimOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(SimOptions.Usage);
    return 0;
}
if (options.Tune)
{
    Tune.Run(options, Console.Out);
    return 0;
}
if (options.Fit)
{
    Fit.Run(options, Console.Out);
    return 0;
}
Func<ZundaGame, IZundaPlayer?>? expert = null;
// With all three at their built-in values expert stays null and MatchRun gets no factory; an
// explicit --depth 4 counts as built-in.
if (options.Weights != null || options.Depth != ZundaExpert.DefaultDepth || options.Budget != ZundaExpert.DeepeningBudget)
{
    double[]? weights = options.Weights;
    int depth = options.Depth, budget = options.Budget;
    expert = game => new ZundaMatch.ExpertPlayer(ZundaExpert.For(game, weights, depth, budget));
}
MatchSummary summary = MatchRun.Run(options, expert);
Console.WriteLine(options.Json ? Report.Json(summary) : Report.Text(options, summary));
return 0;
