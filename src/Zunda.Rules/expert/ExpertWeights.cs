namespace Zunda.Game.Expert;

/// <summary>
/// The evaluation's weights per ruleset, in the order of <see cref="ExpertEvaluation.Features"/>,
/// tuned by simulated games against the heuristic levels (the simulator's <c>--tune</c>).
/// </summary>
public static class ExpertWeights
{
    public static readonly double[] Orvell =
    {
        0.36, 0.96, 0.2, 0.288, -0.1, 0.25, 0.0, 0.05,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
    };

    public static readonly double[] Stavik =
    {
        0.324, 1.056, 0.25, 0.306, 0.0, 0.248, 0.0, 0.0,
        0, 0, 0, 0, 0, 0, 0, 0, 0.006, 0, 0, 0, 0, 0, 0, 0.05,
    };
}
