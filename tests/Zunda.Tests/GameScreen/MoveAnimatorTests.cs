/*
 * Drives a MoveAnimator against a real ZundaGame without loading the game's layout. The
 * constructor builds the squares and pawn elements, subscribes to Arrived, registers the views and
 * then binds the game; the tests start from that state. A move is first made in the rules with
 * MoveDistant, then handed to Show, which animates it, and PawnArrived passes the finished walk
 * back to the rules. The outcome is read from the arrivals the event collected, along with the
 * pawns' positions and the turn.
 */
using System.Numerics;
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;

namespace Zunda.Tests.GameScreen;

/// <summary>
/// The move animator on its own, over a board of hand-made square and pawn elements and the rules of a game:
/// the map it keeps, a capture shown as a walk and a flight home, and the arrival handed to the rules.
/// </summary>
[Collection("engine")]
public sealed class MoveAnimatorTests : IDisposable
{
    private readonly EngineFixture _f = new();
    /// <summary>
    /// A fixed seed gives each test the same random sequence.
    /// </summary>
    private readonly ZundaGame _game = new(new ZundaGameSetup(), new Random(1));
    private readonly Element _board;
    private readonly MoveAnimator _moves;
    /// <summary>
    /// The view is nullable because a pawn without an element also arrives.
    /// </summary>
    private readonly List<(ArrivalResult Result, ZundaPawnView? View)> _arrivals = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so the board, game and arrivals list are never
    /// shared between tests.
    /// </summary>
    public MoveAnimatorTests()
    {
        // AM holds static state that outlives an instance, so it is reset here before the board is
        // built and again in Dispose.
        AM.ResetState();
        var b = new GameBoardBuilder(_f.World, underGameUI: true);
        _board = b.Board;
        var squares = _board.AddChild(new Element("Squares"));
        // three rows of eight, one board unit apart
        for (int n = 0; n < 24; n++)
            squares.AddChild(new Element(GameScreenNames.SquarePrefix + n) { LocalPosition = new Vector3(n % 8, 1 - n / 8, 0) });
        // Cone2 has no element: the rules play a pawn the screen cannot show
        var record = b.Pawns(Enumerable.Range(1, 7).Select(i => "Cone" + i).Where(n => n != "Cone2"), Enumerable.Range(1, 7).Select(i => "Spool" + i)).Build();
        var elements = record.Pawns1.Concat(record.Pawns2).ToList();
        _moves = new MoveAnimator(record, () => _game);
        // Subscribed before any move can be shown, so that an arrival raised directly inside Show
        // is recorded too.
        _moves.Arrived += (r, v) => _arrivals.Add((r, v));
        // The views are added before the game is bound; after both steps each shown pawn can be
        // looked up from its view and the reverse.
        foreach (var e in elements) _moves.Add(e.AddComponent<ZundaPawnView>());
        _moves.Bind(_game);
        _f.Host.RunFrames(2);
    }

    public void Dispose()
    {
        AM.ResetState();
        _f.Dispose();
    }

    private ZundaPawn Pawn(string name) => _game.FindPawn(name)!;

    /// <summary>
    /// Places a pawn in the rules and on the screen together, since neither follows the other here.
    /// The position is an index into the pawn's own path, not a square number, and the pawn must
    /// have a view, which rules out Cone2.
    /// </summary>
    private void Put(string name, int position)
    {
        var pawn = Pawn(name);
        _game.TeleportToStart(pawn, position);
        _moves.ViewOf(pawn)!.TeleportTo(_moves.SquareElement(_game.Cases(pawn)[position])!);
    }

    private Vector2 Where(Element e) => BoardSpace.PositionOf(e, _board);

    [Fact]
    public void The_map_ties_every_square_and_every_shown_pawn_and_names_the_pawn_without_an_element()
    {
        Assert.All(_game.squares, s => Assert.Equal(GameScreenNames.SquarePrefix + s.number, _moves.SquareElement(s)!.Name));
        Assert.All(_game.pawns1.Concat(_game.pawns2).Where(p => p.name != "Cone2"), p => Assert.Same(p, _moves.ViewOf(p)!.pawn));
        Assert.Null(_moves.ViewOf(Pawn("Cone2")));
        Assert.True(_f.Logs.Contains(GameScreenLog.NoModel("Cone2")));

        var spool = _moves.ViewOf("Spool3")!.Element;
        // Forgetting an element removes its view from the map and also destroys the element.
        _moves.Forget(spool);
        Assert.Null(_moves.ViewOf("Spool3"));
        Assert.True(spool.IsDestroyed);
    }

    [Fact]
    public void A_capture_walks_the_mover_square_by_square_and_flies_the_victim_home_then_the_arrival_goes_to_the_rules()
    {
        var path = _game.Cases(Pawn("Cone1"));
        // Both sides' paths must hold the same square at the same index for one number to place
        // mover and victim. The range leaves out the first and last index of the path.
        var theirs = _game.Cases(Pawn("Spool1"));
        // the first square of the shared lane, reached round the corner from the mover's own row
        int lane = Enumerable.Range(1, path.Count - 2).First(i => path[i] == theirs[i]);
        // Starting two squares short leaves exactly one square between, the one the walk has to
        // visit.
        Put("Cone1", lane - 2);
        Put("Spool1", lane);
        var mover = _moves.ViewOf("Cone1")!;
        var victim = _moves.ViewOf("Spool1")!;
        // Index 0 of the victim's path is its start, where a captured pawn returns.
        var home = _moves.SquareElement(_game.Cases(victim.pawn!)[0])!;

        var move = _game.MoveDistant(mover.pawn!, lane, ZundaNames.MoveCapture)!;
        Assert.Same(victim.pawn, move.Victim);
        _moves.Show(move);
        Assert.True(_moves.AnyPawnMoving);
        Assert.True(victim.canGo);

        // the walk passes the square between, off the straight line, before it reaches the target
        var (from, between, to) = (Where(_moves.SquareElement(path[lane - 2])!), Where(_moves.SquareElement(path[lane - 1])!),
            Where(_moves.SquareElement(path[lane])!));
        // Guards the test itself: on a straight line a direct slide would also cross the middle
        // square. Round a corner such as (0,0), (1,0), (1,1), the midpoint (0.5, 0.5) is about
        // 0.71 from the middle square, well over 0.3.
        Assert.True(Vector2.Distance(between, (from + to) / 2) > 0.3f, "the squares of this walk lie on one line");
        bool passed = false;
        Assert.True(_f.Host.RunUntil(() =>
        {
            // The flag is only ever raised, so one frame close to the square is enough, whatever
            // later frames show.
            passed |= Vector2.Distance(Where(mover.Element), between) < 0.05f;
            return !_moves.AnyPawnMoving;
        }, 20));
        Assert.True(passed, "the mover jumped over the square between");
        Assert.Equal(Where(_moves.SquareElement(path[lane])!), Where(mover.Element));
        Assert.Equal(Where(home), Where(victim.Element));
        // The end of the animation alone reports nothing; the rules hear of the arrival only
        // through PawnArrived, called by hand below.
        Assert.Empty(_arrivals);

        _moves.PawnArrived(mover);
        var (result, view) = Assert.Single(_arrivals);
        Assert.Same(mover, view);
        Assert.Equal(ArrivalOutcome.TurnPassed, result.Outcome);
        Assert.False(mover.pawn!.canMove);
    }

    [Fact]
    public void A_move_of_a_pawn_no_element_shows_is_taken_at_once_so_the_game_goes_on()
    {
        // From the start, path index 2 is a move of two squares onto an empty one.
        var move = _game.MoveDistant(Pawn("Cone2"), 2, ZundaNames.MoveEmpty)!;
        _moves.Show(move);
        // No frame is run after Show, so the arrival must have been raised within that call.
        // Waiting for a walk that no view can make would leave the turn with the first player.
        var (result, view) = Assert.Single(_arrivals);
        Assert.Null(view);
        Assert.Same(Pawn("Cone2"), result.Pawn);
        Assert.Equal(ArrivalOutcome.TurnPassed, result.Outcome);
        Assert.Equal(ZundaNames.Player2, _game.turn);
    }
}
