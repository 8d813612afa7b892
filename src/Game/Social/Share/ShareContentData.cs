namespace Game.Social.Share;

/// <summary>One entry of the share list: its id, its picture (the name of a UI art picture), title and description.</summary>
public sealed class ShareContentData
{
    public int id { get; set; }

    /// <summary>The name of the entry's picture among the UI art.</summary>
    public string sprite { get; set; } = "";

    public string title { get; set; } = "";
    public string description { get; set; } = "";

    /// <summary>When the server offers the entry; not read by the client.</summary>
    public string trigger { get; set; } = "";
}
