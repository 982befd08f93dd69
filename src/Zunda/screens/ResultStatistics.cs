using System.Globalization;
using System.Numerics;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Text;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Screens;

/// <summary>
/// The statistics of the kind of game just played, opened from the end screen: games, wins, losses, give-ups, the win
/// rate, the current and best winning streak and the last ten results, oldest first. Its close control, Escape,
/// Enter or Space close it, and the end screen is as it was.
/// </summary>
public sealed class ResultStatistics : Component, IKeyHandler
{
    public const string PanelName = "Statistics", CloseName = "Close", LinesName = "Lines", LastName = "Last";

    public const string KeyTitle = "statistics", KeyClose = "close", KeyWinRate = "statswinrate", KeyLastTen = "statslastten",
        KeyWin = "lastwin", KeyLoss = "lastloss", KeyGiveUp = "lastgiveup";

    /// <summary>Wins as a whole percentage of the games, or a dash before the first game.</summary>
    public static string WinRate(int wins, int games) =>
        games <= 0 ? "\u2013" : Math.Round(100.0 * wins / games, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture) + " %";

    /// <summary>The stored last results ("v", "d", "a"), oldest first, as the letters of the player's language; a dash when none is kept.</summary>
    public static string LastTen(string stored) =>
        stored == "" ? "\u2013" : string.Join(" ", stored.Select(c => Langues.t(c switch { 'v' => KeyWin, 'd' => KeyLoss, _ => KeyGiveUp })));

    /// <summary>Opens the figures of <paramref name="bucket"/> over <paramref name="screen"/>.</summary>
    public static ResultStatistics Show(Element screen, string bucket)
    {
        if (screen.Find(PanelName) is { } old) screen.World?.Destroy(old);
        var settings = screen.World!.Engine.Settings;
        int Get(string field) => GameStatistics.Get(settings, bucket, field);

        var panel = new Element(PanelName) { Size = new Vector2(Canvas.Width, Canvas.Height), BlocksTouches = true };
        panel.AddComponent(new Image { FillWithoutPicture = true, color = new Color(0, 0, 0, 170), raycastTarget = true });
        var stats = panel.AddComponent<ResultStatistics>();
        var plate = new Element("Panel") { Size = new Vector2(1000, 820) };
        plate.AddComponent(new Image { FillWithoutPicture = true, color = new Color(30, 26, 69, 252), CornerRadius = 36 });
        panel.AddChild(plate);
        panel.AddChild(Line("Title", Langues.t(KeyTitle) + " \u00B7 " + StatisticsPanel.Label(bucket), 340, 54, new Color(0xFF, 0xD5, 0x4A)));

        var rows = new (string Key, string Value)[]
        {
            ("statsgames", Get(GameStatistics.Games).ToString(CultureInfo.InvariantCulture)),
            ("statswins", Get(GameStatistics.Wins).ToString(CultureInfo.InvariantCulture)),
            ("statslosses", Get(GameStatistics.Losses).ToString(CultureInfo.InvariantCulture)),
            ("statsgiveups", Get(GameStatistics.GiveUps).ToString(CultureInfo.InvariantCulture)),
            (KeyWinRate, WinRate(Get(GameStatistics.Wins), Get(GameStatistics.Games))),
            ("statsstreak", Get(GameStatistics.Streak).ToString(CultureInfo.InvariantCulture)),
            ("statsbest", Get(GameStatistics.BestStreak).ToString(CultureInfo.InvariantCulture)),
        };
        var lines = new Element(LinesName);
        panel.AddChild(lines);
        for (int i = 0; i < rows.Length; i++)
            lines.AddChild(Line(rows[i].Key, Langues.t(rows[i].Key) + ": " + rows[i].Value, 240 - i * 62, 40, Color.White));
        string last = GameStatistics.LastResults(settings, bucket);
        panel.AddChild(Line(LastName, Langues.t(KeyLastTen) + ": " + LastTen(last), -215, 40, new Color(0xFF, 0xD5, 0x4A)));

        var close = new Element(CloseName) { LocalPosition = new Vector3(0, -320, 0), Size = new Vector2(320, 96) };
        close.AddComponent(new Image { FillWithoutPicture = true, color = new Color(0x6A, 0x5F, 0xE0), CornerRadius = 28, raycastTarget = true });
        close.AddComponent<Button>().onClick.Add(stats.Close);
        close.AddChild(Line("Text", Langues.t(KeyClose), 0, 40, Color.White, 280));
        panel.AddChild(close);
        screen.AddChild(panel);
        return stats;
    }

    private static Element Line(string name, string text, float y, float size, Color color, float width = 900)
    {
        var e = new Element(name) { LocalPosition = new Vector3(0, y, 0), Size = new Vector2(width, size * 1.5f) };
        e.AddComponent(new TextComponent { fontSize = size, bold = true, color = color, wrap = false });
        PPP.Text2(e, text);
        return e;
    }

    /// <summary>Closes the panel.</summary>
    public void Close()
    {
        AM.s?.ClickSound();
        if (!Element.IsDestroyed) Engine.World.Destroy(Element);
    }

    public bool OnKey(Key key, bool shift)
    {
        if (!Element.ActiveInHierarchy || key is not (Key.Escape or Key.Enter or Key.Space)) return false;
        if (Element.Find(CloseName) is { } close) KeyPress.Tap(Engine, close);
        return true;
    }
}
