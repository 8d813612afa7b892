/*
 * Checks how ResourceBundleManager loads bundle files from a folder, registers them by name, finds
 * assets in them and unloads them. Tests write real files with Write into a temporary folder, load
 * them at once or asynchronously, then query the static registry. Asynchronous results arrive
 * while the headless host's loop is stepped, so the constructor attaches that loop and
 * RunUntilDelivered drives it. Because the registry outlives a test instance, Dispose empties it.
 */
using Engine.Assets;
using Engine.Graphics;
using Engine.Hosting;
using Engine.UI.Templates;
using Game.Core.Assets;
using Game.Core.Logging;
using Game.Core.State;
using Game.Tests.Core.Logging;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Assets;

public sealed class ResourceBundleManagerTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("bundles-").FullName;
    private readonly HeadlessHost m_Host = new();

    public ResourceBundleManagerTests()
    {
        TestState.Open();
        EngineAccess.Attach(m_Host.Loop);
    }

    public void Dispose()
    {
        // The registry is static, so bundles left in it would show up in the next test; they are
        // unloaded before their files are deleted.
        ResourceBundleManager.UnloadAllResourceBundles();
        Directory.Delete(m_Folder, recursive: true);
    }

    /// <summary>
    /// The bundle's name is independent of the file's path: sprite/map can hold a bundle called
    /// ui/sprite-map. Without a fill action the bundle gets one text, "readme", containing its own
    /// name.
    /// </summary>
    private string Write(string relativePath, string bundleName, Action<BundleWriter>? fill = null)
    {
        var w = new BundleWriter(bundleName);
        (fill ?? (b => b.AddText("readme", bundleName)))(w);
        var path = Path.Combine(m_Folder, relativePath);
        w.Save(path);
        return path;
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds. The files are read on worker threads, which need real
    /// time: a burst of manual frames can end before a busy machine has read them.
    /// </summary>
    private bool RunUntilDelivered(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            m_Host.Frames(1);
            Thread.Sleep(1);
        }
        // The condition is evaluated once more after the loop, so the caller gets false only if
        // the ten seconds ran out without a delivery.
        return condition();
    }

    /// <summary>
    /// Four bytes per pixel, left at zero; the tests look at the image's size and not its colours.
    /// </summary>
    private static byte[] Png(int w, int h) => new PixelImage(w, h, new byte[w * h * 4]).EncodePng();

    /// <summary>
    /// One file for each loading rule: the font bundle that the synchronous load leaves out, an
    /// ordinary bundle, and a file with an extension.
    /// </summary>
    private void ThreeFiles()
    {
        Write("font-asset-2", "font-asset-2");
        Write("ui", "ui");
        Write("ui.manifest", "manifest");
    }

    [Fact]
    public void The_synchronous_load_skips_files_with_an_extension_and_the_excluded_font_bundle()
    {
        ThreeFiles();
        var result = ResourceBundleManager.LoadResourceBundlesAtPath(m_Folder);
        Assert.Equal(["ui"], result!.Select(b => b!.Name));
        Assert.Equal(["ui"], ResourceBundleManager.resourceBundles.Select(b => b.Name));
    }

    [Fact]
    public void The_asynchronous_load_skips_only_files_with_an_extension()
    {
        ThreeFiles();
        ResourceBundle?[]? result = null;
        bool called = false;
        ResourceBundleManager.LoadResourceBundlesAtPathAsync(m_Folder, r => { called = true; result = r; });
        Assert.True(RunUntilDelivered(() => called));
        // The font bundle is present here, unlike in the synchronous load. Names are sorted so the
        // check does not depend on the order of the slots.
        Assert.Equal(["font-asset-2", "ui"], result!.Select(b => b!.Name).Order());
        Assert.Equal(2, ResourceBundleManager.resourceBundles.Count);
    }

    [Fact]
    public void A_missing_folder_gives_no_array_at_once_and_asynchronously()
    {
        var missing = Path.Combine(m_Folder, "nowhere");
        Assert.Null(ResourceBundleManager.LoadResourceBundlesAtPath(missing));
        bool called = false;
        // Starts as an empty array, so the null checked below must have come from the callback.
        ResourceBundle?[]? result = [];
        ResourceBundleManager.LoadResourceBundlesAtPathAsync(missing, r => { called = true; result = r; });
        m_Host.Frames(2);
        Assert.True(called);
        Assert.Null(result);
    }

    [Fact]
    public void Subfolders_are_walked_and_a_damaged_file_leaves_an_empty_slot_in_either_load()
    {
        Write("ui", "ui");
        Write(Path.Combine("sprite", "map"), "ui/sprite-map");
        // Not an archive at all, so opening it fails; its slot in the result stays null and
        // nothing is registered for it.
        File.WriteAllText(Path.Combine(m_Folder, "broken"), "not a zip");
        var result = ResourceBundleManager.LoadResourceBundlesAtPath(m_Folder)!;
        Assert.Equal(3, result.Length);
        Assert.Equal(1, result.Count(b => b is null));
        Assert.Equal("ui/sprite-map", ResourceBundleManager.FindResourceBundle("ui/sprite-map")!.Name);
        // Files of a folder come before those of its subfolders.
        Assert.Equal("ui/sprite-map", result[^1]!.Name);

        ResourceBundleManager.UnloadAllResourceBundles();
        ResourceBundle?[]? later = null;
        ResourceBundleManager.LoadResourceBundlesAtPathAsync(m_Folder, r => later = r);
        Assert.True(RunUntilDelivered(() => later is not null));
        // Both loads must give the same slot order, with the null in the same place, although the
        // files are read on worker threads.
        Assert.Equal(result.Select(b => b?.Name), later!.Select(b => b?.Name));
        Assert.Equal(2, ResourceBundleManager.resourceBundles.Count);
    }

    /// <summary>A bundle file whose central directory claims 2 GB for every entry (the old reader's buffer ran out of memory).</summary>
    private void WriteClaiming2GB(string relativePath)
    {
        var path = Write(relativePath, relativePath);
        var bytes = File.ReadAllBytes(path);
        // Scans for the ZIP central directory signature, 0x02014b50. The entry's uncompressed size
        // is the four bytes at offset 24, so the loop needs 28 bytes from i to stay inside the
        // array.
        for (int i = 0; i + 28 <= bytes.Length; i++)
            if (System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i)) == 0x02014b50)
                System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i + 24), 0x8000_0000);
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void A_file_claiming_2_GB_leaves_its_slot_empty_and_the_rest_load_in_either_load()
    {
        Write("a", "a");
        // Placed between two good files, so the test shows that loading carries on past the bad
        // one.
        WriteClaiming2GB("b");
        Write("c", "c");

        var result = ResourceBundleManager.LoadResourceBundlesAtPath(m_Folder)!;
        Assert.Equal(3, result.Length);
        Assert.Equal(["a", "c"], result.Where(b => b is not null).Select(b => b!.Name).Order());

        ResourceBundleManager.UnloadAllResourceBundles();
        ResourceBundle?[]? later = null;
        ResourceBundleManager.LoadResourceBundlesAtPathAsync(m_Folder, r => later = r);
        Assert.True(RunUntilDelivered(() => later is not null));
        Assert.Equal(["a", "c"], later!.Where(b => b is not null).Select(b => b!.Name).Order());
    }

    [Fact]
    public void A_damaged_asset_is_logged_and_found_as_none_at_once_and_asynchronously()
    {
        // The template's JSON breaks off and the image bytes are no PNG. The bundle itself still
        // loads, as the damage shows up when an asset is looked up.
        Write("ui", "ui", b => b.AddTemplate("Win", "{ \"children\": [ ").AddImage("icon", [1, 2, 3]));
        var bundles = ResourceBundleManager.LoadResourceBundlesAtPath(m_Folder)!;
        using var log = new GameLogCapture();

        Assert.Null(ResourceBundleManager.FindAssetInCollection<TemplateDocument>("Win", bundles));
        Sprite? sprite = null;
        // The sprite is null before and after the lookup, so a separate flag is needed to tell
        // that the callback ran.
        bool done = false;
        ResourceBundleManager.FindAssetAsync<Sprite>("icon", s => { sprite = s; done = true; });
        Assert.True(RunUntilDelivered(() => done));

        Assert.Null(sprite);
        // One error comes from the template's synchronous lookup and one from the sprite's
        // asynchronous lookup.
        Assert.Equal(2, log.At(GameLogLevel.Error).Count(m => m.Contains("is damaged", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_bundle_of_a_registered_name_replaces_it_and_unloads_the_old_one_with_its_objects()
    {
        Write(Path.Combine("a", "ui"), "ui", b => b.AddImage("frame", Png(4, 4)));
        var old = ResourceBundleManager.LoadResourceBundlesAtPath(Path.Combine(m_Folder, "a"))![0]!;
        // The sprite is loaded before the replacement, so there is a live texture whose disposal
        // can be checked.
        var oldSprite = ResourceBundleManager.FindAsset<Sprite>("frame")!;
        // A second bundle registered in between makes the order visible: the replacement goes to
        // the end of the registry instead of taking over the old position, giving other, ui.
        Write(Path.Combine("b", "other"), "other");
        ResourceBundleManager.LoadResourceBundlesAtPath(Path.Combine(m_Folder, "b"));
        Write(Path.Combine("c", "ui"), "ui", b => b.AddImage("frame", Png(8, 8)));
        var fresh = ResourceBundleManager.LoadResourceBundlesAtPath(Path.Combine(m_Folder, "c"))![0]!;

        Assert.True(old.IsUnloaded);
        Assert.True(oldSprite.Texture.IsDisposed);
        Assert.Equal(["other", "ui"], ResourceBundleManager.resourceBundles.Select(b => b.Name));
        Assert.Same(fresh, ResourceBundleManager.FindResourceBundle("ui"));
        // The old image was 4 wide, so a width of 8 proves that the lookup reaches the new bundle.
        Assert.Equal(8, ResourceBundleManager.FindAsset<Sprite>("frame")!.Texture.Width);
    }

    [Fact]
    public void Lookups_on_an_empty_registry_or_collection_give_none()
    {
        Assert.Null(ResourceBundleManager.FindResourceBundle("ui"));
        Assert.Null(ResourceBundleManager.FindAsset<string>("readme"));
        Assert.Null(ResourceBundleManager.FindAssetInCollection<string>("readme", null));
        Assert.Null(ResourceBundleManager.FindAssetInCollection<string>("readme", []));
    }

    [Fact]
    public void The_first_bundle_of_the_collection_that_has_the_name_answers_even_when_the_type_differs()
    {
        Write("first", "first", b => b.AddText("shared", "from first"));
        // The subfolder puts this bundle after the first one in the result, since a folder's own
        // files come first.
        Write(Path.Combine("z", "second"), "second", b => b.AddText("shared", "from second").AddTemplate("Win", "{}"));
        var bundles = ResourceBundleManager.LoadResourceBundlesAtPath(m_Folder)!;
        Assert.Equal("from first", ResourceBundleManager.FindAssetInCollection<string>("shared", bundles));
        Assert.Equal("from second", ResourceBundleManager.FindAssetInCollection<string>("shared", bundles.Reverse()));
        // The name exists but holds a text, so asking for a sprite gives null and does not throw.
        Assert.Null(ResourceBundleManager.FindAssetInCollection<Sprite>("shared", bundles));
        // The template's JSON is an empty object, so the root's name comes from the asset's name.
        Assert.Equal("Win", ResourceBundleManager.FindAsset<TemplateDocument>("Win")!.Root.Name);
        Assert.Null(ResourceBundleManager.FindAsset<string>("absent"));
        // A load can leave null slots in its array, so a lookup must skip them.
        Assert.Equal("from first", ResourceBundleManager.FindAssetInCollection<string>("shared", [null, bundles[0]]));
    }

    [Fact]
    public void The_asynchronous_lookup_calls_back_at_once_for_an_empty_collection_never_for_a_missing_asset()
    {
        var calls = new List<string?>();
        // The callback has run by the time the call returns; no frame is stepped before the check.
        ResourceBundleManager.FindAssetInCollectionAsync<string>("readme", [], calls.Add);
        Assert.Equal([null], calls);

        Write("ui", "ui", b => b.AddText("readme", "hello").AddImage("icon", Png(2, 2)));
        var bundles = ResourceBundleManager.LoadResourceBundlesAtPath(m_Folder)!;
        calls.Clear();
        ResourceBundleManager.FindAssetInCollectionAsync<string>("absent", bundles, calls.Add);
        // A missing asset in a collection that has bundles gives no callback, so a caller waiting
        // for one would wait on. Five frames give a wrong call the chance to appear.
        m_Host.Frames(5);
        Assert.Empty(calls);

        ResourceBundleManager.FindAssetAsync<string>("readme", calls.Add);
        Assert.True(RunUntilDelivered(() => calls.Count == 1));
        Assert.Equal(["hello"], calls);

        Sprite? sprite = null;
        bool done = false;
        ResourceBundleManager.FindAssetAsync<Sprite>("icon", s => { sprite = s; done = true; });
        Assert.True(RunUntilDelivered(() => done));
        Assert.Equal(2, sprite!.Texture.Width);
        // Both kinds of lookup return the same object, so an asset loaded asynchronously is reused
        // rather than decoded again.
        Assert.Same(sprite, ResourceBundleManager.FindAsset<Sprite>("icon"));
    }

    [Fact]
    public void Unloading_all_empties_the_registry_and_releases_what_was_loaded()
    {
        Write("ui", "ui", b => b.AddImage("frame", Png(4, 4)));
        var bundle = ResourceBundleManager.LoadResourceBundlesAtPath(m_Folder)![0]!;
        // Loading the sprite first gives the bundle an object to release when it is unloaded.
        var sprite = ResourceBundleManager.FindAsset<Sprite>("frame")!;
        ResourceBundleManager.UnloadAllResourceBundles();
        Assert.Empty(ResourceBundleManager.resourceBundles);
        Assert.True(bundle.IsUnloaded);
        Assert.True(sprite.Texture.IsDisposed);
        // An unloaded bundle that a caller still holds answers null for an asset it used to
        // deliver.
        Assert.Null(bundle.LoadAsset<Sprite>("frame"));
        Assert.Null(ResourceBundleManager.FindResourceBundle("ui"));
    }
}
