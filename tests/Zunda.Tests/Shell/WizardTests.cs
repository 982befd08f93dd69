/*
 * Walks the first-settings wizard in the headless application, tapping elements by path and
 * checking both what is shown and what is stored. What the settings file holds at boot decides
 * where the wizard opens, so Start writes it first; the first test boots without one and arrives
 * through the device chooser. ShownPage gives the position after each step. The class belongs to
 * the "engine" collection because it reads process-wide state such as AM.playerName.
 */
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;

namespace Zunda.Tests.Shell;

/// <summary>The first-settings wizard resumed at the name page, skipping a stored name, and refusing names.</summary>
[Collection("engine")]
public class WizardTests
{
    private const string Continue = "DirectOptions/Continue";

    private static string Page(int n) => $"DirectOptions/Pages/Page{n}";

    /// <summary>
    /// Single throws when none or several of the seven pages are shown, so each call also checks
    /// that exactly one is visible.
    /// </summary>
    private static int ShownPage(AppHarness app) => Enumerable.Range(1, 7).Single(i => app.IsShown(Page(i)));

    /// <summary>
    /// Writes the settings before Boot and returns with the wizard open. The caller owns the
    /// harness and must dispose it.
    /// </summary>
    private static AppHarness Start(string settings)
    {
        var app = new AppHarness();
        app.WriteSettings(settings);
        app.Boot();
        // Waits for the menu element to exist too, so the next check proves that it is hidden and
        // not merely unbuilt.
        Assert.True(app.RunUntil(() => app.Find("Menu") != null && app.IsShown("DirectOptions")), "the wizard did not open");
        Assert.False(app.IsShown("Menu"));
        return app;
    }

    private static string TextAt(AppHarness app, string path) => app.Find(path)!.GetComponent<Zunda.Platform.Text>()!.text;

    [Fact]
    public void Every_page_says_where_it_stands_back_returns_to_the_page_before_as_it_was_left_and_the_pages_explain_themselves()
    {
        using var app = new AppHarness().Boot();
        Assert.True(app.RunUntil(() => app.IsShown("Device/Phone")), "no chooser");
        Assert.Equal("Which screen do you play on?", TextAt(app, "Device/Heading"));
        app.MustTap("Device/Phone");
        Assert.True(app.RunUntil(() => app.IsShown(Page(1))), "no wizard");
        string Counter() => TextAt(app, "DirectOptions/Counter");
        Assert.Equal("1 / 7", Counter());
        Assert.False(app.IsShown("DirectOptions/WizardBack"));

        app.MustTap(Continue);
        app.MustTap(Page(2) + "/DarkSet");
        app.MustTap(Continue);
        Assert.Equal(("3 / 7", "Higher is faster."), (Counter(), TextAt(app, Page(3) + "/Hint")));
        app.MustTap(Page(3) + "/SpeedPlus");
        // The value is read back after the tap instead of being written here, so the test does not
        // depend on the size of a step.
        string speed = app.Engine.Settings.GetString("speedPawn");
        app.MustTap(Continue);
        app.MustTap(Page(4) + "/DicePlus");
        string mode = app.Engine.Settings.GetString("dicetype");
        app.MustTap(Continue);
        Assert.Equal(5, ShownPage(app));
        Assert.StartsWith("Orvell: four dice", TextAt(app, Page(5) + "/Hint"));
        app.MustTap(Page(5) + "/RulesetSwitch");
        Assert.StartsWith("Stavik: three dice", TextAt(app, Page(5) + "/Hint"));

        // back, page by page: each as it was left, the choices kept
        app.MustTap("DirectOptions/WizardBack");
        Assert.Equal((4, "4 / 7", mode), (ShownPage(app), Counter(), app.Engine.Settings.GetString("dicetype")));
        app.MustTap("DirectOptions/WizardBack");
        // The label is compared with the stored string itself, so both must be formatted alike.
        Assert.Equal((3, speed), (ShownPage(app), TextAt(app, Page(3) + "/DisplaySpeed")));
        app.MustTap("DirectOptions/WizardBack");
        Assert.Equal(2, ShownPage(app));
        // the set chosen before is still chosen: Continue goes on without asking again
        app.MustTap(Continue);
        Assert.Equal((3, "", speed), (ShownPage(app), app.Find("DirectOptions")!.GetComponent<Zunda.Screens.DirectOptions>()!.WhyText, app.Engine.Settings.GetString("speedPawn")));
        // Three presses lead from page 3 over 4 and 5 to 6, which is not skipped because no name
        // is stored yet.
        for (int i = 0; i < 3; i++) app.MustTap(Continue);
        Assert.Equal(6, ShownPage(app));
        // Nothing was tapped to focus the entry, so this also needs page 6 to have given it the
        // focus.
        app.Engine.Input.FocusedText!.Append("Ada");
        app.MustTap(Continue);
        Assert.Equal("7 / 7", Counter());
        // the closing page names the menu's control as it reads there
        Assert.Contains("“Click to Download”", TextAt(app, Page(7) + "/Purchase"));
    }

    [Fact]
    public void With_the_settings_made_but_no_name_the_wizard_starts_at_the_name_page()
    {
        using var app = Start("""{ "deviceType": "phone", "setup2": "done" }""");
        Assert.Equal(6, ShownPage(app));
        var input = app.Find(Page(6) + "/NameInput")!.GetComponent<TextInput>()!;

        // Setting the text directly bypasses typing. "?" and the empty string are each refused
        // with one log line, hence the count of 2 below.
        input.text = "?";
        app.MustTap(Continue);
        Assert.Equal(6, ShownPage(app));
        input.text = "";
        app.MustTap(Continue);
        Assert.Equal(2, app.Logs.Count("Wrong name"));

        // typed through the entry as the keyboard does
        app.MustTap(Page(6) + "/NameInput");
        Assert.True(input.isFocused);
        // The entry is empty here. The control character is dropped, leaving "Bob"; Backspace
        // gives "Bo" and "x" makes "Box". Had it been kept, the text would differ at the
        // comparison.
        input.Append("Bo\u0007b");
        input.Backspace();
        input.Append("x");
        Assert.Equal("Box", input.text);
        app.MustTap(Continue);
        Assert.Equal(7, ShownPage(app));
        app.MustTap(Continue);
        Assert.True(app.IsShown("Menu"));
        // The accepted name must reach both the settings and the running game's static field.
        Assert.Equal(("Box", "Box"), (app.Engine.Settings.GetString("playername"), AM.playerName));
    }

    [Fact]
    public void A_stored_name_skips_the_name_page_stays_and_the_closing_page_closes_at_the_first_press()
    {
        // Without "setup2" the wizard opens at page 1 even though a name is stored.
        using var app = Start("""{ "deviceType": "phone", "playername": "Ada" }""");
        Assert.Equal(1, ShownPage(app));
        app.MustTap(Continue);
        app.MustTap(Page(2) + "/DarkSet");
        foreach (var _ in Enumerable.Range(0, 3)) app.MustTap(Continue);
        Assert.Equal(5, ShownPage(app));

        // One press goes from page 5 to 7; the entry on the skipped page 6 still holds the stored
        // name.
        app.MustTap(Continue);
        Assert.Equal(7, ShownPage(app));
        Assert.Equal("Ada", app.Find(Page(6) + "/NameInput")!.GetComponent<TextInput>()!.text);
        Assert.Equal("Ada", AM.playerName);

        app.MustTap(Continue);
        Assert.False(app.IsShown("DirectOptions"));
        Assert.True(app.IsShown("Menu"));
        Assert.Equal(("Ada", "done", "dark", "2"), (app.Engine.Settings.GetString("playername"), app.Engine.Settings.GetString("setup2"),
            app.Engine.Settings.GetString("activeBoard"), app.Engine.Settings.GetString("activeDice")));
    }

    [Fact]
    public void Without_the_picture_server_the_previews_stay_empty_and_the_wizard_goes_on()
    {
        // The harness starts no picture server unless asked, so the address is empty and the
        // pictures cannot be fetched.
        using var app = Start("""{ "deviceType": "tablet", "playername": "Ada" }""");
        app.RunFor(1);
        Assert.True(app.Logs.ContainsPart("path = GameData/Boards/zunda/light.png"));
        Assert.Null(app.Find(Page(2) + "/LightSet/Preview/BoardLight")!.GetComponent<Image>()!.picture);
        // The cache folder is made, but a failed fetch must leave no file in the picture's place.
        Assert.False(File.Exists(Path.Combine(app.DataPath, "Boards", "zunda", "light.png")));
        Assert.True(Directory.Exists(Path.Combine(app.DataPath, "Boards", "zunda")));
        app.MustTap(Continue);
        Assert.Equal(2, ShownPage(app));
    }
}
