namespace Game.Core.Update;

/// <summary>One downloadable 7z archive of a manifest.</summary>
public sealed class BuildFileData
{
    /// <summary>The identifier under which the installed archive is remembered in "verify.data".</summary>
    public string? commitID { get; set; }

    /// <summary>Path of the archive relative to the manifest's <see cref="RemoteDataConfig.serverUrl"/>, with "/".</summary>
    public string? downloadFile { get; set; }

    /// <summary>Lower-case MD5 of the archive.</summary>
    public string? downloadFileMD5 { get; set; }

    /// <summary>A shallow copy.</summary>
    public BuildFileData Clone() => (BuildFileData)MemberwiseClone();
}
