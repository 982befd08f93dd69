using Zunda.Game;
using Zunda.Platform;
using Zunda.Services;

namespace Zunda.Shell;

/// <summary>
/// The application manager: lives for the whole run on "AssetHolder", decides the game key, fills the
/// settings defaults, carries the state of the current game between screens and loads the screens.
/// </summary>
public sealed partial class AM : Component
{
    // ---- configuration (layout data) ----

    /// <summary>Phone screens by screen index (layout names).</summary>
    public List<string> menus = new();

    /// <summary>Tablet screens by screen index (layout names starting with "t").</summary>
    public List<string> tmenus = new();

    /// <summary>Game screens by game number (0 race game, 1 "kessa", 2 "dorl", 3 "bramo").</summary>
    public List<string> gameUIs = new();

    /// <summary>Effect assets of the challenges, by number.</summary>
    public List<string> effects = new();

    /// <summary>System languages the texts are available in (English names, as the system reports them).</summary>
    public List<string> languages = new();

    /// <summary>The game area opened by <see cref="OpenGameArea"/>.</summary>
    public string gameArea = "";

    // ---- process-wide state ----

    public static AM? instance;
    public static InternetChecker? ic;
    public static string gameName = "";
    public static string playerName = "";
    public static string gameMode = "";
    public static string opponentName = "";
    public static string playerId = "";
    public static string opponentId = "";
    public static string challengeMode = "";
    public static string difficulty = "";
    public static string uniqueID = "";
    public static bool inQueue;
    public static bool isBot;
    public static bool isMoving;
    public static bool hasScene;
    public static string gameresult = "";
    public static int[] recapP1 = Array.Empty<int>();
    public static int[] recapP2 = Array.Empty<int>();
    public static int playerPoints;
    public static int advPoints;

    /// <summary>Moves taken back in the game being played or just ended, for the end screen's recap.</summary>
    public static int undos;

    // the paths of the two rulesets, as the rules core defines them
    public const string ruleset0path1 = ZundaRuleset.ruleset0path1;
    public const string ruleset0path2 = ZundaRuleset.ruleset0path2;
    public const string ruleset1path1 = ZundaRuleset.ruleset1path1;
    public const string ruleset1path2 = ZundaRuleset.ruleset1path2;

    public static Sounds? s;
    public static Element? eventSystem;
    public static Element? es;
    public static int selected;

    /// <summary>Opens the screens of <see cref="menus"/> and <see cref="tmenus"/>; made when this manager becomes the one.</summary>
    public Navigator? Navigator { get; private set; }

    /// <summary>The game area built by <see cref="OpenGameArea"/>, while it is loaded.</summary>
    public static Element? gameAreaRoot;

    /// <summary>Element names the manager looks up.</summary>
    public const string InputSwitchName = "EventSystem2", StrayInputName = "EventSystem", SoundsName = "Sons",
        WaitPanelName = "WaitPanel", MenusTag = "menus";

    /// <summary>Forgets every process-wide value; the first manager of a new engine starts from here.</summary>
    public static void ResetState()
    {
        instance = null;
        ic = null;
        gameName = "";
        playerName = "";
        gameMode = "";
        opponentName = "";
        playerId = "";
        opponentId = "";
        challengeMode = "";
        difficulty = "";
        uniqueID = "";
        inQueue = false;
        isBot = false;
        isMoving = false;
        hasScene = false;
        gameresult = "";
        recapP1 = Array.Empty<int>();
        recapP2 = Array.Empty<int>();
        playerPoints = 0;
        advPoints = 0;
        undos = 0;
        s = null;
        eventSystem = null;
        es = null;
        selected = 0;
        gameAreaRoot = null;
    }

    private static bool IsLive(AM? am, Engine engine) =>
        am != null && !am.IsDestroyed && !am.Element.IsDestroyed && am.Element.World?.Engine == engine;

    public override void Awake()
    {
        if (IsLive(instance, Engine) && instance != this)
        {
            // The first manager keeps all state; running the start rules again would, among others,
            // turn a pending translation invite ("trad" "1") back into "4".
            Log.Info(ShellLog.SecondManager);
            Engine.World.Destroy(Element);
            return;
        }
        ResetState();

        var settings = Engine.Settings;
        eventSystem = Engine.World.FindByName(InputSwitchName, includeInactive: true);
        SettingsDefaults.TradRule(settings, Engine.System.SystemLanguage, languages);

        Engine.System.KeepDisplayAwake();

        instance = this;
        Navigator = new Navigator(Engine, menus, tmenus, gameUIs);
        Engine.Set(Navigator);
        ic = GetComponent<InternetChecker>();

        gameName = GameKeyFor(Engine.System.AppIdentifier);
        // the typed settings take the game key from the store they are given, from here on
        settings.GameKey = gameName;
        GameSettings.SelectedGame.Write(settings, gameName);
        selected = SelectedFromGameName(gameName);
    }

    public override void Start()
    {
        if (instance != this) return;
        s = Engine.World.FindByName(SoundsName, includeInactive: true)?.GetComponent<Sounds>();
        SettingsDefaults.Run(Engine.Settings, s);
    }

    public override void Update()
    {
        if (instance != this) return;
        // a screen that brings its own input dispatcher loses it: only the persistent switch stays
        var stray = Engine.World.FindByName(StrayInputName, includeInactive: true);
        if (stray != null) Engine.World.Destroy(stray);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (Navigator != null) Engine.Unset(Navigator);
    }

    /// <summary>Switches all touches on or off (the persistent input dispatcher's element).</summary>
    public static void SwitchInput(bool on)
    {
        if (eventSystem != null && !eventSystem.IsDestroyed) eventSystem.SetActive(on);
    }

    /// <summary>Makes the waiting overlay fully opaque (true) or fully transparent (false).</summary>
    public static void WaitPanel(bool b)
    {
        var panel = Engine.Current?.World.FindByName(WaitPanelName, includeInactive: true);
        var group = panel?.GetComponent<CanvasGroup>();
        if (group != null) group.alpha = b ? 1f : 0f;
    }

    /// <summary>Stores a widget layout under <paramref name="key"/> as a pretty-printed record.</summary>
    public static void toSave(float x, float y, float z, float scale, string key) =>
        toSave(x, y, z, scale, key, Engine.Current?.Settings);

    internal static void toSave(float x, float y, float z, float scale, string key, SettingsStore? settings) =>
        settings?.SetString(key, new PosScale(x, y, z, scale).ToJson());
}
