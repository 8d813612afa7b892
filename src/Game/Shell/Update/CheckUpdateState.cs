using Game.Core.Update;

namespace Game.Shell.Update;

/// <summary>The state of one run of the <see cref="UpdateService"/>: the mirror and version found, the retry and the last answer.</summary>
internal sealed class CheckUpdateState
{
    /// <summary>develop.ini [Develop] "BetaDownload", read once at the start.</summary>
    public bool enableBetaDownload;

    /// <summary>One retry has been used (shared by the version check and the data-list fetch).</summary>
    public bool hasRetried;

    /// <summary>The mirror that answered the version check; empty until one did.</summary>
    public string actualDownloadUrl = string.Empty;

    /// <summary>The version file from that mirror.</summary>
    public string versionJson = string.Empty;

    /// <summary>Some mirror failed with "Unknown Error" in the last pass.</summary>
    public bool guessTimeError;

    /// <summary>The parsed version file.</summary>
    public VersionInfo? versionInfo;

    /// <summary>Where a downloaded installer package goes.</summary>
    public string tempApkPath = string.Empty;

    /// <summary>The last question was answered with its confirm button.</summary>
    public bool isConfirm;

    /// <summary>The player accepted the new version.</summary>
    public bool isConfirmUpdate;

    /// <summary>How the data check ended: true when it completed, false when the data list was skipped with data installed.</summary>
    public bool dataCheckCompleted;
}
