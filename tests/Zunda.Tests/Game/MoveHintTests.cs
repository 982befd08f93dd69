using Zunda.Game;

namespace Zunda.Tests.Game;

/// <summary>What a pawn's move would do, or why it is refused, as the hints tell it; asked without changing the game.</summary>
public class MoveHintTests
{
    public static TheoryData<string, string, int, MoveRefusal, int, string> Positions() => new()
    {
        // placed pawns "Name@position", the side to move and its throw, then what Cone1 would do
        { "Cone1@3 Cone2@5", ZundaNames.Player1, 2, MoveRefusal.OwnPawnThere, -1, "" },
        { "Cone1@14", ZundaNames.Player1, 3, MoveRefusal.ExitNotExact, -1, "" },
        { "Cone1@6 Spool1@8", ZundaNames.Player1, 2, MoveRefusal.ProtectedSquare, -1, "" },
        { "Cone1@3", ZundaNames.Player2, 2, MoveRefusal.NotYourTurn, -1, "" },
        { "Cone1@3", ZundaNames.Player1, 0, MoveRefusal.NoThrow, -1, "" },
        { "Cone1@5 Spool1@9", ZundaNames.Player1, 4, MoveRefusal.None, 9, "capture" },
        { "Cone1@2", ZundaNames.Player1, 2, MoveRefusal.None, 4, "replay" },
        { "Cone1@13", ZundaNames.Player1, 2, MoveRefusal.None, 15, "exit" },
        { "Cone1@1", ZundaNames.Player1, 2, MoveRefusal.None, 3, "" },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void A_hint_says_where_a_pawn_lands_or_why_it_may_not_move_and_agrees_with_a_touch(
        string placed, string side, int thrown, MoveRefusal refusal, int target, string kind)
    {
        var game = GameTestKit.NewGame(ruleset: "0");
        foreach (var p in placed.Split(' '))
            game.Put(p.Split('@')[0], int.Parse(p.Split('@')[1]));
        game.Thrown(side, thrown);
        var cone = game.FindPawn("Cone1")!;
        string typeBefore = cone.moveType;

        var hint = game.Hint(cone);

        Assert.Equal(refusal, hint.Refusal);
        Assert.Equal(target, hint.Target);
        Assert.Equal((kind == "capture", kind == "replay", kind == "exit"), (hint.Captures, hint.Replay, hint.LeavesBoard));
        // asking changed nothing
        Assert.Equal((thrown, typeBefore), (game.allowedMove, cone.moveType));
        Assert.Equal(hint.CanMove, game.MovableHints().Any(h => h.Pawn == cone));
        // and the touch the hint speaks for does what it said
        var move = game.TouchPawn(cone);
        Assert.Equal(hint.CanMove, move != null);
        if (move != null) Assert.Contains(cone, game.Cases(cone)[target].content);
    }
}
