namespace Game.World.Messages;

/// <summary>One magic slot of the magic record: a <see cref="useFlag"/> of 0 is an empty slot, whose other values the record does not carry.</summary>
public struct MagicRecord
{
    public int useFlag;
    public int mp;
    public int field;
    /// <summary>The target code: 100 or more allows dead units and names the target by its last two digits.</summary>
    public int target;
    public string name;
    public string memo;
}
