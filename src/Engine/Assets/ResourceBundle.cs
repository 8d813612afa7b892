using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// A resource bundle file: a zip archive (no file extension) holding named assets and an index
/// (<see cref="BundleIndex"/>) with the bundle's own name. The archive is read into memory when opened;
/// assets are decoded on their first load and the same object is handed out again for the same name
/// and type. <see cref="Unload"/> releases the bundle and, when asked, every object loaded from it.
/// A file larger than <see cref="MaxBundleBytes"/>, an entry that unpacks to more than <see cref="MaxEntryBytes"/>
/// or entries that together unpack to more than <see cref="MaxBundleBytes"/> make the file no bundle; the sizes are
/// checked before anything is allocated for them. Main thread, except the decoding step of <see cref="LoadAssetAsync"/>.
/// </summary>
public sealed class ResourceBundle
{
    /// <summary>Most bytes one asset entry may unpack to (64 MiB).</summary>
    public const long MaxEntryBytes = 64L << 20;

    /// <summary>Most bytes a bundle file may have, and its entries may unpack to together (256 MiB).</summary>
    public const long MaxBundleBytes = 256L << 20;

    /// <summary>The key of <see cref="Exception.Data"/> under which a damaged asset's exception names its bundle file.</summary>
    public const string DamagedFileKey = "Engine.Assets.ResourceBundle.FilePath";

    /// <summary>The bundle file that a damaged asset's exception names, or null.</summary>
    public static string? DamagedFileOf(InvalidDataException e) => e.Data[DamagedFileKey] as string;

    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
    };

    private readonly Dictionary<string, BundleAssetEntry> m_Entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> m_Files;
    private readonly Dictionary<(string, Type), object> m_Loaded = new();

    private ResourceBundle(BundleIndex index, Dictionary<string, byte[]> files, string path)
    {
        Index = index;
        m_Files = files;
        FilePath = path;
        // the index is outside input: every entry must be whole before any lookup trusts it
        if (index.Assets is null) throw new InvalidDataException($"{path}: the bundle index has no asset list.");
        foreach (var e in index.Assets)
        {
            if (e is null || string.IsNullOrEmpty(e.Name) || e.File is null)
                throw new InvalidDataException($"{path}: the bundle index lists an asset without a name or an entry.");
            if (!files.ContainsKey(e.File)) throw new InvalidDataException($"{path}: the asset '{e.Name}' names the missing entry '{e.File}'.");
            if (!m_Entries.TryAdd(e.Name, e)) throw new InvalidDataException($"{path}: the asset name '{e.Name}' is listed twice.");
        }
    }

    /// <summary>The name the bundle was built under (may hold a folder prefix).</summary>
    public string Name => Index.Name;

    /// <summary>The file the bundle was read from.</summary>
    public string FilePath { get; }

    /// <summary>The bundle's index.</summary>
    public BundleIndex Index { get; }

    /// <summary>True after <see cref="Unload"/>; an unloaded bundle loads nothing.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>The asset names in index order.</summary>
    public IEnumerable<string> AssetNames => Index.Assets.Select(a => a.Name);

    /// <summary>Whether the bundle lists an asset of that name.</summary>
    public bool Contains(string assetName) => !IsUnloaded && m_Entries.ContainsKey(assetName);

    /// <summary>The index entry of <paramref name="assetName"/>, or null.</summary>
    public BundleAssetEntry? GetEntry(string assetName) => m_Entries.GetValueOrDefault(assetName);

    /// <summary>Number of objects loaded from the bundle and not yet released.</summary>
    public int LoadedObjectCount => m_Loaded.Count;

    /// <summary>Reads the bundle file at <paramref name="path"/>.</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="InvalidDataException">The file is not a bundle.</exception>
    public static ResourceBundle LoadFromFile(string path)
    {
        CheckFileSize(path);
        return FromBytes(File.ReadAllBytes(path), path);
    }

    /// <summary>Reads the bundle file at <paramref name="path"/> off the main thread.</summary>
    public static async Task<ResourceBundle> LoadFromFileAsync(string path, CancellationToken cancellation = default)
    {
        CheckFileSize(path);
        var bytes = await File.ReadAllBytesAsync(path, cancellation).ConfigureAwait(false);
        return FromBytes(bytes, path);
    }

    private static void CheckFileSize(string path)
    {
        long length = new FileInfo(path).Length;
        if (length > MaxBundleBytes)
            throw new InvalidDataException($"{path}: not a resource bundle (the file has {length} bytes, more than the {MaxBundleBytes} a bundle may have).");
    }

    /// <summary>Reads a bundle from its file bytes; <paramref name="path"/> is used in messages.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a bundle.</exception>
    public static ResourceBundle FromBytes(byte[] bytes, string path)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        try
        {
            using var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            var entries = zip.Entries.Where(e => !e.FullName.EndsWith('/')).ToList();
            // The headers' sizes are outside input: all are checked before anything is unpacked.
            long unpacked = 0;
            foreach (var entry in entries)
            {
                if (entry.Length > MaxEntryBytes)
                    throw new InvalidDataException($"the entry '{entry.FullName}' unpacks to {entry.Length} bytes, more than the {MaxEntryBytes} an asset may have");
                unpacked += entry.Length;
            }
            if (unpacked > MaxBundleBytes)
                throw new InvalidDataException($"the entries unpack to {unpacked} bytes together, more than the {MaxBundleBytes} a bundle may have");
            foreach (var entry in entries)
                files[entry.FullName] = ReadEntry(entry);
        }
        // Whatever the archive reader throws on damaged bytes, the file is no bundle.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"{path}: not a resource bundle ({e.Message}).", e);
        }
        if (!files.TryGetValue(BundleIndex.EntryName, out var indexBytes))
            throw new InvalidDataException($"{path}: not a resource bundle (no {BundleIndex.EntryName}).");
        BundleIndex? index;
        try { index = JsonSerializer.Deserialize<BundleIndex>(indexBytes, JsonOptions); }
        catch (Exception e) when (e is not OutOfMemoryException) { throw new InvalidDataException($"{path}: the bundle index is not valid ({e.Message}).", e); }
        if (index is null || string.IsNullOrEmpty(index.Name))
            throw new InvalidDataException($"{path}: the bundle index has no name.");
        if (index.Format > BundleIndex.CurrentFormat)
            throw new InvalidDataException($"{path}: bundle format {index.Format} is newer than this client reads ({BundleIndex.CurrentFormat}).");
        return new ResourceBundle(index, files, path);
    }

    /// <summary>
    /// The asset <paramref name="assetName"/> as a <paramref name="type"/>; null when the bundle has no
    /// such asset, is unloaded, or the asset cannot be had as that type.
    /// </summary>
    /// <exception cref="InvalidDataException">The asset's bytes are damaged.</exception>
    public object? LoadAsset(string assetName, Type type)
    {
        if (IsUnloaded || !m_Entries.TryGetValue(assetName, out var entry)) return null;
        if (m_Loaded.TryGetValue((assetName, type), out var cached)) return cached;
        var asset = BundleAssetDecoder.Decode(this, entry, m_Files[entry.File], type);
        if (asset is not null) m_Loaded[(assetName, type)] = asset;
        return asset;
    }

    /// <summary>The asset as a <typeparamref name="T"/>, or null (see <see cref="LoadAsset(string, Type)"/>).</summary>
    public T? LoadAsset<T>(string assetName) where T : class => LoadAsset(assetName, typeof(T)) as T;

    /// <summary>
    /// Starts loading the asset with its decoding off the main thread. Yield the request from a routine
    /// (or poll <see cref="BundleAssetRequest.IsDone"/>) and read <see cref="BundleAssetRequest.Asset"/>
    /// on the main thread: it gives what <see cref="LoadAsset(string, Type)"/> would.
    /// </summary>
    public BundleAssetRequest LoadAssetAsync(string assetName, Type type)
    {
        if (IsUnloaded || !m_Entries.TryGetValue(assetName, out var entry)) return BundleAssetRequest.Completed(null);
        if (m_Loaded.TryGetValue((assetName, type), out var cached)) return BundleAssetRequest.Completed(cached);
        var bytes = m_Files[entry.File];
        var decoding = Task.Run(() => BundleAssetDecoder.Decode(this, entry, bytes, type));
        return new BundleAssetRequest(decoding, decoded => Adopt(assetName, type, decoded));
    }

    private object? Adopt(string assetName, Type type, object? decoded)
    {
        if (IsUnloaded) { if (decoded is not null) BundleAssetDecoder.Release(decoded); return null; }
        if (decoded is null) return null;
        if (m_Loaded.TryGetValue((assetName, type), out var first)) return first;
        m_Loaded[(assetName, type)] = decoded;
        return decoded;
    }

    /// <summary>
    /// Lets go of the loaded <paramref name="assetName"/> as a <paramref name="type"/>: its resources (a texture) are
    /// released and the next load decodes it afresh. False when it was not loaded.
    /// </summary>
    public bool UnloadAsset(string assetName, Type type)
    {
        if (!m_Loaded.Remove((assetName, type), out var loaded)) return false;
        BundleAssetDecoder.Release(loaded);
        return true;
    }

    /// <summary>
    /// Releases the bundle: it lists no assets any more. With <paramref name="unloadAllLoadedObjects"/>
    /// every object loaded from it that holds resources (textures) is disposed too.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        if (unloadAllLoadedObjects)
        {
            foreach (var o in m_Loaded.Values) BundleAssetDecoder.Release(o);
        }
        m_Loaded.Clear();
        m_Files.Clear();
    }

    // Exactly the size the header gives: the buffer grows as data arrives, so a header claiming more than the entry
    // holds costs nothing, and nothing beyond the claim is read.
    private static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        using var unpacked = new MemoryStream((int)Math.Min(entry.Length, 1 << 20));
        var chunk = new byte[81920];
        int read;
        while (unpacked.Length < entry.Length && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, entry.Length - unpacked.Length))) > 0)
            unpacked.Write(chunk, 0, read);
        if (unpacked.Length != entry.Length)
            throw new InvalidDataException($"the entry '{entry.FullName}' unpacks to {unpacked.Length} bytes, not the {entry.Length} its header gives");
        return unpacked.ToArray();
    }

    internal static string ReadText(byte[] bytes) => Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');

    /// <inheritdoc />
    public override string ToString() => $"ResourceBundle({Name})";
}
