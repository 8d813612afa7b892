using Game.Social.Chat;

namespace Game.Social.Share;

/// <summary>The share list, a JSON text asset of the UI resources ({"shareContents": [{"id", "sprite", "title", "description", "trigger"}…]}).</summary>
public sealed class ShareContentConfig
{
    /// <summary>The asset's name.</summary>
    public const string ASSET_NAME = "ShareContentConfig";

    /// <summary>The entry shown for an id the list does not hold: the sixth.</summary>
    public const int DEFAULT_ENTRY = 5;

    /// <summary>The entries, in order.</summary>
    public List<ShareContentData> shareContents { get; set; } = new();

    /// <summary>The list of the UI resources; an empty one (logged) when they hold none.</summary>
    public static ShareContentConfig Load() => UiDataAsset.Read<ShareContentConfig>(ASSET_NAME) ?? new ShareContentConfig();

    /// <summary>
    /// The first entry of <paramref name="id"/>; otherwise the sixth (the default content), or the first when the list
    /// is shorter; null for an empty list.
    /// </summary>
    public ShareContentData? FindDataByID(int id)
    {
        foreach (var entry in shareContents)
            if (entry.id == id) return entry;
        if (shareContents.Count > DEFAULT_ENTRY) return shareContents[DEFAULT_ENTRY];
        return shareContents.Count > 0 ? shareContents[0] : null;
    }
}
