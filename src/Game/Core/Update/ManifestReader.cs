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

    /// <summary>A data manifest.</summary>
    /// <exception cref="InvalidDataException">The text is not such a JSON object or lacks its server address, main data or versions.</exception>
    public static RemoteDataConfig ReadRemoteDataConfig(string json)
    {
        var config = Read<RemoteDataConfig>(json, "data manifest");
        if (string.IsNullOrEmpty(config.serverUrl) || !Uri.TryCreate(config.serverUrl, UriKind.Absolute, out _))
            throw new InvalidDataException($"The data manifest's serverUrl \"{config.serverUrl}\" is not an absolute address.");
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
