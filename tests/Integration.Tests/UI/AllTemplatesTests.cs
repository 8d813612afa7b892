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

    // A window's template is named like its class and sits beside it; a template without a class of its name
    // (the UI root) sits beside the class on its root. So "Name" finds the class, the template and the folder.
    // A template with no class of the game on its root (or only a widget behaviour) is a piece windows share (a
    // button, a text box, a style sheet): those sit together in the widgets folder.
    [Theory]
    [MemberData(nameof(TemplateNames))]
    public void The_template_sits_beside_its_class(string name)
    {
        var templates = s_Data.Templates();
        var file = templates.FileOf(name)!;
        if (Path.GetDirectoryName(file) == s_Widgets)
        {
            // A shared piece may carry a behaviour of the widgets themselves (the text box's encoding filter), no window's class.
            Assert.DoesNotContain(new TemplateInstantiator(templates, s_Data.Types, s_Data).RootComponentTypes(templates.Find(name)!),
                type => s_Owners.ContainsKey(type.Assembly) && FolderOf(type) != s_Widgets);
            return;
        }
        // A variant's root components are its base's (with the classes it builds instead).
        var gameTypes = new TemplateInstantiator(templates, s_Data.Types, s_Data).RootComponentTypes(templates.Find(name)!)
            .Where(type => s_Owners.ContainsKey(type.Assembly))
            .ToList();
        var owner = gameTypes.FirstOrDefault(type => type!.Name == name) ?? gameTypes.FirstOrDefault();
        Assert.True(owner is not null, $"{file}: its root carries no class of the game or the automation, so nothing says which folder it belongs in.");
        Assert.Equal(FolderOf(owner), Path.GetDirectoryName(file));
        Assert.True(File.Exists(Path.Combine(FolderOf(owner), owner.Name + ".cs")), $"{file}: no {owner.Name}.cs beside it.");
    }

    [Fact]
    public void Every_window_class_has_its_template_beside_it()
    {
        var templates = s_Data.Templates();
        var windows = s_Owners.Keys.SelectMany(a => a.GetTypes()).Where(t => typeof(Game.UI.UIPanelBase).IsAssignableFrom(t) && !t.IsAbstract).ToList();
        Assert.NotEmpty(windows);
        foreach (var window in windows.Where(w => !s_ScriptPanels.Contains(w)))
            Assert.Equal(Path.Combine(FolderOf(window), window.Name + TemplateFolder.Extension), templates.FileOf(window.Name));
    }

    // The script panels are the behaviour of windows named after their scripts (a storage tab, the teleport window):
    // each template of such a window carries one and sits beside it, but none is named like the class.
    private static readonly HashSet<Type> s_ScriptPanels =
        [typeof(Game.Windows.Scripted.LuaPanel), typeof(Game.Windows.Scripted.InternalLuaPanel), typeof(Game.Windows.Scripted.CustomLuaPanel)];

    private static readonly System.Reflection.Assembly s_Game = typeof(Game.AssemblyMarker).Assembly;
    private static readonly string s_Widgets = Path.Combine(s_Data.TemplatesFolder, "UI", "Widgets");

    // The assemblies whose classes own templates, each with the folder of its sources.
    private static readonly Dictionary<System.Reflection.Assembly, string> s_Owners = new()
    {
        [s_Game] = s_Data.TemplatesFolder,
        [typeof(Automation.Program).Assembly] = s_Data.AutomationFolder,
    };

    // Folder = namespace: Game.UI.Dialogs lives in src/Game/UI/Dialogs, Automation.Samples in tests/Automation/Samples.
    private static string FolderOf(Type type) =>
        Path.Combine([s_Owners[type.Assembly], .. type.Namespace!.Split('.').Skip(1)]);

    [Fact]
    public void A_panel_class_whose_template_lacks_a_bound_child_fails_naming_the_file_and_node()
    {
        var folder = Directory.CreateTempSubdirectory("templates-");
        try
        {
            var repository = s_Data.Templates();
            var original = File.ReadAllText(repository.FileOf("SampleWindow")!);
            File.WriteAllText(Path.Combine(folder.FullName, "SampleWindow" + TemplateFolder.Extension), original.Replace("\"name\": \"VolumeValue\"", "\"name\": \"VolumeText\""));
            foreach (var other in repository.Names.Where(n => n != "SampleWindow"))
                File.Copy(repository.FileOf(other)!, Path.Combine(folder.FullName, other + TemplateFolder.Extension));
            var e = Assert.Throws<TemplateException>(() => new TemplateInstantiator(new TemplateFolder(folder.FullName), s_Data.Types, s_Data).Instantiate("SampleWindow"));
            Assert.EndsWith("SampleWindow" + TemplateFolder.Extension, e.File);
            Assert.Equal("Body/Settings/VolumeValue", e.NodePath);
        }
        finally { folder.Delete(recursive: true); }
    }
}
