/*
 * Opens the collection screen from the main menu and checks what it shows, stores, logs and
 * requests. ShippedServer offers the shipped pictures, OpenCollection boots an AppHarness against
 * it and taps its way to the screen, and the tests then tap rows (styles), kinds and use buttons
 * by their scene paths. Pictures arrive over HTTP while frames run, so tests wait for them with
 * RunUntil before judging the panel next to them. The server is declared before the app, so the
 * app is disposed first and never outlives the server.
 */
using System.Text.Json.Nodes;
using Zunda.Collection;
using Zunda.Platform;
using Zunda.Tests.Support;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Tests.Collection;

/// <summary>The collection screen, driven through taps on the real application with a picture server on 127.0.0.1.</summary>
[Collection("engine")]
public class VaultTests
{
    /// <summary>
    /// Both are prefixes to complete: Rows + "2" is Row2, Kinds + "Pawn" the pawn button. Inside
    /// the basic set row 0 leads back and rows 1 to 4 are light, dark, izunda and improvised.
    /// </summary>
    private const string Rows = "Vault/ColA/Rows/Row", Kinds = "Vault/ColB/Kinds/";

    /// <summary>A loopback picture server that serves the shipped pictures, path by path, and counts requests.</summary>
    private static LoopbackServer ShippedServer(AppHarnessPaths? skip = null)
    {
        var server = new LoopbackServer();
        var root = Path.Combine(AssetPaths.Find(), "GameData");
        foreach (var file in Directory.GetFiles(root, "*.png", SearchOption.AllDirectories))
        {
            // Turns a file into its request path, so Dice/Tetra/dw2.png under the root becomes
            // /GameData/Dice/Tetra/dw2.png, with backslashes replaced for Windows.
            var path = "/GameData/" + Path.GetRelativePath(root, file).Replace('\\', '/');
            // A skipped picture is simply not served, so a request for it fails as missing. The
            // comparison with true covers a null set.
            if (skip?.Contains(path) == true) continue;
            server.Serve(path, File.ReadAllBytes(file));
        }
        server.Serve("/bool.html", "true"u8.ToArray());
        return server;
    }

    /// <summary>
    /// Holds full request paths, starting with /GameData/. The comparison is exact, so a path in
    /// different case would skip nothing.
    /// </summary>
    private sealed class AppHarnessPaths : HashSet<string> { }

    /// <summary>
    /// The extra settings are in place before the app boots, which is how a test starts with stored
    /// choices or a rated game. The caller owns the returned harness and disposes it.
    /// </summary>
    private static AppHarness OpenCollection(string assetUrl, string device = "phone", JsonObject? extra = null, bool offline = false, bool opener = true,
        LoopbackServer? holding = null)
    {
        var app = new AppHarness(assetUrl: assetUrl, offline: offline) { HasOpener = opener };
        // Lets the harness see how many answers the server is holding back on purpose.
        if (holding != null) app.HeldRequests = () => holding.Holding;
        app.BootInstalled(device, extra);
        app.MustTap("Menu/Row/Entries/Collections");
        Assert.True(app.RunUntil(() => app.IsShown("Vault")), "the collection did not open");
        return app;
    }

    private static Vault Screen(AppHarness app) => app.Find("Vault")!.GetComponent<Vault>()!;

    /// <summary>
    /// Gives null for a hidden element as well as for one without a picture, so waiting for a name
    /// also waits for the element to be shown.
    /// </summary>
    private static string? PictureOf(AppHarness app, string path) =>
        app.IsShown(path) ? app.Find(path)!.GetComponent<Image>()?.picture?.Name : null;

    /// <summary>
    /// Unlike PictureOf, this does not ask whether the element is shown, and a missing one reads as
    /// an empty string.
    /// </summary>
    private static string TextOf(AppHarness app, string path) => app.Find(path)?.GetComponent<TextComponent>()?.text ?? "";

    /// <summary>
    /// A use counts as offered only when its group is shown, its button reacts and its alpha is
    /// exactly 1, so a group still fading in does not count yet.
    /// </summary>
    private static bool Offers(AppHarness app, string group) =>
        app.IsShown(group) && Vault.GroupButtonOf(app.Find(group))!.interactable && app.Find(group)!.GetComponent<CanvasGroup>()!.alpha == 1;

    /// <summary>
    /// Status is the parent of both button groups and also carries a text of its own.
    /// </summary>
    private const string Main = "Vault/ColB/Status/Main", Market = "Vault/ColB/Status/Market", Status = "Vault/ColB/Status";

    /// <summary>
    /// The letter picks the pawn of the style and the digit the player: PawnB2 stores the B pawn
    /// for player 2. Tests use the positions, 1 for PawnA2 and 3 for PawnB2.
    /// </summary>
    private static readonly string[] PawnGroups = { "Vault/ColB/PawnUse/PawnA1", "Vault/ColB/PawnUse/PawnA2", "Vault/ColB/PawnUse/PawnB1", "Vault/ColB/PawnUse/PawnB2" };

    /// <summary>Row 0 in the overview enters the basic set; waits until the column has slid in.</summary>
    private static void EnterBasic(AppHarness app)
    {
        // The same row leads out again once the set is open, so call this only from the overview.
        app.MustTap(Rows + "0");
        app.RunFor(0.5);
    }

    /// <summary>
    /// The condition should name something the tap changes; one that already holds would prove
    /// nothing.
    /// </summary>
    private static void Tap(AppHarness app, string path, Func<bool> until)
    {
        app.MustTap(path);
        Assert.True(app.RunUntil(until), "waited in vain after " + path + " — " + app.LastLines(4));
    }

    [Theory]
    [InlineData("phone")]
    [InlineData("tablet")]
    public void The_overview_shows_the_stored_choices_and_the_basic_set_previews_light_with_the_board_highlighted(string device)
    {
        using var server = ShippedServer();
        // No nameplate or dice is stored, so those two must show their defaults, light and dw1.
        using var app = OpenCollection(server.BaseUrl, device, new() { ["activeBoard"] = "dark", ["activePawn1"] = "improvisedA", ["activePawn2"] = "darkB" });
        var vault = Screen(app);
        // The second pawn is used as the sign that the overview has finished loading; the other
        // four pictures are then read without another wait.
        Assert.True(app.RunUntil(() => PictureOf(app, "Vault/Current/CurrentPawn2") != null), app.LastLines());

        Assert.Equal("one", vault.state);
        // The overview uses one row only. The other four in use appear once the set is entered,
        // and row 5 stays hidden in both.
        Assert.Equal(new[] { true, false, false, false, false, false }, Enumerable.Range(0, 6).Select(i => app.IsShown(Rows + i)));
        Assert.Equal("Basic set", TextOf(app, Rows + "0/Label"));
        Assert.Equal(("dark", "light", "dw1", "improvisedA", "darkB"),
            (PictureOf(app, "Vault/Current/CurrentBoard"), PictureOf(app, "Vault/Current/CurrentNameplate"), PictureOf(app, "Vault/Current/CurrentDice"),
             PictureOf(app, "Vault/Current/CurrentPawn1"), PictureOf(app, "Vault/Current/CurrentPawn2")));
        Assert.True(app.IsShown("Vault/Kvcons"));
        Assert.Equal("< Back", TextOf(app, "Vault/Back/Text"));
        Assert.False(Offers(app, Main) || PawnGroups.Any(g => Offers(app, g)), "the overview offers a use");

        EnterBasic(app);
        Assert.True(app.RunUntil(() => PictureOf(app, "Vault/ColB/Board") == "light"));
        // The preview starts at light although dark is the stored board: entering the set does not
        // jump to the choice in use.
        Assert.Equal(("basic", "light", "board"), (vault.state, vault.activeElement, vault.activeType));
        Assert.Equal(new[] { true, true, true, true, true, false }, Enumerable.Range(0, 6).Select(i => app.IsShown(Rows + i)));
        Assert.Equal(new[] { "Back", "Light set", "Dark set", "Izunda set", "Improvised set" }, Enumerable.Range(0, 5).Select(i => TextOf(app, Rows + i + "/Label")));
        // Halo numbers follow positions: Halo0 among the kinds marks the board, Halo1 in the rows
        // marks row 1, light.
        Assert.True(app.IsShown("Vault/ColB/KindHalos/Halo0") && app.IsShown("Vault/ColA/Halos/Halo1"));
        Assert.False(app.IsShown("Vault/Kvcons") || app.IsShown("Vault/Current"));
        Assert.True(Offers(app, Main));
        Assert.Equal("Complete", TextOf(app, Status));
        Assert.Equal("Use", TextOf(app, Main + "/Label"));

        app.MustTap(Rows + "0");
        Assert.Equal("one", vault.state);
        // The state changes with the tap, but the rows are hidden later, so their check has to
        // wait.
        Assert.True(app.RunUntil(() => vault.tw!.Progress == 0 && !vault.tw.IsPlaying));
        Assert.False(app.IsShown(Rows + "1"));
    }

    /// <summary>
    /// The screen reaches some children by position, so an element inserted or moved in one layout
    /// would make it read the wrong one. This pins those positions for phone and tablet alike.
    /// </summary>
    [Theory]
    [InlineData("phone")]
    [InlineData("tablet")]
    public void Both_layouts_hold_every_element_and_child_position_the_screen_reads(string device)
    {
        using var server = ShippedServer();
        using var app = OpenCollection(server.BaseUrl, device);
        var v = Screen(app);
        Assert.Equal("Back", app.Find("Vault")!.GetChild(Vault.BackChild)!.Name);
        Assert.NotNull(app.Find("Vault")!.GetChild(Vault.BackChild)!.GetChild(0)!.GetComponent<TextComponent>());
        Assert.Equal(6, v.texts.Length);
        Assert.All(v.texts, t => Assert.NotNull(t.GetChild(0)));
        Assert.All(v.texts, t => Assert.NotNull(t.Parent!.GetComponent<Button>()));
        Assert.Equal(2, v.cons.Length);
        // Six halos match the six rows, and four match the kinds board, dice, pawn and nameplate.
        Assert.Equal((6, 4), (v.halosA.Count, v.halosB.Count));
        Assert.All(new[] { v.board, v.dice, v.pawn, v.pawn2, v.nameplate, v.currentboard, v.currentdice, v.currentpawn1, v.currentpawn2, v.currentnameplate },
            e => Assert.NotNull(e?.GetComponent<Image>()));
        Assert.NotNull(v.dice!.GetChild(0)?.GetComponent<Image>());
        Assert.NotNull(v.tw);
        Assert.Same(v.colB, v.tw!.Element);
        Assert.NotNull(v.comingsoon?.GetComponent<TextComponent>());
        Assert.NotNull(v.kvcons);
        Assert.NotNull(v.StatusLine?.GetComponent<TextComponent>());
        // Each use group needs its label and button at fixed child positions and a CanvasGroup,
        // whose alpha Offers reads.
        foreach (var g in new[] { v.main, v.market, v.pawnA1, v.pawnA2, v.pawnB1, v.pawnB2 })
        {
            Assert.NotNull(g!.GetComponent<CanvasGroup>());
            Assert.NotNull(g.GetChild(Vault.GroupLabel)!.GetComponent<TextComponent>());
            Assert.Equal(Vault.ButtonName, g.GetChild(Vault.GroupButton)!.Name);
            Assert.NotNull(g.GetChild(Vault.GroupButton)!.GetComponent<Button>());
        }
        Assert.Equal(new[] { "", "light", "dark", "izunda", "improvised", "" },
            new[] { v.a, v.b, v.c, v.d, v.e, v.f }.Select(l => string.Join(",", l)));
    }

    [Fact]
    public void Taking_the_dark_board_and_a_pawn_into_use_stores_them_and_the_overview_shows_them()
    {
        using var server = ShippedServer();
        using var app = OpenCollection(server.BaseUrl);
        var vault = Screen(app);
        EnterBasic(app);
        Tap(app, Rows + "2", () => PictureOf(app, "Vault/ColB/Board") == "dark" && Offers(app, Main));
        Assert.Equal("dark", vault.activeElement);
        Assert.True(app.IsShown("Vault/ColA/Halos/Halo2"));
        // Taking something into use stores it and goes straight back to the overview, with no tap
        // on row 0.
        app.MustTap(Main + "/Button");
        Assert.Equal("one", vault.state);
        Assert.Equal("dark", app.Engine.Settings.GetString("activeBoard"));
        Assert.True(app.RunUntil(() => PictureOf(app, "Vault/Current/CurrentBoard") == "dark"));

        // the kind survives the overview; the style starts again at light
        EnterBasic(app);
        app.MustTap(Kinds + "Pawn");
        Assert.Equal(("light", "pawn"), (vault.activeElement, vault.activeType));
        Assert.True(app.IsShown("Vault/ColB/KindHalos/Halo2"));
        app.MustTap(Rows + "2");
        Assert.Equal(("darkA", "darkB"), (PictureOf(app, "Vault/ColB/Pawn"), PictureOf(app, "Vault/ColB/Pawn2")));
        Assert.All(PawnGroups, g => Assert.True(Offers(app, g), g));
        Assert.Equal("Use\nPlayer 2", TextOf(app, PawnGroups[3] + "/Label"));
        app.MustTap(PawnGroups[3] + "/Button");
        // Only player 2's pawn changes; player 1 still has the default lightA.
        Assert.Equal(("lightA", "darkB"), (app.Engine.Settings.GetString("activePawn1"), app.Engine.Settings.GetString("activePawn2")));
        Assert.True(app.RunUntil(() => PictureOf(app, "Vault/Current/CurrentPawn2") == "darkB"));

        // switching the kind keeps the style shown
        EnterBasic(app);
        Tap(app, Rows + "2", () => PictureOf(app, "Vault/ColB/Pawn") == "darkA");
        // The dark style shows the nameplate picture called light, so here the picture's name and
        // activeElement differ as expected.
        Tap(app, Kinds + "Nameplate", () => PictureOf(app, "Vault/ColB/Nameplate") == "light");
        Assert.Equal(("dark", "nameplate"), (vault.activeElement, vault.activeType));
        Assert.False(app.IsShown("Vault/ColB/Pawn"));
    }

    /// <summary>
    /// Each kind is tried unrated and then rated, with a fresh app each time. The preview appears
    /// in both cases; only its use is withheld while locked.
    /// </summary>
    [Theory]
    [InlineData("Board", "ColB/Board")]
    [InlineData("Pawn", "ColB/Pawn")]
    [InlineData("Dice", "ColB/Dice")]
    public void The_izunda_and_improvised_styles_show_the_lock_message_until_the_game_is_rated_then_open(string kind, string preview)
    {
        using var server = ShippedServer();
        foreach (var rated in new[] { false, true })
        {
            // The setting is the text "true", not a JSON boolean.
            using var app = OpenCollection(server.BaseUrl, extra: rated ? new() { ["rated"] = "true" } : null);
            EnterBasic(app);
            // Board is the kind shown on entry, so it needs no tap.
            if (kind != "Board") app.MustTap(Kinds + kind);
            foreach (var row in new[] { "3", "4" })
            {
                Tap(app, Rows + row, () => PictureOf(app, "Vault/" + preview) != null);
                var status = app.Find(Status)!.GetComponent<TextComponent>()!;
                var groups = kind == "Pawn" ? PawnGroups : new[] { Main };
                if (rated)
                {
                    Assert.All(groups, g => Assert.True(Offers(app, g), g));
                    Assert.Equal(("Complete", Color.White), (status.text, status.color));
                }
                else
                {
                    // Stricter than negating Offers: a group that is only partly faded in, yet
                    // already reacts, fails here too.
                    Assert.DoesNotContain(groups.Append(Market), g => app.Find(g)!.GetComponent<CanvasGroup>()!.alpha > 0 && Vault.GroupButtonOf(app.Find(g))!.interactable);
                    Assert.Equal(("Unlock Izunda set + Improvised set : Rate the game", Color.Red), (status.text, status.color));
                    // The double negative passes only when the padlock is shown.
                    Assert.False(app.IsShown("Vault/ColA/Rows/Row" + row + "/Label/Lock") == false, "the padlock is missing");
                }
            }
            if (rated)
            {
                // Row 4 was tapped last, so improvised is what gets stored. For pawns, PawnA2 puts
                // improvisedA under activePawn2; the other kinds store the bare style name under
                // "active" plus the kind.
                app.MustTap((kind == "Pawn" ? PawnGroups[1] : Main) + "/Button");
                var key = kind == "Pawn" ? "activePawn2" : "active" + kind;
                Assert.Equal(kind == "Pawn" ? "improvisedA" : "improvised", app.Engine.Settings.GetString(key));
            }
        }
    }

    // the overview's info panel keeps no padlock and no "rate to unlock" once the sets are unlocked
    [Theory]
    [InlineData(false, "Rate the game on the end screen to unlock the Izunda and Improvised sets.")]
    [InlineData(true, "The Izunda and Improvised sets are unlocked: thank you for rating the game.")]
    public void The_overview_info_panel_follows_the_unlock_state(bool rated, string text)
    {
        using var server = ShippedServer();
        // Offline is enough, as the panel depends on the stored setting and not on any picture.
        using var app = OpenCollection(server.BaseUrl, extra: rated ? new() { ["rated"] = "true" } : null, offline: true);
        Assert.True(app.IsShown("Vault/Kvcons"));
        Assert.Equal(!rated, app.IsShown("Vault/Kvcons/Lock"));
        Assert.Equal(text, TextOf(app, "Vault/Kvcons/Text"));
    }

    // a pawn use button's two-line label keeps clear of the button's highlight band and of its pips
    [Theory]
    [InlineData("phone")]
    [InlineData("tablet")]
    public void The_pawn_use_labels_leave_the_highlight_band_and_the_pips_clear(string device)
    {
        using var server = ShippedServer();
        using var app = OpenCollection(server.BaseUrl, device);
        EnterBasic(app);
        Tap(app, Kinds + "Pawn", () => PawnGroups.All(g => Offers(app, g)));
        (float Bottom, float Top) Span(Element e)
        {
            var m = app.Engine.World.CanvasMatrix(e);
            float a = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(0, -e.Size.Y / 2), m).Y;
            float b = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(0, e.Size.Y / 2), m).Y;
            return (Math.Min(a, b), Math.Max(a, b));
        }
        foreach (var g in PawnGroups)
        {
            var group = app.Find(g)!;
            // Makes sure the label really has two lines, the tall case this test is about.
            Assert.Contains("\n", TextOf(app, g + "/Label"));
            var label = Span(group.Find("Label")!);
            foreach (var other in group.Children.Where(c => c.Name == "Shine" || c.Name.StartsWith("Pip", StringComparison.Ordinal)))
            {
                var o = Span(other);
                // Two spans overlap when each begins below the other's top. Touching is allowed: a
                // label from 80 to 120 and a pip from 120 to 130 pass, because 120 is not less
                // than 120.
                Assert.False(label.Bottom < o.Top && o.Bottom < label.Top, $"{g}/Label {label} runs into {other.Name} {o}");
            }
        }
    }

    [Fact]
    public void A_slow_first_preview_never_overwrites_the_style_shown_now_nor_opens_its_use_panel()
    {
        using var server = ShippedServer();
        // The server keeps this answer back until release is called, which fixes the order in
        // which the two boards arrive.
        var release = server.Hold("/GameData/Boards/zunda/light.png", File.ReadAllBytes(Path.Combine(AssetPaths.Find(), "GameData/Boards/zunda/light.png")));
        // With dark stored, the overview has no need of the light board, so the one request
        // counted below comes from the preview.
        using var app = OpenCollection(server.BaseUrl, extra: new() { ["activeBoard"] = "dark" }, holding: server);
        Assert.True(app.RunUntil(() => PictureOf(app, "Vault/Current/CurrentPawn2") != null));
        EnterBasic(app);
        // The light request must be under way before the style changes, or there would be no late
        // answer to test.
        Assert.True(app.RunUntil(() => server.Count("/GameData/Boards/zunda/light.png") == 1));

        // the locked izunda board arrives first; then the usable light board, late
        Tap(app, Rows + "3", () => PictureOf(app, "Vault/ColB/Board") == "izunda");
        var late = Path.Combine(app.DataPath, "Boards/zunda/light.png");
        release();
        // The late picture is still written to the cache; it is only kept off the screen.
        Assert.True(app.RunUntil(() => File.Exists(late) && app.Engine.Http.Pending == 0), app.LastLines());
        app.RunFor(0.5);
        // Proves that the late answer was handled and dropped, so the checks below do not pass
        // merely because nothing came.
        Assert.Contains(app.Logs.Entries, e => e.Text == VaultLog.Superseded("light"));

        Assert.Equal(("izunda", "izunda"), (PictureOf(app, "Vault/ColB/Board"), Screen(app).activeElement));
        // Light is free to use and izunda is locked, so an open panel here could only stem from
        // the late board.
        Assert.False(Offers(app, Main), "a superseded preview opened the use panel");
        Assert.StartsWith("Unlock", TextOf(app, Status));
    }

    [Fact]
    public void A_preview_that_cannot_be_fetched_shows_coming_soon_and_closes_the_panel_the_previous_one_opened()
    {
        using var server = ShippedServer(new AppHarnessPaths { "/GameData/Boards/zunda/dark.png" });
        using var app = OpenCollection(server.BaseUrl);
        EnterBasic(app);
        // The panel has to be open first, otherwise finding it closed later would show nothing.
        Assert.True(app.RunUntil(() => Offers(app, Main)));
        Tap(app, Rows + "2", () => TextOf(app, "Vault/ComingSoon") == "Coming soon");
        Assert.False(app.IsShown("Vault/ColB/Board"));
        Assert.False(Offers(app, Main), "use offered for a board that is not there");
        Assert.False(File.Exists(Path.Combine(app.DataPath, "Boards/zunda/dark.png")));
    }

    [Fact]
    public void The_overview_goes_on_past_a_missing_picture_and_shows_the_rest()
    {
        // Light is the default board, so leaving it out breaks one of the overview's own pictures.
        using var server = ShippedServer(new AppHarnessPaths { "/GameData/Boards/zunda/light.png" });
        using var app = OpenCollection(server.BaseUrl);
        Assert.True(app.RunUntil(() => PictureOf(app, "Vault/Current/CurrentPawn2") != null), app.LastLines());
        Assert.Null(PictureOf(app, "Vault/Current/CurrentBoard"));
        Assert.Equal(("light", "dw1"), (PictureOf(app, "Vault/Current/CurrentNameplate"), PictureOf(app, "Vault/Current/CurrentDice")));
        // The message stays even though the pictures after the missing one did arrive.
        Assert.Equal("Coming soon", TextOf(app, "Vault/ComingSoon"));
    }

    /// <summary>
    /// The dice files of the light style are numbered, dw2 and db2, while izunda's carry the style
    /// name. The locked style must offer the store as well, not just its lock message.
    /// </summary>
    [Theory]
    [InlineData("2", "light")]
    [InlineData("izunda", "izunda")]
    public void A_missing_black_face_offers_the_store_instead_of_use_for_a_free_and_a_locked_style(string diceName, string style)
    {
        using var server = ShippedServer(new AppHarnessPaths { "/GameData/Dice/Tetra/db" + diceName + ".png" });
        foreach (var opener in new[] { true, false })
        {
            using var app = OpenCollection(server.BaseUrl, opener: opener);
            EnterBasic(app);
            app.MustTap(Kinds + "Dice");
            if (style != "light") app.MustTap(Rows + "3");
            // Both rounds share one server, so its count goes on: 1 after the first app, 2 after
            // the second.
            Assert.True(app.RunUntil(() => server.Count("/GameData/Dice/Tetra/db" + diceName + ".png") == (opener ? 1 : 2) && app.Engine.Http.Pending == 0));
            // Gives the screen a few frames to act on the failed fetch once nothing is pending.
            app.RunFor(0.1);
            // The white face is shown all the same; the missing black one only rules out use.
            Assert.Equal("dw" + diceName, PictureOf(app, "Vault/ColB/Dice"));
            Assert.False(Offers(app, Main), "use offered without the black face");
            Assert.True(Offers(app, Market), "no store button");

            Assert.Equal("Store", TextOf(app, Market + "/Label"));
            app.MustTap(Market + "/Button");
            var address = "https://play.google.com/store/apps/details?id=com.halvenor.zunda";
            if (opener) Assert.Equal(new[] { address }, app.System.Opened);
            else
            {
                Assert.Empty(app.System.Opened);
                // When nothing can open the link, the address is put on the last line of the
                // status text for the player to read.
                Assert.EndsWith("\n" + address, TextOf(app, Status));
            }
        }
    }

    [Fact]
    public void The_izunda_nameplate_is_cached_as_iboard_and_the_second_visit_reads_it_without_a_request()
    {
        using var server = ShippedServer();
        using var app = OpenCollection(server.BaseUrl);
        EnterBasic(app);
        app.MustTap(Kinds + "Nameplate");
        Tap(app, Rows + "3", () => PictureOf(app, "Vault/ColB/Nameplate") == "iboard");
        Assert.True(File.Exists(Path.Combine(app.DataPath, "NP/iboard.png")));
        Assert.Equal(1, server.Count("/GameData/NP/iboard.png"));

        // Leaves for the menu and comes back within the same run, so the second visit finds the
        // file the first one wrote.
        app.MustTap("Vault/Back");
        Assert.True(app.RunUntil(() => app.IsShown("Menu")));
        app.MustTap("Menu/Row/Entries/Collections");
        Assert.True(app.RunUntil(() => app.IsShown("Vault")));
        EnterBasic(app);
        app.MustTap(Kinds + "Nameplate");
        Tap(app, Rows + "3", () => PictureOf(app, "Vault/ColB/Nameplate") == "iboard");
        Assert.Equal(1, server.Count("/GameData/NP/iboard.png"));
        // The style's own name is never requested for its nameplate, only iboard.
        Assert.Equal(0, server.Count("/GameData/NP/izunda.png"));
    }

    [Fact]
    public void Offline_a_warm_cache_shows_the_same_previews_and_a_cold_one_says_coming_soon_and_writes_nothing()
    {
        using var server = ShippedServer();
        string data;
        using (var online = OpenCollection(server.BaseUrl))
        {
            Assert.True(online.RunUntil(() => PictureOf(online, "Vault/Current/CurrentPawn2") != null));
            EnterBasic(online);
            Tap(online, Rows + "2", () => PictureOf(online, "Vault/ColB/Board") == "dark");
            // The app is stopped before its pictures are copied, and the copying happens before
            // its harness is disposed.
            online.Stop();
            data = online.DataPath;

            using var warm = new AppHarness(assetUrl: server.BaseUrl, offline: true);
            // Only pictures are carried over, so the second app has a filled cache but none of the
            // first one's settings.
            foreach (var file in Directory.GetFiles(data, "*.png", SearchOption.AllDirectories))
            {
                var target = Path.Combine(warm.DataPath, Path.GetRelativePath(data, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            warm.BootInstalled();
            // Counted after the boot, so any request from here on would come from opening and
            // using the collection.
            var before = server.Requests.Count;
            warm.MustTap("Menu/Row/Entries/Collections");
            Assert.True(warm.RunUntil(() => PictureOf(warm, "Vault/Current/CurrentDice") != null));
            EnterBasic(warm);
            // Dark was previewed online, so it is in the copied cache, and a cached preview opens
            // the use panel just as a fetched one does.
            Tap(warm, Rows + "2", () => PictureOf(warm, "Vault/ColB/Board") == "dark" && Offers(warm, Main));
            Assert.Equal(before, server.Requests.Count);
        }

        using var cold = OpenCollection(server.BaseUrl, offline: true);
        Assert.True(cold.RunUntil(() => TextOf(cold, "Vault/ComingSoon") == "Coming soon"));
        EnterBasic(cold);
        Assert.True(cold.RunUntil(() => TextOf(cold, "Vault/ComingSoon") == "Coming soon"));
        Assert.False(cold.IsShown("Vault/ColB/Board"));
        Assert.False(Offers(cold, Main));
        // A failed fetch may leave folders behind, but no picture and no temporary file.
        Assert.Empty(Directory.GetFiles(cold.DataPath, "*.png", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(cold.DataPath, "*.tmp", SearchOption.AllDirectories));
    }
}
