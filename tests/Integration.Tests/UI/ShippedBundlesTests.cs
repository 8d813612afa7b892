using Client;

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

            Assert.True(ShippedBundles.Install(shipped, target));
            Assert.Equal("v1", File.ReadAllText(Path.Combine(target, "ui", "ui")));
            Assert.Equal("one", File.ReadAllText(Path.Combine(target, ShippedBundles.STAMP_FILE)));

            // Same stamp: a bundle installed by other means stays as it is.
            File.WriteAllText(Path.Combine(target, "ui", "ui"), "from the updater");
            Assert.False(ShippedBundles.Install(shipped, target));
            Assert.Equal("from the updater", File.ReadAllText(Path.Combine(target, "ui", "ui")));

            File.WriteAllText(Path.Combine(shipped, "ui", "ui"), "v2");
            File.WriteAllText(Path.Combine(shipped, ShippedBundles.STAMP_FILE), "two");
            Assert.True(ShippedBundles.Install(shipped, target));
            Assert.Equal("v2", File.ReadAllText(Path.Combine(target, "ui", "ui")));

            Assert.False(ShippedBundles.Install(Path.Combine(root, "nothing-shipped"), target));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void The_build_ships_the_ui_and_audio_bundles_next_to_the_client()
    {
        var folder = BuiltFolder();
        var names = new[] { ("ui/ui", "ui"), ("ui/font-asset", "font-asset"), ("ui/sprite-map", "ui/sprite-map"), ("ui/sprite-map-ui", "ui/sprite-map-ui"), ("audio/audio-info", "audio-info") };
        foreach (var (file, name) in names)
            Assert.Equal(name, Engine.Assets.ResourceBundle.LoadFromFile(Path.Combine(folder, file)).Name);
        var ui = Engine.Assets.ResourceBundle.LoadFromFile(Path.Combine(folder, "ui", "ui"));
        Assert.NotNull(ui.LoadAsset<Engine.UI.Templates.TemplateDocument>("SampleWindow"));
        Assert.Equal([34f, 34, 34, 34], ui.GetEntry("window_frame")!.Border!);
    }

    /// <summary>The "Bundles" folder the build of src/Client made (the first configuration found).</summary>
    internal static string BuiltFolder()
    {
        var shipped = Path.Combine(Path.GetDirectoryName(typeof(ShippedBundles).Assembly.Location)!, "..", "..", "..", "..", "..", "src", "Client", "bin");
        var stamps = Directory.Exists(shipped) ? Directory.GetFiles(shipped, ShippedBundles.STAMP_FILE, SearchOption.AllDirectories) : [];
        Assert.NotEmpty(stamps);
        return Path.GetDirectoryName(stamps[0])!;
    }
}
