/*
 * Loads the GameUI layout in a headless engine, once per device type, and walks the resulting
 * element tree to check names, child indexes, components and starting visibility. The device type
 * is written to the settings before the layout is instantiated, so each run reads the tree built
 * under that setting. The checks go from the board (squares, then pawns) to the separate canvas
 * (plates, dice, buttons, scores, screens) and end with the drag handles. Many of them are by
 * child index, so inserting or reordering a child in a layout can fail here even when every name
 * is still present.
 */
using Zunda.Game.Screen;
using ZText = Zunda.Platform.Text;
using Zunda.Platform;
using Zunda.Tests.Support;

namespace Zunda.Tests.GameScreen;

/// <summary>The game screen's layouts carry every name and child position the code reads, on both form factors.</summary>
[Collection("engine")]
public class LayoutContractTests
{
    /// <summary>
    /// Both form factors must pass the same assertions, so a change made to one layout has to keep
    /// the order and names of the other.
    /// </summary>
    [Theory]
    [InlineData("phone")]
    [InlineData("tablet")]
    public void Every_element_the_game_screen_reads_is_where_the_code_looks(string device)
    {
        // Disposal runs in reverse order of declaration: the host goes first, while its log sink
        // and data folder still exist, and the folder goes last.
        using var dir = new TempDir();
        using var capture = new LogCapture();
        var logs = capture.Sink;
        using var host = new HeadlessHost(new EngineOptions { AssetsRoot = AssetPaths.Find(), DataFolder = dir.Path, Offline = true, Log = capture.Logger });
        host.Engine.Settings.SetString("deviceType", device);
        var frame = host.Engine.Assets.Instantiate("GameUI")!;
        Assert.NotNull(frame);
        // the board is in the world: the camera shows its units, 108 canvas units a square
        Assert.True(frame.IsWorldSpace);
        Assert.Equal(System.Numerics.Vector3.One, frame.LocalScale);
        var board = frame.Find("Board")!;
        Assert.NotNull(board.GetComponent<ZundaUI>());
        // The canvas is searched for in the whole world and must have no parent, because it stands
        // beside the board's frame and not inside it.
        var canvas = host.World.FindByName("Canvas", includeInactive: true);
        Assert.NotNull(canvas);
        Assert.Null(canvas!.Parent);
        // A warning or error logged while the layout loads fails the test, even if the tree looks
        // right afterwards.
        Assert.DoesNotContain(logs.Entries, e => e.Level != LogLevel.Info);

        // Child 0 of the board holds the squares and child 1 the pawns; both are reached by index.
        var squares = board.GetChild(0)!;
        for (int n = 0; n < 24; n++)
        {
            var sq = squares.GetChild(n)!;
            Assert.Equal("Models" + n, sq.Name);
            Assert.NotNull(sq.GetChild(0)?.GetChild(0)?.GetChild(0));
        }
        // The three samples fit rows of eight, one unit apart and centred on the board: x = n % 8
        // - 3.5 and y = 1 - n / 8. Square 20 gives 4 - 3.5 = 0.5 and 1 - 2 = -1.
        Assert.Equal(new System.Numerics.Vector3(-3.5f, -1, 0), squares.Find("Models16")!.LocalPosition);
        // Transforming the square's own origin through its canvas matrix shows that the camera
        // scale and the parents' offsets combine to 108 units a square: (-3.5, -1) lands on (-378,
        // -108).
        var seen = System.Numerics.Vector2.Transform(System.Numerics.Vector2.Zero, host.World.CanvasMatrix(squares.Find("Models16")!));
        Assert.Equal(new System.Numerics.Vector2(-3.5f * 108, -108), seen);
        Assert.Equal(new System.Numerics.Vector3(0.5f, -1, 0), squares.Find("Models20")!.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(-0.5f, 0, 0), squares.Find("Models11")!.LocalPosition);

        var pawns = board.GetChild(1)!;
        Assert.Equal("Pawns", pawns.Name);
        // The comparison is of whole sequences, so a missing, extra or reordered pawn fails: Cone1
        // to Cone7 first, then Spool1 to Spool7.
        var names = Enumerable.Range(1, 7).Select(i => "Cone" + i).Concat(Enumerable.Range(1, 7).Select(i => "Spool" + i));
        Assert.Equal(names, pawns.Children.Select(c => c.Name));
        foreach (var p in pawns.Children)
        {
            Assert.NotNull(p.GetComponent<TouchArea>());
            Assert.NotNull(p.GetComponent<Image>());
            var middle = p.GetChild(0)?.GetChild(0);
            Assert.NotNull(middle?.GetChild(0));
            Assert.NotNull(middle?.GetChild(1));
            Assert.NotNull(middle?.GetChild(2));
        }

        // Only the first six children have a fixed order; elements added to the canvas must come
        // after them.
        Assert.Equal(new[] { "Nameplate1", "Nameplate2", "Dice", "MoveButtons", "Score1", "Score2" }, canvas.Children.Take(6).Select(c => c.Name));
        foreach (var path in new[] { "TitleScreen", "AbandonScreen", "Timer", "Dice/Result" })
            Assert.NotNull(canvas.Find(path));
        // The count is by name prefix, so another child of the dice area whose name starts with
        // "Dice" would break it.
        Assert.Equal(4, canvas.Find("Dice")!.Children.Count(c => c.Name.StartsWith("Dice")));
        foreach (var path in new[] { "Dice/ThrowButton", "Dice/SkipButton", "MoveButtons/Abandon", "MoveButtons/Setup", "MoveButtons/Save", "MoveButtons/Reset" })
        {
            var b = canvas.Find(path)!;
            // A button keeps its halo at index 0, with a real width, and its label at index 1.
            Assert.Equal("Halo", b.GetChild(0)!.Name);
            Assert.True(b.GetChild(0)!.Size.X > 0);
            Assert.NotNull(b.GetChild(1)!.GetComponent<ZText>());
        }
        // On loading, the throw button is offered while skip, save and the give-up question are
        // hidden.
        Assert.True(canvas.Find("Dice/ThrowButton")!.ActiveSelf);
        Assert.False(canvas.Find("Dice/SkipButton")!.ActiveSelf);
        Assert.False(canvas.Find("MoveButtons/Save")!.ActiveSelf);
        Assert.False(canvas.Find("AbandonScreen")!.ActiveSelf);

        foreach (var s in new[] { "Score1", "Score2" })
            for (int i = 0; i < 7; i++) Assert.NotNull(canvas.Find(s)!.GetChild(i)!.GetComponent<Image>());
        foreach (var np in new[] { "Nameplate1", "Nameplate2" })
        {
            var e = canvas.Find(np)!;
            Assert.NotNull(e.GetComponent<CanvasGroup>());
            Assert.NotNull(e.GetChild(0)!.GetComponent<ZText>());
            Assert.NotNull(e.GetChild(1)!.GetComponent<ZText>());
            Assert.NotNull(e.GetChild(2)!.GetComponent<Image>());
        }
        var title = canvas.Find("TitleScreen")!;
        Assert.NotNull(title.GetChild(0)!.GetChild(0)!.GetComponent<ZText>());
        Assert.NotNull(title.GetChild(1)!.GetChild(0)!.GetComponent<ZText>());
        Assert.NotNull(title.GetChild(2)!.GetComponent<ZText>());
        var abandon = canvas.Find("AbandonScreen")!;
        // Yes and No sit at indexes 2 and 3, and they carry their text component themselves, not
        // on a child.
        Assert.Equal(("Yes", "No"), (abandon.GetChild(2)!.Name, abandon.GetChild(3)!.Name));
        foreach (var i in new[] { 2, 3, 4 }) Assert.NotNull(abandon.GetChild(i)!.GetComponent<ZText>());

        // one drag handle per area, none of them in the way of the children the code counts
        var handles = host.World.FindAllWithTag("widget");
        // Seven is the board's handle plus one for each of the six leading canvas areas.
        Assert.Equal(7, handles.Count);
        Assert.Contains(handles, hd => hd.Parent == board && hd.GetComponent<Drag_2D>()!.movable == board);
        foreach (var area in canvas.Children.Take(6)) Assert.Contains(handles, hd => hd.Parent == area);
        Assert.All(handles, hd => Assert.False(hd.ActiveSelf));
    }
}
