using Zunda.Platform;

namespace Zunda.Shell;

/// <summary>Screen loading: every load but the game area and a plain release switches input off first.</summary>
public sealed partial class AM
{
    /// <summary>Screen indices the shell opens itself.</summary>
    public const int MainMenu = 1, ReleaseAll = 27, AreYouSure = 16, EndGame = 28, DistantLoginScreen = 29, Invite = 33;

    private static Navigator? Nav()
    {
        if (instance != null && !instance.IsDestroyed && instance.Navigator is { } nav) return nav;
        Log.Error(ShellLog.NoManager);
        return null;
    }

    /// <summary>
    /// Loads screen <paramref name="i"/> in place of <paramref name="go"/>: the translation invite instead of the
    /// main menu while "trad" is "1"; screen 27 releases every other screen.
    /// </summary>
    public static void Load(int i, Element? go = null)
    {
        var nav = Nav();
        if (nav == null) return;
        bool invite = i == MainMenu && GameSettings.TranslationInvite.Raw(instance!.Engine.Settings) == "1";
        nav.Open(invite ? Invite : i, Navigator.WhenUnknown.StorePhone, built =>
        {
            if (invite) Release(go);
            else if (i == ReleaseAll) ReleaseAllScreens(built);
            else if (go != null) Release(go);
        });
    }

    /// <summary>As <see cref="Load(int, Element?)"/> for a screen of the navigator's table by name ("Play").</summary>
    public static void Load(string screen, Element? go = null) => Load(Navigator.IndexOf(screen), go);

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
        var nav = Nav();
        if (nav == null) return false;
        SwitchInput(false);
        Release(go);
        nav.Open(i, Navigator.WhenUnknown.Tablet, _ => { });
        return true;
    }

    /// <summary>Builds screen <paramref name="i"/> on top of the current screens.</summary>
    public static void LoadInfo(int i) => Nav()?.Open(i, Navigator.WhenUnknown.StorePhone, _ => { });

    /// <summary>As <see cref="LoadInfo(int)"/> for a screen of the navigator's table by name.</summary>
    public static void LoadInfo(string screen) => LoadInfo(Navigator.IndexOf(screen));

    /// <summary>The account-deletion question on top of the current screens.</summary>
    public static void LoadAreYouSure() => LoadInfo(AreYouSure);

    /// <summary>The end screen on top of the game.</summary>
    public static void LoadEndGame() => LoadInfo(EndGame);

    /// <summary>The distant login on top of the current screens.</summary>
    public static void DistantLogin() => LoadInfo(DistantLoginScreen);

    /// <summary>Builds the game screen of the selected game and releases every screen.</summary>
    public static void LoadGameUI()
    {
        var nav = Nav();
        if (nav == null) return;
        selected = SelectedFromGameName(gameName);
        nav.OpenGameScreen(selected, built => ReleaseAllScreens(built));
    }

    /// <summary>Adds the game area to what is shown (once) and releases every screen; input is left as it is.</summary>
    public static void OpenGameArea(string type)
    {
        Log.Info(ShellLog.GameArea(type));
        var am = instance is { IsDestroyed: false } live ? live : null;
        var nav = Nav();
        if (am == null || nav == null || hasScene) return;
        hasScene = true;
        nav.OpenLayout(am.gameArea, built =>
        {
            gameAreaRoot = built;
            ReleaseAllScreens(built);
        },
        // nothing to play on: let the next try load it again
        failed: () => hasScene = false);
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
