namespace Game.Core.Data;

/// <summary>One of the player's magic slots. Names are part of the script interface.</summary>
public class MagicData
{
    public int index;
    /// <summary>0 for an empty slot.</summary>
    public short useFlag;
    /// <summary>MP cost.</summary>
    public int mp;
    /// <summary>Where the magic can be used (<see cref="MagicField"/>).</summary>
    public short field;
    /// <summary>On whom the magic can be used (<see cref="MagicTarget"/>).</summary>
    public short target;
    /// <summary>1 when fallen units are valid targets.</summary>
    public short deadTargetFlag;
    public string? name;
    /// <summary>Description.</summary>
    public string? memo;
}
