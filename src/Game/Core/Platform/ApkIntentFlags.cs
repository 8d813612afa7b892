namespace Game.Core.Platform;

/// <summary>The Android request flags an installer request sets (their platform values).</summary>
[Flags]
public enum ApkIntentFlags
{
    None = 0,

    /// <summary>FLAG_GRANT_READ_URI_PERMISSION: the installer may read the provider's address.</summary>
    GrantReadUriPermission = 0x00000001,

    /// <summary>FLAG_ACTIVITY_NEW_TASK: the installer starts as a task of its own.</summary>
    ActivityNewTask = 0x10000000,
}
