using System.Numerics;
using Zunda.Platform;
using Zunda.Tests.Support;

namespace Zunda.Tests.Platform;

/// <summary>A layout built on another is its base with overrides laid over the elements named by path.</summary>
public class LayoutReaderTests
{
    private static EngineFixture WithBase()
    {
        var f = new EngineFixture();
        f.WriteLayout("common/Title", """{ "name": "Title", "size": [400, 80], "children": [ { "name": "Label", "size": [300, 60] } ] }""");
        f.WriteLayout("common/tTitle", """{ "base": "common/Title", "overrides": { "Label": { "size": [200, 50] } } }""");
        f.WriteLayout("Panel", """
        { "name": "Panel", "tag": "menus",
          "children": [
            { "include": "common/Title", "name": "Title", "pos": [0, 400] },
            { "name": "Row", "children": [ { "name": "A", "size": [100, 100] }, { "name": "B", "size": [100, 100], "active": false } ] },
            { "name": "Back", "pos": [-800, 470], "size": [90, 90] }
          ] }
        """);
        return f;
    }

    [Fact]
    public void Overrides_reach_elements_by_name_and_include_and_leave_the_rest_as_the_base_has_it()
    {
        using var f = WithBase();
        f.WriteLayout("tablet/tPanel", """
        { "base": "Panel", "name": "tPanel",
          "overrides": {
            "Title": { "include": "common/tTitle" },
            "Row/B": { "size": [150, 120], "active": null },
            "Back": { "pos": [-560, 470] }
          } }
        """);
        var phone = f.Engine.Assets.Instantiate("Panel")!;
        var tablet = f.Engine.Assets.Instantiate("tablet/tPanel")!;

        Assert.Equal("tPanel", tablet.Name);
        Assert.Equal("menus", tablet.Tag);
        Assert.Equal(new Vector2(200, 50), tablet.Find("Title/Label")!.Size);
        Assert.Equal(new Vector3(0, 400, 0), tablet.Find("Title")!.LocalPosition);
        Assert.Equal(new Vector2(150, 120), tablet.Find("Row")!.GetChild(1)!.Size);
        Assert.True(tablet.Find("Row")!.GetChild(1)!.ActiveSelf);
        Assert.Equal(new Vector3(-560, 470, 0), tablet.Find("Back")!.LocalPosition);
        Assert.Equal(new Vector2(90, 90), tablet.Find("Back")!.Size);

        // the base itself is untouched by its delta
        Assert.Equal(new Vector2(300, 60), phone.Find("Title/Label")!.Size);
        Assert.False(phone.Find("Row")!.GetChild(1)!.ActiveSelf);
        Assert.Equal(new Vector3(-800, 470, 0), phone.Find("Back")!.LocalPosition);
        Assert.DoesNotContain(f.Logs.Entries, e => e.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData("""{ "base": "Panel", "overrides": { "Row/Missing": { "pos": [0, 0] } } }""", "the override path Row/Missing names no element of Panel")]
    [InlineData("""{ "base": "Panel", "overrides": { "Row/#1": { "pos": [0, 0] } } }""", "the override path Row/#1 points at a child by its place (#1); name the child instead")]
    [InlineData("""{ "name": "Bad", "repeat": { "count": 2, "name": "R{n}" } }""", "a repeat stands for children, not for the root")]
    [InlineData("""{ "name": "Bad", "children": [ { "repeat": { "count": 0, "name": "R{n}" } } ] }""", "the repeat under Bad needs a \"count\" from 1 to 256")]
    [InlineData("""{ "name": "Bad", "children": [ { "repeat": { "count": 3, "name": "Row" } } ] }""", "needs a \"name\" with {n} (or a value of its own) in it")]
    [InlineData("""{ "name": "Bad", "children": [ { "repeat": { "count": 3, "name": "R{n}", "steps": [0, 1] } } ] }""", "has an unknown member \"steps\"")]
    [InlineData("""{ "name": "Bad", "children": [ { "repeat": { "name": "{id}", "with": { "id": ["a", "b"], "pic": ["x"] } } } ] }""", "has 1 values for {pic}, not one for each of its 2 copies")]
    [InlineData("""{ "base": "Nowhere" }""", "Layout not found: Nowhere")]
    [InlineData("""{ "base": "tablet/tBad" }""", "is built on itself")]
    [InlineData("""{ "name": "Bad", "children": { "name": "A" } }""", "\"children\" of Bad is not a list")]
    [InlineData("""{ "name": "Bad", "children": [ { "include": "tablet/tBad" } ] }""", "includes itself")]
    public void A_faulty_layout_is_not_built_and_the_error_names_the_fault(string json, string fault)
    {
        using var f = WithBase();
        f.WriteLayout("tablet/tBad", json);
        // The fault comes back as null plus a logged error, not as an exception.
        Assert.Null(f.Engine.Assets.Instantiate("tablet/tBad"));
        Assert.Contains(f.Logs.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(fault));
    }

    [Fact]
    public void A_repeat_stands_for_copies_named_and_placed_by_step_that_overrides_and_texts_see_by_number()
    {
        using var f = new EngineFixture();
        f.WriteLayout("Table", """
        { "name": "Table",
          "children": [
            { "name": "Head" },
            { "repeat": { "count": 3, "name": "Row{n}", "first": 1, "step": [0, -50] }, "pos": [10, 100],
              "button": { "onClick": [] },
              "children": [ { "repeat": { "count": 2, "name": "C{n}", "step": [120, 0] }, "pos": [-60, 0], "text": { "text": "cell {n}" } } ] },
            { "name": "Foot" }
          ] }
        """);
        f.WriteLayout("tablet/tTable", """{ "base": "Table", "overrides": { "Row2/C1": { "size": [80, 40] } } }""");
        var table = f.Engine.Assets.Instantiate("Table")!;
        Assert.Equal(new[] { "Head", "Row1", "Row2", "Row3", "Foot" }, table.Children.Select(c => c.Name));
        Assert.Equal(new[] { 100f, 50f, 0f }, table.Children.Skip(1).Take(3).Select(r => r.LocalPosition.Y));
        Assert.All(table.Children.Skip(1).Take(3), r => Assert.Equal(10f, r.LocalPosition.X));
        var row3 = table.Find("Row3")!;
        Assert.Equal(new[] { "C0", "C1" }, row3.Children.Select(c => c.Name));
        Assert.Equal(new Vector3(60, 0, 0), row3.Find("C1")!.LocalPosition);
        Assert.Equal("cell 1", row3.Find("C1")!.GetComponent<Zunda.Platform.Text>()!.text);

        // a delta reaches one copy by its name
        var tablet = f.Engine.Assets.Instantiate("tablet/tTable")!;
        Assert.Equal(new Vector2(80, 40), tablet.Find("Row2/C1")!.Size);
        Assert.Equal(Vector2.Zero, tablet.Find("Row3/C1")!.Size);
        Assert.DoesNotContain(f.Logs.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void A_repeat_with_values_of_its_own_fills_rows_of_columns()
    {
        using var f = new EngineFixture();
        f.WriteLayout("Grid", """
        { "name": "Grid",
          "children": [
            { "repeat": { "with": { "id": ["a", "b", "c"], "pic": ["P/a", "P/b", "P/c"] }, "name": "{id}", "columns": 2,
                          "step": [100, 0], "rowStep": [0, -80] },
              "pos": [-50, 40], "children": [ { "name": "Label", "text": { "text": "{pic} #{n}" } } ] }
          ] }
        """);
        var grid = f.Engine.Assets.Instantiate("Grid")!;
        Assert.Equal(new[] { "a", "b", "c" }, grid.Children.Select(c => c.Name));
        Assert.Equal(new[] { new Vector3(-50, 40, 0), new Vector3(50, 40, 0), new Vector3(-50, -40, 0) }, grid.Children.Select(c => c.LocalPosition));
        Assert.Equal("P/c #2", grid.Find("c/Label")!.GetComponent<Zunda.Platform.Text>()!.text);
    }

    [Fact]
    public void A_tablet_layout_without_a_file_is_its_phone_twin_in_the_tablet_frame_and_a_file_of_its_own_wins()
    {
        using var f = new EngineFixture();
        f.WriteLayout("common/Frame", """{ "name": "Frame", "size": [1000, 800] }""");
        f.WriteLayout("common/tFrame", """{ "base": "common/Frame", "size": [700, 800] }""");
        f.WriteLayout("common/Badge", """{ "name": "Badge", "size": [50, 50] }""");
        f.WriteLayout("Map", """{ "name": "Map", "tag": "menus", "children": [ { "include": "common/Frame" }, { "include": "common/Badge" } ] }""");
        f.WriteLayout("Quest", """{ "name": "Quest" }""");
        f.WriteLayout("tablet/tQuest", """{ "name": "tQuest", "size": [1, 1] }""");

        Assert.True(f.Engine.Assets.HasLayout("tablet/tMap"));
        Assert.False(f.Engine.Assets.HasLayout("tablet/tNowhere"));
        var map = f.Engine.Assets.Instantiate("tablet/tMap")!;
        Assert.Equal("Map", map.Name);
        Assert.Equal("menus", map.Tag);
        Assert.Equal(new Vector2(700, 800), map.Find("Frame")!.Size);
        Assert.Equal(new Vector2(50, 50), map.Find("Badge")!.Size);
        Assert.Equal(new Vector2(1000, 800), f.Engine.Assets.Instantiate("Map")!.Find("Frame")!.Size);
        Assert.Equal(new Vector2(1, 1), f.Engine.Assets.Instantiate("tablet/tQuest")!.Size);
    }
}
