using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Desktop;

/// <summary>Starts the application in an engine and carries the Escape key to the shown screen's back button.</summary>
public static class AppBridge
{
    /// <summary>Boots the application (its first view and managers) in the engine.</summary>
    public static void Boot(Engine engine) => ZundaApp.Boot(engine);

    /// <summary>Taps the "Back" of the topmost screen, as the Escape key.</summary>
    public static void Back(Engine engine) => ZundaApp.Back(engine);
}
