namespace Zunda.Shell;

/// <summary>
/// The names of the stored settings keys. Keys marked "prefixed" are stored under the game key followed by the
/// name; the game key is empty for this game. Read and write them through <see cref="GameSettings"/>.
/// </summary>
public static class SettingsKeys
{
    /// <summary>Translation-invite marker: "4" nothing to do, "0" unsupported system language, "1" show the invite.</summary>
    public const string Trad = "trad";

    /// <summary>The game key of this installation, rewritten at every start.</summary>
    public const string SelectedGame = "selectedGame";

    /// <summary>Retired key, deleted at every start.</summary>
    public const string Dice0 = "dice0";

    /// <summary>Music volume 0..100 as text.</summary>
    public const string MusicVol = "musicVol";

    /// <summary>Effects volume 0..100 as text.</summary>
    public const string EffectsVol = "effectsVol";

    /// <summary>One-time marker of the speed reset.</summary>
    public const string ResetSpeed21 = "resetSpeed21";

    /// <summary>Side 1's path of the chosen ruleset.</summary>
    public const string ChosenPath1 = "chosenPath1";

    /// <summary>Side 2's path of the chosen ruleset.</summary>
    public const string ChosenPath2 = "chosenPath2";

    /// <summary>Form factor: "phone" or "tablet".</summary>
    public const string DeviceType = "deviceType";

    /// <summary>"computer" (a different key from <see cref="DeviceType"/>).</summary>
    public const string DeviceTypeComputer = "devicetype";

    /// <summary>Integer: 0 hides the move hints of the game screen; absent or anything else shows them.</summary>
    public const string MoveHints = "moveHints";

    /// <summary>The computer's think time: "fast" for short waits, anything else the normal half second.</summary>
    public const string Pace = "aiPace";

    /// <summary>A throw with no pawn to move passes by itself (1) or waits for Skip (0, or absent).</summary>
    public const string AutoPass = "autoPass";

    /// <summary>The player's display name.</summary>
    public const string PlayerName = "playername";

    /// <summary>The family-service account name.</summary>
    public const string UserName = "username";

    /// <summary>The name of the second player of a game at this computer; empty for the default "Player 2".</summary>
    public const string Player2Name = "player2name";

    /// <summary>"true" once the store page was opened from the end screen.</summary>
    public const string Rated = "rated";

    /// <summary>The language index chosen in the options, as text.</summary>
    public const string Language = "language";

    /// <summary>The match server's base address (HTTPS, or HTTP on a loopback address); absent uses the local default.</summary>
    public const string MatchUrl = "matchUrl";

    /// <summary>The public id the match server issued to this installation.</summary>
    public const string MatchPlayerId = "matchPlayerId";

    /// <summary>The secret proving <see cref="MatchPlayerId"/>; never logged or shown.</summary>
    public const string MatchSecret = "matchSecret";

    // ---- prefixed ----

    /// <summary>Prefixed: pawn speed 1..3 as text.</summary>
    public const string SpeedPawn = "speedPawn";

    /// <summary>Prefixed: "0" or "1".</summary>
    public const string Ruleset = "ruleset";

    /// <summary>Prefixed: "yes"/"no".</summary>
    public const string LocalBoards = "localBoards";

    /// <summary>Prefixed: "male"/"female".</summary>
    public const string Gender = "gender";

    /// <summary>Prefixed: "yes"/"no".</summary>
    public const string Skip = "skip";

    /// <summary>Prefixed: "right"/"left".</summary>
    public const string Lefty = "lefty";

    /// <summary>Prefixed: "yes"/"no".</summary>
    public const string Bot = "bot";

    /// <summary>Prefixed: throw mode "random", "normalized", "loaded" or "modern".</summary>
    public const string DiceType = "dicetype";

    /// <summary>Prefixed: board style.</summary>
    public const string ActiveBoard = "activeBoard";

    /// <summary>Prefixed: side 1's pawn style.</summary>
    public const string ActivePawn1 = "activePawn1";

    /// <summary>Prefixed: side 2's pawn style.</summary>
    public const string ActivePawn2 = "activePawn2";

    /// <summary>Prefixed: dice style.</summary>
    public const string ActiveDice = "activeDice";

    /// <summary>Prefixed: nameplate style.</summary>
    public const string ActiveNameplate = "activeNameplate";

    /// <summary>Prefixed integer: dice of the chosen ruleset.</summary>
    public const string DiceAmount = "diceAmount";

    /// <summary>Prefixed integer: pawns per side.</summary>
    public const string PawnAmount = "pawnAmount";

    /// <summary>Prefixed: "done" once the first-settings wizard was completed.</summary>
    public const string Setup2 = "setup2";

    /// <summary>Prefixed integer: the adaptive level 0..10.</summary>
    public const string AdaptiveDifficulty = "adaptivedifficulty";

    /// <summary>Prefixed: "done" once the default widget layout was written.</summary>
    public const string AreaReset = "areaReset";

    /// <summary>Prefixed widget layouts of the game screen.</summary>
    public const string AreaBoard = "areaBoard", AreaDice = "areaDice", AreaNameplate1 = "areaNameplate1",
        AreaNameplate2 = "areaNameplate2", AreaScore1 = "areaScore1", AreaScore2 = "areaScore2", AreaButtons = "areaButtons";

    /// <summary>Values of <see cref="DeviceType"/>.</summary>
    public const string Phone = "phone", Tablet = "tablet";
}
