/*
 * Boots the real application through the harness, enters a game and reads back which pictures
 * ended up on the board, pawns, nameplates and dice. Online tests serve shipped picture files from
 * a loopback server and check three things together: the requests made, the files left in the
 * cache folder and the pictures shown. Offline tests rely on a prepared cache file or on the
 * built-in copy. Whatever a test wants the dressing to find, such as settings, cache files, served
 * paths or a time budget, has to be in place before Enter, because Enter returns only once play is
 * open and the dressing is done.
 */
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;

namespace Zunda.Tests.GameScreen;

/// <summary>Dressing the board, pawns, nameplates and dice from the chosen styles, through the picture cache or the built-in copy.</summary>
[Collection("engine")]
public class DressingTests
{
    /// <summary>
    /// Server, cache and expected result all take their bytes from the same shipped file, so a
    /// picture decodes the same way whichever route it came by.
    /// </summary>
    private static byte[] Shipped(GameScreenHarness h, string rel) => File.ReadAllBytes(Path.Combine(h.App.AssetsRoot, "GameData", rel));

    /// <summary>
    /// The cache mirrors the relative paths of the shipped GameData folder, so one string names a
    /// picture in both places.
    /// </summary>
    private static void Cache(GameScreenHarness h, string rel)
    {
        var file = Path.Combine(h.App.DataPath, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, Shipped(h, rel));
    }

    private static bool Cached(GameScreenHarness h, string rel) => File.Exists(Path.Combine(h.App.DataPath, rel));

    /// <summary>
    /// The harness boots first and the base address is set afterwards, which is early enough
    /// because these tests look only at the requests made under /GameData/ on entering a game.
    /// </summary>
    private static GameScreenHarness Online(LoopbackServer server, Dictionary<string, string>? settings = null)
    {
        var h = new GameScreenHarness(settings, offline: false);
        h.Engine.Options.AssetBaseUrl = server.BaseUrl;
        h.App.HeldRequests = () => server.Holding;
        return h;
    }

    /// <summary>
    /// Gives null when the element, its Image or the picture is missing, so an undressed element
    /// fails an assertion instead of throwing here.
    /// </summary>
    private static Picture? PictureOf(Element? e) => e?.GetComponent<Image>()?.picture;

    [Fact]
    public void A_first_game_fetches_the_board_and_both_dice_faces_side_by_side_and_shows_the_built_in_nameplate()
    {
        using var server = new LoopbackServer();
        using var h = Online(server);
        // The nameplate is served as well, so its absence from the requests below shows that it
        // was not asked for, not that the server lacked it.
        foreach (var rel in new[] { "Boards/zunda/light.png", "Dice/Tetra/dw1.png", "Dice/Tetra/db1.png", "NP/light.png" })
            server.Serve("/GameData/" + rel, Shipped(h, rel));
        var ui = h.Enter();

        // started together, they reach the server in any order
        Assert.Equal(new[] { "/GameData/Boards/zunda/light.png", "/GameData/Dice/Tetra/db1.png", "/GameData/Dice/Tetra/dw1.png" },
            server.Requests.Where(r => r.StartsWith("/GameData/")).Order(StringComparer.Ordinal));
        Assert.True(Cached(h, "Dice/Tetra/dw1.png") && Cached(h, "Dice/Tetra/db1.png"));
        Assert.True(Cached(h, "Boards/zunda/light.png"));
        Assert.False(Cached(h, "NP/light.png"));
        Assert.Equal("light", PictureOf(ui.Element)!.Name);
        Assert.Equal("dw1", ui.dicemodel1!.Name);
        Assert.Equal("db1", ui.dicemodel0!.Name);
        // The same object, not just an equal picture: without a cached file the nameplate takes
        // the built-in Boards/light.
        Assert.Same(h.Engine.Assets.LoadPicture("Boards/light"), PictureOf(ui.nameplate1));
        Assert.False(h.Logs.ContainsPart("built-in copy"));
        // the board is the picture the fetch decoded, not the cache file read back and decoded again
        Assert.Same(ui.Dressing.Fetch!.Fetches.Single(f => f.RelativePath == "Boards/zunda/light.png").Picture, PictureOf(ui.Element));
    }

    [Fact]
    public void A_fetched_picture_the_cache_cannot_keep_is_still_shown_and_fetched_again_next_time()
    {
        using var server = new LoopbackServer();
        using var h = Online(server);
        foreach (var rel in new[] { "Boards/zunda/light.png", "Dice/Tetra/dw1.png", "Dice/Tetra/db1.png" })
            server.Serve("/GameData/" + rel, Shipped(h, rel));
        // a folder where the board's file would go: the write fails
        Directory.CreateDirectory(Path.Combine(h.App.DataPath, "Boards", "zunda", "light.png"));
        var ui = h.Enter();

        var board = ui.Dressing.Fetch!.Fetches.Single(f => f.RelativePath == "Boards/zunda/light.png");
        // Ok is false although the download was decoded, because the failed write counts too. Code
        // that must show the picture therefore has to look at Picture, not at Ok.
        Assert.False(board.Ok);
        Assert.Equal("light", PictureOf(ui.Element)!.Name);
        Assert.Same(board.Picture, PictureOf(ui.Element));
        Assert.False(h.Logs.ContainsPart("built-in copy"));
    }

    [Fact]
    public void Cached_pictures_cost_no_request_and_a_missing_black_face_is_fetched_once_before_the_dice_appear()
    {
        using var server = new LoopbackServer();
        using var h = Online(server);
        // Board and white face are cached and only the black face is missing, so exactly one
        // request may go out; a second would mean that a cached file was ignored or a face fetched
        // twice.
        Cache(h, "Boards/zunda/light.png");
        Cache(h, "Dice/Tetra/dw1.png");
        server.Serve("/GameData/Dice/Tetra/db1.png", Shipped(h, "Dice/Tetra/db1.png"));
        var ui = h.Enter();
        Assert.Equal(new[] { "/GameData/Dice/Tetra/db1.png" }, server.Requests.Where(r => r.StartsWith("/GameData/")));
        Assert.Equal("db1", ui.dicemodel0!.Name);
    }

    [Fact]
    public void A_white_face_the_server_lacks_is_asked_for_once_and_the_dice_come_from_the_built_in_copy()
    {
        using var server = new LoopbackServer();
        using var h = Online(server, new() { ["activeDice"] = "2" });
        // With the board cached, the dice faces are the only pictures left to fetch; the server
        // knows db2 but not dw2.
        Cache(h, "Boards/zunda/light.png");
        server.Serve("/GameData/Dice/Tetra/db2.png", Shipped(h, "Dice/Tetra/db2.png"));
        var ui = h.Enter();
        // The condition never holds, so this simply plays ten more seconds of game time, in which
        // a repeated request for the missing face would show up in the count.
        h.RunUntil(() => false, 10);
        Assert.Equal(1, server.Count("/GameData/Dice/Tetra/dw2.png"));
        Assert.Equal("dw2", ui.dicemodel1!.Name);
        Assert.Equal("db2", ui.dicemodel0!.Name);
        Assert.True(h.Logs.Contains(GameScreenLog.BuiltInCopy("Dice/Tetra/dw2.png")));
        Assert.True(h.App.IsShown(GameScreenHarness.ThrowPath));
    }

    [Fact]
    public void A_stalled_server_costs_one_budget_the_game_is_dressed_from_the_built_in_copy_and_the_late_pictures_serve_the_next_game()
    {
        using var server = new LoopbackServer();
        using var h = Online(server);
        var rels = new[] { "Boards/zunda/light.png", "Dice/Tetra/dw1.png", "Dice/Tetra/db1.png" };
        // Each Hold gives back an action that lets its answer go; they are kept so the test
        // decides when the server wakes up.
        var release = rels.Select(rel => server.Hold("/GameData/" + rel, Shipped(h, rel))).ToList();
        // A short budget keeps the test quick. It must be set before Enter, where the waiting
        // happens.
        h.Engine.Set(new DressingFetch.Budget(TimeSpan.FromSeconds(0.3)));
        var ui = h.Enter();

        Assert.Equal(3, server.Requests.Count(r => r.StartsWith("/GameData/")));
        // One log line names the 0.3 seconds together with all three paths: the downloads share a
        // single budget and do not wait one after another.
        Assert.True(h.Logs.Contains(GameScreenLog.StillDownloading(0.3, rels)), h.LastLines());
        foreach (var rel in rels) Assert.True(h.Logs.Contains(GameScreenLog.BuiltInCopy(rel)), rel);
        Assert.Equal("light", PictureOf(ui.Element)!.Name);
        Assert.Equal(("dw1", "db1"), (ui.dicemodel1!.Name, ui.dicemodel0!.Name));
        // The built-in pictures are shown but not copied into the cache, otherwise the late
        // downloads could not be told from them.
        Assert.DoesNotContain(rels, rel => Cached(h, rel));

        // the server wakes up during the game: the pictures land in the cache all the same
        release.ForEach(go => go());
        Assert.True(h.RunUntil(() => rels.All(rel => Cached(h, rel)), 30), h.LastLines());
        // Compared byte for byte, so a cut-off or re-encoded file would fail.
        foreach (var rel in rels) Assert.Equal(Shipped(h, rel), File.ReadAllBytes(Path.Combine(h.App.DataPath, rel)));

        h.Logs.Clear();
        ui = h.Enter();
        // Still three requests in total after the second entry, so this game was dressed from the
        // files that arrived late.
        Assert.Equal(3, server.Requests.Count(r => r.StartsWith("/GameData/")));
        Assert.False(h.Logs.ContainsPart("built-in copy"), h.LastLines());
        Assert.Equal("light", PictureOf(ui.Element)!.Name);
    }

    [Fact]
    public void Offline_with_an_empty_cache_every_item_is_dressed_from_the_built_in_copy_and_the_game_plays()
    {
        // The harness is offline unless told otherwise, and its data folder holds no pictures yet.
        using var h = new GameScreenHarness(new() { ["activeBoard"] = "dark", ["activeDice"] = "izunda" });
        var ui = h.Enter();
        Assert.Equal("dark", PictureOf(ui.Element)!.Name);
        Assert.Equal("dwizunda", ui.dicemodel1!.Name);
        Assert.Equal("dbizunda", ui.dicemodel0!.Name);
        Assert.NotNull(PictureOf(ui.nameplate1));
        Assert.NotNull(PictureOf(ui.nameplate2));
        Assert.True(h.Logs.Contains(GameScreenLog.BuiltInCopy("Boards/zunda/dark.png")));
        // Only the dice in use are dressed, hence the Take; the ones beyond amountDice may have no
        // picture.
        Assert.All(ui.dice.Take(ui.amountDice), d => Assert.Equal("dwizunda", PictureOf(d)!.Name));
        Assert.False(h.App.IsShown("Canvas/TitleScreen"));
        Assert.True(h.PlayToEnd(new AutoPlayer(h.Engine)), h.LastLines());
    }

    [Theory]
    [InlineData("light", "2")]
    [InlineData("dark", "1")]
    [InlineData("1", "1")]
    [InlineData("2", "2")]
    [InlineData("improvised", "improvised")]
    public void The_stored_dice_style_gives_its_two_faces(string stored, string diceName)
    {
        // set after start-up, which rewrites an empty or "light" stored dice style
        using var h = new GameScreenHarness();
        // The stored word is not always the face name: "light" leads to dw2 and db2, "dark" to dw1
        // and db1, while "improvised" is used as it stands.
        h.Engine.Settings.SetString("activeDice", stored);
        var ui = h.Enter();
        Assert.Equal("dw" + diceName, ui.dicemodel1!.Name);
        Assert.Equal("db" + diceName, ui.dicemodel0!.Name);
    }

    [Theory]
    [InlineData("dark", "light")]
    [InlineData("izunda", "iboard")]
    [InlineData("improvised", "improvised")]
    [InlineData("NPimprovised", "improvised")]
    public void The_stored_nameplate_style_gives_its_picture(string stored, string picture)
    {
        using var h = new GameScreenHarness();
        h.Engine.Settings.SetString("activeNameplate", stored);
        // Nameplates are not downloaded on entry, so the expected picture must already be cached.
        // The name is mapped first: "izunda" looks for NP/iboard.png, and "NPimprovised" for
        // NP/improvised.png.
        Cache(h, "NP/" + picture + ".png");
        var ui = h.Enter();
        Assert.Equal(picture, PictureOf(ui.nameplate1)!.Name);
        Assert.Equal(picture, PictureOf(ui.nameplate2)!.Name);
    }

    [Fact]
    public void The_nameplates_show_the_names_sides_and_pawns_of_the_game_and_the_local_side_comes_first()
    {
        using var h = new GameScreenHarness(new() { ["activePawn1"] = "izundaA", ["activePawn2"] = "darkB" });
        var ui = h.Enter();
        // Text needs its full name here, because inside the Zunda namespaces the short one would
        // mean the namespace Zunda.Text.
        string TextOf(Element? e) => e!.GetComponent<Zunda.Platform.Text>()!.text;
        // The children of a nameplate are read by position: 0 is the name, 1 the side number and 2
        // the pawn picture. Reordering them breaks these lookups.
        Assert.Equal("Tester", TextOf(ui.nameplate1!.GetChild(0)));
        Assert.Equal(AM.opponentName, TextOf(ui.nameplate2!.GetChild(0)));
        Assert.NotEqual("", AM.opponentName);
        Assert.NotEqual(GameScreenNames.UnknownName, AM.opponentName);
        Assert.Equal("1", TextOf(ui.nameplate1.GetChild(1)));
        Assert.Equal("2", TextOf(ui.nameplate2.GetChild(1)));
        // Pawn styles are mapped like the nameplates, with the side letter kept: "izundaA" becomes
        // iboardA, while "darkB" stays as it is.
        Assert.Equal("iboardA", ui.pawnmodel1!.Name);
        Assert.Equal("darkB", ui.pawnmodel2!.Name);
        Assert.Same(ui.pawnmodel1, PictureOf(ui.nameplate1.GetChild(2)));
        Assert.All(ui.pawns2, p => Assert.Same(ui.pawnmodel2, PictureOf(p)));
        // Full opacity marks the local side, half opacity the other one.
        Assert.Equal((1f, 0.5f), (ui.nameplate1.GetComponent<CanvasGroup>()!.alpha, ui.nameplate2.GetComponent<CanvasGroup>()!.alpha));
    }

    [Fact]
    public void A_challenge_game_is_dressed_in_the_neutral_look_whatever_was_chosen()
    {
        // Each of the four styles is set to something other than the neutral look, so a choice
        // that slipped through would show in a picture's name.
        using var h = new GameScreenHarness(new() { ["activeBoard"] = "dark", ["activePawn1"] = "darkA", ["activeDice"] = "2", ["activeNameplate"] = "improvised" });
        var ui = h.Enter(ZundaNames.ModeChallenge);
        Assert.Equal("", PictureOf(ui.Element)!.Name);
        // Neutral pictures carry no style part in their names: the stored "darkA" comes out as A,
        // and dice style "2" as plain dw and db.
        Assert.Equal("A", ui.pawnmodel1!.Name);
        Assert.Equal("B", ui.pawnmodel2!.Name);
        Assert.Equal("dw", ui.dicemodel1!.Name);
        Assert.Equal("db", ui.dicemodel0!.Name);
        Assert.Equal(AM.opponentName, h.Engine.Get<Zunda.Text.StringTables>()!.GetLocalizedString("MyStrings", "heroname"));
    }
}
