using System.Globalization;
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Screens;

/// <summary>
/// The statistics panel of the more menu: one row per mode, difficulty or challenge that has been played,
/// with games, wins, losses, give-ups, the win rate, the current and best winning streak, captures made and suffered,
/// the average game length in throws and the last ten results (the win rate and the last ten worded as on the end
/// screen). While it is open, Escape closes the panel alone (the more menu stays), and Enter or Space presses its
/// close control as the pointer would.
/// </summary>
public sealed class StatisticsPanel : Component, IKeyHandler
{
    public const string PanelName = "Statistics";
    public const int Rows = 13;

    /// <summary>Column heading keys, after the first (the mode) column.</summary>
    public static readonly string[] Columns =
    {
        "statsmode", "statsgames", "statswins", "statslosses", "statsgiveups", ResultStatistics.KeyWinRate, "statsstreak", "statsbest", "statsmade",
        "statssuffered", "statslength", ResultStatistics.KeyLastTen,
    };

    // the figures shown as they are stored, by column; the others are worked out from them
    private static readonly (int Column, string Field)[] Counted =
    {
        (1, GameStatistics.Games), (2, GameStatistics.Wins), (3, GameStatistics.Losses), (4, GameStatistics.GiveUps),
        (6, GameStatistics.Streak), (7, GameStatistics.BestStreak), (8, GameStatistics.CapturesMade), (9, GameStatistics.CapturesSuffered),
    };

    private const int WinRateColumn = 5, LengthColumn = 10, LastColumn = 11;

    private Element? Panel => Element.Find(PanelName);

    /// <summary>True while the panel is open.</summary>
    public bool Open => Panel is { ActiveInHierarchy: true };

    public bool OnKey(Key key, bool shift)
    {
        if (!Open || key is not (Key.Escape or Key.Enter or Key.Space)) return false;
        if (key != Key.Escape && Panel?.Find("Close") is { } close) KeyPress.Tap(Engine, close);
        else Hide();
        return true;
    }

    /// <summary>Opens the panel with the stored figures.</summary>
    public void Show()
    {
        AM.s?.ClickSound();
        var panel = Panel;
        if (panel == null) return;
        panel.SetActive(true);
        PPP.Text(panel.Find("Title"), "statistics");
        PPP.Text(panel.Find("Close")?.GetChild(0), "close");
        var header = panel.Find("Header");
        for (int c = 0; c < Columns.Length; c++) PPP.Text(header?.GetChild(c), Columns[c]);
        // the columns read from the right in a right-to-left language, the mode first
        LayoutMirror.Follow(header);
        for (int r = 1; r <= Rows; r++) LayoutMirror.Follow(panel.Find("Row" + r));

        var settings = Engine.Settings;
        int row = 0;
        foreach (string bucket in GameStatistics.Buckets)
        {
            int games = GameStatistics.Get(settings, bucket, GameStatistics.Games);
            if (games <= 0 || row >= Rows) continue;
            var line = panel.Find("Row" + (row + 1));
            line?.SetActive(true);
            PPP.Text2(line?.GetChild(0), Label(bucket));
            foreach (var (column, field) in Counted)
                PPP.Text2(line?.GetChild(column), GameStatistics.Get(settings, bucket, field).ToString(CultureInfo.InvariantCulture));
            PPP.Text2(line?.GetChild(WinRateColumn), ResultStatistics.WinRate(GameStatistics.Get(settings, bucket, GameStatistics.Wins), games));
            double length = (double)GameStatistics.Get(settings, bucket, GameStatistics.Throws) / games;
            PPP.Text2(line?.GetChild(LengthColumn), length.ToString("0", CultureInfo.InvariantCulture));
            PPP.Text2(line?.GetChild(LastColumn), ResultStatistics.LastTen(GameStatistics.LastResults(settings, bucket)));
            row++;
        }
        for (int r = row; r < Rows; r++) panel.Find("Row" + (r + 1))?.SetActive(false);
        var none = panel.Find("None");
        none?.SetActive(row == 0);
        if (row == 0) PPP.Text(none, "statsnone");
    }

    /// <summary>Closes the panel.</summary>
    public void Hide()
    {
        AM.s?.ClickSound();
        Panel?.SetActive(false);
    }

    /// <summary>The name a bucket of statistics is shown under.</summary>
    public static string Label(string bucket) =>
        bucket.StartsWith("challenge_", StringComparison.Ordinal) ? Langues.t(bucket) : Langues.t(bucket switch { ZundaNames.ModeLocal => "localmatch", ZundaNames.Easy => "statseasy", _ => bucket });
}
