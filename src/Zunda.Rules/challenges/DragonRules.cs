namespace Zunda.Game;

/// <summary>
/// "dragon", the treasure hunt: five pawns a side, seven treasures on the lane, a turn counter. A pawn
/// picks a treasure up by ending its move on it; only a carrier scores at the exit (any other pawn goes back
/// to its start and the counter rises by 5); moving a carrier lowers the counter by the move's length, any
/// other move raises it by 1. Four points or a counter at 0 end the game.
/// </summary>
public sealed class DragonRules : ZundaChallengeRules
{
    public const int Pawns = 5, Treasures = 7, PointsToEnd = 4, ExitPenalty = 5;

    public override void SetupChallenge(ZundaGame game)
    {
        game.specialSquares.Clear();
        while (game.specialSquares.Count < Treasures)
        {
            int p = game.Draw(ZundaChallenges.LaneFirst, ZundaChallenges.LaneLast);
            if (!game.specialSquares.Contains(p))
            {
                game.specialSquares.Add(p);
            }
        }
        foreach (int index in new[] { 6, 5 })
        {
            if (index < game.pawns1.Count)
            {
                game.RemovePawn(game.pawns1[index]);
            }
            if (index < game.pawns2.Count)
            {
                game.RemovePawn(game.pawns2[index]);
            }
        }
        game.amountPawn = Pawns;
        game.turnUntilEnd = game.Draw(5, 6);
    }

    /// <summary>
    /// The two pawns a side the hunt does not play leave the board again; the treasures left (the game's
    /// special squares) and the counter are the game's, the carriers' coins show again.
    /// </summary>
    public override string? LoadState(ZundaGame game, IReadOnlyDictionary<string, int> state)
    {
        List<int> left = game.specialSquares;
        if (left.Count > Treasures || left.Distinct().Count() != left.Count || left.Any(p => p < ZundaChallenges.LaneFirst || p > ZundaChallenges.LaneLast))
        {
            return "treasures off the lane";
        }
        if (game.turnUntilEnd <= 0)
        {
            return "the counter has run out";
        }
        RemoveUnplayed(game);
        foreach (ZundaPawn p in game.pawns1.Concat(game.pawns2))
        {
            p.markerShown = p.isCarrier;
        }
        return null;
    }

    // pawns 7 and 6 of each side, the ones the set-up took away (by name: the pawns scored since are off the lists)
    private static void RemoveUnplayed(ZundaGame game)
    {
        foreach (int n in new[] { 7, 6 })
        {
            foreach (string name in new[] { ZundaNames.Pawn1Prefix + n, ZundaNames.Pawn2Prefix + n })
            {
                if (game.FindPawn(name) is { } pawn)
                {
                    game.RemovePawn(pawn);
                }
            }
        }
        game.amountPawn = Pawns;
    }

    public override void OnMoveStarting(ZundaGame game, ZundaPawn pawn, int length, bool touched) =>
        game.TurnTimer(pawn.isCarrier ? -length : 1);

    public override bool OnCapture(ZundaGame game, ZundaPawn mover, ZundaPawn victim)
    {
        if (!victim.isCarrier || mover.isCarrier)
        {
            return false;
        }
        victim.isCarrier = false;
        victim.markerShown = false;
        mover.isCarrier = true;
        mover.markerShown = true;
        return true;
    }

    public override void OnArrived(ZundaGame game, ZundaPawn pawn)
    {
        if (pawn.isCarrier || !game.specialSquares.Remove(pawn.destination))
        {
            return;
        }
        pawn.isCarrier = true;
        pawn.markerShown = true;
        game.Log(pawn.name + " takes the treasure on " + pawn.destination);
    }

    public override bool KeepsOnBoardAtExit(ZundaGame game, ZundaPawn pawn)
    {
        if (pawn.isCarrier)
        {
            return false;
        }
        game.TeleportToStart(pawn, 0);
        game.TurnTimer(ExitPenalty);
        return true;
    }

    public override bool DecidesEndAfterPoint(ZundaGame game, out string? end)
    {
        end = null;
        if (game.playerPoints >= PointsToEnd || game.advPoints >= PointsToEnd)
        {
            end = game.advPoints < game.playerPoints ? ZundaNames.Victory : ZundaNames.Defeat;
        }
        return true;
    }

    public override double EndWaitSeconds(ZundaGame game, string result) => ZundaTiming.DragonEndWait;
}
