/*
 * Checks how members marked with UIBind are matched to nodes, and what a failed match reports.
 * Most tests feed JSON held in memory to the instantiator and look at the bound component or at
 * the TemplateException. The last two call UIBinder directly, on a node made in code and on a
 * type. Error paths are relative to the template that holds the component, so nested templates
 * report their own file.
 */
using Engine.Nodes;
using Engine.UI.Templates;
using static Engine.Tests.UI.Templates.TemplateTestSupport;

namespace Engine.Tests.UI.Templates;

public sealed class BindingTests
{
    /// <summary>
    /// CloseButton sits under Deep, so its binding by bare name has to search below the direct
    /// children, while Title is where its path binding says.
    /// </summary>
    private const string Window = """
        { "components": [ { "$type": "FakeWindow" } ],
          "children": [
            { "name": "Frame", "children": [ { "name": "Title", "components": [ { "$type": "FakeLabel" } ] } ] },
            { "name": "Deep", "children": [ { "name": "CloseButton", "components": [ { "$type": "FakeButton" } ] } ] },
            { "name": "List" } ] }
        """;

    [Fact]
    public void A_name_binding_finds_the_child_anywhere_below_and_a_path_binding_exactly()
    {
        var host = TestSupport.NewHost();
        // The live canvas as parent is what wakes the window, and its Awake does the binding read
        // below.
        var root = Instantiator(new MemoryTemplates().Add("FakeWindow", Window)).Instantiate("FakeWindow", host.AddRoot("Canvas", ui: true));
        var window = root.GetComponent<FakeWindow>()!;
        Assert.Same(root.Find("Deep/CloseButton")!.GetComponent<FakeButton>(), window.Close);
        Assert.Same(root.Find("Frame/Title")!.GetComponent<FakeLabel>(), window.Title);
    }

    [Theory]
    [InlineData("""{ "components": [ { "$type": "FakeWindow" } ], "children": [ { "name": "Frame" }, { "name": "CloseButton", "components": [ { "$type": "FakeButton" } ] }, { "name": "List" } ] }""",
        "Frame/Title", "FakeWindow.m_Title (FakeLabel) binds 'Frame/Title' and finds no node")]
    [InlineData("""{ "components": [ { "$type": "FakeWindow" } ], "children": [ { "name": "Frame", "children": [ { "name": "Title" } ] }, { "name": "CloseButton", "components": [ { "$type": "FakeButton" } ] }, { "name": "List" } ] }""",
        "Frame/Title", "finds a node without a FakeLabel")]
    [InlineData("""{ "components": [ { "$type": "FakeWindow" } ], "children": [ { "name": "Frame", "children": [ { "name": "Title", "components": [ { "$type": "FakeLabel" } ] } ] }, { "name": "List" } ] }""",
        "CloseButton", "FakeWindow.CloseButton (FakeButton) binds 'CloseButton'")]
    public void A_missing_binding_fails_at_load_with_the_file_and_the_node_path(string json, string nodePath, string message)
    {
        // No parent is passed, so the window does not wake here; the error comes from the
        // instantiator checking the bindings itself, not from Awake.
        var e = Assert.Throws<TemplateException>(() => Instantiator(new MemoryTemplates().Add("FakeWindow", json)).Instantiate("FakeWindow"));
        Assert.Equal(("FakeWindow.json", nodePath), (e.File, e.NodePath));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_binding_on_a_nested_row_names_the_row_file_and_the_path_inside_the_row()
    {
        var templates = new MemoryTemplates()
            .Add("Outer", """{ "children": [ { "name": "List", "children": [ { "template": "Row", "name": "R1" } ] } ] }""")
            .Add("Row", """{ "children": [ { "name": "Frame", "components": [ { "$type": "NeedsMissingChild" } ] } ] }""");
        var e = Assert.Throws<TemplateException>(() => Instantiator(templates).Instantiate("Outer"));
        // The path joins the component's node, Frame, with the binding path Frame/Nope. Nothing of
        // Outer, List or R1 appears in it.
        Assert.Equal(("Row.json", "Frame/Frame/Nope"), (e.File, e.NodePath));
    }

    [Fact]
    public void Binding_a_node_made_in_code_names_the_node_instead_of_a_file()
    {
        var node = Node.CreateUI("Loose");
        var c = node.AddComponent<NeedsMissingChild>();
        var e = Assert.Throws<TemplateException>(() => UIBinder.Bind(c));
        Assert.Contains("not built from a template", e.Message);
        // Without a template the path starts with the node's own name, here Loose, followed by the
        // binding path.
        Assert.Equal("Loose/Frame/Nope", e.NodePath);
    }

    [Fact]
    public void Bindings_are_described_by_member_and_path()
    {
        // Frame is declared before m_List but listed after it, as the fields come before the
        // property. CloseButton has no path in its attribute, so its member name serves as the
        // path.
        Assert.Equal(
            [("m_Title", "Frame/Title"), ("CloseButton", "CloseButton"), ("m_List", "List"), ("Frame", "Frame")],
            UIBinder.Describe(typeof(FakeWindow)).Select(b => (b.Member, b.Path)).ToList());
        Assert.False(UIBinder.HasBindings(typeof(FakeLabel)));
    }
}
