using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Screens;

/// <summary>
/// The play screen: solo against the computer (adaptive or a fixed difficulty), two players on one
/// device, the tutorial, and the online entries of the family. Writes the next game's mode and
/// difficulty into the manager and opens the game.
/// </summary>
public sealed class Play : Component, IChallengesEntry, IBackAction
{
    /// <summary>Escape presses the screen's back control.</summary>
    public Element? BackControl => Element.Find(ZundaApp.BackName);


    /// <summary>The account-name line, emptied at start.</summary>
    public Element? agid;

    /// <summary>The adaptive level 0..10.</summary>
    public int difficulty;

    public Element? easy;
    public Element? normal;
    public Element? hard;
    public Element? challenges;

    Element? IChallengesEntry.ChallengesEntry => challenges;

    bool IChallengesEntry.WaitingForOpponent => Waiting;
    public Element? random;
    public Element? local;
    public Element? friends;
    public Element? tuto;

    /// <summary>Solo against the expert opponent, below the four specified choices.</summary>
    public Element? expert;

    /// <summary>Default adaptive level written on the first visit.</summary>
    public const int DefaultLevel = GameSettings.DefaultAdaptiveLevel;

    /// <summary>Screens this one opens.</summary>
    public const string ChallengesScreen = "Challenges", FriendsScreen = "Friends", TutorialScreen = "Tuto";

    /// <summary>Text keys of the adaptive game's label ("&lt;level&gt;" for the step it plays at) and of heroic's.</summary>
    public const string KeySoloNow = "solonow", KeyHeroicNote = "heroicnote";

    /// <summary>The page explaining online play, on the maker's site.</summary>
    public const string InfoPage = "/en/pvpinstability.html";

    private static readonly Color Greyed = Color.FromFloats(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color GreyedFaint = Color.FromFloats(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>True while waiting for an online opponent.</summary>
    public bool Waiting { get; private set; }

    private IEnumerable<Element?> ModeButtons => new[] { easy, normal, hard, challenges, random, local, friends, tuto, expert };

    public override void Awake() => PPP.MainAwake(Element);

    public override void Start()
    {
        var level = GameSettings.AdaptiveLevel;
        if (level.IsStored(Engine.Settings)) difficulty = level.Read(Engine.Settings);
        else
        {
            difficulty = DefaultLevel;
            level.Write(Engine.Settings, DefaultLevel);
        }

        // back on this screen while queued (a screen was opened over it): the search goes on
        if (AM.inQueue) StartSearch();

        ShowTexts();

        if (AM.ic == null || !AM.ic.internetConnectBool) EnterOffline();

        PPP.Text2(agid, "", "l");
    }

    private void ShowTexts()
    {
        var root = Element;
        PPP.Text(root.GetChild(1), "play", "");
        PPP.Text3(root.GetChild(2)?.GetChild(0), "<", "back", "");

        var solo = root.GetChild(3);
        PPP.Text(solo, "pve", "");
        // the adaptive game says the step it would play at now, and heroic that it plays as normal here
        int level = difficulty;
        var now = Langues.t(AdaptiveDifficulty(ref level, AM.difficulty ?? ""));
        PPP.Text2(Label(solo?.GetChild(0)), Langues.t(KeySoloNow).Replace("<level>", now, StringComparison.Ordinal), "");
        PPP.Text(Label(root.Find("Solo/Heroic")), KeyHeroicNote, "");
        PPP.Text(Label(solo?.GetChild(4)), "challenges", "");

        var two = root.GetChild(4);
        PPP.Text(two, "pvp", "");
        PPP.Text(Label(two?.GetChild(0)), "random", "");
        PPP.Text(Label(two?.GetChild(1)), "localmatch", "");
        PPP.Text(Label(two?.GetChild(2)), "tavern", "");
        PPP.Text(Label(two?.GetChild(3)), "tutorial", "");
        PPP.Text2(two?.GetChild(0)?.GetChild(2), Langues.t("clickformore") + "\n(English)", "");

        SetImageColor(ImageOf(random), Color.White);
        ShowSecondName(two);
    }

    /// <summary>The second player's name entry: its text comes from the settings and goes back there as it is typed.</summary>
    public const string Player2Name = "Player2", KeyPlayer2 = "player2label";

    private void ShowSecondName(Element? two)
    {
        var row = two?.Find(Player2Name);
        PPP.Text(row?.Find("Label"), KeyPlayer2, "");
        if (row?.Find("NameInput")?.GetComponent<TextInput>() is not { } input) return;
        input.text = GameSettings.Player2Name.Read(Engine.Settings);
        input.Changed += () => GameSettings.Player2Name.Write(Engine.Settings, input.text.Trim());
    }

    // a mode button's label is its first child
    private static Element? Label(Element? button) => button?.GetChild(0);

    private static Element? ImageOf(Element? button) => button?.Find("Image");

    private static void SetImageColor(Element? e, Color c)
    {
        var img = e?.GetComponent<Image>();
        if (img != null) img.color = c;
    }

    private static void SetInteractable(Element? e, bool on)
    {
        var b = e?.GetComponent<Button>();
        if (b != null) b.interactable = on;
    }

    /// <summary>Waiting for an online opponent: every mode greyed and off, the marker shown; only back works.</summary>
    private void EnterWaiting()
    {
        Waiting = true;
        foreach (var b in ModeButtons)
        {
            SetImageColor(ImageOf(b), Greyed);
            SetInteractable(b, false);
        }
        var marker = ImageOf(random)?.GetChild(0);
        marker?.SetActive(true);
    }

    /// <summary>Offline: the online entries stop taking presses until the next connectivity check; the challenges are played here and stay open.</summary>
    private void EnterOffline()
    {
        var two = Element.GetChild(4);
        foreach (var b in new[] { two?.GetChild(0), two?.GetChild(2) })
        {
            SetInteractable(b, false);
            SetImageColor(b?.GetChild(1), GreyedFaint);
            // a press on a greyed entry says why
            if (b != null && b.GetComponent<OfflineRefusal>() == null) b.AddComponent<OfflineRefusal>();
        }
    }

    private void Click() => AM.s?.ClickSound();

    private void StopTouches()
    {
        var g = Element.GetComponent<CanvasGroup>() ?? Element.AddComponent<CanvasGroup>();
        g.interactable = false;
    }

    /// <summary>Back to the main menu.</summary>
    public void Back()
    {
        Click();
        AM.Load(AM.MainMenu, Element);
    }

    /// <summary>Solo at the adaptive difficulty.</summary>
    public void Easy() => StartGame(() =>
    {
        AM.gameMode = "solo";
        AM.challengeMode = "";
        AM.difficulty = AdaptiveDifficulty(ref difficulty, AM.difficulty);
        Rematch.Remember(Engine, AM.gameMode, "", AM.difficulty, adaptive: true);
        AM.OpenGameArea("Easy");
    });

    // a new game replaces an interrupted one only once the player has said so
    private void StartGame(Action start)
    {
        Click();
        if (!InterruptedGameQuestion.AskBefore(this, start)) start();
    }

    /// <summary>The difficulty an adaptive game plays at, from the level and the previous game's difficulty.</summary>
    public static string AdaptiveDifficulty(ref int level, string previous)
    {
        string d;
        if (level < 0) { level = 0; d = "easy"; }
        else if (level <= 3) d = "easy";
        else if (level <= 6) d = "normal";
        else if (level == 7) d = previous;
        else d = "hard";
        return d is "easy" or "normal" or "hard" ? d : "normal";
    }

    /// <summary>Solo at "normal".</summary>
    public void Normal() => Fixed("normal");

    /// <summary>Solo at "hard".</summary>
    public void Hard() => Fixed("hard");

    /// <summary>Solo at "heroic".</summary>
    public void Heroic() => Fixed("heroic");

    /// <summary>Solo against the expert opponent; its games leave the adaptive level as it is.</summary>
    public void Expert() => Fixed(Zunda.Game.ZundaNames.Expert);

    private void Fixed(string level) => StartGame(() =>
    {
        AM.gameMode = "solo";
        AM.difficulty = level;
        Rematch.Remember(Engine, AM.gameMode, AM.challengeMode ?? "", level, adaptive: false);
        StopTouches();
        AM.LoadGameUI();
    });

    /// <summary>Two players on this device.</summary>
    public void Local() => StartGame(() =>
    {
        AM.gameMode = "local";
        Rematch.Remember(Engine, AM.gameMode, AM.challengeMode ?? "", AM.difficulty ?? "", adaptive: false);
        StopTouches();
        AM.OpenGameArea("Local");
    });

    /// <summary>The challenges screen.</summary>
    public void Challenges()
    {
        Click();
        AM.Load(ChallengesScreen, Element);
    }

    /// <summary>The friends screen.</summary>
    public void Friends()
    {
        Click();
        AM.Load(FriendsScreen, Element);
    }

    /// <summary>The tutorial.</summary>
    public void Tutorial()
    {
        Click();
        AM.Load(TutorialScreen, Element);
    }

    /// <summary>Looks for an online opponent: connects, joins the queue and waits until a match starts or the player goes back.</summary>
    public void Random()
    {
        Click();
        StartSearch();
    }

    private void StartSearch()
    {
        EnterWaiting();
        Online ??= new OnlineWait(this, Element, new System.Numerics.Vector2(440, -300));
        Online.Begin(OnlineWait.Kind.Queue, failed: ExitWaiting);
    }

    /// <summary>The search for an online opponent while this screen waits; null before Random.</summary>
    public OnlineWait? Online { get; private set; }

    public override void Update() => Online?.Update();

    public override void OnDestroy() => Online?.Leave();

    /// <summary>The search failed (no server answered): the entries take presses again.</summary>
    private void ExitWaiting()
    {
        Waiting = false;
        AM.inQueue = false;
        foreach (var b in ModeButtons)
        {
            SetImageColor(ImageOf(b), Color.White);
            SetInteractable(b, true);
        }
        ImageOf(random)?.GetChild(0)?.SetActive(false);
        if (AM.ic == null || !AM.ic.internetConnectBool) EnterOffline();
    }

    /// <summary>Kept for the layout's bindings: only the click.</summary>
    public void SetupGame(string type) => Click();

    /// <summary>Opens the page that explains online play.</summary>
    public void ClickInfo()
    {
        Click();
        Engine.System.OpenUrl(SiteUrl + InfoPage);
    }

    private string SiteUrl => Engine.Options.SiteUrl.TrimEnd('/');
}
