namespace Game.Core.Update;

/// <summary>The cumulative patch for the applications of one older version.</summary>
public sealed class LatestBuildData
{
    /// <summary>The application version the entry is for.</summary>
    public string? version { get; set; }

    /// <summary>Relative path of the cumulative data patch.</summary>
    public string? dataLatestPatchFile { get; set; }

    /// <summary>Lower-case MD5 of the cumulative data patch.</summary>
    public string? dataLatestPatchMD5 { get; set; }

    /// <summary>The newest resource-bundle archive per platform.</summary>
    public List<LatestResourceBundle> latestResourceBundles { get; set; } = [];

    /// <summary>The first Android entry of <see cref="latestResourceBundles"/>, or null.</summary>
    public LatestResourceBundle? GetLatestResourceBundleInfo() => LatestResourceBundle.FirstAndroid(latestResourceBundles);

    /// <summary>
    /// Takes the version and the patch of <paramref name="target"/> and appends a copy of each of its resource-bundle
    /// entries to this entry's own (the entries already here stay).
    /// </summary>
    public void CopyLatestBuildData(LatestBuildData target)
    {
        version = target.version;
        dataLatestPatchFile = target.dataLatestPatchFile;
        dataLatestPatchMD5 = target.dataLatestPatchMD5;
        foreach (var bundle in target.latestResourceBundles.ToList())
            latestResourceBundles.Add(bundle.Clone());
    }
}
