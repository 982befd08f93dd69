using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Tests.GameScreen;

/// <summary>Giving up: the question hides the board, "No" brings back exactly what was there, "Yes" ends the game as abandoned.</summary>
[Collection("engine")]
public class AbandonTests
{
    [Fact]
    public void No_restores_exactly_what_was_shown_and_the_game_goes_on()
    {
        using var h = new GameScreenHarness();
        var ui = h.Enter();
        var hiddenBefore = h.App.Find(GameScreenHarness.PawnPath("Cone3"))!;
        hiddenBefore.SetActive(false);

        var counts = ui.Element.GetComponent<StackCounts>()!;
        var start1 = h.Game.CasesOf(ZundaNames.Player1)[0];
        Assert.True(h.RunUntil(() => counts.ShownFor(start1) == "\u00D77", 1), "no count on the start stack");

        Assert.True(h.Tap("Canvas/MoveButtons/Abandon"));
        Assert.True(h.App.IsShown("Canvas/AbandonScreen"));
        Assert.All(ui.pawns1.Concat(ui.pawns2), p => Assert.False(p.ActiveInHierarchy));
        // the pawns' count goes with them: drawn over the question it would read through the panel
        Assert.True(h.RunUntil(() => counts.ShownFor(start1) == "", 1), "the count shows over the question");
        foreach (var i in new[] { 2, 3, 4 })
            Assert.NotEqual("", ui.abandon!.GetChild(i)!.GetComponent<Zunda.Platform.Text>()!.text);
        // the question covers the throw button
        Assert.False(h.Tap(GameScreenHarness.ThrowPath));

        Assert.True(h.Tap("Canvas/AbandonScreen/No"));
        Assert.False(h.App.IsShown("Canvas/AbandonScreen"));
        Assert.False(hiddenBefore.ActiveSelf);
        Assert.True(h.RunUntil(() => counts.ShownFor(start1) == "\u00D77", 1), "the count did not come back");
        Assert.All(ui.pawns1.Concat(ui.pawns2).Where(p => p != hiddenBefore), p => Assert.True(p.ActiveInHierarchy));
        Assert.False(ui.gameOver);
        h.TapThrow();
        Assert.True(h.Game.hasThrown);
    }

    [Theory]
    [InlineData(4, 3)]
    [InlineData(0, 0)]
    public void Yes_lowers_the_level_at_once_records_abandon_and_opens_the_end_screen(int level, int after)
    {
        using var h = new GameScreenHarness();
        h.Engine.Settings.SetInt("adaptivedifficulty", level);
        var ui = h.Enter();
        Assert.True(h.Tap("Canvas/MoveButtons/Abandon"));
        Assert.True(h.Host.Tap("Canvas/AbandonScreen/Yes"));
        Assert.Equal(after, h.Engine.Settings.GetInt("adaptivedifficulty"));
        Assert.True(ui.gameOver);
        Assert.True(h.Logs.Contains(ZundaLogLines.WaitAbandon));
        Assert.Equal("", AM.gameresult);

        Assert.True(h.RunUntil(() => AM.gameresult != "", 2));
        Assert.Equal(ZundaNames.Abandon, AM.gameresult);
        Assert.Equal(after, h.Engine.Settings.GetInt("adaptivedifficulty"));
        Assert.True(h.App.IsShown("Canvas/TitleScreen"));
        Assert.Equal("Game over", ui.vsscreen!.GetChild(2)!.GetComponent<Zunda.Platform.Text>()!.text);
        Assert.False(ui.vsscreen.GetChild(0)!.ActiveSelf);
        Assert.Contains(h.App.Audio.Plays, p => p.Clip == "gameover");

        var endLayout = AM.instance!.menus[AM.EndGame];
        Assert.True(h.RunUntil(() => h.App.World.Roots.Any(r => r.AssetName == endLayout), 4));
        Assert.True(ui.IsDestroyed);
        Assert.False(AM.hasScene);
    }

    // the closing title is the player's language, not English in every one
    [Theory]
    [InlineData("0", "انتهت اللعبة")]
    [InlineData("5", "Partie terminée")]
    [InlineData("9", "Конец игры")]
    public void The_game_over_title_is_in_the_players_language(string language, string expected)
    {
        using var h = new GameScreenHarness(new Dictionary<string, string> { ["language"] = language });
        var ui = h.Enter();
        Assert.True(h.Tap("Canvas/MoveButtons/Abandon"));
        Assert.True(h.Host.Tap("Canvas/AbandonScreen/Yes"));
        Assert.True(h.RunUntil(() => h.App.IsShown("Canvas/TitleScreen") && ui.vsscreen!.GetChild(2)!.GetComponent<Zunda.Platform.Text>()!.text != "", 3));
        Assert.Equal(expected, ui.vsscreen!.GetChild(2)!.GetComponent<Zunda.Platform.Text>()!.text);
    }
}
