namespace Game.World.Messages;

/// <summary>One item slot of the item records: an empty <see cref="name"/> is an empty slot.</summary>
public struct ItemRecord
{
    public string name;
    public string name2;
    public int color;
    public string memo;
    public uint icon;
    public int field;
    /// <summary>The target code: 100 or more allows dead units and names the target by its last two digits.</summary>
    public int target;
    public int level;
    public int sendFlag;
    public string damage;
    public int pile;
    public string alch;
    public int petItem;
    /// <summary>The jigsaw text, taken as sent; only the status stream's item record carries it.</summary>
    public string jigsaw;
}
