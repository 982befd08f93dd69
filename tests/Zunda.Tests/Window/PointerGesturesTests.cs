/*
 * Feeds PointerGestures hand-written press, move and release points and checks what reaches the
 * elements of a small screen. Scene builds an engine with two targets that record what they
 * receive: a button for taps, and a handle for both taps and drags. Each test sends one or more
 * gestures through the engine's input, then compares the recorded taps, drag steps and travel.
 */
using System.Numerics;
using Zunda.Desktop;
using Zunda.Platform;
using Zunda.Tests.Support;

namespace Zunda.Tests.Window;

public class PointerGesturesTests
{
    /// <summary>
    /// Sums the drag deltas and counts the calls, so a test can tell the distance travelled from
    /// the number of reports.
    /// </summary>
    private sealed class Dragged : Component, IDragHandler
    {
        public Vector2 Moved;
        public int Steps;

        public void OnDrag(Vector2 canvasDelta, Vector2 canvasPosition)
        {
            Moved += canvasDelta;
            Steps++;
        }
    }

    /// <summary>
    /// The caller must dispose the returned fixture. The two targets sit 600 apart, so a press at x
    /// -300 or 300 can only mean one of them.
    /// </summary>
    private static (EngineFixture F, List<string> Taps, Dragged Handle) Scene()
    {
        var f = new EngineFixture();
        var taps = new List<string>();
        var root = f.World.Create("Screen");
        var button = new Element("Button") { Size = new Vector2(200, 100), LocalPosition = new Vector3(-300, 0, 0) };
        button.AddComponent<Button>().onClick.Add(() => taps.Add("button"));
        root.AddChild(button);
        var handle = new Element("Handle") { Size = new Vector2(200, 100), LocalPosition = new Vector3(300, 0, 0) };
        var d = handle.AddComponent<Dragged>();
        handle.AddComponent<TouchArea>().Tapped += () => taps.Add("handle");
        root.AddChild(handle);
        return (f, taps, d);
    }

    [Fact]
    public void A_press_and_release_in_place_taps_where_the_press_was()
    {
        var (f, taps, handle) = Scene();
        using var _ = f;
        var g = new PointerGestures(f.Engine.Input);
        g.Press(new Vector2(-300, 0));
        g.Move(new Vector2(-295, 4)); // a little wobble is still a tap
        g.Release(new Vector2(-290, 5));
        g.Press(new Vector2(300, 0));
        g.Release(new Vector2(300, 0));
        Assert.Equal(["button", "handle"], taps);
        Assert.Equal(0, handle.Steps);
    }

    [Fact]
    public void Moving_past_the_threshold_drags_and_does_not_tap()
    {
        var (f, taps, handle) = Scene();
        using var _ = f;
        var g = new PointerGestures(f.Engine.Input);
        g.Press(new Vector2(300, 0));
        g.Move(new Vector2(305, 0));
        g.Move(new Vector2(330, 10));
        g.Move(new Vector2(330, 10));
        g.Release(new Vector2(350, 20));
        Assert.Empty(taps);
        // The travel is the release point less the press point, (350, 20) - (300, 0), so the first
        // 5 units below the threshold are not lost.
        Assert.Equal(new Vector2(50, 20), handle.Moved);
        // One step by (330, 10) and one from the release; the repeated position adds none.
        Assert.Equal(2, handle.Steps);
        Assert.False(g.Pressed);
        // the next press starts afresh
        g.Press(new Vector2(-300, 0));
        g.Release(new Vector2(-300, 0));
        Assert.Equal(["button"], taps);
    }

    [Fact]
    public void Presses_on_the_bars_beside_the_canvas_are_ignored()
    {
        var (f, taps, _) = Scene();
        using var __ = f;
        var g = new PointerGestures(f.Engine.Input);
        g.Press(new Vector2(-1000, 0));
        Assert.False(g.Pressed);
        // The release is over the button, yet without an accepted press it must not tap.
        g.Release(new Vector2(-300, 0));
        Assert.Empty(taps);
    }
}
