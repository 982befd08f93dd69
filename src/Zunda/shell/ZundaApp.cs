using Zunda.Platform;
using Zunda.Text;

namespace Zunda.Shell;

/// <summary>Starts the application on an engine.</summary>
public static class ZundaApp
{
    /// <summary>The layout of the first view.</summary>
    public const string FirstView = "Main";

    /// <summary>The element name most screens give their back control.</summary>
    public const string BackName = "Back";

    /// <summary>
    /// Reads the string tables (unless <paramref name="tables"/> were read already) and builds the first view. Its
    /// top-level elements become roots of their own (so scripts address them as "Device/Phone",
    /// "DirectOptions/Continue"), and live for the whole run.
    /// </summary>
    public static bool Boot(Engine engine, StringTables? tables = null)
    {
        PPP.ResetState();
        engine.Set(tables ?? StringTables.Load(engine.Assets.AssetsRoot));
        engine.Assets.TextKeyResolver = (text, key) => PPP.Text(text.Element, key);
        Navigator.RouteEscape(engine);
        var main = engine.Assets.Instantiate(FirstView);
        if (main == null)
        {
            Log.Error(ShellLog.NoFirstView);
            return false;
        }
        engine.World.AdoptChildrenAsRoots(main);
        engine.World.Destroy(main);
        FocusRing.Install(engine);
        return true;
    }
}
