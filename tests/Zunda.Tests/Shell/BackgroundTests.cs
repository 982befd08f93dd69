/*
 * Builds a small first view from layout JSON and checks what the backdrop manager makes of it.
 * FirstView prepares the picture sheet, layouts, settings and string tables, instantiates the view
 * and runs four frames; the tests then look up elements by path below the first root. The stored
 * deviceType steers the outcome: without one the chooser appears, with "phone" or "tablet" that
 * room is shown and the first menu opens. Without a sheet the manager stops before either.
 */
using Zunda.Collection;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;
using Zunda.Text;

namespace Zunda.Tests.Shell;

/// <summary>The backdrop on a first view of its own: tint, picture sheet, form-factor room, first menu.</summary>
[Collection("engine")]
public class BackgroundTests
{
    /// <summary>
    /// Both rooms start inactive, so a room found active was switched on by the code under test.
    /// With the $$ prefix only doubled braces interpolate, and the single ones stay part of the
    /// JSON.
    /// </summary>
    private static string Room(string name) => $$"""
        { "name": "{{name}}", "active": false, "children": [
            { "name": "Roof", "image": {} }, { "name": "Floor", "image": {} },
            { "name": "WallLeft", "image": {} }, { "name": "WallRight", "image": {} } ] }
        """;

    /// <summary>
    /// Everything the view reads while starting has to be in place before Instantiate: sheet files,
    /// layouts, deviceType and string tables. A null deviceType stores nothing, which stands for a
    /// first start. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static EngineFixture FirstView(string? deviceType, bool withSheet = true)
    {
        var f = new EngineFixture();
        if (withSheet)
        {
            var sheet = Path.Combine(f.Engine.Options.AssetsRoot, "Resources", "zunda_sp3");
            Directory.CreateDirectory(sheet);
            // Four pixels of four bytes each make the 16 bytes; the tests look at picture names
            // and identity, not at the colours.
            byte[] png = ImageCodec.EncodePng(2, 2, new byte[16]);
            foreach (var n in new[] { "roof", "floor", "wall", "poster" }) File.WriteAllBytes(Path.Combine(sheet, n + ".png"), png);
        }
        f.WriteLayout("Menu", """{ "name": "Menu", "tag": "menus", "components": [ { "type": "SimpleScreen" } ] }""");
        // Both screen lists name the same Menu, so either form factor opens it, and its tag
        // "menus" lets the tests count open menus.
        f.WriteLayout("First", $$"""
        { "name": "First", "children": [
            { "name": "EventSystem2", "components": [ { "type": "EventSystem" } ] },
            { "name": "AssetHolder", "components": [ { "type": "AM", "menus": ["", "Menu"], "tmenus": ["", "Menu"] } ] },
            { "name": "WaitPanel", "group": { "alpha": 0 }, "children": [ { "name": "BGs", "children": [
                { "name": "Shade", "image": {} }, { "name": "Wait", "image": { "color": "#FF0000" } } ] } ] },
            { "name": "BG", "components": [ { "type": "BGManager" } ], "children": [
                { "name": "Pieces", "children": [ { "name": "Back", "image": {} }, { "name": "Side", "image": {} } ] },
                {{Room("Phone")}}, {{Room("Tablet")}} ] },
            { "name": "Device", "children": [ { "name": "Tablet", "active": false }, { "name": "Phone", "active": false } ] }
        ] }
        """);
        if (deviceType != null) f.Engine.Settings.SetString("deviceType", deviceType);
        f.Engine.Set(StringTables.Load(f.Engine.Options.AssetsRoot));
        Assert.NotNull(f.Engine.Assets.Instantiate("First"));
        f.Host.RunFrames(4);
        return f;
    }

    /// <summary>
    /// Throws with the path in the message when nothing is found, so a wrong path fails by name and
    /// not as a null reference later.
    /// </summary>
    private static Element At(EngineFixture f, string path) => f.World.Roots[0].Find(path) ?? throw new InvalidOperationException(path);

    private static Picture? PictureAt(EngineFixture f, string path) => At(f, path).GetComponent<Image>()!.picture;

    [Fact]
    public void A_first_start_tints_fills_both_rooms_and_shows_the_chooser_without_opening_a_menu()
    {
        using var f = FirstView(null);
        var tint = Color.FromHex("#55538C");
        Assert.Equal(tint, At(f, "BG/Pieces/Back").GetComponent<Image>()!.color);
        Assert.Equal(tint, At(f, "BG/Pieces/Side").GetComponent<Image>()!.color);
        Assert.Equal(tint, At(f, "WaitPanel/BGs/Shade").GetComponent<Image>()!.color);
        // Wait keeps the red from its layout although its sibling Shade is tinted.
        Assert.Equal(Color.FromHex("#FF0000"), At(f, "WaitPanel/BGs/Wait").GetComponent<Image>()!.color);

        foreach (var room in new[] { "Phone", "Tablet" })
        {
            Assert.Equal("roof", PictureAt(f, $"BG/{room}/Roof")?.Name);
            Assert.Equal("floor", PictureAt(f, $"BG/{room}/Floor")?.Name);
            Assert.Equal("wall", PictureAt(f, $"BG/{room}/WallLeft")?.Name);
            // Both walls share one picture object and not merely an equal name.
            Assert.Same(PictureAt(f, $"BG/{room}/WallLeft"), PictureAt(f, $"BG/{room}/WallRight"));
            Assert.False(At(f, "BG/" + room).ActiveSelf);
        }
        // The layout has both chooser entries inactive, so the start must have switched them on.
        Assert.True(At(f, "Device/Tablet").ActiveSelf && At(f, "Device/Phone").ActiveSelf);
        Assert.Empty(f.World.FindAllWithTag("menus"));
        Assert.True(f.Logs.Contains("SetLanguage"));
    }

    [Theory]
    [InlineData("phone", "Phone", "Tablet")]
    [InlineData("tablet", "Tablet", "Phone")]
    public void A_known_form_factor_shows_its_room_and_opens_the_first_menu_in_place_of_the_chooser(string device, string shown, string hidden)
    {
        using var f = FirstView(device);
        Assert.True(At(f, "BG/" + shown).ActiveSelf);
        Assert.False(At(f, "BG/" + hidden).ActiveSelf);
        Assert.Single(f.World.FindAllWithTag("menus"));
        // Inactive elements are searched too, so null means the chooser is gone and not just
        // hidden.
        Assert.Null(f.World.FindByName("Device", includeInactive: true));

        // dressing again opens nothing more
        f.World.FindObjectOfType<BGManager>()!.Reload();
        f.Host.RunFrames(3);
        Assert.Single(f.World.FindAllWithTag("menus"));
    }

    /// <summary>
    /// A form factor is stored here, which would otherwise show the phone room and open the menu;
    /// the missing sheet alone holds both back.
    /// </summary>
    [Fact]
    public void Without_a_sheet_the_backdrop_stops_with_a_warning_and_opens_nothing()
    {
        using var f = FirstView("phone", withSheet: false);
        Assert.True(f.Logs.Contains("no sheets here."));
        Assert.False(At(f, "BG/Phone").ActiveSelf);
        Assert.Empty(f.World.FindAllWithTag("menus"));
        Assert.False(At(f, "Device/Phone").ActiveSelf);
    }
}
