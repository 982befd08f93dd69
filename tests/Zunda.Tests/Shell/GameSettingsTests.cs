/*
 * Exercises the typed settings directly on a settings store, without booting an application. Each
 * test puts raw text or integers into a store, or writes through a typed setting, and then
 * compares the typed reading with what the store holds. Together they pin down the fallback for
 * unusable values, the clamping to a range, the text or integer form in which a value is kept, and
 * the prefixing by the store's game key.
 */
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;

namespace Zunda.Tests.Shell;

/// <summary>The typed settings read the stored texts and integers as before, with their defaults and ranges.</summary>
public class GameSettingsTests
{
    /// <summary>
    /// Text that is missing, empty or no number gives the default 2, while a number outside the
    /// range is pulled to the nearest end: "9" reads as 3 and "-4" as 1. A leading space does not
    /// spoil the number.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData("", 2)]
    [InlineData("fast", 2)]
    [InlineData("3", 3)]
    [InlineData("9", 3)]
    [InlineData("-4", 1)]
    [InlineData(" 1", 1)]
    public void Pawn_speed_reads_a_number_text_with_its_default_and_range(string? stored, int read)
    {
        var s = new SettingsStore();
        if (stored != null) s.SetString("speedPawn", stored);
        Assert.Equal(read, GameSettings.PawnSpeed.Read(s));
    }

    [Fact]
    public void A_volume_that_holds_no_number_is_refused_with_a_warning_naming_the_key_and_written_back_as_text()
    {
        using var logs = new LogCapture();
        var s = new SettingsStore();
        s.SetString("musicVol", "loud");
        Assert.False(GameSettings.MusicVolume.TryRead(s, out _));
        Assert.True(logs.Sink.ContainsPart("\"musicVol\""));

        // 250 lies above the range and is stored as the text "100", so the clamping happens on the
        // way in and the next read succeeds.
        GameSettings.MusicVolume.Write(s, 250);
        Assert.Equal("100", s.GetString("musicVol"));
        Assert.True(GameSettings.MusicVolume.TryRead(s, out var v));
        Assert.Equal(100, v);
    }

    /// <summary>
    /// Only the exact text "0" selects the other ruleset; an unknown "7" and an empty text both
    /// read as "1".
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("1", "1")]
    [InlineData("7", "1")]
    [InlineData("", "1")]
    public void The_ruleset_reads_anything_but_zero_as_the_three_dice_one(string stored, string read)
    {
        var s = new SettingsStore();
        s.SetString("ruleset", stored);
        Assert.Equal(read, GameSettings.Ruleset.Read(s));
    }

    [Fact]
    public void Integers_stay_integers_with_their_defaults_and_ranges()
    {
        var s = new SettingsStore();
        Assert.Equal(GameSettings.DefaultAdaptiveLevel, GameSettings.AdaptiveLevel.Read(s));
        // A negative level comes back unchanged, unlike the pawn speed, where -4 is raised to 1.
        s.SetInt("adaptivedifficulty", -3);
        Assert.Equal(-3, GameSettings.AdaptiveLevel.Read(s));

        // A stored 0 counts as unset for FillDefault, which replaces it with 4. Writing 9 leaves 4
        // as well, and the unquoted 4 in the serialized text shows that it is kept as an integer.
        s.SetInt("diceAmount", 0);
        GameSettings.DiceAmount.FillDefault(s);
        Assert.Equal(4, s.GetInt("diceAmount"));
        GameSettings.DiceAmount.Write(s, 9);
        Assert.Equal(4, GameSettings.DiceAmount.Read(s));
        Assert.Contains("\"diceAmount\": 4", s.Serialize());
    }

    [Theory]
    [InlineData("")]
    [InlineData("dorl")]
    public void Prefixed_settings_live_under_the_store_s_game_key_and_the_others_do_not(string gameKey)
    {
        var s = new SettingsStore { GameKey = gameKey };
        GameSettings.PawnSpeed.Write(s, 3);
        GameSettings.BoardStyle.Write(s, "dark");
        GameSettings.MusicVolume.Write(s, 40);
        GameSettings.AreaDice.Write(s, new PosScale(1, 2, 0, 0.5f));
        // Comparing the complete key sets also catches a stray bare copy of a prefixed setting.
        // Both sides are sorted ordinally, so the order in which the store lists its keys does not
        // matter.
        Assert.Equal(new[] { gameKey + "activeBoard", gameKey + "areaDice", gameKey + "speedPawn", "musicVol" }.Order(StringComparer.Ordinal),
            s.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("3", s.GetString(gameKey + "speedPawn"));
        Assert.Equal(0.5f, GameSettings.AreaDice.Read(s)!.scale);
    }

    [Fact]
    public void Two_stores_with_their_own_game_keys_keep_apart()
    {
        var zunda = new SettingsStore();
        var dorl = new SettingsStore { GameKey = "dorl" };
        GameSettings.Ruleset.Write(zunda, "0");
        GameSettings.Ruleset.Write(dorl, "1");
        Assert.Equal("0", GameSettings.Ruleset.Read(zunda));
        Assert.Equal("1", GameSettings.Ruleset.Read(dorl));
        Assert.Equal(new[] { "ruleset" }, zunda.Keys);
        Assert.Equal(new[] { "dorlruleset" }, dorl.Keys);
    }
}
