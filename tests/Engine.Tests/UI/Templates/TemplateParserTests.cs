/*
 * Checks the reading of template JSON and the lookup of template files in a folder. The parser
 * tests pass text straight to TemplateParser and compare the document or the error's file and node
 * path. The folder test writes real files to a temporary directory and deletes it at the end.
 */
using Engine.UI.Templates;

namespace Engine.Tests.UI.Templates;

public sealed class TemplateParserTests
{
    /// <summary>
    /// An empty node path means the root. A child without a name cannot be given a path of its own,
    /// so the error is reported on its parent, here the root. A template node without a name goes
    /// by the template's name, Row.
    /// </summary>
    [Theory]
    [InlineData("{ \"children\": [ { \"name\": \"A\", ", "", "not valid JSON")]
    [InlineData("[]", "", "must be a JSON object")]
    [InlineData("{ \"name\": \"Other\" }", "", "root is named 'Other'")]
    [InlineData("{ \"children\": [ { \"active\": true } ] }", "", "needs a \"name\"")]
    [InlineData("{ \"children\": [ { \"name\": \"A\", \"colour\": 1 } ] }", "A", "unknown key \"colour\"")]
    [InlineData("{ \"children\": [ { \"name\": \"A\", \"rect\": { \"anchor\": \"middle\" } } ] }", "A", "unknown anchor preset 'middle'")]
    [InlineData("{ \"children\": [ { \"name\": \"A\", \"rect\": { \"pivot\": [1] } } ] }", "A", "rect.pivot must be [x, y]")]
    [InlineData("{ \"children\": [ { \"name\": \"A\", \"components\": [ { \"text\": 1 } ] } ] }", "A", "\"$type\"")]
    [InlineData("{ \"children\": [ { \"template\": \"Row\", \"children\": [] , \"components\": [ { \"$type\": \"X\" } ] } ] }", "Row", "takes only a name")]
    public void Bad_files_fail_with_the_file_and_node(string json, string nodePath, string message)
    {
        var e = Assert.Throws<TemplateException>(() => TemplateParser.Parse("Win", "ui/Win.json", json));
        Assert.Equal(("ui/Win.json", nodePath), (e.File, e.NodePath));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_allowed()
    {
        var doc = TemplateParser.Parse("Win", "Win.json", """
            // a window
            { "children": [ { "name": "A", }, ], }
            """);
        Assert.Equal("Win", doc.Root.Name);
        Assert.Equal("A", Assert.Single(doc.Root.Children).Name);
    }

    [Fact]
    public void A_folder_indexes_templates_by_file_name_and_refuses_a_name_twice()
    {
        var dir = Directory.CreateTempSubdirectory("templates-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Bag"));
            // Placed in a subfolder to show that the index covers folders below the given one.
            File.WriteAllText(Path.Combine(dir.FullName, "Bag", "BagPanel.ui.json"), "{}");
            File.WriteAllText(Path.Combine(dir.FullName, "Bag", "BagRow.ui.json"), "{}");
            File.WriteAllText(Path.Combine(dir.FullName, "Bag", "BagPanel.cs"), "// the class beside its template");
            File.WriteAllText(Path.Combine(dir.FullName, "notes.txt"), "not a template");
            // Has the .json ending but not .ui.json, so it must be left out; its array content
            // would not parse as a template.
            File.WriteAllText(Path.Combine(dir.FullName, "project.assets.json"), "[ \"other JSON of a source tree\" ]");
            var folder = new TemplateFolder(dir.FullName);
            Assert.Equal(["BagPanel", "BagRow"], folder.Names.Order());
            Assert.Equal("BagRow", folder.Find("BagRow")!.Root.Name);
            // The document is kept after the first lookup, so a second one returns the same
            // object.
            Assert.Same(folder.Find("BagRow"), folder.Find("BagRow"));
            Assert.Null(folder.Find("notes"));
            Assert.Null(folder.Find("project.assets"));

            // The same file name in another folder clashes, since templates are indexed by name
            // alone. The constructor throws, before anything is looked up.
            File.WriteAllText(Path.Combine(dir.FullName, "BagRow.ui.json"), "{}");
            var e = Assert.Throws<TemplateException>(() => new TemplateFolder(dir.FullName));
            Assert.Contains("'BagRow' is taken", e.Message);
        }
        finally { dir.Delete(recursive: true); }
        // The directory is gone by now; a missing folder gives an empty index instead of an error.
        Assert.Empty(new TemplateFolder(dir.FullName).Names);
    }
}
