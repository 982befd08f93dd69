using System.Collections;
using System.Globalization;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Game.Screen;

/// <summary>
/// The flood of "enlil" on screen: the countdown in "Timer", and at 0 the two waves that roll over the
/// paths (one square every 0.02 s), hiding each pawn they take, then putting every one back on its start
/// square. Play is blocked from the moment the countdown reaches 0 until half a second after the waves.
/// The countdown ends with the game. It is kept in the rules, so a resumed game goes on from the value
/// saved with it (a flood that was due comes at once).
/// </summary>
public sealed class FloodEffect
{
    private readonly ZundaUI ui;
    private readonly Element? timer;
    private readonly EnlilRules rules;

    public FloodEffect(ZundaUI ui, GameScreenElements elements)
    {
        this.ui = ui;
        timer = elements.Timer;
        rules = ui.game?.challenge as EnlilRules ?? new EnlilRules();
    }

    /// <summary>The value shown now (90 at the start of each period, 89 one second later, ...).</summary>
    public int Countdown
    {
        get => rules.Countdown;
        private set => rules.Countdown = value;
    }

    /// <summary>Floods shown so far.</summary>
    public int Floods { get; private set; }

    /// <summary>True from the countdown's 0 until play returns after the waves.</summary>
    public bool Running { get; private set; }

    private bool Over => ui.IsDestroyed || ui.game == null || ui.game.gameOver;

    /// <summary>The countdown task: one flood every period, for as long as the game goes on.</summary>
    public IEnumerator EnlilTimer()
    {
        // a resumed game shows its countdown as it stood at once; a fresh one starts at 90 and shows 89 a second later
        bool due = Countdown <= 0;
        if (ui.game?.Resumed == true) Show();
        if (!due) yield return Yielders.Get(1f);
        while (!Over)
        {
            if (!due)
            {
                Countdown--;
                Show();
                SavedGame.SaveAfterEffect(ui, tick: true);
                if (Countdown > 0)
                {
                    yield return Yielders.Get(1f);
                    continue;
                }
            }
            due = false;
            Running = true;
            yield return ui.DisablePlay(0);
            // no pawn is taken in mid-move
            while (AM.isMoving && !Over) yield return Yielders.Get(1f);
            if (Over) break;
            ui.StartCoroutine(StartEnlil());
            Countdown = EnlilRules.Period;
            yield return Yielders.Get(1f);
        }
        if (Running) yield return ui.EnablePlay(0);
        PPP.Text2(timer, "");
    }

    private void Show() => PPP.Text2(timer, Countdown.ToString(CultureInfo.InvariantCulture));

    /// <summary>One flood: the rule decides, the waves show it.</summary>
    public IEnumerator StartEnlil()
    {
        var game = ui.game!;
        var enlil = (EnlilRules)game.challenge;
        var result = enlil.Flood(game);
        Floods++;
        AM.s?.FloodSound();
        var taken = new List<ZundaPawn>();
        var wave1 = ui.StartCoroutine(Wave(game.cases1, game.cases1.Count - 2, -1, result.Wave1, taken, (float)(0.01 + ui.Engine.Random.NextDouble() * 0.02)));
        yield return Wave(game.cases2, 1, +1, result.Wave2, taken, 0);
        yield return Yielders.Get(0.1f);
        // the last wash over both paths at once
        for (int i = game.cases1.Count - 2; i >= 1; i--) ui.PlaceEffect(ChallengeMarks.Flood, game.cases1[i]);
        for (int i = 1; i <= game.cases2.Count - 2; i++)
            if (game.cases2[i] != game.cases1[i]) ui.PlaceEffect(ChallengeMarks.Flood, game.cases2[i]);
        ResetEnlil(game, result);
        SavedGame.SaveAfterEffect(ui);
        yield return ui.EnablePlay((float)ZundaTiming.FloodRelease);
        Running = false;
    }

    private IEnumerator Wave(List<CaseZunda> path, int from, int step, IReadOnlyList<(int Position, ZundaPawn Pawn)> takes, List<ZundaPawn> taken, float delay)
    {
        if (delay > 0) yield return Yielders.Get(delay);
        for (int i = from; i >= 1 && i <= path.Count - 2; i += step)
        {
            yield return Yielders.Get((float)ZundaTiming.FloodStep);
            foreach (var (position, pawn) in takes)
            {
                if (position != i) continue;
                ui.ViewOf(pawn)?.Element.SetActive(false);
                taken.Add(pawn);
            }
            ui.PlaceEffect(ChallengeMarks.Flood, path[i]);
        }
    }

    // every pawn taken reappears on its start square, where the rules have put it already
    private void ResetEnlil(ZundaGame game, FloodResult result)
    {
        foreach (var (_, pawn) in result.Wave1.Concat(result.Wave2))
        {
            var v = ui.ViewOf(pawn);
            if (v == null) continue;
            v.Element.SetActive(true);
            if (ui.SquareElement(game.Cases(pawn)[0]) is { } home) v.TeleportTo(home);
        }
    }
}
