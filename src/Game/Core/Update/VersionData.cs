namespace Game.Core.Update;

/// <summary>One incremental patch step of a manifest.</summary>
public sealed class VersionData : IComparable<VersionData>
{
    /// <summary>The lowest application version that may take the step.</summary>
    public string? version { get; set; }

    /// <summary>The data archives of the step.</summary>
    public List<BuildFileData> datas { get; set; } = [];

    /// <summary>The resource-bundle archives of the step, per platform.</summary>
    public List<BuildABData> resourceBundles { get; set; } = [];

    /// <summary>What the step changes.</summary>
    public string description { get; set; } = string.Empty;

    /// <summary>Orders two steps by their versions as version numbers; a missing step comes first.</summary>
    /// <exception cref="FormatException">A version is not a version number.</exception>
    public int CompareTo(VersionData? other) => other is null ? 1 : VersionNumber.Compare(version, other.version);
}
