using System.Numerics;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Tests.Support;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Tests.Services;

/// <summary>The small behaviours a layout places: zoom, rotation, scale to the view, touch without drawing, spaces removed.</summary>
public class SmallBehaviourTests
{
    // a picture with its two zoom controls, a spinning mark, a touch-only area, and texts that lose their spaces
    private const string Fixture = """
    {
      "name": "Screen", "size": [1920, 1080],
      "children": [
        {"name": "Picture", "pos": [0, 200], "size": [400, 200], "image": {"fill": true}},
        {"name": "z+", "pos": [-300, -200], "size": [80, 80], "image": {"fill": true},
         "components": [{"type": "Zoomable", "zoomable": "Picture"}]},
        {"name": "z-", "pos": [-150, -200], "size": [80, 80], "image": {"fill": true},
         "components": [{"type": "Zoomable", "zoomable": "Picture"}]},
        {"name": "Mark", "pos": [300, -200], "rot": 30, "size": [60, 60], "image": {"fill": true},
         "components": [{"type": "Rotate"}]},
        {"name": "Hotspot", "pos": [600, -200], "size": [120, 120],
         "components": [{"type": "Touchable"}, {"type": "Movable", "movable": "Picture"}]},
        {"name": "Spaced", "pos": [0, -400], "size": [400, 60], "text": {"text": " z  u n  d a "}, "components": [{"type": "shad"}]},
        {"name": "Blank", "pos": [0, -460], "size": [400, 60], "text": {"text": "    "}, "components": [{"type": "shad"}]},
        {"name": "Width", "world": true, "components": [{"type": "Scaler"}]}
      ]
    }
    """;

    private static (EngineFixture Fx, Element Root) Build()
    {
        var fx = new EngineFixture();
        fx.WriteLayout("Behaviours", Fixture);
        var root = fx.Engine.Assets.Instantiate("Behaviours")!;
        fx.Host.RunFrames(1);
        return (fx, root);
    }

    private static float Scale(Element e) => e.LocalScale.X;

    [Fact]
    public void Zooming_out_stops_above_a_tenth_and_zooming_in_has_no_ceiling()
    {
        var (fx, root) = Build();
        using var _ = fx;
        var picture = root.Find("Picture")!;
        var zoom = root.Find("z-")!.GetComponent<Zoomable>()!;

        // eight steps out from 1 reach about 0.2; the ninth would reach the floor and changes nothing
        for (int i = 0; i < 8; i++) zoom.Zoom("-");
        Assert.Equal(0.2f, Scale(picture), 4);
        float atFloor = Scale(picture);
        zoom.Zoom("-");
        Assert.Equal(atFloor, Scale(picture));

        // exactly 0.2 in single precision stays 0.2
        picture.LocalScale = new Vector3(0.2f);
        zoom.Zoom("-");
        Assert.Equal(0.2f, Scale(picture));

        // anything but "+" zooms out; every axis takes the new value
        picture.LocalScale = new Vector3(1f, 3f, 5f);
        zoom.Zoom("z");
        Assert.Equal(new Vector3(0.9f), picture.LocalScale);
        for (int i = 0; i < 30; i++) zoom.Zoom("+");
        Assert.Equal(3.9f, Scale(picture), 3);
    }

    [Fact]
    public void A_click_on_a_zoom_control_zooms_by_its_name()
    {
        var (fx, root) = Build();
        using var _ = fx;
        var picture = root.Find("Picture")!;
        Assert.True(fx.Host.Tap("Screen/z+"));
        Assert.True(fx.Host.Tap("Screen/z+"));
        Assert.Equal(1.2f, Scale(picture), 4);
        Assert.True(fx.Host.Tap("Screen/z-"));
        Assert.Equal(1.1f, Scale(picture), 4);
    }

    [Fact]
    public void The_mark_turns_a_hundred_degrees_per_second_of_game_time_from_its_own_angle()
    {
        var (fx, root) = Build();
        using var _ = fx;
        var mark = root.Find("Mark")!;
        float before = mark.LocalRotation.Z;
        fx.Host.RunFor(0.5);
        Assert.Equal(before + 50f, mark.LocalRotation.Z, 0);

        // a paused clock stops it
        fx.Engine.Clock.TimeScale = 0f;
        float paused = mark.LocalRotation.Z;
        fx.Host.RunFor(1);
        Assert.Equal(paused, mark.LocalRotation.Z);
    }

    [Fact]
    public void A_touch_only_area_takes_clicks_without_drawing_and_texts_lose_every_space()
    {
        var (fx, root) = Build();
        using var _ = fx;
        var hotspot = root.Find("Hotspot")!;
        var text = hotspot.GetComponent<TextComponent>()!;
        Assert.Equal("", text.text);
        Assert.Same(hotspot, fx.Engine.Input.TapAt(new Vector2(600, -200)));
        Assert.Same(root.Find("Picture"), hotspot.GetComponent<Movable>()!.movable);

        Assert.Equal("zunda", root.Find("Spaced")!.GetComponent<TextComponent>()!.text);
        Assert.Equal("", root.Find("Blank")!.GetComponent<TextComponent>()!.text);

        // the view is 1920 canvas units wide; in world units that is the camera's full width
        float width = 2f * fx.Engine.World.Camera.RightEdge;
        Assert.Equal(new Vector3(width), root.Find("Width")!.LocalScale);
        Assert.True(width > 1f);
    }
}
