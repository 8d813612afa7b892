namespace Game.Core.Data;

/// <summary>One pet skill slot. Names are part of the script interface.</summary>
public class PetSkillData
{
    /// <summary>0 for an empty slot.</summary>
    public short useFlag;
    public short skillId;
    /// <summary>Where the skill can be used (<see cref="PetSkillField"/>).</summary>
    public short field;
    /// <summary>On whom the skill can be used (<see cref="PetSkillTarget"/>).</summary>
    public short target;
    public string? name;
    /// <summary>Description.</summary>
    public string? memo;
}
