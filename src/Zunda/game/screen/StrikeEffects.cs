using System.Collections;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;

namespace Zunda.Game.Screen;

/// <summary>
/// The two strikes of the challenges on screen: the lightning of "zeus" before each of player 1's turns
/// and the trap of "mars" when a pawn stops on it. Both block play while they act and send the pawn they
/// hit straight back to its start square.
/// </summary>
public sealed class StrikeEffects
{
    private readonly ZundaUI ui;

    public StrikeEffects(ZundaUI ui) => this.ui = ui;

    /// <summary>Strikes shown so far.</summary>
    public int Lightnings { get; private set; }
    public int Traps { get; private set; }

    /// <summary>Lightning: block, a second later the strike, play and player 1's turn 1.5 s after it.</summary>
    public IEnumerator StartZeus()
    {
        var game = ui.game!;
        yield return ui.DisablePlay(0);
        yield return Yielders.Get((float)ZundaTiming.LightningDelay);
        if (game.gameOver)
        {
            yield return ui.EnablePlay(0);
            yield break;
        }
        var strike = ((ZeusRules)game.challenge).Strike(game);
        Lightnings++;
        ui.PlaceEffect(ChallengeMarks.Lightning, game.cases1[strike.Position]);
        AM.s?.ThunderSound();
        if (strike.Pawn != null) SendHome(game, strike.Pawn);
        yield return ui.EnablePlay((float)ZundaTiming.LightningRelease);
    }

    /// <summary>Trap: block, the burst, 0.25 s later the pawn goes home, a new trap, the turn passes; play returns at 1.75 s.</summary>
    public IEnumerator TriggerMars(int affected)
    {
        var game = ui.game!;
        yield return ui.DisablePlay(0);
        ui.PlaceEffect(ChallengeMarks.TrapBurst, game.cases1[affected]);
        yield return Yielders.Get((float)ZundaTiming.TrapFire);
        AM.s?.TrapSound();
        var fired = ((MarsRules)game.challenge).Fire(game, affected);
        Traps++;
        if (fired.Pawn != null) SendHome(game, fired.Pawn);
        ui.TurnIsOver();
        yield return ui.EnablePlay((float)(ZundaTiming.TrapBlock - ZundaTiming.TrapFire));
    }

    private void SendHome(ZundaGame game, ZundaPawn pawn)
    {
        var v = ui.ViewOf(pawn);
        if (v == null || ui.SquareElement(game.Cases(pawn)[0]) is not { } home) return;
        v.TeleportTo(home);
        v.Element.SetActive(true);
        if (game.Cases(pawn)[0].First is { } first) ui.ViewOf(first)?.Element.SetAsLastSibling();
    }
}
