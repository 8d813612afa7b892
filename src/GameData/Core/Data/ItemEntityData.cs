namespace Game.Core.Data;

/// <summary>An item lying on the map.</summary>
public record struct ItemEntityData
{
    public int id;
    public string? name;
    public uint animationDataID;
    public int x;
    public int y;
    public int dir;
}
