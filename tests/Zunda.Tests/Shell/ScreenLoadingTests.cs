/*
 * Exercises the screen manager on a tiny set of generated layouts in place of the shipped ones, so
 * that each rule of loading can be seen alone. Shell writes the layouts, instantiates the first
 * view that carries the manager and steps one frame; tests then open screens, call a load and step
 * again, because a load is only finished by the next frame. Results are read from the live
 * elements tagged "menus", the log and the settings. Manager state is static, which is why the
 * tests share the "engine" collection.
 */
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;

namespace Zunda.Tests.Shell;

/// <summary>How the manager builds and releases screens, on a small first view of its own.</summary>
[Collection("engine")]
public class ScreenLoadingTests
{
    // Screens 1, 5, 27 and 33 of both lists, a game area, and one entry whose layout does not exist.
    private static readonly Dictionary<int, string> Entries = new() { [1] = "Menu", [5] = "Play", [27] = "Blank", [33] = "Invite", [7] = "Missing" };

    /// <summary>
    /// No form factor is stored here, so an ordinary load takes the phone list unless a test sets
    /// "deviceType" first.
    /// </summary>
    private static EngineFixture Shell()
    {
        var f = new EngineFixture();
        // Builds a JSON array of 34 strings, one for each index from 0 to 33. Index 1 with the
        // prefix "tablet/t" becomes "tablet/tMenu", and an index not in Entries becomes an empty
        // string.
        string List(string prefix) => "[" + string.Join(",", Enumerable.Range(0, 34).Select(i =>
            Entries.TryGetValue(i, out var n) ? $"\"{prefix}{n}\"" : "\"\"")) + "]";
        f.WriteLayout("First", $$"""
        { "name": "First", "children": [
            { "name": "EventSystem2", "components": [ { "type": "EventSystem" } ] },
            { "name": "AssetHolder", "components": [ { "type": "AM", "menus": {{List("")}}, "tmenus": {{List("tablet/t")}}, "gameArea": "Area" } ] }
        ] }
        """);
        // "Missing" is listed at index 7 but gets no layout, which gives the tests a screen whose
        // name is known and whose build fails.
        foreach (var name in Entries.Values.Where(n => n != "Missing"))
        {
            f.WriteLayout(name, Screen(name));
            f.WriteLayout("tablet/t" + name, Screen("t" + name));
        }
        f.WriteLayout("Area", """{ "name": "Area" }""");
        Assert.NotNull(f.Engine.Assets.Instantiate("First"));
        f.Host.Step();
        return f;
    }

    private static string Screen(string name) =>
        $$"""{ "name": "{{name}}", "tag": "menus", "components": [ { "type": "SimpleScreen" } ] }""";

    private static List<string> LiveScreens(EngineFixture f) =>
        f.World.FindAllWithTag("menus").Select(e => e.Name).OrderBy(n => n, StringComparer.Ordinal).ToList();

    /// <summary>
    /// LoadInfo is given no screen to replace, so a test can open several in a row; the last tagged
    /// element is taken as the newest.
    /// </summary>
    private static Element Open(EngineFixture f, int index)
    {
        AM.LoadInfo(index);
        f.Host.Step();
        return f.World.FindAllWithTag("menus").Last();
    }

    [Fact]
    public void A_load_switches_input_off_until_the_new_screen_is_prepared_and_releases_the_screen_it_replaces()
    {
        using var f = Shell();
        var play = Open(f, 5);
        Assert.True(f.Engine.Input.Enabled);

        AM.Load(1, play);
        // Input goes off within the call itself, before any frame, so a second tap cannot reach
        // the screen that is about to be replaced.
        Assert.False(f.Engine.Input.Enabled);
        f.Host.Step();
        Assert.True(f.Engine.Input.Enabled);
        Assert.Equal(new[] { "Menu" }, LiveScreens(f));
        Assert.True(play.IsDestroyed);
    }

    [Theory]
    [InlineData("1", "Invite")]
    [InlineData("4", "Menu")]
    [InlineData("0", "Menu")]
    public void The_main_menu_load_shows_the_translation_invite_only_while_trad_is_1(string trad, string shown)
    {
        using var f = Shell();
        var play = Open(f, 5);
        // Set after Shell has stepped the manager's first frame, so the value the load reads is
        // the one from the test row.
        f.Engine.Settings.SetString("trad", trad);
        AM.Load(1, play);
        f.Host.Step();
        Assert.Equal(new[] { shown }, LiveScreens(f));
    }

    [Fact]
    public void Screen_27_releases_every_other_screen_whether_or_not_a_current_one_is_given()
    {
        using var f = Shell();
        Open(f, 5);
        Open(f, 1);
        AM.Load(27);
        f.Host.Step();
        Assert.Equal(new[] { "Blank" }, LiveScreens(f));

        var blank = f.World.FindByName("Blank")!;
        // Puts a second screen beside the blank one. Releasing just the given screen would leave
        // "Play" alive next to the new "Blank", and the count would be two.
        Open(f, 5);
        AM.Load(27, blank);
        f.Host.Step();
        Assert.Single(LiveScreens(f));
        Assert.True(blank.IsDestroyed);
    }

    [Fact]
    public void The_game_area_is_opened_once_when_asked_twice_and_releases_the_screens()
    {
        using var f = Shell();
        Open(f, 5);
        AM.OpenGameArea("Easy");
        AM.OpenGameArea("Easy");
        f.Host.RunFrames(2);
        Assert.Single(f.World.Roots, r => r.Name == "Area");
        Assert.True(AM.hasScene);
        Assert.Empty(LiveScreens(f));
        // Both calls are logged although one area exists, so the repeat is recognised after the
        // log line and before anything is built.
        Assert.Equal(2, f.Logs.Count("OpenGameArea Easy"));

        AM.UnloadGameArea();
        // No frame is stepped after the unload: the flag and the area must be gone as soon as the
        // call returns.
        Assert.False(AM.hasScene);
        Assert.DoesNotContain(f.World.Roots, r => r.Name == "Area");
    }

    [Fact]
    public void A_screen_that_cannot_be_built_leaves_the_current_screen_and_gives_input_back()
    {
        using var f = Shell();
        var play = Open(f, 5);
        AM.Load(7, play);
        f.Host.Step();
        Assert.True(f.Logs.ContainsPart("Screen 7 (Missing) could not be built"));
        Assert.True(f.Engine.Input.Enabled);
        Assert.False(play.IsDestroyed);

        // Index 8 is an empty entry, so the load is refused at once and no frame is needed, unlike
        // index 7, which fails while being built.
        AM.Load(8, play);
        Assert.True(f.Logs.Contains("No screen at index 8 of menus"));
        Assert.True(f.Engine.Input.Enabled);
    }

    [Fact]
    public void Without_a_stored_form_factor_loads_use_the_phone_list_and_store_it_but_the_replacing_loads_use_the_tablet_list()
    {
        using var f = Shell();
        // LoadB falls back to the tablet list and stores nothing, while Load falls back to the
        // phone list and writes "phone", so the order of the two calls matters here.
        AM.LoadB(1);
        f.Host.Step();
        Assert.Equal(new[] { "tMenu" }, f.World.FindAllWithTag("menus").Select(e => e.AssetName));
        Assert.False(f.Engine.Settings.HasKey("deviceType"));

        var menu = f.World.FindByName("Menu")!;
        AM.Load(5, menu);
        f.Host.Step();
        Assert.Equal("phone", f.Engine.Settings.GetString("deviceType"));
        Assert.Equal(new[] { "Play" }, f.World.FindAllWithTag("menus").Select(e => e.AssetName));
    }

    [Fact]
    public void The_replacing_load_also_removes_an_element_of_the_first_view()
    {
        using var f = Shell();
        // The element has no "menus" tag, so it is removed because it was passed to the load and
        // not because it counts as a screen.
        var chooser = f.World.Create("Device");
        f.Engine.Settings.SetString("deviceType", "phone");
        AM.LoadB(1, chooser);
        f.Host.Step();
        Assert.True(chooser.IsDestroyed);
        Assert.Equal(new[] { "Menu" }, LiveScreens(f));
    }

    [Fact]
    public void A_second_input_dispatcher_brought_by_a_screen_is_removed_and_the_persistent_switch_stays()
    {
        using var f = Shell();
        var stray = f.World.Create("EventSystem");
        stray.AddComponent<EventSystem>();
        f.Host.RunFrames(2);
        Assert.True(stray.IsDestroyed);
        Assert.False(f.World.FindByName("EventSystem2")!.IsDestroyed);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_keeps_its_state_and_the_invite()
    {
        using var f = Shell();
        var first = AM.instance;
        AM.playerName = "Ada";
        // A start-up that ran its rules again would turn this "1" into "4"; finding it unchanged
        // shows that the second manager left the settings alone.
        f.Engine.Settings.SetString("trad", "1");
        f.WriteLayout("Again", """{ "name": "Again", "components": [ { "type": "AM" } ] }""");
        var again = f.Engine.Assets.Instantiate("Again")!;
        f.Host.Step();
        Assert.True(again.IsDestroyed);
        Assert.Same(first, AM.instance);
        Assert.Equal("Ada", AM.playerName);
        Assert.Equal("1", f.Engine.Settings.GetString("trad"));
    }
}
