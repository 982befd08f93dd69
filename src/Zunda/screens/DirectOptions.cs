using System.Collections;
using System.Globalization;
using Zunda.Collection;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Screens;

/// <summary>
/// The first-settings wizard over the main menu: board set, pawn speed, throw mode, ruleset and a display
/// name, one page each, then a closing page. <see cref="page"/> counts the steps taken (0 to 6). Every page says
/// where it stands ("3 / 7"), and from the second on a Back button returns to the page before, as it was left.
/// </summary>
public sealed class DirectOptions : Component, IKeyHandler
{
    /// <summary>Pages 1 to 7.</summary>
    public List<Element> screens = new();

    /// <summary>Label of the continue button.</summary>
    public Element? cont;

    public Element? letsetup, chooseset, darkset, or, lightset, changeVault, speed, changeOptions, displaySpeed,
        changeOptions2, dicetype, dice, dicecons, ruleset, changeOptions3, rulesetname, purchase, displayName;

    /// <summary>The name entry.</summary>
    public TextInput? displayInput;

    /// <summary>Selection highlights of the two sets.</summary>
    public Element? haloDark, haloLight;

    /// <summary>Previews of the two boards.</summary>
    public Element? boardLight, boardDark;

    /// <summary>The main menu to show again on closing.</summary>
    public Element? menu;

    /// <summary>The board folder name: the game key, or "zunda".</summary>
    public string gameName = "";

    /// <summary>A set was chosen on the set page.</summary>
    public bool selected;

    /// <summary>Steps taken so far.</summary>
    public int page;

    public const string Orvell = "Orvell", Stavik = "Stavik";
    public const string LiteNotice = "This is the lite version of the game. If you like it and want more, please download the Korvessa app by clicking on the red icon on the main menu.";

    /// <summary>Text keys of what the pages add: the closing notice naming the menu's control by its label, the speed and ruleset lines.</summary>
    public const string KeyLiteNotice = "litenotice", KeySpeedHint = "speedhint", KeyRulesetSummary = "rulesetsum", KeyDownload = "promodownload";

    public const string CounterName = "Counter", BackName = "WizardBack", HintName = "Hint";
    private const char ZeroWidthSpace = '\u200B';
    private static readonly string[] ThrowModes = { "random", "normalized", "loaded", "modern" };

    /// <summary>Starts from the first page and fetches both board previews.</summary>
    public void StartNormal()
    {
        _visited.Clear();
        page = 0;
        selected = false;
        gameName = BoardFolder();
        ShowPage(1);
        PPP.Text(letsetup, "letsetup");
        PPP.Text(cont, "continue");
        StartCoroutine(DownloadBoard(ImageCache.Boards, "light", gameName));
        StartCoroutine(DownloadBoard(ImageCache.Boards, "dark", gameName));
    }

    /// <summary>Starts at the name page.</summary>
    public void StartName()
    {
        page = 4;
        selected = false;
        gameName = BoardFolder();
        NameStep();
    }

    private static string BoardFolder() => AM.gameName == "" ? "zunda" : AM.gameName;

    /// <summary>Enter is the Continue button of every page (the name page's entry has the focus on arrival).</summary>
    public bool OnKey(Key key, bool shift)
    {
        if (key != Key.Enter || !Element.ActiveInHierarchy) return false;
        var button = cont?.Parent is { } b && b.GetComponent<Button>() != null ? b : cont;
        if (button == null) return false;
        KeyPress.Tap(Engine, button);
        return true;
    }

    /// <summary>Goes on from the current step.</summary>
    public void Continue()
    {
        AM.s?.ClickSound();
        switch (page)
        {
            case 0: SetsPage(); break;
            case 1:
                if (selected) SpeedPage();
                else
                {
                    AM.s?.ErrorSound();
                    Why(KeyNeedSet);
                }
                break;
            case 2: ThrowModePage(); break;
            case 3: RulesetPage(); break;
            case 4: NameStep(); break;
            case 5: EndPage(); break;
            case 6: Close(); break;
            default: AM.s?.ErrorSound(); break;
        }
    }

    public const string KeyNeedSet = "needset", KeyNeedName = "needname";

    private Element? _why;

    /// <summary>The line that says why Continue refused, or "" while none shows.</summary>
    public string WhyText => _why is { ActiveSelf: true } w ? w.GetComponent<Zunda.Platform.Text>()?.text ?? "" : "";

    // says under the page, above Continue, why the page cannot be left yet; the next page, or doing what it asks, clears it
    private void Why(string key)
    {
        if (_why == null || _why.IsDestroyed)
        {
            _why = new Element("Why") { LocalPosition = new System.Numerics.Vector3(0, -268, 0), Size = new System.Numerics.Vector2(1100, 56) };
            _why.AddComponent(new Zunda.Platform.Text { fontSize = 34, bold = true, color = new Color(0xC6, 0x28, 0x28), wrap = false });
            Element.AddChild(_why);
        }
        PPP.Text(_why, key);
        _why.SetActive(true);
    }

    private void HideWhy() => _why?.SetActive(false);

    private void ShowPage(int n)
    {
        HideWhy();
        if (n > 1) page++;
        foreach (var s in screens) s?.SetActive(false);
        selected = false;
        if (n - 1 < screens.Count) screens[n - 1]?.SetActive(true);
        Shown = n;
        ShowPlace(n);
    }

    private SettingsStore Store => Engine.Settings;

    private readonly HashSet<int> _visited = new();

    // the stored throw mode's name and what it means
    private void ShowThrowMode()
    {
        int m = Array.IndexOf(ThrowModes, GameSettings.ThrowMode.Raw(Store)) + 1;
        var number = (m > 0 ? m : 1).ToString(CultureInfo.InvariantCulture);
        PPP.Text(dice, "dicetype" + number);
        PPP.Text(dicecons, "dicetype" + number + "cons");
    }

    /// <summary>The page shown now, 1 to 7.</summary>
    public int Shown { get; private set; }

    /// <summary>The number of pages: the ruleset page belongs to this game only.</summary>
    public int PageCount => AM.gameName == "" ? 7 : 6;

    // "3 / 7" beside Continue, and Back from the second page on
    private void ShowPlace(int n)
    {
        int shown = AM.gameName == "" || n < 5 ? n : n - 1;
        PPP.Text2(Line(CounterName, new System.Numerics.Vector3(530, -360, 0), 40), shown.ToString(CultureInfo.InvariantCulture) + " / " + PageCount.ToString(CultureInfo.InvariantCulture));
        var back = BackButton();
        back.SetActive(n > 1);
        PPP.Text3(back.GetChild(0), "<", "back", "");
    }

    private Element Line(string name, System.Numerics.Vector3 at, float size, Element? parent = null)
    {
        parent ??= Element;
        if (parent.Find(name) is { } e) return e;
        e = new Element(name) { LocalPosition = at, Size = new System.Numerics.Vector2(1100, size * 1.6f) };
        e.AddComponent(new Zunda.Platform.Text { fontSize = size, bold = true, color = new Color(0x2B, 0x25, 0x60), wrap = true });
        parent.AddChild(e);
        return e;
    }

    // a line under a page's control: the speed page's direction, the ruleset page's summary
    private Element? Hint(int n)
    {
        var pageElement = n - 1 < screens.Count ? screens[n - 1] : null;
        if (pageElement == null) return null;
        var e = Line(HintName, new System.Numerics.Vector3(0, -175, 0), 34, pageElement);
        e.Size = new System.Numerics.Vector2(1200, 110);
        return e;
    }

    private Element BackButton()
    {
        if (Element.Find(BackName) is { } b) return b;
        b = new Element(BackName) { LocalPosition = new System.Numerics.Vector3(-500, -360, 0), Size = new System.Numerics.Vector2(300, 110) };
        b.AddComponent(new Image { FillWithoutPicture = true, color = new Color(0x6A, 0x5F, 0xE0), CornerRadius = 30, raycastTarget = true });
        b.AddComponent<Button>().onClick.Add(Back);
        var label = new Element("Text") { Size = new System.Numerics.Vector2(270, 90) };
        label.AddComponent(new Zunda.Platform.Text { fontSize = 42, bold = true, color = Color.White });
        b.AddChild(label);
        Element.AddChild(b);
        return b;
    }

    /// <summary>Back: the page before, as it was left (the choices made on it stay).</summary>
    public void Back()
    {
        AM.s?.ClickSound();
        int target = Shown - 1;
        if (target < 1) return;
        // the ruleset page is not shown for the other games: back from the name goes to the throw mode
        if (target == 5 && AM.gameName != "") target = 4;
        page = Math.Max(0, target - 2);
        switch (target)
        {
            case 1:
                page = 0;
                ShowPage(1);
                break;
            case 2:
                SetsPage();
                // the set chosen before stays chosen
                var board = GameSettings.BoardStyle.Raw(Store);
                if (board is "light" or "dark")
                {
                    haloLight?.SetActive(board == "light");
                    haloDark?.SetActive(board == "dark");
                    selected = true;
                }
                break;
            case 3:
                SpeedPage();
                break;
            case 4:
                ThrowModePage();
                break;
            case 5:
                RulesetPage();
                break;
            case 6:
                ShowPage(6);
                PPP.Text(displayName, "choosedisplay");
                displayInput?.Focus();
                break;
        }
        PPP.Text(cont, "continue");
    }

    private void SetsPage()
    {
        ShowPage(2);
        PPP.Text(chooseset, "chooseset");
        PPP.Text(changeVault, "changevault");
        PPP.Text(darkset, "dark");
        PPP.Text(lightset, "light2");
        PPP.Text2(or, Langues.t("xory").Replace("<item1>", "", StringComparison.Ordinal).Replace("<item2>", "", StringComparison.Ordinal));
        haloDark?.SetActive(false);
        haloLight?.SetActive(false);
        PPP.Text(cont, "continue");
    }

    private void SpeedPage()
    {
        ShowPage(3);
        // the default on the first visit; a page come back to keeps what was chosen on it
        if (_visited.Add(3)) GameSettings.PawnSpeed.Write(Store, GameSettings.PawnSpeed.Default);
        PPP.Text(speed, "pawnspeed");
        PPP.Text(changeOptions, "changeoptions");
        PPP.Text(Hint(3), KeySpeedHint);
        PPP.Text2(displaySpeed, GameSettings.PawnSpeed.Raw(Store));
        PPP.Text(cont, "continue");
    }

    private void ThrowModePage()
    {
        ShowPage(4);
        PPP.Text(dicetype, "dicetypes");
        PPP.Text(changeOptions2, "changeoptions");
        if (_visited.Add(4)) GameSettings.ThrowMode.Write(Store, GameSettings.ThrowMode.Default);
        ShowThrowMode();
        PPP.Text(cont, "continue");
    }

    private void RulesetPage()
    {
        // the ruleset choice belongs to this game only
        if (AM.gameName != "")
        {
            NameStep();
            return;
        }
        ShowPage(5);
        if (_visited.Add(5)) GameSettings.Ruleset.Write(Store, GameSettings.Ruleset.Default);
        PPP.Text(ruleset, "ruleset");
        PPP.Text(changeOptions3, "changeoptions");
        var rules = GameSettings.Ruleset.Raw(Store) == "1" ? "1" : "0";
        PPP.Text2(rulesetname, rules == "1" ? Stavik : Orvell);
        PPP.Text(Hint(5), KeyRulesetSummary + rules);
        PPP.Text(cont, "continue");
    }

    private void NameStep()
    {
        var settings = Engine.Settings;
        if (GameSettings.PlayerName.IsStored(settings))
        {
            var stored = PlayerNames.Clean(GameSettings.PlayerName.Raw(settings));
            if (displayInput != null) displayInput.text = stored;
            AM.playerName = stored;
            // the name page is skipped but counted, so that the closing page closes at the first press
            page++;
            EndPage();
            return;
        }
        ShowPage(6);
        PPP.Text(cont, "continue");
        PPP.Text(displayName, "choosedisplay");
        if (displayInput != null)
        {
            // once typing starts, the line about an empty name no longer holds
            displayInput.Changed -= HideWhy;
            displayInput.Changed += HideWhy;
        }
        // typing goes to the name at once; Enter then continues
        displayInput?.Focus();
    }

    private void EndPage()
    {
        var name = PlayerNames.Clean((displayInput?.text ?? "").TrimEnd(ZeroWidthSpace));
        if (name.Length == 0 || name == "?")
        {
            Log.Info(ShellLog.WrongName);
            AM.s?.ErrorSound();
            Why(KeyNeedName);
            return;
        }
        var settings = Engine.Settings;
        if (!GameSettings.PlayerName.IsStored(settings))
        {
            GameSettings.PlayerName.Write(settings, name);
            AM.playerName = name;
        }
        ShowPage(7);
        PPP.Text(cont, "close");
        // the notice names the menu's control as the player reads it there
        PPP.Text2(purchase, Langues.t(KeyLiteNotice).Replace("<label>", Langues.t(KeyDownload), StringComparison.Ordinal));
    }

    private void Close()
    {
        Log.Info(ShellLog.Close);
        menu?.SetActive(true);
        GameSettings.WizardDone.Write(Store, "done");
        Element.SetActive(false);
    }

    /// <summary>Chooses the light set ("light") or the dark set (anything else).</summary>
    public void ClickSet(string set)
    {
        bool light = set == "light";
        Log.Info(light ? ShellLog.LightSet : ShellLog.DarkSet);
        haloLight?.SetActive(light);
        haloDark?.SetActive(!light);
        // a set is chosen now: the line asking for one goes
        HideWhy();
        var s = Store;
        GameSettings.BoardStyle.Write(s, light ? "light" : "dark");
        GameSettings.Pawn1Style.Write(s, "lightA");
        GameSettings.Pawn2Style.Write(s, "lightB");
        GameSettings.DiceStyle.Write(s, light ? "1" : "2");
        GameSettings.NameplateStyle.Write(s, light ? "light" : "dark");
        selected = true;
    }

    /// <summary>Steps the pawn speed up ("+") or down, wrapping between 1 and 3.</summary>
    public void SpeedPawn(string a)
    {
        AM.s?.ClickSound();
        if (!GameSettings.PawnSpeed.TryRead(Store, out var s)) return;
        int next = a == "+" ? (s + 1 >= 4 ? 1 : s + 1) : (s - 1 <= 0 ? 3 : s - 1);
        var text = next.ToString(CultureInfo.InvariantCulture);
        GameSettings.PawnSpeed.Write(Store, next);
        PPP.Text2(displaySpeed, text);
    }

    /// <summary>Steps the throw mode up ("+") or down; stepping never lands on "loaded".</summary>
    public void SelectDice(string a)
    {
        int m = GameSettings.ThrowMode.Raw(Store) switch
        {
            "random" => 1,
            "normalized" => 2,
            "loaded" => 3,
            _ => 4,
        };
        m = StepThrowMode(m, a, AM.gameName);
        GameSettings.ThrowMode.Write(Store, ThrowModes[m - 1]);
        var number = m.ToString(CultureInfo.InvariantCulture);
        PPP.Text(dice, "dicetype" + number);
        PPP.Text(dicecons, "dicetype" + number + "cons");
        Log.Info(ShellLog.ThrowModeStep + number);
    }

    /// <summary>One step of the throw-mode stepper (1 random, 2 normalized, 3 loaded, 4 modern).</summary>
    public static int StepThrowMode(int m, string a, string gameKey)
    {
        int next = a switch
        {
            "+" => m switch { 1 => 2, 2 => 4, 3 => 4, _ => 1 },
            "-" => m switch { 4 => 2, 3 => 2, 2 => 1, _ => 4 },
            _ => m,
        };
        if (gameKey == "dorl" && next == 4 && next != m) next = a == "+" ? 1 : 2;
        return next;
    }

    /// <summary>Switches between the two rulesets.</summary>
    public void Ruleset()
    {
        AM.s?.ClickSound();
        var now = SettingsDefaults.SwitchRuleset(Engine.Settings);
        PPP.Text2(rulesetname, now == "1" ? Stavik : Orvell);
        PPP.Text(Hint(5), KeyRulesetSummary + (now == "1" ? "1" : "0"));
    }

    /// <summary>Fetches one board picture into the cache and shows it in its preview.</summary>
    public IEnumerator DownloadBoard(string type, string item, string subtype)
    {
        bool ok = false;
        yield return ImageCache.Download(Engine, type, subtype, item, true, r => ok = r);
        if (!ok) yield break;
        yield return Yielders.Get(0.1f);
        var target = (item == "light" ? boardLight : boardDark)?.GetComponent<Image>();
        if (target == null) yield break;
        target.picture = LoadBoard(item);
        target.SetNativeSize();
    }

    /// <summary>The cached board picture of style <paramref name="b"/>, or null ("NotExist") when it is not cached.</summary>
    public Picture? LoadBoard(string b)
    {
        var relative = ImageCache.RelativePath(ImageCache.Boards, gameName, b);
        if (!Engine.Data.FileExists(relative))
        {
            Log.Info(ShellLog.NotExist);
            return null;
        }
        return ImageCache.Load(Engine, relative, b);
    }
}
