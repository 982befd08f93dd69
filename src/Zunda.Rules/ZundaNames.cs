/*
 * Gathers the strings that serve as identifiers across the rules code, where sides, modes and
 * difficulties are compared by exact, case-sensitive text. They have to stay compile-time
 * constants, because ZundaIA uses them in patterns and case labels.
 */
namespace Zunda.Game;

/// <summary>The plain strings the game compares exactly: sides, move types, modes, difficulties, results, dice modes.</summary>
public static class ZundaNames
{
    public const string Player1 = "player1";
    public const string Player2 = "player2";

    /// <summary>The names of the pawns: the side's prefix, then 1 to the pawns a side.</summary>
    public const string Pawn1Prefix = "Cone", Pawn2Prefix = "Spool";
    public const string Empty = "empty";

    /// <summary>
    /// Same text as Empty but another meaning: this one is a type of move, while Empty is what
    /// ZundaIA.Owner returns for a square without a pawn.
    /// </summary>
    public const string MoveEmpty = "empty";
    public const string MoveCapture = "capture";
    public const string MoveCaptureTrap = "captureTrap";
    /// <summary>
    /// Shares its text with ChallengeMars; one is a trap kind, the other a challenge id.
    /// </summary>
    public const string TrapMars = "mars";

    public const string ModeSolo = "solo";
    public const string ModeLocal = "local";
    public const string ModeChallenge = "challenge";
    public const string ModePvp = "pvp";

    public const string Easy = "easy";
    public const string Normal = "normal";
    public const string Hard = "hard";
    /// <summary>
    /// ZundaIA does not accept this as a level of its own and plays Normal for it.
    /// </summary>
    public const string Heroic = "heroic";
    public const string Expert = "expert";

    public const string Victory = "victory";
    public const string Defeat = "defeat";
    public const string Abandon = "abandon";

    public const string DiceRandom = "random";
    public const string DiceNormalized = "normalized";
    public const string DiceLoaded = "loaded";
    public const string DiceModern = "modern";

    public const string ChallengeEnlil = "enlil";
    public const string ChallengeZeus = "zeus";
    public const string ChallengeMars = "mars";
    public const string ChallengeRa = "ra";
    public const string ChallengeImmortal = "immortal";
    public const string ChallengeDepths = "depths";
    public const string ChallengeVanquished = "vanquished";
    public const string ChallengeDragon = "dragon";

    /// <summary>The side facing <paramref name="side"/>.</summary>
    public static string Other(string side) => side == Player1 ? Player2 : Player1;
}
