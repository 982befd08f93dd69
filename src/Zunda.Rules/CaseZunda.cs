namespace Zunda.Game;

/// <summary>One square of the board. On the squares both paths share, both paths hold this same record.</summary>
public sealed class CaseZunda
{
    public CaseZunda(int number)
    {
        this.number = number;
    }

    /// <summary>Square number 0 to 23, as in the element name "Models" + number.</summary>
    public readonly int number;

    /// <summary>Pawns on the square in arrival order; the first one counts for captures and the computer.</summary>
    public readonly List<ZundaPawn> content = new();

    /// <summary>A pawn may not pass over this square.</summary>
    public bool isRoadblock;

    /// <summary>A plain move may enter only from path position <see cref="requiredStart"/>.</summary>
    public bool hasRequiredStart;

    public int requiredStart;

    public bool isTrap;

    /// <summary>Kind of the trap; "mars" is the only one the game sets.</summary>
    public string trap = "";

    public bool isReplay;

    /// <summary>The pawn that counts on this square, or null.</summary>
    public ZundaPawn? First => content.Count > 0 ? content[0] : null;

    public override string ToString() => "Models" + number;
}
