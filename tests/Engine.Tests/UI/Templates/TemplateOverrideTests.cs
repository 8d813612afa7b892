/*
 * Checks how a template instance changes the nodes inside the template it uses, through
 * "overrides" and "remove". An override is keyed by node path within the instance, then by
 * component type, then by member. The Button and Bar templates are shared, and Templates adds the
 * window under test as Win, which is then instantiated and inspected. Mistakes that need the
 * target template or the component types show up on instantiation; mistakes of form already fail
 * in the parser.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI.Templates;
using static Engine.Tests.UI.Templates.TemplateTestSupport;

namespace Engine.Tests.UI.Templates;

public sealed class TemplateOverrideTests
{
    /// <summary>
    /// The root and its child Label both carry a FakeLabel, with the texts "plate" and "OK", so a
    /// test can see whether an override reached the right node.
    /// </summary>
    private const string Button = """
        {
          "rect": { "sizeDelta": [120, 40] },
          "components": [ { "$type": "FakeLabel", "icon": "button_normal", "text": "plate" },
                          { "$type": "FakeButton", "label": "@Label", "target": "@." } ],
          "children": [ { "name": "Label", "rect": { "anchor": "stretch" },
                          "components": [ { "$type": "FakeLabel", "text": "OK", "fontSize": 18, "color": "#F4E6C4FF" } ] } ]
        }
        """;

    // A bar of two buttons that renames the first's caption itself.
    private const string Bar = """
        {
          "children": [
            { "template": "Button", "name": "Ok", "overrides": { "Label": { "FakeLabel": { "text": "Bar", "fontSize": 20 } } } },
            { "template": "Button", "name": "Cancel" }
          ]
        }
        """;

    private static MemoryTemplates Templates(string window) =>
        new MemoryTemplates().Add("Button", Button).Add("Bar", Bar).Add("Win", window);

    private static FakeLabel LabelAt(Node root, string path) => root.Find(path)!.GetComponent<FakeLabel>()!;

    [Fact]
    public void An_instance_overrides_a_nested_caption_and_sprite_and_keeps_the_rest()
    {
        // "Label" addresses the child and "." the root of the Buy instance. The instance's own
        // rect sits beside the overrides and applies to that same root.
        var root = Instantiator(Templates("""
            { "children": [
                { "name": "Title", "components": [ { "$type": "FakeLabel", "text": "Shop" } ] },
                { "template": "Button", "name": "Buy", "rect": { "anchoredPosition": [10, 0] },
                  "overrides": { "Label": { "FakeLabel": { "text": "Buy", "color": "#FFD458FF" } },
                                 ".": { "FakeLabel": { "icon": "button_gold" }, "FakeButton": { "target": "@Title" } } } },
                { "template": "Button", "name": "Plain" }
            ] }
            """)).Instantiate("Win");

        var buy = root.Find("Buy")!;
        var label = LabelAt(buy, "Label");
        // Text and colour come from the override; the font size 18 is not mentioned there and
        // stays as Button wrote it.
        Assert.Equal(("Buy", 18f, Color.FromBytes(0xFF, 0xD4, 0x58)), (label.Text, label.FontSize, label.Color));
        Assert.Equal(new FakeSprite("button_gold"), buy.GetComponent<FakeLabel>()!.Icon);
        Assert.Equal("plate", buy.GetComponent<FakeLabel>()!.Text);
        // A reference written in the override points into the template it is written in; the others stay inside the button.
        var button = buy.GetComponent<FakeButton>()!;
        Assert.Same(root.Find("Title"), button.Target);
        Assert.Same(label, button.Label);
        Assert.Equal(new Vector2(120, 40), buy.RectTransform!.SizeDelta);
        Assert.Equal(new Vector2(10, 0), buy.RectTransform.AnchoredPosition);

        // The second instance must show Button's own values, which proves that overriding Buy left
        // the shared template unchanged.
        var plain = root.Find("Plain")!;
        Assert.Equal(("OK", new FakeSprite("button_normal")), (LabelAt(plain, "Label").Text, plain.GetComponent<FakeLabel>()!.Icon));
        Assert.Same(plain, plain.GetComponent<FakeButton>()!.Target);
    }

    [Fact]
    public void An_override_from_further_out_wins_over_the_inner_one_and_reaches_through_nested_instances()
    {
        // The instance has no name, so it is called Bar. "Ok/Label" passes through Bar into the
        // Button nested there, where Bar already has an override of its own.
        var root = Instantiator(Templates("""
            { "children": [ { "template": "Bar", "overrides": {
                "Ok/Label": { "FakeLabel": { "text": "Sell" }, "active": false, "rect": { "offsetMin": [4, 0] } },
                "Cancel": { "rect": { "sizeDelta": [90, 40] } } } } ] }
            """)).Instantiate("Win");

        var ok = LabelAt(root, "Bar/Ok/Label");
        // The text goes from "OK" in Button to "Bar" in Bar to "Sell" here, the outermost winning.
        // The size goes from 18 to 20 and stays, as the window does not set it.
        Assert.Equal(("Sell", 20f), (ok.Text, ok.FontSize));
        Assert.False(ok.Node.ActiveSelf);
        Assert.Equal(new Vector2(4, 0), ok.Node.RectTransform!.OffsetMin);
        Assert.Equal(new Vector2(90, 40), root.Find("Bar/Cancel")!.RectTransform!.SizeDelta);
        // Only the rect of Cancel was overridden, so its caption still comes from Button.
        Assert.Equal("OK", LabelAt(root, "Bar/Cancel/Label").Text);
    }

    /// <summary>
    /// The reported path is the instance name joined with the override key, so "Label" becomes
    /// Ok/Label and "." just Ok. A component key also matches derived types: "Component" fits both
    /// components on the root and is refused as ambiguous. A "$type" inside an override must derive
    /// from the type that the key names.
    /// </summary>
    public static TheoryData<string, string, string> BadOverrides => new()
    {
        // the overrides of a "Button" instance named "Ok", node path in the message, part of the message
        { """ "overrides": { "Label": { "FakeLabel": { "txt": "Buy" } } } """, "Ok/Label", "FakeLabel has no public settable member 'txt'" },
        { """ "overrides": { "Label": { "FakeLabel": { "fontSize": "big" } } } """, "Ok/Label", "FakeLabel.FontSize: \"big\" is not a number" },
        { """ "overrides": { "Label": { "FakeLabel": { "icon": "missing" } } } """, "Ok/Label", "FakeLabel.Icon: no asset 'missing'" },
        { """ "overrides": { ".": { "FakeButton": { "label": "@Nope" } } } """, "Ok", "FakeButton.Label: the reference 'Nope' finds no node" },
        { """ "overrides": { "Lable": { "FakeLabel": { "text": "Buy" } } } """, "Ok/Lable", "'Lable', which is no node of the template 'Button'" },
        { """ "overrides": { "Label": { "FakeButton": { "target": "@." } } } """, "Ok/Label", "finds no FakeButton on the node (it has FakeLabel)" },
        { """ "overrides": { "Label": { "Nope": { } } } """, "Ok/Label", "no component type is named 'Nope'" },
        { """ "overrides": { "Label": { "FakeLabel": { "$type": "FakeButton" } } } """, "Ok/Label", "FakeButton does not derive from FakeLabel" },
        { """ "overrides": { ".": { "Component": { "enabled": false } } } """, "Ok", "fits 2 components of the node (FakeLabel, FakeButton)" },
        { """ "overrides": { ".": { "children": [ { "name": "X", "before": "Nope" } ] } } """, "Ok/X", "goes before 'Nope', which is no child" },
        { """ "remove": [ "Label/Deeper" ] """, "Ok/Label/Deeper", "\"remove\" names 'Label/Deeper', which is no node" },
    };

    [Theory]
    [MemberData(nameof(BadOverrides))]
    public void A_bad_override_names_the_file_the_node_path_and_the_property(string overrides, string nodePath, string message)
    {
        // Each row holds a whole key with its value, because it is inserted after the name as
        // another property of the instance.
        var templates = Templates($$"""{ "children": [ { "template": "Button", "name": "Ok", {{overrides}} } ] }""");
        var e = Assert.Throws<TemplateException>(() => Instantiator(templates).Instantiate("Win"));
        // The error names Win.json, where the override is written, although the node concerned
        // belongs to Button.
        Assert.Equal(("Win.json", nodePath), (e.File, e.NodePath));
        Assert.Contains(message, e.Message);
        Assert.StartsWith($"Win.json: node '{nodePath}': ", e.Message);
    }

    /// <summary>
    /// These are errors of form, found without looking up Button or a component type. "." and the
    /// empty key both mean the instance root, so using both counts as overriding it twice.
    /// "overrides" and "after" are refused on a plain node, because they make sense only on an
    /// instance or among the children an override adds.
    /// </summary>
    [Theory]
    [InlineData("""{ "children": [ { "template": "Button", "overrides": [] } ] }""", "Button", "\"overrides\" must be an object")]
    [InlineData("""{ "children": [ { "template": "Button", "overrides": { "Label": 3 } } ] }""", "Button/Label", "an override must be an object")]
    [InlineData("""{ "children": [ { "template": "Button", "overrides": { "Label": { "$style": "X" } } } ] }""", "Button/Label", "\"$style\" is no override")]
    [InlineData("""{ "children": [ { "template": "Button", "overrides": { "Label": { "FakeLabel": { "$colour": 1 } } } } ] }""", "Button/Label", "unknown key \"$colour\"")]
    [InlineData("""{ "children": [ { "template": "Button", "overrides": { ".": { }, "": { } } } ] }""", "Button", "overridden twice")]
    [InlineData("""{ "children": [ { "template": "Button", "remove": [ "." ] } ] }""", "Button", "cannot remove the root")]
    [InlineData("""{ "children": [ { "name": "Plain", "overrides": { } } ] }""", "Plain", "belong on a node that instantiates a template")]
    [InlineData("""{ "children": [ { "name": "Plain", "after": "X" } ] }""", "Plain", "unknown key \"after\"")]
    public void A_badly_written_override_fails_when_read(string json, string nodePath, string message)
    {
        // Only the parser runs, with no template source or type registry, so these checks cannot
        // depend on either.
        var e = Assert.Throws<TemplateException>(() => TemplateParser.Parse("Win", "Win.json", json));
        Assert.Equal(("Win.json", nodePath), (e.File, e.NodePath));
        Assert.Contains(message, e.Message);
    }
}
