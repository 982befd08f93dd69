using Zunda.Platform;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Screens;

/// <summary>The main menu (screen 1): the hub every way back leads to; it runs the first-settings wizard until it was completed.</summary>
public sealed class Menu : Component
{
    /// <summary>The account line.</summary>
    public Element? id;

    /// <summary>The promotional text for the family application.</summary>
    public Element? cons;

    /// <summary>The download call.</summary>
    public Element? download;

    /// <summary>The language claim.</summary>
    public Element? language;

    /// <summary>The panel the show-hide button toggles.</summary>
    public Element? showhide;

    public const string AccountPrefix = "Save your KorvessaID to import your progress :\n";
    public const string LiteTitle = "This is the\nZunda\n -Lite Version-";
    public const string Promotion =
        "Get Korvessa, the free family app: all our board games in one place, with collectibles to win, " +
        "a progression to climb, player-versus-player matches and challenge modes.";
    public const string DownloadCall = "Click to Download";
    public const string LanguageClaim = "Available in 10+ Languages";
    public const string LoginName = "Login", SwitchName = "Switch", WizardName = "DirectOptions";

    public override void Awake() => PPP.MainAwake(Element);

    private static string InLanguage(string key, string english) => Langues.t(key) is { Length: > 0 } text ? text : english;

    public const string KeyWatched = "watchadthanks", WatchedName = "WatchedNote";

    private System.Collections.IEnumerator AfterWatching(Element button)
    {
        // the advertisement comes up, then goes; the line follows it
        float waited = 0;
        while (Engine.World.FindByName(Zunda.Platform.Ads.HouseAdService.Layout) == null && waited < 2f)
        {
            waited += Engine.Clock.UnscaledDeltaTime;
            yield return null;
        }
        yield return new WaitUntil(() => Engine.World.FindByName(Zunda.Platform.Ads.HouseAdService.Layout) == null);
        var note = Element.Find(WatchedName);
        if (note == null)
        {
            var at = button.LocalPosition + new System.Numerics.Vector3(-250, 95, 0);
            note = new Element(WatchedName) { LocalPosition = at, Size = new System.Numerics.Vector2(820, 76) };
            note.AddComponent(new Image { FillWithoutPicture = true, color = new Color(20, 16, 50, 225), CornerRadius = 30 });
            var text = new Element("Text") { Size = new System.Numerics.Vector2(790, 64) };
            text.AddComponent(new Zunda.Platform.Text { fontSize = 28, bold = true, color = Color.White, wrap = true });
            note.AddChild(text);
            button.Parent!.AddChild(note);
        }
        PPP.Text(note.Find("Text"), KeyWatched);
        note.SetActive(true);
        yield return new WaitForSecondsRealtime(5f);
        if (!note.IsDestroyed) note.SetActive(false);
    }

    public override void Start()
    {
        var root = Element;
        if (root.GetComponent<QuitQuestion>() == null) root.AddComponent<QuitQuestion>();
        PPP.Text(root.GetChild(0)?.GetChild(0), "play");
        var row = root.GetChild(4);
        PPP.Text(row?.GetChild(5)?.GetChild(1), "watchad");
        // the rewarded advertisement gives nothing in this edition: once it is over, the menu says so
        if (row?.GetChild(5)?.GetComponent<Button>() is { } watch) watch.onClick.Add(() => StartCoroutine(AfterWatching(row.GetChild(5)!)));
        var entries = row?.GetChild(0);
        string[] keys = { "store", "collections", "options", "report" };
        for (int i = 0; i < keys.Length; i++) PPP.Text(entries?.GetChild(i)?.GetChild(0), keys[i]);
        var switchElement = root.FindDeep(SwitchName) ?? Engine.World.FindByName(SwitchName);
        PPP.Text(switchElement?.GetChild(0)?.GetChild(0), "switch");
        PPP.Text(root.GetChild(5)?.GetChild(0)?.GetChild(0), "close");

        var settings = Engine.Settings;
        // the promotion's texts in the player's language, the English ones where a table lacks them
        PPP.Text2(id, GameSettings.UserName.IsStored(settings) ? InLanguage("accountprefix", AccountPrefix) + GameSettings.UserName.Raw(settings) : InLanguage("litetitle", LiteTitle), "d");
        PPP.Text2(cons, InLanguage("promocons", Promotion), "d");
        PPP.Text2(download, InLanguage("promodownload", DownloadCall), "d");
        PPP.Text2(language, InLanguage("promolanguages", LanguageClaim), "d");

        var login = Engine.World.FindByName(LoginName);
        if (login != null) Engine.World.Destroy(login);

        root.GetChild(5)?.SetActive(true);
        Zunda.Game.Screen.SavedGame.ShowEntry(root, Engine);
        // the menu is drawn through the persistent "MainCamera" like every screen

        CheckDirectOptions();
    }

    /// <summary>Hands over to the wizard until it was completed once and a name is stored; else takes the stored name.</summary>
    public void CheckDirectOptions()
    {
        var settings = Engine.Settings;
        if (!GameSettings.WizardDone.IsStored(settings)) ShowWizard()?.StartNormal();
        else if (!GameSettings.PlayerName.IsStored(settings)) ShowWizard()?.StartName();
        else AM.playerName = PlayerNames.Clean(GameSettings.PlayerName.Raw(settings));
    }

    private DirectOptions? ShowWizard()
    {
        var panel = AM.ic?.directoptions ?? Engine.World.FindByName(WizardName, includeInactive: true);
        var wizard = panel?.GetComponent<DirectOptions>();
        if (panel == null || wizard == null)
        {
            Log.Error(ShellLog.NoWizard);
            return null;
        }
        panel.SetActive(true);
        wizard.menu = Element;
        Element.SetActive(false);
        return wizard;
    }

    public void Play() => Open("Play");

    /// <summary>"Continue the game": the interrupted game, as it was.</summary>
    public void ContinueGame() => Zunda.Game.Screen.SavedGame.Continue(Element, Engine);

    public void Vault() => Open("Vault");

    public void Options() => Open("Options");

    public void Report() => Open("Report");

    public void Market() => Open("Market");

    public void MoreMenu() => Open("MoreMenu");

    public void Map() => Open("Map");

    public void Quest() => Open("Quest");

    public void Switch() => Open("GameSwitch");

    public void Message() => Open("Message");

    private void Open(string screen)
    {
        AM.s?.ClickSound();
        AM.Load(screen, Element);
    }

    /// <summary>Shows or hides the extra entries.</summary>
    public void ShowHide() => showhide?.SetActive(!showhide.ActiveSelf);

    /// <summary>Opens the family application's store page.</summary>
    public void GoToWebsite()
    {
        AM.s?.ClickSound();
        Engine.System.OpenUrl(StoreLinks.Details(StoreLinks.FamilyAppIdentifier));
    }

    /// <summary>Quits the application.</summary>
    public void CloseApp()
    {
        Log.Info(ShellLog.ApplicationQuit);
        Engine.System.Quit();
    }
}
