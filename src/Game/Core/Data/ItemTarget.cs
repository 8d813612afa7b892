namespace Game.Core.Data;

/// <summary>On whom an item can be used.</summary>
public enum ItemTarget
{
    Self = 0,
    Other = 1,
    AllSameSide = 2,
    AllOtherSide = 3,
    All = 4,
    None = 5,
    OtherWithoutSelf = 6,
    WithoutSelfAndPet = 7,
    Pet = 8,
}
