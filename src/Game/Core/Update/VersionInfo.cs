namespace Game.Core.Update;

/// <summary>The application version file of the update mirror ("/app-store/android/android.json").</summary>
public sealed class VersionInfo
{
    /// <summary>The newest application version.</summary>
    public string? version { get; set; }

    /// <summary>Page opened in the browser when there is no package to download or the installer cannot start.</summary>
    public string? updateUrl { get; set; }

    /// <summary>Full address of the new installer package; empty when there is no direct download.</summary>
    public string packageUrl { get; set; } = string.Empty;
}
