/*
 * Pins down static look-ups of AM and the stepper of DirectOptions with tables of inputs and
 * results. The application identifier yields a game key, and that key in turn decides the game
 * number, the dice family, the pawn folder and which throw modes can be reached. Most tests are
 * pure calls; the bot name test also creates a seeded engine, because the names are drawn at
 * random.
 */
using Zunda.Platform;
using Zunda.Screens;
using Zunda.Shell;

namespace Zunda.Tests.Shell;

/// <summary>The game key and the look-ups that depend on it, and the wizard's throw-mode stepper.</summary>
[Collection("engine")]
public class LookupTests
{
    /// <summary>
    /// The match is case-sensitive: the identifier ending in "zunda" gives the empty key, the one
    /// ending in "ZUNDA" gives "fake". An unknown identifier also gives "fake", which still maps to
    /// number 0 and Tetra.
    /// </summary>
    [Theory]
    [InlineData("com.halvenor.kv", "", 0, "Tetra")]
    [InlineData("com.halvenor.kessa2", "kessa", 1, "Sticks")]
    [InlineData("com.halvenor.zunda", "", 0, "Tetra")]
    [InlineData("com.halvenor.dorl2", "dorl", 2, "Cube")]
    [InlineData("com.halvenor.bramo", "bramo", 3, "Sticks")]
    [InlineData("com.Pemberkast.Korvessa", "kv", 0, "Tetra")]
    [InlineData("com.halvenor.ZUNDA", "fake", 0, "Tetra")]
    [InlineData("org.example.other", "fake", 0, "Tetra")]
    public void The_application_identifier_decides_the_game_key_and_its_dice_family(string appId, string key, int number, string dice)
    {
        var gameKey = AM.GameKeyFor(appId);
        Assert.Equal(key, gameKey);
        Assert.Equal(number, AM.SelectedFromGameName(gameKey));
        Assert.Equal(dice, AM.DiceType(gameKey));
    }

    /// <summary>
    /// For "kessa" the folder depends on the last letter, A for Cones and B for Spools; the other
    /// keys tested use Pawns for both.
    /// </summary>
    [Theory]
    [InlineData("kessa", "lightA", "Cones/lightA")]
    [InlineData("kessa", "lightB", "Spools/lightB")]
    [InlineData("", "lightA", "Pawns/lightA")]
    [InlineData("dorl", "darkB", "Pawns/darkB")]
    public void Pawn_pictures_come_from_the_folder_of_the_game(string gameKey, string name, string path) =>
        Assert.Equal(path, AM.PawnType(gameKey, name));

    /// <summary>
    /// The fourth number is the alpha, so dicewinter and dicemayan are partly transparent. An
    /// unknown name gets opaque black and no exception.
    /// </summary>
    [Theory]
    [InlineData("dicewinter", 0, 0, 0, 189)]
    [InlineData("dice1", 255, 255, 255, 255)]
    [InlineData("diceizunda", 144, 143, 255, 255)]
    [InlineData("dicemayan", 255, 255, 255, 150)]
    [InlineData("dicearabic", 2, 0, 44, 255)]
    [InlineData("dice2", 0, 0, 0, 255)]
    [InlineData("dicehapi", 0, 0, 0, 255)]
    [InlineData("somethingelse", 0, 0, 0, 255)]
    public void Pip_colours_follow_the_table_and_default_to_opaque_black(string name, byte r, byte g, byte b, byte a) =>
        Assert.Equal(new Color(r, g, b, a), AM.SetPointColor(name));

    [Fact]
    public void Bot_names_are_drawn_from_the_whole_list_with_their_trailing_blanks()
    {
        Assert.Equal(61, AM.BotNames.Count);
        Assert.Equal(4, AM.BotNames.Count(n => n.EndsWith(' ')));
        // The unique folder name keeps parallel or repeated runs apart, and the fixed seed makes
        // the draws repeatable.
        var engine = new Engine(new EngineOptions { AssetsRoot = Path.GetTempPath(), DataFolder = Path.Combine(Path.GetTempPath(), "zunda-bot-" + Guid.NewGuid().ToString("N")), Seed = 3 });
        try
        {
            // With 61 names, 2000 draws make a miss of any one extremely unlikely. Comparing sets
            // also shows that nothing outside the list is drawn.
            var drawn = Enumerable.Range(0, 2000).Select(_ => AM.BotName()).ToHashSet();
            Assert.Equal(AM.BotNames.ToHashSet(), drawn);
        }
        finally
        {
            // The engine is disposed before its data folder is deleted, since it may still use
            // files there.
            engine.Dispose();
            Directory.Delete(engine.Data.Root, recursive: true);
        }
    }

    /// <summary>
    /// Mode 3 is skipped in both directions: plus runs 1, 2, 4, 1 and minus runs back. With "dorl"
    /// the steps shown only move between 1 and 2. A step other than plus or minus changes nothing,
    /// even from 3.
    /// </summary>
    [Theory]
    [InlineData(1, "+", "", 2)]
    [InlineData(2, "+", "", 4)]
    [InlineData(3, "+", "", 4)]
    [InlineData(4, "+", "", 1)]
    [InlineData(4, "-", "", 2)]
    [InlineData(3, "-", "", 2)]
    [InlineData(2, "-", "", 1)]
    [InlineData(1, "-", "", 4)]
    [InlineData(3, "x", "", 3)]
    [InlineData(2, "+", "dorl", 1)]
    [InlineData(1, "-", "dorl", 2)]
    [InlineData(4, "x", "dorl", 4)]
    public void The_throw_mode_stepper_never_lands_on_loaded(int from, string step, string gameKey, int to) =>
        Assert.Equal(to, DirectOptions.StepThrowMode(from, step, gameKey));
}
