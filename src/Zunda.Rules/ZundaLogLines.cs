/*
 * Holds the fixed texts that rules code passes to the log callback, so that a line is spelled in
 * one place. ZundaIA, for instance, logs GameModeIsEmpty at error level, and DepthsOfTheEarth when
 * it passes over a capture on a special square.
 */
namespace Zunda.Game;

/// <summary>The diagnostic lines the rules core writes, word for word.</summary>
public static class ZundaLogLines
{
    public const string Random = "random";
    public const string Normalized = "normalized";
    public const string Modern = "ThrowModern";
    public const string Loaded = "ThrowLoaded";
    public const string CantDoThat = "Can't do that";
    public const string SkipTurn = "SkipTrun";
    public const string CantSkip = "cantSkip";
    /// <summary>
    /// The leading space belongs to the text, so whatever is put in front needs no space of its
    /// own.
    /// </summary>
    public const string CanMoveSuffix = " can move";
    public const string DirectGo = "Direct Go";
    public const string IsThere = "isThere";
    public const string WaitWin = "waitwin";
    public const string WaitLoose = "waitloose";
    public const string WaitAbandon = "waitabandon";
    public const string GameModeIsEmpty = "GAME MODE IS EMPTY";
    public const string RestartIA = "RestartIA";
    public const string DepthsOfTheEarth = "Depths of the Earth";
    public const string ImmortalSoul = "Immortal Soul";
    public const string SpecialEmpty = "Special Empty";

    /// <summary>"Dice 2= 1": one die of a random throw.</summary>
    public static string Die(int index, int face) => "Dice " + index + "= " + face;
}
