namespace Game.Core.Data;

/// <summary>Experience of one unit in a battle result.</summary>
public class ExpInfo
{
    public short petIndex;
    public short levelUp;
    public int exp;
}
