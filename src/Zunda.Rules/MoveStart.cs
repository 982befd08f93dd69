namespace Zunda.Game;

/// <summary>
/// A move that has just started. The board state has already changed: the pawn stands on its destination
/// square in the rules and a captured pawn on its start square. The screen animates the rest and calls
/// <see cref="ZundaGame.OnDirectMoveArrived"/> when the captured pawn lands and
/// <see cref="ZundaGame.Arrive"/> when the moving pawn reaches its last step.
/// </summary>
public sealed class MoveStart
{
    internal MoveStart(ZundaPawn pawn, int from, int to, IReadOnlyList<CaseZunda> path)
    {
        Pawn = pawn;
        From = from;
        To = to;
        int n = Math.Abs(to - from);
        int dir = to >= from ? 1 : -1;
        var steps = new int[n];
        var squares = new CaseZunda[n];
        for (int i = 0; i < n; i++)
        {
            steps[i] = from + dir * (i + 1);
            squares[i] = path[steps[i]];
        }
        Steps = steps;
        StepSquares = squares;
    }

    public ZundaPawn Pawn { get; }

    /// <summary>Path position the move started on.</summary>
    public int From { get; }

    /// <summary>Path position the move ends on.</summary>
    public int To { get; }

    /// <summary>Path positions the pawn steps through, one square at a time, ending on <see cref="To"/>.</summary>
    public IReadOnlyList<int> Steps { get; }

    /// <summary>The squares of <see cref="Steps"/>.</summary>
    public IReadOnlyList<CaseZunda> StepSquares { get; }

    /// <summary>The pawn sent home by this move, flying there in a straight line.</summary>
    public ZundaPawn? Victim { get; init; }

    /// <summary>The start square the victim flies to.</summary>
    public CaseZunda? VictimHome { get; init; }

    /// <summary>An entry from the start square (challenge placement) rather than a thrown move.</summary>
    public bool IsEntry { get; init; }

    /// <summary>A game end that started with this move (challenge turn counter), or null.</summary>
    public GameEnd? End { get; internal set; }
}
