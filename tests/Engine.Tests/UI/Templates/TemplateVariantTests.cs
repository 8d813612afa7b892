/*
 * Tests templates that start from a "base" and state only what they override, add or remove. The
 * constants form a chain: Dialog nests Button twice, SafeDialog varies Dialog, and LastDialog
 * varies SafeDialog. Tests instantiate one of these by name and read the node tree, or feed in
 * small faulty templates and check which file and node the TemplateException names. One test uses
 * real files in a temporary folder to follow a base across folders and sources.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI.Templates;
using static Engine.Tests.UI.Templates.TemplateTestSupport;

namespace Engine.Tests.UI.Templates;

public sealed class TemplateVariantTests
{
    private const string Button = """
        { "rect": { "sizeDelta": [120, 40] },
          "components": [ { "$type": "FakeButton", "label": "@Label" } ],
          "children": [ { "name": "Label", "components": [ { "$type": "FakeLabel", "text": "OK", "fontSize": 18 } ] } ] }
        """;

    private const string Dialog = """
        { "rect": { "anchor": "center", "sizeDelta": [600, 310] },
          "components": [ { "$type": "FakeLabel", "icon": "frame" }, { "$type": "FakePanel", "caption": "dialog" } ],
          "children": [
            { "name": "Title", "components": [ { "$type": "FakeLabel", "text": "Notice", "fontSize": 24, "color": "#F4E6C4FF" } ] },
            { "name": "Body", "children": [
                { "name": "Text", "components": [ { "$type": "FakeLabel", "text": "" } ] },
                { "name": "Input", "components": [ { "$type": "FakeButton", "label": "@Body/Input/Hint" } ],
                  "children": [ { "name": "Hint", "components": [ { "$type": "FakeLabel", "text": "type here" } ] } ] } ] },
            { "name": "Buttons", "children": [
                { "template": "Button", "name": "Ok" },
                { "template": "Button", "name": "Cancel", "overrides": { "Label": { "FakeLabel": { "text": "Cancel" } } } } ] }
          ] }
        """;

    // The risky-confirmation dialog: no input, a timer in place of the confirm button, a derived panel class.
    private const string SafeDialog = """
        { "base": "Dialog",
          "overrides": {
            ".": { "FakePanel": { "$type": "FakeSafePanel" }, "rect": { "sizeDelta": [600, 290] } },
            "Title": { "FakeLabel": { "text": "Careful" } },
            "Buttons": { "children": [ { "name": "Timer", "after": "Ok", "components": [ { "$type": "FakeButton", "label": "@Title" } ] } ] },
            "Buttons/Ok/Label": { "FakeLabel": { "text": "Sell" } }
          },
          "remove": [ "Body/Input" ] }
        """;

    /// <summary>
    /// Each call returns a new set, so tests share no template source. LastDialog changes one font
    /// size, so the rest of it has to come through two levels of base.
    /// </summary>
    private static MemoryTemplates Templates() => new MemoryTemplates()
        .Add("Button", Button).Add("Dialog", Dialog).Add("SafeDialog", SafeDialog)
        .Add("LastDialog", """{ "base": "SafeDialog", "overrides": { "Title": { "FakeLabel": { "fontSize": 30 } } } }""");

    [Fact]
    public void A_variant_keeps_its_bases_values_and_changes_adds_and_removes_what_it_says()
    {
        var instantiator = Instantiator(Templates());
        var root = instantiator.Instantiate("SafeDialog");

        // The root node and its TemplateInstance carry the name and file of the variant that was
        // asked for, not those of Dialog.
        Assert.Equal("SafeDialog", root.Name);
        var instance = root.GetComponent<TemplateInstance>()!;
        Assert.Equal(("SafeDialog", "SafeDialog.json"), (instance.TemplateName, instance.File));
        var title = root.Find("Title")!.GetComponent<FakeLabel>()!;
        // Only the text was overridden. Size and colour still come from Dialog, so an override
        // works on single members and does not replace the component.
        Assert.Equal(("Careful", 24f, Color.FromBytes(0xF4, 0xE6, 0xC4)), (title.Text, title.FontSize, title.Color));
        // The override of the rect names only sizeDelta: the height goes from 310 to 290 while the
        // centre anchor stays at (0.5, 0.5).
        Assert.Equal(new Vector2(600, 290), root.RectTransform!.SizeDelta);
        Assert.Equal(new Vector2(0.5f, 0.5f), root.RectTransform.AnchorMin);
        Assert.Equal(new FakeSprite("frame"), root.GetComponent<FakeLabel>()!.Icon);

        // The panel class is replaced in place, keeping the values written for the base class.
        var panel = Assert.IsType<FakeSafePanel>(root.GetComponent<FakePanel>());
        Assert.Equal("dialog", panel.Caption);
        // The order counts as well: FakeSafePanel must hold the second place that FakePanel had,
        // not be appended as a third component.
        Assert.Equal([typeof(FakeLabel), typeof(FakeSafePanel)], instantiator.RootComponentTypes(Templates().Find("SafeDialog")!));

        Assert.Null(root.Find("Body/Input"));
        Assert.NotNull(root.Find("Body/Text"));
        // Without its "after" key, nothing in SafeDialog would say that Timer belongs between the
        // two inherited buttons.
        Assert.Equal(["Ok", "Timer", "Cancel"], root.Find("Buttons")!.Children.Select(c => c.Name));
        Assert.Same(title, root.Find("Buttons/Timer")!.GetComponent<FakeButton>()!.Label);
        // The override path Buttons/Ok/Label leads into the nested Button template, so a variant
        // can change nodes its base only brings in by name. Cancel keeps the text that Dialog
        // itself laid over Button.
        Assert.Equal("Sell", root.Find("Buttons/Ok/Label")!.GetComponent<FakeLabel>()!.Text);
        Assert.Equal("Cancel", root.Find("Buttons/Cancel/Label")!.GetComponent<FakeLabel>()!.Text);
    }

    [Fact]
    public void The_base_itself_stays_as_written_and_a_variant_of_a_variant_layers_over_both()
    {
        var instantiator = Instantiator(Templates());
        var dialog = instantiator.Instantiate("Dialog");
        Assert.Equal("Notice", dialog.Find("Title")!.GetComponent<FakeLabel>()!.Text);
        Assert.NotNull(dialog.Find("Body/Input"));
        Assert.Null(dialog.Find("Buttons/Timer"));
        // IsType compares the exact type, so a FakeSafePanel would fail here although it can be
        // fetched as a FakePanel.
        Assert.IsType<FakePanel>(dialog.GetComponent<FakePanel>());

        var last = instantiator.Instantiate("LastDialog");
        var title = last.Find("Title")!.GetComponent<FakeLabel>()!;
        // The text comes from SafeDialog and the size from LastDialog, covering Dialog's "Notice"
        // and 24.
        Assert.Equal(("Careful", 30f), (title.Text, title.FontSize));
        Assert.IsType<FakeSafePanel>(last.GetComponent<FakePanel>());
        Assert.Equal("LastDialog", last.GetComponent<TemplateInstance>()!.TemplateName);
    }

    [Fact]
    public void A_variant_finds_its_base_by_name_in_another_folder_and_another_source()
    {
        var dir = Directory.CreateTempSubdirectory("templates-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Dialogs"));
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Shop"));
            File.WriteAllText(Path.Combine(dir.FullName, "Dialogs", "Dialog.ui.json"), Dialog);
            File.WriteAllText(Path.Combine(dir.FullName, "Dialogs", "Button.ui.json"), Button);
            // The lookup has to change source twice: SellDialog is a file in Shop, its base
            // SafeDialog exists only in memory, and the base of that, Dialog, is a file again, in
            // Dialogs. Searching just the source that held the variant would fail.
            File.WriteAllText(Path.Combine(dir.FullName, "Shop", "SellDialog.ui.json"),
                """{ "base": "SafeDialog", "overrides": { "Title": { "FakeLabel": { "text": "Sell?" } } } }""");
            // The variant's own base comes from a second source, as the built-in folder backs the bundles.
            var chain = new TemplateSourceChain(new TemplateFolder(dir.FullName), new MemoryTemplates().Add("SafeDialog", SafeDialog));
            var root = new TemplateInstantiator(chain, Types(), new FakeAssets()).Instantiate("SellDialog");
            Assert.Equal("Sell?", root.Find("Title")!.GetComponent<FakeLabel>()!.Text);
            Assert.Equal("Sell", root.Find("Buttons/Ok/Label")!.GetComponent<FakeLabel>()!.Text);
            // Only the end of the path is compared, because the temporary folder gets a different
            // name on each run.
            Assert.EndsWith(Path.Combine("Shop", "SellDialog.ui.json"), root.GetComponent<TemplateInstance>()!.File);
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>
    /// A is the template that gets instantiated; further entries in a row are its bases. In the
    /// three-step loop the error names C.json, whose base closes the circle, while the message
    /// spells out the whole round. For a bad override or removal, the node path is the one written
    /// in the variant, even though the node belongs to B.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenVariants => new()
    {
        // templates (name = json; ...), file in the message, node path, part of the message
        { """A={ "base": "A" }""", "A.json", "", "starts from itself through A -> A" },
        { """A={ "base": "B" }|B={ "base": "C" }|C={ "base": "A" }""", "C.json", "", "starts from itself through A -> B -> C -> A" },
        { """A={ "base": "Nowhere" }""", "A.json", "", "the base template 'Nowhere' was not found" },
        { """A={ "base": "B", "overrides": { "X": { "FakeLabel": { "txt": 1 } } } }|B={ "children": [ { "name": "X", "components": [ { "$type": "FakeLabel" } ] } ] }""",
          "A.json", "X", "FakeLabel has no public settable member 'txt'" },
        { """A={ "base": "B", "remove": [ "Y" ] }|B={ "children": [ { "name": "X" } ] }""", "A.json", "Y", "'Y', which is no node of the template 'B'" },
        // The base binds a child that the variant removes: the binding fails in the variant's file.
        { """A={ "base": "B", "remove": [ "Buttons/Timer" ] }|B={ "components": [ { "$type": "FakeSafePanel" } ], "children": [ { "name": "Buttons", "children": [ { "name": "Timer" } ] } ] }""",
          "A.json", "Buttons/Timer", "binds 'Buttons/Timer' and finds no node" },
    };

    [Theory]
    [MemberData(nameof(BrokenVariants))]
    public void A_broken_variant_fails_naming_its_file(string sources, string file, string nodePath, string message)
    {
        var templates = new MemoryTemplates();
        // Each entry is cut at its first '=', so "A={ ... }" gives the name A and the rest as
        // JSON, which may hold further '=' signs. A '|' inside the JSON would split the entry
        // apart.
        foreach (var entry in sources.Split('|'))
            templates.Add(entry[..entry.IndexOf('=')], entry[(entry.IndexOf('=') + 1)..]);
        var e = Assert.Throws<TemplateException>(() => Instantiator(templates).Instantiate("A"));
        Assert.Equal((file, nodePath), (e.File, e.NodePath));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Parse sees only this one text, so the base B need not exist. A variant may add children
    /// under "overrides" but not replace the list at its root, and an added child takes one
    /// position, either before or after a sibling.
    /// </summary>
    [Theory]
    [InlineData("""{ "base": "B", "children": [] }""", "\"children\" is not allowed")]
    [InlineData("""{ "base": "B", "rect": { "anchor": "stretch" } }""", "\"rect\" is not allowed")]
    [InlineData("""{ "base": "" }""", "\"base\" must be a non-empty text")]
    [InlineData("""{ "base": "B", "overrides": { "X": { "children": [ { "name": "Y", "before": "A", "after": "B" } ] } } }""", "not both")]
    public void A_variant_holds_only_its_changes(string json, string message)
    {
        var e = Assert.Throws<TemplateException>(() => TemplateParser.Parse("Win", "Win.json", json));
        Assert.Equal("Win.json", e.File);
        Assert.Contains(message, e.Message);
    }
}
