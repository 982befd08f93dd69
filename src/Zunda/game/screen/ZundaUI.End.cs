using System.Collections;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Game.Screen;

/// <summary>
/// Points, the end of the game and giving up: the scored pawns in their slots, the closing sequence that
/// leaves the result, the points and the recap for the end screen, and the abandon panel.
/// </summary>
public sealed partial class ZundaUI
{
    private bool ending;

    /// <summary>Shows a scored pawn in the next slot of its side's panel and counts the point for the end screen.</summary>
    public void ScorePoint(ScoreSlot slot, Picture? s)
    {
        AM.s?.PointSound();
        var panel = slot.LocalPanel ? score1 : score2;
        var cell = panel?.GetChild(slot.Index);
        if (cell != null)
        {
            cell.SetActive(true);
            SetPicture(cell, s, nativeSize: true);
            // an empty slot is drawn as a faint socket; the scored pawn shows in its own colours
            if (s != null && cell.GetComponent<Image>() is { } img) img.color = Color.White;
        }
        if (game != null)
        {
            AM.playerPoints = game.playerPoints;
            AM.advPoints = game.advPoints;
        }
    }

    /// <summary>Runs the end of a decided game once: the adaptive level, the result, then the closing sequence.</summary>
    public void StartEnd(GameEnd end)
    {
        if (ending) return;
        ending = true;
        StartCoroutine(EndSequence(end));
    }

    private IEnumerator EndSequence(GameEnd end)
    {
        if (end.LevelChangesBeforeWait) ChangeLevel(end);
        if (end.Result != ZundaNames.Abandon && game != null && game.ChallengeType(ZundaNames.ChallengeDragon))
            InstantiateEffect(9, 0, 2);
        yield return Yielders.Get((float)end.WaitSeconds);
        if (!end.LevelChangesBeforeWait) ChangeLevel(end);
        AM.gameresult = end.Result;
        ChallengeProgress.Record(Engine.Settings, AM.gameMode, AM.challengeMode, end.Result);
        AM.playerPoints = end.PlayerPoints;
        AM.advPoints = end.AdvPoints;
        yield return GameOver();
    }

    private void ChangeLevel(GameEnd end)
    {
        // the adaptive level follows the heuristic levels only; a game against the expert leaves it
        if (AM.difficulty == ZundaNames.Expert) return;
        var level = GameSettings.AdaptiveLevel;
        level.Write(Engine.Settings, end.NextAdaptiveLevel(level.Read(Engine.Settings)));
    }

    /// <summary>The closing sequence: "Game Over" on the title screen, then the end screen.</summary>
    public IEnumerator GameOver()
    {
        AM.s?.VictorySound();
        vsscreen?.SetActive(true);
        HideItems(true);
        vsscreen?.GetChild(0)?.SetActive(false);
        vsscreen?.GetChild(1)?.SetActive(false);
        PPP.Text2(vsscreen?.GetChild(2), GameScreenNames.GameOverText);
        yield return Yielders.Get((float)ZundaTiming.GameOverHold);
        AM.LoadEndGame();
        AM.hasScene = false;
        CloseScreen();
    }

    /// <summary>Closes the game screen: the game area (or the screen built for this game) and its canvas.</summary>
    private void CloseScreen()
    {
        var root = Element.Root;
        AM.UnloadGameArea();
        if (!root.IsDestroyed) AM.Release(root);
        if (canvas != null && !canvas.IsDestroyed) Engine.World.Destroy(canvas);
    }

    /// <summary>Wins at once; nothing calls it in play.</summary>
    public void AutoWin()
    {
        if (game?.AutoWin() is { } end) StartEnd(end);
    }

    /// <summary>The "Abandon" button: asks whether to give up, with the board hidden behind the question.</summary>
    public void Abandon()
    {
        abandon?.SetActive(true);
        HideItems(true);
        PPP.Text(abandon?.GetChild(2), GameScreenNames.KeyYes);
        PPP.Text(abandon?.GetChild(3), GameScreenNames.KeyNo);
        PPP.Text(abandon?.GetChild(4), GameScreenNames.KeyAbandon);
    }

    /// <summary>"Yes": the game ends as given up.</summary>
    public void YesAbandon()
    {
        abandon?.SetActive(false);
        HideItems(false);
        if (game?.YesAbandon() is { } end) StartEnd(end);
    }

    /// <summary>"No": everything hidden by the question comes back and the game goes on.</summary>
    public void NoAbandon()
    {
        HideItems(false);
        abandon?.SetActive(false);
    }

    /// <summary>Hides (true) the shown pawns and effects, or shows again (false) exactly what the last hiding hid.</summary>
    public void HideItems(bool b)
    {
        if (b)
        {
            hiddenthings = new List<Element>();
            foreach (var p in pawns1) if (p.ActiveInHierarchy) hiddenthings.Add(p);
            foreach (var p in pawns2) if (p.ActiveInHierarchy) hiddenthings.Add(p);
            foreach (var e in Engine.World.FindAllWithTag(GameScreenNames.EffectsTag))
                if (e.ActiveInHierarchy) hiddenthings.Add(e);
        }
        foreach (var e in hiddenthings)
            if (!e.IsDestroyed) e.SetActive(!b);
    }

    // ---- remote play: entry points without a transport ----

    /// <summary>The peer gave up: this side wins.</summary>
    public void PvPAbandon() => AutoWin();

    /// <summary>This side's game against a peer was given up.</summary>
    public void PvPAbandonned()
    {
        AM.s?.ClickSound();
        AM.gameMode = "";
        AM.challengeMode = "";
        Engine.World.FindByName("AssetHolder", includeInactive: true)?.GetComponent<AdManager>()?.ShowNormalAd();
        AM.Release(Element.Root);
    }

    /// <summary>Counts a throw of the remote side in the recap.</summary>
    public void PvPRecap(int i)
    {
        var ruleset = GameSettings.Ruleset.Raw(Engine.Settings);
        var recap = AM.playerId == ZundaNames.Player1 ? AM.recapP2 : AM.recapP1;
        int index = ruleset == ZundaRuleset.Orvell ? i : ruleset == ZundaRuleset.Stavik ? i - 1 : -1;
        if (index >= 0 && index < recap.Length) recap[index]++;
    }
}
