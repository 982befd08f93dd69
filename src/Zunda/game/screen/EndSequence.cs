using System.Collections;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Game.Screen;

/// <summary>
/// Points, the end of the game and giving up: the scored pawns in their slots, the closing sequence that
/// leaves the result, the points and the recap for the end screen, and the abandon panel with what it hides.
/// </summary>
public sealed class EndSequence
{
    private readonly Component _host;
    private readonly GameScreenElements _elements;
    private readonly Func<ZundaGame?> _game;
    private readonly GameTally _tally;
    private readonly Func<bool> _expertPlayed;
    private List<Element> _hidden = new();

    /// <param name="host">the component on the board; the closing runs as its task and releases the board's screen</param>
    /// <param name="elements">the elements found at set-up</param>
    /// <param name="game">the rules of the game being ended</param>
    /// <param name="tally">the captures of this game, for the statistics</param>
    /// <param name="expertPlayed">whether the computer of this game was the expert search</param>
    public EndSequence(Component host, GameScreenElements elements, Func<ZundaGame?> game, GameTally tally, Func<bool>? expertPlayed = null)
    {
        _expertPlayed = expertPlayed ?? (() => false);
        _host = host;
        _elements = elements;
        _game = game;
        _tally = tally;
    }

    /// <summary>The closing of a decided game has begun (the level and the statistics are written, the wait is to come).</summary>
    public event Action<GameEnd>? Closing;

    /// <summary>True once the end of this game has begun (it runs once).</summary>
    public bool Ending { get; private set; }

    private Engine Engine => _host.Engine;

    /// <summary>Shows a scored pawn in the next slot of its side's panel and counts the point for the end screen.</summary>
    public void ScorePoint(ScoreSlot slot, Picture? s)
    {
        AM.s?.PointSound();
        var panel = slot.LocalPanel ? _elements.Score1 : _elements.Score2;
        var cell = panel?.GetChild(slot.Index);
        if (cell != null)
        {
            cell.SetActive(true);
            GameDressing.SetPicture(cell, s, nativeSize: true);
            // an empty slot is drawn as a faint socket; the scored pawn shows in its own colours
            if (s != null && cell.GetComponent<Image>() is { } img) img.color = Color.White;
        }
        if (_game() is { } game)
        {
            AM.playerPoints = game.playerPoints;
            AM.advPoints = game.advPoints;
        }
    }

    /// <summary>Runs the end of a decided game once: the adaptive level, the result, then the closing sequence.</summary>
    public void Start(GameEnd end)
    {
        if (Ending) return;
        Ending = true;
        // a decided or given-up game leaves nothing to continue; an online game was never in the file, which may hold another
        if (AM.gameMode != ZundaNames.ModePvp) SavedGame.Delete(Engine);
        // what the game leaves in the store is written together, at once: a quit or a kill during the closing
        // wait must not keep the counted result and lose the level step or the challenge won
        if (_game() is { } game)
            Session.Of(Engine).LastStreak = GameStatistics.Record(Engine.Settings, GameStatistics.Bucket(AM.gameMode, AM.difficulty, AM.challengeMode), end.Result,
                _tally, game.recapP1.Sum() + game.recapP2.Sum());
        ChangeLevel(end);
        ChallengeProgress.Record(Engine.Settings, AM.gameMode, AM.challengeMode, end.Result);
        _host.StartCoroutine(Sequence(end));
    }

    private IEnumerator Sequence(GameEnd end)
    {
        Closing?.Invoke(end);
        yield return Yielders.Get((float)end.WaitSeconds);
        AM.gameresult = end.Result;
        AM.playerPoints = end.PlayerPoints;
        AM.advPoints = end.AdvPoints;
        yield return GameOver();
    }

    private void ChangeLevel(GameEnd end)
    {
        // the adaptive level follows the heuristic levels only; a game the expert played leaves it.
        // The opponent that played decides, not the difficulty a former game left in the state.
        if (_expertPlayed()) return;
        var level = GameSettings.AdaptiveLevel;
        level.Write(Engine.Settings, end.NextAdaptiveLevel(level.Read(Engine.Settings)));
    }

    /// <summary>The closing sequence: "Game Over" on the title screen, then the end screen.</summary>
    public IEnumerator GameOver()
    {
        AM.s?.VictorySound();
        var title = _elements.TitleScreen;
        title?.SetActive(true);
        HideItems(true);
        title?.GetChild(0)?.SetActive(false);
        title?.GetChild(1)?.SetActive(false);
        PPP.Text(title?.GetChild(2), GameScreenNames.KeyGameOver);
        yield return Yielders.Get((float)ZundaTiming.GameOverHold);
        AM.LoadEndGame();
        AM.hasScene = false;
        CloseScreen();
    }

    /// <summary>Closes the game screen: the game area (or the screen built for this game) and its canvas.</summary>
    private void CloseScreen()
    {
        var root = _host.Element.Root;
        AM.UnloadGameArea();
        if (!root.IsDestroyed) AM.Release(root);
        if (_elements.Canvas is { IsDestroyed: false } canvas) Engine.World.Destroy(canvas);
    }

    /// <summary>
    /// The "Abandon" button: asks whether to give up. The board stays in sight, dimmed under the question, so the
    /// player sees what they would be leaving; the question says that the game counts as lost.
    /// </summary>
    public void Abandon()
    {
        var panel = _elements.AbandonScreen;
        panel?.SetActive(true);
        PPP.Text(panel?.GetChild(2), GameScreenNames.KeyYes);
        PPP.Text(panel?.GetChild(3), GameScreenNames.KeyNo);
        PPP.Text(panel?.GetChild(4), GameScreenNames.KeyGiveUpAsk);
    }

    /// <summary>"Yes": the game ends as given up, and nothing on the game screen takes a press any more.</summary>
    public void YesAbandon()
    {
        _elements.AbandonScreen?.SetActive(false);
        if (_game()?.YesAbandon() is { } end)
        {
            TakeNoMorePresses();
            Start(end);
        }
    }

    /// <summary>"No": the question goes and the game goes on.</summary>
    public void NoAbandon() => _elements.AbandonScreen?.SetActive(false);

    // a throw or a skip pressed in the second before the closing would still act on a game already given up
    private void TakeNoMorePresses()
    {
        foreach (var root in new[] { _host.Element.Root, _elements.Canvas })
        {
            if (root is not { IsDestroyed: false }) continue;
            var g = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>();
            g.interactable = false;
        }
    }

    /// <summary>Hides (true) the shown pawns and effects, or shows again (false) exactly what the last hiding hid.</summary>
    public void HideItems(bool b)
    {
        if (b)
        {
            _hidden = new List<Element>();
            foreach (var p in _elements.Pawns1) if (p.ActiveInHierarchy) _hidden.Add(p);
            foreach (var p in _elements.Pawns2) if (p.ActiveInHierarchy) _hidden.Add(p);
            foreach (var e in Engine.World.FindAllWithTag(GameScreenNames.EffectsTag))
                if (e.ActiveInHierarchy) _hidden.Add(e);
        }
        foreach (var e in _hidden)
            if (!e.IsDestroyed) e.SetActive(!b);
    }
}
