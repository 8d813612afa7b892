namespace Game.Social.Share;

/// <summary>Where a share goes.</summary>
public enum SharePlatform
{
    WeChatMoments = 0,
    QZone = 1,
}
