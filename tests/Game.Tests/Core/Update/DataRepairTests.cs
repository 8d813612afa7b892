/*
 * Checks which damaged installed files end up in the list that DataRepair.Marked returns. Each
 * test writes files into a store folder, provokes a failure through MarkDamaged itself, the bundle
 * loader or the sprite loader, and compares the marks with slash-separated paths relative to that
 * folder's root. The constructor opens the test state and attaches a loop before GlobalDefine.Init
 * points the game at the folder, and Dispose unloads the bundles before it disposes of the folder.
 */
using Engine.Assets;
using Engine.Graphics;
using Engine.Hosting;
using Engine.UI.Templates;
using Game.Core.Assets;
using Game.Core.Config;
using Game.Core.State;
using Game.Core.Update;
using Game.Graphics.Store;
using Game.Tests.Core.Logging;
using Game.Tests.Core.State;
using Game.Tests.Graphics.Store;

namespace Game.Tests.Core.Update;

/// <summary>Installed files that fail to load are marked for repair by the loaders that find them damaged, once each.</summary>
public sealed class DataRepairTests : IDisposable
{
    private readonly StoreFolder m_Root = new();
    private readonly HeadlessHost m_Host = new();
    private readonly GameLogCapture m_Log = new();

    public DataRepairTests()
    {
        TestState.Open();
        EngineAccess.Attach(m_Host.Loop);
        GlobalDefine.Init(m_Root.root, Path.Combine(m_Root.root, "cache"));
    }

    public void Dispose()
    {
        ResourceBundleManager.UnloadAllResourceBundles();
        m_Log.Dispose();
        m_Root.Dispose();
    }

    [Fact]
    public void Only_existing_files_of_the_data_folder_are_marked_and_each_once()
    {
        string file = m_Root.Write("data", "map.dat", [1, 2, 3]);
        Assert.True(DataRepair.MarkDamaged(file));
        Assert.False(DataRepair.MarkDamaged(file));
        Assert.False(DataRepair.MarkDamaged(Path.Combine(m_Root.root, "data", "missing.dat")));
        // The file exists, so its place outside the data folder is the only reason left to refuse
        // it; the Guid keeps parallel runs apart.
        string outside = Path.Combine(Path.GetTempPath(), $"outside-{Guid.NewGuid():N}.dat");
        File.WriteAllBytes(outside, [1]);
        Assert.False(DataRepair.MarkDamaged(outside));
        File.Delete(outside);
        Assert.Equal(["data/map.dat"], DataRepair.Marked());
    }

    [Fact]
    public void A_bundle_file_that_is_no_bundle_and_one_with_a_damaged_asset_are_marked()
    {
        string folder = Path.Combine(m_Root.root, "data", "asset-bundles", "android");
        m_Root.Write(Path.Combine("data", "asset-bundles", "android"), "broken", "not a zip"u8.ToArray());
        // The JSON stops after the opening bracket, so this bundle opens normally and fails only
        // when Win is looked up below.
        new BundleWriter("ui").AddTemplate("Win", "{ \"children\": [ ").Save(Path.Combine(folder, "ui"));
        var bundles = ResourceBundleManager.LoadResourceBundlesAtPath(folder)!;
        Assert.Null(ResourceBundleManager.FindAssetInCollection<TemplateDocument>("Win", bundles));
        Assert.Equal(["data/asset-bundles/android/broken", "data/asset-bundles/android/ui"], DataRepair.Marked().Order());
    }

    [Fact]
    public void A_store_picture_that_does_not_decode_marks_its_picture_file_and_an_outsized_record_its_address_file()
    {
        // Picture 16000 has an ordinary size and fails in its block; record 16001 claims 70000 by
        // 70000, so the address data is blamed.
        m_Root.SpriteSet(Path.Combine("data", "bin", "a"),
            (1, 16000, 4, 4, StoreFiles.Block(1, 4, 4, [0x03, 1])),
            (2, 16001, 70000, 70000, StoreFiles.Block(1, 4, 4, [0x84, 5])));
        using var loader = new SpriteDataLoader();
        loader.Load(Path.Combine(m_Root.root, "data", "bin"));
        var palette = new Palette(new Color32[256]);
        Assert.Null(loader.GetTexture(16000u, palette));
        Assert.Null(loader.GetTexture(16001u, palette));
        Assert.Equal(["data/bin/a/adrn.bin", "data/bin/a/real.bin"], DataRepair.Marked().Order());
    }
}
