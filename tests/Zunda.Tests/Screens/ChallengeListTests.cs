/*
 * Drives the challenge list of an app booted offline, with taps from the menu to the play screen
 * to the list, then starts, wins, abandons or leaves a challenge. OpenList gives the common
 * starting point; the outcome is read from the elements on screen, the engine's settings and the
 * static state in AM. Screens open over time, so a tap that leads to another screen is followed by
 * a RunUntil before its elements are used. AM's fields outlive a test: those that write them
 * directly put them back in a finally block, and the shared "engine" collection keeps them from
 * running in parallel with its other classes.
 */
using System.Text.Json.Nodes;
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Tests.Screens;

/// <summary>The challenge list (screen 6), offline: its entries, starting a challenge, and the mark of a challenge won.</summary>
[Collection("engine")]
public class ChallengeListTests
{
    /// <summary>
    /// The caller owns the returned app and disposes it. "trad" is written into the object passed
    /// in, so a value the caller gave for that key is replaced.
    /// </summary>
    private static AppHarness OpenList(string device = "phone", JsonObject? extra = null)
    {
        extra ??= new JsonObject();
        extra["trad"] = "4";
        var app = new AppHarness(offline: true).BootInstalled(device, extra);
        app.MustTap("Menu/PlayButton");
        // The next tap aims at an element of the screen awaited here, so the wait has to come
        // first.
        Assert.True(app.RunUntil(() => app.IsShown("Play")), "the play screen did not open");
        app.MustTap("Play/Solo/Challenges");
        Assert.True(app.RunUntil(() => app.IsShown("Challenges/List")), "the challenge list did not open: " + app.LastLines());
        return app;
    }

    /// <summary>
    /// A missing element or text component fails the test here, so it can't pass for an empty text.
    /// </summary>
    private static string TextAt(AppHarness app, string path) => app.Find(path)!.GetComponent<TextComponent>()!.text;

    [Theory]
    [InlineData("phone")]
    [InlineData("tablet")]
    public void Offline_the_list_shows_every_challenge_with_its_picture_name_description_and_start(string device)
    {
        using var app = OpenList(device);
        Assert.Equal("Challenges", TextAt(app, "Challenges/Title"));
        // Compares sequences, so the order counts as well as the content. The children are named
        // by challenge id, which the paths in the loop rely on.
        Assert.Equal(ZundaChallenges.Ids, app.Find("Challenges/List")!.Children.Select(c => c.Name));
        foreach (var id in ZundaChallenges.Ids)
        {
            var entry = "Challenges/List/" + id;
            Assert.NotNull(app.Find(entry + "/Picture")!.GetComponent<Image>()!.picture);
            Assert.NotEqual("", TextAt(app, entry + "/Name"));
            // Going through AM keeps this independent of the wording. Two empty texts would also
            // be equal, hence the check on the next line.
            Assert.Equal(AM.ChallengeVariants(AM.ChallengeNumber(id)), TextAt(app, entry + "/Description"));
            Assert.NotEqual("", TextAt(app, entry + "/Description"));
            // OpenList stores no challengeWon key at boot, so no entry may carry the mark yet.
            Assert.False(app.IsShown(entry + "/Won"));
            Assert.True(app.IsShown(entry + "/Start"));
        }
        // The comparison in the loop uses the same id-to-number mapping as its expected value and
        // can't notice a wrong one. These fixed words can: they belong to the texts of numbers 2
        // and 1 in the theory further down.
        Assert.Contains("90 seconds", TextAt(app, "Challenges/List/enlil/Description"));
        Assert.Contains("throw of 1", TextAt(app, "Challenges/List/ra/Description"));
    }

    [Fact]
    public void A_challenge_started_from_the_list_is_played_against_the_computer_and_marked_once_won()
    {
        using var app = OpenList();
        app.MustTap("Challenges/List/mars/Start");
        // The pattern is also false while no ZundaUI exists, so this waits both for the game to be
        // created and for its play to open.
        Assert.True(app.RunUntil(() => app.World.FindObjectOfType<ZundaUI>() is { PlayOpen: true }, 30), "the game did not open: " + app.LastLines());
        var ui = app.World.FindObjectOfType<ZundaUI>()!;
        Assert.Equal(ZundaNames.ModeChallenge, AM.gameMode);
        Assert.Equal(ZundaNames.ChallengeMars, ui.game!.challengeMode);
        Assert.IsType<MarsRules>(ui.game.challenge);
        Assert.Null(app.Find("Challenges"));
        // Taken before the win, so that the check after it can tell which keys the win added.
        var before = app.StoredSettings().Select(kv => kv.Key).ToHashSet();

        ui.AutoWin();
        Assert.True(app.RunUntil(() => app.IsShown("EndGame/BackButton"), 30), "no end screen: " + app.LastLines());
        Assert.Equal(1, app.Engine.Settings.GetInt("challengeWonmars"));
        // Keeps the keys that are new since the snapshot and start with "challenge"; other
        // settings may change during a game. The key is "challengeWon" followed by the id, so mars
        // gives "challengeWonmars" and no second challenge may be marked.
        Assert.Equal(new[] { "challengeWonmars" }, app.StoredSettings().Select(kv => kv.Key).Where(k => !before.Contains(k) && k.StartsWith("challenge", StringComparison.Ordinal)));

        app.MustTap("EndGame/BackButton");
        Assert.True(app.RunUntil(() => app.IsShown("Menu/PlayButton"), 30), "the menu did not come back: " + app.LastLines());
        app.MustTap("Menu/PlayButton");
        Assert.True(app.RunUntil(() => app.IsShown("Play")));
        app.MustTap("Play/Solo/Challenges");
        Assert.True(app.RunUntil(() => app.IsShown("Challenges/List")));
        Assert.True(app.IsShown("Challenges/List/mars/Won"));
        // The mark belongs to one id: winning mars must not light up another entry.
        Assert.All(ZundaChallenges.Ids.Where(i => i != "mars"), id => Assert.False(app.IsShown("Challenges/List/" + id + "/Won")));
    }

    [Fact]
    public void A_challenge_lost_or_given_up_leaves_no_mark()
    {
        using var app = OpenList();
        app.MustTap("Challenges/List/zeus/Start");
        Assert.True(app.RunUntil(() => app.World.FindObjectOfType<ZundaUI>() is { PlayOpen: true }, 30));
        app.World.FindObjectOfType<ZundaUI>()!.YesAbandon();
        Assert.True(app.RunUntil(() => app.IsShown("EndGame/BackButton"), 30));
        // The key must be absent altogether, not stored as 0.
        Assert.False(app.Engine.Settings.HasKey("challengeWonzeus"));
    }

    // an expert game leaves "expert" in the state: the challenge after it plays its own procedure, and
    // a challenge and a local game after it still move the adaptive level
    [Fact]
    public void After_an_expert_game_a_challenge_plays_its_own_procedure_and_later_games_move_the_level()
    {
        using var app = new AppHarness(offline: true).BootInstalled("phone", new JsonObject { ["trad"] = "4" });
        // Reads the settings anew on each call, so it gives the level as the latest game left it.
        int Level() => GameSettings.AdaptiveLevel.Read(app.Engine.Settings);
        // Looked up on each call, because a reference kept from one game could be stale in the
        // next.
        ZundaUI Game() => app.World.FindObjectOfType<ZundaUI>()!;
        // Call it only once a game has ended: it waits for the end screen, then goes back through
        // the menu to the play screen, where the next game is chosen.
        void ToPlayScreen()
        {
            Assert.True(app.RunUntil(() => app.IsShown("EndGame/BackButton"), 30), "no end screen: " + app.LastLines());
            app.MustTap("EndGame/BackButton");
            Assert.True(app.RunUntil(() => app.IsShown("Menu/PlayButton"), 30));
            app.MustTap("Menu/PlayButton");
            Assert.True(app.RunUntil(() => app.IsShown("Play")));
        }

        app.MustTap("Menu/PlayButton");
        Assert.True(app.RunUntil(() => app.IsShown("Play")));
        app.MustTap("Play/Solo/Expert");
        Assert.True(app.RunUntil(() => app.World.FindObjectOfType<ZundaUI>() is { PlayOpen: true }, 30), app.LastLines());
        Assert.True(Game().ia!.PlaysExpert);
        // The baseline for the whole test, read before the first game is won.
        int level = Level();
        Game().AutoWin();
        ToPlayScreen();
        // Winning against the expert must not move the level.
        Assert.Equal(level, Level());

        app.MustTap("Play/Solo/Challenges");
        Assert.True(app.RunUntil(() => app.IsShown("Challenges/List")));
        app.MustTap("Challenges/List/mars/Start");
        Assert.True(app.RunUntil(() => app.World.FindObjectOfType<ZundaUI>() is { PlayOpen: true }, 30), app.LastLines());
        Assert.False(Game().ia!.PlaysExpert);
        Game().AutoWin();
        ToPlayScreen();
        Assert.Equal(level + 1, Level());

        // A second expert game puts the expert state back, so that the local game after it is
        // tested under the same condition as the challenge was.
        app.MustTap("Play/Solo/Expert");
        Assert.True(app.RunUntil(() => app.World.FindObjectOfType<ZundaUI>() is { PlayOpen: true }, 30), app.LastLines());
        Game().AutoWin();
        ToPlayScreen();
        app.MustTap("Play/PvP/Local");
        Assert.True(app.RunUntil(() => app.World.FindObjectOfType<ZundaUI>() is { PlayOpen: true }, 30), app.LastLines());
        Game().AutoWin();
        Assert.True(app.RunUntil(() => app.IsShown("EndGame/BackButton"), 30));
        // Four games were won, but only mars and the local game count: level, level + 1, still
        // level + 1 after the second expert game, level + 2.
        Assert.Equal(level + 2, Level());
    }

    /// <summary>
    /// The list was opened from the play screen, yet its back button leads to the main menu.
    /// </summary>
    [Fact]
    public void Back_returns_to_the_main_menu()
    {
        using var app = OpenList();
        app.MustTap("Challenges/Back");
        Assert.True(app.RunUntil(() => app.IsShown("Menu/PlayButton")));
    }

    // game key, challenge number, expected text (null: the English table's text with its replacements)
    [Theory]
    [InlineData("", 1, "Your pawns wait hidden on their start square. Only a throw of 1 brings one onto the board.")]
    [InlineData("", 2, "Every 90 seconds a flood washes every pawn that is not on a rosette back to its start.")]
    [InlineData("", 6, "Four tunnels lead through the depths: a pawn that stops on one comes out of another, and no pawn can be captured there.")]
    [InlineData("", 7, "A captured pawn comes back for revenge: its next move covers twice the throw.")]
    [InlineData("kessa", 3, "Each time your turn begins, lightning strikes the middle lane and sends the pawn it hits back home.")]
    [InlineData("dorl", 5, "Every pawn is immortal: no pawn can be captured, by either side.")]
    [InlineData("fake", 1, "")]
    [InlineData("kv", 2, "")]
    [InlineData("", 12, "")]   // no text for the key: empty, the replacements leave it so
    [InlineData("", 20, "")]
    [InlineData("", 21, "")]
    public void The_variant_descriptions_follow_the_game_key_and_their_text_keys(string gameKey, int n, string expected)
    {
        using var app = new AppHarness(offline: true).BootInstalled();
        // AM.gameName is static, so the finally block restores it for the tests that run
        // afterwards, even when an assertion fails.
        string saved = AM.gameName;
        try
        {
            AM.gameName = gameKey;
            Assert.Equal(expected, AM.ChallengeVariants(n));
            // Looks for a public method named after the number, such as Challenge1Variants, which
            // must give the same text as the general one. Numbers without such a method skip this
            // check.
            var named = typeof(AM).GetMethod("Challenge" + n + "Variants");
            if (named != null) Assert.Equal(expected, named.Invoke(null, null));
            Assert.Equal("", AM.ChallengeSet());
        }
        finally
        {
            AM.gameName = saved;
        }
    }

    /// <summary>
    /// The first row meets both conditions; the others break one at a time: the mode, the case of
    /// the id, the id itself.
    /// </summary>
    [Theory]
    [InlineData("challenge", "dragon", "dragon", true)]
    [InlineData("solo", "dragon", "dragon", false)]
    [InlineData("challenge", "dragon", "Dragon", false)]
    [InlineData("challenge", "mars", "dragon", false)]
    public void ChallengeType_needs_the_challenge_mode_and_the_exact_id(string mode, string id, string asked, bool expected)
    {
        AM.gameMode = mode;
        AM.challengeMode = id;
        try
        {
            Assert.Equal(expected, AM.ChallengeType(asked));
        }
        finally
        {
            // Both fields are cleared to empty, not set back to what they held before.
            AM.gameMode = "";
            AM.challengeMode = "";
        }
    }
}
