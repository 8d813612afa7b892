namespace Game.Core.Platform;

/// <summary>How an installer request addresses the package file.</summary>
public enum ApkAddressKind
{
    /// <summary>A plain "file://" address of the file.</summary>
    PlainFile = 0,

    /// <summary>A content address handed out by the app's file provider.</summary>
    FileProvider = 1,
}
