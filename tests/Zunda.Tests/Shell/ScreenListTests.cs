/*
 * Boots the application on a phone and on a tablet and walks through the screens named by the two
 * screen lists. The tests open screens by index, by tapping menu entries and by Escape, then let
 * the host run a frame or two before looking at the result. They rely on one rule throughout: a
 * newly opened screen replaces the one before, which is destroyed. Names and positions of elements
 * are checked too, because code finds them by path or by child index.
 */
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;
using Zunda.Text;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Tests.Shell;

/// <summary>The shipped screen lists and the screens they name, in both form factors.</summary>
[Collection("engine")]
public class ScreenListTests
{
    /// <summary>Every index some code opens.</summary>
    public static readonly int[] UsedIndices = { 1, 2, 3, 4, 5, 6, 7, 9, 10, 12, 13, 14, 16, 27, 28, 29, 30, 31, 32, 33 };

    /// <summary>The screens without behaviour of their own; their back control returns to the main menu (16, the delete-my-data question, and 9, the friends screen, have their own tests).</summary>
    public static TheoryData<string, int> PlainScreens()
    {
        // Nine screens on two devices give eighteen cases.
        var data = new TheoryData<string, int>();
        foreach (var device in new[] { "phone", "tablet" })
            foreach (var i in new[] { 2, 3, 4, 6, 7, 13, 27, 29, 31 })
                data.Add(device, i);
        return data;
    }

    /// <summary>An installation past its first start: the menu opens directly.</summary>
    private static AppHarness Installed(string device, string trad = "4")
    {
        // With "trad" at "4" a return to the main menu really shows the menu; the invite test
        // below stores "1" to get the invite in its place.
        return new AppHarness().BootInstalled(device, new() { ["trad"] = trad });
    }

    /// <summary>
    /// Single throws when no screen or more than one is active, so each use also asserts that
    /// exactly one menu screen is showing. Run the frames after a load first, so that the
    /// replacement is complete.
    /// </summary>
    private static Element ShownScreen(AppHarness app) => app.World.FindAllWithTag("menus").Single(e => e.ActiveInHierarchy);

    [Theory]
    [InlineData("phone")]
    [InlineData("tablet")]
    public void Every_used_index_names_a_screen_that_builds_and_is_named_like_its_phone_twin(string device)
    {
        // The table's values are sorted before the comparison, so an index added to the navigator
        // must be added to UsedIndices as well, at its ascending place.
        Assert.Equal(UsedIndices, Navigator.Table.Values.Order());
        using var app = Installed(device);
        var am = AM.instance!;
        Element current = app.Find("Menu")!;
        foreach (var i in UsedIndices)
        {
            var phone = am.menus[i];
            var tablet = am.tmenus[i];
            Assert.False(string.IsNullOrEmpty(phone), $"menus[{i}] is empty");
            Assert.StartsWith("t", Path.GetFileName(tablet));
            // Dropping the first letter of the tablet file name must give the phone name, as
            // "tMenu" gives "Menu".
            Assert.Equal(Path.GetFileName(phone), Path.GetFileName(tablet)[1..]);
            // the navigator's table names each screen as its phone layout does
            Assert.Equal(i, Navigator.IndexOf(Path.GetFileName(phone)));

            var expected = device == "phone" ? Path.GetFileName(phone) : Path.GetFileName(tablet);
            // The screen built in the previous round is handed over as the one to replace, so the
            // loop is a chain: a screen that fails to build stops the test there.
            AM.Load(i, current);
            app.Host!.Step();
            var built = app.World.Roots.Where(r => r.AssetName == expected && r.Tag == "menus").ToList();
            // (the end screen may open the promotion screen by itself, so look at the newest one)
            Assert.True(built.Count > 0, $"screen {i} ({expected}) was not built");
            var screen = built[^1];
            Assert.True(current.IsDestroyed, $"screen {i} did not replace the one before");
            // This must come before the skip below, or the round after a skipped screen would try
            // to replace one that is already destroyed.
            current = screen;
            // the end screen and the promotion it may open run their own opening sequence before they take touches
            if (i is AM.EndGame or 30) continue;
            // The element carries the phone name on both devices, and only its AssetName tells
            // them apart. That is why a path such as "Menu/PlayButton" works on a tablet too.
            Assert.Equal(Path.GetFileName(phone), screen.Name);
            Assert.True(app.Engine.Input.Enabled, $"input stayed off after screen {i}");
        }
    }

    [Theory]
    [MemberData(nameof(PlainScreens))]
    public void The_back_control_of_a_plain_screen_returns_to_the_main_menu(string device, int index)
    {
        using var app = Installed(device);
        AM.Load(index, app.Find("Menu"));
        app.Host!.RunFrames(2);
        var screen = ShownScreen(app);
        // Makes sure the load left the menu; otherwise the final check for "Menu" could pass
        // without any return having happened.
        Assert.NotEqual("Menu", screen.Name);
        Assert.False(string.IsNullOrEmpty(screen.Find("Title")?.GetComponent<TextComponent>()?.text), "the title shows no text");

        Assert.True(app.Engine.Input.Press(Key.Escape));
        app.Host.RunFrames(2);
        Assert.Equal("Menu", ShownScreen(app).Name);
        Assert.True(screen.IsDestroyed);
        // The last sound played must be the click, so Escape has the same audible effect as a tap
        // on a menu entry.
        Assert.Equal("click", app.Audio.Plays[^1].Clip);
    }

    /// <summary>
    /// Each row pairs the path of a menu button with the index of the screen it opens; the index is
    /// looked up in the list of the device under test.
    /// </summary>
    [Theory]
    [InlineData("Menu/PlayButton", 5)]
    [InlineData("Menu/Row/Entries/Store", 7)]
    [InlineData("Menu/Row/Entries/Collections", 10)]
    [InlineData("Menu/Row/Entries/Options", 12)]
    [InlineData("Menu/Row/Entries/Report", 14)]
    [InlineData("Menu/Switch/SwitchButton", 13)]
    [InlineData("Menu/Row/Extras/MoreEntry", 2)]
    [InlineData("Menu/Row/Extras/MapEntry", 3)]
    [InlineData("Menu/Row/Extras/QuestEntry", 4)]
    [InlineData("Menu/Row/Extras/MessageEntry", 31)]
    public void Each_menu_entry_opens_its_screen_in_place_of_the_menu(string path, int index)
    {
        foreach (var device in new[] { "phone", "tablet" })
        {
            using var app = Installed(device);
            // The extra entries start hidden and cannot be tapped until the ShowHide button has
            // unfolded them.
            if (path.Contains("/Extras/"))
            {
                Assert.False(app.IsShown("Menu/Row/Extras"));
                app.MustTap("Menu/Row/ShowHide");
                Assert.True(app.IsShown("Menu/Row/Extras"));
            }
            // Fetched before the tap, because afterwards the menu is gone and could no longer be
            // found by name.
            var menu = app.Find("Menu")!;
            app.MustTap(path);
            var list = device == "phone" ? AM.instance!.menus : AM.instance!.tmenus;
            Assert.Equal(Path.GetFileName(list[index]), ShownScreen(app).AssetName);
            Assert.True(menu.IsDestroyed);
            Assert.Equal("click", app.Audio.Plays[^1].Clip);
        }
    }

    [Fact]
    public void The_menu_fills_its_labels_and_the_contract_positions_of_the_connectivity_pass_hold_buttons()
    {
        foreach (var device in new[] { "phone", "tablet" })
        {
            using var app = Installed(device);
            var menu = app.Find("Menu")!;
            string Label(string p) => menu.Find(p)!.GetComponent<TextComponent>()!.text;
            Assert.Equal(("Play", "Watch an ad", "Store", "Report an issue", "More games", "Close"),
                (Label("PlayButton/Text"), Label("Row/WatchAd/Text"), Label("Row/Entries/Store/Text"), Label("Row/Entries/Report/Text"),
                 Label("Switch/SwitchButton/Text"), Label("Quit/Close/Text")));
            Assert.True(app.IsShown("Menu/Quit"));
            Assert.Equal("This is the\nZunda\n -Lite Version-", Label("Account"));
            Assert.Equal("Click to Download", Label("Promo/Download/Text"));

            // These children are reached by position, not by name: the row is the menu's fifth
            // child, and its first child holds buttons at 0 and 3. Inserting or reordering
            // siblings in the layout breaks this even when all the names stay the same.
            var row = menu.GetChild(4)!;
            foreach (var e in new[] { row.GetChild(0)!.GetChild(0), row.GetChild(0)!.GetChild(3), row.GetChild(5) })
                Assert.NotNull(e?.GetComponent<Button>());

            AM.Load(2, menu);
            app.Host!.RunFrames(2);
            var more = app.Find("MoreMenu")!;
            // Here the positions matter as well: each of these children must be a button whose own
            // first child is an image, and child 12 must carry a canvas group.
            foreach (var i in new[] { 3, 4, 5, 6, 7, 9, 10 })
            {
                Assert.NotNull(more.GetChild(i)!.GetComponent<Button>());
                Assert.NotNull(more.GetChild(i)!.GetChild(0)!.GetComponent<Image>());
            }
            Assert.NotNull(more.GetChild(12)!.GetComponent<CanvasGroup>());
            Assert.NotNull(more.Find("Login/Internet"));
        }
    }

    [Fact]
    public void With_the_invite_pending_the_menu_load_shows_the_invite_whose_back_opens_the_menu()
    {
        using var app = Installed("phone");
        // Set after the boot, so the application has already opened the menu and the pending
        // invite takes effect at the next load of the menu.
        app.Engine.Settings.SetString("trad", "1");
        AM.Load(5, app.Find("Menu"));
        app.Host!.RunFrames(2);
        // Back from screen 5 asks for the main menu, and that load shows the invite; the second
        // Escape then leads from the invite to the menu.
        Assert.True(app.Engine.Input.Press(Key.Escape));
        app.Host.RunFrames(2);
        Assert.Equal("TradInvite", ShownScreen(app).Name);

        Assert.True(app.Engine.Input.Press(Key.Escape));
        app.Host.RunFrames(2);
        Assert.Equal("Menu", ShownScreen(app).Name);
    }

    [Fact]
    public void Back_on_a_screen_without_a_back_control_does_nothing_and_says_so()
    {
        // the main menu declares no back control (its Escape is the quit question, a key handler of its own)
        using var app = Installed("phone");
        // Back reports false and leaves the menu in place, so a caller can tell that nothing was
        // left.
        Assert.False(app.Engine.Get<Navigator>()!.Back());
        Assert.True(app.Logs.Contains("No back control is shown"));
        Assert.True(app.IsShown("Menu"));
    }

    [Fact]
    public void Leaving_the_offline_state_rebuilds_the_first_screen_or_shows_the_choice_when_no_form_factor_is_known()
    {
        // The form factor is known here, so the old menu is destroyed and a new one is built from
        // the tablet layout.
        using (var app = Installed("tablet"))
        {
            var menu = app.Find("Menu")!;
            PPP.LoginFromOffline();
            app.Host!.RunFrames(2);
            Assert.True(menu.IsDestroyed);
            Assert.Equal("tMenu", ShownScreen(app).AssetName);
        }

        // A first start has no form factor yet and waits at the device choice. Both buttons are
        // hidden by hand so that their reappearance can come only from the call, and no menu
        // screen may have been built.
        using (var fresh = new AppHarness().Boot())
        {
            Assert.True(fresh.RunUntil(() => fresh.IsShown("Device/Phone")));
            fresh.Find("Device/Phone")!.SetActive(false);
            fresh.Find("Device/Tablet")!.SetActive(false);
            PPP.LoginFromOffline();
            fresh.Host!.Step();
            Assert.True(fresh.IsShown("Device/Phone") && fresh.IsShown("Device/Tablet"));
            Assert.Empty(fresh.World.FindAllWithTag("menus"));
        }
    }

    [Fact]
    public void The_waiting_overlay_turns_opaque_and_back_and_keeps_its_own_mark_colour()
    {
        using var app = Installed("phone");
        // The overlay stays in the scene and is switched by its alpha alone, 0 when idle and 1
        // while waiting, so the same group can be checked throughout.
        var group = app.Find("WaitPanel")!.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.alpha);
        AM.WaitPanel(true);
        Assert.Equal(1f, group.alpha);
        AM.WaitPanel(false);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(Color.FromHex("#55538C"), app.Find("WaitPanel/BGs/Shade")!.GetComponent<Image>()!.color);
        // The mark must differ from the shade behind it; in the same colour it would not stand out
        // against it.
        Assert.NotEqual(Color.FromHex("#55538C"), app.Find("WaitPanel/BGs/Wait")!.GetComponent<Image>()!.color);
    }

    [Fact]
    public void The_account_line_shows_the_family_account_when_one_is_stored()
    {
        using var app = new AppHarness().BootInstalled("phone", new() { ["username"] = "ada42" });
        Assert.Equal("Save your KorvessaID to import your progress :\nada42", app.Find("Menu/Account")!.GetComponent<TextComponent>()!.text);
        // The stored user name appears in the account line while the player name stays "Ada": the
        // two are separate values.
        Assert.Equal("Ada", AM.playerName);
    }
}
