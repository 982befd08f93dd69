namespace Zunda.Game;

/// <summary>
/// "depths", the tunnels: four special positions; a pawn that ends its move on a special square comes out
/// of another free one, and a pawn on a special square cannot be captured. A position stands for its square
/// on both paths, and the rules go by square: where the paths use different squares at a position, both
/// are tunnel ends, both are marked, and each protects whoever stands on it.
/// </summary>
public sealed class DepthsRules : ZundaChallengeRules
{
    public const int Count = 4;

    public override void SetupChallenge(ZundaGame game)
    {
        game.specialSquares.Clear();
        for (int n = 0; n < Count; n++)
        {
            int p;
            do
            {
                p = game.Draw(1, game.endCase - 2);
            }
            while (ZundaRuleset.IsRosette(game.ruleset, p) || game.specialSquares.Contains(p));
            game.specialSquares.Add(p);
        }
    }

    /// <summary>The tunnel ends are the game's special squares (saved with it): four distinct playing positions off the rosettes.</summary>
    public override string? LoadState(ZundaGame game, IReadOnlyDictionary<string, int> state)
    {
        List<int> ends = game.specialSquares;
        bool valid = ends.Count == Count && ends.Distinct().Count() == Count
            && ends.All(p => p >= 1 && p <= game.endCase - 2 && !ZundaRuleset.IsRosette(game.ruleset, p));
        return valid ? null : "the tunnel ends are not four playing squares";
    }

    public override bool RefusesCapture(ZundaGame game, ZundaPawn mover, int target, bool safe)
    {
        bool special = game.IsSpecialSquare(game.Cases(mover)[target]);
        if (safe)
        {
            if (special && !ZundaRuleset.IsOrvell(game.ruleset))
            {
                game.Log(ZundaLogLines.DepthsOfTheEarth);
            }
            return false;
        }
        if (special)
        {
            game.Log(ZundaLogLines.DepthsOfTheEarth);
        }
        return special;
    }

    public override int? Tunnel(ZundaGame game, ZundaPawn pawn, int destination)
    {
        List<CaseZunda> path = game.Cases(pawn);
        if ((uint)destination >= (uint)path.Count || !game.IsSpecialSquare(path[destination]))
        {
            return null;
        }
        var exits = new List<int>();
        foreach (int q in SpecialPositionsOn(game, pawn.owner))
        {
            if (q != destination && !game.isObstructed(q))
            {
                game.Log("Possible exit = " + q);
                exits.Add(q);
            }
        }
        if (exits.Count == 0)
        {
            return destination;
        }
        return exits[game.Draw(0, exits.Count - 1)];
    }

    /// <summary>The positions of a side's path whose square is special, following the order of the draws.</summary>
    public static List<int> SpecialPositionsOn(ZundaGame game, string side)
    {
        List<CaseZunda> path = game.CasesOf(side);
        var positions = new List<int>();
        foreach (CaseZunda square in game.SpecialSquaresOnBoard())
        {
            int q = path.IndexOf(square);
            if (q > 0 && q < game.endCase && !positions.Contains(q))
            {
                positions.Add(q);
            }
        }
        return positions;
    }
}
