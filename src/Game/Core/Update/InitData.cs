namespace Game.Core.Update;

/// <summary>The complete data and the newest cumulative patches of a manifest.</summary>
public sealed class InitData
{
    /// <summary>The archive of the complete game data.</summary>
    public BuildFileData? mainData { get; set; }

    /// <summary>Path, relative to the persistent data folder, of a file that the complete data holds.</summary>
    public string? verifyFile { get; set; }

    /// <summary>Lower-case MD5 of <see cref="verifyFile"/> when the complete data is installed.</summary>
    public string? verifyFileMD5 { get; set; }

    /// <summary>Relative path of the cumulative data patch for the newest application version.</summary>
    public string? dataLatestPatchFile { get; set; }

    /// <summary>Lower-case MD5 of that patch.</summary>
    public string? dataLatestPatchMD5 { get; set; }

    /// <summary>The newest resource-bundle archive per platform.</summary>
    public List<LatestResourceBundle> latestResourceBundles { get; set; } = [];

    /// <summary>Cumulative patches for older application versions, in rising version order.</summary>
    public List<LatestBuildData> latestBuildDatas { get; set; } = [];

    /// <summary>The first Android entry of <see cref="latestResourceBundles"/>, or null.</summary>
    public LatestResourceBundle? GetLatestResourceBundleInfo() => LatestResourceBundle.FirstAndroid(latestResourceBundles);

    /// <summary>A shallow copy (the lists are shared with this one).</summary>
    public InitData Clone() => (InitData)MemberwiseClone();
}
