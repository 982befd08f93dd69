using Zunda.Platform;

namespace Zunda.Shell;

/// <summary>Screen loading: every load but the game area and a plain release switches input off first.</summary>
public sealed partial class AM
{
    /// <summary>Screen indices the shell opens itself.</summary>
    public const int MainMenu = 1, ReleaseAll = 27, AreYouSure = 16, EndGame = 28, DistantLoginScreen = 29, Invite = 33;

    /// <summary>What a load does when no form factor is stored yet.</summary>
    private enum Missing
    {
        /// <summary>Use the phone list and store "phone".</summary>
        StorePhone,

        /// <summary>Use the tablet list (only used once the form factor is known).</summary>
        Tablet,
    }

    private static AM? Manager()
    {
        if (instance != null && !instance.IsDestroyed) return instance;
        Log.Error(ShellLog.NoManager);
        return null;
    }

    private List<string> ScreenList(Missing missing, out string listName)
    {
        var settings = Engine.Settings;
        bool phone;
        if (!GameSettings.DeviceType.IsStored(settings))
        {
            phone = missing == Missing.StorePhone;
            if (phone) GameSettings.DeviceType.Write(settings, SettingsKeys.Phone);
        }
        else phone = GameSettings.IsPhone(settings);
        listName = phone ? nameof(menus) : nameof(tmenus);
        return phone ? menus : tmenus;
    }

    /// <summary>
    /// Builds entry <paramref name="index"/> of a list. When there is no entry, or the layout cannot be built,
    /// the current screens stay as they are and input comes back on, so the player is never left stuck.
    /// </summary>
    private void Build(List<string> list, string listName, int index, Action<Element> built)
    {
        var layout = index >= 0 && index < list.Count ? list[index] : "";
        if (string.IsNullOrEmpty(layout))
        {
            Log.Error(ShellLog.NoScreen(index, listName));
            SwitchInput(true);
            return;
        }
        BuildLayout(layout, index, built);
    }

    private void BuildLayout(string layout, int index, Action<Element> built)
    {
        Engine.Assets.LoadScreen(layout, e =>
        {
            if (e == null)
            {
                Log.Error(ShellLog.ScreenNotBuilt(index, layout));
                SwitchInput(true);
                return;
            }
            built(e);
        });
    }

    /// <summary>
    /// Loads screen <paramref name="i"/> in place of <paramref name="go"/>: the translation invite instead of the
    /// main menu while "trad" is "1"; screen 27 releases every other screen.
    /// </summary>
    public static void Load(int i, Element? go = null)
    {
        var am = Manager();
        if (am == null) return;
        SwitchInput(false);
        var list = am.ScreenList(Missing.StorePhone, out var listName);
        bool invite = i == MainMenu && GameSettings.TranslationInvite.Raw(am.Engine.Settings) == "1";
        am.Build(list, listName, invite ? Invite : i, built =>
        {
            if (invite) Release(go);
            else if (i == ReleaseAll) ReleaseAllScreens(built);
            else if (go != null) Release(go);
        });
    }

    /// <summary>Releases <paramref name="go"/>, then builds screen <paramref name="i"/> (tablet list when no form factor is stored).</summary>
    public static void ReLoad(int i, Element? go = null) => ReleaseAndBuild(i, go);

    /// <summary>
    /// Removes <paramref name="go"/> (built by the loader or part of the first view), builds screen
    /// <paramref name="i"/> and switches the connectivity watch on.
    /// </summary>
    public static void LoadB(int i, Element? go = null)
    {
        if (ReleaseAndBuild(i, go) && ic != null && !ic.IsDestroyed) ic.enabled = true;
    }

    // input off, go released, screen i built from the form factor's list; false when there is no manager
    private static bool ReleaseAndBuild(int i, Element? go)
    {
        var am = Manager();
        if (am == null) return false;
        SwitchInput(false);
        var list = am.ScreenList(Missing.Tablet, out var listName);
        Release(go);
        am.Build(list, listName, i, _ => { });
        return true;
    }

    /// <summary>Builds screen <paramref name="i"/> on top of the current screens.</summary>
    public static void LoadInfo(int i)
    {
        var am = Manager();
        if (am == null) return;
        SwitchInput(false);
        var list = am.ScreenList(Missing.StorePhone, out var listName);
        am.Build(list, listName, i, _ => { });
    }

    /// <summary>The account-deletion question on top of the current screens.</summary>
    public static void LoadAreYouSure() => LoadInfo(AreYouSure);

    /// <summary>The end screen on top of the game.</summary>
    public static void LoadEndGame() => LoadInfo(EndGame);

    /// <summary>The distant login on top of the current screens.</summary>
    public static void DistantLogin() => LoadInfo(DistantLoginScreen);

    /// <summary>Builds the game screen of the selected game and releases every screen.</summary>
    public static void LoadGameUI()
    {
        var am = Manager();
        if (am == null) return;
        SwitchInput(false);
        selected = SelectedFromGameName(gameName);
        var layout = selected >= 0 && selected < am.gameUIs.Count ? am.gameUIs[selected] : "";
        if (string.IsNullOrEmpty(layout))
        {
            Log.Error(ShellLog.NoGameScreen(selected));
            SwitchInput(true);
            return;
        }
        am.BuildLayout(layout, -1, built => ReleaseAllScreens(built));
    }

    /// <summary>Adds the game area to what is shown (once) and releases every screen; input is left as it is.</summary>
    public static void OpenGameArea(string type)
    {
        Log.Info(ShellLog.GameArea(type));
        var am = Manager();
        if (am == null || hasScene) return;
        hasScene = true;
        am.Engine.Assets.LoadScreen(am.gameArea, built =>
        {
            if (built == null)
            {
                // nothing to play on: let the next try load it again
                hasScene = false;
                Log.Error(ShellLog.ScreenNotBuilt(-1, am.gameArea));
                return;
            }
            gameAreaRoot = built;
            ReleaseAllScreens(built);
        });
    }

    /// <summary>Unloads the game area after a game.</summary>
    public static void UnloadGameArea()
    {
        hasScene = false;
        var area = gameAreaRoot;
        gameAreaRoot = null;
        if (area != null && !area.IsDestroyed) Release(area);
    }

    /// <summary>Destroys a screen and frees what was loaded for it.</summary>
    public static void Release(Element? go)
    {
        if (go == null || go.IsDestroyed) return;
        var engine = go.World?.Engine ?? Engine.Current;
        if (engine != null) engine.Assets.Release(go);
    }

    /// <summary>Releases every live screen tagged "menus" except <paramref name="keep"/>.</summary>
    public static void ReleaseAllScreens(Element? keep = null)
    {
        var engine = keep?.World?.Engine ?? Engine.Current;
        if (engine == null) return;
        foreach (var screen in engine.World.FindAllWithTag(MenusTag))
            if (screen != keep && screen.Parent == null) Release(screen);
    }
}
