namespace Game.Social.Share;

/// <summary>
/// The social-share service of the platform: it shares a record to a platform and reports the outcome through one
/// result handler, which it may call on a thread of its own.
/// </summary>
public interface IShareService
{
    /// <summary>The one result handler: request id, state, platform and the service's result table.</summary>
    Action<int, ShareState, SharePlatform, IReadOnlyDictionary<string, object?>?>? resultHandler { get; set; }

    /// <summary>Shares <paramref name="content"/> to <paramref name="platform"/>; returns the request id the result names.</summary>
    int Share(ShareContent content, SharePlatform platform);
}
