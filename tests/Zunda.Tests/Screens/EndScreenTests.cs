/*
 * Tests the end screen against the state that a finished game leaves in AM's static fields.
 * GameLeft writes that state and has to run before AM.LoadEndGame, since the screen takes its
 * result, score and throw counts from it. The screen is first built transparent, then filled, then
 * revealed a moment later; OpenRevealed waits through all of this, while one test checks the
 * stages in between. The last tests leave the screen by rating, back button or Escape and look at
 * what is stored, cleared and opened next.
 */
using Zunda.Platform;
using Zunda.Screens;
using Zunda.Shell;
using Zunda.Text;
using Zunda.Tests.Support;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Tests.Screens;

/// <summary>The end screen filled from the state a game leaves in the manager, its reveal, the rate and back buttons.</summary>
[Collection("engine")]
public class EndScreenTests
{
    /// <summary>An installed, offline application on its main menu; "trad" as this run left it.</summary>
    private static AppHarness Installed(string device = "phone", string trad = "4", string ruleset = "0")
    {
        var app = new AppHarness(offline: true).BootInstalled(device, new() { ["ruleset"] = ruleset });
        // Written after the boot, so starting up can neither change it nor act on it. With "4" the
        // back button leads to the menu, with "0" to the invite.
        app.Engine.Settings.SetString("trad", trad);
        return app;
    }

    /// <summary>What a finished game leaves behind.</summary>
    private static void GameLeft(string result, int[] recap1, int[] recap2, int points = 7, int adv = 3)
    {
        // Tests that need another mode set it after calling this, or these lines would overwrite
        // it.
        AM.gameMode = "solo";
        AM.challengeMode = "flood";
        AM.gameresult = result;
        AM.recapP1 = recap1;
        AM.recapP2 = recap2;
        AM.playerPoints = points;
        AM.advPoints = adv;
    }

    /// <summary>Opens the end screen as the game end does and waits until it is revealed (offline: after the promotion).</summary>
    private static Element OpenRevealed(AppHarness app)
    {
        AM.LoadEndGame();
        Assert.True(app.RunUntil(() => app.Find("EndGame") != null), "the end screen was not built");
        // That the element exists is not enough: it stays transparent, with its back button
        // hidden, until the reveal.
        Assert.True(app.RunUntil(() => app.IsShown("EndGame/BackButton"), maxSeconds: 30), "the end screen was never revealed");
        return app.Find("EndGame")!;
    }

    /// <summary>
    /// The path starts below the given root, so "Panel/Score" here is "EndGame/Panel/Score" for the
    /// app's own lookups.
    /// </summary>
    private static string TextAt(Element root, string path) => root.Find(path)!.GetComponent<TextComponent>()!.text;

    /// <summary>
    /// Only "victory" and "defeat" have a line of their own. An empty or unknown result, such as
    /// "draw", reads as abandoned. The player's points come first in the score: 5 and 7 give "5 -
    /// 7".
    /// </summary>
    [Theory]
    [InlineData("victory", "Victory!")]
    [InlineData("defeat", "Defeat")]
    [InlineData("abandon", "Abandon")]
    [InlineData("", "Abandon")]
    [InlineData("draw", "Abandon")]
    public void The_result_line_tells_the_result_and_the_score(string result, string shown)
    {
        using var app = Installed();
        GameLeft(result, new int[6], new int[6], points: 5, adv: 7);
        var end = OpenRevealed(app);
        Assert.Equal(shown, TextAt(end, "Panel/Victory"));
        Assert.True(app.IsShown("EndGame/Panel/Victory"));
        Assert.Equal("5 - 7", TextAt(end, "Panel/Score"));
    }

    [Fact]
    public void A_name_stored_with_direction_controls_is_shown_without_them_and_inserted_as_an_isolate()
    {
        // an override and an isolate end inside the name would turn the rest of the winner's line around
        using var app = new AppHarness(offline: true).BootInstalled(playerName: "X\u202e\u2066gnirts\u2069 ok\u202a\u202b\u202c\u202d\u2067\u2068");
        // The name is already cleaned at boot, before an end screen exists. The direction
        // characters go, while the letters and the space stay.
        Assert.Equal("Xgnirts ok", AM.playerName);
        GameLeft("victory", new int[6], new int[6]);
        // A local game names the winner in its result line. This replaces the solo mode that
        // GameLeft has just set.
        AM.gameMode = "local";
        AM.challengeMode = "";
        var end = OpenRevealed(app);
        var line = TextAt(end, "Panel/Victory");
        // The screen wraps the name in U+2068 and U+2069 itself, so its direction can't affect the
        // words around it.
        Assert.Equal(Langues.t(EndScreen.KeyWinner).Replace("<name>", "\u2068Xgnirts ok\u2069", StringComparison.Ordinal), line);
        // U+2068 and U+2069 are left out of this check because the screen's own wrapping uses
        // them.
        Assert.DoesNotContain(line, c => c is (>= '\u202A' and <= '\u202E') or '\u2066' or '\u2067');
    }

    /// <summary>
    /// The six counts are stored by index, but ruleset "0" labels them 0 to 5 and ruleset "1"
    /// labels them 1 to 6.
    /// </summary>
    [Theory]
    [InlineData("phone", "0", 0)]
    [InlineData("phone", "1", 1)]
    [InlineData("tablet", "0", 0)]
    [InlineData("tablet", "1", 1)]
    public void Each_recap_row_shows_both_sides_counts_of_one_throw_value(string device, string ruleset, int firstLabel)
    {
        using var app = Installed(device, ruleset: ruleset);
        // The two sides differ at each index, so swapped columns would show. For k = 2 under
        // ruleset "1", the player's row reads 6 and "3 =>", the opponent's 5 and "<= 3".
        var mine = new[] { 1, 4, 6, 2, 0, 9 };
        var theirs = new[] { 3, 0, 5, 8, 2, 1 };
        GameLeft("victory", mine, theirs);
        // The rows with ruleset "1" also cover an opponent without a name.
        AM.opponentName = ruleset == "0" ? "Bea" : "";
        var end = OpenRevealed(app);

        // The tablet has an asset of its own, but the element keeps the name "EndGame", so the
        // same paths work on both devices.
        Assert.Equal(device == "phone" ? "EndGame" : "tEndGame", end.AssetName);
        Assert.Equal("EndGame", end.Name);
        Assert.Equal("Throws", TextAt(end, "Recap"));
        // the sides by their names, "Player2" for one without
        Assert.Equal("Ada", TextAt(end, "Recap/P1/Px"));
        Assert.Equal(ruleset == "0" ? "Bea" : "Player2", TextAt(end, "Recap/P2/Px"));
        for (int k = 0; k < 6; k++)
        {
            var label = (k + firstLabel).ToString();
            Assert.Equal((mine[k].ToString(), label + " =>"), (TextAt(end, $"Recap/P1/Amount{k}"), TextAt(end, $"Recap/P1/Roll{k}")));
            Assert.Equal((theirs[k].ToString(), "<= " + label), (TextAt(end, $"Recap/P2/Amount{k}"), TextAt(end, $"Recap/P2/Roll{k}")));
        }
    }

    [Fact]
    public void A_recap_shorter_on_one_side_counts_the_missing_values_as_zero()
    {
        using var app = Installed();
        // The opponent's array has two entries for six rows; rows 2 to 5 must show 0 and not fail
        // on the index.
        GameLeft("defeat", new[] { 2, 2, 2, 2, 2, 2 }, new[] { 1, 1 });
        var end = OpenRevealed(app);
        Assert.Equal(new[] { "1", "1", "0", "0", "0", "0" }, Enumerable.Range(0, 6).Select(k => TextAt(end, $"Recap/P2/Amount{k}")));
        Assert.Equal("2", TextAt(end, "Recap/P1/Amount5"));
    }

    [Fact]
    public void The_screen_waits_unfilled_and_untouchable_then_reveals_itself_a_tenth_of_a_second_after_the_fill()
    {
        using var app = Installed();
        GameLeft("victory", new int[6], new int[6]);
        AM.LoadEndGame();
        Assert.True(app.RunUntil(() => app.Find("EndGame") != null));
        var end = app.Find("EndGame")!;
        Assert.Equal(end, AM.es);
        // Built but not yet filled: the screen is invisible, and the log line that marks the fill
        // is still missing.
        Assert.Equal(0f, end.GetComponent<CanvasGroup>()!.alpha);
        Assert.False(app.Logs.Contains("SetupEndScreen"));

        Assert.True(app.RunUntil(() => app.Logs.Contains("SetupEndScreen"), maxSeconds: 30));
        Assert.Equal(1f, end.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal("< Back", TextAt(end, "BackButton/Text"));
        // The fill makes the screen opaque, but for a moment the amulets stand in place of the
        // recap and the back button, and input is off, so a tap can't hit a half-ready screen.
        Assert.False(app.IsShown("EndGame/BackButton"));
        Assert.False(app.IsShown("EndGame/Recap"));
        Assert.True(app.IsShown("EndGame/Panel/Amulets"));
        Assert.False(app.Engine.Input.Enabled);
        Assert.True(app.Logs.Contains("StartEventQueue") && app.Logs.Contains("First step EventQueue") && app.Logs.Contains("Starting EventQueue"));

        // Slightly more than the tenth of a second between fill and reveal, so the reveal falls
        // inside this run.
        app.RunFor(0.12);
        Assert.True(app.IsShown("EndGame/BackButton"));
        Assert.True(app.IsShown("EndGame/Recap"));
        Assert.True(app.IsShown("EndGame/Panel/Victory"));
        Assert.False(app.IsShown("EndGame/Panel/Amulets"));
        // These children are addressed by position, so reordering the screen's children changes
        // what is checked.
        for (int i = 5; i <= 8; i++) Assert.False(end.GetChild(i)!.ActiveSelf, $"child {i} is still shown");
        Assert.True(app.Engine.Input.Enabled);
        Assert.Equal("", TextAt(end, "Name"));
    }

    [Fact]
    public void Rating_opens_the_store_page_unlocks_and_the_button_never_shows_again()
    {
        using var app = Installed();
        GameLeft("victory", new int[6], new int[6]);
        var end = OpenRevealed(app);
        Assert.Equal("Rate the game", TextAt(end, "Panel/RateButton/Label"));
        Assert.Equal("Unlock Izunda set + Improvised set", TextAt(end, "Panel/RateButton/Reward"));

        app.MustTap("EndGame/Panel/RateButton");
        Assert.Equal("https://play.google.com/store/apps/details?id=com.halvenor.zunda", app.System.Opened[^1]);
        Assert.Equal("true", app.Engine.Settings.GetString("rated"));
        Assert.True(app.Logs.Contains("Added improvised"));
        Assert.False(app.IsShown("EndGame/Panel/RateButton"));

        // After the restart the button can stay hidden only because "rated" was stored, not
        // because of anything left in memory.
        app.Restart();
        Assert.True(app.RunUntil(() => app.IsShown("Menu")));
        GameLeft("defeat", new int[6], new int[6]);
        OpenRevealed(app);
        Assert.False(app.IsShown("EndGame/Panel/RateButton"));
    }

    /// <summary>
    /// A "trad" of "0" stands for an invite still to be shown: going back raises it to "1" and
    /// opens the invite. "4" stays as it is and leads to the menu.
    /// </summary>
    [Theory]
    [InlineData("0", "1", "TradInvite")]
    [InlineData("4", "4", "Menu")]
    public void Back_clears_the_game_state_and_returns_to_the_menu_or_the_pending_invite(string trad, string tradAfter, string next)
    {
        using var app = Installed(trad: trad);
        GameLeft("victory", new[] { 1, 2, 3, 4, 5, 6 }, new[] { 6, 5, 4, 3, 2, 1 });
        var end = OpenRevealed(app);

        app.MustTap("EndGame/BackButton");
        // Checked right after the tap with no wait between: the state must be cleared at once,
        // before the next screen opens. All the values were non-empty or non-zero before.
        Assert.Equal(("", "", ""), (AM.gameMode, AM.challengeMode, AM.gameresult));
        Assert.Empty(AM.recapP1);
        Assert.Empty(AM.recapP2);
        Assert.Equal((0, 0), (AM.playerPoints, AM.advPoints));
        Assert.Equal(tradAfter, app.Engine.Settings.GetString("trad"));
        Assert.True(end.IsDestroyed);
        Assert.True(app.RunUntil(() => app.IsShown(next)), next + " did not open");
        Assert.Equal("click", app.Audio.Plays[^1].Clip);
    }

    [Fact]
    public void Escape_on_the_revealed_screen_is_its_back_button()
    {
        using var app = Installed();
        GameLeft("victory", new int[6], new int[6]);
        var end = OpenRevealed(app);
        Assert.True(app.Engine.Input.Press(Key.Escape));
        // The key press takes effect as frames run, so two are run before the result is checked.
        app.Host!.RunFrames(2);
        Assert.True(end.IsDestroyed);
        Assert.Equal("", AM.gameresult);
        Assert.True(app.IsShown("Menu"));
    }
}
