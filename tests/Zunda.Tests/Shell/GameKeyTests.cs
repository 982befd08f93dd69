/*
 * Boots the application under different application identifiers and checks which names its
 * settings get in the store. The identifier decides the game key, and the key is put in front of
 * one group of names while the other group keeps its bare names. One test stops the application
 * and then inspects what it stored; the other puts a settings file in place before the boot and
 * reads it back through the typed settings.
 */
using System.Text.Json.Nodes;
using Zunda.Shell;
using Zunda.Tests.Support;

namespace Zunda.Tests.Shell;

/// <summary>The game key of a run reaches the typed settings through the store: the keys a start writes and reads stay those of the installations out there.</summary>
[Collection("engine")]
public class GameKeyTests
{
    // what a first start stores: these under the game key, the others under their bare names
    private static readonly string[] PrefixedAtStart =
        { "speedPawn", "ruleset", "localBoards", "gender", "skip", "lefty", "bot", "dicetype", "activeBoard",
          "activePawn1", "activePawn2", "activeDice", "activeNameplate", "diceAmount", "pawnAmount" };

    /// <summary>
    /// These names are looked up unprefixed whatever the identifier, so a setting moved between the
    /// two lists changes the stored key that is expected.
    /// </summary>
    private static readonly string[] BareAtStart =
        { "trad", "selectedGame", "musicVol", "effectsVol", "resetSpeed21", "chosenPath1", "chosenPath2" };

    /// <summary>
    /// With the key "dorl" the pawn speed is expected as "dorlspeedPawn", while "musicVol" stays as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData("com.halvenor.zunda", "")]
    [InlineData("com.halvenor.dorl2", "dorl")]
    [InlineData("org.example.elsewhere", "fake")]
    public void A_first_start_writes_the_defaults_under_the_game_key_of_its_application(string appIdentifier, string gameKey)
    {
        using var app = new AppHarness(appIdentifier: appIdentifier).Boot();
        Assert.Equal(gameKey, app.Engine.Settings.GameKey);
        app.Stop();

        var written = app.StoredSettings();
        foreach (var name in PrefixedAtStart)
            Assert.True(written.ContainsKey(gameKey + name), $"{gameKey + name} missing from {written.ToJsonString()}");
        foreach (var name in BareAtStart)
            Assert.True(written.ContainsKey(name), $"{name} missing from {written.ToJsonString()}");
        Assert.Equal(gameKey, (string?)written["selectedGame"]);
        // With an empty key the prefixed and the bare name are the same text, so the absence of
        // bare names can be asserted only for a real prefix.
        if (gameKey != "")
            Assert.DoesNotContain(written, kv => Array.IndexOf(PrefixedAtStart, kv.Key) >= 0);
    }

    [Fact]
    public void An_existing_settings_file_of_a_sibling_game_reads_its_own_keys_and_leaves_the_bare_ones()
    {
        using var app = new AppHarness(appIdentifier: "com.halvenor.dorl2");
        app.WriteSettings(new JsonObject
        {
            ["resetSpeed21"] = "yes", ["speedPawn"] = "1", ["dorlspeedPawn"] = "3",
            ["activeBoard"] = "light", ["dorlactiveBoard"] = "dark", ["dorlruleset"] = "1",
            ["dorlareaDice"] = "{\"posX\":1,\"posY\":2,\"posZ\":0,\"scale\":0.5}",
        }.ToJsonString());
        app.Boot();

        var s = app.Engine.Settings;
        Assert.Equal(3, GameSettings.PawnSpeed.Read(s));
        Assert.Equal("dark", GameSettings.BoardStyle.Read(s));
        Assert.Equal("1", GameSettings.Ruleset.Read(s));
        Assert.Equal(0.5f, GameSettings.AreaDice.Read(s)!.scale);
        // The bare values differ from the prefixed ones (1 against 3, light against dark), so a
        // read or write that missed the prefix would show here.
        Assert.Equal("1", s.GetString("speedPawn"));
        Assert.Equal("light", s.GetString("activeBoard"));
    }
}
