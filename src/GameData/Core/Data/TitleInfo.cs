namespace Game.Core.Data;

/// <summary>A title the character owns.</summary>
public struct TitleInfo
{
    public uint graphicsNo;
    public string? titleText;
    public int index;

    /// <summary>Sets the three fields.</summary>
    public TitleInfo(uint graphicsNo, string? titleText, int index)
    {
        this.graphicsNo = graphicsNo;
        this.titleText = titleText;
        this.index = index;
    }
}
