namespace Zunda.Game;

/// <summary>
/// "ra", the hidden start: pawns on a start square are hidden and cannot be moved by a throw; a throw of 1
/// brings the first of them onto the board (at position 1, or the nearest free square), and ends the turn.
/// Every pool refill holds three extra 1s.
/// </summary>
public sealed class RaRules : ZundaChallengeRules
{
    public override void OnPoolRefill(ZundaGame game, List<int> pool)
    {
        pool.Add(1);
        pool.Add(1);
        pool.Add(1);
    }

    public override MoveStart? InterceptThrow(ZundaGame game, int value)
    {
        if (value != 1 || !game.isRa())
        {
            return null;
        }
        ZundaPawn pawn = game.CaseRa()!;
        return game.BeginEntryMove(pawn, game.CheckClosestEmpty(1));
    }

    public override bool RefusesMoveFrom(ZundaGame game, ZundaPawn pawn) => pawn.current == 0;

    public override bool HidesPawnAtStart(ZundaGame game, ZundaPawn pawn) => pawn.current == 0;
}
