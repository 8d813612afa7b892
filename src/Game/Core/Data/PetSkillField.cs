namespace Game.Core.Data;

/// <summary>Where a thing can be used.</summary>
public enum PetSkillField
{
    All = 0,
    Battle = 1,
    Map = 2,
}
