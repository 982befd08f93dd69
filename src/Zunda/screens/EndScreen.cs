using System.Collections;
using System.Globalization;
using Zunda.Collection;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Screens;

/// <summary>
/// The end screen: waits for the advertising step, then shows the result, the throw recap of both
/// sides and the rate button; its back button clears the game state and returns to the main menu. "Play again"
/// (Enter) starts the same game at once, and the statistics of that kind of game open over the screen.
/// </summary>
public sealed class EndScreen : Component, IEndScreen, IBackAction, IKeyHandler
{
    /// <summary>Escape presses the back button, once the opening sequence has shown it.</summary>
    public Element? BackControl => Named("BackButton");


    /// <summary>The rate button: child 0 its label, child 1 the reward text.</summary>
    public Element? rateButton;


    /// <summary>Shows the end screen registered in the manager and fills it; false when there is none.</summary>
    public static bool ShowAndFillCurrent() => ScreenHandOver.ShowAndFillEndScreen();

    public override void Awake()
    {
        PPP.MainAwake(Element);
        AM.es = Element;
    }

    public override void Start()
    {
        var ads = Engine.World.FindByName("AssetHolder", includeInactive: true)?.GetComponent<AdManager>();
        if (ads != null)
        {
            ads.ShowNormalAd();
            return;
        }
        // without the advertising step nobody else would ever fill the screen
        Log.Warning("No AdManager on AssetHolder");
        SetupEndScreen();
    }

    /// <summary>Fills the result, the recap and the rate button, and starts the reveal.</summary>
    public void SetupEndScreen()
    {
        Log.Info("SetupEndScreen");
        var root = Element;
        PPP.Text2(Named("Name"), "", "");

        var back = Named("BackButton");
        if (back != null)
        {
            back.SetActive(true);
            PPP.Text3(back.Find("Text"), "<", "back", "");
            back.SetActive(false);
        }

        var result = AM.gameresult switch { "victory" => "victory", "defeat" => "defeat", _ => "abandon" };
        PPP.Text(Named("Victory"), result, "");
        // two people at one computer: "victory" and "defeat" would speak for one of them only, so the winner is named
        if (AM.gameMode == Zunda.Game.ZundaNames.ModeLocal && result != "abandon")
        {
            var winner = result == "victory" ? AM.playerName : AM.opponentName;
            // the name as an isolate, so its direction never reaches the words around it
            PPP.Text2(Named("Victory"), Langues.t(KeyWinner).Replace("<name>", PPP.Isolate(PlayerNames.Clean(winner)), StringComparison.Ordinal), "");
        }
        // after a win, the winning streak of its mode and difficulty
        int streak = result == "victory" ? Session.Of(Engine).LastStreak : 0;
        PPP.Text2(Named("Streak"), streak > 0 ? Langues.t("winningstreak").Replace("<n>", streak.ToString(CultureInfo.InvariantCulture)) : "", "");
        PPP.Text2(Named("Score"), AM.playerPoints.ToString(CultureInfo.InvariantCulture) + " - " + AM.advPoints.ToString(CultureInfo.InvariantCulture), "");

        StartEventQueue();

        var recap = Named("Recap");
        PPP.Text(recap, "recap", "");
        var p1 = recap?.Find("P1");
        var p2 = recap?.Find("P2");
        // the two sides by their names when the game had them
        PPP.Text2(p1?.Find("Px"), SideName(AM.playerName, "1"), "");
        PPP.Text2(p2?.Find("Px"), SideName(AM.opponentName, "2"), "");

        if (rateButton != null)
        {
            PPP.Text(rateButton.GetChild(0), "rate", "");
            PPP.Text2(rateButton.GetChild(1), CollectionCatalogue.UnlockReward(Langues.t), "");
        }

        FillRecap(p1, p2);
        OnlineResult.Show(this);
        ShowUndos(recap);
        PPP.Text(Named(PlayAgainName)?.Find("Text"), KeyPlayAgain, "");
        PPP.Text(Named(StatsName)?.Find("Text"), ResultStatistics.KeyTitle, "");
        // the two sides' columns, and each row's throw and count, read from the right in a right-to-left language
        LayoutMirror.Follow(recap);

        SetAlpha(root, 1f);
        if (GameSettings.Rated.IsStored(Engine.Settings)) rateButton?.SetActive(false);
    }

    // a side's name as the player gave it, else "Player1" or "Player2"
    private static string SideName(string? name, string side) =>
        PlayerNames.Clean(name ?? "") is { Length: > 0 } clean && !string.IsNullOrWhiteSpace(clean) ? clean : Langues.t("player") + side;

    private void FillRecap(Element? p1, Element? p2)
    {
        var r1 = AM.recapP1 ?? Array.Empty<int>();
        var r2 = AM.recapP2 ?? Array.Empty<int>();
        int n = r1.Length;
        int rows = n, countOffset = 0, labelOffset = 1;
        switch (AM.gameName)
        {
            case "":
                labelOffset = GameSettings.Ruleset.Read(Engine.Settings) == "0" ? 0 : 1;
                break;
            case "dorl":
                rows = n - 1; countOffset = 1;
                break;
        }
        for (int k = 0; k < rows; k++)
        {
            var label = (k + labelOffset).ToString(CultureInfo.InvariantCulture);
            PPP.Text2(p1?.Find("Amount" + k), Count(r1, k + countOffset), "");
            PPP.Text2(p2?.Find("Amount" + k), Count(r2, k + countOffset), "");
            PPP.Text2(p1?.Find("Roll" + k), label + " =>", "");
            PPP.Text2(p2?.Find("Roll" + k), "<= " + label, "");
        }
    }

    // a recap shorter than the other side's shows 0 rather than failing the whole fill
    private static string Count(int[] counts, int i) => (i >= 0 && i < counts.Length ? counts[i] : 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>First step of the opening sequence: make the screen opaque and queue the reveal.</summary>
    public void StartEventQueue()
    {
        Log.Info("StartEventQueue");
        SetAlpha(Element, 1f);
        FillEventQueue();
    }

    /// <summary>Hides what is left of the game screen and starts the reveal task.</summary>
    public void FillEventQueue()
    {
        Log.Info("First step EventQueue");
        var gameUI = Engine.World.FindByName("GameUI", includeInactive: true);
        if (gameUI != null) SetAlpha(gameUI, 0f);
        StartCoroutine(ShowRecap());
    }

    /// <summary>The reveal, a tenth of a second after the fill.</summary>
    public IEnumerator ShowRecap()
    {
        Log.Info("Starting EventQueue");
        yield return Yielders.Get(0.1f);
        var root = Element;
        for (int i = 5; i <= 8; i++) root.GetChild(i)?.SetActive(false);
        root.GetChild(4)?.SetActive(true);
        root.GetChild(2)?.SetActive(true);
        Named("Amulets")?.SetActive(false);
        Named("Victory")?.SetActive(true);
        Named(PlayAgainName)?.SetActive(Rematch.Of(Engine) != null);
        Named(StatsName)?.SetActive(Bucket != null);
        _revealed = true;
        AM.SwitchInput(true);
        // the result has only now come up under the pointer: a click meant for what stood here before must not leave it
        Engine.Input.Appeared(root);
    }

    /// <summary>The rate button: opens the store page and unlocks the improvised set.</summary>
    public void ClickRate()
    {
        AM.s?.ClickSound();
        GameSettings.Rated.Write(Engine.Settings, "true");
        Engine.System.OpenUrl(StoreLinks.Details(Engine.System.AppIdentifier));
        Log.Info("Added improvised");
        rateButton?.SetActive(false);
    }

    public const string PlayAgainName = "PlayAgain", StatsName = "StatsButton", KeyPlayAgain = "playagain";

    private bool _revealed;

    // the statistics of the kind of game that has just ended
    private static string? Bucket => Zunda.Game.Screen.GameStatistics.Bucket(AM.gameMode, AM.difficulty, AM.challengeMode);

    /// <summary>"Play again": the same mode, difficulty and challenge, at once.</summary>
    public void PlayAgain()
    {
        if (Rematch.Of(Engine) is not { } again) return;
        AM.s?.ClickSound();
        var group = Element.GetComponent<CanvasGroup>() ?? Element.AddComponent<CanvasGroup>();
        group.interactable = false;
        ClearResult();
        again.Start(Engine);
    }

    /// <summary>Opens the statistics of the kind of game just played.</summary>
    public void ShowStatistics()
    {
        if (Bucket is not { } bucket) return;
        AM.s?.ClickSound();
        ResultStatistics.Show(Element, bucket);
    }

    /// <summary>Enter is the screen's main action: play again where it is offered, else back to the menu.</summary>
    public bool OnKey(Key key, bool shift)
    {
        if (!_revealed || key != Key.Enter || !Element.ActiveInHierarchy) return false;
        var main = Named(PlayAgainName) is { ActiveInHierarchy: true } again ? again : Named("BackButton");
        if (main == null) return false;
        KeyPress.Tap(Engine, main);
        return true;
    }

    /// <summary>The text of a two-player result, with "&lt;name&gt;" for the winner's name.</summary>
    public const string KeyWinner = "winnername";

    /// <summary>The back button: clears the game state and returns to the main menu.</summary>
    public void BackButton()
    {
        AM.s?.ClickSound();
        AM.gameMode = "";
        AM.challengeMode = "";
        if (GameSettings.TranslationInvite.Raw(Engine.Settings) == "0") GameSettings.TranslationInvite.Write(Engine.Settings, "1");
        ClearResult();
        Zunda.Services.MatchClient.Existing(Engine)?.ForgetMatch();
        AM.Load(AM.MainMenu, Element);
    }

    public const string UndosName = "Undos", KeyUndos = "recapundos";

    // under the recap: the moves taken back in this game, when there were any
    private static void ShowUndos(Element? recap)
    {
        if (recap == null) return;
        var line = recap.Find(UndosName);
        if (line == null)
        {
            line = new Element(UndosName) { LocalPosition = new System.Numerics.Vector3(0, -488, 0), Size = new System.Numerics.Vector2(800, 52) };
            line.AddComponent(new Zunda.Platform.Text { fontSize = 34, bold = true, color = new Color(0xFF, 0xD5, 0x4A), wrap = false });
            recap.AddChild(line);
        }
        line.SetActive(AM.undos > 0);
        PPP.Text2(line, AM.undos > 0 ? Langues.t(KeyUndos).Replace("<n>", AM.undos.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal) : "", "");
    }

    private static void ClearResult()
    {
        AM.undos = 0;
        AM.gameresult = "";
        AM.recapP1 = Array.Empty<int>();
        AM.recapP2 = Array.Empty<int>();
        AM.playerPoints = 0;
        AM.advPoints = 0;
    }

    private Element? Named(string name) => Element.FindDeep(name);

    private static void SetAlpha(Element e, float alpha)
    {
        var g = e.GetComponent<CanvasGroup>() ?? e.AddComponent<CanvasGroup>();
        g.alpha = alpha;
    }
}
