using System.Text;
using Game.Core.Config;
using Game.Core.Update;

namespace ReleaseBuilder;

/// <summary>
/// The release of the generated game data: the resource bundles the bundle tool builds (installed under
/// "data/asset-bundles/android") and the graphics store with its palette that the world art tool draws (installed
/// under "data/bin" and "data/pal") with the world's maps drawn on it ("data/map", "data/battleMap"), the sound bundles
/// the sound tool synthesises (installed under the bundles' "audio") and the language tables (installed under
/// "data/config", beside the world art's minimap tables); the world art's map bundles replace the bundle tool's empty
/// ones. It holds the
/// complete data as the main archive, one incremental step per bundle file (so a changed bundle is fetched alone,
/// file by file), the cumulative data patch and the newest resource-bundle archive (taken by an installation that
/// lacks the main data or is ten or more archives behind).
/// </summary>
public static class GameDataRelease
{
    /// <summary>Where the bundles go below the persistent data folder.</summary>
    public const string BUNDLE_PREFIX = "data/asset-bundles/android/";

    /// <summary>The data file every release holds: its version and content digest.</summary>
    public const string RELEASE_FILE = "data/release.txt";

    /// <summary>Where the graphics store and the palette go below the persistent data folder.</summary>
    public const string DATA_PREFIX = "data/";

    /// <summary>
    /// The folders of the world art tool's output that the game data holds: the store, the palette, the maps and the
    /// battle backgrounds, the minimap and catalogue tables (its "config") and the mission data (its "mission").
    /// </summary>
    public static readonly IReadOnlyList<string> GraphicsParts = ["bin", "pal", "map", "battleMap", "config", "mission"];

    /// <summary>The world art tool's resource bundles (the map pictures and marks), below its output like below the data folder.</summary>
    public static readonly string GraphicsBundleFolder = Path.Combine("asset-bundles", "android");

    /// <summary>Where the language tables go below the persistent data folder (the game data's config folder).</summary>
    public const string CONFIG_PREFIX = "data/config/";

    /// <summary>The language tables of the generated data that the game data holds (tools/TermTableGenerator writes them).</summary>
    public static readonly IReadOnlyList<string> LanguageTables = ["CNIndexTable.json", "LocalizationTerms.json", "RichTextReplace.txt"];

    /// <summary>The translation service list, served at the mirror's root.</summary>
    public const string SERVICE_LIST_FILE = "translate.json";

    /// <summary>
    /// Writes the release of the bundles in <paramref name="bundleFolder"/> and, when given, the graphics store and maps in
    /// <paramref name="graphicsFolder"/> (its <see cref="GraphicsParts"/>) into <paramref name="releaseFolder"/>; returns the manifest.
    /// With <paramref name="languageFolder"/> the game data also holds its language tables, and its translation service
    /// list goes to the mirror's root; with <paramref name="soundFolder"/> (the sound tool's output) the sound bundles of
    /// its "audio" folder join the resource bundles; with <paramref name="scriptsFolder"/> the enciphered scripts it holds
    /// ("lua/win/1101.qz" …) join the game data.
    /// </summary>
    public static RemoteDataConfig Write(string bundleFolder, string releaseFolder, string version, string updateUrl, string? graphicsFolder = null,
        string? languageFolder = null, string? soundFolder = null, string? scriptsFolder = null)
    {
        var bundles = ReleaseWriter.FilesUnder(bundleFolder, BUNDLE_PREFIX);
        bundles.Remove(BUNDLE_PREFIX + "bundles.stamp");
        // The sound bundles (tools/WorldSounds) install beside the others, in the bundle folder's "audio".
        if (soundFolder is not null && Directory.Exists(Path.Combine(soundFolder, "audio")))
            foreach (var (path, bytes) in ReleaseWriter.FilesUnder(Path.Combine(soundFolder, "audio"), BUNDLE_PREFIX + "audio/"))
                bundles[path] = bytes;
        // The map bundles the world art tool paints take the place of the bundle tool's empty ones of the same name.
        if (graphicsFolder is not null && Directory.Exists(Path.Combine(graphicsFolder, GraphicsBundleFolder)))
            foreach (var (path, bytes) in ReleaseWriter.FilesUnder(Path.Combine(graphicsFolder, GraphicsBundleFolder), BUNDLE_PREFIX))
                bundles[path] = bytes;
        if (bundles.Count == 0) throw new InvalidOperationException($"{bundleFolder} holds no resource bundles.");
        var writer = new ReleaseWriter(releaseFolder);
        // Old archives go: the folder holds this release only.
        var archives = Path.Combine(releaseFolder, writer.ServerPath);
        if (Directory.Exists(archives)) Directory.Delete(archives, recursive: true);

        var data = new Dictionary<string, byte[]>
        {
            [RELEASE_FILE] = Encoding.UTF8.GetBytes($"version={version}\n"),
        };
        if (graphicsFolder is not null)
            foreach (var part in GraphicsParts)
                if (Directory.Exists(Path.Combine(graphicsFolder, part)))
                    foreach (var (path, bytes) in ReleaseWriter.FilesUnder(Path.Combine(graphicsFolder, part), DATA_PREFIX + part + "/"))
                        data[path] = bytes;
        if (languageFolder is not null)
            foreach (var name in LanguageTables)
                data[CONFIG_PREFIX + name] = File.ReadAllBytes(Path.Combine(languageFolder, name));
        // The enciphered window and panel scripts (tools/GameScripts), below the scripts folder as below the data folder.
        if (scriptsFolder is not null && Directory.Exists(scriptsFolder))
            foreach (var (path, bytes) in ReleaseWriter.FilesUnder(scriptsFolder, DATA_PREFIX))
                data[path] = bytes;
        var everything = data.Concat(bundles).ToDictionary(p => p.Key, p => p.Value);
        var main = writer.Pack("main", everything);
        var step = new VersionData { version = version, description = "generated game data" };
        var android = new BuildABData { platform = BuildPlatform.Android };
        foreach (var (path, bytes) in bundles)
            android.abDatas.Add(writer.Pack("bundle-" + Path.GetFileName(path), new Dictionary<string, byte[]> { [path] = bytes }));
        step.datas.Add(writer.Pack("data", data));
        step.resourceBundles.Add(android);
        var dataPatch = writer.Pack("latest-data", data);
        var bundlePatch = writer.Pack("latest-bundles", bundles);

        var verify = BUNDLE_PREFIX + "ui/ui";
        var config = new RemoteDataConfig
        {
            initData = new InitData
            {
                mainData = main,
                verifyFile = verify,
                verifyFileMD5 = ReleaseWriter.Md5Of(everything[verify]),
                dataLatestPatchFile = dataPatch.downloadFile,
                dataLatestPatchMD5 = dataPatch.downloadFileMD5,
                latestResourceBundles = [new LatestResourceBundle { platform = BuildPlatform.Android, filePath = bundlePatch.downloadFile, fileMD5 = bundlePatch.downloadFileMD5 }],
            },
            versionDatas = [step],
        };
        writer.WriteManifest(config);
        writer.WriteManifest(config, beta: true);
        writer.WriteVersionFile(version, updateUrl);
        if (languageFolder is not null)
            File.Copy(Path.Combine(languageFolder, SERVICE_LIST_FILE), Path.Combine(releaseFolder, SERVICE_LIST_FILE), overwrite: true);
        return config;
    }
}
