/*
 * Checks what set-up leaves behind before the first throw. One test enters a game in each mode and
 * compares the opponent's name with its allowed source and with the versus screen. The other
 * builds the frame by hand, adds surplus pawn elements and lets set-up run over them.
 */
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Tests.GameScreen;

/// <summary>Setting a game up: who plays, how the opponent is named, which pawn elements play.</summary>
[Collection("engine")]
public class SetupTests
{
    [Theory]
    [InlineData(ZundaNames.ModeSolo, false)]
    [InlineData(ZundaNames.ModeSolo, true)]
    [InlineData(ZundaNames.ModeLocal, false)]
    public void The_opponent_is_named_by_the_game_mode(string mode, bool bot)
    {
        using var h = new GameScreenHarness();
        // Set before Enter, because set-up chooses the name by it, and restored in the finally
        // block so that later tests do not inherit it.
        AM.isBot = bot;
        try
        {
            h.Enter(mode);
            // A local game has one fixed translated name, a bot takes one from BotNames, and any
            // other solo opponent has one of the texts adv1 to adv20.
            if (mode == ZundaNames.ModeLocal) Assert.Equal(Langues.t(GameScreenNames.KeyLocalP2), AM.opponentName);
            else if (bot) Assert.Contains(AM.opponentName, AM.BotNames);
            else Assert.Contains(AM.opponentName, Enumerable.Range(1, 20).Select(i => Langues.t("adv" + i)));
            Assert.Equal((ZundaNames.Player1, ZundaNames.Player2), (AM.playerId, AM.opponentId));
            Assert.Equal(AM.opponentName, h.UI!.vsscreen!.GetChild(1)!.GetChild(0)!.GetComponent<Zunda.Platform.Text>()!.text);
        }
        finally
        {
            AM.isBot = false;
        }
    }

    [Fact]
    public void Pawn_elements_the_game_does_not_play_are_removed_during_set_up()
    {
        using var h = new GameScreenHarness();
        // Enter is not used here, so mode and difficulty are set by hand before the frame is
        // built.
        AM.gameMode = ZundaNames.ModeSolo;
        AM.difficulty = ZundaNames.Normal;
        var frame = h.Engine.Assets.Instantiate("GameUI")!;
        var group = frame.Find("Board/Pawns")!;
        // Both names follow the pawns' pattern but lie just outside 1 to 7, one above and one
        // below. They are added before any frame runs, so set-up meets them like the others.
        foreach (var extra in new[] { "Cone8", "Spool0" })
        {
            var e = new Element(extra) { Size = new System.Numerics.Vector2(0.86f, 0.86f) };
            e.AddComponent<Image>();
            e.AddComponent<TouchArea>();
            group.AddChild(e);
        }
        var ui = frame.Find("Board")!.GetComponent<ZundaUI>()!;
        Assert.True(h.RunUntil(() => ui.PlayOpen, 30), h.LastLines());

        Assert.Null(group.Find("Cone8"));
        Assert.Null(group.Find("Spool0"));
        Assert.Equal(14, group.ChildCount);
        Assert.Equal(7, ui.pawns1.Count);
        Assert.Equal(7, ui.pawns2.Count);
        // The lists must hold only living elements, so none of the removed ones may have been
        // picked up.
        Assert.All(ui.pawns1.Concat(ui.pawns2), p => Assert.False(p.IsDestroyed));
    }
}
