using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// Builds a resource bundle file: add assets by name, then <see cref="Save"/>. Used by the bundle tool
/// and by tests. The archive's entries are written in a fixed order with a fixed time stamp, so the
/// same input gives the same bytes.
/// </summary>
public sealed class BundleWriter
{
    private static readonly DateTimeOffset s_Stamp = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly List<BundleAssetEntry> m_Entries = new();
    private readonly Dictionary<string, byte[]> m_Files = new(StringComparer.Ordinal);

    /// <summary>Starts a bundle that will carry <paramref name="name"/> as its own name.</summary>
    public BundleWriter(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The bundle's own name.</summary>
    public string Name { get; }

    /// <summary>The entries added so far.</summary>
    public IReadOnlyList<BundleAssetEntry> Entries => m_Entries;

    /// <summary>Adds an asset whose entry is given whole (its <c>File</c> is filled in).</summary>
    /// <exception cref="ArgumentException">The name is taken.</exception>
    public BundleWriter Add(BundleAssetEntry entry, byte[] bytes)
    {
        if (m_Entries.Any(e => e.Name == entry.Name)) throw new ArgumentException($"The bundle '{Name}' already has an asset '{entry.Name}'.", nameof(entry));
        var file = $"{Folder(entry.Kind)}/{m_Entries.Count:D4}-{Sanitize(entry.Name)}{Extension(entry.Kind)}";
        m_Entries.Add(entry with { File = file });
        m_Files[file] = bytes;
        return this;
    }

    /// <summary>Adds a template (JSON text).</summary>
    public BundleWriter AddTemplate(string name, string json) =>
        Add(new BundleAssetEntry { Name = name, Kind = BundleAssetKind.Template }, Utf8(json));

    /// <summary>Adds a PNG picture with its pivot and 9-slice borders (left, bottom, right, top).</summary>
    public BundleWriter AddImage(string name, byte[] png, float[]? pivot = null, float[]? border = null, float? pixelsPerUnit = null) =>
        Add(new BundleAssetEntry { Name = name, Kind = BundleAssetKind.Image, Pivot = pivot, Border = border, PixelsPerUnit = pixelsPerUnit }, png);

    /// <summary>Adds a PNG texture with named regions.</summary>
    public BundleWriter AddAtlas(string name, byte[] png, IReadOnlyList<BundleRegion> regions, float? pixelsPerUnit = null) =>
        Add(new BundleAssetEntry { Name = name, Kind = BundleAssetKind.Atlas, Regions = regions, PixelsPerUnit = pixelsPerUnit }, png);

    /// <summary>Adds a font reference.</summary>
    public BundleWriter AddFont(string name, FontReference font) =>
        Add(new BundleAssetEntry { Name = name, Kind = BundleAssetKind.Font }, JsonSerializer.SerializeToUtf8Bytes(font, ResourceBundle.JsonOptions));

    /// <summary>Adds an encoded sound.</summary>
    public BundleWriter AddAudio(string name, byte[] encoded, string format) =>
        Add(new BundleAssetEntry { Name = name, Kind = BundleAssetKind.Audio, Format = format }, encoded);

    /// <summary>Adds UTF-8 text.</summary>
    public BundleWriter AddText(string name, string text) =>
        Add(new BundleAssetEntry { Name = name, Kind = BundleAssetKind.Text }, Utf8(text));

    /// <summary>Adds raw bytes.</summary>
    public BundleWriter AddBytes(string name, byte[] bytes) =>
        Add(new BundleAssetEntry { Name = name, Kind = BundleAssetKind.Bytes }, bytes);

    /// <summary>The bundle file's bytes.</summary>
    public byte[] ToBytes()
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            var index = new BundleIndex { Name = Name, Assets = m_Entries.ToList() };
            Write(zip, BundleIndex.EntryName, JsonSerializer.SerializeToUtf8Bytes(index, ResourceBundle.JsonOptions), CompressionLevel.Optimal);
            foreach (var e in m_Entries)
            {
                // Pictures are compressed already; storing them keeps loading cheap.
                var level = e.Kind is BundleAssetKind.Image or BundleAssetKind.Atlas or BundleAssetKind.Audio ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
                Write(zip, e.File, m_Files[e.File], level);
            }
        }
        return ms.ToArray();
    }

    /// <summary>Writes the bundle file to <paramref name="path"/> (no extension, by convention), creating the folder.</summary>
    public void Save(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, ToBytes());
    }

    private static void Write(ZipArchive zip, string name, byte[] bytes, CompressionLevel level)
    {
        var entry = zip.CreateEntry(name, level);
        entry.LastWriteTime = s_Stamp;
        using var s = entry.Open();
        s.Write(bytes);
    }

    private static byte[] Utf8(string text) => new UTF8Encoding(false).GetBytes(text);

    private static string Folder(BundleAssetKind kind) => kind.ToString().ToLowerInvariant();

    private static string Extension(BundleAssetKind kind) => kind switch
    {
        BundleAssetKind.Template or BundleAssetKind.Font => ".json",
        BundleAssetKind.Image or BundleAssetKind.Atlas => ".png",
        BundleAssetKind.Text => ".txt",
        _ => ".bin",
    };

    private static string Sanitize(string name) =>
        string.Concat(name.Select(c => char.IsLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_'));
}
