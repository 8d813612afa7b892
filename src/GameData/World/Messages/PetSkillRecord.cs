namespace Game.World.Messages;

/// <summary>One skill of the pet-skill record: an empty one (<see cref="present"/> false) carries no other value.</summary>
public struct PetSkillRecord
{
    public bool present;
    public int field;
    public int target;
    public string name;
    public string memo;
}
