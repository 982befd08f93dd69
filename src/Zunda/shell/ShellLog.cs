/*
 * Holds the wording of the shell's diagnostic lines and writes nothing itself: callers such as
 * ZundaApp.Back pass a text to Log, using constants for fixed wording and methods where values are
 * filled in.
 */
namespace Zunda.Shell;

/// <summary>The diagnostic lines of the shell.</summary>
public static class ShellLog
{
    /// <summary>
    /// Ends in a colon and a blank, so a value can be appended directly.
    /// </summary>
    public const string LanguageSupported = "The system language is supported: ";
    public const string LanguageNotSupported = "The system language is not supported, the translation invite may be shown: ";
    public const string SecondManager = "A second application manager was created; it removes itself";
    public const string NoManager = "No application manager: the screen cannot be loaded";
    public const string ApplicationQuit = "ApplicationQuit";
    /// <summary>
    /// Logged by ZundaApp.Back only after no root yielded an active back control; a refused tap
    /// logs BackRefused instead.
    /// </summary>
    public const string NoBack = "No back control is shown";
    public const string NoWizard = "The first-settings wizard is missing from the first view";
    public const string WrongName = "Wrong name";
    public const string Close = "Close";
    public const string NotExist = "NotExist";
    public const string LightSet = "activate Light Set";
    public const string DarkSet = "activate Dark Set";
    public const string ThrowModeStep = "a = ";
    public const string NoFirstView = "The first view could not be built";

    public static string BackRefused(string path, string reason) => $"Back refused: {path} ({reason})";

    /// <summary>
    /// The quotes keep an empty text visible, as (""). The method checks nothing, so call it only
    /// where the setting was really left unchanged.
    /// </summary>
    public static string NotANumber(string key, string text) => $"The setting \"{key}\" holds no number (\"{text}\"); nothing was changed";

    public static string NoScreen(int index, string list) => $"No screen at index {index} of {list}";

    public static string ScreenNotBuilt(int index, string layout) => $"Screen {index} ({layout}) could not be built; input is switched on again";

    public static string NoGameScreen(int selected) => $"No game screen for game {selected}";

    /// <summary>
    /// A null type adds nothing, leaving just the prefix.
    /// </summary>
    public static string GameArea(string type) => "OpenGameArea " + type;
}
