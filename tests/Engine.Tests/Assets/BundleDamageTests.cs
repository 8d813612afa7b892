/*
 * Builds bundles with BundleWriter, alters some of them, and checks how loading or asset lookup
 * fails. ClaimSize rewrites the sizes in the zip headers, while BundleOfZeros makes entries that
 * are really large but pack small; used together they make header and content disagree. The
 * RefusedWithinBound helpers load such a bundle, expect an InvalidDataException and measure what
 * the current thread allocated meanwhile. The later tests keep the container intact and damage an
 * asset inside it, so loading succeeds and the failure appears at LoadAsset or in the callback
 * given to a template source or asset resolver.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine.Assets;
using Engine.Graphics;
using Engine.UI.Templates;

namespace Engine.Tests.Assets;

/// <summary>
/// Bundles from outside: sizes their headers claim are checked before anything is unpacked, whatever a damaged
/// file or asset throws comes out as one failure of that file or asset, and the template sources and asset
/// resolver of a chain pass over a damaged asset so the sources after them take over.
/// </summary>
public sealed class BundleDamageTests
{
    /// <summary>
    /// BundleOfZeros appends a number to this name, so its first entry is "blob0".
    /// </summary>
    private const string Blob = "blob";

    // Unpacking what these tests feed in may cost a little; a claimed size is never allocated.
    private const long AllocationBound = 8L << 20;

    private static byte[] BundleWithBlob(byte[] blob) => new BundleWriter("ui").AddBytes(Blob, blob).ToBytes();

    /// <summary>Sets the unpacked size that the local and central headers of every entry but the index give.</summary>
    private static byte[] ClaimSize(byte[] zip, uint size)
    {
        // The patching below writes in place, so it works on a copy and leaves the caller's array
        // alone.
        zip = zip.ToArray();
        // Tries each offset for a header signature instead of walking the zip's structure, which
        // holds as long as no packed data contains either signature. The 46 bytes are the fixed
        // part of a central header; a local header is shorter and has the central directory after
        // it, so the bound skips none.
        for (int i = 0; i + 46 <= zip.Length; i++)
        {
            uint signature = BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(i));
            // Local header: size at 22, name length at 26, name at 30. Central header: size at 24, name length at 28, name at 46.
            var (sizeAt, nameLengthAt, nameAt) = signature switch
            {
                0x04034b50 => (22, 26, 30),
                0x02014b50 => (24, 28, 46),
                _ => (-1, 0, 0),
            };
            if (sizeAt < 0)
                continue;
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(zip.AsSpan(i + nameLengthAt));
            // The index keeps its true size, so that it can still be read and the size checks are
            // met by the asset entries.
            if (Encoding.UTF8.GetString(zip, i + nameAt, nameLength) != BundleIndex.EntryName)
                BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(i + sizeAt), size);
        }
        return zip;
    }

    /// <summary>A bundle whose blob entries hold <paramref name="zeros"/> zero bytes each, written without holding them.</summary>
    private static byte[] BundleOfZeros(long zeros, int entries = 1)
    {
        // A real bundle with one-byte blobs comes first because it supplies a valid index; the
        // copy below keeps the entry names, so that index still fits the enlarged entries.
        var writer = new BundleWriter("ui");
        for (int i = 0; i < entries; i++)
            writer.AddBytes(Blob + i, [0]);
        var bundle = writer.ToBytes();
        using var source = new ZipArchive(new MemoryStream(bundle), ZipArchiveMode.Read);
        using var output = new MemoryStream();
        // Closing the archive writes the central directory, so this block must end before the
        // bytes are taken from the output.
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            // One chunk of 1 MiB is written again and again. For 67108865 zeros that is 64 full
            // writes and a last one of a single byte, after which the remainder is negative and
            // the loop ends.
            var chunk = new byte[1 << 20];
            foreach (var entry in source.Entries)
            {
                // An archive being created allows one open entry at a time; the using closes this
                // one before the next turn of the loop.
                using var to = zip.CreateEntry(entry.FullName, CompressionLevel.Fastest).Open();
                if (entry.FullName == BundleIndex.EntryName)
                {
                    entry.Open().CopyTo(to);
                    continue;
                }
                for (long left = zeros; left > 0; left -= chunk.Length)
                    to.Write(chunk, 0, (int)Math.Min(chunk.Length, left));
            }
        }
        return output.ToArray();
    }

    /// <summary>
    /// Loads the bytes under a fixed label and checks that the message repeats it, so the failing
    /// bundle can be told from the error.
    /// </summary>
    private static InvalidDataException RefusedWithinBound(byte[] bytes)
    {
        var error = RefusedWithinBound(() => ResourceBundle.FromBytes(bytes, "downloads/ui"));
        Assert.Contains("downloads/ui", error.Message);
        return error;
    }

    private static InvalidDataException RefusedWithinBound(Func<ResourceBundle> load)
    {
        // The counter covers this thread alone, so tests running in parallel do not disturb it,
        // and it never drops when garbage is collected, so a buffer that was quickly released
        // still counts. The exception and its message count too, hence a bound and not zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<InvalidDataException>(() => load());
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < AllocationBound, $"refusing the bundle allocated {allocated} bytes");
        return error;
    }

    [Fact]
    public void An_entry_whose_header_claims_2_GB_is_refused_before_anything_is_allocated()
    {
        // The claim is 2147483648, one more than a signed 32-bit integer holds, so it must be
        // handled as an unsigned or wider number to appear like this in the message.
        var error = RefusedWithinBound(ClaimSize(BundleWithBlob([1, 2, 3]), 0x8000_0000));
        Assert.Contains("2147483648 bytes, more than the 67108864 an asset may have", error.Message);
    }

    [Fact]
    public void A_real_entry_of_zeros_beyond_the_cap_is_refused_before_it_is_unpacked()
    {
        // Header and content agree here: the entry really unpacks to one byte more than the cap.
        // Building it happens before the measurement starts.
        var error = RefusedWithinBound(BundleOfZeros(ResourceBundle.MaxEntryBytes + 1));
        Assert.Contains("more than the 67108864 an asset may have", error.Message);
    }

    [Fact]
    public void Entries_that_together_pass_the_bundle_cap_are_refused_before_any_is_unpacked()
    {
        var writer = new BundleWriter("ui");
        for (int i = 0; i < 5; i++)
            writer.AddBytes(Blob + i, [1]);
        // Each entry claims 62914560 bytes, which is below the cap for one entry. Four make
        // 251658240 and still fit the bundle; the fifth brings the sum to 314572800, so only the
        // check of the total can refuse this.
        var error = RefusedWithinBound(ClaimSize(writer.ToBytes(), 60u << 20));
        Assert.Contains("more than the 268435456 a bundle may have", error.Message);
    }

    [Fact]
    public void An_entry_that_holds_more_than_its_header_claims_unpacks_to_the_claim_only()
    {
        // The content is over 64 MiB but the header says 1000. Both helpers run before the first
        // reading of the counter, so their own allocations stay out of the result.
        var bytes = ClaimSize(BundleOfZeros(ResourceBundle.MaxEntryBytes + 1), 1000);
        long before = GC.GetAllocatedBytesForCurrentThread();

        var bundle = ResourceBundle.FromBytes(bytes, "downloads/ui");

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < AllocationBound);
        Assert.Equal(1000, bundle.LoadAsset<byte[]>(Blob + 0)!.Length);
    }

    [Fact]
    public void An_entry_that_holds_less_than_its_header_claims_is_refused()
    {
        // The refusal comes from FromBytes, so a short entry is found while the bundle loads and
        // not at the first request for the asset.
        var error = RefusedWithinBound(ClaimSize(BundleWithBlob([1, 2, 3]), 4096));
        Assert.Contains("unpacks to 3 bytes, not the 4096 its header gives", error.Message);
    }

    [Fact]
    public void A_bundle_file_larger_than_the_cap_is_refused_before_it_is_read()
    {
        // The random part keeps test runs at the same time from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), $"huge-bundle-{Guid.NewGuid():N}");
        try
        {
            // The file must be closed before the bundle loader opens it, as File.Create shares it
            // with nobody. It holds no zip at all, so getting the size message shows that the
            // length was looked at first.
            using (var file = File.Create(path))
                file.SetLength(ResourceBundle.MaxBundleBytes + 1); // sparse: no disk is spent on it
            var error = RefusedWithinBound(() => ResourceBundle.LoadFromFile(path));
            Assert.Contains("more than the 268435456 a bundle may have", error.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    public static TheoryData<string, Type> DamagedAssets => new()
    {
        { "Win", typeof(TemplateDocument) }, // not a template: the parser's TemplateException
        { "frame", typeof(Sprite) },         // not an image
    };

    [Theory]
    [MemberData(nameof(DamagedAssets))]
    public void A_damaged_asset_fails_as_damaged_data_naming_the_bundle_and_the_asset(string name, Type type)
    {
        // Loading stands outside the assertion below: a bundle with a sound index must load even
        // though both of its assets are unusable.
        var bundle = ResourceBundle.FromBytes(new BundleWriter("ui")
            .AddTemplate("Win", """{ "children": [ { "name": 5 } ] }""")
            .AddImage("frame", [1, 2, 3, 4])
            .ToBytes(), "downloads/ui");

        var error = Assert.Throws<InvalidDataException>(() => bundle.LoadAsset(name, type));

        Assert.Contains($"downloads/ui: the asset '{name}' is damaged", error.Message);
    }

    [Fact]
    public void A_damaged_bundle_template_is_reported_and_the_next_source_takes_over()
    {
        var bundle = ResourceBundle.FromBytes(new BundleWriter("ui").AddTemplate("Win", "{ \"children\": [ ").ToBytes(), "downloads/ui");
        // The name must equal the damaged template's, or FixedSource would answer null and the
        // chain would find nothing.
        var builtIn = TemplateParser.Parse("Win", "built-in/Win.json", """{ "children": [ { "name": "A" } ] }""");
        var damaged = new List<InvalidDataException>();
        // The bundle source comes first, so its damaged template is met before the built-in one.
        // The null in its list must be passed over without a report.
        var chain = new TemplateSourceChain(new BundleTemplateSource([null, bundle], damaged.Add), new FixedSource(builtIn));

        Assert.Same(builtIn, chain.Find("Win"));
        Assert.Contains("the asset 'Win' is damaged", Assert.Single(damaged).Message);
    }

    [Fact]
    public void A_damaged_bundle_asset_is_reported_and_resolves_to_nothing()
    {
        var bundle = ResourceBundle.FromBytes(new BundleWriter("ui")
            .AddImage("frame", [1, 2, 3, 4])
            .AddAtlas("icons", [5, 6, 7, 8], [new BundleRegion { Name = "close", Width = 8, Height = 8 }])
            .ToBytes(), "downloads/ui");
        var damaged = new List<InvalidDataException>();
        var resolver = new BundleAssetResolver([bundle], damaged.Add);

        Assert.Null(resolver.Resolve("frame", typeof(Sprite)));
        // The part before the # names the atlas and the part after it a region. The report names
        // the atlas, because that is the asset whose picture cannot be decoded.
        Assert.Null(resolver.Resolve("icons#close", typeof(Sprite)));
        // Splitting at the quote marks leaves the asset name as the second piece: "the asset
        // 'frame' is damaged" gives "frame". The comparison also fixes the order and shows one
        // report for each lookup.
        Assert.Equal(["frame", "icons"], damaged.Select(e => e.Message.Split('\'')[1]));
    }

    /// <summary>
    /// Answers for the name of its own document and gives null for others, which a chain takes as
    /// not found.
    /// </summary>
    private sealed class FixedSource(TemplateDocument document) : ITemplateSource
    {
        public TemplateDocument? Find(string name) => name == document.Name ? document : null;
    }
}
