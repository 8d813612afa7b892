namespace Game.Core.Data;

/// <summary>One party slot; slot 0 is the party leader.</summary>
public struct PartyInfo
{
    /// <summary>Greater than 0 when the slot is used.</summary>
    public short useFlag;
    public int id;
    public int level;
    public int maxHp;
    public int hp;
    public int mp;
    public string? name;
    public int transmigration;
    public uint avatarID;
    public uint animationDataID;
    public short onlineStatus;
    public string? familyName;
}
