namespace Game.Economy.Bag;

/// <summary>The kinds of target button of the spells tab.</summary>
public enum UseTargetType
{
    Player = 0,
    Party = 1,
    Pet = 2,
}
