using Zunda.Platform;
using Zunda.Text;

namespace Zunda.Shell;

/// <summary>Starts the application on an engine and offers the back action of the keyboard.</summary>
public static class ZundaApp
{
    /// <summary>The layout of the first view.</summary>
    public const string FirstView = "Main";

    /// <summary>The element name every screen gives its back control.</summary>
    public const string BackName = "Back";

    /// <summary>The other name some screens give their back control.</summary>
    public const string BackButtonName = "BackButton";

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

    /// <summary>Taps the shown "Back" of the topmost screen that has one; false (logged) when there is none or the tap is refused.</summary>
    public static bool Back(Engine engine)
    {
        var roots = engine.World.RootsInDrawOrder();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var back = roots[i].SelfAndDescendants().FirstOrDefault(e => (e.Name == BackName || e.Name == BackButtonName) && e.ActiveInHierarchy);
            if (back == null) continue;
            if (engine.Input.TapElement(back, out var reason)) return true;
            Log.Info(ShellLog.BackRefused(back.Path, reason));
            return false;
        }
        Log.Info(ShellLog.NoBack);
        return false;
    }
}
