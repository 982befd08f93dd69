/*
 * Drives the tutorial through the booted app, by taps and keys, and checks what it shows against
 * the page tables in TutoPages. OpenTutorial brings the app to the play screen and taps the
 * tutorial's entry; the tests then wait for the Tuto element themselves, because one of them
 * expects it to give up. Popup and Shown read the current page from the element tree. The tests
 * cover turning pages, leaving at both ends and by Back, a game without pictures, and the zoom.
 */
using System.Text.Json.Nodes;
using Zunda.Platform;
using Zunda.Screens;
using Zunda.Shell;
using Zunda.Tests.Support;
using Zunda.Text;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Tests.Screens;

/// <summary>The tutorial: the set kept for the ruleset, the page tables, both ends of the sequence, and the mends.</summary>
[Collection("engine")]
public class TutorialTests
{
    /// <summary>
    /// Returns right after the tap, without waiting for the tutorial, and the caller disposes the
    /// harness. beforeOpening runs once the play screen is up and before the tap, so a test can
    /// change state that the opening will read.
    /// </summary>
    private static AppHarness OpenTutorial(string device, string ruleset, Action? beforeOpening = null)
    {
        var app = new AppHarness(offline: true).BootInstalled(device, new JsonObject { ["trad"] = "4", ["ruleset"] = ruleset });
        app.MustTap("Menu/PlayButton");
        Assert.True(app.RunUntil(() => app.IsShown("Play/PvP/Tutorial")), "the play screen did not open");
        beforeOpening?.Invoke();
        app.MustTap("Play/PvP/Tutorial");
        return app;
    }

    private static string Popup(AppHarness app) => app.Find("Tuto/Popup/Text")!.GetComponent<TextComponent>()!.text;

    /// <summary>The illustration shown, and under it the picture of the page's situation.</summary>
    private static (int Illustration, string Situation) Shown(AppHarness app)
    {
        // ui is the illustration set the tutorial kept. Its children are the illustrations, and
        // only the active one belongs to the current page.
        var ui = app.Find("Tuto")!.GetComponent<Tuto>()!.ui!;
        var shown = ui.Children.Where(c => c.ActiveSelf).ToList();
        // Single fails on none as well as on two, so a page that forgets to hide the previous
        // illustration is caught; the same goes for the situations below.
        Assert.Single(shown);
        var situations = shown[0].Find("Pictures")!.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToList();
        Assert.Single(situations);
        // The illustration is identified by its place among its siblings, which is the number the
        // page tables hold. Reordering a set's children therefore changes which picture a page
        // means.
        return (shown[0].SiblingIndex, situations[0]);
    }

    public static TheoryData<string, string> DevicesAndRulesets() => new()
    {
        { "phone", "0" }, { "phone", "1" }, { "tablet", "0" }, { "tablet", "1" },
    };

    /// <summary>
    /// Keys must have the same effect as the Next and Prev controls, and Press has to report them
    /// as used.
    /// </summary>
    [Fact]
    public void Left_and_right_turn_the_pages_as_the_arrows_do()
    {
        using var app = OpenTutorial("phone", "0");
        Assert.True(app.RunUntil(() => app.IsShown("Tuto")), "the tutorial did not open");
        var tuto = app.Find("Tuto")!.GetComponent<Tuto>()!;
        Assert.True(app.Engine.Input.Press(Key.Right));
        Assert.True(app.Engine.Input.Press(Key.Right));
        app.Host!.Step();
        // Both presses count though no frame ran between them. Pages are numbered from 0 and the
        // counter from 1, so page 2 reads "3 / 9".
        Assert.Equal(2, tuto.page);
        Assert.Equal("3 / 9", app.Find("Tuto/Counter")!.GetComponent<TextComponent>()!.text);
        Assert.True(app.Engine.Input.Press(Key.Left));
        app.Host.Step();
        Assert.Equal(1, tuto.page);
        Assert.Equal(Langues.t(TutoPages.OrvellTable[1].Key), Popup(app));
        // Up turns no page: it moves the keyboard's focus over the buttons
        Assert.True(app.Engine.Input.Press(Key.Up));
        app.Host.Step();
        Assert.Equal(1, tuto.page);
        Assert.NotNull(FocusRing.FocusedIn(app.Engine));
    }

    /// <summary>
    /// Walks the whole sequence forward, back and out at either end, for each pairing of device and
    /// ruleset.
    /// </summary>
    [Theory]
    [MemberData(nameof(DevicesAndRulesets))]
    public void Every_page_shows_its_text_and_situation_and_both_ends_lead_to_the_play_screen(string device, string ruleset)
    {
        using var app = OpenTutorial(device, ruleset);
        Assert.True(app.RunUntil(() => app.IsShown("Tuto")), "the tutorial did not open");
        var root = app.Find("Tuto")!;
        var tuto = root.GetComponent<Tuto>()!;
        // Ruleset "0" keeps the Orvell set and "1" the Stavik set; the other sets must be gone
        // from the tree, not just hidden.
        string kept = ruleset == "0" ? "UIzundaOrvell" : "UIzundaStavik";

        // one set left, the one of the ruleset; every set's name was logged
        Assert.Equal(new[] { kept }, root.Children.Where(c => c.Name.StartsWith("UI")).Select(c => c.Name));
        foreach (var set in new[] { "UIzundaOrvell", "UIzundaStavik", "UIkessa", "UIdorl" }) Assert.True(app.Logs.Contains(set), set);
        // The title and the back control are reached by child position, so their order under the
        // root matters here.
        Assert.Equal("How to play", root.GetChild(1)!.GetComponent<TextComponent>()!.text);
        Assert.Equal("< Back", root.GetChild(2)!.GetChild(0)!.GetComponent<TextComponent>()!.text);

        var table = ruleset == "0" ? TutoPages.OrvellTable : TutoPages.StavikTable;
        // amount is the index of the last page, not the number of pages: 8 stands for nine pages,
        // 0 to 8.
        Assert.Equal(8, tuto.amount);
        for (int page = 0; page <= 8; page++)
        {
            Assert.Equal(page, tuto.page);
            var key = table[page].Key;
            // the two pages whose rules differ have a Stavik text of their own
            var variant = ruleset == "1" && key is "tutoZunda1" or "tutoZunda11" ? key.Replace("Zunda", "Stavik") : key;
            // Only the text uses the variant key. With ruleset "1", "tutoZunda1" is read as
            // "tutoStavik1", while the situation picture checked below still goes by the table's
            // own key.
            Assert.Equal(Langues.t(variant), Popup(app));
            Assert.NotEqual("", Popup(app));
            Assert.Equal((table[page].Illustration, key), Shown(app));
            Assert.Equal($"{page + 1} / 9", app.Find("Tuto/Counter")!.GetComponent<TextComponent>()!.text);
            // No tap on the last page, since Next there would leave the tutorial before the way
            // back is tested.
            if (page < 8) app.MustTap("Tuto/Next", 1);
        }
        Assert.Contains(ruleset == "0" ? "Orvell" : "Stavik", Langues.t(table[1].Key));

        // and back again to the first page; before it the play screen
        for (int page = 8; page > 0; page--) app.MustTap("Tuto/Prev", 1);
        Assert.Equal(0, tuto.page);
        // The first page's key is written out rather than taken from the table, so this also pins
        // that both rulesets start with the same page.
        Assert.Equal(Langues.t("tutoZunda4"), Popup(app));
        app.MustTap("Tuto/Prev");
        Assert.True(app.RunUntil(() => app.IsShown("Play")), "Prev on the first page did not open the play screen");
        // root was fetched before leaving, which allows checking that the old tutorial was
        // destroyed rather than hidden.
        Assert.True(root.IsDestroyed);
        Assert.Equal("click", app.Audio.Plays[^1].Clip);

        // past the last page: the play screen again
        app.MustTap("Play/PvP/Tutorial");
        Assert.True(app.RunUntil(() => app.IsShown("Tuto")));
        // The reopened tutorial starts at page 0, so eight taps reach the last page and the ninth
        // leaves it.
        for (int i = 0; i < 9; i++) app.MustTap("Tuto/Next", 1);
        Assert.True(app.RunUntil(() => app.IsShown("Play")), "Next on the last page did not open the play screen");
    }

    [Fact]
    public void Back_returns_to_the_main_menu()
    {
        using var app = OpenTutorial("phone", "0");
        Assert.True(app.RunUntil(() => app.IsShown("Tuto")));
        // Moves off the first page first: there Prev leads to the play screen, whereas Back must
        // lead to the main menu from any page it is pressed on.
        app.MustTap("Tuto/Next");
        app.MustTap("Tuto/Back");
        Assert.True(app.RunUntil(() => app.IsShown("Menu")));
        Assert.Null(app.Find("Tuto"));
    }

    [Fact]
    public void A_game_without_an_illustration_set_goes_back_to_the_play_screen_with_a_log_line()
    {
        // The name is changed only after the play screen is up, just before the tutorial opens. It
        // makes the tutorial look for a set called UIbramo, which does not exist.
        using var app = OpenTutorial("phone", "0", () => AM.gameName = "bramo");
        Assert.True(app.RunUntil(() => app.Logs.ContainsPart("no illustration set UIbramo")), app.LastLines());
        Assert.True(app.RunUntil(() => app.IsShown("Play")), "the play screen did not come back");
        Assert.Null(app.Find("Tuto"));
        // every set was dropped on the way, none of them was kept by mistake
        Assert.DoesNotContain(app.World.Roots.SelectMany(r => r.SelfAndDescendants()), e => e.Name.StartsWith("UIzunda"));
    }

    /// <summary>
    /// Zooming acts on the Pictures element of one illustration, by pressing the controls where
    /// they are drawn.
    /// </summary>
    [Fact]
    public void The_zoom_controls_scale_the_situation_through_the_pointer()
    {
        using var app = OpenTutorial("phone", "1");
        Assert.True(app.RunUntil(() => app.IsShown("Tuto")));
        var pictures = app.Find("Tuto/UIzundaStavik/Board/Pictures")!;
        app.MustTap("Tuto/UIzundaStavik/Board/z+", 1);
        app.MustTap("Tuto/UIzundaStavik/Board/z+", 1);
        // Steps are added, not multiplied: 1 + 0.1 + 0.1 is 1.2, where two factors of 1.1 would
        // give 1.21. Four decimals leave room for float rounding.
        Assert.Equal(1.2f, pictures.LocalScale.X, 4);
        app.MustTap("Tuto/UIzundaStavik/Board/z-", 1);
        Assert.Equal(1.1f, pictures.LocalScale.X, 4);
        // Both axes must match, or the picture would be stretched.
        Assert.Equal(pictures.LocalScale.X, pictures.LocalScale.Y);
        // the other illustrations keep their own scale
        Assert.Equal(1f, app.Find("Tuto/UIzundaStavik/Dice/Pictures")!.LocalScale.X);
    }
}
