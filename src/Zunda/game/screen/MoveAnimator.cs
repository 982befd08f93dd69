using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Game.Screen;

/// <summary>
/// Moves on screen. The rules change the board the moment a move starts; this shows it: the screen's own map
/// from the rules' pawns and squares to the elements that show them, the pawn walking there square by square
/// at three times the pawn speed setting, a captured pawn flying home in a straight line, and the arrival
/// handed back to the rules, whose outcome goes to <see cref="Arrived"/> for the controller to play on.
/// </summary>
public sealed class MoveAnimator
{
    private readonly GameScreenElements _elements;
    private readonly Func<ZundaGame?> _game;
    private readonly Dictionary<string, ZundaPawnView> _views = new(StringComparer.Ordinal);
    private readonly Dictionary<CaseZunda, Element> _squares = new(ReferenceEqualityComparer.Instance);

    /// <param name="elements">the elements found at set-up; the squares are the board's first child</param>
    /// <param name="game">the rules of the game being shown</param>
    public MoveAnimator(GameScreenElements elements, Func<ZundaGame?> game)
    {
        _elements = elements;
        _game = game;
    }

    /// <summary>The rules have taken a pawn's arrival (the view is null when no element shows the pawn).</summary>
    public event Action<ArrivalResult, ZundaPawnView?>? Arrived;

    /// <summary>Registers a pawn element's view under its element name.</summary>
    public void Add(ZundaPawnView view) => _views[view.Element.Name] = view;

    /// <summary>Ties the square and pawn elements to the squares and pawns of the game; what has no element is logged.</summary>
    public void Bind(ZundaGame game)
    {
        var squares = _elements.Board.GetChild(0);
        foreach (var square in game.squares)
        {
            var e = squares?.Find(GameScreenNames.SquarePrefix + square.number);
            if (e == null)
            {
                Log.Warning(GameScreenLog.MissingElement(GameScreenNames.Board + "/" + (squares?.Name ?? "?") + "/" + GameScreenNames.SquarePrefix + square.number));
                continue;
            }
            var view = e.GetComponent<CaseZundaView>() ?? e.AddComponent<CaseZundaView>();
            view.square = square;
            _squares[square] = e;
        }
        foreach (var (pawnName, view) in _views)
        {
            var pawn = game.FindPawn(pawnName);
            if (pawn == null) continue;
            view.pawn = pawn;
        }
        foreach (var p in game.pawns1.Concat(game.pawns2))
            if (ViewOf(p) == null) Log.Warning(GameScreenLog.NoModel(p.name));
    }

    /// <summary>The pawn view of a pawn element name, or null.</summary>
    public ZundaPawnView? ViewOf(string pawnName) => _views.TryGetValue(pawnName, out var v) && !v.IsDestroyed ? v : null;

    /// <summary>The pawn view of a pawn of the game, or null.</summary>
    public ZundaPawnView? ViewOf(ZundaPawn pawn) => ViewOf(pawn.name);

    /// <summary>The square element showing a square of the game.</summary>
    public Element? SquareElement(CaseZunda square) => _squares.TryGetValue(square, out var e) ? e : null;

    /// <summary>True while some pawn walks or flies.</summary>
    public bool AnyPawnMoving
    {
        get
        {
            foreach (var v in _views.Values)
                if (!v.IsDestroyed && v.Moving) return true;
            return false;
        }
    }

    /// <summary>Takes a pawn element off the screen for good (its view is forgotten, the element destroyed).</summary>
    public void Forget(Element e)
    {
        // only its own entry: another element of the same name keeps its view
        if (_views.TryGetValue(e.Name, out var v) && v.Element == e) _views.Remove(e.Name);
        if (!e.IsDestroyed) e.World?.Destroy(e);
    }

    /// <summary>
    /// Starts showing a move the rules have just made, with its sound: the captured pawn flies home (the pawn that counts there
    /// drawn in front), the pawn walks its squares. With nothing to walk, or no element to show it, the arrival
    /// is taken at once so the game goes on.
    /// </summary>
    public void Show(MoveStart move)
    {
        AM.s?.MoveSound();
        if (move.Victim != null && ViewOf(move.Victim) is { } victim && move.VictimHome != null && SquareElement(move.VictimHome) is { } home)
        {
            victim.DirectGo(home);
            if (move.VictimHome.First is { } firstAtHome) ViewOf(firstAtHome)?.Element.SetAsLastSibling();
        }

        var view = ViewOf(move.Pawn);
        if (view == null)
        {
            Log.Warning(GameScreenLog.NoModel(move.Pawn.name));
            Arrive(move.Pawn, null);
            return;
        }
        var squares = move.StepSquares.Select(SquareElement).Where(e => e != null).Cast<Element>().ToList();
        view.Element.SetAsLastSibling();
        view.StartSteps(squares, (float)ZundaTiming.StepSpeed((int)view.speedModifier));
        if (squares.Count == 0) PawnArrived(view);
    }

    /// <summary>A walking pawn has reached the last square of its move.</summary>
    public void PawnArrived(ZundaPawnView view)
    {
        AM.s?.StopMoveSound();
        if (view.pawn != null) Arrive(view.pawn, view);
    }

    /// <summary>A pawn flying home has landed; under the hidden start it is hidden there.</summary>
    public void DirectArrived(ZundaPawnView view)
    {
        AM.s?.StopMoveSound();
        if (_game() is not { } game || view.pawn == null) return;
        if (game.OnDirectMoveArrived(view.pawn))
        {
            view.SetPictureShown(false);
            view.SetShadow("ra");
        }
    }

    private void Arrive(ZundaPawn pawn, ZundaPawnView? view)
    {
        if (_game() is not { } game) return;
        var r = game.Arrive(pawn);
        // a tunnel carried the pawn on
        if (r.MovedTo is int d && view != null && SquareElement(game.Cases(pawn)[d]) is { } tunnelEnd) view.TeleportTo(tunnelEnd);
        Arrived?.Invoke(r, view);
    }
}
