using System.Collections;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Game.Screen;

/// <summary>The hooks of the end of the game and of giving up, handed to the screen's <see cref="EndSequence"/>; and remote play.</summary>
public sealed partial class ZundaUI
{
    private EndSequence? _end;

    /// <summary>The end of this game and the abandon panel (built with the elements found at set-up).</summary>
    public EndSequence End => _end ??= NewEnd();

    private EndSequence NewEnd()
    {
        var end = new EndSequence(this, FoundElements, () => game, Tally, () => ia?.PlaysExpert == true);
        // the dragon of the treasure hunt flies off the board at the end of a decided hunt
        end.Closing += e =>
        {
            if (e.Result != ZundaNames.Abandon && game != null && game.ChallengeType(ZundaNames.ChallengeDragon))
                InstantiateEffect(ChallengeMarks.DragonFlight, 0, 2);
        };
        return end;
    }

    /// <summary>Shows a scored pawn in the next slot of its side's panel and counts the point for the end screen.</summary>
    public void ScorePoint(ScoreSlot slot, Picture? s) => End.ScorePoint(slot, s);

    /// <summary>Runs the end of a decided game once: the adaptive level, the result, then the closing sequence.</summary>
    public void StartEnd(GameEnd end) => End.Start(end);

    /// <summary>The closing sequence: "Game Over" on the title screen, then the end screen.</summary>
    public IEnumerator GameOver() => End.GameOver();

    /// <summary>Wins at once; nothing calls it in play.</summary>
    public void AutoWin()
    {
        if (game?.AutoWin() is { } end) StartEnd(end);
    }

    /// <summary>The "Abandon" button: asks whether to give up, over the dimmed board.</summary>
    public void Abandon() => End.Abandon();

    /// <summary>"Yes": the game ends as given up.</summary>
    public void YesAbandon()
    {
        Remote?.GiveUp();
        End.YesAbandon();
    }

    /// <summary>"No": the question goes and the game goes on.</summary>
    public void NoAbandon() => End.NoAbandon();

    /// <summary>Hides (true) the shown pawns and effects, or shows again (false) exactly what the last hiding hid.</summary>
    public void HideItems(bool b) => End.HideItems(b);

    // ---- remote play ----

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
