/*
 * Checks the rules that fill, migrate and switch settings, directly on a store in memory and
 * without booting an application. Most tests go through Started, which prepares a store as an
 * earlier run might have left it, applies the invite rule and then the defaults, and hands the
 * store back for inspection. The remaining tests call the volume, widget layout and default layout
 * code on their own stores. Settings are mostly strings, with only the dice and pawn counts read
 * as integers.
 */
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Tests.Support;

namespace Zunda.Tests.Shell;

/// <summary>The start-up defaults, the migrations, the translation-invite rule and the ruleset switch, on an in-memory store.</summary>
[Collection("engine")]
public class SettingsDefaultsTests
{
    private static readonly string[] Supported = { "English", "French" };

    /// <summary>
    /// The hook runs first because the later steps depend on what is already stored: a store
    /// without "trad" counts as a first start, and a stored value decides whether a default is
    /// written.
    /// </summary>
    private static SettingsStore Started(Action<SettingsStore>? before = null, string language = "English")
    {
        AM.ResetState();
        var s = new SettingsStore();
        before?.Invoke(s);
        SettingsDefaults.TradRule(s, language, Supported);
        s.SetString(SettingsKeys.SelectedGame, "");
        SettingsDefaults.Run(s, null);
        return s;
    }

    [Fact]
    public void A_fresh_store_holds_exactly_the_defaults()
    {
        var s = Started();
        // "trad" is "4" because English is among the supported languages; an unsupported language
        // would give "0" here.
        var expected = new Dictionary<string, object>
        {
            ["trad"] = "4", ["selectedGame"] = "", ["musicVol"] = "10", ["effectsVol"] = "20", ["resetSpeed21"] = "yes",
            ["speedPawn"] = "2", ["ruleset"] = "0", ["localBoards"] = "yes", ["gender"] = "male", ["skip"] = "no",
            ["lefty"] = "right", ["bot"] = "yes", ["dicetype"] = "random", ["activeBoard"] = "light",
            ["activePawn1"] = "lightA", ["activePawn2"] = "lightB", ["activeDice"] = "1", ["activeNameplate"] = "light",
            ["chosenPath1"] = AM.ruleset0path1, ["chosenPath2"] = AM.ruleset0path2, ["diceAmount"] = 4, ["pawnAmount"] = 7,
        };
        // Comparing the sorted key lists catches an extra key as well as a missing one, so a new
        // default must be added to this table too.
        Assert.Equal(expected.Keys.OrderBy(k => k, StringComparer.Ordinal), s.Keys.OrderBy(k => k, StringComparer.Ordinal));
        foreach (var (key, value) in expected)
        {
            if (value is int n) Assert.Equal(n, s.GetInt(key));
            else Assert.Equal((string)value, s.GetString(key));
        }
    }

    [Theory]
    // the speed reset runs once per installation
    [InlineData(false, "speedPawn", "3", "2")]
    [InlineData(true, "speedPawn", "3", "3")]
    // dice style: "light" and "" become "1", other styles stay
    [InlineData(true, "activeDice", "light", "1")]
    [InlineData(true, "activeDice", "", "1")]
    [InlineData(true, "activeDice", "2", "2")]
    // game-named nameplates of older versions
    [InlineData(true, "activeNameplate", "NPzunda", "light")]
    [InlineData(true, "activeNameplate", "NPkessa", "light")]
    [InlineData(true, "activeNameplate", "NPdorl", "light")]
    [InlineData(true, "activeNameplate", "dark", "dark")]
    // an empty string counts as missing
    [InlineData(true, "gender", "", "male")]
    [InlineData(true, "musicVol", "", "10")]
    [InlineData(true, "lefty", "left", "left")]
    public void Stored_values_are_migrated_or_kept(bool speedResetDone, string key, string stored, string after)
    {
        // Without the "resetSpeed21" mark a stored speed of "3" is put back to "2"; with the mark
        // it stays "3".
        var s = Started(st =>
        {
            if (speedResetDone) st.SetString("resetSpeed21", "yes");
            st.SetString(key, stored);
        });
        Assert.Equal(after, s.GetString(key));
    }

    [Theory]
    [InlineData("diceAmount", 0, 4)]
    [InlineData("diceAmount", 3, 3)]
    [InlineData("pawnAmount", 0, 7)]
    [InlineData("pawnAmount", 5, 5)]
    public void Integer_defaults_replace_a_zero(string key, int stored, int after)
    {
        // Zero is treated as not set, so a stored 0 becomes 4 dice or 7 pawns, while any other
        // tested count is kept.
        var s = Started(st => st.SetInt(key, stored));
        Assert.Equal(after, s.GetInt(key));
    }

    [Fact]
    public void Stored_paths_are_left_alone_and_only_a_missing_first_path_brings_both_defaults()
    {
        // The ruleset is still "0" here while the paths belong to ruleset 1: the defaults do not
        // bring the two into line.
        var s = Started(st => { st.SetString("chosenPath1", AM.ruleset1path1); st.SetString("chosenPath2", AM.ruleset1path2); });
        Assert.Equal((AM.ruleset1path1, AM.ruleset1path2), (s.GetString("chosenPath1"), s.GetString("chosenPath2")));

        // The first path decides for both. When it is empty the second is overwritten as well, so
        // that a pair from two different rulesets cannot arise.
        s = Started(st => { st.SetString("chosenPath1", ""); st.SetString("chosenPath2", AM.ruleset1path2); });
        Assert.Equal((AM.ruleset0path1, AM.ruleset0path2), (s.GetString("chosenPath1"), s.GetString("chosenPath2")));
    }

    /// <summary>
    /// A null row is a first start, where the language decides without regard to case: "french"
    /// matches "French" and gives "4", "Klingon" gives "0". With any stored marker the language no
    /// longer matters and the result is "4".
    /// </summary>
    [Theory]
    [InlineData(null, "English", "4")]
    [InlineData(null, "french", "4")]
    [InlineData(null, "Klingon", "0")]
    [InlineData("0", "Klingon", "4")]
    [InlineData("1", "English", "4")]
    public void The_invite_marker_is_decided_on_a_first_start_and_reset_on_every_later_one(string? stored, string language, string after)
    {
        using var logs = new LogCapture();
        var s = Started(st =>
        {
            st.SetString("dice0", "x");
            if (stored != null) st.SetString("trad", stored);
        }, language);
        Assert.Equal(after, s.GetString("trad"));
        Assert.False(s.HasKey("dice0"));
        // Only a first start makes a decision from the language, so only those rows look for the
        // language in the log.
        if (stored == null) Assert.True(logs.Sink.ContainsPart(language), "the first-start decision was not logged");
    }

    [Fact]
    public void The_ruleset_switch_moves_both_paths_and_the_dice_count_with_it()
    {
        var s = Started();
        // The return value is the ruleset now in force, not the one that was left.
        Assert.Equal("1", SettingsDefaults.SwitchRuleset(s));
        Assert.Equal(("1", AM.ruleset1path1, AM.ruleset1path2, 3),
            (s.GetString("ruleset"), s.GetString("chosenPath1"), s.GetString("chosenPath2"), s.GetInt("diceAmount")));
        Assert.Equal("0", SettingsDefaults.SwitchRuleset(s));
        Assert.Equal(("0", AM.ruleset0path1, AM.ruleset0path2, 4),
            (s.GetString("ruleset"), s.GetString("chosenPath1"), s.GetString("chosenPath2"), s.GetInt("diceAmount")));
    }

    /// <summary>
    /// Music is divided by 300 and effects by 100, so equal settings play music at a third of the
    /// effects' volume: "30" gives 0.1 for music, and "20" gives 0.2 for effects.
    /// </summary>
    [Theory]
    [InlineData("10", "20", 10 / 300f, 0.2f)]
    [InlineData("0", "100", 0f, 1f)]
    [InlineData("30", "0", 0.1f, 0f)]
    public void The_volumes_reach_the_five_channels(string music, string effects, float musicVolume, float effectVolume)
    {
        var s = new SettingsStore();
        s.SetString("musicVol", music);
        s.SetString("effectsVol", effects);
        var sounds = new Sounds { music = new AudioSource(), effects = new AudioSource(), pawn = new AudioSource(), challenge = new AudioSource(), point = new AudioSource() };
        SettingsDefaults.ApplyVolumes(s, sounds);
        Assert.Equal(musicVolume, sounds.music!.volume, 5);
        // One stored effects value drives four channels, so each must be checked; one left out
        // would keep its old volume unnoticed.
        foreach (var channel in new[] { sounds.effects, sounds.pawn, sounds.challenge, sounds.point })
            Assert.Equal(effectVolume, channel!.volume, 5);
    }

    [Fact]
    public void A_volume_that_holds_no_number_leaves_its_channels_and_says_so()
    {
        using var logs = new LogCapture();
        var s = new SettingsStore();
        s.SetString("musicVol", "loud");
        s.SetString("effectsVol", "20");
        // Only two channels are assigned, which also shows that volumes can be applied to a partly
        // filled set.
        var sounds = new Sounds { music = new AudioSource { volume = 0.5f }, effects = new AudioSource() };
        SettingsDefaults.ApplyVolumes(s, sounds);
        // The unreadable music value keeps the 0.5 set above, and the effects value is still
        // applied: one bad setting does not stop the other.
        Assert.Equal(0.5f, sounds.music!.volume);
        Assert.Equal(0.2f, sounds.effects!.volume, 5);
        Assert.True(logs.Sink.Contains("The setting \"musicVol\" holds no number (\"loud\"); nothing was changed"));
    }

    [Fact]
    public void A_widget_layout_is_stored_as_a_pretty_printed_record_in_member_order()
    {
        var s = new SettingsStore();
        AM.toSave(732, -370, 0, 0.7f, "areaDice", s);
        // The text is compared exactly, so indentation, line ends, member order and number format
        // are all fixed: whole numbers carry no decimals, and 0.7 uses a point.
        Assert.Equal("{\n    \"posX\": 732,\n    \"posY\": -370,\n    \"posZ\": 0,\n    \"scale\": 0.7\n}", s.GetString("areaDice"));
        var back = PosScale.FromJson(s.GetString("areaDice"))!;
        Assert.Equal((732f, -370f, 0f, 0.7f), (back.posX, back.posY, back.posZ, back.scale));
    }

    [Theory]
    [InlineData("phone", "areaBoard", 0, -0.75f, -1, 1)]
    [InlineData("phone", "areaButtons", 0, 451, 0, 1)]
    [InlineData("tablet", "areaNameplate1", -500, 417, 0, 0.7f)]
    [InlineData("tablet", "areaScore2", -402, -447, 0, 0.7f)]
    public void The_default_layout_table_writes_the_column_of_the_form_factor(string device, string key, float x, float y, float z, float scale)
    {
        AM.ResetState();
        var s = new SettingsStore();
        DefaultLayout.Write(s, device);
        // Seven widget records are written into an empty store for either form factor; each row
        // then reads one of them back.
        Assert.Equal(7, s.Keys.Count);
        var v = PosScale.FromJson(s.GetString(key))!;
        Assert.Equal((x, y, z, scale), (v.posX, v.posY, v.posZ, v.scale));
    }
}
