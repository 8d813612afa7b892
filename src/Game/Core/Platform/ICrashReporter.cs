namespace Game.Core.Platform;

/// <summary>The crash-report service of the platform: started once with the operator's application id, told which user plays.</summary>
public interface ICrashReporter
{
    /// <summary>Starts reporting under <paramref name="appId"/>; <paramref name="debugMode"/> makes the service chatty.</summary>
    void Start(string appId, bool debugMode);

    /// <summary>Names the user of later reports (the saved account).</summary>
    void SetUserId(string userId);
}
