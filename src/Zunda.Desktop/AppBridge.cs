using Zunda.Platform;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Desktop;

/// <summary>Starts the application in an engine and carries the Escape key to the shown screen's back button.</summary>
public static class AppBridge
{
    /// <summary>Boots the application (its first view and managers) in the engine, with the string tables read beforehand.</summary>
    public static void Boot(Engine engine, StringTables? tables = null) => ZundaApp.Boot(engine, tables);

    /// <summary>Reads the string tables; safe to run on another thread while the window opens.</summary>
    public static StringTables LoadStrings(string assetsRoot) => StringTables.Load(assetsRoot);

    /// <summary>Whether a pawn of the game is moving (stepping along its path or flying home).</summary>
    public static bool PawnMoving => AM.isMoving;

    /// <summary>Locale code of the texts shown now ("en", "ar", "zh-Hant", ...).</summary>
    public static string LanguageCode => Langues.Tables?.SelectedLocale?.Code ?? "";

    /// <summary>Taps the "Back" of the topmost screen, as the Escape key.</summary>
    public static void Back(Engine engine) => ZundaApp.Back(engine);
}
