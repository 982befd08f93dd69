using System.Collections;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;

namespace Zunda.Game.Screen;

/// <summary>
/// Moves on screen. The rules change the board the moment a move starts; the pawn then walks there square
/// by square at three times the pawn speed setting (board units per second), a captured pawn flies home
/// in a straight line, and the arrival decides what follows.
/// </summary>
public sealed partial class ZundaUI
{
    /// <summary>A touch on a pawn: the person to move moves it when the rules allow; otherwise nothing changes.</summary>
    public void TouchPawn(ZundaPawnView view)
    {
        if (game == null || view.pawn == null || view.Busy) return;
        var move = game.TouchPawn(view.pawn);
        if (move != null) BeginMove(move, touched: true);
    }

    /// <summary>Starts showing a move the rules have just made: the walk, and the flight home of a captured pawn.</summary>
    public void BeginMove(MoveStart move, bool touched)
    {
        var view = ViewOf(move.Pawn);
        Tally.Count(move, AM.playerId ?? ZundaNames.Player1);
        ApplyButtons(move.Buttons);
        AM.s?.MoveSound();

        if (move.Victim != null && ViewOf(move.Victim) is { } victim && move.VictimHome != null && SquareElement(move.VictimHome) is { } home)
        {
            victim.DirectGo(home);
            // the pawn that counts on the start square is drawn in front of the others
            if (move.VictimHome.First is { } firstAtHome) ViewOf(firstAtHome)?.Element.SetAsLastSibling();
        }

        if (view != null && move.IsEntry) ChallengeMarks.Show(view);
        if (view != null)
        {
            var squares = move.StepSquares.Select(SquareElement).Where(e => e != null).Cast<Element>().ToList();
            view.Element.SetAsLastSibling();
            view.StartSteps(squares, (float)ZundaTiming.StepSpeed((int)view.speedModifier));
            if (squares.Count == 0) OnPawnArrived(view);
        }
        else
        {
            // nothing to show: finish the move at once so the game goes on
            Log.Warning(GameScreenLog.NoModel(move.Pawn.name));
            FinishArrival(move.Pawn, null);
        }

        if (move.End != null) StartEnd(move.End);
        marks?.Sync();
    }

    /// <summary>A pawn flying home has landed.</summary>
    public void OnDirectArrived(ZundaPawnView view)
    {
        AM.s?.StopMoveSound();
        if (game == null || view.pawn == null) return;
        if (game.OnDirectMoveArrived(view.pawn))
        {
            view.SetPictureShown(false);
            view.SetShadow("ra");
        }
    }

    /// <summary>A walking pawn has reached the last square of its move.</summary>
    public void OnPawnArrived(ZundaPawnView view)
    {
        AM.s?.StopMoveSound();
        if (view.pawn == null) return;
        FinishArrival(view.pawn, view);
    }

    private void FinishArrival(ZundaPawn pawn, ZundaPawnView? view)
    {
        if (game == null) return;
        var r = game.Arrive(pawn);
        if (r.MovedTo is int d && view != null && SquareElement(game.Cases(pawn)[d]) is { } tunnelEnd) view.TeleportTo(tunnelEnd);
        if (r.Score != null) Pout(view, r.Score);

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
        if (view == null) return;
        pawns1.Remove(view.Element);
        pawns2.Remove(view.Element);
        views.Remove(view.Element.Name);
        Engine.World.Destroy(view.Element);
    }
}
