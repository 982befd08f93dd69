namespace Zunda.Game;

/// <summary>
/// One pawn. <see cref="current"/> is the path position the pawn belongs to in the rules: it takes the
/// destination as soon as a move starts (a captured pawn takes 0 at once), while the screen layer walks
/// the squares of <see cref="MoveStart.steps"/> on its own.
/// </summary>
public sealed class ZundaPawn
{
    public ZundaPawn(string name, string owner)
    {
        this.name = name;
        this.owner = owner;
    }

    /// <summary>Element name: "Cone1".."Cone7" for player 1, "Spool1".."Spool7" for player 2.</summary>
    public readonly string name;

    /// <summary>"player1" or "player2".</summary>
    public readonly string owner;

    /// <summary>Path position on the owner's path; -1 before placement.</summary>
    public int current = -1;

    /// <summary>Where the running (or last) move ends.</summary>
    public int destination = -1;

    /// <summary>Where the running (or last) move started.</summary>
    public int start = -1;

    /// <summary>Length of the pawn's last move (another throw after a 4 under ruleset "1").</summary>
    public int tempMove;

    /// <summary>"empty", "capture", "captureTrap", a trap kind, or "" after a refused test.</summary>
    public string moveType = ZundaNames.MoveEmpty;

    /// <summary>A step move is running: set when it starts, cleared on arrival.</summary>
    public bool canMove;

    /// <summary>A direct move home (after a capture) is running: set when captured, cleared when it lands.</summary>
    public bool canGo;

    public bool isDistant;
    public bool isRa;
    public bool isProtected;
    public bool isDouble;
    public bool isCarrier;

    /// <summary>The challenge marker (pawn child 1) should be shown; challenges set it, the screen mirrors it.</summary>
    public bool markerShown;

    /// <summary>True while the pawn stands on the board (not yet scored).</summary>
    public bool inPlay = true;

    public override string ToString() => name + "@" + current;
}
