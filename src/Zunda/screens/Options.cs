using System.Globalization;
using Zunda.Collection;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Screens;

/// <summary>
/// The options screen: five tabs (sound, display, gameplay, social, language), one shown at a time, the whole
/// screen refilled from the settings after every change. In a row the first child is the label and the third
/// the value.
/// </summary>
public sealed class Options : Component, IBackAction
{
    /// <summary>Escape presses the screen's back control.</summary>
    public Element? BackControl => Element.Find(ZundaApp.BackName);


    /// <summary>The shown tab: "sound", "display", "gameplay", "social" or "language"; empty until the screen starts.</summary>
    public string active = "";

    /// <summary>The highlight of each tab button.</summary>
    public List<Element> halos = new();

    /// <summary>The tab contents.</summary>
    public List<Element> tabs = new();

    public const int Screen = 12;
    public const string PrivacyPage = "/en/policy.html";
    public const string Orvell = "Orvell", Stavik = "Stavik";

    /// <summary>Move hints on the game screen: 1 on, 0 off; absent means on.</summary>
    public const string MoveHintsKey = SettingsKeys.MoveHints;

    public const string LogBefore = "i before = ", LogAfter = "i after = ";

    private static readonly string[] TabNames = ["sound", "display", "gameplay", "social", "language"];
    private static readonly string[] ThrowModes = ["random", "normalized", "loaded", "modern"];

    // the children of the screen root the refill reads
    private const int TabBar = 3, BackButton = 2, TitleChild = 1, LanguageTab = 8;

    private static readonly Color Current = Color.FromHex("#FFD54A") ?? Color.White;
    private static readonly Color Other = Color.FromHex("#6A5FE0") ?? Color.White;

    private SettingsStore Settings => Engine.Settings;

    public override void Awake() => PPP.MainAwake(Element);

    public override void Start()
    {
        HideAll();
        active = TabNames[0];
        Refill();
        GameSettings.LocalBoards.Write(Settings, "yes");
    }

    // ---- tabs ----

    public void Sound() => Show(0);

    public void Display() => Show(1);

    public void Gameplay() => Show(2);

    public void Social() => Show(3);

    public void Language() => Show(4);

    private void Show(int tab)
    {
        Click();
        HideAll();
        active = TabNames[tab];
        Refill();
    }

    private void HideAll()
    {
        foreach (var h in halos) h.SetActive(false);
        foreach (var t in tabs) t.SetActive(false);
    }

    // ---- steppers ----

    /// <summary>Music volume up ("+") or down by 10, within 0..100.</summary>
    public void MusicVol(string a)
    {
        Click();
        if (StepVolume(GameSettings.MusicVolume, a) is not int v) return;
        if (AM.s?.music is { } music) music.volume = v / 300f;
        Refill();
    }

    /// <summary>Effects volume up ("+") or down by 10, within 0..100.</summary>
    public void EffectVol(string a)
    {
        Click();
        if (StepVolume(GameSettings.EffectsVolume, a) is not int v) return;
        if (AM.s is { } s)
            foreach (var channel in new[] { s.effects, s.pawn, s.challenge, s.point })
                if (channel != null) channel.volume = v / 100f;
        Refill();
    }

    private int? StepVolume(NumberTextSetting setting, string a)
    {
        if (!setting.TryRead(Settings, out var v)) return null;
        v = a == "+" ? Math.Min(v + 10, 100) : Math.Max(v - 10, 0);
        setting.Write(Settings, v);
        return v;
    }

    /// <summary>Pawn speed 1 → 2 → 3 → 1 with "+", the other way otherwise.</summary>
    public void SpeedPawn(string a)
    {
        Click();
        if (!GameSettings.PawnSpeed.TryRead(Settings, out var s)) return;
        int next = a == "+" ? (s + 1 >= 4 ? 1 : s + 1) : (s - 1 <= 0 ? 3 : s - 1);
        GameSettings.PawnSpeed.Write(Settings, next);
        Refill();
    }

    /// <summary>The throw mode; a stored mode that is none of the four counts as 0 ("+" gives random, "-" modern).</summary>
    public void SelectDice(string a)
    {
        var key = GameSettings.ThrowMode.KeyIn(Settings);
        int m = Array.IndexOf(ThrowModes, GameSettings.ThrowMode.Raw(Settings)) + 1;
        int next;
        if (m == 0)
        {
            if (a == "+") next = 1;
            else if (a == "-") next = 4;
            else return;
        }
        else next = DirectOptions.StepThrowMode(m, a, AM.gameName);
        GameSettings.ThrowMode.Write(Settings, ThrowModes[next - 1]);
        Refill();
    }

    /// <summary>Switches between the two rulesets.</summary>
    public void Ruleset()
    {
        Click();
        SettingsDefaults.SwitchRuleset(Settings);
        Refill();
    }

    /// <summary>
    /// The language: "+" goes up (2 jumps to 4, past 10 back to 0), anything else down. A store without a
    /// language number steps from English, the language the texts are in then.
    /// </summary>
    public void Language(string a)
    {
        Click();
        var stored = GameSettings.Language.Raw(Settings);
        int n = LanguageIndex.TryParse(stored, out var parsed) ? parsed : LanguageIndex.English;
        Log.Info(LogBefore + n.ToString(CultureInfo.InvariantCulture));
        n = LanguageIndex.Step(n, a);
        Log.Info(LogAfter + n.ToString(CultureInfo.InvariantCulture));
        GameSettings.Language.Write(Settings, n.ToString(CultureInfo.InvariantCulture));
        Langues.SetLanguage();
        Refill();
    }

    // ---- toggles ----

    public void Gender() => Toggle(GameSettings.Gender, "male", "female");

    public void Lefty() => Toggle(GameSettings.Lefty, "right", "left");

    public void Skip() => Toggle(GameSettings.Skip, "yes", "no");

    public void Local() => Toggle(GameSettings.LocalBoards, "yes", "no");

    public void Bot() => Toggle(GameSettings.Bot, "yes", "no");

    /// <summary>Move hints on or off.</summary>
    public void MoveHints()
    {
        Click();
        GameSettings.MoveHints.Write(Settings, MoveHintsOn(Settings) ? 0 : 1);
        Refill();
    }

    public const string KeyPace = "pace", KeyFast = "pacefast", KeyAutoPass = "autopass";

    /// <summary>The computer's pace: normal (its half-second waits) or fast.</summary>
    public void Pace()
    {
        Click();
        GameSettings.Pace.Write(Settings, GameSettings.Pace.Read(Settings) == "fast" ? "normal" : "fast");
        Refill();
    }

    /// <summary>Passing by itself a throw that leaves no pawn to move, on or off.</summary>
    public void AutoPass()
    {
        Click();
        GameSettings.AutoPass.Write(Settings, GameSettings.AutoPass.Read(Settings) != 0 ? 0 : 1);
        Refill();
    }

    /// <summary>Whether the game screen shows move hints: on unless "moveHints" holds 0.</summary>
    public static bool MoveHintsOn(SettingsStore settings) => GameSettings.MoveHints.Read(settings) != 0;

    private void Toggle(TextSetting setting, string first, string second)
    {
        Click();
        setting.Write(Settings, setting.Raw(Settings) == first ? second : first);
        Refill();
    }

    // ---- form factor ----

    /// <summary>The tablet layouts: the screen is rebuilt from the tablet list and the areas take the tablet defaults.</summary>
    public void Tablet() => FormFactor(SettingsKeys.Tablet, show: 2, hide: 1);

    /// <summary>The phone layouts, the same way.</summary>
    public void Phone() => FormFactor(SettingsKeys.Phone, show: 1, hide: 2);

    private void FormFactor(string deviceType, int show, int hide)
    {
        Click();
        // the form factor in use: nothing to rebuild, and the player's arranged areas stay as they are
        if (GameSettings.DeviceType.IsStored(Settings) && GameSettings.DeviceType.Raw(Settings) == deviceType)
        {
            Log.Info(FormFactorKept + deviceType);
            Refill();
            return;
        }
        GameSettings.DeviceType.Write(Settings, deviceType);
        var bg = Engine.World.FindByName(BGManager.ElementName, includeInactive: true);
        bg?.GetChild(hide)?.SetActive(false);
        bg?.GetChild(show)?.SetActive(true);
        AM.ReLoad(Screen, Element);
        DefaultLayout.Write(Settings, deviceType);
    }

    public const string FormFactorKept = "Options: the form factor is already ";

    /// <summary>Stores "devicetype" "computer" and loads this screen again.</summary>
    public void Computer()
    {
        Click();
        GameSettings.DeviceTypeComputer.Write(Settings, "computer");
        AM.Load(Screen, Element);
    }

    // ---- links ----

    /// <summary>Opens the privacy page of the site in the browser; with no program to open it, its address shows under the buttons.</summary>
    public void Privacy()
    {
        Click();
        if (Engine.System.OpenUrl(SitePages.LiveAddress(Engine, PrivacyPage))) return;
        var address = SitePages.LastingAddress(Engine, PrivacyPage);
        Log.Warning(NoOpenerLog + address);
        PPP.Text2(SocialAddress, Langues.t(OpenAddressKey) + "\n" + address, "l");
    }

    public const string NoOpenerLog = "Options: no program to open the privacy page, showing its address: ";
    private const string OpenAddressKey = "openaddress";
    private const int SocialTab = 3, SocialAddressChild = 4;

    private Element? SocialAddress => SocialTab < tabs.Count ? tabs[SocialTab].GetChild(SocialAddressChild) : null;

    /// <summary>The are-you-sure screen on top: deleting the player's data.</summary>
    public void DeleteAccount()
    {
        Click();
        AM.LoadAreYouSure();
    }

    /// <summary>Back to the main menu.</summary>
    public void Back()
    {
        Click();
        AM.Load(AM.MainMenu, Element);
    }

    private static void Click() => AM.s?.ClickSound();

    // ---- refill ----

    /// <summary>Shows every text of the screen from the settings, and the active tab.</summary>
    public void Refill()
    {
        var root = Element;
        PPP.Text(root.GetChild(TitleChild), "options");
        var bar = root.GetChild(TabBar);
        for (int i = 1; i <= 5; i++)
            PPP.Text(bar?.GetChild(i), "optiontab" + i.ToString(CultureInfo.InvariantCulture));
        PPP.Text3(root.GetChild(BackButton)?.GetChild(0), "<", "back");

        int n = Array.IndexOf(TabNames, active);
        if (n >= 0)
        {
            if (n < halos.Count) halos[n].SetActive(true);
            if (n < tabs.Count) tabs[n].SetActive(true);
            var tab = n < tabs.Count ? tabs[n] : null;
            for (int i = 1; i <= 5; i++) TabLook(bar?.GetChild(i), i - 1 == n);
            switch (active)
            {
                case "language": FillLanguage(root.GetChild(LanguageTab)); break;
                case "sound": FillSound(tab); break;
                case "display": FillDisplay(tab); break;
                case "gameplay": FillGameplay(tab); break;
                case "social": FillSocial(tab); break;
            }
        }

        // keeps a track that is already playing instead of restarting it on every tap
        AM.s?.SetSoundM();
    }

    private void FillLanguage(Element? tab)
    {
        var panel = tab?.GetChild(0);
        PPP.Text2(panel?.GetChild(0), LanguageIndex.Name(GameSettings.Language.Raw(Settings) is { Length: > 0 } s ? s : LanguageIndex.English.ToString(CultureInfo.InvariantCulture)));
        string[] keys = ["translatedby", "translatecons", "translatecons2", "translatecons3"];
        for (int i = 0; i < keys.Length; i++) PPP.TextLatin(panel?.GetChild(3 + i), keys[i]);
    }

    private void FillSound(Element? tab)
    {
        Row(tab, 0, "music", GameSettings.MusicVolume.Raw(Settings));
        Row(tab, 1, "optiontab1", GameSettings.EffectsVolume.Raw(Settings));
    }

    private void FillDisplay(Element? tab)
    {
        var row0 = tab?.GetChild(0);
        PPP.Text3(row0?.GetChild(0), "3D", "localmatch");
        PPP.Text2(row0?.GetChild(2), ValueText(Prefixed(GameSettings.LocalBoards)));
        string[] labels = ["tablet", "phone", "comingsoon"];
        Row(tab, 4, "lefty", Langues.t(GameSettings.Lefty.Raw(Settings) == "left" ? "yes" : "no"));
        Row(tab, 5, "gender", Langues.t(GameSettings.Gender.Raw(Settings) == "female" ? "female" : "male"));
        var device = GameSettings.DeviceType.Raw(Settings);
        for (int i = 0; i < labels.Length; i++)
        {
            var row = tab?.GetChild(1 + i);
            PPP.Text(row?.GetChild(0), labels[i]);
            // the form factor in use stands out
            bool inUse = i switch { 0 => device == SettingsKeys.Tablet, 1 => device == SettingsKeys.Phone, _ => false };
            if (row?.GetComponent<Image>() is { } img) img.color = inUse ? Current : Other;
        }
    }

    private void FillGameplay(Element? tab)
    {
        Row(tab, 0, "pawnspeed", Prefixed(GameSettings.PawnSpeed));
        Row(tab, 1, "skip", ValueText(Prefixed(GameSettings.Skip)));

        var dice = tab?.GetChild(2);
        int n = Prefixed(GameSettings.ThrowMode) switch { "random" => 1, "normalized" => 2, "loaded" => 3, "modern" => 4, _ => 0 };
        var number = n.ToString(CultureInfo.InvariantCulture);
        if (n > 0)
        {
            PPP.Text(dice?.GetChild(0), "dicetype" + number + "cons");
            PPP.Text(dice?.GetChild(2), "dicetype" + number);
        }
        else
        {
            PPP.Text2(dice?.GetChild(0), "");
            PPP.Text2(dice?.GetChild(2), "");
        }
        PPP.Text(dice?.GetChild(4), "dicetypes");

        var ruleset = tab?.GetChild(3);
        PPP.Text(ruleset?.GetChild(0), "ruleset");
        PPP.Text2(ruleset?.GetChild(2), Prefixed(GameSettings.Ruleset) == "0" ? Orvell : Stavik);
        ruleset?.SetActive(AM.gameName == "");

        Row(tab, 4, "movehints", Langues.t(MoveHintsOn(Settings) ? "yes" : "no"));
        Row(tab, 5, KeyPace, Langues.t(GameSettings.Pace.Read(Settings) == "fast" ? KeyFast : "normal"));
        Row(tab, 6, KeyAutoPass, Langues.t(GameSettings.AutoPass.Read(Settings) != 0 ? "yes" : "no"));
    }

    private void FillSocial(Element? tab)
    {
        Row(tab, 0, "wait2", ValueText(Prefixed(GameSettings.Bot)));
        PPP.Text(tab?.GetChild(1)?.GetChild(0), "privacy");
        PPP.Text(tab?.GetChild(2)?.GetChild(0), "deletedata");
        tab?.GetChild(3)?.SetActive(false);
        PPP.Text2(tab?.GetChild(SocialAddressChild), "", "l");
    }

    private static void Row(Element? tab, int row, string labelKey, string value)
    {
        var r = tab?.GetChild(row);
        PPP.Text(r?.GetChild(0), labelKey);
        PPP.Text2(r?.GetChild(2), value);
    }

    private static void TabLook(Element? tabButton, bool shown)
    {
        if (tabButton?.GetComponent<Image>() is { } img) img.color = shown ? Current : Other;
        if (tabButton?.GetComponent<Platform.Text>() is { } t) t.color = shown ? (Color.FromHex("#2B2560") ?? Color.Black) : Color.White;
    }

    private string Prefixed(Setting setting) => setting.Raw(Settings);

    // "yes" and "no" read in the player's language; other stored values as they are
    private static string ValueText(string stored) => stored is "yes" or "no" ? Langues.t(stored) is { Length: > 0 } t ? t : stored : stored;
}
