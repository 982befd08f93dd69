using Zunda.Game.Expert;

namespace Zunda.Game;

/// <summary>
/// One seeded game of the rules core between two computer levels ("easy", "normal", "hard", "expert"),
/// played to its end with no waiting. Used by the match simulator and the expert's tuning.
/// </summary>
public static class ZundaMatch
{
    public static readonly string[] Levels = { ZundaNames.Easy, ZundaNames.Normal, ZundaNames.Hard, ZundaNames.Expert };

    public static bool IsLevel(string? level) => level != null && Array.IndexOf(Levels, level) >= 0;

    /// <summary>The game set-up for a ruleset, dice mode and challenge id ("" for none).</summary>
    public static ZundaGameSetup Setup(string ruleset, string diceType, string challenge) => new()
    {
        Ruleset = ruleset,
        DiceType = diceType,
        GameMode = string.IsNullOrEmpty(challenge) ? ZundaNames.ModeSolo : ZundaNames.ModeChallenge,
        ChallengeMode = challenge ?? "",
    };

    /// <summary>Plays one game; <paramref name="level1"/> plays player 1.</summary>
    public static ZundaSimulationResult Play(ZundaGameSetup setup, int seed, string level1, string level2,
        Func<ZundaGame, IZundaPlayer?>? expert = null, int maxThrows = 20000, ZundaSimulationObserver? observer = null)
    {
        var game = new ZundaGame(setup, new Random(seed), observer?.Log);
        return ZundaSimulation.Play(game, PlayerFor(level1, game, expert), PlayerFor(level2, game, expert), maxThrows, observer);
    }

    /// <summary>A chooser of the level for <paramref name="game"/>; <paramref name="expert"/> may stand in for the expert.</summary>
    public static IZundaPlayer PlayerFor(string level, ZundaGame game, Func<ZundaGame, IZundaPlayer?>? expert = null)
    {
        if (level == ZundaNames.Expert)
        {
            return expert?.Invoke(game) ?? new ExpertPlayer(ZundaExpert.For(game));
        }
        return new HeuristicPlayer(new ZundaIA(game, level));
    }

    /// <summary>The expert deciding for whichever side it is given, with the given search.</summary>
    public sealed class ExpertPlayer(ZundaExpert expert) : IZundaPlayer
    {
        public IaChoice Decide(ZundaGame game, bool computerTurn)
        {
            IaChoice c = expert.Choose(game);
            if (c.Kind != IaChoiceKind.Move) game.allowedMove = 0;
            return c;
        }
    }

    private sealed class HeuristicPlayer(ZundaIA ia) : IZundaPlayer
    {
        public IaChoice Decide(ZundaGame game, bool computerTurn) => computerTurn ? ia.MoveP2() : ia.Choose();
    }
}
