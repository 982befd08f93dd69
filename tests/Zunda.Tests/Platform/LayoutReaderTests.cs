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
            { "include": "common/Title", "pos": [0, 400] },
            { "name": "Row", "children": [ { "name": "A", "size": [100, 100] }, { "name": "A", "size": [100, 100], "active": false } ] },
            { "name": "Back", "pos": [-800, 470], "size": [90, 90] }
          ] }
        """);
        return f;
    }

    [Fact]
    public void Overrides_reach_elements_by_name_index_and_include_and_leave_the_rest_as_the_base_has_it()
    {
        using var f = WithBase();
        f.WriteLayout("tablet/tPanel", """
        { "base": "Panel", "name": "tPanel",
          "overrides": {
            "#0": { "include": "common/tTitle" },
            "Row/#1": { "size": [150, 120], "active": null },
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
    [InlineData("""{ "base": "Panel", "overrides": { "Row/#5": { "pos": [0, 0] } } }""", "the override path Row/#5 names no element of Panel")]
    [InlineData("""{ "base": "Nowhere" }""", "Layout not found: Nowhere")]
    [InlineData("""{ "base": "tablet/tBad" }""", "is built on itself")]
    [InlineData("""{ "name": "Bad", "children": { "name": "A" } }""", "\"children\" of Bad is not a list")]
    [InlineData("""{ "name": "Bad", "children": [ { "include": "tablet/tBad" } ] }""", "includes itself")]
    public void A_faulty_layout_is_not_built_and_the_error_names_the_fault(string json, string fault)
    {
        using var f = WithBase();
        f.WriteLayout("tablet/tBad", json);
        Assert.Null(f.Engine.Assets.Instantiate("tablet/tBad"));
        Assert.Contains(f.Logs.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(fault));
    }
}
