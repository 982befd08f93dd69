namespace Zunda.Game;

/// <summary>
/// "vanquished", the revenge: a captured pawn comes back double, and its next move covers twice the throw
/// when that move is legal, otherwise the throw itself. The double is spent by the pawn that moves, when it
/// moves; testing a pawn (the skip test, hints) never spends it.
/// </summary>
public sealed class VanquishedRules : ZundaChallengeRules
{
    /// <summary>The doubles are the pawns' own (saved with them); their markers show again.</summary>
    public override string? LoadState(ZundaGame game, IReadOnlyDictionary<string, int> state)
    {
        foreach (ZundaPawn p in game.pawns1.Concat(game.pawns2))
        {
            p.markerShown = p.isDouble;
        }
        return null;
    }

    public override int MoveLength(ZundaGame game, ZundaPawn pawn, int allowedMove) => pawn.isDouble ? 2 * allowedMove : allowedMove;

    public override int? RetryLength(ZundaGame game, ZundaPawn pawn, int refusedLength) => pawn.isDouble ? game.allowedMove : null;

    public override void OnMoveStarting(ZundaGame game, ZundaPawn pawn, int length, bool touched)
    {
        pawn.isDouble = false;
        pawn.markerShown = false;
    }

    public override bool OnCapture(ZundaGame game, ZundaPawn mover, ZundaPawn victim)
    {
        victim.isDouble = true;
        victim.markerShown = true;
        return false;
    }

    /// <summary>Doubled pawns first on the start square, each group in its order (the first pawn is the one the computer moves).</summary>
    public override void OnSentHome(ZundaGame game, ZundaPawn victim, CaseZunda home, bool resetCarrier)
    {
        var reordered = home.content.Where(p => p.isDouble).Concat(home.content.Where(p => !p.isDouble)).ToList();
        home.content.Clear();
        home.content.AddRange(reordered);
    }
}
