using Zunda.Game;

namespace Zunda.Benchmarks;

/// <summary>
/// A game stopped halfway, with the computer (player 2) to decide: a seeded simulated game is played to
/// the middle of its throws, then on until player 2 has thrown a value it can use.
/// </summary>
public sealed class MidGame
{
    private MidGame(ZundaGame game, int throwsPlayed)
    {
        Game = game;
        ThrowsPlayed = throwsPlayed;
    }

    public ZundaGame Game { get; }

    /// <summary>Throws of the simulated game before the position.</summary>
    public int ThrowsPlayed { get; }

    public static ZundaGameSetup Setup(string ruleset) => new() { Ruleset = ruleset, GameMode = ZundaNames.ModeSolo };

    public static MidGame Build(string ruleset, string difficulty, int seed)
    {
        var whole = ZundaSimulation.Play(Setup(ruleset), new Random(seed), difficulty: difficulty);
        if (!whole.Finished) throw new InvalidOperationException($"the seeded game ({ruleset}, {difficulty}, {seed}) did not finish");
        int total = whole.Throws1 + whole.Throws2;

        // The simulation is deterministic for a seed, so stopping it after k throws gives the position
        // of the whole game at that point; the random source is then at the next throw.
        for (int k = total / 2; k < total; k++)
        {
            var partial = ZundaSimulation.Play(Setup(ruleset), new Random(seed), difficulty: difficulty, maxThrows: k);
            var game = partial.Game;
            if (game.gameOver || game.turn != ZundaNames.Player2) continue;
            ThrowResult t = game.Throw();
            if (!t.Accepted || t.StartZero || t.EntryMove != null) continue;
            if (game.AfterComputerThrow() != ComputerStep.Move) continue;
            var probe = new ZundaIA(game, difficulty).MoveP2();
            if (probe.Kind != IaChoiceKind.Move) continue;
            return new MidGame(game, k);
        }
        throw new InvalidOperationException($"no mid-game decision found ({ruleset}, {difficulty}, {seed})");
    }
}
