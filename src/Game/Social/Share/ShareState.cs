namespace Game.Social.Share;

/// <summary>The outcome of a share as the share service reports it.</summary>
public enum ShareState
{
    Success = 0,
    Fail = 1,
    Cancel = 2,

    /// <summary>This device has no share service.</summary>
    Unavailable = 3,
}
