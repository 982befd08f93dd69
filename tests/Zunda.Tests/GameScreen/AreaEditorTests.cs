/*
 * Tests AreaEditor without a running game screen, on a hand-built set of elements and a settings
 * store of its own. Rig wires the three together; the tests then call the editor directly and
 * compare the elements with the stored records. Positions are set straight on the elements, in
 * place of a drag.
 */
using Zunda.Tests.Support;
using System.Numerics;
using Zunda.Game.Screen;
using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Tests.GameScreen;

/// <summary>The area editor on its own: given the elements found at set-up, it shows handles, saves and resets.</summary>
public class AreaEditorTests
{
    /// <summary>
    /// The device type is stored before the editor is built, and it decides which defaults
    /// ResetOnFirstGame writes. The six names are those under which the areas are found on the
    /// canvas.
    /// </summary>
    private static (AreaEditor Editor, GameScreenElements Elements, SettingsStore Settings) Rig(string device = "phone")
    {
        var settings = new SettingsStore();
        settings.SetString("deviceType", device);
        var b = new GameBoardBuilder(world: null);
        foreach (var n in new[] { "Nameplate1", "Nameplate2", "Dice", "MoveButtons", "Score1", "Score2" }) b.Canvas.AddChild(new Element(n));
        var elements = b.Arranging(new[] { new Element("H1"), new Element("H2") }, reset: new Element("Reset"), save: new Element("Save")).Build();
        return (new AreaEditor(settings, elements), elements, settings);
    }

    [Fact]
    public void The_edit_mode_shows_the_handles_and_saving_stores_every_area_to_hundredths_and_hides_them()
    {
        var (editor, e, settings) = Rig();
        editor.Show();
        Assert.True(editor.Editing);
        Assert.All(e.Widgets.Append(e.SaveMove!).Append(e.ResetMove!), w => Assert.True(w.ActiveSelf));

        e.Canvas!.Find("Dice")!.LocalPosition = new Vector3(1.235f, -2.004f, 0);
        e.Canvas.Find("Dice")!.LocalScale = new Vector3(0.625f);
        editor.Save();

        Assert.False(editor.Editing);
        Assert.All(e.Widgets, w => Assert.False(w.ActiveSelf));
        var dice = GameSettings.AreaDice.Read(settings)!;
        // Halves go to the even hundredth: 1.235 is 123.5 hundredths and becomes 1.24, while 0.625
        // is 62.5 and becomes 0.62.
        Assert.Equal((1.24f, -2f, 0.62f), (dice.posX, dice.posY, dice.scale));
        Assert.All(GameSettings.Areas, a => Assert.NotNull(a.Read(settings)));
    }

    [Theory]
    [InlineData("phone", 732f, 0.7f)]
    [InlineData("tablet", 473f, 0.7f)]
    public void The_first_game_writes_the_form_factors_defaults_once_and_places_the_areas(string device, float diceX, float diceScale)
    {
        var (editor, e, settings) = Rig(device);
        editor.ResetOnFirstGame();
        Assert.Equal("done", settings.GetString("areaReset"));
        Assert.Equal(new Vector3(diceX, -370, 0), e.Canvas!.Find("Dice")!.LocalPosition);
        Assert.Equal(new Vector3(diceScale), e.Canvas.Find("Dice")!.LocalScale);

        // a later arrangement is kept by the next game
        GameSettings.AreaDice.Write(settings, new PosScale(10, 20, 0, 1));
        // With "areaReset" already "done" this call must write nothing. Otherwise PlaceAll would
        // read the defaults and put the dice back at x 732 or 473 instead of 10.
        editor.ResetOnFirstGame();
        editor.PlaceAll();
        Assert.Equal(new Vector3(10, 20, 0), e.Canvas.Find("Dice")!.LocalPosition);
    }
}
