using System.Collections;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Game.Screen;

/// <summary>
/// The turn cycle on screen: the opening, the throw and skip buttons, the dice, the computer's turn and
/// the timed passes (after a 0, after a capture, when the computer finds nothing).
/// </summary>
public sealed partial class ZundaUI
{
    /// <summary>
    /// Counts the throws granted so far (every new turn and every replay). A timed pass remembers the count
    /// it was started for and does nothing once another throw has been granted, so a late pass can never
    /// take away the next side's turn.
    /// </summary>
    public int ThrowPhase { get; private set; }

    /// <summary>Taking the person's last move back, where the game offers it.</summary>
    public UndoMove? Undo { get; private set; }

    /// <summary>The rules at hand: the tutorial's page about the situation, over the game.</summary>
    public RulesAtHand? Rules { get; private set; }

    /// <summary>Calls off what a move set going (the computer's coming throw, the pass after a capture's pause).</summary>
    public void CallOffPending() => ThrowPhase++;

    /// <summary>A throw of 0 is waiting to pass the turn.</summary>
    public bool ZeroPending { get; private set; }

    /// <summary>The opening: the title screen stays three seconds, then lifts; the pawns show and play opens.</summary>
    public IEnumerator HideVS()
    {
        yield return Yielders.Get((float)ZundaTiming.TitleScreen);
        vsscreen?.SetActive(false);
        foreach (var e in pawns1.Concat(pawns2)) ViewOf(e.Name)?.SetPictureShown(true);
        if (AM.gameMode == ZundaNames.ModeChallenge) SetupChallenge();
        PlayOpen = true;
        OpenResumed();
    }

    /// <summary>The throw button: throws for the side to move and shows the dice.</summary>
    public void Throw()
    {
        if (game == null) return;
        if (Remote != null)
        {
            Remote.Throw();
            return;
        }
        string thrower = game.turn;
        var r = game.Throw();
        if (!r.Accepted) return;
        AM.s?.DiceSound();
        ApplyButtons(TurnButtons.AfterThrow(game, thrower));
        if (r.ShowDice) Dressing.ShowThrow(r.Faces, r.Angles, r.HasValue ? r.ResultText : null);
        else if (r.HasValue) PPP.Text2(diceresult, r.ResultText);
        if (r.HasValue) ShownThrow = r.Value;
        if (r.EntryMove != null) BeginMove(r.EntryMove, touched: false);
        if (r.StartZero) StartCoroutine(Zero(ThrowPhase));
        else if (r.HasValue && r.EntryMove == null) SavedGame.Save(this);
    }

    /// <summary>After a throw of 0 the turn passes by itself a second later.</summary>
    public IEnumerator Zero(int phase)
    {
        ZeroPending = true;
        yield return Yielders.Get((float)ZundaTiming.ZeroPass);
        ZeroPending = false;
        if (phase == ThrowPhase) SkipTurn();
    }

    /// <summary>The skip button: passes the turn when no pawn of the side to move can move.</summary>
    public void SkipTurn()
    {
        if (game == null) return;
        if (Remote != null)
        {
            Remote.Skip();
            return;
        }
        var r = game.SkipTurn();
        if (r.Accepted)
        {
            ApplyButtons(TurnButtons.AfterSkip);
            ApplyTurn(r.Next);
        }
        else Hints?.SkipRefused();
    }

    /// <summary>Ends the turn: the other side is to move.</summary>
    public void TurnIsOver()
    {
        if (game == null) return;
        ApplyTurn(game.TurnIsOver());
    }

    /// <summary>Starts the turn of the side in <see cref="ZundaGame.turn"/> (the lightning of a challenge calls this when it is over).</summary>
    public void EndTheTurn()
    {
        if (game == null) return;
        ApplyTurn(game.EndTheTurn());
    }

    /// <summary>Shows the start of a turn or of another throw of the same side.</summary>
    public void ApplyTurn(TurnStart? t)
    {
        if (t == null || game == null) return;
        ThrowPhase++;
        if (t.HeldByChallenge)
        {
            StartZeus();
            return;
        }
        if (t.NewTurn)
        {
            SwitchNameplate();
            ShowDice(false);
        }
        ApplyButtons(TurnButtons.AtTurnStart(game, t));
        SavedGame.Save(this);
        if (t.StartComputerTurn) StartCoroutine(GoIA());
    }

    /// <summary>Applies throw and skip button visibility; a null leaves that button as it is.</summary>
    public void ApplyButtons(ButtonUpdate b)
    {
        if (b.ThrowVisible is bool tv) throwBtn?.SetActive(tv);
        if (b.SkipVisible is bool sv) skipBtn?.SetActive(sv);
    }

    /// <summary>Sets the throw and skip buttons for the current state.</summary>
    public void ThrowButton() => ApplyButtons(game == null ? ButtonUpdate.None : TurnButtons.Current(game));

    /// <summary>Unused entry of the computer's turn; the turn cycle starts <see cref="GoIA"/> itself.</summary>
    public void StartIA() => StartCoroutine(GoIA());

    /// <summary>The computer's turn: wait, throw, wait, then ask the opponent for its move.</summary>
    public IEnumerator GoIA()
    {
        if (game == null) yield break;
        int turn = ThrowPhase;
        yield return Yielders.Get((float)ThinkSeconds());
        // the move that gave the computer its turn was taken back meanwhile
        if (turn != ThrowPhase) yield break;
        Throw();
        yield return Yielders.Get((float)ThinkSeconds());
        int phase = ThrowPhase;
        switch (game.AfterComputerThrow())
        {
            case ComputerStep.Move:
                MoveP2();
                break;
            case ComputerStep.WaitForRelease:
                // the wait belongs to this throw: once the turn has moved on, it ends without a move
                while ((game.stopIA || game.playBlocked) && phase == ThrowPhase && !game.gameOver)
                    yield return Yielders.Get((float)ZundaTiming.ComputerRecheck);
                if (phase != ThrowPhase || game.gameOver) yield break;
                Log.Info(ZundaLogLines.RestartIA);
                MoveP2();
                break;
        }
    }

    /// <summary>The computer's move for its throw: a pawn starts moving, or the turn passes half a second later.</summary>
    public void MoveP2()
    {
        if (game == null || ia == null) return;
        var choice = ia.MoveP2();
        AM.gameMode = game.gameMode;
        switch (choice.Kind)
        {
            case IaChoiceKind.Move:
                var move = game.MoveDistant(choice.Pawn!, choice.Destination, choice.MoveType);
                if (move != null) BeginMove(move, touched: false);
                else
                {
                    Log.Warning(GameScreenLog.ComputerMoveRefused(choice.ToString()));
                    StartCoroutine(IASkip(ThrowPhase));
                }
                break;
            case IaChoiceKind.Skip:
                StartCoroutine(IASkip(ThrowPhase));
                break;
        }
    }

    // the computer's waits: a named bot's own, else the pace the options set (the half second unless "fast")
    private double ThinkSeconds() =>
        AM.isBot || game == null ? game?.ComputerWaitSeconds(AM.isBot) ?? ZundaTiming.ComputerWait : GameSettings.ThinkSeconds(Engine.Settings);

    /// <summary>The computer found no move: it passes half a second later (sooner at the fast pace).</summary>
    public IEnumerator IASkip(int phase)
    {
        yield return Yielders.Get((float)(AM.isBot ? ZundaTiming.ComputerSkip : GameSettings.ThinkSeconds(Engine.Settings)));
        if (phase == ThrowPhase) SkipTurn();
    }

    /// <summary>Blocks play: touches off and the computer held, for <paramref name="t"/> seconds.</summary>
    public IEnumerator DisablePlay(float t)
    {
        AM.SwitchInput(false);
        if (game != null) (game.stopIA, game.playBlocked) = (true, true);
        if (t > 0) yield return Yielders.Get(t);
    }

    /// <summary>Unblocks play after <paramref name="t"/> seconds.</summary>
    public IEnumerator EnablePlay(float t)
    {
        if (t > 0) yield return Yielders.Get(t);
        AM.SwitchInput(true);
        if (game != null) (game.stopIA, game.playBlocked) = (false, false);
        if (game != null && game.ChallengeType(ZundaNames.ChallengeZeus)) EndTheTurn();
    }

    /// <summary>Adds <paramref name="i"/> to the turn counter and shows it; at 0 or less the game ends.</summary>
    public void TurnTimer(int i)
    {
        if (game == null) return;
        game.TurnTimer(i);
        PPP.Text2(timer, game.turnUntilEnd.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (game.End is { } end) StartEnd(end);
    }

    // ---- remote play: the match server's events (see RemotePlay) ----

    /// <summary>A throw shown for the remote game; the server made it and both sides have it already.</summary>
    public void SendDice(int result) { }

    /// <summary>The remote-play form of the end of a turn.</summary>
    public void TurnIsOverPvP()
    {
        if (game == null) return;
        game.turn = ZundaNames.Other(game.turn);
        SwitchNameplate();
        ShowDice(false);
        game.hasThrown = false;
        ThrowPhase++;
        ThrowButton();
        Log.Info("Turn is Over");
        if (game.turn == ZundaNames.Player2 && AM.gameMode != ZundaNames.ModePvp) StartCoroutine(GoIA());
    }
}
