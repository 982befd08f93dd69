namespace Zunda.Game;

/// <summary>What a simulated game did.</summary>
public sealed class ZundaSimulationResult
{
    internal ZundaSimulationResult(ZundaGame game)
    {
        Game = game;
    }

    /// <summary>The game as it ended.</summary>
    public ZundaGame Game { get; }

    /// <summary>The game was decided within the throw limit.</summary>
    public bool Finished => Game.gameOver;

    /// <summary>
    /// The side that won: the one the game's result names once it is decided (all pawns home, or the treasure
    /// hunt's points or counter), or null while it is not.
    /// </summary>
    public string? Winner => !Game.gameOver ? null : Game.gameresult switch
    {
        ZundaNames.Victory => Game.playerId,
        ZundaNames.Defeat => Game.opponentId,
        _ => null,
    };

    /// <summary>Accepted throws of player 1 and of player 2.</summary>
    public int Throws1 { get; internal set; }
    public int Throws2 { get; internal set; }

    public int Moves { get; internal set; }
    public int Captures { get; internal set; }
    public int Skips { get; internal set; }
    public int Replays { get; internal set; }

    /// <summary>Seconds of game time the screen would have taken.</summary>
    public double GameSeconds { get; internal set; }

    /// <summary>Every challenge effect in order: the challenge id and the game clock when it acted.</summary>
    public List<(string Challenge, double Seconds)> Effects { get; } = new();
}
