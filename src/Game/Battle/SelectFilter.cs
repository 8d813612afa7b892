namespace Game.Battle;

/// <summary>Which units may be tapped.</summary>
[Flags]
public enum SelectFilter
{
    None = 0,
    Enemy = 1,
    Party = 2,
    All = Enemy | Party,
    Self = 4,
    SelfPet = 8,
    ExcludeSelf = 16,
    ExcludeSelfPet = 32,
    DeadUnit = 64,
}
