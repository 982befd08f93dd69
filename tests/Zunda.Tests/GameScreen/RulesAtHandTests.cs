using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Text;

namespace Zunda.Tests.GameScreen;

/// <summary>The rules at hand: "?" or F1 opens the tutorial's page about the situation over the game, which waits until it closes.</summary>
[Collection("engine")]
public class RulesAtHandTests
{
    private const string Panel = "Canvas/" + RulesAtHand.PanelName;

    private static GameScreenHarness Game() =>
        new(new Dictionary<string, string> { ["dicetype"] = ZundaNames.DiceModern, ["ruleset"] = "0" });

    private static string Shown(GameScreenHarness h) => h.App.Find(Panel + "/" + RulesAtHand.TextName)!.GetComponent<Zunda.Platform.Text>()!.text;

    [Fact]
    public void F1_before_the_throw_opens_the_page_about_throwing_over_a_game_that_waits_and_escape_goes_back_to_it()
    {
        using var h = Game();
        var ui = h.Enter();
        Assert.True(h.Engine.Input.Press(Key.F1));
        h.Host.Step();
        Assert.True(h.App.IsShown(Panel));
        Assert.Equal(Langues.t("tutoZunda1"), Shown(h));
        Assert.Equal(0f, h.Engine.Clock.TimeScale);
        // the panel covers the game: the throw button takes no press meanwhile
        Assert.False(h.Tap(GameScreenHarness.ThrowPath));

        Assert.True(h.Engine.Input.Press(Key.Escape));
        h.Host.Step();
        Assert.Null(h.App.Find(Panel));
        Assert.Equal(1f, h.Engine.Clock.TimeScale);
        Assert.False(h.Game.gameOver);
        h.TapThrow();
        Assert.True(h.Game.hasThrown);
    }

    [Fact]
    public void The_question_mark_after_a_throw_that_can_capture_opens_the_page_about_captures()
    {
        using var h = Game();
        var ui = h.Enter();
        // an opposing pawn on the middle lane two squares ahead of Cone1
        h.Place("Cone1", 5);
        h.Place("Spool1", 7);
        h.ForceThrow(ZundaNames.Player1, 2);
        h.TapThrow();
        h.Host.RunFrames(2);
        Assert.Contains(h.Game.MovableHints(), m => m.Captures);
        Assert.True(h.Tap("Canvas/MoveButtons/" + RulesAtHand.ButtonName));
        Assert.Equal(Langues.t("tutoZunda8"), Shown(h));
        h.App.MustTap(Panel + "/" + RulesAtHand.CloseName);
        Assert.Null(h.App.Find(Panel));
        Assert.Equal((true, 2), (h.Game.hasThrown, h.Game.allowedMove));
    }
}
