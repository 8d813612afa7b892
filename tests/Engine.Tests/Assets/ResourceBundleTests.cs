/*
 * Writes bundles in memory with BundleWriter, reads them back through ResourceBundle and compares
 * the assets with what went in. Sample makes a new bundle on each call, so the objects one test
 * loads or unloads do not reach another. Zip goes round the writer and puts an index of any text
 * beside one entry, which lets the last tests offer indexes that are missing or malformed.
 * Problems of the container or index surface in FromBytes, while a border that does not fit its
 * picture surfaces only when the sprite is asked for.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Graphics;
using Engine.UI.Templates;

namespace Engine.Tests.Assets;

public sealed class ResourceBundleTests
{
    /// <summary>
    /// Encodes a picture of one colour. The first of each pixel's four bytes is 200, which the
    /// round-trip test reads back as a red of 200/255, and the fourth is 255.
    /// </summary>
    private static byte[] Png(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = 200; px[i + 3] = 255; }
        return new PixelImage(w, h, px).EncodePng();
    }

    /// <summary>
    /// Holds seven assets, and the order of the calls is the order AssetNames must give. The label
    /// passed to FromBytes differs from the name passed to the writer, so a test can tell which of
    /// the two a result was built from.
    /// </summary>
    private static ResourceBundle Sample() => ResourceBundle.FromBytes(new BundleWriter("ui/sprite-map")
        .AddTemplate("Win", """{ "children": [ { "name": "A" } ] }""")
        .AddImage("frame", Png(8, 6), pivot: [0, 1], border: [3, 2, 3, 2], pixelsPerUnit: 1)
        .AddAtlas("icons", Png(16, 8), [new BundleRegion { Name = "close", X = 0, Y = 0, Width = 8, Height = 8 }, new BundleRegion { Name = "info", X = 8, Y = 0, Width = 8, Height = 8, Pivot = [0.5f, 0], Border = [2, 1, 2, 1] }])
        .AddFont("main", new FontReference("Noto Sans", "NotoSans-Regular.ttf", 20))
        .AddAudio("click", [1, 2, 3], "wav")
        .AddText("notes", "héllo")
        .AddBytes("blob", [9, 8])
        .ToBytes(), "memory/sprite-map");

    [Fact]
    public void Every_kind_survives_the_round_trip_with_its_index_data()
    {
        var b = Sample();
        Assert.Equal("ui/sprite-map", b.Name);
        Assert.Equal(["Win", "frame", "icons", "main", "click", "notes", "blob"], b.AssetNames);
        Assert.Equal("A", b.LoadAsset<TemplateDocument>("Win")!.Root.Children[0].Name);
        // The file of a template joins the bundle's own name and the entry's path inside the zip;
        // the label "memory/sprite-map" has no part in it.
        Assert.Equal("ui/sprite-map:template/0000-Win.json", b.LoadAsset<TemplateDocument>("Win")!.File);

        var frame = b.LoadAsset<Sprite>("frame")!;
        Assert.Equal((8, 6), (frame.Texture.Width, frame.Texture.Height));
        Assert.Equal(new Vector2(0, 1), frame.Pivot);
        Assert.Equal(1f, frame.PixelsPerUnit);
        Assert.Equal(new Vector4(3, 2, 3, 2), frame.Border);
        // The same picture can be asked for as a texture as well as a sprite. The comparison is to
        // three decimals because the colour channel is a float.
        Assert.Equal(200f / 255, b.LoadAsset<Texture>("frame")!.GetPixel(0, 0).R, 3);

        var icons = b.LoadAsset<SpriteAtlas>("icons")!;
        Assert.Equal(2, icons.SpriteCount);
        // A region is a view into the atlas, so its sprite shares the atlas texture and differs by
        // its rectangle, pivot and border.
        Assert.Same(icons.Texture, icons.GetSprite("info")!.Texture);
        Assert.Equal(new IntRect(8, 0, 8, 8), icons.GetSprite("info")!.Region);
        Assert.Equal(new Vector2(0.5f, 0), icons.GetSprite("info")!.Pivot);
        Assert.Equal(new Vector4(2, 1, 2, 1), icons.GetSprite("info")!.Border);
        // This region was written without a border, which must read back as zero on all four
        // sides.
        Assert.Equal(Vector4.Zero, icons.GetSprite("close")!.Border);

        Assert.Equal(new FontReference("Noto Sans", "NotoSans-Regular.ttf", 20), b.LoadAsset<FontReference>("main"));
        Assert.Equal([1, 2, 3], b.LoadAsset<byte[]>("click"));
        Assert.Equal("wav", b.GetEntry("click")!.Format);
        Assert.Equal("héllo", b.LoadAsset<string>("notes"));
        Assert.Equal([9, 8], b.LoadAsset<byte[]>("blob"));
    }

    /// <summary>
    /// A wrong type and an unknown name are both answered with null, not with an exception; the
    /// exception is kept for damaged data.
    /// </summary>
    [Theory]
    [InlineData("frame", typeof(string))]
    [InlineData("Win", typeof(Sprite))]
    [InlineData("notes", typeof(TemplateDocument))]
    [InlineData("click", typeof(string))]
    [InlineData("absent", typeof(string))]
    public void An_asset_asked_as_a_type_it_cannot_be_gives_none(string name, Type type) =>
        Assert.Null(Sample().LoadAsset(name, type));

    /// <summary>
    /// In the last row the first and third sides add up to 5 + 4 = 9, one more than the width of 8,
    /// although each would fit alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 2f })]            // not four sides
    [InlineData(new[] { -1f, 0f, 0f, 0f })]   // negative
    [InlineData(new[] { 5f, 0f, 4f, 0f })]    // wider than the 8 pixels of the picture
    public void A_picture_whose_border_does_not_fit_is_damaged(float[] border)
    {
        // The border is stored in the index unchecked against the picture, so writing and loading
        // both succeed and the mismatch is found when the sprite is made.
        var b = ResourceBundle.FromBytes(new BundleWriter("ui").AddImage("frame", Png(8, 6), border: border).ToBytes(), "f");
        Assert.Contains("'frame' is damaged", Assert.Throws<InvalidDataException>(() => b.LoadAsset<Sprite>("frame")).Message);
        Assert.NotNull(b.LoadAsset<PixelImage>("frame")); // the pixels themselves are fine
    }

    [Fact]
    public void The_same_asset_and_type_give_the_same_object_until_the_bundle_is_unloaded()
    {
        var b = Sample();
        var s = b.LoadAsset<Sprite>("frame");
        Assert.Same(s, b.LoadAsset<Sprite>("frame"));
        // Two requests for one asset and type leave one object, so the second was answered from
        // what the bundle keeps.
        Assert.Equal(1, b.LoadedObjectCount);
        // With false, objects already handed out stay usable: the sprite's texture is not
        // disposed, while the bundle itself no longer knows the asset.
        b.Unload(unloadAllLoadedObjects: false);
        Assert.False(s!.Texture.IsDisposed);
        Assert.False(b.Contains("frame"));
        Assert.Null(b.LoadAsset<Sprite>("frame"));
    }

    [Fact]
    public void An_asynchronous_load_gives_the_object_the_bundle_keeps()
    {
        var b = Sample();
        var request = b.LoadAssetAsync("icons", typeof(SpriteAtlas));
        // Polls for at most five seconds, so a load that never finishes fails the test instead of
        // hanging it.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, 5000));
        var atlas = request.Asset;
        Assert.IsType<SpriteAtlas>(atlas);
        // The ordinary load after it returns the same object, so both ways of loading share what
        // the bundle keeps.
        Assert.Same(atlas, b.LoadAsset<SpriteAtlas>("icons"));
        Assert.Null(b.LoadAssetAsync("absent", typeof(string)).Asset);
    }

    [Fact]
    public void The_same_input_gives_the_same_bytes()
    {
        // Two separate writers get the same calls. Equal bytes mean that nothing that varies
        // between runs, such as the time of writing, may enter the zip.
        var a = new BundleWriter("ui").AddText("x", "1").AddImage("p", Png(2, 2)).ToBytes();
        var b = new BundleWriter("ui").AddText("x", "1").AddImage("p", Png(2, 2)).ToBytes();
        Assert.Equal(a, b);
        // A repeated name is refused by the second AddText, before any bundle is made.
        Assert.Throws<ArgumentException>(() => new BundleWriter("ui").AddText("x", "1").AddText("x", "2"));
    }

    [Theory]
    [InlineData("not a zip at all")]
    [InlineData("")]
    public void A_file_that_is_not_a_bundle_is_refused(string content)
    {
        var e = Assert.Throws<InvalidDataException>(() => ResourceBundle.FromBytes(System.Text.Encoding.UTF8.GetBytes(content), "some/file"));
        Assert.Contains("some/file", e.Message);
    }

    /// <summary>A zip holding "text/x.txt" and, when given, this index text.</summary>
    private static byte[] Zip(string? index)
    {
        // The index is written as given, without the checks of BundleWriter.
        using var ms = new MemoryStream();
        using (var zip = new System.IO.Compression.ZipArchive(ms, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
        {
            // The writer is closed at once because the archive cannot open a second entry while
            // this one is open.
            using (var w = new StreamWriter(zip.CreateEntry("text/x.txt").Open())) w.Write("hello");
            if (index is not null)
            {
                using var w = new StreamWriter(zip.CreateEntry(BundleIndex.EntryName).Open());
                w.Write(index);
            }
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Each row pairs an index with a part of the message it must cause. The first null leaves the
    /// index entry out, while the last row has an entry whose text is the JSON null. An unknown
    /// kind and an array in place of the object both fail as an unreadable index, so only the word
    /// "index" is expected.
    /// </summary>
    [Theory]
    [InlineData(null, "no index.json")]
    [InlineData("""{ "name": "ui", "assets": [ { "name": "x", "kind": "Text", "file": "text/y.txt" } ] }""", "missing entry 'text/y.txt'")]
    [InlineData("""{ "name": "ui", "assets": [ { "name": "x", "kind": "Text", "file": "text/x.txt" }, { "name": "x", "kind": "Text", "file": "text/x.txt" } ] }""", "listed twice")]
    [InlineData("""{ "name": "ui", "assets": null }""", "no asset list")]
    [InlineData("""{ "name": "ui", "assets": [ null ] }""", "without a name")]
    [InlineData("""{ "name": "ui", "assets": [ { "kind": "Text", "file": "text/x.txt" } ] }""", "without a name")]
    [InlineData("""{ "name": "ui", "assets": [ { "name": "x", "kind": "Text", "file": null } ] }""", "without a name or an entry")]
    [InlineData("""{ "name": "ui", "assets": [ { "name": "x", "kind": "Bogus", "file": "text/x.txt" } ] }""", "index")]
    [InlineData("""{ "assets": [] }""", "no name")]
    [InlineData("""[]""", "index")]
    [InlineData("""null""", "no name")]
    public void A_zip_whose_index_is_missing_or_malformed_is_refused(string? index, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => ResourceBundle.FromBytes(Zip(index), "f"));
        Assert.Contains(reason, e.Message);
        // The message must begin with the label given to FromBytes, so the refused file is named
        // first.
        Assert.StartsWith("f:", e.Message);
    }
}
