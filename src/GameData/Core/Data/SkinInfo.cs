namespace Game.Core.Data;

/// <summary>A skin the character owns.</summary>
public struct SkinInfo
{
    public int index;
    public uint graphicsNo;
    /// <summary>Validity value as the server sends it.</summary>
    public int valdate;

    /// <summary>Sets the three fields.</summary>
    public SkinInfo(int index, uint graphicsNo, int valdate)
    {
        this.index = index;
        this.graphicsNo = graphicsNo;
        this.valdate = valdate;
    }
}
