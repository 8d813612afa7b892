/*
 * Checks how the instantiator turns parsed templates into node trees: names and paths, rects,
 * member values, references, nested instances and the moment of waking. Tests either use the
 * shared FakeWindow and Row templates or write a small one in place, then inspect the returned
 * root. Without a parent the tree stays detached and its components do not wake, so most tests see
 * just what the instantiator wrote. The failing cases check that a TemplateException names the
 * file in which the mistake is written and the node path within that file.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI.Templates;
using static Engine.Tests.UI.Templates.TemplateTestSupport;

namespace Engine.Tests.UI.Templates;

public sealed class TemplateInstantiatorTests
{
    private const string Window = """
        {
          "rect": { "anchor": "center", "sizeDelta": [400, 300] },
          "components": [ { "$type": "FakeWindow" } ],
          "children": [
            { "name": "Frame", "rect": { "anchor": "stretch", "offsetMin": [10, 10], "offsetMax": [-10, -40] },
              "children": [
                { "name": "Title", "components": [ { "$type": "FakeLabel", "text": "Hello", "fontSize": 18, "align": "center" } ] }
              ] },
            { "name": "CloseButton", "active": false,
              "components": [ { "$type": "FakeButton", "label": "@Frame/Title", "target": { "ref": "." }, "area": "@Frame",
                                "labels": [ "@Frame/Title" ] } ] },
            { "name": "List", "children": [
                { "template": "Row", "name": "Row0" },
                { "template": "Row", "name": "Row1", "active": false, "rect": { "anchoredPosition": [0, -40] } }
            ] }
          ]
        }
        """;

    private const string Row = """
        {
          "rect": { "anchor": "stretch-top", "sizeDelta": [0, 36], "anchoredPosition": [5, 0] },
          "components": [ { "$type": "FakeButton", "label": "@Label" } ],
          "children": [ { "name": "Label", "components": [ { "$type": "FakeLabel", "text": "row" } ] } ]
        }
        """;

    private static MemoryTemplates Templates() => new MemoryTemplates().Add("FakeWindow", Window).Add("Row", Row);

    [Theory]
    [InlineData("Frame")]
    [InlineData("Frame/Title")]
    [InlineData("CloseButton")]
    [InlineData("List/Row0/Label")]
    [InlineData("List/Row1/Label")]
    public void Child_paths_of_the_instance_are_found(string path)
    {
        var root = Instantiator(Templates()).Instantiate("FakeWindow");
        Assert.Equal("FakeWindow", root.Name);
        Assert.NotNull(root.Find(path));
    }

    [Fact]
    public void Values_rects_and_flags_are_set_as_written()
    {
        var root = Instantiator(Templates()).Instantiate("FakeWindow");
        var title = root.Find("Frame/Title")!.GetComponent<FakeLabel>()!;
        Assert.Equal(("Hello", 18f, LabelAlign.Center), (title.Text, title.FontSize, title.Align));
        Assert.Equal(new Vector2(400, 300), root.RectTransform!.Size);
        var frame = root.Find("Frame")!.RectTransform!;
        // The offsets shrink the 400 by 300 parent: 400 - 10 - 10 = 380 wide and 300 - 10 - 40 =
        // 250 high.
        Assert.Equal(new Vector2(380, 250), frame.Size);
        Assert.False(root.Find("CloseButton")!.ActiveSelf);
        Assert.True(root.ActiveSelf);
        Assert.Equal("FakeWindow", root.GetComponent<TemplateInstance>()!.TemplateName);
    }

    /// <summary>
    /// Each row gives a child rect, then the expected size and position in a 400 by 300 parent
    /// whose origin is its centre, with y pointing up. Along a stretched axis sizeDelta is added to
    /// the parent's size: stretch-top with [-40, 36] gives 400 - 40 = 360 by 36, at y = 300 / 2 =
    /// 150. With no sizeDelta, top-left keeps a size of 100 by 100.
    /// </summary>
    [Theory]
    [InlineData("\"anchor\": \"stretch\"", 400, 300, 0, 0)]
    [InlineData("\"anchor\": \"stretch\", \"offsetMin\": [10, 20], \"offsetMax\": [-10, -20]", 380, 260, 0, 0)]
    [InlineData("\"anchor\": \"stretch-top\", \"sizeDelta\": [-40, 36]", 360, 36, 0, 150)]
    [InlineData("\"anchor\": \"stretch-left\", \"sizeDelta\": [50, 0]", 50, 300, -200, 0)]
    [InlineData("\"anchor\": \"top-left\"", 100, 100, -200, 150)]
    [InlineData("\"anchor\": \"center\", \"sizeDelta\": [20, 10], \"anchoredPosition\": [5, 6]", 20, 10, 5, 6)]
    public void Anchor_presets_place_the_node_in_its_parent(string rect, float width, float height, float x, float y)
    {
        // With the $$ prefix only {{rect}} is filled in; single braces stay part of the JSON.
        var templates = new MemoryTemplates().Add("P", $$"""{ "rect": { "sizeDelta": [400, 300] }, "children": [ { "name": "C", "rect": { {{rect}} } } ] }""");
        var child = Instantiator(templates).Instantiate("P").Find("C")!.RectTransform!;
        Assert.Equal(new Vector2(width, height), child.Size);
        Assert.Equal(new Vector2(x, y), child.LocalPosition);
    }

    [Fact]
    public void References_point_into_the_new_copy_and_a_second_instance_has_its_own()
    {
        // One instantiator builds both copies, so a reference resolved once and kept with the
        // template would make the second copy point into the first.
        var instantiator = Instantiator(Templates());
        var first = instantiator.Instantiate("FakeWindow");
        var second = instantiator.Instantiate("FakeWindow");
        foreach (var root in new[] { first, second })
        {
            var button = root.Find("CloseButton")!.GetComponent<FakeButton>()!;
            var title = root.Find("Frame/Title")!.GetComponent<FakeLabel>();
            Assert.Same(title, button.Label);
            // The "." reference was written on CloseButton but yields the window's root, as
            // references start at the template root and not at the node that holds them.
            Assert.Same(root, button.Target);
            Assert.Same(root.Find("Frame")!.RectTransform, button.Area);
            Assert.Same(title, Assert.Single(button.Labels));
        }
        Assert.NotSame(first.Find("Frame/Title"), second.Find("Frame/Title"));
    }

    [Fact]
    public void A_nested_template_resolves_its_references_inside_its_own_instance_and_takes_the_overrides()
    {
        var list = Instantiator(Templates()).Instantiate("FakeWindow").Find("List")!;
        var row0 = list.Find("Row0")!;
        var row1 = list.Find("Row1")!;
        Assert.Same(row0.Find("Label")!.GetComponent<FakeLabel>(), row0.GetComponent<FakeButton>()!.Label);
        Assert.Same(row1.Find("Label")!.GetComponent<FakeLabel>(), row1.GetComponent<FakeButton>()!.Label);
        Assert.True(row0.ActiveSelf);
        Assert.False(row1.ActiveSelf);
        Assert.Equal(new Vector2(5, 0), row0.RectTransform!.AnchoredPosition);
        // An instance's rect replaces only the keys it writes: [0, -40] takes the place of [5, 0],
        // while sizeDelta keeps the [0, 36] from Row.
        Assert.Equal(new Vector2(0, -40), row1.RectTransform!.AnchoredPosition);
        Assert.Equal(new Vector2(0, 36), row1.RectTransform!.SizeDelta);
        // The root of a nested instance carries its own TemplateInstance, naming Row and not the
        // outer template.
        Assert.Equal("Row", row1.GetComponent<TemplateInstance>()!.TemplateName);
    }

    [Fact]
    public void The_tree_wakes_only_once_attached_to_a_live_parent_with_everything_set()
    {
        var host = TestSupport.NewHost();
        var canvas = host.AddRoot("Canvas", ui: true);
        var root = Instantiator(Templates()).Instantiate("FakeWindow", canvas);
        var window = root.GetComponent<FakeWindow>()!;
        // True only if Awake ran and found its children, so the whole tree must exist before
        // attaching wakes it.
        Assert.True(window.AwokeBound);
        Assert.Same(root.Find("Frame/Title")!.GetComponent<FakeLabel>(), window.Title);
        Assert.Same(root.Find("CloseButton")!.GetComponent<FakeButton>(), window.Close);
        Assert.Same(root.Find("Frame")!.RectTransform, window.Frame);
        Assert.Same(root.Find("List"), window.List);

        // Created inactive, the window does not wake even under a live canvas, so Awake never sets
        // AwokeBound.
        var hidden = Instantiator(Templates()).Instantiate("FakeWindow", canvas, active: false);
        Assert.False(hidden.ActiveSelf);
        Assert.False(hidden.GetComponent<FakeWindow>()!.AwokeBound);
    }

    [Fact]
    public void Every_value_kind_is_read()
    {
        // The type is given by its full name here and by its short name elsewhere; both are
        // accepted. Member names match regardless of case, as "Text" and "maxLines" show.
        var templates = new MemoryTemplates().Add("Kinds", """
            { "components": [ { "$type": "Engine.Tests.UI.Templates.FakeLabel",
                "Text": "x", "maxLines": 3, "wrap": true, "color": "#FF800040", "spacing": [1.5, -2],
                "options": ["a", "b"], "steps": [1, 2, 3], "icon": "gold-frame",
                "colors": { "normal": "#102030", "pressed": [1, 0, 0, 0.5] }, "tag": 7 } ] }
            """);
        var assets = new FakeAssets();
        var label = Instantiator(templates, assets).Instantiate("Kinds").GetComponent<FakeLabel>()!;
        Assert.Equal(3, label.MaxLines);
        Assert.True(label.Wrap);
        // The hex digits are read as red, green, blue, alpha: FF, 80, 00, 40 give 255, 128, 0, 64.
        // Six digits leave the alpha out, and an array gives the channels as fractions.
        Assert.Equal(Color.FromBytes(255, 128, 0, 64), label.Color);
        Assert.Equal(new Vector2(1.5f, -2), label.Spacing);
        Assert.Equal(["a", "b"], label.Options);
        Assert.Equal([1, 2, 3], label.Steps);
        Assert.Equal(new FakeSprite("gold-frame"), label.Icon);
        Assert.Equal(Color.FromBytes(0x10, 0x20, 0x30), label.Colors.Normal);
        Assert.Equal(new Color(1, 0, 0, 0.5f), label.Colors.Pressed);
        // A member of type object has no number type to convert to, so the 7 arrives as a double.
        Assert.Equal(7.0, label.Tag);
        // Only the sprite member goes to the asset resolver, and it asks once; the plain strings
        // do not.
        Assert.Equal(["gold-frame"], assets.Asked);
    }

    /// <summary>
    /// Each row breaks one thing in node A or below it. "@." fails because it finds the template
    /// root, which has no FakeLabel. An instance without a name takes its template's name, hence
    /// A/Nowhere and A/Broken.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTemplates => new()
    {
        // template json, node path in the message, part of the message
        { """{ "children": [ { "name": "A", "components": [ { "$type": "FakeButton", "label": "@A/Nope" } ] } ] }""", "A", "'A/Nope' finds no node" },
        { """{ "children": [ { "name": "A", "components": [ { "$type": "FakeButton", "label": "@." } ] } ] }""", "A", "without a FakeLabel" },
        { """{ "children": [ { "name": "A", "components": [ { "$type": "NoSuchWidget" } ] } ] }""", "A", "no component type is named 'NoSuchWidget'" },
        { """{ "children": [ { "name": "A", "components": [ { "$type": "FakeLabel", "bogus": 1 } ] } ] }""", "A", "no public settable member 'bogus'" },
        { """{ "children": [ { "name": "A", "components": [ { "$type": "FakeLabel", "align": "Middle" } ] } ] }""", "A", "not a LabelAlign" },
        { """{ "children": [ { "name": "A", "components": [ { "$type": "FakeLabel", "color": "#12" } ] } ] }""", "A", "not a colour" },
        { """{ "children": [ { "name": "A", "components": [ { "$type": "FakeLabel", "icon": "missing" } ] } ] }""", "A", "no asset 'missing'" },
        { """{ "children": [ { "name": "A", "children": [ { "template": "Nowhere" } ] } ] }""", "A/Nowhere", "no template named 'Nowhere'" },
        { """{ "children": [ { "name": "A", "children": [ { "template": "Broken" } ] } ] }""", "A/Broken", "instantiates itself" },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void A_broken_template_fails_naming_its_file_and_the_node(string json, string nodePath, string message)
    {
        // The template must be registered as "Broken", since the last row nests that name to make
        // the template contain itself.
        var e = Assert.Throws<TemplateException>(() => Instantiator(new MemoryTemplates().Add("Broken", json)).Instantiate("Broken"));
        Assert.Equal("Broken.json", e.File);
        Assert.Equal(nodePath, e.NodePath);
        Assert.Contains(message, e.Message);
        Assert.StartsWith($"Broken.json: node '{nodePath}': ", e.Message);
    }

    [Fact]
    public void A_broken_reference_inside_a_nested_template_names_the_nested_file()
    {
        var templates = new MemoryTemplates()
            .Add("Outer", """{ "children": [ { "template": "BadRow", "name": "R" } ] }""")
            .Add("BadRow", """{ "children": [ { "name": "X", "components": [ { "$type": "FakeButton", "target": "@Gone" } ] } ] }""");
        var e = Assert.Throws<TemplateException>(() => Instantiator(templates).Instantiate("Outer"));
        // The path starts at BadRow's root, so the instance name R is not part of it.
        Assert.Equal(("BadRow.json", "X"), (e.File, e.NodePath));
    }
}
