/*
 * Times a complete ZundaSimulation.Play for each of the six ruleset and difficulty pairs; Setup
 * prepares the game setup once per pair and WholeGame reuses it in every call.
 */
using BenchmarkDotNet.Attributes;
using Zunda.Game;

namespace Zunda.Benchmarks;

/// <summary>A whole game in the rules core, the computer playing both sides, no waiting.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SimulationBenchmarks
{
    private ZundaGameSetup setup = null!;

    [Params(ZundaRuleset.Orvell, ZundaRuleset.Stavik)]
    public string Ruleset { get; set; } = ZundaRuleset.Orvell;

    [Params(ZundaNames.Easy, ZundaNames.Normal, ZundaNames.Hard)]
    public string Difficulty { get; set; } = ZundaNames.Normal;

    [GlobalSetup]
    public void Setup()
    {
        setup = MidGame.Setup(Ruleset);
        var r = ZundaSimulation.Play(setup, new Random(Seed), difficulty: Difficulty);
        Console.WriteLine($"// game: {r.Throws1 + r.Throws2} throws, {r.Moves} moves, {r.Captures} captures, winner {r.Winner}");
    }

    private const int Seed = 99;

    /// <summary>The same seeded game every call.</summary>
    [Benchmark]
    public int WholeGame()
    {
        // A fresh Random restarts the same sequence; one kept in a field would advance between
        // calls and time different games.
        var result = ZundaSimulation.Play(setup, new Random(Seed), difficulty: Difficulty);
        if (!result.Finished) throw new InvalidOperationException("the game did not finish");
        // Returning a value from the game keeps the work from being optimised away as unused.
        return result.Moves;
    }
}
