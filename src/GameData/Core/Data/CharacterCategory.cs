namespace Game.Core.Data;

/// <summary>Category of a map character.</summary>
public enum CharacterCategory
{
    NPC = 0,
    Item = 1,
    Money = 2,
    UserNPC = 3,
    LookAt = 4,
    PartyOK = 5,
    All = 6,
}
