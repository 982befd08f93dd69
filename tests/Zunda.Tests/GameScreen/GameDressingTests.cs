using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;

namespace Zunda.Tests.GameScreen;

/// <summary>
/// The dressing on its own, over a small board of hand-made elements and the shipped pictures: the order of
/// its chain and what it hands over, the dice in use, the nameplates' sides, and a throw shown in its faces.
/// </summary>
[Collection("engine")]
public sealed class GameDressingTests : IDisposable
{
    private sealed class BoardHost : Component { }

    private readonly TempDir _dir = new();
    private readonly HeadlessHost _host;
    private readonly GameScreenElements _elements;
    private readonly BoardHost _board;
    private int _amountDice = 4;

    public GameDressingTests()
    {
        AM.ResetState();
        AM.gameMode = ZundaNames.ModeSolo;
        AM.playerId = ZundaNames.Player1;
        AM.playerName = "Ada";
        AM.opponentName = "Bea";
        _host = new HeadlessHost(new EngineOptions
        {
            AssetsRoot = AssetPaths.Find(),
            SettingsFolder = _dir.File("data"),
            DataFolder = _dir.File("data"),
            Offline = true,
        });
        var b = new GameBoardBuilder(_host.World).Pawns(2, 2).Dice(4, result: "3").Nameplates();
        _board = b.Board.AddComponent<BoardHost>();
        _elements = b.Build();
    }

    public void Dispose()
    {
        _host.Dispose();
        AM.ResetState();
        _dir.Dispose();
    }

    private GameDressing NewDressing() => new(_board, _elements, () => _amountDice);

    // starts the chain and runs frames until it has handed over (the cache is empty: it first settles its fetch)
    private void Dress(GameDressing dressing)
    {
        bool dressed = false;
        dressing.Dressed += () => dressed = true;
        dressing.LoadBoard();
        Assert.True(_host.RunUntil(() => dressed, 10), "the dressing never handed over");
    }

    private static Picture? PictureOf(Element? e) => e?.GetComponent<Image>()?.picture;

    private static string TextOf(Element? e) => e!.GetComponent<Zunda.Platform.Text>()!.text;

    [Theory]
    [InlineData(4, new[] { -210f, -70f, 70f, 210f })]
    [InlineData(3, new[] { -140f, 0f, 140f })]
    public void The_chain_dresses_board_pawns_nameplates_and_dice_in_turn_and_hands_over_after_each(int amountDice, float[] diceX)
    {
        _amountDice = amountDice;
        var dressing = NewDressing();
        var steps = new List<string>();
        dressing.PawnsDressed += () =>
        {
            // the pawns are dressed and the board already is, the nameplates not yet
            Assert.NotNull(PictureOf(_elements.Board));
            Assert.All(_elements.Pawns1, p => Assert.Same(dressing.Pawn1, PictureOf(p)));
            Assert.All(_elements.Pawns2, p => Assert.Same(dressing.Pawn2, PictureOf(p)));
            Assert.Null(PictureOf(_elements.Nameplate1));
            steps.Add("pawns");
        };
        dressing.Dressed += () =>
        {
            Assert.NotNull(PictureOf(_elements.Nameplate2));
            Assert.All(_elements.Dice, d => Assert.False(d.ActiveSelf));
            Assert.Equal("", TextOf(_elements.DiceResult));
            steps.Add("dressed");
        };

        Dress(dressing);

        Assert.Equal(new[] { "pawns", "dressed" }, steps);
        Assert.Equal(("light", "lightA", "lightB"), (PictureOf(_elements.Board)!.Name, dressing.Pawn1!.Name, dressing.Pawn2!.Name));
        Assert.Equal(("dw1", "db1"), (dressing.DiceWhite!.Name, dressing.DiceBlack!.Name));
        Assert.Equal(diceX, _elements.Dice.Take(amountDice).Select(d => d.LocalPosition.X));
        Assert.All(_elements.Dice.Take(amountDice), d => Assert.Same(dressing.DiceWhite, PictureOf(d)));
        Assert.All(_elements.Dice.Skip(amountDice), d => Assert.Null(PictureOf(d)));
    }

    [Theory]
    [InlineData(ZundaNames.Player1, "1", "2", 1f, 0.5f)]
    [InlineData(ZundaNames.Player2, "2", "1", 0.5f, 1f)]
    public void The_local_side_is_the_opaque_nameplate_and_the_emphasis_swaps_back(string local, string side1, string side2, float alpha1, float alpha2)
    {
        AM.playerId = local;
        var dressing = NewDressing();
        Dress(dressing);
        var (plate1, plate2) = (_elements.Nameplate1!, _elements.Nameplate2!);
        float Alpha(Element e) => e.GetComponent<CanvasGroup>()!.alpha;

        Assert.Equal((side1, side2), (TextOf(plate1.GetChild(1)), TextOf(plate2.GetChild(1))));
        Assert.Equal(("Ada", "Bea"), (TextOf(plate1.GetChild(0)), TextOf(plate2.GetChild(0))));
        // each plate shows the pawns of the side whose number it shows (online, the local side may be player 2)
        bool localFirst = local == ZundaNames.Player1;
        Assert.Same(localFirst ? dressing.Pawn1 : dressing.Pawn2, PictureOf(plate1.GetChild(2)));
        Assert.Same(localFirst ? dressing.Pawn2 : dressing.Pawn1, PictureOf(plate2.GetChild(2)));
        Assert.Equal((alpha1, alpha2), (Alpha(plate1), Alpha(plate2)));
        dressing.SwitchNameplate();
        Assert.Equal((alpha2, alpha1), (Alpha(plate1), Alpha(plate2)));
        dressing.SwitchNameplate();
        Assert.Equal((alpha1, alpha2), (Alpha(plate1), Alpha(plate2)));
    }

    [Fact]
    public void A_throw_shows_each_die_in_use_in_its_face_turned_by_its_angle_and_the_value()
    {
        _amountDice = 3;
        var dressing = NewDressing();
        Dress(dressing);

        dressing.ShowThrow(new[] { 1, 0, 1 }, new[] { 10, -20, 30 }, "2");

        var dice = _elements.Dice;
        Assert.Equal(new[] { true, true, true, false }, dice.Select(d => d.ActiveSelf));
        Assert.Equal(new[] { dressing.DiceWhite, dressing.DiceBlack, dressing.DiceWhite }, dice.Take(3).Select(PictureOf));
        Assert.Equal(new[] { 10f, -20f, 30f }, dice.Take(3).Select(d => d.LocalRotation.Z));
        Assert.Equal("2", TextOf(_elements.DiceResult));

        // without a value (a throw mode that shows the dice only) the result text stays empty
        dressing.ShowThrow(new[] { 0, 0, 0 }, null, null);
        Assert.Equal("", TextOf(_elements.DiceResult));
        Assert.All(dice.Take(3), d => Assert.Same(dressing.DiceBlack, PictureOf(d)));
    }

    [Fact]
    public void The_dice_of_the_last_throw_are_kept_as_they_lie_while_they_show_for_a_saved_game()
    {
        var dressing = NewDressing();
        Dress(dressing);
        Assert.Null(dressing.OnScreen);

        dressing.ShowThrow(new[] { 1, 0, 0, 1 }, new[] { 5, 6, 7, 8 }, "2");
        var (faces, angles, text) = dressing.OnScreen!.Value;
        Assert.Equal(new[] { 1, 0, 0, 1 }, faces);
        Assert.Equal(new[] { 5, 6, 7, 8 }, angles);
        Assert.Equal("2", text);

        // a throw shown without keeping it (an older saved game's) leaves the kept one as it was
        dressing.ShowThrow(new[] { 0, 0, 0, 0 }, null, "0", keep: false);
        Assert.Equal("2", dressing.Thrown!.Value.Text);

        // put away, the dice are no longer part of the game to save; the next turn's throw replaces them
        dressing.ShowDice(false);
        Assert.Null(dressing.OnScreen);
        dressing.ShowThrow(new[] { 0, 1, 0, 0 }, null, null);
        (faces, angles, text) = dressing.OnScreen!.Value;
        Assert.Equal(new[] { 0, 1, 0, 0 }, faces);
        Assert.Equal(new int[4], angles);
        Assert.Equal("", text);
    }
}
