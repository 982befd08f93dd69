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

    /// <summary>
    /// Builds, off the main thread, what the first screen's build would otherwise build on first use: the map of
    /// component types (which lists the types of the application's assemblies, so those are loaded first).
    /// </summary>
    public static void WarmUp()
    {
        _ = typeof(ZundaApp).Assembly;
        _ = ComponentFactory.Types.Count;
    }

    /// <summary>Whether a pawn of the game is moving (stepping along its path or flying home).</summary>
    public static bool PawnMoving => AM.isMoving;

    /// <summary>Taps the "Back" of the topmost screen, as the Escape key.</summary>
    public static void Back(Engine engine) => ZundaApp.Back(engine);
}
