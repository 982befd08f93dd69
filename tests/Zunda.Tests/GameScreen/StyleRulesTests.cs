/*
 * Checks how a style name turns into picture names, which styles may be used, and what a choice
 * leaves in the settings. The naming, row-letter and unlocking checks pass plain strings and flags
 * in and compare the result, so they need no setup. The checks of stored choices each build their
 * own SettingsStore, so nothing carries over from one case to the next. Only the last test starts
 * an engine, because loading real pawn pictures needs one.
 */
using Zunda.Collection;
using Zunda.Platform;
using Zunda.Tests.Support;

namespace Zunda.Tests.GameScreen;

/// <summary>The catalogue of the basic set: picture names per style and kind, row letters, what may be used, how choices are stored.</summary>
public class StyleRulesTests
{
    /// <summary>
    /// The mapping differs by kind: izunda keeps its name for board and dice but becomes iboard for
    /// pawns and nameplate, while dark has its own board yet shares the light nameplate. An empty
    /// style yields just the variant letter for a pawn.
    /// </summary>
    [Theory]
    [InlineData("light", "light", "lightA", "2", "light")]
    [InlineData("dark", "dark", "darkA", "1", "light")]
    [InlineData("izunda", "izunda", "iboardA", "izunda", "iboard")]
    [InlineData("improvised", "improvised", "improvisedA", "improvised", "improvised")]
    [InlineData("", "", "A", "", "")]
    public void A_style_gives_the_picture_name_of_each_kind(string style, string board, string pawnA, string dice, string nameplate)
    {
        Assert.Equal(board, Styles.BoardPicture(style));
        Assert.Equal(pawnA, Styles.PawnPicture(style, "A"));
        Assert.Equal(dice, Styles.DiceName(style));
        Assert.Equal(nameplate, Styles.NameplatePicture(style));
    }

    [Fact]
    public void Stored_pawn_values_and_dice_names_pass_unchanged_and_izunda_pawns_load_the_iboard_picture()
    {
        // The one-argument form takes a value that already ends in its variant letter, so izundaB
        // becomes iboardB and an iboard value stays as it is.
        Assert.Equal("iboardB", Styles.PawnPicture("izundaB"));
        Assert.Equal("iboardA", Styles.PawnPicture("iboardA"));
        // DiceName accepts its own results, so it can be applied to a style name or to a stored
        // dice name alike.
        Assert.Equal("1", Styles.DiceName("1"));
        Assert.Equal("2", Styles.DiceName("2"));
        Assert.Equal("Pawns/Pawns/iboardA", Styles.PawnPath("zunda", Styles.PawnPicture("izunda", "A")));
        Assert.Equal(("dw1", "db1"), (Styles.WhiteFace(Styles.DiceName("dark")), Styles.BlackFace(Styles.DiceName("dark"))));
    }

    [Theory]
    [InlineData("basic", "b", "light")]
    [InlineData("basic", "c", "dark")]
    [InlineData("basic", "d", "izunda")]
    [InlineData("basic", "e", "improvised")]
    [InlineData("basic", "a", "")]
    [InlineData("basic", "f", "")]
    [InlineData("one", "b", "")]
    public void Row_letters_name_a_style_only_while_the_basic_set_is_shown(string state, string rank, string style) =>
        Assert.Equal(style, CollectionCatalogue.GetFromRank(state, rank));

    /// <summary>
    /// Locked needs more than a missing rating: izunda without one is locked in the basic category
    /// but not in "one". The pawn groups open only in rows where the kind is pawn and the style is
    /// usable.
    /// </summary>
    [Theory]
    [InlineData("light", "board", "basic", true, false, true, false, false)]
    [InlineData("dark", "pawn", "basic", true, false, true, true, false)]
    [InlineData("izunda", "board", "basic", true, false, false, false, true)]
    [InlineData("improvised", "dice", "basic", true, false, false, false, true)]
    [InlineData("izunda", "pawn", "basic", true, true, true, true, false)]
    [InlineData("improvised", "nameplate", "basic", false, true, false, false, false)]
    [InlineData("iboard", "board", "basic", true, true, false, false, false)]
    [InlineData("light", "board", "one", true, true, false, false, false)]
    [InlineData("izunda", "board", "one", true, false, false, false, false)]
    [InlineData("light", "nameplate", "basic", false, false, false, false, false)]
    public void Plain_styles_open_rated_ones_open_after_a_rating_and_only_with_a_visible_preview(
        string style, string kind, string category, bool preview, bool rated, bool usable, bool pawnGroups, bool locked)
    {
        var state = CollectionCatalogue.IsUnlocked(style, kind, category, preview, rated);
        Assert.Equal((usable, pawnGroups, locked), (state.Usable, state.PawnGroups, state.Locked));
    }

    [Fact]
    public void The_lock_message_drops_the_name_placeholder()
    {
        // The placeholder has no space after it, so removing it leaves "Unlock now with" evenly
        // spaced. A key missing from this table reads as empty text.
        var texts = new Dictionary<string, string> { ["unlock"] = "Unlock <name>now with", ["iboard"] = "I", ["improvised"] = "M", ["rate"] = "a rating" };
        Assert.Equal("Unlock now with I + M : a rating", CollectionCatalogue.LockMessage(k => texts.GetValueOrDefault(k, "")));
    }

    /// <summary>
    /// The button holds the pawn's letter and then the side it is for. On a clash side 2 gives way,
    /// even when it is the one choosing: A1 in dark moves side 2 from darkA to darkB, and A2 in
    /// light leaves side 2 on lightB.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string, string> Choices => new()
    {
        // kind, style shown, button, pawn 1 before, pawn 2 before, pawn 1 after, pawn 2 after
        { "pawn", "dark", "A1", "lightA", "darkA", "darkA", "darkB" },
        { "pawn", "dark", "B2", "lightA", "lightB", "lightA", "darkB" },
        { "pawn", "izunda", "A2", "lightA", "lightB", "lightA", "iboardA" },
        { "pawn", "light", "A2", "lightA", "lightB", "lightA", "lightB" },
        { "board", "dark", "", "darkB", "darkB", "darkA", "darkB" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Storing_a_choice_never_leaves_both_sides_with_the_same_pawn(string kind, string style, string button, string p1, string p2, string p1After, string p2After)
    {
        var store = new SettingsStore();
        store.SetString("activePawn1", p1);
        store.SetString("activePawn2", p2);
        CollectionCatalogue.StoreChoice(store, "", kind, style, button);
        Assert.Equal(p1After, store.GetString("activePawn1"));
        Assert.Equal(p2After, store.GetString("activePawn2"));
        if (kind == "board") Assert.Equal(style, store.GetString("activeBoard"));
    }

    [Fact]
    public void The_dark_nameplate_is_stored_as_chosen_and_built_in_pawns_load_for_every_style()
    {
        var store = new SettingsStore();
        CollectionCatalogue.StoreChoice(store, "", "nameplate", "dark", "");
        Assert.Equal("dark", store.GetString("activeNameplate"));
        // The stored value stays the chosen style, and the swap to the light picture happens when
        // the name is looked up.
        Assert.Equal("light", Styles.NameplatePicture(store.GetString("activeNameplate")));

        using var fx = new EngineFixture();
        var assets = new AssetLoader(fx.Engine, AssetPaths.Find());
        foreach (var style in Styles.BasicSet)
            foreach (var variant in new[] { "A", "B" })
                Assert.NotNull(CollectionCatalogue.LoadPawn(assets, "zunda", style, variant));
        // An empty style falls back to the light pawn here, although PawnPicture alone would give
        // "A"; an unknown style gives null instead.
        Assert.Equal("lightA", CollectionCatalogue.LoadPawn(assets, "zunda", "", "A")!.Name);
        Assert.Null(CollectionCatalogue.LoadPawn(assets, "zunda", "nope", "A"));
    }
}
