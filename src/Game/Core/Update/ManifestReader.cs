using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Game.Core.State;

namespace Game.Core.Update;

/// <summary>
/// Reads the mirror's JSON files into their records: each key is the member's name (case as written), keys that
/// name no member are ignored, a missing key leaves the member at its default, platforms are numbers.
/// </summary>
public static class ManifestReader
{
    [SharedStatic("options, fixed when made")]
    private static readonly JsonSerializerOptions s_Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    /// <summary>The application version file.</summary>
    /// <exception cref="InvalidDataException">The text is not such a JSON object or its version is not a version number.</exception>
    public static VersionInfo ReadVersionInfo(string json)
    {
        var info = Read<VersionInfo>(json, "version file");
        if (!VersionNumber.TryParse(info.version, out _))
            throw new InvalidDataException($"The version file's version \"{info.version}\" is not a version number.");
        info.packageUrl ??= string.Empty;
        return info;
    }

    /// <summary>
    /// A data manifest. Its <see cref="RemoteDataConfig.serverUrl"/> is an absolute address; a relative one is taken
    /// relative to <paramref name="manifestAddress"/>, the address the manifest was read from, as a link of a page is
    /// (so a release folder served as it is by any file server names its own archives), and kept without a trailing "/".
    /// </summary>
    /// <exception cref="InvalidDataException">The text is not such a JSON object or lacks its server address, main data or versions.</exception>
    public static RemoteDataConfig ReadRemoteDataConfig(string json, string? manifestAddress = null)
    {
        var config = Read<RemoteDataConfig>(json, "data manifest");
        config.serverUrl = ServerAddress(config.serverUrl, manifestAddress)
            ?? throw new InvalidDataException($"The data manifest's serverUrl \"{config.serverUrl}\" is no web address.");
        if (config.initData?.mainData is null)
            throw new InvalidDataException("The data manifest has no initData.mainData.");
        // Null lists in the file ("versionDatas": null) read as empty, like missing ones.
        config.versionDatas = config.versionDatas?.Where(v => v is not null).ToList() ?? [];
        var init = config.initData;
        init.latestResourceBundles ??= [];
        init.latestBuildDatas ??= [];
        foreach (var entry in init.latestBuildDatas)
        {
            entry.latestResourceBundles ??= [];
            RequireVersion(entry.version, "latestBuildDatas");
        }
        foreach (var step in config.versionDatas)
        {
            step.datas ??= [];
            step.resourceBundles ??= [];
            foreach (var bundles in step.resourceBundles) bundles.abDatas ??= [];
            RequireVersion(step.version, "versionDatas");
        }
        return config;
    }

    // The absolute web address of the archives: the manifest's own when it is one, else resolved against the address
    // the manifest came from; null when neither gives an http or https address.
    private static string? ServerAddress(string? serverUrl, string? manifestAddress)
    {
        if (string.IsNullOrEmpty(serverUrl)) return null;
        // A path such as "/files" counts as relative here, though on some systems it would read as a file address.
        if (!serverUrl.StartsWith('/') && Uri.TryCreate(serverUrl, UriKind.Absolute, out var absolute))
            return IsWeb(absolute) ? serverUrl : null;
        if (Uri.TryCreate(manifestAddress, UriKind.Absolute, out var manifest) && IsWeb(manifest)
            && Uri.TryCreate(serverUrl, UriKind.Relative, out var relative) && Uri.TryCreate(manifest, relative, out var resolved)
            && IsWeb(resolved) && resolved.Host.Length > 0)
            return resolved.AbsoluteUri.TrimEnd('/');
        return null;
    }

    private static bool IsWeb(Uri address) => address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps;

    private static void RequireVersion(string? version, string where)
    {
        if (!VersionNumber.TryParse(version, out _))
            throw new InvalidDataException($"An entry of {where} has the version \"{version}\", which is not a version number.");
    }

    private static T Read<T>(string json, string what) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, s_Options) ?? throw new InvalidDataException($"The {what} is null.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The {what} is not valid: {e.Message}", e);
        }
    }
}
