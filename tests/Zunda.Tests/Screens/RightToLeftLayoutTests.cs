using System.Text.Json.Nodes;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Tests.Screens;

/// <summary>
/// Groups whose columns carry a reading order (the end screen's recap, the statistics table, the challenge list)
/// read from the right in Arabic, and stay as laid out in a left-to-right language.
/// </summary>
[Collection("engine")]
public class RightToLeftLayoutTests
{
    private static AppHarness Installed(string language, string device = "phone") =>
        new AppHarness(offline: true).BootInstalled(device, new JsonObject { ["language"] = language, ["trad"] = "4", ["ruleset"] = "0" });

    private static float X(AppHarness app, string path) => app.Find(path)!.LocalPosition.X;

    private static TextAlign Align(AppHarness app, string path) => app.Find(path)!.GetComponent<TextComponent>()!.alignment;

    [Theory]
    [InlineData("0", true)]
    [InlineData("4", false)]
    public void The_recap_puts_the_player_and_each_throw_before_its_count_in_reading_order(string language, bool rtl)
    {
        using var app = Installed(language);
        AM.gameMode = "solo";
        AM.gameresult = "victory";
        AM.recapP1 = [1, 2, 3, 4, 5, 6];
        AM.recapP2 = [6, 5, 4, 3, 2, 1];
        AM.LoadEndGame();
        Assert.True(app.RunUntil(() => app.IsShown("EndGame/BackButton"), 30), "the end screen was never revealed");

        const string p1 = "EndGame/Recap/P1", p2 = "EndGame/Recap/P2";
        // the player's column is read first: on the left, or on the right in Arabic
        Assert.Equal(rtl, X(app, p1) > X(app, p2));
        for (int k = 0; k < 6; k++)
        {
            // each arrow points from the throw to its count: the throw's side of the count follows the reading order
            Assert.Equal(rtl, X(app, p1 + "/Roll" + k) > X(app, p1 + "/Amount" + k));
            Assert.Equal(rtl, X(app, p2 + "/Roll" + k) < X(app, p2 + "/Amount" + k));
            Assert.Equal(rtl ? TextAlign.Left : TextAlign.Right, Align(app, p1 + "/Roll" + k));
            Assert.Equal(rtl ? TextAlign.Right : TextAlign.Left, Align(app, p2 + "/Roll" + k));
        }
        Assert.Equal("0 =>", app.Find(p1 + "/Roll0")!.GetComponent<TextComponent>()!.text);
    }

    [Theory]
    [InlineData("0", true)]
    [InlineData("4", false)]
    public void The_statistics_columns_start_with_the_mode_on_the_reading_side_every_time_the_panel_opens(string language, bool rtl)
    {
        using var app = Installed(language);
        GameStatistics.Record(app.Engine.Settings, "expert", "victory", new GameTally(), 100);
        AM.Load(2, app.Find("Menu"));
        Assert.True(app.RunUntil(() => app.IsShown("MoreMenu/StatsEntry")), "no statistics entry: " + app.LastLines());
        for (int open = 0; open < 2; open++)
        {
            app.MustTap("MoreMenu/StatsEntry");
            foreach (var line in new[] { "MoreMenu/Statistics/Header", "MoreMenu/Statistics/Row1" })
                for (int c = 0; c < Zunda.Screens.StatisticsPanel.Columns.Length - 1; c++)
                    Assert.Equal(rtl, X(app, $"{line}/C{c}") > X(app, $"{line}/C{c + 1}"));
            app.MustTap("MoreMenu/Statistics/Close");
        }
    }

    [Theory]
    [InlineData("0", true, "phone")]
    [InlineData("4", false, "phone")]
    [InlineData("0", true, "tablet")]
    public void The_challenge_list_reads_from_the_right_in_arabic(string language, bool rtl, string device)
    {
        using var app = Installed(language, device);
        app.MustTap("Menu/PlayButton");
        Assert.True(app.RunUntil(() => app.IsShown("Play")));
        app.MustTap("Play/Solo/Challenges");
        Assert.True(app.RunUntil(() => app.IsShown("Challenges/List")), "the challenge list did not open: " + app.LastLines());

        const string list = "Challenges/List/";
        // the first challenge stands in the first column of the reading order, its picture before its start control
        Assert.Equal(rtl, X(app, list + "enlil") > X(app, list + "zeus"));
        Assert.Equal(rtl, X(app, list + "enlil/Picture") > X(app, list + "enlil/Start"));
        // and the mirrored start control is still pressed where it is drawn
        app.MustTap(list + "enlil/Start");
        Assert.True(app.RunUntil(() => app.World.FindObjectOfType<ZundaUI>() is { PlayOpen: true }, 30), app.LastLines());
        Assert.Equal("enlil", AM.challengeMode);
    }
}
