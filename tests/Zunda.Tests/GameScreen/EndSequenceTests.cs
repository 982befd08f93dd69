/*
 * Runs the closing of a game without booting the application: the constructor builds a small board
 * and canvas by hand, and each test drives an EndSequence over them. A decided game goes through
 * Start, which settles level and statistics at once, then through two waits that the tests pass by
 * running the host: first the closing wait, then the "Game Over" hold, after which the screen is
 * destroyed. The static AM state is shared with other tests, so it is reset both before and after
 * each one.
 */
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;

namespace Zunda.Tests.GameScreen;

/// <summary>
/// The end of a game on its own, over a small screen of hand-made elements: the adaptive level written when the game
/// is decided, the result left for the end screen, "Game Over" over a hidden board, the screen closed,
/// a second end ignored; and the abandon question hiding and giving back exactly what it hid.
/// </summary>
[Collection("engine")]
public sealed class EndSequenceTests : IDisposable
{
    /// <summary>
    /// An empty component, there only because EndSequence is given a component on the board.
    /// </summary>
    private sealed class BoardHost : Component { }

    private readonly EngineFixture _f = new();
    private readonly GameScreenElements _elements;
    private readonly BoardHost _board;
    private readonly Element _effect;
    /// <summary>
    /// A fixed seed keeps the rules' random choices the same on every run.
    /// </summary>
    private readonly ZundaGame _game = new(new ZundaGameSetup(), new Random(1));
    private readonly GameTally _tally = new();

    public EndSequenceTests()
    {
        // Reset first, then set: the mode chosen here also selects the statistics bucket that is
        // read back later.
        AM.ResetState();
        AM.gameMode = ZundaNames.ModeSolo;
        AM.playerId = ZundaNames.Player1;
        // Side one gets two pawns so that one can be hidden beforehand while the other still
        // shows.
        var b = new GameBoardBuilder(_f.World, underGameUI: true).Pawns(2, 1);
        _board = b.Board.AddComponent<BoardHost>();
        // Hidden and shown along with the pawns; it carries the effects tag and must be on the
        // board before Build collects the elements.
        _effect = b.Board.AddChild(new Element("Flood") { Tag = GameScreenNames.EffectsTag });
        // The order of the names is the order of the children: the test later expects children 0
        // and 1, Player and Opponent, to be hidden under "Game Over".
        var title = b.Panel("TitleScreen", "Player", "Opponent", "Label");
        title.GetChild(0)!.AddChild(new Element("Name")).AddComponent<Zunda.Platform.Text>();
        b.Panel("AbandonScreen", "Back", "Frame", "Yes", "No", "Question");
        _elements = b.Scores().Build();
    }

    private static Element Panel(Element canvas, string name, params string[] texts)
    {
        var panel = canvas.AddChild(new Element(name));
        foreach (var t in texts) panel.AddChild(new Element(t)).AddComponent<Zunda.Platform.Text>();
        return panel;
    }

    public void Dispose()
    {
        AM.ResetState();
        _f.Dispose();
    }

    private EndSequence NewEnd() => new(_board, _elements, () => _game, _tally);

    /// <summary>
    /// Read from the settings each time, so it shows what was really stored and not a value
    /// remembered by the sequence.
    /// </summary>
    private int Level => GameSettings.AdaptiveLevel.Read(_f.Engine.Settings);

    /// <summary>
    /// An element also counts as gone when its root has left the world, even if it is not itself
    /// marked destroyed.
    /// </summary>
    private bool Destroyed(Element e) => e.IsDestroyed || !_f.World.Roots.Contains(e.Root);

    // the level is written with the statistics when the game is decided, not after the closing wait; only a game
    // the expert played leaves it, whatever difficulty an earlier game left in the state
    [Theory]
    [InlineData(false, ZundaNames.Easy, false, ZundaNames.Abandon, 3)]
    [InlineData(true, ZundaNames.Easy, false, ZundaNames.Victory, 5)]
    [InlineData(true, ZundaNames.Expert, true, ZundaNames.Victory, 4)]
    [InlineData(true, ZundaNames.Expert, false, ZundaNames.Victory, 5)]
    public void A_decided_game_closes_once_with_its_level_result_and_game_over_then_the_screen_goes(
        bool win, string difficulty, bool expertPlayed, string result, int level)
    {
        AM.difficulty = difficulty;
        // From 4, a lost game by abandon gives 3 and a win gives 5. When the expert played, the
        // level stays at 4.
        GameSettings.AdaptiveLevel.Write(_f.Engine.Settings, 4);
        var end = new EndSequence(_board, _elements, () => _game, _tally, () => expertPlayed);
        var closing = new List<string>();
        end.Closing += e => closing.Add(e.Result);
        // The game is decided before the sequence starts; the decision carries the wait that Start
        // has to respect.
        var decided = (win ? _game.AutoWin() : _game.YesAbandon())!;

        end.Start(decided);
        Assert.True(end.Ending);
        Assert.Equal(level, Level);
        Assert.Equal(new[] { result }, closing);
        // Closing has already reported the result, but AM receives it only after the wait.
        Assert.NotEqual(result, AM.gameresult);

        // The extra 0.1 second carries the clock safely past the end of the wait; the same margin
        // is used for the hold below.
        _f.Host.RunFor(decided.WaitSeconds + 0.1);
        Assert.Equal(level, Level);
        Assert.Equal(result, AM.gameresult);
        var title = _elements.TitleScreen!;
        Assert.True(title.ActiveSelf);
        Assert.False(title.GetChild(0)!.ActiveSelf || title.GetChild(1)!.ActiveSelf);
        Assert.All(_elements.Pawns1.Concat(_elements.Pawns2).Append(_effect), e => Assert.False(e.ActiveSelf));

        // a second end (the other side's last point during the wait) changes nothing
        end.Start(decided);
        Assert.Equal(level, Level);
        // One game in the bucket although Start was called twice, so a repeated end cannot count a
        // game again.
        Assert.Equal(1, GameStatistics.Get(_f.Engine.Settings, GameStatistics.Bucket(AM.gameMode, difficulty, "")!, GameStatistics.Games));

        _f.Host.RunFor(ZundaTiming.GameOverHold + 0.1);
        Assert.True(Destroyed(_elements.Board), "the game screen is still there");
        Assert.True(Destroyed(_elements.Canvas!), "the canvas is still there");
        Assert.Equal(new[] { result }, closing);
    }

    [Fact]
    public void The_abandon_question_leaves_the_board_as_it_is_and_hiding_gives_back_exactly_what_it_hid()
    {
        var end = NewEnd();
        var hiddenBefore = _elements.Pawns1[1];
        // Hidden before the sequence touches anything. HideItems must remember this, or giving
        // back would wrongly show the pawn.
        hiddenBefore.SetActive(false);

        end.Abandon();
        Assert.True(_elements.AbandonScreen!.ActiveSelf);
        Assert.True(_elements.Pawns1[0].ActiveSelf && _elements.Pawns2[0].ActiveSelf && _effect.ActiveSelf);
        // Declining only closes the question: neither the sequence nor the rules consider the game
        // ended.
        end.NoAbandon();
        Assert.False(_elements.AbandonScreen.ActiveSelf);
        Assert.False(end.Ending);
        Assert.False(_game.gameOver);

        end.HideItems(true);
        Assert.All(_elements.Pawns1.Concat(_elements.Pawns2).Append(_effect), e => Assert.False(e.ActiveSelf));
        end.HideItems(false);
        Assert.True(_elements.Pawns1[0].ActiveSelf && _elements.Pawns2[0].ActiveSelf && _effect.ActiveSelf);
        Assert.False(hiddenBefore.ActiveSelf);

        end.Abandon();
        // Accepting ends the game in the rules as well, which is why the result is read from the
        // game and not from AM.
        end.YesAbandon();
        Assert.False(_elements.AbandonScreen.ActiveSelf);
        Assert.True(end.Ending);
        Assert.Equal(ZundaNames.Abandon, _game.gameresult);
    }

    [Theory]
    [InlineData(true, 0, "Score1")]
    [InlineData(false, 6, "Score2")]
    public void A_scored_pawn_fills_its_sides_slot_in_its_own_colours(bool localPanel, int index, string panel)
    {
        // Indices 0 and 6 are the first and last of the seven slots, so an offset by one would
        // show at either end.
        var end = NewEnd();
        var picture = new Picture("lightA", 2, 2, new byte[16]);
        end.ScorePoint(new ScoreSlot(localPanel ? ZundaNames.Player1 : ZundaNames.Player2, localPanel, index), picture);
        var slots = _f.World.FindByName("Canvas/" + panel)!.Children;
        // Checks all seven slots at once: the scored one is on and the other six stay off.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => i == index), slots.Select(s => s.ActiveSelf));
        var img = slots[index].GetComponent<Image>()!;
        Assert.Same(picture, img.picture);
        // A white tint leaves the pawn picture's own colours unchanged.
        Assert.Equal(Color.White, img.color);
    }
}
