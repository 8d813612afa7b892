namespace Game.Core.Update;

/// <summary>The newest resource-bundle archive for one platform.</summary>
public sealed class LatestResourceBundle
{
    /// <summary>The platform the archive is built for.</summary>
    public BuildPlatform platform { get; set; }

    /// <summary>Path of the archive relative to the manifest's server address.</summary>
    public string? filePath { get; set; }

    /// <summary>Lower-case MD5 of the archive.</summary>
    public string? fileMD5 { get; set; }

    /// <summary>A shallow copy.</summary>
    public LatestResourceBundle Clone() => (LatestResourceBundle)MemberwiseClone();

    /// <summary>The first Android entry of <paramref name="bundles"/>, or null.</summary>
    internal static LatestResourceBundle? FirstAndroid(IEnumerable<LatestResourceBundle?> bundles) =>
        bundles.FirstOrDefault(b => b?.platform == BuildPlatform.Android);
}
