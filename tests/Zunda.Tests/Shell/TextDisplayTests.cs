/*
 * Checks the string tables, the Langues lookup and the PPP display calls against small JSON tables
 * written into a temporary assets folder. WithTables writes the locale files first and then loads
 * them into a new engine, whose tables the lookups read. Label supplies an element with a text
 * component, and the tests call PPP on it and compare the component's fields. Langues, PPP and AM
 * are called statically with no engine passed, so the class belongs to the "engine" collection,
 * which keeps its tests from running beside others.
 */
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Tests.Support;
using Zunda.Text;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Tests.Shell;

/// <summary>String tables, the lookup, the language choice and the display operations, on tables of their own.</summary>
[Collection("engine")]
public class TextDisplayTests
{
    /// <summary>
    /// Folder 2_de is written before 1_fr, so the expected order en, fr, de can't come from the
    /// order of writing. With extraLocales 10 the loop adds 3_x0 to 12_x9, which makes 13 locales
    /// at positions 0 to 12.
    /// </summary>
    private static EngineFixture WithTables(int extraLocales = 0)
    {
        var f = new EngineFixture();
        WriteTable(f, "0_en", "a.json", """{ "play": "Play", "complete": "Complete", "hello": "Hi <name>, <name>!", "season": "Season <number>" }""");
        WriteTable(f, "0_en", "b.json", """{ "back": "Back", "only0": "Locale zero" }""");
        WriteTable(f, "2_de", "a.json", """{ "play": "Spielen" }""");
        WriteTable(f, "1_fr", "a.json", """{ "play": "Jouer", "back": "" }""");
        for (int i = 0; i < extraLocales; i++) WriteTable(f, $"{3 + i}_x{i}", "a.json", $$"""{ "play": "P{{3 + i}}" }""");
        // Load reads the folders as they are now, so it has to follow the writes; a table written
        // later would not be in the loaded set.
        f.Engine.Set(StringTables.Load(f.Engine.Options.AssetsRoot));
        return f;
    }

    private static void WriteTable(EngineFixture f, string locale, string file, string json)
    {
        var dir = Path.Combine(f.Engine.Options.AssetsRoot, "Strings", locale);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, file), json);
    }

    private static (Element e, TextComponent t) Label(EngineFixture f, string name = "Label")
    {
        var e = f.World.Create(name);
        return (e, e.AddComponent<TextComponent>());
    }

    [Fact]
    public void Locales_are_ordered_by_their_number_merge_their_files_and_fall_back_to_locale_0()
    {
        using var f = WithTables();
        var tables = f.Engine.Get<StringTables>()!;
        Assert.Equal(new[] { "en", "fr", "de" }, tables.Locales.Select(l => l.Code));
        // "play" comes from a.json and "back" from b.json of the same locale, which proves the
        // merge.
        Assert.Equal(("Play", "Back"), (Langues.t("play"), Langues.t("back")));

        Langues.ChangeLanguage("1");
        Assert.Equal("Jouer", Langues.t("play"));
        // A key missing from fr falls back to locale 0, but "back" exists there with an empty
        // value and does not: the fallback depends on the key, not on the text.
        Assert.Equal("Locale zero", Langues.t("only0"));
        Assert.Equal("", Langues.t("back")); // an empty entry shows as an empty text
        Assert.Equal("", Langues.t("nosuchkey"));
        Assert.Equal("", Langues.t(""));
    }

    /// <summary>
    /// Ten extra locales make 12 the last position there is, so "12" and "13" test both sides of
    /// the limit.
    /// </summary>
    [Theory]
    [InlineData("2", 2)]
    [InlineData("13", 0)]
    [InlineData("99", 0)]
    [InlineData("12", 12)]
    public void ChangeLanguage_selects_a_position_and_13_or_more_selects_locale_0(string lang, int selected)
    {
        using var f = WithTables(extraLocales: 10);
        // Selecting 1 first makes an expected 0 a real change and not just the starting value.
        Langues.ChangeLanguage("1");
        Langues.ChangeLanguage(lang);
        Assert.Equal(selected, f.Engine.Get<StringTables>()!.SelectedIndex);
    }

    [Fact]
    public void ChangeLanguage_with_no_number_or_too_few_locales_keeps_a_readable_locale_and_says_so()
    {
        using var f = WithTables();
        var tables = f.Engine.Get<StringTables>()!;
        Langues.ChangeLanguage("2");
        Langues.ChangeLanguage("x");
        // A text that is no number leaves the selection alone, whereas 12, a number with no locale
        // among these three, moves it to 0.
        Assert.Equal(2, tables.SelectedIndex);
        Assert.True(f.Logs.ContainsPart("\"x\" is not a language number"));
        Langues.ChangeLanguage("12");
        Assert.Equal(0, tables.SelectedIndex);
        Assert.True(f.Logs.ContainsPart("no locale at position 12"));

        // Back to 2 first, so that the 0 below can only come from SetLanguage.
        Langues.ChangeLanguage("2");
        Langues.SetLanguage();
        Assert.Equal(0, tables.SelectedIndex);
        Assert.True(f.Logs.Contains("SetLanguage"));
    }

    [Fact]
    public void A_table_file_that_is_not_an_object_of_texts_is_skipped_and_logged_and_the_rest_still_loads()
    {
        using var f = new EngineFixture();
        // The three files fail at different levels: "n" loses one entry and its file still counts,
        // bad.json does not parse, and list.json parses but is an array.
        WriteTable(f, "0_en", "good.json", """{ "play": "Play", "n": 3 }""");
        WriteTable(f, "0_en", "bad.json", "{ not json");
        WriteTable(f, "0_en", "list.json", "[1, 2]");
        f.Engine.Set(StringTables.Load(f.Engine.Options.AssetsRoot));
        Assert.Equal("Play", Langues.t("play"));
        Assert.True(f.Logs.ContainsPart("bad.json"));
        Assert.True(f.Logs.ContainsPart("list.json"));
        Assert.True(f.Logs.ContainsPart("the entry \"n\""));
    }

    [Fact]
    public void The_display_operations_set_text_style_font_and_material_as_their_type_asks()
    {
        using var f = WithTables();
        var (e, t) = Label(f);

        PPP.Text(e, "play");
        Assert.Equal(("Play", true, "latin", (string?)null), (t.text, t.smallCaps, t.font, t.material));
        PPP.Text(e, "play", "d");
        Assert.Equal("dark", t.material);
        PPP.Text(e, "play", "e");
        Assert.Equal("expack", t.material);
        PPP.Text(e, "play", "l");
        Assert.False(t.smallCaps);

        // "dl" is a material code only for the plain and the replacing texts
        t.material = null;
        PPP.Text(e, "play", "dl");
        Assert.Null(t.material);
        PPP.Text2(e, "<b>as is</b>", "dl");
        Assert.Equal(("<b>as is</b>", "dark"), (t.text, t.material));

        // Text3 joins the prefix, a space and the looked-up text. A missing key gives an empty
        // text, so the space stays at the end.
        PPP.Text3(e, "<", "nosuchkey");
        Assert.Equal("< ", t.text);
        PPP.Text3(e, "<", "back");
        Assert.Equal("< Back", t.text);

        PPP.TextPercent(e, "42");
        Assert.Equal("42%", t.text);
        // U+2068 and U+2069 are Unicode's first-strong isolate and its closing mark; they keep the
        // direction of an inserted value from disturbing the text around it.
        PPP.TextSeason(e, "season", "<number>", 7);
        Assert.Equal("Season \u20687\u2069", t.text);
        // inserted values are isolates, each occurrence replaced
        PPP.TextWithReplace(e, "hello", "<name>", "Ada");
        Assert.Equal("Hi \u2068Ada\u2069, \u2068Ada\u2069!", t.text);
        // Without the placeholder in the entry nothing is inserted, so no isolate marks appear
        // either.
        PPP.TextWithReplace(e, "play", "<name>", "Ada");
        Assert.Equal("Play", t.text);

        // the latin text keeps style and font
        t.smallCaps = false;
        t.font = "own";
        PPP.TextLatin(e, "back");
        Assert.Equal(("Back", false, "own"), (t.text, t.smallCaps, t.font));

        // With type "n" the string is shown as it stands; without it, the same string is looked up
        // as a key.
        PPP.Text3D(e, "play", "n");
        Assert.Equal("play", t.text);
        PPP.Text3D(e, "play");
        Assert.Equal("Play", t.text);
    }

    [Fact]
    public void The_stored_language_11_turns_small_capitals_off_everywhere()
    {
        using var f = WithTables();
        var (e, t) = Label(f);
        // Only the stored setting changes, not the selected locale. The display calls follow it at
        // once, so small capitals come back when it becomes "5".
        f.Engine.Settings.SetString("language", "11");
        PPP.Text(e, "play");
        Assert.False(t.smallCaps);
        PPP.TextGame(e, "x");
        Assert.False(t.smallCaps);
        f.Engine.Settings.SetString("language", "5");
        PPP.TextGame(e, "x");
        Assert.True(t.smallCaps);
        // An unreadable setting must not make the call throw; type "l" then turns small capitals
        // off as usual.
        f.Engine.Settings.SetString("language", "not a number");
        PPP.Text(e, "play", "l");
        Assert.False(t.smallCaps);
    }

    [Fact]
    public void TextRL_is_white_for_the_complete_text_and_red_otherwise()
    {
        using var f = WithTables();
        var (e, t) = Label(f);
        PPP.TextRL(e, "Complete");
        Assert.Equal(Color.White, t.color);
        PPP.TextRL(e, "3/5");
        Assert.Equal(Color.Red, t.color);
        // The key itself, in lower case, is red: white needs the exact text "Complete", which is
        // also the value of that entry.
        PPP.TextRL(e, "complete");
        Assert.Equal(Color.Red, t.color);
    }

    /// <summary>
    /// Types outside expansion1 to expansion5 give a colour of all zeros, alpha included, so the
    /// label becomes fully transparent. ExpText still sets the material for them.
    /// </summary>
    [Theory]
    [InlineData("expansion1", 195, 195, 195, 255)]
    [InlineData("expansion2", 0, 97, 114, 255)]
    [InlineData("expansion3", 188, 177, 106, 255)]
    [InlineData("expansion4", 226, 96, 14, 255)]
    [InlineData("expansion5", 219, 152, 94, 255)]
    [InlineData("", 0, 0, 0, 0)]
    [InlineData("expansion6", 0, 0, 0, 0)]
    [InlineData("d", 0, 0, 0, 0)]
    public void Expansion_labels_take_their_colour_and_the_expansion_material(string type, byte r, byte g, byte b, byte a)
    {
        Assert.Equal(new Color(r, g, b, a), PPP.ExpColor(type));
        using var f = WithTables();
        var (e, t) = Label(f);
        PPP.ExpText(e, "play", type);
        Assert.Equal((new Color(r, g, b, a), "expack", (string?)null), (t.color, t.material, t.font));
    }

    [Fact]
    public void The_element_KVID_keeps_its_own_font_and_normal_style_with_type_l_only()
    {
        using var f = WithTables();
        var (e, t) = Label(f, "KVID");
        t.font = "own";
        PPP.Text(e, "play", "l");
        Assert.Equal(("own", false), (t.font, t.smallCaps));
        PPP.Text(e, "play");
        Assert.Equal(("latin", true), (t.font, t.smallCaps));

        // ReloadTexts takes no element and reaches the labels by itself. KVID keeps "own", while
        // the second label, never displayed before, gets its font from the reload alone.
        t.font = "own";
        PPP.ReloadTexts();
        Assert.Equal("own", t.font);
        var (_, other) = Label(f);
        PPP.ReloadTexts();
        Assert.Equal("latin", other.font);
    }

    [Fact]
    public void Display_on_an_element_without_text_changes_nothing()
    {
        using var f = WithTables();
        var e = f.World.Create("Plain");
        // Neither a missing text component nor a null element may throw, and no component is added
        // to make the call work.
        PPP.Text(e, "play");
        PPP.TextWithReplace(e, "hello", "<name>", "x");
        PPP.Text2(e, "x");
        PPP.Text(null, "play");
        Assert.Null(e.GetComponent<TextComponent>());
        Assert.True(f.Logs.ContainsPart("Text display: no text on Plain"));
    }

    [Fact]
    public void Glyph_layers_move_behind_the_other_children_half_a_second_later_and_a_destroyed_element_is_left_alone()
    {
        using var f = WithTables();
        var (e, _) = Label(f);
        // The names are mixed so that the result shows a stable split: Icon and Shadow come
        // forward, and the two SubMeshUI layers follow in their old order. The match works
        // anywhere in the name, as "TMP SubMeshUI b" shows.
        foreach (var n in new[] { "SubMeshUI a", "Icon", "TMP SubMeshUI b", "Shadow" }) e.AddChild(new Element(n));
        PPP.Text(e, "play");
        // At 0.4 s the move is still pending; the next 0.2 s carry the clock to 0.6 s, past the
        // half second.
        f.Host.RunFor(0.4);
        Assert.Equal("SubMeshUI a", e.GetChild(0)!.Name);
        f.Host.RunFor(0.2);
        Assert.Equal(new[] { "Icon", "Shadow", "SubMeshUI a", "TMP SubMeshUI b" }, e.Children.Select(c => c.Name));

        var (gone, _) = Label(f, "Gone");
        gone.AddChild(new Element("SubMeshUI"));
        gone.AddChild(new Element("Icon"));
        PPP.Text(gone, "play");
        // Destroyed while its move is still waiting, so the delayed step has to notice that and
        // leave the order as it was.
        f.World.Destroy(gone);
        f.Host.RunFor(1);
        Assert.Equal("SubMeshUI", gone.GetChild(0)!.Name);
    }

    [Fact]
    public void Preparing_a_screen_names_it_after_its_asset_hides_a_Name_child_shows_the_offline_mark_and_gives_input_back()
    {
        using var f = WithTables();
        var input = f.World.Create("EventSystem2");
        input.AddComponent<EventSystem>();
        // AM is static and may hold values from an earlier test, so it is reset before this test
        // assigns its own.
        AM.ResetState();
        AM.eventSystem = input;
        // The layout's own name differs from the asset's on purpose: the screen ends up as
        // "Probe", the asset name tProbe without its leading t. "Internet" starts inactive and
        // lists no button.
        f.WriteLayout("tablet/tProbe", """
        { "name": "Whatever", "children": [ { "name": "Title" }, { "name": "Name" }, { "name": "Login", "children": [ { "name": "Internet", "active": false } ] } ] }
        """);
        var screen = f.Engine.Assets.Instantiate("tablet/tProbe")!;
        // Input is switched off here so that MainAwake can be seen to switch it on again.
        AM.SwitchInput(false);
        Assert.False(f.Engine.Input.Enabled);

        var watch = f.World.Create("AssetHolder").AddComponent<InternetChecker>();
        AM.ic = watch;

        PPP.MainAwake(screen);
        Assert.Equal("Probe", screen.Name);
        Assert.Equal("Probe", PPP.status);
        Assert.False(screen.Find("Name")!.ActiveSelf);
        Assert.True(f.Engine.Input.Enabled);
        var mark = screen.Find("Login/Internet")!;
        Assert.Same(mark, watch.activeInternetButton);
        Assert.True(mark.ActiveSelf);
        Assert.True(mark.GetComponent<Button>()!.interactable);

        // Preparing the same screen again with the connection up hides the mark that the first
        // pass showed.
        watch.internetConnectBool = true;
        PPP.MainAwake(screen);
        Assert.False(mark.ActiveSelf);
    }
}
