namespace Zunda.Game;

/// <summary>
/// A decided game, as data for the closing sequence: log is already written; the screen waits
/// <see cref="WaitSeconds"/>, stores the result, plays the victory sound, shows "Game Over", waits
/// <see cref="ZundaTiming.GameOverHold"/> and opens the end screen.
/// </summary>
public sealed class GameEnd
{
    internal GameEnd(string result, double waitSeconds, int playerPoints, int advPoints, int[] recapP1, int[] recapP2)
    {
        Result = result;
        WaitSeconds = waitSeconds;
        PlayerPoints = playerPoints;
        AdvPoints = advPoints;
        RecapP1 = recapP1;
        RecapP2 = recapP2;
    }

    /// <summary>"victory", "defeat" or "abandon", told from the local side.</summary>
    public string Result { get; }

    /// <summary>Wait between the decision and the result being stored.</summary>
    public double WaitSeconds { get; }

    /// <summary>+1 after a victory, -1 after a defeat or an abandon.</summary>
    public int LevelStep => Result == ZundaNames.Victory ? 1 : -1;

    /// <summary>Points at the moment the game was decided.</summary>
    public int PlayerPoints { get; }
    public int AdvPoints { get; }

    /// <summary>The throw recap arrays (the game's own arrays, left for the end screen).</summary>
    public int[] RecapP1 { get; }
    public int[] RecapP2 { get; }

    /// <summary>The adaptive level to store, kept within 0..10 whatever was stored before.</summary>
    public int NextAdaptiveLevel(int stored) => NextAdaptiveLevel(Result, stored);

    /// <summary>The adaptive level to store after a game of <paramref name="result"/>, kept within 0..10.</summary>
    public static int NextAdaptiveLevel(string result, int stored) =>
        Math.Clamp(stored + (result == ZundaNames.Victory ? 1 : -1), ZundaGame.MinLevel, ZundaGame.MaxLevel);
}
