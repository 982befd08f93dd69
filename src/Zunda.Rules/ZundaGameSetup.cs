namespace Zunda.Game;

/// <summary>What a game is started with: stored settings and the application state of the game screen.</summary>
public sealed class ZundaGameSetup
{
    /// <summary>Stored "ruleset"; exactly "0" plays ruleset "0", anything else ruleset "1".</summary>
    public string Ruleset { get; init; } = ZundaRuleset.Orvell;

    /// <summary>Stored "dicetype".</summary>
    public string DiceType { get; init; } = ZundaNames.DiceRandom;

    /// <summary>"solo", "local", "challenge" or "pvp".</summary>
    public string GameMode { get; init; } = ZundaNames.ModeSolo;

    /// <summary>Challenge id; only meaningful with the mode "challenge".</summary>
    public string ChallengeMode { get; init; } = "";

    /// <summary>Side of the person holding the device; only kept in "pvp", every other mode plays "player1".</summary>
    public string PlayerId { get; init; } = ZundaNames.Player1;
}
