/*
 * Tests the deletion of the player's data, asked for on the social tab of the options: what Yes
 * removes, what No keeps, and what happens when a file resists. OpenQuestion plants files of the
 * game and files of the player, then taps its way to the question. Two tests answer it there,
 * while the third calls DataWipe.Run itself with a delete function that fails for one path. The
 * planted names matter, since the player's files lie in the same folder as the game's and must
 * survive.
 */
using System.Text.Json.Nodes;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;

namespace Zunda.Tests.Screens;

/// <summary>The are-you-sure screen as "delete my data".</summary>
[Collection("engine")]
public class DeleteMyDataTests
{
    /// <summary>
    /// Returns with the question open and unanswered. "outside" receives the path of a file beyond
    /// the data folder, and the caller disposes the app.
    /// </summary>
    private static AppHarness OpenQuestion(out string outside)
    {
        var app = new AppHarness();
        // Both settings differ from a new install, so their absence after the wipe means
        // something.
        app.BootInstalled(extra: new JsonObject { ["language"] = "5", ["areaDice"] = "{\"posX\": 1, \"posY\": 2, \"posZ\": 0, \"scale\": 1}" });
        // what the game wrote: a cached picture and the log; beside them a file of the player's own, and one outside
        Directory.CreateDirectory(Path.Combine(app.DataPath, "Boards", "zunda"));
        File.WriteAllBytes(Path.Combine(app.DataPath, "Boards", "zunda", "light.png"), [1, 2, 3]);
        Directory.CreateDirectory(Path.Combine(app.DataPath, "NP"));
        File.WriteAllBytes(Path.Combine(app.DataPath, "NP", "dark.png"), [4]);
        File.WriteAllText(Path.Combine(app.DataPath, DataWipe.LogFile), "old lines\n");
        File.WriteAllText(Path.Combine(app.DataPath, "notes.txt"), "mine");
        File.WriteAllText(Path.Combine(app.DataPath, "savedgame.json"), "{}");
        File.WriteAllText(Path.Combine(app.DataPath, ".savedgame.json.1a2b3c4d.tmp"), "{");
        // what an unreadable settings file and a killed settings write left, and a temporary-looking file of the player's
        File.WriteAllText(Path.Combine(app.DataPath, "settings.json.unreadable-20261201-101010"), "{ bad");
        File.WriteAllText(Path.Combine(app.DataPath, ".settings.json.0badf00d.tmp"), "{");
        // Has the shape of the temporary settings file, down to the same hex part; only the base
        // name differs. A wipe that took anything ending in .tmp would delete it and fail the
        // test.
        File.WriteAllText(Path.Combine(app.DataPath, ".notes.txt.0badf00d.tmp"), "mine too");
        outside = app.Dir.File("outside.txt");
        File.WriteAllText(outside, "not the game's");
        app.MustTap("Menu/Row/Entries/Options");
        Assert.True(app.RunUntil(() => app.IsShown("Options")));
        app.MustTap("Options/Tabs/Social");
        app.MustTap("Options/SocialTab/DeleteData");
        Assert.True(app.RunUntil(() => app.IsShown("AreYouSure/Yes")), "the question did not open");
        return app;
    }

    [Fact]
    public void Yes_deletes_the_games_files_only_and_starts_again_from_the_first_start()
    {
        using var app = OpenQuestion(out var outside);
        app.MustTap("AreYouSure/Yes");
        // No restart is called here: the app itself goes back to its first start after Yes.
        Assert.True(app.RunUntil(() => app.IsShown("Device/Phone")), "the form-factor choice did not come back: " + app.LastLines());

        Assert.False(File.Exists(Path.Combine(app.DataPath, "Boards", "zunda", "light.png")));
        // The folder has to go too, not only the picture inside it.
        Assert.False(Directory.Exists(Path.Combine(app.DataPath, "Boards")));
        Assert.False(File.Exists(Path.Combine(app.DataPath, "NP", "dark.png")));
        Assert.False(File.Exists(Path.Combine(app.DataPath, DataWipe.LogFile)));
        Assert.False(File.Exists(Path.Combine(app.DataPath, "savedgame.json")));
        Assert.False(File.Exists(Path.Combine(app.DataPath, ".savedgame.json.1a2b3c4d.tmp")));
        Assert.False(File.Exists(Path.Combine(app.DataPath, "settings.json.unreadable-20261201-101010")));
        Assert.False(File.Exists(Path.Combine(app.DataPath, ".settings.json.0badf00d.tmp")));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(app.DataPath, "notes.txt")));
        Assert.Equal("mine too", File.ReadAllText(Path.Combine(app.DataPath, ".notes.txt.0badf00d.tmp")));
        Assert.Equal("not the game's", File.ReadAllText(outside));

        var settings = app.Engine.Settings;
        // Asks the running engine's settings, not the file: values left in memory could be written
        // back by a later save.
        foreach (var key in new[] { "playername", "language", "areaDice", "deviceType", "setup2" })
            Assert.False(settings.HasKey(key), key + " survived");
        // Language 5 would give the French word, so the English one shows that the texts in use
        // were reset along with the setting.
        Assert.Equal("Play", Zunda.Text.Langues.t("play"));

        // the first start runs as on a new install: device, then the wizard over the menu
        app.MustTap("Device/Phone");
        Assert.True(app.RunUntil(() => app.IsShown("DirectOptions/Continue")), "the wizard did not open: " + app.LastLines());
        // Restarting first would bring to light a name that was still held in memory and stored
        // again on the way out.
        app.Restart();
        Assert.False(app.StoredSettings().ContainsKey("playername"));
    }

    [Fact]
    public void No_closes_the_question_and_keeps_everything()
    {
        using var app = OpenQuestion(out _);
        app.MustTap("AreYouSure/No");
        // Waits until the element is gone, not merely hidden; the options beneath must still be on
        // the social tab.
        Assert.True(app.RunUntil(() => app.Find("AreYouSure") == null));
        Assert.True(app.IsShown("Options/SocialTab"));
        Assert.Equal("Ada", app.Engine.Settings.GetString("playername"));
        Assert.True(File.Exists(Path.Combine(app.DataPath, "Boards", "zunda", "light.png")));
    }

    [Fact]
    public void A_file_that_cannot_be_deleted_is_logged_and_the_rest_still_goes()
    {
        using var app = OpenQuestion(out _);
        var stuck = Path.Combine(app.DataPath, "Boards", "zunda", "light.png");
        // Adds a name to those the wipe removes, so it has to come before Run. It isn't the
        // "savedgame.json" planted earlier: this one has a hyphen.
        DataWipe.Register(app.Engine, "saved-game.json");
        File.WriteAllText(Path.Combine(app.DataPath, "saved-game.json"), "{}");
        // The delete function is passed in, so one path can fail as a denied file would while the
        // others are really deleted.
        var result = DataWipe.Run(app.Engine, path =>
        {
            if (path == stuck) throw new UnauthorizedAccessException("denied");
            File.Delete(path);
        });
        // Only the file counts: the folders that must stay because of it add nothing to the
        // number.
        Assert.Equal(1, result.Failed);
        Assert.True(app.Logs.ContainsPart("could not delete " + stuck));
        Assert.True(File.Exists(stuck));
        Assert.False(File.Exists(Path.Combine(app.DataPath, "NP", "dark.png")));
        Assert.False(File.Exists(Path.Combine(app.DataPath, "saved-game.json")));
        // One failure must not keep the settings file from being deleted.
        Assert.False(File.Exists(app.SettingsFile));
    }
}
