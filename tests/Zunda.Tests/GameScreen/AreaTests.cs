/*
 * Checks the arrangement of the seven areas on the full game screen, from the stored JSON records
 * to the placed elements and back. Entering a game writes the defaults if "areaReset" is not set,
 * then places the areas by their records. Setup opens the edit mode, drags move the areas, and
 * Save or Reset writes the records again. The tests read the raw JSON through Record, so the
 * stored form is checked as well as the placement.
 */
using System.Numerics;
using System.Text.Json;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Tests.GameScreen;

/// <summary>The player-arranged areas: defaults written by the first game, placing, dragging, saving to hundredths, resetting.</summary>
[Collection("engine")]
public class AreaTests
{
    private static readonly string[] AreaKeys =
        { "areaBoard", "areaDice", "areaNameplate1", "areaNameplate2", "areaScore1", "areaScore2", "areaButtons" };

    /// <summary>
    /// Parses the stored text itself rather than going through the game's own reader, so a repair
    /// made while reading cannot hide what was really written.
    /// </summary>
    private static JsonElement Record(Engine engine, string key) => JsonDocument.Parse(engine.Settings.GetString(key)).RootElement;

    [Theory]
    [InlineData("phone", -0.75f, 1f, -657f, 1f)]
    [InlineData("tablet", 0f, 0.8f, -500f, 0.7f)]
    public void The_first_game_writes_the_form_factors_defaults_and_places_the_areas_by_them(string device, float boardY, float boardScale, float plateX, float plateScale)
    {
        using var h = new GameScreenHarness(deviceType: device);
        // The flag is absent before the screen is entered, which shows that entering the game is
        // what writes the defaults.
        Assert.False(h.Engine.Settings.HasKey("areaReset"));
        var ui = h.Enter();
        Assert.Equal("done", h.Engine.Settings.GetString("areaReset"));
        var defaults = DefaultLayout.For(device);
        // Despite its name, suffix is the whole settings key of an area and is passed to Record as
        // it stands.
        foreach (var (suffix, v) in defaults)
        {
            var r = Record(h.Engine, suffix);
            Assert.Equal(v.posX, r.GetProperty("posX").GetSingle());
            Assert.Equal(v.posY, r.GetProperty("posY").GetSingle());
            Assert.Equal(v.posZ, r.GetProperty("posZ").GetSingle());
            Assert.Equal(v.scale, r.GetProperty("scale").GetSingle());
        }
        // the stored depth of the board (-1) is not applied
        Assert.Equal(new Vector3(0, boardY, 0), ui.Element.LocalPosition);
        // the board draws at its own size for the form factor; the canvas areas at their records' scale
        Assert.Equal(new Vector3(boardScale * ui.Areas.BoardScale), ui.Element.LocalScale);
        // The factor has to differ from 1, or the save check below could not tell the record's
        // scale from the drawn one.
        Assert.True(ui.Areas.BoardScale > 1f);
        Assert.Equal(plateX, ui.nameplate1!.LocalPosition.X);
        Assert.Equal(plateScale, ui.nameplate1.LocalScale.X);
        // Ties the child index to the name: MoveButtons is child 3 of the canvas. Other tests here
        // reach the dice as child 2 in the same way, so the order of the canvas children matters.
        Assert.Same(ui.canvas!.GetChild(3), ui.canvas.Find("MoveButtons"));
        Assert.Equal(451f, ui.canvas.GetChild(3)!.LocalPosition.Y);

        // saved untouched, the board's record keeps its scale: the drawn size never creeps into the settings
        Assert.True(h.Tap("Canvas/MoveButtons/Setup"));
        Assert.True(h.Tap("Canvas/MoveButtons/Save"));
        // On a tablet the record must still say 0.8 after saving. If the drawn size were stored,
        // the factor would be multiplied in again with every save.
        Assert.Equal(boardScale, Record(h.Engine, "areaBoard").GetProperty("scale").GetSingle());
        Assert.Equal(new Vector3(boardScale * ui.Areas.BoardScale), ui.Element.LocalScale);
    }

    [Fact]
    public void Once_reset_the_stored_arrangement_is_used_and_an_unreadable_record_leaves_its_area_alone()
    {
        // "areaReset" is set beforehand so that entering the game does not replace these records
        // with the defaults. The dice record lists its members in another order and has no posZ,
        // and is still applied.
        using var h = new GameScreenHarness(new Dictionary<string, string>
        {
            ["areaReset"] = "done",
            ["areaDice"] = "{\"scale\": 0.5, \"posY\": -100, \"posX\": 300}",
            ["areaScore1"] = "not a record",
        });
        var ui = h.Enter();
        var dice = ui.canvas!.GetChild(2)!;
        Assert.Equal(new Vector3(300, -100, 0), dice.LocalPosition);
        Assert.Equal(new Vector3(0.5f), dice.LocalScale);
        Assert.Equal("not a record", h.Engine.Settings.GetString("areaScore1"));
        Assert.True(h.Logs.Contains(GameScreenLog.NoArea("areaScore1")));
        Assert.True(ui.PlayOpen);
    }

    /// <summary>
    /// Repair works member by member. A scale that is missing, not a number, zero or as tiny as
    /// 1e-30 becomes the phone's 0.7, while the position is kept. 1e308 is valid JSON but too large
    /// for a float, so that coordinate alone falls back, to 732 or -370, and the scale of 0.5
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("\"posX\": 300, \"posY\": -100, \"posZ\": 0", 300, -100, 0.7f)] // no scale
    [InlineData("\"posX\": 300, \"posY\": -100, \"posZ\": 0, \"scale\": \"big\"", 300, -100, 0.7f)]
    [InlineData("\"posX\": 300, \"posY\": -100, \"posZ\": 0, \"scale\": 0", 300, -100, 0.7f)]
    [InlineData("\"posX\": 300, \"posY\": -100, \"posZ\": 0, \"scale\": 1e-30", 300, -100, 0.7f)]
    [InlineData("\"posX\": 1e308, \"posY\": -100, \"posZ\": 0, \"scale\": 0.5", 732, -100, 0.5f)]
    [InlineData("\"posX\": 300, \"posY\": -1e308, \"posZ\": 0, \"scale\": 0.5", 300, -370, 0.5f)]
    public void A_member_missing_or_out_of_range_takes_the_form_factors_default_with_one_warning_and_the_dice_stay_in_reach(string members, float x, float y, float scale)
    {
        using var h = new GameScreenHarness(new Dictionary<string, string> { ["areaReset"] = "done", ["areaDice"] = "{" + members + "}" });
        var ui = h.Enter();
        var dice = ui.canvas!.GetChild(2)!;
        Assert.Equal(new Vector3(x, y, 0), dice.LocalPosition);
        Assert.Equal(new Vector3(scale), dice.LocalScale);
        // One warning is expected for the whole record, not a further one when it is read again.
        Assert.Equal(1, h.Logs.Count(GameScreenLog.RepairedArea("areaDice")));
        // A throw button that still receives a tap shows that the repaired area is neither shrunk
        // away nor out of reach.
        Assert.NotNull(h.Engine.Input.Tap(GameScreenHarness.ThrowPath).Received);
    }

    [Fact]
    public void Editing_drags_the_areas_and_saving_stores_all_seven_to_hundredths_halves_to_even()
    {
        using var h = new GameScreenHarness();
        var ui = h.Enter();
        Assert.All(ui.widgets, w => Assert.False(w.ActiveInHierarchy));
        Assert.False(h.App.IsShown("Canvas/MoveButtons/Save"));

        Assert.True(h.Tap("Canvas/MoveButtons/Setup"));
        Assert.All(ui.widgets, w => Assert.True(w.ActiveInHierarchy));
        Assert.True(h.App.IsShown("Canvas/MoveButtons/Save"));
        Assert.True(h.App.IsShown("Canvas/MoveButtons/Reset"));

        // drag the first nameplate by its handle, and the board by its own
        var plate = ui.nameplate1!;
        var before = plate.LocalPosition;
        // Canvas areas follow the pointer one to one: a drag of (40, -25) moves the nameplate by
        // just that.
        Drag(h, plate.Find("Handle")!, new Vector2(40, -25));
        Assert.Equal(before + new Vector3(40, -25, 0), plate.LocalPosition);
        var boardHandle = ui.Element.Find("Handle")!;
        var grab = CanvasPoint(h, boardHandle);
        h.Engine.Input.BeginDrag(grab);
        // The board moves in board units, and 108 canvas units make one of them. The drag of (108,
        // 54) is therefore (1, 0.5), which takes the board from its default (0, -0.75) to (1,
        // -0.25).
        h.Engine.Input.Drag(new Vector2(108, 54), grab + new Vector2(108, 54));
        h.Engine.Input.EndDrag();
        Assert.Equal(1f, ui.Element.LocalPosition.X, 3);
        Assert.Equal(-0.25f, ui.Element.LocalPosition.Y, 3);

        plate.LocalPosition = new Vector3(0.125f, 0.375f, 0);
        ui.canvas!.GetChild(2)!.LocalPosition = new Vector3(1.236f, -2.5f, 0);
        // Removes the record of an area that was not touched. Finding it again after Save, with
        // its default x of -625, shows that saving writes the unmoved areas too.
        h.Engine.Settings.DeleteKey("areaScore2");
        Assert.True(h.Tap("Canvas/MoveButtons/Save"));

        Assert.All(ui.widgets, w => Assert.False(w.ActiveInHierarchy));
        Assert.False(h.App.IsShown("Canvas/MoveButtons/Save"));
        var text = h.Engine.Settings.GetString("areaNameplate1");
        Assert.Contains("\"posX\": 0.12", text);
        Assert.Contains("\"posY\": 0.38", text);
        Assert.Equal(1.24f, Record(h.Engine, "areaDice").GetProperty("posX").GetSingle());
        Assert.Equal(-2.5f, Record(h.Engine, "areaDice").GetProperty("posY").GetSingle());
        // The default record holds a depth of -1, but that depth is never given to the element.
        // Saving takes the element's own depth, so the record now says 0.
        Assert.Equal(0f, Record(h.Engine, "areaBoard").GetProperty("posZ").GetSingle());
        Assert.Equal(-625f, Record(h.Engine, "areaScore2").GetProperty("posX").GetSingle());
        foreach (var key in AreaKeys) Assert.True(h.Engine.Settings.HasKey(key), key);
    }

    [Fact]
    public void Reset_restores_the_defaults_and_keeps_the_edit_mode()
    {
        using var h = new GameScreenHarness();
        var ui = h.Enter();
        Assert.True(h.Tap("Canvas/MoveButtons/Setup"));
        Drag(h, ui.canvas!.GetChild(2)!.Find("Handle")!, new Vector2(-200, 120));
        Assert.True(h.Tap("Canvas/MoveButtons/Save"));
        // The default x of 732 less the 200 dragged to the left.
        Assert.Equal(532f, Record(h.Engine, "areaDice").GetProperty("posX").GetSingle());

        Assert.True(h.Tap("Canvas/MoveButtons/Setup"));
        Assert.True(h.Tap("Canvas/MoveButtons/Reset"));
        Assert.Equal(new Vector3(732, -370, 0), ui.canvas.GetChild(2)!.LocalPosition);
        // Save has not been tapped since the reset, so Reset itself must have written the record.
        Assert.Equal(732f, Record(h.Engine, "areaDice").GetProperty("posX").GetSingle());
        Assert.True(h.App.IsShown("Canvas/MoveButtons/Save"));
        Assert.All(ui.widgets, w => Assert.True(w.ActiveInHierarchy));
    }

    /// <summary>
    /// The value is rounded as it reads in decimal, not as it is held in binary. The float nearest
    /// 2.675 lies slightly below it and would give 2.67; taken as the decimal 2.675 it is a half
    /// and goes to the even 2.68. In the same way 0.125 gives 0.12 and 0.375 gives 0.38.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.12f)]
    [InlineData(0.375f, 0.38f)]
    [InlineData(1.236f, 1.24f)]
    [InlineData(-0.125f, -0.12f)]
    [InlineData(2.675f, 2.68f)]
    [InlineData(-657f, -657f)]
    public void Hundredths_round_the_decimal_value_halves_to_even(float value, float stored) =>
        Assert.Equal(stored, ZundaUI.Hundredths(value));

    /// <summary>
    /// The element's own origin, its centre, carried into canvas coordinates.
    /// </summary>
    private static Vector2 CanvasPoint(GameScreenHarness h, Element e) => Vector2.Transform(Vector2.Zero, h.App.World.CanvasMatrix(e));

    /// <summary>
    /// Grabs the handle at its centre and first asserts that this handle is what the input picked
    /// up, so a covered handle fails here and not later as a wrong position. The closing step lets
    /// a frame pass before the caller looks.
    /// </summary>
    private static void Drag(GameScreenHarness h, Element handle, Vector2 delta)
    {
        var at = CanvasPoint(h, handle);
        h.Engine.Input.BeginDrag(at);
        Assert.Same(handle, h.Engine.Input.DragTarget);
        h.Engine.Input.Drag(delta, at + delta);
        h.Engine.Input.EndDrag();
        h.Host.Step();
    }
}
