using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Tests.GameScreen;

/// <summary>Taking the person's last move back: between two people and against the easy computer, until somebody throws again.</summary>
[Collection("engine")]
public class UndoTests
{
    private const string Undo = "Canvas/MoveButtons/" + UndoMove.ButtonName;

    private static GameScreenHarness Game() =>
        new(new Dictionary<string, string> { ["dicetype"] = ZundaNames.DiceModern, ["ruleset"] = "0" });

    // player 1 throws a 2 and moves a pawn off the start stack
    private static ZundaPawn MoveOffTheStart(GameScreenHarness h)
    {
        h.ForceThrow(ZundaNames.Player1, 2);
        h.TapThrow();
        h.Host.RunFrames(2);
        var pawn = h.Game.pawns1[^1];
        Assert.True(h.TapPawn(pawn.name));
        h.RunUntilStill();
        h.Host.Step();
        Assert.Equal(2, pawn.current);
        return pawn;
    }

    [Fact]
    public void Between_two_people_the_last_move_goes_back_with_its_throw_until_the_other_throws()
    {
        using var h = Game();
        var ui = h.Enter(ZundaNames.ModeLocal);
        Assert.False(h.App.IsShown(Undo));
        var pawn = MoveOffTheStart(h);
        Assert.Equal(ZundaNames.Player2, h.Game.turn);
        Assert.True(h.App.IsShown(Undo), "no undo after the move");
        Assert.Equal("Undo", h.App.Find(Undo + "/Text")!.GetComponent<Zunda.Platform.Text>()!.text);

        Assert.True(h.Tap(Undo));
        h.RunUntilStill();
        // the board, the turn and the throw as before the move: the same 2 to move again
        Assert.Equal((0, ZundaNames.Player1, true, 2), (pawn.current, h.Game.turn, h.Game.hasThrown, h.Game.allowedMove));
        Zunda.Tests.Game.GameTestKit.AssertConsistent(h.Game);
        Assert.Equal(h.UI!.SquareElement(h.Game.Cases(pawn)[0])!.Position.X, ui.ViewOf(pawn)!.Element.Position.X, 1);
        Assert.False(h.App.IsShown(Undo));
        Assert.Equal(1, AM.undos);
        Assert.Equal(1, GameStatistics.Get(h.Engine.Settings, ZundaNames.ModeLocal, GameStatistics.Undos));

        // moved again, then the other side throws: the move stays
        Assert.True(h.TapPawn(pawn.name));
        h.RunUntilStill();
        h.Host.Step();
        Assert.True(h.App.IsShown(Undo));
        h.TapThrow();
        h.Host.Step();
        Assert.False(h.App.IsShown(Undo));
        Assert.False(h.Tap(Undo));
        Assert.Single(h.Game.pawns1, p => p.current == 2);

        // the recap of the game tells the move taken back
        Assert.True(h.Tap("Canvas/MoveButtons/Abandon"));
        Assert.True(h.Tap("Canvas/AbandonScreen/Yes"));
        Assert.True(h.App.RunUntil(() => h.App.IsShown("EndGame/BackButton"), 40), "the result never showed");
        Assert.Equal("Moves taken back: 1", h.App.Find("EndGame/Recap/Undos")!.GetComponent<Zunda.Platform.Text>()!.text);
    }

    [Fact]
    public void Against_the_easy_computer_an_undo_calls_off_its_coming_throw()
    {
        using var h = Game();
        h.Enter(ZundaNames.ModeSolo, ZundaNames.Easy, fixedDifficulty: true);
        var pawn = MoveOffTheStart(h);
        Assert.True(h.App.IsShown(Undo), "no undo against easy");
        int throws = h.Game.recapP2.Sum();
        Assert.True(h.Tap(Undo));
        // long past the computer's wait: it never threw, and the person is to move the same throw
        h.App.RunFor(1.5);
        Assert.Equal((throws, ZundaNames.Player1, 0), (h.Game.recapP2.Sum(), h.Game.turn, pawn.current));
        Assert.True(h.App.IsShown(GameScreenHarness.SkipPath));
    }

    [Theory]
    [InlineData(ZundaNames.ModeSolo, ZundaNames.Normal)]
    [InlineData(ZundaNames.ModeSolo, ZundaNames.Hard)]
    public void Other_games_offer_no_undo(string mode, string difficulty)
    {
        using var h = Game();
        h.Enter(mode, difficulty, fixedDifficulty: true);
        MoveOffTheStart(h);
        h.Host.RunFrames(3);
        Assert.False(h.App.IsShown(Undo));
        Assert.Null(h.App.Find(Undo));
    }
}
