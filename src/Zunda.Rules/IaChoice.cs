namespace Zunda.Game;

/// <summary>What the computer decided for one throw.</summary>
public enum IaChoiceKind
{
    /// <summary>Nothing to do (not its turn, game over, a game mode without a computer).</summary>
    None,

    /// <summary>Hand the move to the pawn: <see cref="ZundaGame.MoveDistant"/>(pawn, destination, move type).</summary>
    Move,

    /// <summary>No move: wait <see cref="ZundaTiming.ComputerSkip"/>, then <see cref="ZundaGame.SkipTurn"/>.</summary>
    Skip,
}

/// <summary>One decision of <see cref="ZundaIA"/>; a value type so deciding allocates nothing.</summary>
public readonly struct IaChoice
{
    internal IaChoice(IaChoiceKind kind, ZundaPawn? pawn, int from, int destination, string moveType)
    {
        Kind = kind;
        Pawn = pawn;
        From = from;
        Destination = destination;
        MoveType = moveType;
    }

    public IaChoiceKind Kind { get; }

    public ZundaPawn? Pawn { get; }

    /// <summary>Path position the pawn moves from.</summary>
    public int From { get; }

    /// <summary>Path position the pawn moves to.</summary>
    public int Destination { get; }

    /// <summary>"empty" or "capture".</summary>
    public string MoveType { get; }

    public override string ToString() => Kind == IaChoiceKind.Move ? $"{Pawn?.name} {From}->{Destination} {MoveType}" : Kind.ToString();
}
