/*
 * Checks recycled lists and repeaters that are described in JSON templates, with rows made either
 * from a named template or from a prototype node in the window. ListWindow and RepeaterWindow
 * produce the window's JSON around the settings a test passes in, and Build instantiates it on a
 * new UiFixture and runs a frame. The tests then bind items from code and check which rows exist,
 * what they show and where they lie. The same assertions run for both row sources, so the two must
 * behave alike.
 */
using Engine.Nodes;
using Engine.Tests.UI.Templates;
using Engine.UI;
using Engine.UI.Lists;
using Engine.UI.Templates;

namespace Engine.Tests.UI.Lists;

/// <summary>Lists and repeaters written in templates, with rows from a template name or from a prototype node.</summary>
public class ListTemplateTests
{
    /// <summary>
    /// A row 24 high that stretches across its parent. The binders and Text find the child by the
    /// name "Label", so renaming it breaks them.
    /// </summary>
    private const string Line = """
        { "rect": { "anchor": "stretch-top", "sizeDelta": [0, 24] },
          "children": [ { "name": "Label", "rect": { "anchor": "stretch" }, "components": [ { "$type": "TextLabel" } ] } ] }
        """;

    /// <summary>
    /// The prototype starts inactive, so it neither shows as a row nor takes up space in a layout.
    /// </summary>
    private const string PrototypeRow = """{ "template": "Line", "name": "Prototype", "active": false }""";

    /// <summary>
    /// Both arguments are pasted in as raw JSON, so the settings must have no trailing comma, while
    /// the children may be empty. In this raw string, double braces mark the inserted values and
    /// single braces are plain JSON. Paths after "@" start at the node that holds the component.
    /// </summary>
    private static string ListWindow(string listSettings, string contentChildren) => $$"""
        { "rect": { "anchor": "center", "sizeDelta": [200, 100] },
          "components": [
            { "$type": "ScrollView", "horizontal": false, "movementType": "Clamped", "viewport": "@Viewport", "content": "@Viewport/Content" },
            { "$type": "RecycledListView", {{listSettings}} } ],
          "children": [
            { "name": "Viewport", "rect": { "anchor": "stretch" }, "components": [ { "$type": "RectMask" } ],
              "children": [ { "name": "Content", "rect": { "anchor": "stretch-top" }, "children": [ {{contentChildren}} ] } ] } ] }
        """;

    private static string RepeaterWindow(string repeaterSettings, string children) => $$"""
        { "rect": { "anchor": "center", "sizeDelta": [200, 300] },
          "components": [
            { "$type": "Engine.UI.Layout.VerticalLayoutGroup", "spacing": 2, "childControlWidth": true, "childForceExpandWidth": true,
              "childControlHeight": false, "childForceExpandHeight": false },
            { "$type": "Repeater", {{repeaterSettings}} } ],
          "children": [ {{children}} ] }
        """;

    private static (UiFixture ui, Node window) Build(string window)
    {
        var ui = new UiFixture();
        var templates = TemplateTestSupport.Instantiator(new MemoryTemplates().Add("Line", Line).Add("Window", window));
        // The service is registered before the window is instantiated, because a row template
        // given by name needs an instantiator to build its rows.
        ui.Host.Loop.SetService(templates);
        var node = templates.Instantiate("Window", ui.Root);
        ui.Frame();
        return (ui, node);
    }

    private static string Text(Node row) => row.Find("Label")!.GetComponent<TextLabel>()!.Text;

    public static TheoryData<string, string> ListSources => new()
    {
        { "\"rowTemplate\": \"Line\"", "" },
        { "\"rowPrototype\": \"@Viewport/Content/Prototype\"", PrototypeRow },
    };

    [Theory]
    [MemberData(nameof(ListSources))]
    public void A_list_in_a_template_builds_its_rows_from_a_template_or_a_prototype(string source, string children)
    {
        var (ui, window) = Build(ListWindow(source + ", \"margin\": 1", children));
        var list = window.GetComponent<RecycledListView>()!;
        var items = Enumerable.Range(0, 500).Select(i => $"Line {i}").ToArray();
        list.SetItems<string>(items, (row, item, _) => row.Find("Label")!.GetComponent<TextLabel>()!.Text = item);
        ui.Frame();

        // rows of 24, the row's own height: four whole and one partly in view, one line of margin below
        Assert.Equal(500 * 24f, list.Content!.Size.Y);
        // A view of 100 over rows of 24 touches rows 0 to 4, and the margin adds row 5. Filtering
        // by ActiveSelf also keeps the prototype out.
        Assert.Equal(["Line 0", "Line 1", "Line 2", "Line 3", "Line 4", "Line 5"],
            list.Content.Node.Children.Where(r => r.ActiveSelf).Select(Text));
        // At most 8 row nodes serve 500 items, which shows that rows are recycled.
        Assert.True(list.RowNodeCount <= 5 + 1 + 2);
        Assert.Equal((0f, 48f, 200f, 24f), UiFixture.FromTopLeft(list.GetRow(2)!));
        if (list.RowPrototype is { } prototype) Assert.False(prototype.ActiveSelf);
    }

    [Fact]
    public void A_row_template_without_an_instantiator_is_reported_with_the_list()
    {
        // Does not use Build, since that would register the instantiator whose absence is tested
        // here.
        var ui = new UiFixture();
        var templates = TemplateTestSupport.Instantiator(new MemoryTemplates().Add("Line", Line).Add("Window", ListWindow("\"rowTemplate\": \"Line\"", "")));
        var window = templates.Instantiate("Window", ui.Root);
        var list = window.GetComponent<RecycledListView>()!;
        // Instantiating the window succeeds; the error comes only when items are set and the first
        // row is needed. The message has to name both the template and the path of the list's
        // node.
        var error = Assert.Throws<InvalidOperationException>(() => list.SetItems<string>(["a"], (_, _, _) => { }));
        Assert.Contains("'Line'", error.Message);
        Assert.Contains("Canvas/Window", error.Message);
    }

    public static TheoryData<string, string> RepeaterSources => new()
    {
        { "\"rowTemplate\": \"Line\"", "" },
        { "\"rowPrototype\": \"@Prototype\"", PrototypeRow },
    };

    [Theory]
    [MemberData(nameof(RepeaterSources))]
    public void A_repeater_makes_a_row_per_item_under_its_layout_group(string source, string children)
    {
        var (ui, window) = Build(RepeaterWindow(source + ", \"count\": 3", children));
        var repeater = window.GetComponent<Repeater>()!;
        // The count in the template makes rows before any items are set, and the prototype is not
        // among them.
        Assert.Equal(["Row0", "Row1", "Row2"], repeater.Rows.Select(r => r.Name));

        repeater.SetItems<string>(["Sword", "Shield", "Herb", "Map", "Key"], (row, item, i) => row.Find("Label")!.GetComponent<TextLabel>()!.Text = $"{i}:{item}");
        ui.Frame();
        Assert.Equal(["0:Sword", "1:Shield", "2:Herb", "3:Map", "4:Key"], repeater.Rows.Select(Text));
        // Each row takes 24 plus the spacing of 2, so the fifth starts at 4 * 26 = 104. An active
        // prototype would push it further down.
        Assert.Equal((0f, 4 * 26f, 200f, 24f), UiFixture.FromTopLeft(repeater.GetRow(4)));

        var fewer = new List<string> { "Bow", "Arrow" };
        repeater.SetItems<string>(fewer, (row, item, _) => row.Find("Label")!.GetComponent<TextLabel>()!.Text = item);
        ui.Frame();
        // Surplus rows are deactivated and kept for reuse, not removed.
        Assert.Equal([true, true, false, false, false], repeater.Rows.Select(r => r.ActiveSelf));
        Assert.Equal(["Bow", "Arrow"], repeater.Rows.Take(2).Select(Text));

        fewer[1] = "Quiver";
        fewer.Add("Rope");
        // The repeater still reads the same list object, so Refresh picks up both the changed item
        // and the new count without another SetItems or a frame.
        repeater.Refresh();
        Assert.Equal(["Bow", "Quiver", "Rope"], repeater.Rows.Where(r => r.ActiveSelf).Select(Text));
        // The third item took over a deactivated row, so no new node was made.
        Assert.Equal(5, repeater.Rows.Count);
        // GetRow is bounded by the number of items, 3, and not by the 5 rows that exist, so an
        // unused row cannot be fetched.
        Assert.Throws<ArgumentOutOfRangeException>(() => repeater.GetRow(3));
    }
}
