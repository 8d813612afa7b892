namespace Game.Social.Share;

/// <summary>What a share carries: the picture alone, or a web page with its picture.</summary>
public enum ShareKind
{
    Image = 0,
    WebPage = 1,
}
