/*
 * Plays the first start of the application from an empty store to the main menu, tapping the same
 * controls a player would, and then restarts on the same data. The long test is one continuous
 * session: each page relies on the page before it, and every choice is checked in the settings as
 * soon as it is made. Near the end the settings on disk are compared as a whole. The shorter test
 * follows the tablet branch and confirms that the choice survives a restart.
 */
using Zunda.Platform;
using Zunda.Screens;
using Zunda.Shell;
using Zunda.Tests.Support;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Tests.Shell;

/// <summary>From a fresh install through the form-factor choice and the first-settings wizard to the main menu, and the next start.</summary>
[Collection("engine")]
public class StartupFlowTests
{
    private const string Wizard = "DirectOptions";
    private const string Continue = "DirectOptions/Continue";

    private static string Page(int n) => $"DirectOptions/Pages/Page{n}";

    /// <summary>
    /// Throws with the path when the element or its text is missing, so a renamed element is
    /// reported by name and not as a null reference.
    /// </summary>
    private static string TextOf(AppHarness app, string path) =>
        app.Find(path)?.GetComponent<TextComponent>()?.text ?? throw new InvalidOperationException("no text at " + path);

    private static string Stored(AppHarness app, string key) => app.Engine.Settings.GetString(key);

    /// <summary>
    /// Checks all seven pages and not just the wanted one, so a previous page that was left visible
    /// also fails.
    /// </summary>
    private static void AssertOnlyPageShown(AppHarness app, int n)
    {
        for (int i = 1; i <= 7; i++) Assert.Equal(i == n, app.IsShown(Page(i)));
    }

    /// <summary>
    /// An empty string stands for no sound yet, which lets a comparison fail with a readable
    /// message where indexing an empty list would throw.
    /// </summary>
    private static string LastSound(AppHarness app) => app.Audio.Plays.Count == 0 ? "" : app.Audio.Plays[^1].Clip;

    [Fact]
    public void A_fresh_install_goes_through_the_chooser_and_the_wizard_and_the_next_start_opens_the_menu()
    {
        using var app = new AppHarness(withServer: true).Boot();

        // the backdrop is tinted and, with no form factor stored, the chooser waits
        Assert.True(app.RunUntil(() => app.IsShown("Device/Phone")), "the chooser never showed");
        Assert.Equal(Color.FromHex("#55538C"), app.Find("BG/Pieces/BackWall")!.GetComponent<Image>()!.color);
        Assert.True(app.IsShown("Device/Tablet"));
        Assert.Equal("Phone", TextOf(app, "Device/Phone/Text"));
        Assert.Null(app.Find("Menu"));

        // phone: the phone backdrop, the menu is built and hands over to the wizard at its first page
        app.MustTap("Device/Phone");
        // Waits for the menu to exist and not to be shown, since on a first start it is built
        // hidden behind the wizard and waiting for it to appear would run out.
        Assert.True(app.RunUntil(() => app.Find("Menu") != null));
        Assert.Equal("phone", Stored(app, SettingsKeys.DeviceType));
        Assert.Null(app.Find("Device"));
        Assert.True(app.IsShown("BG/Phone"));
        Assert.False(app.IsShown("BG/Tablet"));
        Assert.False(app.IsShown("Menu"));
        Assert.True(app.IsShown(Wizard));
        AssertOnlyPageShown(app, 1);
        Assert.Equal("Continue", TextOf(app, "DirectOptions/Continue/Text"));

        // the set page refuses to go on without a set, with the error sound
        app.MustTap(Continue);
        // The first press only leaves page 1; the refusal is tested by the next press, made while
        // no set has been picked.
        AssertOnlyPageShown(app, 2);
        Assert.Equal(" or ", TextOf(app, Page(2) + "/Or"));
        app.MustTap(Continue);
        Assert.Equal("error", LastSound(app));
        AssertOnlyPageShown(app, 2);

        app.MustTap(Page(2) + "/DarkSet");
        // The dark set is picked first and then replaced, so the later checks show that a second
        // choice overwrites the first and moves the highlight.
        Assert.Equal("2", Stored(app, "activeDice"));
        app.MustTap(Page(2) + "/LightSet");
        Assert.True(app.IsShown(Page(2) + "/LightSet/HaloLight"));
        Assert.False(app.IsShown(Page(2) + "/DarkSet/HaloDark"));
        // One tap on a set writes five settings together: board, both pawns, dice and nameplate.
        Assert.Equal(new[] { "light", "lightA", "lightB", "1", "light" },
            new[] { "activeBoard", "activePawn1", "activePawn2", "activeDice", "activeNameplate" }.Select(k => Stored(app, k)));

        // speed: rewritten to "2", then wraps 3 → 1 and 1 → 3
        app.MustTap(Continue);
        AssertOnlyPageShown(app, 3);
        // Read before either speed button is touched, so the value comes from opening the page.
        Assert.Equal("2", Stored(app, "speedPawn"));
        app.MustTap(Page(3) + "/SpeedPlus");
        app.MustTap(Page(3) + "/SpeedPlus");
        Assert.Equal("1", Stored(app, "speedPawn"));
        app.MustTap(Page(3) + "/SpeedMinus");
        Assert.Equal("3", Stored(app, "speedPawn"));
        Assert.Equal("3", TextOf(app, Page(3) + "/DisplaySpeed"));

        // throw mode: random → normalized → modern, and back down
        app.MustTap(Continue);
        AssertOnlyPageShown(app, 4);
        Assert.Equal("random", Stored(app, "dicetype"));
        app.MustTap(Page(4) + "/DicePlus");
        Assert.Equal("normalized", Stored(app, "dicetype"));
        app.MustTap(Page(4) + "/DicePlus");
        Assert.Equal("modern", Stored(app, "dicetype"));
        Assert.True(app.Logs.Contains("a = 4"));
        app.MustTap(Page(4) + "/DiceMinus");
        Assert.Equal("normalized", Stored(app, "dicetype"));
        // The page shows a label of its own, "Normalized", while the setting keeps the lower-case
        // word "normalized".
        Assert.Equal("Normalized", TextOf(app, Page(4) + "/Dice"));

        // ruleset: "0" with its paths; the switch goes to "1" and back
        app.MustTap(Continue);
        AssertOnlyPageShown(app, 5);
        Assert.Equal("Orvell", TextOf(app, Page(5) + "/RulesetSwitch/RulesetName"));
        app.MustTap(Page(5) + "/RulesetSwitch");
        // The wizard's switch must give the same result as the ruleset switch on a bare store:
        // both paths change, and the dice count goes from 4 to 3.
        Assert.Equal(("1", AM.ruleset1path1, AM.ruleset1path2, 3),
            (Stored(app, "ruleset"), Stored(app, "chosenPath1"), Stored(app, "chosenPath2"), app.Engine.Settings.GetInt("diceAmount")));
        Assert.Equal("Stavik", TextOf(app, Page(5) + "/RulesetSwitch/RulesetName"));
        app.MustTap(Page(5) + "/RulesetSwitch");
        Assert.Equal(("0", AM.ruleset0path1, 4), (Stored(app, "ruleset"), Stored(app, "chosenPath1"), app.Engine.Settings.GetInt("diceAmount")));

        // name: only zero-width spaces is refused and the page stays
        app.MustTap(Continue);
        AssertOnlyPageShown(app, 6);
        var input = app.Find(Page(6) + "/NameInput")!.GetComponent<TextInput>()!;
        input.text = "\u200B\u200B";
        app.MustTap(Continue);
        Assert.True(app.Logs.Contains("Wrong name"));
        AssertOnlyPageShown(app, 6);
        // A refused name must leave no trace: the key is still absent, not stored as an empty
        // string.
        Assert.False(app.Engine.Settings.HasKey("playername"));
        // Zero-width spaces are removed before the name is judged and stored, so this one passes
        // and is saved as "Ada".
        input.text = "Ada\u200B";
        app.MustTap(Continue);
        AssertOnlyPageShown(app, 7);
        Assert.Equal("Ada", Stored(app, "playername"));
        Assert.Equal("Ada", AM.playerName);
        // The last page reuses the same Continue button with another label, so the path to tap
        // stays the same.
        Assert.Equal("Close", TextOf(app, "DirectOptions/Continue/Text"));

        // close: "setup2" stored, the menu comes back
        app.MustTap(Continue);
        Assert.True(app.Logs.Contains("Close"));
        // This marker ends the wizard for good; the restart below relies on it to go directly to
        // the menu.
        Assert.Equal("done", Stored(app, "setup2"));
        Assert.False(app.IsShown(Wizard));
        Assert.True(app.IsShown("Menu"));
        Assert.Equal("Play", TextOf(app, "Menu/PlayButton/Text"));

        // the previews came through the picture cache
        Assert.True(app.RunUntil(() => app.Find(Page(2) + "/LightSet/Preview/BoardLight")!.GetComponent<Image>()!.picture != null
                                      && app.Find(Page(2) + "/DarkSet/Preview/BoardDark")!.GetComponent<Image>()!.picture != null));
        // Besides being shown, the pictures must have been written under the data folder, one file
        // for each set.
        Assert.True(File.Exists(Path.Combine(app.DataPath, "Boards", "zunda", "light.png")));
        Assert.True(File.Exists(Path.Combine(app.DataPath, "Boards", "zunda", "dark.png")));

        // on disk: the fresh defaults, the form factor, the name, the wizard marker and the set choice, nothing else
        app.Host!.Step();
        // Read from the file after one more frame, so that the comparison covers what a later
        // start would find and not just the values in memory.
        var stored = app.StoredSettings();
        // The 22 defaults of a fresh store plus the form factor, the player name and the wizard
        // marker make 25 keys. The set, speed and ruleset choices add none, because they overwrite
        // defaults.
        var expected = new[]
        {
            "trad", "selectedGame", "musicVol", "effectsVol", "resetSpeed21",
            "speedPawn", "ruleset", "localBoards", "gender", "skip", "lefty", "bot", "dicetype", "activeBoard", "activePawn1", "activePawn2",
            "activeDice", "activeNameplate", "chosenPath1", "chosenPath2", "diceAmount", "pawnAmount",
            "deviceType", "playername", "setup2",
        };
        Assert.Equal(expected.OrderBy(k => k, StringComparer.Ordinal), stored.Select(kv => kv.Key).OrderBy(k => k, StringComparer.Ordinal));
        // The counts are stored as JSON numbers and the other values as strings, hence the
        // different casts.
        Assert.Equal(4, (int)stored["diceAmount"]!);
        Assert.Equal(7, (int)stored["pawnAmount"]!);
        Assert.Equal("light", (string)stored["activeBoard"]!);

        // the next start: straight to the menu on the stored form factor, no chooser, no wizard
        app.Restart();
        Assert.True(app.RunUntil(() => app.IsShown("Menu")));
        // The chooser may be gone entirely or present with its choice hidden; the null fallback to
        // false accepts both.
        Assert.False(app.Find("Device")?.GetChild(1)?.ActiveSelf ?? false);
        Assert.False(app.IsShown(Wizard));
        Assert.True(app.IsShown("BG/Phone"));
        Assert.Equal("Ada", AM.playerName);
    }

    [Fact]
    public void Choosing_tablet_builds_the_tablet_menu_and_backdrop_and_the_chooser_never_returns()
    {
        using var app = new AppHarness().Boot();
        Assert.True(app.RunUntil(() => app.IsShown("Device/Tablet")));
        app.MustTap("Device/Tablet");
        Assert.True(app.RunUntil(() => app.Find("Menu") != null));
        // The element is called "Menu" on both form factors, so only AssetName proves that the
        // tablet layout was built.
        Assert.Equal("tMenu", app.Find("Menu")!.AssetName);
        Assert.True(app.IsShown("BG/Tablet"));
        Assert.False(app.IsShown("BG/Phone"));

        app.Restart();
        Assert.True(app.RunUntil(() => app.Find("Menu") != null));
        // Nothing is tapped after the restart, so the tablet layout can only come from the stored
        // choice.
        Assert.Equal("tMenu", app.Find("Menu")!.AssetName);
        Assert.True(app.IsShown("BG/Tablet"));
        Assert.False(app.Find("Device")?.GetChild(0)?.ActiveSelf ?? false);
    }
}
