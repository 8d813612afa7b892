namespace Game.Core.Data;

/// <summary>One item slot. Names are part of the script interface.</summary>
public class ItemData
{
    /// <summary>Colour index of the name.</summary>
    public int color;
    /// <summary>Icon graphics number.</summary>
    public uint graNo;
    public int level;
    /// <summary>Stack count.</summary>
    public int pile;
    public string? alch;
    /// <summary>0 for an empty slot.</summary>
    public short useFlag;
    /// <summary>Where the item can be used (<see cref="ItemField"/>).</summary>
    public short field;
    /// <summary>On whom the item can be used (<see cref="ItemTarget"/>), the server's code modulo 100.</summary>
    public short target;
    /// <summary>1 when fallen units are valid targets (the server sent the target code plus 100).</summary>
    public short deadTargetFlag;
    /// <summary>Transfer flags as the server sends them.</summary>
    public short sendFlag;
    public string? name;
    public string? name2;
    /// <summary>Description.</summary>
    public string? memo;
    /// <summary>Durability text ("永不损耗" for an item that never wears).</summary>
    public string? damage;
    public int petItem;
    public string? jigsaw;
    public int itemup;
    public int counttime;
    public int magicItem;
}
