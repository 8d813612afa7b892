/*
 * Checks that named styles written in JSON templates reach the components that ask for them, and
 * that faulty styles fail with a useful error. Templates builds an in-memory set holding the
 * shared sheet, a button that uses it and the window under test; the tests then instantiate "Win"
 * and read the fake components it produced. Failures come in two stages: the BrokenStyles rows
 * fail while instantiating, and badly written JSON is already refused by TemplateParser.Parse.
 */
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI.Templates;
using static Engine.Tests.UI.Templates.TemplateTestSupport;

namespace Engine.Tests.UI.Templates;

public sealed class TemplateStyleTests
{
    /// <summary>
    /// The sheet opens with a // line, so it loads only if the template reader accepts comments in
    /// JSON. TitleText sets four values, so a test can override one and see the others survive;
    /// GoldIcon sets only the icon, so layering it must change nothing else.
    /// </summary>
    private const string Sheet = """
        // shared looks
        { "styles": {
            "TitleText": { "$type": "FakeLabel", "fontSize": 24, "color": "#F4E6C4FF", "text": "Title", "wrap": true },
            "GoldIcon": { "$type": "FakeLabel", "icon": "gold" },
            "Off": { "$type": "Component", "enabled": false } } }
        """;

    private static MemoryTemplates Templates(string window) => new MemoryTemplates()
        .Add("Styles", Sheet)
        .Add("Button", """
            { "styleSheets": ["Styles"],
              "children": [ { "name": "Label", "components": [ { "$type": "FakeLabel", "$style": "TitleText", "text": "OK" } ] } ] }
            """)
        .Add("Win", window);

    /// <summary>
    /// Both lookups are forced non-null, so a wrong path ends the test with a null reference
    /// exception and not with a failed assertion.
    /// </summary>
    private static FakeLabel LabelAt(Node root, string path) => root.Find(path)!.GetComponent<FakeLabel>()!;

    [Fact]
    public void A_style_gives_its_values_and_the_values_written_beside_it_win()
    {
        // The window redefines TitleText with a size only. Own therefore gets 40 and an empty
        // text, not the sheet's "Title": a local style replaces the sheet's style of the same name
        // and is not merged with it.
        var root = Instantiator(Templates("""
            { "styleSheets": ["Styles"],
              "styles": { "TitleText": { "$type": "FakeLabel", "fontSize": 40 } },
              "children": [
                { "name": "Plain", "components": [ { "$type": "FakeLabel", "$style": "GoldIcon", "fontSize": 12 } ] },
                { "name": "Own", "components": [ { "$type": "FakeLabel", "$style": "TitleText" } ] },
                { "name": "Off", "components": [ { "$type": "FakeButton", "$style": "Off" } ] },
                { "template": "Button", "name": "Ok" },
                { "template": "Button", "name": "Buy", "overrides": { "Label": { "FakeLabel": { "$style": "GoldIcon", "text": "Buy" } } } }
              ] }
            """)).Instantiate("Win");

        var plain = LabelAt(root, "Plain");
        Assert.Equal((new FakeSprite("gold"), 12f), (plain.Icon, plain.FontSize));
        // The template's own style of the name comes before its style sheets'.
        Assert.Equal((40f, ""), (LabelAt(root, "Own").FontSize, LabelAt(root, "Own").Text));
        // Button resolves TitleText through its own sheet list, so its label has size 24 and not
        // the window's 40: a window's local style does not reach into a nested template.
        var ok = LabelAt(root, "Ok/Label");
        Assert.Equal(("OK", 24f, Color.FromBytes(0xF4, 0xE6, 0xC4), true), (ok.Text, ok.FontSize, ok.Color, ok.Wrap));
        // A style for a base type fits every type derived from it.
        Assert.False(root.Find("Off")!.GetComponent<FakeButton>()!.Enabled);
        // A style applied by an override lies over the template's values and under the override's own.
        var buy = LabelAt(root, "Buy/Label");
        // Three layers meet here: TitleText gives the size 24, GoldIcon adds the icon, and the
        // override's text replaces the template's "OK".
        Assert.Equal(("Buy", 24f, new FakeSprite("gold")), (buy.Text, buy.FontSize, buy.Icon));
    }

    [Fact]
    public void A_variant_takes_the_styles_its_base_can_see()
    {
        // The variant lists no style sheets, so GoldIcon can be found only through the list in its
        // base, Button.
        var templates = Templates("""{ "base": "Button", "overrides": { "Label": { "FakeLabel": { "$style": "GoldIcon" } } } }""");
        var label = LabelAt(Instantiator(templates).Instantiate("Win"), "Label");
        Assert.Equal(("OK", 24f, new FakeSprite("gold")), (label.Text, label.FontSize, label.Icon));
    }

    /// <summary>
    /// An empty node path marks a fault of the file as a whole, such as a missing sheet or a bad
    /// member inside a style, even though node A is what applies it. The row with the missing sheet
    /// also asks for an undefined style X, so the sheet must be reported before the name is looked
    /// up.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenStyles => new()
    {
        // window json, file in the message, node path, part of the message
        { """{ "styleSheets": ["Styles"], "children": [ { "name": "A", "components": [ { "$type": "FakeLabel", "$style": "Nope" } ] } ] }""",
          "Win.json", "A", "no style named 'Nope' (looked in the template and its style sheets Styles)" },
        { """{ "children": [ { "name": "A", "components": [ { "$type": "FakeLabel", "$style": "TitleText" } ] } ] }""",
          "Win.json", "A", "it names no \"styleSheets\"" },
        { """{ "styleSheets": ["Styles"], "children": [ { "name": "A", "components": [ { "$type": "FakeButton", "$style": "TitleText" } ] } ] }""",
          "Win.json", "A", "the style 'TitleText' is for FakeLabel, not FakeButton" },
        { """{ "styleSheets": ["Missing"], "children": [ { "name": "A", "components": [ { "$type": "FakeLabel", "$style": "X" } ] } ] }""",
          "Win.json", "", "the style sheet 'Missing' was not found" },
        { """{ "styles": { "Bad": { "$type": "FakeLabel", "size": 3 } }, "children": [ { "name": "A", "components": [ { "$type": "FakeLabel", "$style": "Bad" } ] } ] }""",
          "Win.json", "", "style 'Bad' (applied in Win.json at 'A'): FakeLabel has no public settable member 'size'" },
        { """{ "styleSheets": ["Styles", "Other"], "children": [ { "name": "A", "components": [ { "$type": "FakeLabel", "$style": "GoldIcon" } ] } ] }""",
          "Win.json", "A", "defined in Styles.json and in Other.json" },
    };

    [Theory]
    [MemberData(nameof(BrokenStyles))]
    public void A_style_that_cannot_be_applied_fails_naming_the_file_and_node(string window, string file, string nodePath, string message)
    {
        // Other is registered for every row but matters only where a window lists it. The last row
        // does, and two sheets defining GoldIcon are then an error, not settled by list order.
        var templates = Templates(window).Add("Other", """{ "styles": { "GoldIcon": { "$type": "FakeLabel" } } }""");
        var e = Assert.Throws<TemplateException>(() => Instantiator(templates).Instantiate("Win"));
        Assert.Equal((file, nodePath), (e.File, e.NodePath));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// These faults show in the JSON alone, so Parse is enough and nothing is instantiated. In the
    /// last row the "styles" object is empty: the key itself is refused on a child node.
    /// </summary>
    [Theory]
    [InlineData("""{ "styles": { "A": { "fontSize": 3 } } }""", "must be an object with the \"$type\"")]
    [InlineData("""{ "styles": { "A": { "$type": "FakeButton", "target": "@." } } }""", "style 'A': target holds a reference")]
    [InlineData("""{ "styles": { "A": { "$type": "FakeLabel" }, "A": { "$type": "FakeLabel" } } }""", "style 'A' is defined twice")]
    [InlineData("""{ "children": [ { "name": "X", "styles": { } } ] }""", "unknown key \"styles\"")]
    public void A_badly_written_style_fails_when_read(string json, string message)
    {
        var e = Assert.Throws<TemplateException>(() => TemplateParser.Parse("Win", "Win.json", json));
        Assert.Contains(message, e.Message);
    }
}
