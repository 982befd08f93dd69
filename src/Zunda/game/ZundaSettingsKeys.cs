namespace Zunda.Game;

/// <summary>Settings the game reads or writes; each is stored under the game key followed by the suffix.</summary>
public static class ZundaSettingsKeys
{
    /// <summary>String: "0" selects the four-dice ruleset, anything else the three-dice one.</summary>
    public const string Ruleset = "ruleset";

    /// <summary>String: "random", "normalized", "loaded" or "modern".</summary>
    public const string DiceType = "dicetype";

    /// <summary>String holding an integer 1 to 3: the pawn speed.</summary>
    public const string SpeedPawn = "speedPawn";

    /// <summary>Integer 0 to 10: the adaptive level of the computer.</summary>
    public const string AdaptiveDifficulty = "adaptivedifficulty";

    /// <summary>Keys are built by concatenation, never stripped.</summary>
    public static string Key(string gameKey, string suffix) => (gameKey ?? "") + suffix;
}
