using System.Numerics;
using System.Text.Json.Nodes;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;

namespace Zunda.Tests.Input;

/// <summary>The keyboard's focus: Tab, Shift+Tab and the arrows ring the shown buttons in reading order; Enter or Space presses the ringed one as a click would.</summary>
[Collection("engine")]
public class FocusRingTests
{
    private static AppHarness OnPlayScreen(string language = "4")
    {
        var app = new AppHarness(offline: true).BootInstalled("phone", new JsonObject { ["trad"] = "4", ["language"] = language });
        app.MustTap("Menu/PlayButton");
        Assert.True(app.RunUntil(() => app.IsShown("Play")), "the play screen did not open");
        return app;
    }

    private static string? Focused(AppHarness app) => FocusRing.FocusedIn(app.Engine)?.Path;

    private static void Press(AppHarness app, Key key, bool shift = false)
    {
        Assert.True(app.Engine.Input.Press(key, shift), key + " was not used");
        app.Host!.Step();
    }

    [Fact]
    public void Tab_and_the_arrows_step_through_the_buttons_in_reading_order_and_the_ring_follows()
    {
        using var app = OnPlayScreen();
        Assert.Null(Focused(app));
        Press(app, Key.Tab);
        Assert.Equal("Play/Back", Focused(app));
        // the top row (back, the offline mark at the right), then the first row of choices
        Press(app, Key.Tab);
        Assert.Equal("Play/Login/Internet", Focused(app));
        Press(app, Key.Tab);
        Assert.Equal("Play/Solo/Easy", Focused(app));
        Press(app, Key.Right);
        // offline the online entry is greyed and takes no press, so its info line comes next
        Assert.Equal("Play/PvP/Random/Info", Focused(app));
        Press(app, Key.Tab, shift: true);
        Assert.Equal("Play/Solo/Easy", Focused(app));
        Press(app, Key.Up);
        Press(app, Key.Up);
        Assert.Equal("Play/Back", Focused(app));
        // before the first, the last
        Press(app, Key.Left);
        var ring = FocusRing.FocusedIn(app.Engine)!;
        Assert.NotEqual("Play/Back", ring.Path);

        // the drawn ring stands round the ringed button
        var frame = app.Find(FocusRing.FrameName + "/Frame")!;
        Assert.True(frame.ActiveInHierarchy);
        var input = app.Engine.Input;
        Assert.True(Vector2.Distance(input.VisibleCentre(ring), input.VisibleCentre(frame)) < 1);
        Assert.True(frame.Size.X > ring.Size.X && frame.Size.Y > ring.Size.Y);
    }

    [Fact]
    public void Every_button_a_click_could_press_is_reached_each_once_and_in_reading_order()
    {
        using var app = OnPlayScreen();
        var ring = app.Find(FocusRing.RootName)!.GetComponent<FocusRing>()!;
        var order = ring.Candidates();
        var seen = new List<Element>();
        for (int i = 0; i < order.Count; i++)
        {
            Press(app, Key.Tab);
            seen.Add(FocusRing.FocusedIn(app.Engine)!);
        }
        Assert.Equal(order, seen);
        Assert.Equal(seen.Count, seen.Distinct().Count());
        var input = app.Engine.Input;
        // rows from the top; within a row, from the left
        for (int i = 1; i < seen.Count; i++)
        {
            Vector2 a = input.VisibleCentre(seen[i - 1]), b = input.VisibleCentre(seen[i]);
            Assert.True(a.Y > b.Y + 1 || (MathF.Abs(a.Y - b.Y) <= 40 && a.X < b.X), $"{seen[i - 1].Path} before {seen[i].Path}");
        }
        Assert.Contains(seen, e => e.Path == "Play/Solo/Expert");
    }

    [Fact]
    public void In_arabic_a_row_reads_from_the_right()
    {
        using var app = OnPlayScreen(language: "0");
        var input = app.Engine.Input;
        var order = app.Find(FocusRing.RootName)!.GetComponent<FocusRing>()!.Candidates();
        Assert.NotEmpty(order);
        for (int i = 1; i < order.Count; i++)
        {
            Vector2 a = input.VisibleCentre(order[i - 1]), b = input.VisibleCentre(order[i]);
            if (MathF.Abs(a.Y - b.Y) <= 40) Assert.True(a.X > b.X, $"{order[i - 1].Path} before {order[i].Path}");
        }
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_presses_the_ringed_button_as_a_click_would(Key key)
    {
        using var app = OnPlayScreen();
        // nothing ringed: the key is left to the screen
        Assert.False(app.Engine.Input.Press(key));
        Press(app, Key.Tab);
        Assert.Equal("Play/Back", Focused(app));
        Press(app, key);
        Assert.True(app.RunUntil(() => app.IsShown("Menu")), "the back button was not pressed");
        // the ringed button went with its screen, and so did the ring
        Assert.Null(Focused(app));
        Assert.False(app.IsShown(FocusRing.FrameName + "/Frame"));
    }
}
