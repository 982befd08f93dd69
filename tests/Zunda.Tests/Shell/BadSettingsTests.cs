/*
 * Boots the application through AppHarness on settings it cannot fully use and checks that a
 * screen still appears. Each test writes the settings file before Boot, then runs until the
 * expected element is shown. A bad value inside valid JSON is kept as stored and a default or
 * unchanged state is used in its place. A file that holds no JSON object is moved aside with its
 * content intact, and the application begins as on a first start.
 */
using Zunda.Shell;
using Zunda.Tests.Support;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Tests.Shell;

/// <summary>Stored values the application did not write itself never stop it from starting.</summary>
[Collection("engine")]
public class BadSettingsTests
{
    /// <summary>
    /// Name-value pairs without the outer braces, so a test can append its bad value and close the
    /// object. Together they lead the start straight to the menu; with deviceType and resetSpeed21
    /// alone it stops at the options wizard, as the pawn speed test uses.
    /// </summary>
    private const string Installed = "\"deviceType\": \"phone\", \"setup2\": \"done\", \"playername\": \"Ada\", \"resetSpeed21\": \"yes\"";

    [Fact]
    public void A_volume_that_is_no_number_is_logged_kept_and_the_menu_still_opens()
    {
        using var app = new AppHarness();
        app.WriteSettings("{ " + Installed + ", \"musicVol\": \"loud\" }");
        app.Boot();
        Assert.True(app.RunUntil(() => app.IsShown("Menu")));
        Assert.True(app.Logs.Contains("The setting \"musicVol\" holds no number (\"loud\"); nothing was changed"));
        Assert.Equal("loud", app.Engine.Settings.GetString("musicVol"));
        // The bad music value does not spread to other channels: the pawn source still has its
        // volume, with no effects volume in the file.
        Assert.Equal(0.2f, AM.s!.pawn!.volume, 5);
        Assert.Equal("Ada", AM.playerName);
    }

    [Fact]
    public void A_pawn_speed_that_is_no_number_makes_the_speed_stepper_change_nothing()
    {
        using var app = new AppHarness();
        app.WriteSettings("{ \"deviceType\": \"phone\", \"resetSpeed21\": \"yes\", \"speedPawn\": \"fast\" }");
        app.Boot();
        Assert.True(app.RunUntil(() => app.IsShown("DirectOptions/Pages/Page1")));
        Assert.Equal("fast", app.Engine.Settings.GetString("speedPawn"));
        app.MustTap("DirectOptions/Continue");
        app.MustTap("DirectOptions/Pages/Page2/LightSet");
        app.MustTap("DirectOptions/Continue");
        // the speed page writes its own starting value; a value that turns bad later is left as it is
        app.Engine.Settings.SetString("speedPawn", "fast");
        app.MustTap("DirectOptions/Pages/Page3/SpeedPlus");
        Assert.Equal("fast", app.Engine.Settings.GetString("speedPawn"));
        // The display still shows 2, the default speed, because the step was refused.
        Assert.Equal("2", app.Find("DirectOptions/Pages/Page3/DisplaySpeed")!.GetComponent<TextComponent>()!.text);
        Assert.True(app.Logs.Contains("The setting \"speedPawn\" holds no number (\"fast\"); nothing was changed"));
    }

    /// <summary>
    /// The text falls back to locale 0, while the stored value stays "klingon".
    /// </summary>
    [Fact]
    public void A_language_that_is_no_number_leaves_the_texts_of_locale_0()
    {
        using var app = new AppHarness();
        app.WriteSettings("{ " + Installed + ", \"language\": \"klingon\" }");
        app.Boot();
        Assert.True(app.RunUntil(() => app.IsShown("Menu")));
        var play = app.Find("Menu/PlayButton/Text")!.GetComponent<TextComponent>()!;
        Assert.Equal(("Play", true), (play.text, play.smallCaps));
        Assert.Equal("klingon", app.Engine.Settings.GetString("language"));
    }

    /// <summary>
    /// Three ways to be unreadable: broken off JSON, an empty file, and valid JSON whose top level
    /// is an array.
    /// </summary>
    [Theory]
    [InlineData("{ \"deviceType\": \"phone\", ", "the file is not JSON")]
    [InlineData("", "the file is empty")]
    [InlineData("[1, 2, 3]", "does not hold a JSON object")]
    public void An_unreadable_settings_file_is_set_aside_and_the_first_start_begins_again(string content, string reason)
    {
        using var app = new AppHarness();
        app.WriteSettings(content);
        app.Boot();
        Assert.True(app.RunUntil(() => app.IsShown("Device/Phone")), "the chooser did not show");
        Assert.True(app.Logs.ContainsPart(reason));
        // The name ends in a varying part, hence the pattern; Single also rules out a second copy.
        var aside = Directory.GetFiles(app.DataPath, "settings.json.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));

        // Choosing a device proves that settings can be stored again after the old file was set
        // aside.
        app.MustTap("Device/Phone");
        Assert.True(app.RunUntil(() => app.IsShown("DirectOptions")));
        app.Host!.Step();
        Assert.Equal("phone", (string)app.StoredSettings()["deviceType"]!);
    }
}
