/*
 * Checks what the desktop renderer paints by building small element trees in a fresh engine,
 * drawing them through a CanvasWindow and reading colours back at chosen points. Rect, PictureAt
 * and TextAt attach the shapes, Picture makes pixel data, and the colour predicates and Ink judge
 * the result. Points given to At are canvas units from the centre with y up, while Pixel counts
 * from the top left of the target with y down. A tree has to be complete before it is rendered,
 * and each test disposes its own EngineFixture while the window is handed in from outside.
 */
using System.Numerics;
using Zunda.Platform;
using Zunda.Tests.Support;
using ZColor = Zunda.Platform.Color;
using ZImage = Zunda.Platform.Image;
using ZText = Zunda.Platform.Text;

namespace Zunda.Tests.Window;

/// <summary>
/// xUnit runs the tests of one collection one after another, so they can take turns on the window.
/// What it counts, such as its textures, may already be above zero when a test starts: compare with
/// an earlier reading, not with a fixed number.
/// </summary>
[Collection("window")]
public class RendererTests(CanvasWindow window)
{
    private static readonly ZColor Red = new(255, 0, 0);
    private static readonly ZColor Blue = new(0, 0, 255);
    private static readonly ZColor Green = new(0, 255, 0);

    /// <summary>
    /// x and y place the middle of the rectangle, not a corner: at x = 300 with a width of 100 it
    /// reaches from 250 to 350. The rotation is in degrees around z. The element comes back already
    /// attached, so callers can still change its scale, activity or image before rendering; among
    /// siblings, the order of these calls is the drawing order.
    /// </summary>
    private static Element Rect(Element parent, string name, float x, float y, float w, float h, ZColor color, float rot = 0)
    {
        var e = new Element(name) { LocalPosition = new Vector3(x, y, 0), Size = new Vector2(w, h), LocalRotation = new Vector3(0, 0, rot) };
        e.AddComponent(new ZImage { FillWithoutPicture = true, color = color });
        parent.AddChild(e);
        return e;
    }

    /// <summary>
    /// The limits leave some room for blending and rounding, yet keep the colours apart: a half
    /// transparent red over black, about (128, 0, 0), counts neither as red nor as black. Sample
    /// points should therefore lie a few units away from an edge.
    /// </summary>
    private static bool IsRed((byte R, byte G, byte B) p) => p.R > 200 && p.G < 60 && p.B < 60;
    private static bool IsBlue((byte R, byte G, byte B) p) => p.B > 200 && p.R < 60 && p.G < 60;
    private static bool IsBlack((byte R, byte G, byte B) p) => p.R < 20 && p.G < 20 && p.B < 20;

    [WindowFact]
    public void Elements_land_where_their_canvas_position_says_with_y_up()
    {
        using var f = new EngineFixture();
        var root = f.World.Create("Screen");
        Rect(root, "A", 300, 200, 100, 50, Red);
        var c = window.Render(f.World);
        Assert.Equal((1920, 1080), (c.Width, c.Height));
        Assert.True(IsRed(c.At(300, 200)));
        // The rectangle spans 250 to 350 across and 175 to 225 up, so this point is five units
        // inside both edges. The black samples below lie just outside at 356 and 230, which pins
        // the size as well as the position.
        Assert.True(IsRed(c.At(345, 220)), "inside the right edge and the top edge");
        Assert.True(IsBlack(c.At(356, 200)), "beyond half the width");
        Assert.True(IsBlack(c.At(300, 230)), "beyond half the height");
        Assert.True(IsBlack(c.At(300, -200)), "y is up: nothing below the centre");
    }

    [WindowFact]
    public void A_target_smaller_than_the_canvas_holds_the_whole_canvas_scaled_down_backdrop_included()
    {
        using var f = new EngineFixture();
        var backdrop = f.World.Create("Backdrop");
        // Centred at -480 and 960 wide, this covers canvas x from -960 to 0, the left half. In the
        // half-size target that becomes pixel columns 0 to 480, so column 100 is blue and column
        // 900 stays black.
        Rect(backdrop, "Left", -480, 0, 960, 1080, Blue);
        var screen = f.World.Create("Screen");
        Rect(screen, "A", 300, 200, 100, 50, Red);
        var c = window.RenderScaled(f.World, 0.5f);
        Assert.Equal((960, 540), (c.Width, c.Height));
        // canvas (300, 200) is half of it from the target's centre
        Assert.True(IsRed(c.Pixel(480 + 150, 270 - 100)));
        // A is 100 wide, so half of it is 50 canvas units or 25 target pixels; 30 pixels from its
        // centre is just outside.
        Assert.True(IsBlack(c.Pixel(480 + 150 + 30, 270 - 100)), "beyond half the width, halved");
        Assert.True(IsBlue(c.Pixel(100, 500)), "the cached backdrop fills the left half");
        Assert.True(IsBlack(c.Pixel(900, 500)));
    }

    [WindowFact]
    public void Rotation_per_axis_scale_mirroring_and_parents_compose()
    {
        using var f = new EngineFixture();
        var root = f.World.Create("Screen");
        // a wide bar turned a quarter turn counter-clockwise stands upright
        Rect(root, "Turned", -600, 0, 200, 20, Red, rot: 90);
        // a square squashed to 2 × ½
        Rect(root, "Squashed", -200, 0, 100, 100, Red).LocalScale = new Vector3(2f, 0.5f, 1f);
        // mirrored: still drawn
        Rect(root, "Mirrored", 200, 300, 60, 60, Red).LocalScale = new Vector3(-1f, 1f, 1f);
        // a child 50 to the right of a parent turned a quarter turn sits 50 above it
        var parent = new Element("Parent") { LocalPosition = new Vector3(500, 0, 0), LocalRotation = new Vector3(0, 0, 90), LocalScale = new Vector3(2, 2, 1) };
        // The parent's scale and rotation both act on the child's offset: (50, 0) doubled is (100,
        // 0), turned a quarter it is (0, 100), and added to the parent's place it gives (500,
        // 100). The black sample at (600, 0) is where the child would land if the rotation were
        // lost.
        root.AddChild(parent);
        Rect(parent, "Child", 50, 0, 10, 10, Blue);
        var c = window.Render(f.World);

        Assert.True(IsRed(c.At(-600, 80)));
        // An unturned bar would reach from -700 to -500 and cover this point; upright it is only
        // 20 wide.
        Assert.True(IsBlack(c.At(-520, 0)));
        // Doubled in width, the square spans -300 to -100, so -110 is inside. Halved in height it
        // ends 25 above its middle, which leaves 40 black.
        Assert.True(IsRed(c.At(-110, 0)));
        Assert.True(IsBlack(c.At(-200, 40)));
        Assert.True(IsRed(c.At(200, 300)));
        Assert.True(IsBlue(c.At(500, 100)), "local (50, 0) turned a quarter and doubled is (0, 100)");
        Assert.True(IsBlack(c.At(600, 0)));
    }

    [WindowFact]
    public void Group_transparency_multiplies_down_the_tree_and_hidden_parts_are_not_drawn()
    {
        using var f = new EngineFixture();
        var root = f.World.Create("Screen");
        var half = new Element("Half");
        half.AddComponent(new CanvasGroup { alpha = 0.5f });
        root.AddChild(half);
        Rect(half, "White", -400, 0, 100, 100, ZColor.White);
        var quarter = new Element("Quarter");
        quarter.AddComponent(new CanvasGroup { alpha = 0.5f });
        // Nesting one half-transparent group in another is what shows that alphas multiply: 0.5 ×
        // 0.5 leaves a quarter of white.
        half.AddChild(quarter);
        Rect(quarter, "White", 0, 0, 100, 100, ZColor.White);
        Rect(half, "HalfTint", 400, 0, 100, 100, new ZColor(255, 255, 255, 128));
        // Three separate ways of hiding follow, each with its own sample point: an inactive
        // element, an active element whose image is disabled, and a child under a group with alpha
        // 0.
        Rect(root, "Hidden", 0, 300, 100, 100, Red).SetActive(false);
        var off = Rect(root, "Disabled", 0, -300, 100, 100, Red);
        off.GetComponent<ZImage>()!.enabled = false;
        var invisible = new Element("Invisible");
        invisible.AddComponent(new CanvasGroup { alpha = 0f });
        root.AddChild(invisible);
        Rect(invisible, "Under", 400, 300, 100, 100, Red);
        var c = window.Render(f.World);

        // White over black shows the alpha directly: 0.5 × 255 is about 128. The nested group
        // gives 0.25 × 255, about 64, and so does the tint, where 128/255 of its own alpha is
        // halved by the group. Eight levels either way allow for rounding.
        Assert.InRange(c.At(-400, 0).R, 120, 136);
        Assert.InRange(c.At(0, 0).R, 56, 72);
        Assert.InRange(c.At(400, 0).R, 56, 72);
        Assert.True(IsBlack(c.At(0, 300)));
        Assert.True(IsBlack(c.At(0, -300)));
        Assert.True(IsBlack(c.At(400, 300)));
    }

    [WindowFact]
    public void World_roots_go_through_the_camera_and_under_the_screens_of_higher_sort_order()
    {
        using var f = new EngineFixture();
        var low = f.World.Create("Low");
        low.SortOrder = 0;
        Rect(low, "Under", 600, 0, 100, 100, Red);
        Rect(low, "Over", 600, 0, 50, 50, Green); // a later sibling draws on top
        var high = f.World.Create("High");
        high.SortOrder = 1;
        // The veil is centred at (148, 108), inside the area the board's square will cover on the
        // canvas (54 to 162 both ways). Both compete for that point, and the red read back there
        // proves that the screen wins.
        Rect(low, "Veil", 108 + 40, 108, 20, 20, Red); // a screen made before the board still covers it
        var lowAgain = f.World.Create("LowAgain");
        Rect(lowAgain, "Cover", -600, 0, 100, 100, Red);
        Rect(high, "Top", -600, 0, 100, 100, Blue); // higher sort order wins over a later root
        var board = f.World.Create("Board"); // created last, drawn first by its sort order
        board.IsWorldSpace = true;
        board.SortOrder = -1;
        // Position and size are in world units here. Seen from a camera at (1, 0), the centre (2,
        // 1) is one unit right and one up, so at 108 canvas units per world unit it lands on (108,
        // 108).
        Rect(board, "Square", 2, 1, 1, 1, Blue);
        f.World.Camera.Position = new Vector2(1, 0);
        var c = window.Render(f.World);

        float ppu = f.World.Camera.PixelsPerUnit;
        Assert.Equal(108f, ppu);
        Assert.True(IsBlue(c.At(ppu * 1, ppu * 1)), "world (2, 1) seen from (1, 0)");
        Assert.True(IsBlue(c.At(ppu * 1 + 50, ppu * 1 + 50)), "one world unit wide");
        // Half a world unit is 54 canvas units: 50 from the centre is still inside the square, 58
        // is already outside.
        Assert.True(IsBlack(c.At(ppu * 1 + 58, ppu * 1)));
        Assert.True(IsRed(c.At(148, 108)));
        // The green sibling spans 575 to 625 and hides the red one in the middle; at 640 only the
        // larger red square, which ends at 650, remains.
        Assert.Equal((byte)255, c.At(600, 0).G);
        Assert.True(IsRed(c.At(640, 0)));
        Assert.True(IsBlue(c.At(-600, 0)));
    }

    /// <summary>
    /// Builds RGBA pixels row by row from a function of column and row, with row 0 the top of the
    /// picture, opposite to the canvas where y grows upwards. Each pixel takes four bytes: in a
    /// picture 20 wide, column 3 of row 2 starts at byte (2 × 20 + 3) × 4 = 172.
    /// </summary>
    private static Picture Picture(int w, int h, Func<int, int, ZColor> at)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = at(x, y);
                int i = (y * w + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (c.R, c.G, c.B, c.A);
            }
        return new Picture("test", w, h, px);
    }

    /// <summary>
    /// The set callback adjusts the image before it is attached and before anything is drawn. A
    /// width and height of zero are allowed and stand for the picture's own size.
    /// </summary>
    private static Element PictureAt(Element parent, Picture p, float x, float y, float w, float h, Action<ZImage>? set = null)
    {
        var e = new Element("Pic") { LocalPosition = new Vector3(x, y, 0), Size = new Vector2(w, h) };
        var img = new ZImage { picture = p };
        set?.Invoke(img);
        e.AddComponent(img);
        parent.AddChild(e);
        return e;
    }

    [WindowFact]
    public void Pictures_are_drawn_upright_tinted_fitted_and_sliced_and_uploaded_once()
    {
        using var f = new EngineFixture();
        var root = f.World.Create("Screen");
        // top half green, bottom left red, bottom right blue
        var quads = Picture(20, 20, (x, y) => y < 10 ? Green : x < 10 ? Red : Blue);
        PictureAt(root, quads, -600, 200, 200, 200);
        PictureAt(root, quads, -200, 200, 200, 200, i => i.color = new ZColor(128, 128, 128));
        // Twice as wide as high, so in a box of 200 by 200 it is fitted to 200 by 100. It then
        // covers y from 150 to 250, and the sample at 280 falls in the bar above it.
        var wide = Picture(2, 1, (_, _) => ZColor.White);
        PictureAt(root, wide, 200, 200, 200, 200, i => i.preserveAspect = true);
        // a frame: red 10-pixel corners around blue
        var frame = Picture(30, 30, (x, y) => (x < 10 || x >= 20) && (y < 10 || y >= 20) ? Red : Blue);
        PictureAt(root, frame, -600, -250, 300, 300, i => i.SliceBorder = 10);
        PictureAt(root, frame, -150, -250, 300, 300);
        var gone = Picture(4, 4, (_, _) => ZColor.White);
        PictureAt(root, gone, 600, -250, 100, 100);
        // Released only after it was attached, so the renderer meets an element that still refers
        // to a released picture. It must skip it without uploading a texture.
        gone.Released = true;
        // Read before the first frame because that frame does the uploading; a later reading would
        // already include the three new textures.
        int before = window.TextureCounts.Pictures;
        var c = window.Render(f.World);

        Assert.True(c.At(-600, 250).G > 200 && c.At(-600, 250).R < 60, "the top row of the picture is at the top");
        Assert.True(IsRed(c.At(-650, 150)));
        Assert.True(IsBlue(c.At(-550, 150)));
        // The lower left quarter is pure red, and the grey tint multiplies it: 255 × 128 / 255 is
        // 128.
        Assert.InRange(c.At(-250, 150).R, 120, 136);
        Assert.True(c.At(200, 200).R > 240, "fitted picture in the middle");
        Assert.True(IsBlack(c.At(200, 280)), "fitted picture leaves bars above and below");
        // This box starts at x = -750 and its top is y = -100. Five units in is within the
        // ten-unit corner, while 25 units in is past it and shows the blue edge.
        Assert.True(IsRed(c.At(-745, -105)), "sliced: a corner keeps its ten units");
        Assert.True(IsBlue(c.At(-725, -105)), "sliced: the edge stretches beside the corner");
        // Without slicing, 30 pixels spread over 300 units, so the corner grows to 100 units. The
        // same distance of 25 from the left edge is now red.
        Assert.True(IsRed(c.At(-275, -105)), "stretched: the corner grows with the picture");
        Assert.True(IsBlack(c.At(600, -250)), "a released picture is not drawn");

        window.Render(f.World);
        window.Render(f.World);
        // one texture per picture however often it is drawn, none for the released one
        Assert.Equal(before + 3, window.TextureCounts.Pictures);
    }

    [WindowFact]
    public void A_picture_without_a_size_shows_its_pixels_and_in_the_world_its_pixels_per_unit_count_for_size_and_slices()
    {
        using var f = new EngineFixture();
        var root = f.World.Create("Screen");
        // With no size of its own, the element takes one canvas unit per pixel: 40 pixels reach 20
        // units either side, so 18 is red and 24 is black.
        PictureAt(root, Picture(40, 40, (_, _) => Red), -600, 300, 0, 0);
        var board = f.World.Create("Board");
        board.IsWorldSpace = true;
        board.SortOrder = -1;
        var square = Picture(54, 54, (_, _) => Blue);
        square.PixelsPerUnit = 54; // one world unit
        PictureAt(board, square, 2, 0, 0, 0);
        // red 10-pixel corners around blue, ten pixels a world unit: the corners are one unit whatever the size
        var frame = Picture(30, 30, (x, y) => (x < 10 || x >= 20) && (y < 10 || y >= 20) ? Red : Blue);
        frame.PixelsPerUnit = 10;
        // Ten border pixels at ten pixels per unit make a corner of one world unit, or 108 canvas
        // units. Ten canvas units, as on a screen, would already leave the sample 50 units in
        // blue.
        PictureAt(board, frame, -2, -2, 4, 4, i => i.SliceBorder = 10);
        var c = window.Render(f.World);

        float ppu = f.World.Camera.PixelsPerUnit;
        Assert.True(IsRed(c.At(-600 + 18, 300 + 18)) && IsBlack(c.At(-600 + 24, 300)), "on a screen: forty pixels, forty units");
        Assert.True(IsBlue(c.At(2 * ppu + 50, 0)) && IsBlack(c.At(2 * ppu + 58, 0)), "in the world: 54 pixels at 54 a unit, one unit");
        // Left and top edge of the four-unit frame in canvas units: its centre at -2 units, minus
        // or plus half its size. With 108 per unit that is -432 and 0, taking the camera to be at
        // the origin.
        float left = -2 * ppu - 2 * ppu, top = -2 * ppu + 2 * ppu;
        Assert.True(IsRed(c.At(left + 50, top - 50)), "a world corner");
        Assert.True(IsBlue(c.At(left + ppu + 40, top - 50)), "the edge beside a corner one world unit wide");
    }

    [WindowFact]
    public void A_picture_drawn_large_then_small_in_one_frame_keeps_its_own_pixels()
    {
        // The small draw gives the texture mipmaps, which replaces it while the large draw may still wait in the
        // render batch; textures uploaded after it must not show through the large one.
        using var f = new EngineFixture();
        var root = f.World.Create("Screen");
        var red = Picture(64, 64, (_, _) => Red);
        PictureAt(root, red, -500, 0, 200, 200);
        PictureAt(root, red, -200, 0, 8, 8);
        // Six separate pictures and not one drawn six times, because each new picture needs a
        // texture of its own and it takes new uploads to show whether the large draw has kept its
        // texture.
        for (int i = 0; i < 6; i++)
            PictureAt(root, Picture(16, 16, (_, _) => Blue), 100 + i * 120, 0, 100, 100);
        var first = window.Render(f.World);
        var second = window.Render(f.World);

        foreach (var c in new[] { first, second })
        {
            Assert.True(IsRed(c.At(-500, 0)), $"the large draw shows its picture, not {c.At(-500, 0)}");
            Assert.True(IsRed(c.At(-200, 0)), "the small draw too");
            Assert.True(IsBlue(c.At(100, 0)));
        }
    }

    [WindowFact]
    public void The_pointer_lighting_a_button_changes_the_frame_so_a_still_screen_is_drawn_again()
    {
        using var f = new EngineFixture();
        var root = f.World.Create("Screen");
        var button = Rect(root, "Close", 0, 0, 200, 80, Red);
        // The renderer is made, used and disposed inside window.Run, and only the three signatures
        // come out. Going back to the first value shows that a signature depends on what would be
        // drawn and is not a counter that moves on with each call.
        var (unlit, lit, again) = window.Run(() =>
        {
            using var renderer = new Zunda.Desktop.Rendering.CanvasRenderer(new Zunda.Desktop.Text.TextCache(
                new Zunda.Desktop.Text.TextRasterizer(new Zunda.Desktop.Text.FontSet(Path.Combine(AppContext.BaseDirectory, "assets", "fonts")))));
            int a = renderer.FrameSignature(f.World);
            renderer.Highlighted = button;
            int b = renderer.FrameSignature(f.World);
            renderer.Highlighted = null;
            return (a, b, renderer.FrameSignature(f.World));
        });
        Assert.NotEqual(unlit, lit);
        Assert.Equal(unlit, again);
    }

    /// <summary>
    /// The colours run from full white to nearly black because one fixed shift cannot serve both
    /// ends: white has no room to get brighter, and a dark colour has little room to get darker.
    /// </summary>
    [WindowTheory]
    [InlineData(255, 255, 255)] // a white card or arrow
    [InlineData(243, 243, 248)] // a pale panel
    [InlineData(255, 213, 74)]  // a yellow button
    [InlineData(41, 35, 93)]    // a dark one
    public void The_button_under_the_pointer_is_drawn_visibly_different_whatever_its_colour(byte r, byte g, byte b)
    {
        using var f = new EngineFixture();
        var root = f.World.Create("Screen");
        var button = Rect(root, "Button", 0, 0, 200, 80, new ZColor(r, g, b));
        var other = Rect(root, "Other", 400, 0, 200, 80, new ZColor(r, g, b));
        var plain = window.Render(f.World);
        var lit = window.Render(f.World, button);
        var (p, q) = (plain.At(0, 0), lit.At(0, 0));
        // The largest change among the three channels counts, so a shift in a single channel is
        // enough. From (255, 213, 74) to (235, 213, 74), for example, is a change of 20 and passes
        // the limit of 16.
        int change = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
        Assert.True(change >= 16, $"lit {q} against {p}");
        // The neighbour has the same colour but is not the highlighted element, so its pixel must
        // stay exactly the same.
        Assert.Equal(plain.At(400, 0), lit.At(400, 0));
    }

    [WindowFact]
    public void A_button_drawn_by_its_children_is_lit_through_them()
    {
        // the wizard's set cards: the button is an empty element, its white card a child
        using var f = new EngineFixture();
        var root = f.World.Create("Screen");
        var button = new Element("Set") { Size = new Vector2(300, 200) };
        root.AddChild(button);
        Rect(button, "Card", 0, 0, 300, 200, new ZColor(255, 255, 255));
        Rect(button, "Mark", 100, 0, 40, 40, Red);
        var plain = window.Render(f.World);
        var lit = window.Render(f.World, button);
        // The mark spans 80 to 120, so the centre shows the card alone and (100, 0) shows the mark
        // on top of it. Both children have to change, not just the first.
        Assert.NotEqual(plain.At(0, 0), lit.At(0, 0));
        Assert.NotEqual(plain.At(100, 0), lit.At(100, 0));
    }

    [WindowFact]
    public void Plain_rectangles_round_their_corners()
    {
        using var f = new EngineFixture();
        var root = f.World.Create("Screen");
        var r = Rect(root, "Round", 0, 0, 200, 200, Red);
        r.GetComponent<ZImage>()!.CornerRadius = 50;
        var c = window.Render(f.World);
        // The arc of the top left corner has its centre at (-50, 50). The point (-97, 97) is about
        // 66 away, beyond the radius of 50 and so cut off, while (-60, 60) is about 14 away and
        // stays red.
        Assert.True(IsBlack(c.At(-97, 97)), "the corner is cut");
        Assert.True(IsRed(c.At(-97, 0)), "the edge is straight");
        Assert.True(IsRed(c.At(0, 97)));
        Assert.True(IsRed(c.At(-60, 60)), "inside the arc");
    }

    /// <summary>
    /// Scans the region in steps of one unit, borders included, and returns the bounding box and
    /// number of matching points. When nothing matches, Count is 0 and the box holds the extreme
    /// float values it started with, so check the count before using the edges.
    /// </summary>
    private static (float Left, float Right, float Bottom, float Top, int Count) Ink(CanvasPixels c, float x0, float y0, float x1, float y1, Func<(byte R, byte G, byte B), bool> test)
    {
        float l = float.MaxValue, r = float.MinValue, b = float.MaxValue, t = float.MinValue;
        int n = 0;
        for (float y = y0; y <= y1; y++)
            for (float x = x0; x <= x1; x++)
                if (test(c.At(x, y)))
                {
                    n++;
                    l = MathF.Min(l, x); r = MathF.Max(r, x); b = MathF.Min(b, y); t = MathF.Max(t, y);
                }
        return (l, r, b, t, n);
    }

    /// <summary>
    /// Gives size 60 and white as defaults, which the callback may override before the text is
    /// attached. The box is centred on x and y, as in Rect.
    /// </summary>
    private static Element TextAt(Element parent, string text, float x, float y, float w, float h, Action<ZText>? set = null)
    {
        var e = new Element("Label") { LocalPosition = new Vector3(x, y, 0), Size = new Vector2(w, h) };
        var t = new ZText { text = text, fontSize = 60, color = ZColor.White };
        set?.Invoke(t);
        e.AddComponent(t);
        parent.AddChild(e);
        return e;
    }

    [WindowFact]
    public void Text_is_drawn_in_its_box_coloured_aligned_and_scaled()
    {
        using var f = new EngineFixture();
        var root = f.World.Create("Screen");
        TextAt(root, "HHHH", 0, 300, 600, 100);
        TextAt(root, "HH", -400, 0, 600, 100, t => { t.alignment = TextAlign.Left; t.color = Red; });
        var doubled = new Element("Doubled") { LocalPosition = new Vector3(400, -300, 0), LocalScale = new Vector3(2, 2, 1) };
        root.AddChild(doubled);
        TextAt(doubled, "H", 0, 0, 200, 100);
        TextAt(root, "H", 0, -300, 200, 100);
        var c = window.Render(f.World);

        static bool White((byte R, byte G, byte B) p) => p.R > 200 && p.G > 200 && p.B > 200;
        var centred = Ink(c, -320, 240, 320, 360, White);
        Assert.True(centred.Count > 500, "the text drew ink");
        // The box reaches from -300 to 300 across and 250 to 350 up. The scan is wider than that,
        // so ink spilling over the box is seen and fails these ranges.
        Assert.InRange(centred.Left, -300, 0);
        Assert.InRange((centred.Left + centred.Right) / 2, -20, 20);
        Assert.InRange(centred.Bottom, 250, 300);
        Assert.InRange(centred.Top, 300, 350);

        var left = Ink(c, -720, -60, -80, 60, IsRed);
        Assert.True(left.Count > 200, "the tinted text is red");
        Assert.InRange(left.Left, -700, -680);
        Assert.True(left.Right < -500, "left-aligned text stays at the left of its box");

        var small = Ink(c, -100, -360, 100, -240, White);
        var big = Ink(c, 200, -420, 600, -180, White);
        // Both letters have the same font size, so the ratio of their heights measures the
        // parent's scale of 2 alone. The range allows for rounding to whole units at the edges of
        // the ink.
        float ratio = (big.Top - big.Bottom) / (small.Top - small.Bottom);
        Assert.InRange(ratio, 1.85f, 2.15f);
    }

    [WindowFact]
    public void Materials_give_text_a_look_of_their_own()
    {
        using var f = new EngineFixture();
        var root = f.World.Create("Screen");
        // Added first so that it lies under the texts. On black, a dark shadow or outline could
        // not be told from the background; on grey 128, anything below 90 must come from the
        // material.
        var bg = Rect(root, "Bg", 0, 0, 1920, 1080, new ZColor(128, 128, 128));
        TextAt(root, "H", -400, 0, 200, 150, t => t.fontSize = 100);
        TextAt(root, "H", 0, 0, 200, 150, t => { t.fontSize = 100; t.material = "dark"; });
        TextAt(root, "H", 400, 0, 200, 150, t => { t.fontSize = 100; t.material = "expack"; });
        var c = window.Render(f.World);
        static bool Dark((byte R, byte G, byte B) p) => p.R < 90;
        int plain = Ink(c, -500, -75, -300, 75, Dark).Count;
        int dark = Ink(c, -100, -75, 100, 75, Dark).Count;
        int outlined = Ink(c, 300, -75, 500, 75, Dark).Count;
        Assert.True(plain < 10, "plain white text on grey has no dark pixels");
        Assert.True(dark > 100, "dark text casts a shadow");
        Assert.True(outlined > dark, "an outline goes all round");
    }

    [WindowFact]
    public void Drawing_a_steady_screen_allocates_nothing()
    {
        using var f = new EngineFixture();
        var root = f.World.Create("Screen");
        var board = f.World.Create("Board");
        board.IsWorldSpace = true;
        Rect(board, "Square", 0, 0, 1, 1, Blue);
        var group = new Element("Group");
        group.AddComponent(new CanvasGroup { alpha = 0.8f });
        root.AddChild(group);
        // The twenty rectangles vary what the walk has to handle: rotations in steps of 7 degrees,
        // corner radii of 0, 10 and 20 in turn, and labels with and without a material, all under
        // a half-open group alpha.
        for (int i = 0; i < 20; i++)
        {
            var r = Rect(group, "R" + i, -900 + i * 90, 0, 80, 80, Red, rot: i * 7);
            r.GetComponent<ZImage>()!.CornerRadius = i % 3 * 10;
            TextAt(r, "Label " + i, 0, 0, 80, 40, t => { t.fontSize = 20; t.material = i % 2 == 0 ? "dark" : null; });
        }
        PictureAt(root, Picture(8, 8, (x, y) => (x + y) % 2 == 0 ? Red : Blue), 0, 300, 64, 64, i => i.SliceBorder = 2);
        // the first frames upload textures and rasterise texts; after that a frame is only the walk
        window.Render(f.World);
        window.Render(f.World);
        Assert.Equal(0, window.AllocatedByDraw(f.World));
    }

    [WindowFact]
    public void The_cached_backdrop_shows_what_direct_drawing_shows_and_follows_every_change()
    {
        using var f = new EngineFixture();
        var backdrop = f.World.Create("Backdrop");
        var wall = Rect(backdrop, "Wall", 0, 0, 1920, 1080, Red);
        var glass = Rect(backdrop, "Glass", -400, 0, 200, 200, new ZColor(255, 255, 255, 128));
        var label = TextAt(backdrop, "Label", 400, 300, 400, 150, t => t.fontSize = 80);
        var screen = f.World.Create("Screen");
        Rect(screen, "Button", 0, 0, 100, 100, Blue);

        // This picture is the reference, and the frames from RenderFrame must equal it byte for
        // byte. RenderFrame also returns how often the backdrop copy has been refreshed so far.
        var direct = window.Render(f.World);
        var (first, before) = window.RenderFrame(f.World);
        var (steady, cachedOnce) = window.RenderFrame(f.World);
        var (still, stillOnce) = window.RenderFrame(f.World);
        // The second frame makes the copy, once the backdrop has been seen unchanged, and the
        // third reuses it, so the counter rises by one and then stands still.
        Assert.Equal(before + 1, cachedOnce);
        Assert.Equal(cachedOnce, stillOnce);
        Assert.Equal(direct.Rgba, first.Rgba);
        Assert.Equal(direct.Rgba, steady.Rgba);
        Assert.Equal(direct.Rgba, still.Rgba);
        Assert.True(IsBlue(still.At(0, 0)), "the screen above the backdrop is drawn over the copy");

        // each change is drawn at once, and cached again once the backdrop holds still
        var changes = new (string What, Action Change)[]
        {
            ("colour", () => wall.GetComponent<ZImage>()!.color = Green),
            ("transparency", () => glass.GetComponent<ZImage>()!.color = new ZColor(255, 255, 255, 40)),
            ("position", () => glass.LocalPosition = new Vector3(-600, 0, 0)),
            ("text", () => label.GetComponent<ZText>()!.text = "Changed"),
            ("shown", () => glass.SetActive(false)),
        };
        foreach (var (what, change) in changes)
        {
            change();
            // Rendered after the change and before the three compared frames, so each of them is
            // held against the new state. A stale copy would show up in the first one.
            var expected = window.Render(f.World);
            var (changed, _) = window.RenderFrame(f.World);
            Assert.True(expected.Rgba.AsSpan().SequenceEqual(changed.Rgba), what + ": the frame after the change");
            var (again, _) = window.RenderFrame(f.World);
            var (cached, refreshes) = window.RenderFrame(f.World);
            Assert.True(expected.Rgba.AsSpan().SequenceEqual(again.Rgba), what + ": cached again");
            Assert.True(expected.Rgba.AsSpan().SequenceEqual(cached.Rgba), what + ": from the cache");
            // One more frame on an unchanged backdrop must leave the refresh counter where it was.
            Assert.Equal(refreshes, window.RenderFrame(f.World).BackdropRefreshes);
        }
    }
}
