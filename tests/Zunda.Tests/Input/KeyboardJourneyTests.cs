using Zunda.Game;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.GameScreen;

namespace Zunda.Tests.Input;

/// <summary>A whole visit played from the keyboard: the menu, the play screen, a whole game, the end screen and back.</summary>
[Collection("engine")]
public class KeyboardJourneyTests
{
    // Tab until the ring is on the path (a screen may still be coming in), then Enter
    private static void RingAndPress(GameScreenHarness h, string path)
    {
        Assert.True(h.App.RunUntil(() =>
        {
            h.Engine.Input.Press(Key.Tab);
            return FocusRing.FocusedIn(h.Engine)?.Path == path;
        }, 10), "the ring never reached " + path + ": " + h.LastLines());
        Assert.True(h.Engine.Input.Press(Key.Enter));
        h.Host.Step();
    }

    [Fact]
    public void From_the_menu_through_a_whole_game_and_the_end_screen_back_to_the_menu_with_keys_alone()
    {
        using var h = new GameScreenHarness();
        RingAndPress(h, "Menu/PlayButton");
        RingAndPress(h, "Play/Solo/Normal");
        Assert.True(h.RunUntil(() => h.UI?.PlayOpen == true, 30), "play never opened: " + h.LastLines());
        var ui = h.UI!;
        // Enter throws, takes the only move or chooses one and takes it, or skips
        Assert.True(h.RunUntil(() =>
        {
            if (ui.PlayOpen && !ui.AnyPawnMoving && !ui.ZeroPending && h.Game.turn == AM.playerId) h.Engine.Input.Press(Key.Enter);
            return h.Game.gameOver;
        }, 3600), "the game was not decided: " + h.LastLines());
        Assert.True(h.Game.playerPoints == 7 || h.Game.advPoints == 7);

        // offline the promotion screen counts down; then the result, and Escape is its back button
        Assert.True(h.App.RunUntil(() => h.App.IsShown("EndGame/BackButton"), 40), "the result never showed: " + h.LastLines());
        Assert.True(h.Engine.Input.Press(Key.Escape));
        Assert.True(h.App.RunUntil(() => h.App.IsShown("Menu/PlayButton"), 10), "not back on the menu: " + h.LastLines());
        Assert.Equal("", AM.gameresult);
        RingAndPress(h, "Menu/PlayButton");
        Assert.True(h.App.RunUntil(() => h.App.IsShown("Play"), 10), "the menu took no key after the game");
    }
}
