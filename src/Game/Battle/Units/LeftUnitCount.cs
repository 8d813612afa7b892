namespace Game.Battle.Units;

/// <summary>The layout of units 10-19.</summary>
public enum LeftUnitCount
{
    PVEFront13 = 0,
    PVEFront24 = 1,
    PVPBack1234 = 2,
    Reach5 = 3,
    Reach10 = 4,
}
