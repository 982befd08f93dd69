using System.Collections;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;

namespace Zunda.Game.Screen;

/// <summary>
/// The hooks of moves, handed to the screen's <see cref="MoveAnimator"/>: a touch on a pawn, a move the rules
/// made, and what its arrival leads to (a point, another throw, the pause after a capture, a trap, the end).
/// </summary>
public sealed partial class ZundaUI
{
    private MoveAnimator? _moves;

    /// <summary>The moves on screen and the map of pawn and square elements (built with the elements found at set-up).</summary>
    public MoveAnimator Moves => _moves ??= NewMoves();

    private MoveAnimator NewMoves()
    {
        var moves = new MoveAnimator(FoundElements, () => game);
        moves.Arrived += OnArrived;
        return moves;
    }

    /// <summary>True while some pawn of this screen is moving.</summary>
    public bool AnyPawnMoving => Moves.AnyPawnMoving;

    /// <summary>The pawn view of a pawn element name, or null.</summary>
    public ZundaPawnView? ViewOf(string pawnName) => Moves.ViewOf(pawnName);

    /// <summary>The pawn view of a pawn of the game, or null.</summary>
    public ZundaPawnView? ViewOf(ZundaPawn pawn) => Moves.ViewOf(pawn);

    /// <summary>The square element showing a square of the game.</summary>
    public Element? SquareElement(CaseZunda square) => Moves.SquareElement(square);

    /// <summary>Takes a pawn element off the screen for good (a pawn the game does not play, or one that scored).</summary>
    public void ForgetPawn(Element e)
    {
        pawns1.Remove(e);
        pawns2.Remove(e);
        Moves.Forget(e);
    }

    /// <summary>A touch on a pawn: the person to move moves it when the rules allow; otherwise nothing changes.</summary>
    public void TouchPawn(ZundaPawnView view)
    {
        if (game == null || view.pawn == null || view.Busy) return;
        if (Remote != null)
        {
            Remote.TouchPawn(view.pawn);
            return;
        }
        var before = Undo?.Take();
        var move = game.TouchPawn(view.pawn);
        if (move != null)
        {
            Undo?.Keep(before);
            BeginMove(move, touched: true);
        }
        else Hints?.Refused(view.pawn);
    }

    /// <summary>
    /// A move from the remote side's authority: the pawn of <paramref name="side"/> on <paramref name="current"/>
    /// moves <paramref name="dice"/> squares; on arrival the turn waits for what the authority says. False when no
    /// pawn there can make it.
    /// </summary>
    public bool OnPvPMove(string side, int dice, int current, string type)
    {
        if (game == null || current < 0 || current >= game.CasesOf(side).Count) return false;
        var pawn = game.CasesOf(side)[current].content.LastOrDefault(p => p.owner == side && !p.canMove);
        if (pawn == null) return false;
        var move = game.OnPvPMove(pawn, dice, current, type);
        if (move == null) return false;
        BeginMove(move, touched: false);
        return true;
    }

    /// <summary>Starts showing a move the rules have just made: the walk, and the flight home of a captured pawn.</summary>
    public void BeginMove(MoveStart move, bool touched)
    {
        Tally.Count(move, AM.playerId ?? ZundaNames.Player1);
        ApplyButtons(TurnButtons.MoveStarted);
        if (move.Victim != null) Hints?.Cue(MoveHints.KeyCueCapture);
        if (move.IsEntry && ViewOf(move.Pawn) is { } entering) ChallengeMarks.Show(entering);
        Moves.Show(move);
        if (move.End != null) StartEnd(move.End);
        marks?.Sync();
    }

    /// <summary>A pawn flying home has landed.</summary>
    public void OnDirectArrived(ZundaPawnView view) => Moves.DirectArrived(view);

    /// <summary>A walking pawn has reached the last square of its move.</summary>
    public void OnPawnArrived(ZundaPawnView view) => Moves.PawnArrived(view);

    // the rules took the arrival: a point, then another throw, the pause after a capture, the trap or the turn passing
    private void OnArrived(ArrivalResult r, ZundaPawnView? view)
    {
        if (r.Score != null) Pout(view, r.Score);
        if (r.Score != null) Hints?.Cue(MoveHints.KeyCueExit);
        else if (r.Outcome == ArrivalOutcome.Replay) Hints?.Cue(MoveHints.KeyReplay);

        switch (r.Outcome)
        {
            case ArrivalOutcome.TurnPassed:
            case ArrivalOutcome.Replay:
                ApplyTurn(r.Next);
                break;
            case ArrivalOutcome.CaptureHold:
            case ArrivalOutcome.EntryDone:
                StartCoroutine(WaitForTurn(ThrowPhase));
                break;
            case ArrivalOutcome.Trap:
                TriggerMars(r.TrapPosition);
                break;
        }
        if (r.End != null) StartEnd(r.End);
        marks?.Sync();
    }

    /// <summary>The pause after a touched capture (or an entry move): the turn passes half a second later.</summary>
    public IEnumerator WaitForTurn(int phase)
    {
        yield return Yielders.Get((float)ZundaTiming.CaptureHold);
        if (phase == ThrowPhase) TurnIsOver();
    }

    /// <summary>The pawn has left the board at the exit: it scores and its element goes.</summary>
    private void Pout(ZundaPawnView? view, ScoreSlot slot)
    {
        var picture = view?.Picture ?? (slot.Player == ZundaNames.Player1 ? pawnmodel1 : pawnmodel2);
        ScorePoint(slot, picture);
        if (view != null) ForgetPawn(view.Element);
    }
}
