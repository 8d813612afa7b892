using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Templates;

namespace Integration.Tests.UI;

/// <summary>Every template file of the repository builds: references, nested templates, assets and panel bindings.</summary>
public sealed class AllTemplatesTests
{
    private static readonly RepoUiData s_Data = new();

    public static TheoryData<string> TemplateNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in s_Data.Templates().Names) data.Add(name);
        return data;
    }

    [Fact]
    public void The_repository_has_templates() => Assert.NotEmpty(TemplateNames());

    [Theory]
    [MemberData(nameof(TemplateNames))]
    public void The_template_builds_and_its_bindings_hold(string name)
    {
        var instantiator = new TemplateInstantiator(s_Data.Templates(), s_Data.Types, s_Data);
        // Building checks the references and the bindings of every component that declares some.
        var root = instantiator.Instantiate(name);
        Assert.Equal(name, root.Name);
        foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
            if (UIBinder.HasBindings(c.GetType())) UIBinder.Bind(c);
    }

    [Theory]
    [MemberData(nameof(TemplateNames))]
    public void Sliced_images_slice_by_their_arts_borders_and_no_template_repeats_them(string name)
    {
        var root = new TemplateInstantiator(s_Data.Templates(), s_Data.Types, s_Data).Instantiate(name);
        foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.Sprite is not { } sprite || image.Type != ImageType.Sliced) continue;
            var where = $"{name}: '{image.Node.GetPath(root)}' ({sprite.Name})";
            Assert.True(image.Border != Vector4.Zero, $"{where} is sliced but neither its art nor the template gives a border.");
            Assert.True(image.BorderOverride is null || image.BorderOverride != s_Data.Borders[sprite.Name],
                $"{where} writes the border its art has already; leave it out so the two cannot drift apart.");
            if (image.BorderOverride is null) Assert.Equal(s_Data.Borders[sprite.Name], image.Border);
        }
    }

    [Fact]
    public void A_panel_class_whose_template_lacks_a_bound_child_fails_naming_the_file_and_node()
    {
        var folder = Directory.CreateTempSubdirectory("templates-");
        try
        {
            var original = File.ReadAllText(Path.Combine(s_Data.TemplatesFolder, "Sample", "SampleWindow.json"));
            File.WriteAllText(Path.Combine(folder.FullName, "SampleWindow.json"), original.Replace("\"name\": \"VolumeValue\"", "\"name\": \"VolumeText\""));
            File.Copy(Path.Combine(s_Data.TemplatesFolder, "Sample", "SampleRow.json"), Path.Combine(folder.FullName, "SampleRow.json"));
            var e = Assert.Throws<TemplateException>(() => new TemplateInstantiator(new TemplateFolder(folder.FullName), s_Data.Types, s_Data).Instantiate("SampleWindow"));
            Assert.EndsWith("SampleWindow.json", e.File);
            Assert.Equal("Body/Settings/VolumeValue", e.NodePath);
        }
        finally { folder.Delete(recursive: true); }
    }
}
