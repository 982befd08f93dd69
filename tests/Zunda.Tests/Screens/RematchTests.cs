/*
 * Plays short games through the game screen harness, gives them up and examines the end screen
 * that follows. The first test replays a game with Enter and checks that mode, challenge and
 * difficulty carry over while result and recap start empty. The others cover the second player's
 * name, the statistics panel and the rounding of the win rate. GiveUpToTheResult is the shared way
 * to the end screen and needs a game whose play is already open.
 */
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Screens;
using Zunda.Shell;
using Zunda.Tests.GameScreen;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Tests.Screens;

/// <summary>The end screen's "Play again" and its statistics of the kind of game just played.</summary>
[Collection("engine")]
public class RematchTests
{
    private static string TextAt(GameScreenHarness h, string path) => h.App.Find(path)!.GetComponent<TextComponent>()!.text;

    // gives the game up and waits (through the offline promotion) until the result is revealed
    private static void GiveUpToTheResult(GameScreenHarness h)
    {
        // The first tap only asks; the give-up takes effect with the confirmation on the next
        // line.
        Assert.True(h.Tap("Canvas/MoveButtons/Abandon"));
        Assert.True(h.Tap("Canvas/AbandonScreen/Yes"));
        Assert.True(h.App.RunUntil(() => h.App.IsShown("EndGame/BackButton"), 40), "the result never showed: " + h.LastLines());
    }

    /// <summary>
    /// Each row gives the taps that lead from the menu into a game. A null difficulty means it is
    /// not compared, as in the local and challenge rows.
    /// </summary>
    [Theory]
    // level 4 plays at normal; the give-up takes the level to 3, which plays at easy
    [InlineData(new[] { "Play/Solo/Easy" }, ZundaNames.ModeSolo, "", "normal", "easy")]
    [InlineData(new[] { "Play/Solo/Hard" }, ZundaNames.ModeSolo, "", "hard", "hard")]
    [InlineData(new[] { "Play/PvP/Local" }, ZundaNames.ModeLocal, "", null, null)]
    [InlineData(new[] { "Play/Solo/Challenges", "Challenges/List/mars/Start" }, ZundaNames.ModeChallenge, "mars", null, null)]
    public void Play_again_starts_the_same_game_at_once_and_enter_is_its_key(string[] taps, string mode, string challenge, string? first, string? again)
    {
        using var h = new GameScreenHarness();
        // Has to be stored before the play screen opens, since the first row depends on level 4
        // playing at normal.
        h.Engine.Settings.SetInt("adaptivedifficulty", 4);
        h.App.MustTap("Menu/PlayButton");
        foreach (var tap in taps)
        {
            // An element can exist before it accepts input, so the probe must find a receiver
            // before the tap. This matters for the challenge list, which appears only after the
            // first tap.
            Assert.True(h.App.RunUntil(() => h.App.Find(tap) is { } e && h.Engine.Input.Probe(e).Received != null, 5), tap + " never tappable");
            h.App.MustTap(tap);
        }
        Assert.True(h.RunUntil(() => h.UI?.PlayOpen == true, 30), "play never opened: " + h.LastLines());
        // Kept so that the wait after Enter can demand a different screen object; otherwise the
        // finished game could satisfy it.
        var played = h.UI!;
        Assert.Equal((mode, challenge), (AM.gameMode, AM.challengeMode));
        if (first != null) Assert.Equal(first, AM.difficulty);

        GiveUpToTheResult(h);
        Assert.True(h.App.IsShown("EndGame/PlayAgain"));
        Assert.Equal("Play again", TextAt(h, "EndGame/PlayAgain/Text"));
        Assert.True(h.Engine.Input.Press(Key.Enter));
        Assert.True(h.RunUntil(() => h.UI is { PlayOpen: true } ui && ui != played, 30), "no new game: " + h.LastLines());
        Assert.Equal((mode, challenge, ""), (AM.gameMode, AM.challengeMode, AM.gameresult));
        if (again != null) Assert.Equal(again, AM.difficulty);
        // Nothing of the finished game may leak into the new one, so both players' recap numbers
        // add up to zero.
        Assert.Equal(0, h.Game.recapP1.Sum() + h.Game.recapP2.Sum());
        Assert.Null(h.App.Find("EndGame"));
    }

    [Fact]
    public void The_second_player_named_on_the_play_screen_plays_under_that_name_and_the_recap_says_both_names()
    {
        using var h = new GameScreenHarness();
        h.App.MustTap("Menu/PlayButton");
        Assert.True(h.App.RunUntil(() => h.App.IsShown("Play/PvP/Player2/NameInput")), "no name entry: " + h.LastLines());
        Assert.Equal("Second player", TextAt(h, "Play/PvP/Player2/Label"));
        h.App.MustTap("Play/PvP/Player2/NameInput");
        // The trailing blank is deliberate: the stored name comes out as "Bea", so it is trimmed
        // on the way into the settings.
        h.Engine.Input.FocusedText!.Append("Bea ");
        Assert.Equal("Bea", h.Engine.Settings.GetString("player2name"));
        h.App.MustTap("Play/PvP/Local");
        Assert.True(h.RunUntil(() => h.UI?.PlayOpen == true, 30), "play never opened: " + h.LastLines());
        Assert.Equal(("Tester", "Bea"), (AM.playerName, AM.opponentName));

        GiveUpToTheResult(h);
        Assert.Equal(("Tester", "Bea"), (TextAt(h, "EndGame/Recap/P1/Px"), TextAt(h, "EndGame/Recap/P2/Px")));
    }

    [Fact]
    public void The_statistics_of_the_game_just_played_show_the_win_rate_and_the_last_ten_results()
    {
        using var h = new GameScreenHarness();
        var settings = h.Engine.Settings;
        // eleven games before this one: the oldest falls out of the last ten
        foreach (var r in new[] { "defeat", "victory", "victory", "defeat", "victory", "abandon", "victory", "victory", "defeat", "victory", "victory" })
            GameStatistics.Record(settings, ZundaNames.Hard, r, new GameTally(), 10);
        // The difficulty is fixed to the one the eleven results were recorded under, so the
        // give-up joins the same statistics.
        h.Enter(ZundaNames.ModeSolo, ZundaNames.Hard, fixedDifficulty: true);
        GiveUpToTheResult(h);

        h.App.MustTap("EndGame/StatsButton");
        const string Panel = "EndGame/" + ResultStatistics.PanelName;
        Assert.True(h.App.IsShown(Panel));
        // twelve games, seven won: 58 %; the last ten oldest first, this give-up last
        Assert.Equal("Games: 12", TextAt(h, Panel + "/Lines/statsgames"));
        Assert.Equal("Win rate: 58 %", TextAt(h, Panel + "/Lines/statswinrate"));
        // With the give-up there are twelve results, so the first two of the list, a defeat and a
        // victory, have dropped out. An abandoned game shows as G, both in the middle and at the
        // end.
        Assert.Equal("Last ten: W L W G W W L W W G", TextAt(h, Panel + "/Last"));
        Assert.Equal(GameStatistics.LastCount, GameStatistics.LastResults(settings, ZundaNames.Hard).Length);

        // Escape closes the panel alone; the result stays
        Assert.True(h.Engine.Input.Press(Key.Escape));
        // The panel is removed during a frame, so one is run before looking for it.
        h.Host.Step();
        Assert.Null(h.App.Find(Panel));
        Assert.True(h.App.IsShown("EndGame/BackButton"));
    }

    /// <summary>
    /// No games gives a dash instead of a division by zero. 1 of 3 is 33.3 and shows 33, while 2 of
    /// 3 is 66.7 and shows 67, so the value is rounded and not cut off.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "\u2013")]
    [InlineData(1, 3, "33 %")]
    [InlineData(2, 3, "67 %")]
    [InlineData(5, 5, "100 %")]
    public void The_win_rate_is_a_whole_percentage_of_the_games(int wins, int games, string shown)
    {
        Assert.Equal(shown, ResultStatistics.WinRate(wins, games));
    }
}
