/*
 * Supplies the wording of log lines as constants and as methods that build a string from their
 * arguments. Nothing here writes to the log: a caller such as MoveAnimator passes the returned
 * text to Log.Warning and carries on by its own fallback.
 */
namespace Zunda.Game.Screen;

/// <summary>The lines the game screen writes to the log.</summary>
public static class GameScreenLog
{
    public const string PawnsOk = "Pawns OK";
    public const string DiceOk = "Dice OK";
    public const string WidgetOk = "Widget OK";
    /// <summary>
    /// Ends in a space so that a value can be joined straight on, as do OpponentIs and DiceName.
    /// </summary>
    public const string PlayerIs = "Player is ";
    public const string OpponentIs = "Opponent is ";
    public const string NotExist = "NotExist";
    public const string SetDice = "SetDice";
    public const string DiceName = "b = ";
    public const string IsThere = "isThere";

    public static string NoEffect(int i) => "Challenge effect " + i + " is not available; the rule applies without it";

    /// <summary>
    /// MoveAnimator.Bind passes a slash-separated path such as "Board/?/Models5", with "?" when the
    /// board has no first child.
    /// </summary>
    public static string MissingElement(string path) => "Game screen element missing: " + path;

    public static string BuiltInCopy(string relativePath) =>
        "Picture " + relativePath + " could be neither read from the cache nor downloaded; dressing it from the built-in copy";

    /// <summary>
    /// The format keeps at most one decimal, so 2.0 reads "2" and 2.54 reads "2.5".
    /// </summary>
    public static string StillDownloading(double seconds, IEnumerable<string> relativePaths) =>
        $"Pictures not here after {seconds:0.#} s, dressed from the built-in copy while they download: " + string.Join(", ", relativePaths);

    public static string NoPicture(string relativePath) => "No picture at all for " + relativePath + "; the item stays undressed";

    /// <summary>
    /// The quotes keep an empty or space-padded stored value visible.
    /// </summary>
    public static string UnknownThrowMode(string stored) => "Unknown throw mode \"" + stored + "\", throwing random";

    public static string NotAStyle(string key, string fallback) => "The style stored under " + key + " is no style's name, using \"" + fallback + "\"";

    public static string UnknownPawnStyle(string stored, string fallback) =>
        "No built-in pawn picture for \"" + stored + "\", using \"" + fallback + "\"";

    public static string NoArea(string key) => "No readable layout stored under " + key + ", area left where it is";

    public static string RepairedArea(string key) => "The layout stored under " + key + " had a missing or out-of-range value; the default one is used for it";

    /// <summary>
    /// MoveAnimator passes the name of a game pawn for which ViewOf finds no view.
    /// </summary>
    public static string NoModel(string name) => "Pawn element " + name + " has no pawn in the game";

    public static string ComputerMoveRefused(string choice) => "Computer move refused: " + choice;

    public static string NoCanvas(string layout) => "Game screen canvas " + layout + " could not be built";
}
