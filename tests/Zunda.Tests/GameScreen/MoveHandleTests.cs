/*
 * Checks the move handles of the layout editor through a whole simulated game screen: the harness
 * enters a game, taps Setup, and the tests then place the pointer by hand and step the host so
 * that hover and drag take effect. Positions are compared in canvas space, where Centre and Box
 * bring elements from different parents to common coordinates. The tests follow one handle through
 * pointing, dragging and leaving, then a save under the pointer, then the layout of all active
 * handles against the areas they do not belong to.
 */
using System.Numerics;
using Zunda.Game.Screen;
using Zunda.Platform;

namespace Zunda.Tests.GameScreen;

/// <summary>The layout editor's handles answer the pointer: lit while pointed at or dragged, with a light over the area they move.</summary>
[Collection("engine")]
public class MoveHandleTests
{
    /// <summary>
    /// Carries the element's local origin through its canvas matrix, which gives a point that can
    /// be handed to the pointer as it stands.
    /// </summary>
    private static Vector2 Centre(GameScreenHarness h, Element e) => Vector2.Transform(Vector2.Zero, h.App.World.CanvasMatrix(e));

    /// <summary>
    /// Gives the axis-aligned rectangle around the element in canvas space. All four corners are
    /// transformed before the smallest and largest coordinates are taken, because under a rotation
    /// two opposite corners would not be enough to bound it.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(GameScreenHarness h, Element e)
    {
        var m = h.App.World.CanvasMatrix(e);
        var half = e.Size / 2f;
        var corners = new[] { -half, half, new Vector2(half.X, -half.Y), new Vector2(-half.X, half.Y) }.Select(c => Vector2.Transform(c, m)).ToArray();
        return (corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max));
    }

    /// <summary>
    /// Shared edges count as inside, so a light exactly as large as the part still covers it.
    /// </summary>
    private static bool Inside((Vector2 Min, Vector2 Max) inner, (Vector2 Min, Vector2 Max) outer) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y;

    [Theory]
    [InlineData("Canvas/Nameplate1", "Name")]
    [InlineData("Canvas/Score2", "Slot7")]
    [InlineData("Canvas/Dice", "ThrowButton")]
    [InlineData("GameUI/Board", "Squares/Models23")]
    public void A_pointed_handle_lights_its_whole_area_and_drags_it_and_goes_dark_when_left(string areaPath, string partOfArea)
    {
        using var h = new GameScreenHarness();
        h.Enter();
        Assert.True(h.Tap("Canvas/MoveButtons/Setup"));
        var area = h.App.Find(areaPath)!;
        var handleElement = area.Children.First(c => c.Name == "Handle");
        var handle = handleElement.GetComponent<MoveHandle>()!;
        var input = h.Engine.Input;
        // Read before the pointer arrives, since the end of the test demands exactly this scale
        // again, not merely a smaller one.
        float rest = handleElement.LocalScale.X;

        // the pointer on the handle's icon: the handle is what a drag from there takes
        var at = Centre(h, handleElement.Find("Icon")!);
        input.PointerAt(at);
        h.Host.Step();
        Assert.Same(handleElement, input.HoveredDraggable);
        Assert.True(handle.Lit);
        Assert.True(handleElement.LocalScale.X > rest);
        var light = area.Find(MoveHandle.OutlineName)!;
        Assert.True(light.ActiveInHierarchy);
        // The part named by the test data is a child away from the handle, so a light drawn around
        // the handle alone would fail here.
        Assert.True(Inside(Box(h, area.Find(partOfArea)!), Box(h, light)), "the light covers the area's far parts too");

        // dragged, the area and its light move together
        var before = area.LocalPosition;
        var lightBefore = Centre(h, light);
        input.BeginDrag(at);
        input.Drag(new Vector2(-30, -20), at + new Vector2(-30, -20));
        h.Host.Step();
        Assert.NotEqual(before, area.LocalPosition);
        // The light has to follow by the same canvas distance as the pointer. The half unit of
        // tolerance absorbs rounding on the way through the matrices.
        Assert.Equal(lightBefore + new Vector2(-30, -20), Centre(h, light), new Vector2EqualityComparer(0.5f));
        input.EndDrag();

        // left: back to rest
        input.PointerAt(new Vector2(0, 0));
        h.Host.Step();
        Assert.NotSame(handleElement, input.HoveredDraggable);
        Assert.False(handle.Lit);
        Assert.Equal(rest, handleElement.LocalScale.X);
        Assert.False(light.ActiveInHierarchy);
    }

    [Fact]
    public void Saving_under_the_pointer_leaves_nothing_lit_for_the_next_edit()
    {
        using var h = new GameScreenHarness();
        h.Enter();
        Assert.True(h.Tap("Canvas/MoveButtons/Setup"));
        var handleElement = h.App.Find("Canvas/Nameplate2/Handle")!;
        float rest = handleElement.LocalScale.X;
        h.Engine.Input.PointerAt(Centre(h, handleElement));
        h.Host.Step();
        Assert.True(handleElement.GetComponent<MoveHandle>()!.Lit);

        // the pointer goes to Save and presses it, then to the editor's button again
        h.Engine.Input.PointerAt(Centre(h, h.App.Find("Canvas/MoveButtons/Save")!));
        Assert.True(h.Tap("Canvas/MoveButtons/Save"));
        Assert.False(h.App.Find("Canvas/Nameplate2/" + MoveHandle.OutlineName)!.ActiveInHierarchy);
        h.Engine.Input.PointerAt(Centre(h, h.App.Find("Canvas/MoveButtons/Setup")!));
        Assert.True(h.Tap("Canvas/MoveButtons/Setup"));
        // Compares with the scale taken in the first edit, so a handle that stayed enlarged
        // through the save would show up when the editor opens again.
        Assert.Equal(rest, handleElement.LocalScale.X);
        Assert.False(h.App.Find("Canvas/Nameplate2/" + MoveHandle.OutlineName)!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("phone")]
    [InlineData("tablet")]
    public void In_the_edit_mode_no_handle_lies_on_another_area(string device)
    {
        using var h = new GameScreenHarness(deviceType: device);
        var ui = h.Enter();
        // The throw brings the dice onto the screen before the editor opens, so the dice area is
        // measured with its dice drawn.
        h.TapThrow();
        Assert.True(h.RunUntil(() => ui.dice[0].ActiveInHierarchy, 5), h.LastLines());
        Assert.True(h.Tap("Canvas/MoveButtons/Setup"));
        // Seven areas: the first six children of the canvas and the board itself. This relies on
        // the order of the canvas's children, so an element inserted before them changes what is
        // checked.
        var areas = Enumerable.Range(0, 6).Select(i => ui.canvas!.GetChild(i)!).Append(ui.Element).ToList();
        var handles = ui.widgets.Where(w => w.ActiveInHierarchy).ToList();
        Assert.Equal(areas.Count, handles.Count);
        foreach (var handle in handles)
        {
            var own = handle.GetComponent<MoveHandle>()!.Area;
            var box = Box(h, handle);
            foreach (var area in areas.Where(a => a != own))
            {
                // the board by its own rectangle; a canvas area by everything it draws
                var parts = area == ui.Element ? new[] { area }
                    : area.SelfAndDescendants().Where(e => e.ActiveInHierarchy && e.Size.X > 0 && e.Size.Y > 0
                        && (e.GetComponent<Image>() != null || e.GetComponent<Zunda.Platform.Text>() != null)).ToArray();
                foreach (var part in parts)
                {
                    var b = Box(h, part);
                    // Two boxes are apart when one ends before the other begins on at least one
                    // axis. Touching is allowed: a box ending at X 100 is apart from one starting
                    // at X 100.
                    bool apart = box.Max.X <= b.Min.X || b.Max.X <= box.Min.X || box.Max.Y <= b.Min.Y || b.Max.Y <= box.Min.Y;
                    Assert.True(apart, $"{handle.Path} {box} lies on {part.Path} {b}");
                }
            }
        }
    }

    private sealed class Vector2EqualityComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance cannot be matched by a hash of the coordinates, so one
        /// constant keeps equal vectors at equal hashes.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
