namespace Game.Core.Update;

/// <summary>The resource-bundle archives of one patch step for one platform.</summary>
public sealed class BuildABData
{
    /// <summary>The platform the archives are built for.</summary>
    public BuildPlatform platform { get; set; }

    /// <summary>The archives.</summary>
    public List<BuildFileData> abDatas { get; set; } = [];

    /// <summary>A shallow copy (the list is shared with this one).</summary>
    public BuildABData Clone() => (BuildABData)MemberwiseClone();
}
