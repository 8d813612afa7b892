using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;
using Game.Core.Config;
using Game.Core.Update;

namespace ReleaseBuilder;

/// <summary>
/// Writes a release folder as the local mirror serves it: the version file
/// ("app-store/android/android.json"), the data manifests ("data.json" and "data-beta.json" beside it) and the 7z
/// archives under <see cref="ServerPath"/>. The manifests name their server address relative to their own
/// ("../../patch" from "app-store/android/"), which the client resolves against the address it read the manifest from,
/// so the folder works as it is on any file server and port. An archive's identifier is its name and a digest of its files, so unchanged data
/// keeps its identifier from one release to the next.
/// </summary>
public sealed class ReleaseWriter
{
    private static readonly JsonSerializerOptions s_Json = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver(),
    };

    /// <summary>A writer into <paramref name="releaseFolder"/> (created when missing).</summary>
    public ReleaseWriter(string releaseFolder)
    {
        ReleaseFolder = Path.GetFullPath(releaseFolder);
        Directory.CreateDirectory(ReleaseFolder);
    }

    /// <summary>The release folder.</summary>
    public string ReleaseFolder { get; }

    /// <summary>The folder of the archives, relative to the release folder (the manifests' server address).</summary>
    public string ServerPath { get; init; } = "patch";

    /// <summary>7-Zip's compression level (0 stores, 9 packs hardest).</summary>
    public int CompressionLevel { get; init; } = 5;

    /// <summary>
    /// Packs <paramref name="files"/> (paths relative to the persistent data folder, with "/") into an archive named
    /// after <paramref name="name"/> and its content digest, and returns its manifest entry.
    /// </summary>
    public BuildFileData Pack(string name, IReadOnlyDictionary<string, byte[]> files)
    {
        if (files.Count == 0) throw new ArgumentException($"The archive {name} has no files.", nameof(files));
        string id = name + "-" + ContentDigest(files)[..12];
        string relative = ServerPath + "/" + id + ".7z";
        string archive = Path.Combine(ReleaseFolder, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(archive)!);
        var staging = Directory.CreateTempSubdirectory("release-").FullName;
        try
        {
            foreach (var (path, bytes) in files)
            {
                var full = Path.Combine(staging, path.Replace('/', Path.DirectorySeparatorChar));
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllBytes(full, bytes);
            }
            SevenZipCommand.Pack(archive, staging, Directory.EnumerateFileSystemEntries(staging).Select(Path.GetFileName).Order(StringComparer.Ordinal)!, CompressionLevel);
        }
        finally
        {
            Directory.Delete(staging, recursive: true);
        }
        return new BuildFileData { commitID = id, downloadFile = id + ".7z", downloadFileMD5 = Md5Of(archive) };
    }

    /// <summary>Writes the version file.</summary>
    public void WriteVersionFile(string version, string updateUrl, string packageUrl = "") =>
        Write(Path.Combine("app-store", "android", "android.json"), new VersionInfo { version = version, updateUrl = updateUrl, packageUrl = packageUrl });

    /// <summary>
    /// Writes a data manifest (the beta one with <paramref name="beta"/>); its server address becomes
    /// <see cref="ServerPath"/>, relative to the manifest's own place.
    /// </summary>
    public void WriteManifest(RemoteDataConfig config, bool beta = false)
    {
        config.serverUrl = "../../" + ServerPath;
        Write(Path.Combine("app-store", "android", beta ? "data-beta.json" : "data.json"), config);
    }

    /// <summary>The lower-case MD5 of a file.</summary>
    public static string Md5Of(string path)
    {
        using var stream = File.OpenRead(path);
        return Convert.ToHexStringLower(MD5.HashData(stream));
    }

    /// <summary>The lower-case MD5 of bytes.</summary>
    public static string Md5Of(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>Every file below <paramref name="folder"/>, keyed by <paramref name="prefix"/> + its relative path with "/".</summary>
    public static Dictionary<string, byte[]> FilesUnder(string folder, string prefix) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .ToDictionary(f => prefix + Path.GetRelativePath(folder, f).Replace(Path.DirectorySeparatorChar, '/'), File.ReadAllBytes);

    private void Write<T>(string relative, T record)
    {
        var path = Path.Combine(ReleaseFolder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, JsonSerializer.Serialize(record, s_Json));
    }

    private static string ContentDigest(IReadOnlyDictionary<string, byte[]> files)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (path, bytes) in files.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(path + "\n"));
            hash.AppendData(SHA256.HashData(bytes));
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
