namespace Game.Social.Share;

/// <summary>The record a share hands to the share service: the picture, the link, the titles and the text.</summary>
public sealed class ShareContent
{
    public int imageWidth { get; set; }
    public int imageHeight { get; set; }
    public string imagePath { get; set; } = "";
    public string url { get; set; } = "";
    public ShareKind kind { get; set; }
    public string title { get; set; } = "";
    public string titleUrl { get; set; } = "";
    public string site { get; set; } = "";
    public string siteUrl { get; set; } = "";
    public string text { get; set; } = "";

    /// <summary>A copy, for a service that keeps what it was given while the window changes its record.</summary>
    public ShareContent Clone() => (ShareContent)MemberwiseClone();
}
