/*
 * Checks how finished games are counted per bucket and how the more menu's panel shows the counts.
 * The figures live as integers in the settings store, so two tests need no running app: one maps a
 * game to its bucket, the other feeds results to Record and reads the fields back. The others boot
 * the app and open the panel from the more menu. Where figures matter, they are stored before the
 * panel is opened and then read from its cells, or measured by Bounds.
 */
using System.Numerics;
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Tests.Screens;

/// <summary>Statistics per mode and difficulty: what a game end counts, and the more menu's panel that shows them.</summary>
[Collection("engine")]
public class StatisticsTests
{
    /// <summary>
    /// The bucket comes from the mode first. Only solo looks at the difficulty, and "heroic" falls
    /// into "normal"; a local game ignores the "hard" it was given, a challenge puts its own name
    /// behind "challenge_", and pvp gives null, so it has no bucket.
    /// </summary>
    [Theory]
    [InlineData("solo", "hard", "", "hard")]
    [InlineData("solo", "heroic", "", "normal")]
    [InlineData("solo", "expert", "", "expert")]
    [InlineData("local", "hard", "", "local")]
    [InlineData("challenge", "", "ra", "challenge_ra")]
    [InlineData("pvp", "hard", "", null)]
    public void A_game_counts_in_the_bucket_of_its_mode_and_difficulty(string mode, string difficulty, string challenge, string? bucket)
    {
        Assert.Equal(bucket, GameStatistics.Bucket(mode, difficulty, challenge));
    }

    [Fact]
    public void Wins_build_the_streak_a_loss_or_a_give_up_ends_it_and_the_best_streak_stays()
    {
        // A store in a temporary folder starts without counts, so the totals below come from these
        // eight games alone.
        using var dir = new TempDir();
        var settings = new SettingsStore(dir.Path);
        var tally = new GameTally { CapturesMade = 3, CapturesSuffered = 1 };
        string[] results = { "victory", "victory", "defeat", "victory", "abandon", "victory", "victory", "victory" };
        var streaks = new List<int>();
        foreach (string r in results)
        {
            // Record returns the streak as it stands after the game, which lets the test follow it
            // step by step instead of seeing only the final value.
            streaks.Add(GameStatistics.Record(settings, "hard", r, tally, 100));
        }
        // Two wins reach 2, the defeat drops to 0, one win gives 1, the give-up drops to 0 again,
        // and the last three wins climb to 3.
        Assert.Equal(new[] { 1, 2, 0, 1, 0, 1, 2, 3 }, streaks);
        int Get(string field) => GameStatistics.Get(settings, "hard", field);
        // Eight games split into six wins, one loss and one give-up: an abandoned game counts as
        // played but not as lost. The best streak was 2 after the second game and rises to 3 only
        // with the last one.
        Assert.Equal((8, 6, 1, 1, 3, 3), (Get("games"), Get("wins"), Get("losses"), Get("giveups"), Get("streak"), Get("bestStreak")));
        // The same tally is added for each game whatever its result: 8 x 3 captures made, 8 x 1
        // suffered, and 8 x 100 throws from Record's last argument.
        Assert.Equal((24, 8, 800), (Get("capturesMade"), Get("capturesSuffered"), Get("throws")));
        // kept under keys of their own; other buckets untouched
        Assert.Equal(0, GameStatistics.Get(settings, "easy", "games"));
        // Pins the stored key's form, bucket and field joined by underscores; another form would
        // lose the counts players already have.
        Assert.Equal(8, settings.GetInt("stats_hard_games"));
    }

    [Fact]
    public void The_more_menu_panel_lists_each_played_mode_with_its_figures()
    {
        using var app = new AppHarness(offline: true).BootInstalled("phone");
        var settings = app.Engine.Settings;
        var tally = new GameTally { CapturesMade = 5, CapturesSuffered = 2 };
        // Three expert games give the row checked below: 2 wins of 3 is 67 %, captures are sums (3
        // x 5 = 15, 3 x 2 = 6), and the length is the mean of 180, 220 and 200 throws, which is
        // 200.
        GameStatistics.Record(settings, "expert", "defeat", tally, 180);
        GameStatistics.Record(settings, "expert", "victory", tally, 220);
        GameStatistics.Record(settings, "expert", "victory", tally, 200);
        GameStatistics.Record(settings, "local", "abandon", new GameTally(), 40);
        // a row counted before the last results were kept
        settings.SetInt(GameStatistics.Key("hard", GameStatistics.Games), 4);
        // Only two fields are written, past Record, so the others are absent. The row must then
        // show 1 of 4 as 25 %, zeros for the rest and a dash where no results were kept.
        settings.SetInt(GameStatistics.Key("hard", GameStatistics.Wins), 1);

        Zunda.Shell.AM.Load(2, app.Find("Menu"));
        Assert.True(app.RunUntil(() => app.IsShown("MoreMenu/StatsEntry")), "no statistics entry: " + app.LastLines());
        app.MustTap("MoreMenu/StatsEntry");
        Assert.True(app.IsShown("MoreMenu/Statistics"));
        // Rows count from 1, since the header is a separate element, while columns count from 0.
        string Cell(int row, int column) => app.Find($"MoreMenu/Statistics/Row{row}/C{column}")!.GetComponent<TextComponent>()!.text;
        Assert.Equal(Zunda.Screens.StatisticsPanel.Columns.Length, app.Find("MoreMenu/Statistics/Header")!.ChildCount);
        string[] Line(int row) => Enumerable.Range(0, Zunda.Screens.StatisticsPanel.Columns.Length).Select(c => Cell(row, c)).ToArray();
        // the win rate after the give-ups, the last ten results (oldest first) after the game length
        Assert.Equal(new[] { "Hard", "4", "1", "0", "0", "25 %", "0", "0", "0", "0", "0", "\u2013" }, Line(1));
        // Hard comes before Expert although it was stored after it: the rows keep the panel's own
        // order, not the order of recording.
        Assert.Equal(new[] { "Expert", "3", "2", "1", "0", "67 %", "2", "2", "15", "6", "200", "L W W" }, Line(2));
        Assert.Equal(new[] { "Same device", "1", "0", "0", "1", "0 %", "0", "0", "0", "0", "40", "G" }, Line(3));
        Assert.Equal("Win rate", app.Find("MoreMenu/Statistics/Header/C5")!.GetComponent<TextComponent>()!.text);
        Assert.Equal("Last ten", app.Find("MoreMenu/Statistics/Header/C11")!.GetComponent<TextComponent>()!.text);
        // Three buckets have games, so a fourth row would be an unplayed mode; the None element
        // stays hidden as soon as there are rows.
        Assert.False(app.IsShown("MoreMenu/Statistics/Row4"));
        Assert.False(app.IsShown("MoreMenu/Statistics/None"));
        app.MustTap("MoreMenu/Statistics/Close");
        Assert.False(app.IsShown("MoreMenu/Statistics"));
    }

    /// <summary>
    /// Each key must act on the panel only. The more menu has to survive the first press, and the
    /// Escape that follows must find it open and leave it.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void A_key_closes_the_open_panel_alone_and_Escape_then_leaves_the_more_menu(Key key)
    {
        using var app = new AppHarness(offline: true).BootInstalled("phone");
        Zunda.Shell.AM.Load(2, app.Find("Menu"));
        Assert.True(app.RunUntil(() => app.IsShown("MoreMenu/StatsEntry")), "no statistics entry: " + app.LastLines());
        app.MustTap("MoreMenu/StatsEntry");
        Assert.True(app.IsShown("MoreMenu/Statistics"));

        // the close control lights under the pointer, as a click there would reach it
        var close = app.Find("MoreMenu/Statistics/Close")!;
        app.Engine.Input.PointerAt(app.Engine.Input.VisibleCentre(close));
        Assert.Same(close, app.Engine.Input.Hovered);
        Assert.True(app.Engine.Input.HoverClickable);
        int pressed = 0;
        // This handler is added to the close control's list, so the counter tells a press of the
        // control apart from a panel closed by the key itself.
        close.GetComponent<Button>()!.onClick.Add(() => pressed++);

        // keys go where the window sends them: to the key handlers, and an unused Escape to the back control
        void Press(Key k)
        {
            // The half second of frames lets the effect of the key show before the visibility
            // checks.
            app.Engine.Input.Press(k);
            app.RunFor(0.5);
        }
        Press(key);
        Assert.False(app.IsShown("MoreMenu/Statistics"));
        Assert.Equal(key == Key.Escape ? 0 : 1, pressed); // Enter and Space press the close control as the pointer would
        Assert.True(app.IsShown("MoreMenu/StatsEntry"), "the more menu went with the panel");
        Press(Key.Escape);
        Assert.True(app.RunUntil(() => app.IsShown("Menu") && !app.IsShown("MoreMenu")), "Escape did not leave the more menu: " + app.LastLines());
    }

    /// <summary>
    /// Fills the panel to its widest and tallest state, then checks that nothing drawn sticks out
    /// sideways. Height is not measured.
    /// </summary>
    [Theory]
    [InlineData("phone", "Phone")]
    [InlineData("tablet", "Tablet")]
    public void The_panel_with_every_row_stays_inside_the_room_of_its_form_factor(string device, string room)
    {
        using var app = new AppHarness(offline: true).BootInstalled(device);
        // One game per bucket is enough to make its row appear; the large figures make the cells'
        // texts long.
        foreach (string bucket in GameStatistics.Buckets)
            GameStatistics.Record(app.Engine.Settings, bucket, "victory", new GameTally { CapturesMade = 1234, CapturesSuffered = 999 }, 18000);
        Zunda.Shell.AM.Load(2, app.Find("Menu"));
        Assert.True(app.RunUntil(() => app.IsShown("MoreMenu/StatsEntry")), "no statistics entry: " + app.LastLines());
        app.MustTap("MoreMenu/StatsEntry");
        // The last possible row being shown proves that the loop above filled the panel
        // completely.
        Assert.True(app.IsShown($"MoreMenu/Statistics/Row{Zunda.Screens.StatisticsPanel.Rows}"));

        // the backdrop's roof spans the room the screens of this form factor are drawn in
        var roof = Bounds(app, app.Find($"BG/{room}/Roof")!);
        var panel = app.Find("MoreMenu/Statistics")!;
        // Inactive elements and those without an area draw no rectangle, so their positions would
        // only cause false failures.
        var drawn = panel.SelfAndDescendants().Where(e => e.ActiveInHierarchy && e.Size.X > 0 && e.Size.Y > 0).ToList();
        // Makes sure the list reaches the last column; without it, an empty or shortened list
        // would pass the loop unnoticed.
        Assert.Contains(drawn, e => e.Name == "C11");
        foreach (var e in drawn)
        {
            var (left, right) = Bounds(app, e);
            // Half a canvas unit of slack absorbs rounding in the matrix arithmetic.
            Assert.True(left >= roof.Left - 0.5f && right <= roof.Right + 0.5f, $"{e.Path} spans {left:0}..{right:0}, the room {roof.Left:0}..{roof.Right:0}");
        }
    }

    // the horizontal extent of an element's drawn rectangle, in canvas units
    private static (float Left, float Right) Bounds(AppHarness app, Element e)
    {
        // The element's rectangle is centred on its own origin, so the middles of its left and
        // right edges are sent through the canvas matrix.
        var m = app.World.CanvasMatrix(e);
        var half = e.Size / 2f;
        float a = Vector2.Transform(new Vector2(-half.X, 0), m).X, b = Vector2.Transform(new Vector2(half.X, 0), m).X;
        // A mirroring matrix swaps the edges, hence the sorting: a width of 100 mirrored around x
        // = 300 gives a = 350 and b = 250, returned as (250, 350).
        return (Math.Min(a, b), Math.Max(a, b));
    }
}
