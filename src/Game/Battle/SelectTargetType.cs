namespace Game.Battle;

/// <summary>What one tap chooses.</summary>
public enum SelectTargetType
{
    SingleTarget = 0,
    SingleRow = 1,
    SingleForce = 2,
    WholeUnits = 3,
}
