namespace Zunda.Game;

/// <summary>
/// The places where a challenge changes the rules. This base class is the plain race game: every hook
/// does nothing or answers "as usual". A challenge (flood, lightning, trap, hidden start, no captures,
/// tunnels, revenge, treasure) derives from it and overrides the hooks it needs; the game calls them at
/// exactly the point of the rules named on each hook, so no rule code has to move when one is added.
/// The computer opponent's own challenge tests live in <see cref="ZundaIA"/>.
/// </summary>
public class ZundaChallengeRules
{
    /// <summary>The plain game.</summary>
    public static readonly ZundaChallengeRules None = new();

    // ---- opening ----

    /// <summary>Opening, once the title screen lifts: board set-up of the challenge (special squares, trap, marks).</summary>
    public virtual void SetupChallenge(ZundaGame game)
    {
    }

    // ---- throw ----

    /// <summary>Pool refill, before the regular entries are added (hidden start: three extra 1s).</summary>
    public virtual void OnPoolRefill(ZundaGame game, List<int> pool)
    {
    }

    /// <summary>
    /// A thrown value, before it becomes <see cref="ZundaGame.allowedMove"/> (hidden start: a 1 with a pawn on
    /// the start square enters it at once, via <see cref="ZundaGame.BeginEntryMove"/>). A returned move takes
    /// the throw: the game counts it, leaves no move pending and holds the computer.
    /// </summary>
    public virtual MoveStart? InterceptThrow(ZundaGame game, int value) => null;

    // ---- legality ----

    /// <summary>Length a pawn's move is first tested with (revenge: twice the throw for a doubled pawn).</summary>
    public virtual int MoveLength(ZundaGame game, ZundaPawn pawn, int allowedMove) => allowedMove;

    /// <summary>Refuses a pawn outright, after the turn and exit checks (hidden start: not from position 0).</summary>
    public virtual bool RefusesMoveFrom(ZundaGame game, ZundaPawn pawn) => false;

    /// <summary>
    /// A capture of the opposing pawn on <paramref name="target"/>; <paramref name="safe"/> tells whether it stands on a
    /// rosette, where it is refused anyway (no captures, tunnels: refuse and log).
    /// </summary>
    public virtual bool RefusesCapture(ZundaGame game, ZundaPawn mover, int target, bool safe) => false;

    /// <summary>After a refused test: a length to test again with, or null (revenge: the plain throw).</summary>
    public virtual int? RetryLength(ZundaGame game, ZundaPawn pawn, int refusedLength) => null;

    /// <summary>A test that passed, after <see cref="ZundaGame.allowedMove"/> took its length (revenge: the double is spent).</summary>
    public virtual void OnMoveAccepted(ZundaGame game, ZundaPawn pawn)
    {
    }

    // ---- move execution ----

    /// <summary>A move about to start, touched by a person or handed by the computer (revenge, treasure turn counter).</summary>
    public virtual void OnMoveStarting(ZundaGame game, ZundaPawn pawn, int length, bool touched)
    {
    }

    /// <summary>A capture, before the victim is sent home; returns whether the victim's treasure is to be reset.</summary>
    public virtual bool OnCapture(ZundaGame game, ZundaPawn mover, ZundaPawn victim) => false;

    /// <summary>The victim has just been registered on its start square (revenge: doubled pawns first).</summary>
    public virtual void OnSentHome(ZundaGame game, ZundaPawn victim, CaseZunda home, bool resetCarrier)
    {
    }

    /// <summary>A pawn flying home has landed; true hides it there (hidden start).</summary>
    public virtual bool HidesPawnAtStart(ZundaGame game, ZundaPawn pawn) => false;

    // ---- arrival ----

    /// <summary>First arrival step: a new position for the pawn (tunnels), or null.</summary>
    public virtual int? Tunnel(ZundaGame game, ZundaPawn pawn, int destination) => null;

    /// <summary>After the tunnel, before traps and scoring (treasure pick-up).</summary>
    public virtual void OnArrived(ZundaGame game, ZundaPawn pawn)
    {
    }

    /// <summary>A pawn on the exit; true keeps it on the board instead of scoring (treasure: back to start).</summary>
    public virtual bool KeepsOnBoardAtExit(ZundaGame game, ZundaPawn pawn) => false;

    // ---- game end ----

    /// <summary>After a point: true when the challenge decides the end itself, with <paramref name="end"/> "victory", "defeat" or null (go on).</summary>
    public virtual bool DecidesEndAfterPoint(ZundaGame game, out string? end)
    {
        end = null;
        return false;
    }

    /// <summary>Wait before a win or a loss is stored (treasure: the dragon's flight).</summary>
    public virtual double EndWaitSeconds(ZundaGame game, string result) => ZundaTiming.EndWait;

    // ---- turns ----

    /// <summary>The turn just changed hands; true holds the start of the new turn (lightning before player 1's turn).</summary>
    public virtual bool HoldsTurnStart(ZundaGame game) => false;

    /// <summary>The computer finds itself held after its throw; true makes it wait for the hold to clear (flood).</summary>
    public virtual bool ComputerWaitsWhileStopped(ZundaGame game) => false;

    // ---- saved game ----

    /// <summary>Writes the challenge's own state (counters, the trap, ...) by name, for the saved-game file.</summary>
    public virtual void SaveState(ZundaGame game, IDictionary<string, int> state)
    {
    }

    /// <summary>
    /// A resumed game, in place of <see cref="SetupChallenge"/>: the board as the set-up left it (pawns taken
    /// away, squares flagged, markers) and the rules' own state from <paramref name="state"/>. The game's own
    /// fields (pawns, special squares, turn counter) are restored already. Returns why the state cannot be
    /// one of this challenge, or null.
    /// </summary>
    public virtual string? LoadState(ZundaGame game, IReadOnlyDictionary<string, int> state) => null;

    /// <summary>The value of <paramref name="key"/> when it lies within the bounds; null when it is missing or outside.</summary>
    protected static int? Read(IReadOnlyDictionary<string, int> state, string key, int min, int max) =>
        state.TryGetValue(key, out int v) && v >= min && v <= max ? v : null;
}
