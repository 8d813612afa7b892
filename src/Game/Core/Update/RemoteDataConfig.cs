using Game.Core.Config;

namespace Game.Core.Update;

/// <summary>A data manifest of the update mirror ("app-store/android/data.json" or its beta form).</summary>
public sealed class RemoteDataConfig
{
    /// <summary>Absolute base address of the patch files, without a trailing "/".</summary>
    public string? serverUrl { get; set; }

    /// <summary>The complete data and the newest cumulative patches.</summary>
    public InitData? initData { get; set; }

    /// <summary>The incremental patch steps, oldest first.</summary>
    public List<VersionData> versionDatas { get; set; } = [];

    /// <summary><see cref="GetAllFileDatas(string)"/> for the running application (<see cref="VersionDefine.applicationVersion"/>).</summary>
    public List<BuildFileData> GetAllFileDatas() => GetAllFileDatas(VersionDefine.applicationVersion);

    /// <summary>
    /// Every archive a client of <paramref name="applicationVersion"/> needs, in order: the main data, then for each
    /// step whose version is not above the application's, in list order, its data archives followed by the archives
    /// of its first Android bundle entry. Steps for later versions are skipped.
    /// </summary>
    /// <exception cref="FormatException">A version text is not a version number.</exception>
    public List<BuildFileData> GetAllFileDatas(string applicationVersion)
    {
        var application = VersionNumber.Parse(applicationVersion);
        var result = new List<BuildFileData>();
        if (initData?.mainData is { } main) result.Add(main);
        foreach (var step in versionDatas)
        {
            if (VersionNumber.Parse(step.version) > application) continue;
            result.AddRange(step.datas);
            if (step.resourceBundles.FirstOrDefault(b => b.platform == BuildPlatform.Android) is { } android)
                result.AddRange(android.abDatas);
        }
        return result;
    }

    /// <summary>
    /// The cumulative patch for <paramref name="applicationVersion"/>: the last entry of
    /// <see cref="InitData.latestBuildDatas"/> whose version is not above it, else the main entry's own patch.
    /// </summary>
    /// <exception cref="InvalidDataException">The manifest has no <see cref="initData"/>.</exception>
    /// <exception cref="FormatException">A version text is not a version number.</exception>
    public LatestPatch ChooseLatestPatch(string applicationVersion)
    {
        var init = initData ?? throw new InvalidDataException("The data manifest has no initData.");
        var application = VersionNumber.Parse(applicationVersion);
        for (int i = init.latestBuildDatas.Count - 1; i >= 0; i--)
        {
            var entry = init.latestBuildDatas[i];
            if (VersionNumber.Parse(entry.version) <= application)
                return new LatestPatch(entry.dataLatestPatchFile, entry.dataLatestPatchMD5, entry.GetLatestResourceBundleInfo());
        }
        return new LatestPatch(init.dataLatestPatchFile, init.dataLatestPatchMD5, init.GetLatestResourceBundleInfo());
    }
}
