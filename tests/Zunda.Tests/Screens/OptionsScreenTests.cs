/*
 * Works the options screen by tapping its tabs, steppers and switches, then compares the stored
 * setting with the text shown beside it. Open boots an installed app, with any settings a test
 * needs already stored, and returns once the sound tab is visible; the tests go on to other tabs
 * from there. Sound is judged through AM.s and the log of played clips, language through Langues
 * and the next screen. The two privacy tests also start the embedded server, and a change of form
 * factor makes the app build the screen again.
 */
using System.Text.Json.Nodes;
using Zunda.Platform;
using Zunda.Screens;
using Zunda.Shell;
using Zunda.Tests.Support;
using Zunda.Text;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Tests.Screens;

/// <summary>The options screen, driven by taps on its elements as a player would.</summary>
[Collection("engine")]
public class OptionsScreenTests
{
    /// <summary>
    /// "extra" is stored before the app starts, so the screen opens on those values. The caller
    /// disposes the app.
    /// </summary>
    private static AppHarness Open(string device = "phone", JsonObject? extra = null, bool withServer = false)
    {
        var app = new AppHarness(withServer: withServer);
        app.BootInstalled(device, extra);
        app.MustTap("Menu/Row/Entries/Options");
        Assert.True(app.RunUntil(() => app.IsShown("Options/SoundTab")), "the options did not open");
        return app;
    }

    /// <summary>
    /// Throws with the path in its message when the element or its text is missing, so a failing
    /// test tells which path was wrong.
    /// </summary>
    private static string TextOf(AppHarness app, string path) =>
        app.Find(path)?.GetComponent<TextComponent>()?.text ?? throw new InvalidOperationException("no text at " + path);

    [Fact]
    public void Opening_shows_the_sound_tab_alone_and_stores_local_boards_yes()
    {
        // Starts from "no", so the "yes" found below must have been written since.
        using var app = Open(extra: new JsonObject { ["localBoards"] = "no" });
        Assert.Equal("yes", app.Engine.Settings.GetString("localBoards"));
        Assert.Equal("sound", app.World.FindObjectOfType<Options>()!.active);
        foreach (var tab in new[] { "DisplayTab", "GameplayTab", "SocialTab", "LanguageTab" })
            Assert.False(app.IsShown("Options/" + tab));
        Assert.True(app.IsShown("Options/Tabs/Sound/Halo"));
        Assert.Equal(("Music", "10"), (TextOf(app, "Options/SoundTab/Music/Label"), TextOf(app, "Options/SoundTab/Music/Value")));
        Assert.Equal("< Back", TextOf(app, "Options/Back/Text"));

        app.MustTap("Options/Tabs/Gameplay");
        Assert.True(app.IsShown("Options/GameplayTab"));
        Assert.False(app.IsShown("Options/SoundTab"));
        Assert.False(app.IsShown("Options/Tabs/Sound/Halo"));
        // No throw mode was stored, so this is the text of the default.
        Assert.Equal("Random", TextOf(app, "Options/GameplayTab/ThrowMode/Value"));
    }

    /// <summary>
    /// Volumes are stored as text from "0" to "100". 50 less 10 gives 40; 100 plus 10 and 0 less 10
    /// stay at the limits.
    /// </summary>
    [Theory]
    [InlineData("musicVol", "100", "Options/SoundTab/Music/Plus", "100")]
    [InlineData("musicVol", "50", "Options/SoundTab/Music/Minus", "40")]
    [InlineData("effectsVol", "0", "Options/SoundTab/Effects/Minus", "0")]
    [InlineData("effectsVol", "90", "Options/SoundTab/Effects/Plus", "100")]
    public void Volume_steppers_move_by_ten_and_stop_at_0_and_100(string key, string start, string tap, string after)
    {
        using var app = Open(extra: new JsonObject { [key] = start });
        app.MustTap(tap);
        Assert.Equal(after, app.Engine.Settings.GetString(key));
        // Cuts the button's name off the path: "Options/SoundTab/Music/Plus" becomes
        // "Options/SoundTab/Music/Value".
        Assert.Equal(after, TextOf(app, tap[..tap.LastIndexOf('/')] + "/Value"));
        var s = AM.s!;
        // the channel gets ÷ 300 and the music's own volume rule (÷ 500) then sets what is heard
        if (key == "musicVol") Assert.Equal(int.Parse(after) / 500f, s.music!.volume, 4);
        else Assert.Equal(int.Parse(after) / 100f, s.point!.volume, 4);
    }

    [Fact]
    public void Taps_on_the_options_keep_the_music_playing_instead_of_restarting_it()
    {
        using var app = Open();
        // Counts how often the music clip was started, because isPlaying alone would not reveal a
        // restart.
        int Starts() => app.Audio.Plays.Count(p => p.Clip == "music");
        int before = Starts();
        // Without at least one start, the comparison after the taps would hold for music that had
        // never played.
        Assert.True(before >= 1);
        app.MustTap("Options/Tabs/Display");
        app.MustTap("Options/Tabs/Gameplay");
        app.MustTap("Options/GameplayTab/PawnSpeed/Plus");
        app.MustTap("Options/Tabs/Sound");
        app.MustTap("Options/SoundTab/Music/Plus");
        Assert.Equal(before, Starts());
        Assert.True(AM.s!.music!.isPlaying);

        // down to 0 the music stops; up again it starts
        app.Engine.Settings.SetString("musicVol", "10");
        // The 10 was written straight into the settings, and the stepper works from there, so a
        // single tap reaches 0.
        app.MustTap("Options/SoundTab/Music/Minus");
        Assert.False(AM.s!.music!.isPlaying);
        app.MustTap("Options/SoundTab/Music/Plus");
        Assert.True(AM.s!.music!.isPlaying);
    }

    /// <summary>
    /// The languages run from 0 to 10 without 3 and wrap at both ends. A missing or unreadable
    /// setting counts as 4: Plus then gives 5, and Minus passes over 3 to reach 2.
    /// </summary>
    [Theory]
    [InlineData("2", "Plus", "4", "English")]
    [InlineData("4", "Minus", "2", "繁體中文")]
    [InlineData("10", "Plus", "0", "العربية")]
    [InlineData("0", "Minus", "10", "Español")]
    [InlineData(null, "Plus", "5", "Français")]
    [InlineData("x", "Minus", "2", "繁體中文")]
    public void The_language_stepper_steps_over_3_wraps_and_shows_the_game_in_the_new_language(string? start, string arrow, string after, string name)
    {
        // With null, no language key is stored at all, which is not the same as an empty value.
        using var app = Open(extra: start == null ? null : new JsonObject { ["language"] = start });
        app.MustTap("Options/Tabs/Language");
        app.MustTap("Options/LanguageTab/Panel/" + arrow);
        Assert.Equal(after, app.Engine.Settings.GetString("language"));
        Assert.Equal(name, TextOf(app, "Options/LanguageTab/Panel/Name"));
        Assert.True(app.Logs.Contains("i after = " + after));
        // the texts follow at once: the screen's own title and the next screen
        var title = TextOf(app, "Options/Title");
        // The title is read without reopening the screen, so it must have been redrawn by the tap
        // itself. The fixed texts below guard against the table and the screen being wrong
        // together.
        Assert.Equal(Langues.t("options"), title);
        if (after == "5") Assert.Equal("Options", title);
        if (after == "0") Assert.Equal("الخيارات", title);
        app.MustTap("Options/Back");
        Assert.True(app.RunUntil(() => app.IsShown("Menu")));
        Assert.Equal(Langues.t("play"), TextOf(app, "Menu/PlayButton/Text"));
    }

    [Fact]
    public void The_chosen_language_is_kept_after_a_restart()
    {
        using var app = Open();
        app.MustTap("Options/Tabs/Language");
        // From the default 4 this goes to 5, which is why the play button reads "Jouer" after the
        // restart.
        app.MustTap("Options/LanguageTab/Panel/Plus");
        app.Restart();
        Assert.True(app.RunUntil(() => app.IsShown("Menu")));
        Assert.Equal("Jouer", TextOf(app, "Menu/PlayButton/Text"));
    }

    [Fact]
    public void Gameplay_controls_store_their_values_and_show_them()
    {
        using var app = Open();
        app.MustTap("Options/Tabs/Gameplay");
        app.MustTap("Options/GameplayTab/Ruleset/Switch");
        Assert.Equal("1", app.Engine.Settings.GetString("ruleset"));
        // Changing the ruleset also stores the number of dice that goes with it.
        Assert.Equal(3, app.Engine.Settings.GetInt("diceAmount"));
        Assert.Equal("Stavik", TextOf(app, "Options/GameplayTab/Ruleset/Value"));

        app.MustTap("Options/GameplayTab/PawnSpeed/Plus");
        app.MustTap("Options/GameplayTab/PawnSpeed/Plus");
        Assert.Equal("1", app.Engine.Settings.GetString("speedPawn"));
        app.MustTap("Options/GameplayTab/PawnSpeed/Minus");
        Assert.Equal("3", TextOf(app, "Options/GameplayTab/PawnSpeed/Value"));

        app.MustTap("Options/GameplayTab/ThrowMode/Plus");
        Assert.Equal("normalized", app.Engine.Settings.GetString("dicetype"));
        // From the default "Random", one step gives "normalized" and the second "modern", whose
        // text keys carry the number 4.
        app.MustTap("Options/GameplayTab/ThrowMode/Plus");
        Assert.Equal("modern", app.Engine.Settings.GetString("dicetype"));
        Assert.Equal(Langues.t("dicetype4cons"), TextOf(app, "Options/GameplayTab/ThrowMode/Cons"));

        app.MustTap("Options/GameplayTab/Skip/Switch");
        Assert.Equal("yes", app.Engine.Settings.GetString("skip"));
        Assert.Equal("Yes", TextOf(app, "Options/GameplayTab/Skip/Value"));

        // No key is stored yet, but the row says "Yes": move hints are on until switched off. They
        // are stored as the numbers 0 and 1, unlike the "yes" and "no" of the skip setting.
        Assert.False(app.Engine.Settings.HasKey("moveHints"));
        Assert.Equal("Yes", TextOf(app, "Options/GameplayTab/MoveHints/Value"));
        app.MustTap("Options/GameplayTab/MoveHints/Switch");
        Assert.Equal(0, app.Engine.Settings.GetInt("moveHints"));
        Assert.Equal("No", TextOf(app, "Options/GameplayTab/MoveHints/Value"));
        app.MustTap("Options/GameplayTab/MoveHints/Switch");
        Assert.Equal(1, app.Engine.Settings.GetInt("moveHints"));

        app.MustTap("Options/Tabs/Social");
        app.MustTap("Options/SocialTab/Bot/Switch");
        // The first tap stores "no", so a bot setting that was never stored counts as on.
        Assert.Equal("no", app.Engine.Settings.GetString("bot"));
        Assert.False(app.IsShown("Options/SocialTab/Account"));
    }

    [Fact]
    public void A_stored_throw_mode_outside_the_four_steps_from_nothing()
    {
        using var app = Open(extra: new JsonObject { ["dicetype"] = "weird" });
        app.MustTap("Options/Tabs/Gameplay");
        Assert.Equal("", TextOf(app, "Options/GameplayTab/ThrowMode/Value"));
        // An unknown mode has no place among the four and shows as empty. Stepping back from there
        // wraps to the last one, "modern".
        app.MustTap("Options/GameplayTab/ThrowMode/Minus");
        Assert.Equal("modern", app.Engine.Settings.GetString("dicetype"));
    }

    [Fact]
    public void Choosing_the_other_form_factor_rebuilds_the_screen_from_its_list_and_rewrites_the_areas()
    {
        using var app = Open(extra: new JsonObject { ["areaDice"] = "{\"posX\": 1, \"posY\": 2, \"posZ\": 0, \"scale\": 1}" });
        app.MustTap("Options/Tabs/Display");
        Assert.Contains("Phone", app.Find("Options/DisplayTab/Phone")!.Name);
        // Kept to show that tapping the form factor already in use does not reset the areas the
        // player arranged.
        var before = app.Engine.Settings.GetString("areaDice");

        // the form factor in use: the player's arranged areas stay
        app.MustTap("Options/DisplayTab/Phone");
        Assert.Equal(before, app.Engine.Settings.GetString("areaDice"));
        Assert.True(app.IsShown("Options/DisplayTab"));

        app.MustTap("Options/DisplayTab/Tablet");
        // The rebuilt screen opens on the sound tab, although the display tab was showing when the
        // tablet was chosen. Waiting for it tells the new screen from the old.
        Assert.True(app.RunUntil(() => app.IsShown("Options/SoundTab")));
        Assert.Equal("tablet", app.Engine.Settings.GetString("deviceType"));
        // the tablet list's screen: its back control sits where the tablet layouts put it
        Assert.Equal(-650, app.Find("Options/Back")!.LocalPosition.X);
        // The background's children are picked by position: child 2 has to be active for the
        // tablet and child 1 not.
        var bg = app.World.FindByName("BG", includeInactive: true)!;
        Assert.True(bg.GetChild(2)!.ActiveSelf);
        Assert.False(bg.GetChild(1)!.ActiveSelf);
        // The layout's keys are the names of the settings. Each must now hold the tablet's default
        // exactly as ToJson writes it.
        foreach (var (suffix, value) in DefaultLayout.Tablet)
            Assert.Equal(value.ToJson(), app.Engine.Settings.GetString(suffix));
        // The old screen must be gone, or two would lie on top of each other.
        Assert.Single(app.World.FindAllWithTag("menus"), e => e.Name == "Options");
    }

    [Fact]
    public void Privacy_opens_the_sites_policy_page_which_the_embedded_site_serves()
    {
        using var app = Open(withServer: true);
        app.MustTap("Options/Tabs/Social");
        app.MustTap("Options/SocialTab/Privacy");
        // The server's address may end in a slash or not; trimming it avoids a double one.
        var url = app.ServerUrl.TrimEnd('/') + "/en/policy.html";
        Assert.Equal(url, app.System.Opened[^1]);
        // Fetches the page over HTTP from the server that this test started, so the address is
        // shown to work and not just to look right.
        using var http = new HttpClient();
        var page = http.GetStringAsync(url).GetAwaiter().GetResult();
        Assert.Contains("settings.json", page);
        Assert.Contains("asset server", page);
    }

    // the gender and left-handed toggles have rows of their own, on both form factors
    [Theory]
    [InlineData("phone", "Lefty", "lefty", "right", "left", "No", "Yes")]
    [InlineData("tablet", "Gender", "gender", "male", "female", "Male", "Female")]
    [InlineData("phone", "Gender", "gender", "female", "male", "Female", "Male")]
    public void The_display_tab_has_rows_for_gender_and_left_handed_that_toggle_their_setting(
        string device, string row, string key, string before, string after, string shownBefore, string shownAfter)
    {
        // The stored word and the shown one differ: for "lefty", "right" shows as "No" and "left"
        // as "Yes". The gender rows start once from each value, so both directions are covered.
        using var app = Open(device, new JsonObject { [key] = before });
        app.MustTap("Options/Tabs/Display");
        var path = "Options/DisplayTab/" + row;
        Assert.True(app.IsShown(path + "/Switch"));
        Assert.Equal(row == "Lefty" ? "Left-handed" : "Gender", TextOf(app, path + "/Label"));
        Assert.Equal(shownBefore, TextOf(app, path + "/Value"));
        app.MustTap(path + "/Switch");
        Assert.Equal(after, app.Engine.Settings.GetString(key));
        Assert.Equal(shownAfter, TextOf(app, path + "/Value"));
    }

    // with no browser, the privacy page's address shows on screen; the embedded site's address would stop
    // working when the game quits, so it is the shipped page's file
    [Fact]
    public void Privacy_with_no_browser_shows_an_address_that_lasts()
    {
        using var app = Open(withServer: true);
        // Switched off before the tap, so that opening the page fails and the address has to
        // appear on screen.
        app.System.HasOpener = false;
        app.MustTap("Options/Tabs/Social");
        Assert.Equal("", TextOf(app, "Options/SocialTab/Address"));
        app.MustTap("Options/SocialTab/Privacy");
        var shown = TextOf(app, "Options/SocialTab/Address");
        Assert.StartsWith("No program could open the page. Its address:\nfile://", shown);
        // The loopback address of the embedded server would stop answering once the game ends.
        Assert.DoesNotContain("127.0.0.1", shown);
        // Takes what follows the line break and lets Uri turn the file address into a path.
        // Reading that file proves that it exists and holds the policy.
        var file = new Uri(shown[(shown.IndexOf('\n') + 1)..]).LocalPath;
        Assert.Contains("settings.json", File.ReadAllText(file));
        Assert.True(app.Logs.ContainsPart(Options.NoOpenerLog), app.LastLines());
    }
}
