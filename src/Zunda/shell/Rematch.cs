using Zunda.Game;
using Zunda.Platform;
using Zunda.Screens;

namespace Zunda.Shell;

/// <summary>
/// The game to play again from the end screen: the mode, the difficulty and the challenge it was started with (an
/// adaptive game works its difficulty out again from the level the last game left). The ruleset and the throw mode
/// are the stored ones, as for every game. Kept on the engine by whoever starts a game.
/// </summary>
public sealed class Rematch
{
    public string Mode { get; init; } = "";
    public string Challenge { get; init; } = "";
    public string Difficulty { get; init; } = "";

    /// <summary>True for the adaptive game of the play screen, whose difficulty follows the stored level.</summary>
    public bool Adaptive { get; init; }

    /// <summary>Remembers the game about to start, for the end screen's "Play again".</summary>
    public static void Remember(Engine engine, string mode, string challenge, string difficulty, bool adaptive) =>
        engine.Set(new Rematch { Mode = mode, Challenge = challenge, Difficulty = difficulty, Adaptive = adaptive });

    /// <summary>
    /// The game just played, to play again: the one remembered when it matches the manager's state, else that state
    /// as it stands; null for a game that is not played again from here (online, or none).
    /// </summary>
    public static Rematch? Of(Engine engine)
    {
        string mode = AM.gameMode ?? "", challenge = AM.challengeMode ?? "";
        if (mode is not (ZundaNames.ModeSolo or ZundaNames.ModeLocal or ZundaNames.ModeChallenge)) return null;
        if (engine.Get<Rematch>() is { } r && r.Mode == mode && r.Challenge == challenge) return r;
        return new Rematch { Mode = mode, Challenge = challenge, Difficulty = AM.difficulty ?? "" };
    }

    /// <summary>Starts this game again at once, as the play screen or the challenge list would.</summary>
    public void Start(Engine engine)
    {
        AM.gameMode = Mode;
        AM.challengeMode = Challenge;
        switch (Mode)
        {
            case ZundaNames.ModeLocal:
                AM.OpenGameArea("Local");
                break;
            case ZundaNames.ModeChallenge:
                AM.OpenGameArea("Challenge");
                break;
            default:
                if (Adaptive)
                {
                    int level = GameSettings.AdaptiveLevel.Read(engine.Settings);
                    AM.difficulty = Play.AdaptiveDifficulty(ref level, AM.difficulty);
                    AM.OpenGameArea("Easy");
                }
                else
                {
                    AM.difficulty = Difficulty;
                    AM.LoadGameUI();
                }
                break;
        }
    }
}
