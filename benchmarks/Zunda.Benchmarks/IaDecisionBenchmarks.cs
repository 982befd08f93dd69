using BenchmarkDotNet.Attributes;
using Zunda.Game;

namespace Zunda.Benchmarks;

/// <summary>One decision of the computer opponent in a mid-game position.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class IaDecisionBenchmarks
{
    private ZundaIA ia = null!;

    [Params(ZundaRuleset.Orvell, ZundaRuleset.Stavik)]
    public string Ruleset { get; set; } = ZundaRuleset.Orvell;

    [Params(ZundaNames.Easy, ZundaNames.Normal, ZundaNames.Hard)]
    public string Difficulty { get; set; } = ZundaNames.Normal;

    [GlobalSetup]
    public void Setup()
    {
        var mid = MidGame.Build(Ruleset, Difficulty, seed: 1234);
        ia = new ZundaIA(mid.Game, Difficulty);
        var g = mid.Game;
        Console.WriteLine($"// position: after throw {mid.ThrowsPlayed}, player 2 to move {g.allowedMove}, " +
            $"points {g.playerPoints}-{g.advPoints}, pawns in play {g.pawns1.Count}/{g.pawns2.Count}, decided: {ia.MoveP2()}");
    }

    /// <summary>A move decision leaves the game as it was, so the same position is decided again each call.</summary>
    [Benchmark]
    public IaChoice MoveP2()
    {
        IaChoice c = ia.MoveP2();
        if (c.Kind != IaChoiceKind.Move) throw new InvalidOperationException("the position no longer has a move");
        return c;
    }
}
