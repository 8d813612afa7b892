/*
 * Checks the bundles that ship beside the client in two ways. The first test runs the installer on
 * small made-up folders and shows that the stamp file decides whether anything is copied. The
 * other tests open what the build of the client really made, found by BuiltFolder, so the client
 * must have been built before they run.
 */
using Client;
using Engine.Assets;
using Engine.UI.Templates;

namespace Integration.Tests.UI;

public sealed class ShippedBundlesTests
{
    [Fact]
    public void Bundles_are_copied_when_missing_or_older_and_left_alone_when_current()
    {
        var root = Directory.CreateTempSubdirectory("shipped-").FullName;
        try
        {
            var shipped = Path.Combine(root, "Bundles");
            var target = Path.Combine(root, "data", "asset-bundles", "android");
            Directory.CreateDirectory(Path.Combine(shipped, "ui"));
            File.WriteAllText(Path.Combine(shipped, "ui", "ui"), "v1");
            File.WriteAllText(Path.Combine(shipped, ShippedBundles.STAMP_FILE), "one");

            // The target folder doesn't exist yet, so this also covers the first install, which
            // has to create it.
            Assert.True(ShippedBundles.Install(shipped, target));
            Assert.Equal("v1", File.ReadAllText(Path.Combine(target, "ui", "ui")));
            Assert.Equal("one", File.ReadAllText(Path.Combine(target, ShippedBundles.STAMP_FILE)));

            // Same stamp: a bundle installed by other means stays as it is.
            File.WriteAllText(Path.Combine(target, "ui", "ui"), "from the updater");
            // The contents differ now but the stamps are both "one", so nothing is copied and the
            // result is false.
            Assert.False(ShippedBundles.Install(shipped, target));
            Assert.Equal("from the updater", File.ReadAllText(Path.Combine(target, "ui", "ui")));

            File.WriteAllText(Path.Combine(shipped, "ui", "ui"), "v2");
            // The new stamp is what triggers the copy; the new contents alone would be left out,
            // as the step above shows.
            File.WriteAllText(Path.Combine(shipped, ShippedBundles.STAMP_FILE), "two");
            Assert.True(ShippedBundles.Install(shipped, target));
            Assert.Equal("v2", File.ReadAllText(Path.Combine(target, "ui", "ui")));

            // A client that ships no bundles is no error: the call returns false.
            Assert.False(ShippedBundles.Install(Path.Combine(root, "nothing-shipped"), target));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void The_build_ships_the_ui_and_audio_bundles_next_to_the_client()
    {
        var folder = BuiltFolder();
        // Each pair is a file's path and the name stored inside the bundle. They needn't match:
        // the file ui/ui holds the bundle "ui", while ui/sprite-map keeps its folder in the name.
        var names = new[] { ("ui/ui", "ui"), ("ui/font-asset", "font-asset"), ("ui/sprite-map", "ui/sprite-map"), ("ui/sprite-map-ui", "ui/sprite-map-ui"), ("audio/audio-info", "audio-info") };
        foreach (var (file, name) in names)
            Assert.Equal(name, Engine.Assets.ResourceBundle.LoadFromFile(Path.Combine(folder, file)).Name);
        var ui = Engine.Assets.ResourceBundle.LoadFromFile(Path.Combine(folder, "ui", "ui"));
        Assert.NotNull(ui.LoadAsset<Engine.UI.Templates.TemplateDocument>("SampleWindow"));
        // The border must survive the build, or the frame's corners would stretch with the window.
        Assert.Equal([34f, 34, 34, 34], ui.GetEntry("window_frame")!.Border!);
    }

    // What the client ships builds as the repository's templates do: from the "ui" bundle alone, and from the
    // built-in folder with the bundle's art, where variants find their bases and templates their style sheets by name.
    [Fact]
    public void Every_shipped_template_builds_from_the_bundle_and_from_the_built_in_folder()
    {
        var folder = BuiltFolder();
        var ui = Engine.Assets.ResourceBundle.LoadFromFile(Path.Combine(folder, "ui", "ui"));
        var builtIn = new TemplateFolder(Path.Combine(folder, "..", "Resources", "UI", "V1"));
        var types = new ComponentTypeRegistry(typeof(Engine.UI.Canvas).Assembly, typeof(Game.AssemblyMarker).Assembly);
        var assets = new BundleAssetResolver([ui]);
        var sources = new (string Name, ITemplateSource Source)[] { ("bundle", new BundleTemplateSource([ui])), ("built-in folder", builtIn) };
        // The names come from the repository's sources and not from the build, so a template that
        // the build left out is reported as lacking.
        var names = new RepoUiData().Templates().Names.ToList();
        // Guards against a list that lacks the game's own templates, with which the loops below
        // would prove little.
        Assert.Contains("SafeMessageBox", names);
        foreach (var (where, source) in sources)
        {
            // Both sources share the types and the art and differ only in where templates, bases
            // and style sheets are looked up.
            var instantiator = new TemplateInstantiator(source, types, assets);
            foreach (var name in names)
            {
                var doc = source.Find(name);
                Assert.True(doc is not null, $"The {where} lacks the template {name}.");
                Assert.Equal(name, instantiator.Instantiate(doc).Name);
            }
            // Beyond building, the document must also lead to the right panel class, which is how
            // a panel is matched to its template.
            Assert.Equal(typeof(Game.UI.Dialogs.SafeMessageBox), Game.UI.UIPanelTemplate.FromDocument(source.Find("SafeMessageBox")!, instantiator)!.panelType);
        }
    }

    /// <summary>The "Bundles" folder the build of src/Client made (the first configuration found).</summary>
    internal static string BuiltFolder()
    {
        // Five steps up lead from the test's output folder
        // (tests/project/bin/configuration/framework) to the repository's root. Another depth of
        // output folder would break this path.
        var shipped = Path.Combine(Path.GetDirectoryName(typeof(ShippedBundles).Assembly.Location)!, "..", "..", "..", "..", "..", "src", "Client", "bin");
        // A missing bin folder gives an empty list, so the assert below fails instead of the
        // search throwing.
        var stamps = Directory.Exists(shipped) ? Directory.GetFiles(shipped, ShippedBundles.STAMP_FILE, SearchOption.AllDirectories) : [];
        Assert.NotEmpty(stamps);
        return Path.GetDirectoryName(stamps[0])!;
    }
}
