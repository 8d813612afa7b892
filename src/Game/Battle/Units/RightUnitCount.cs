namespace Game.Battle.Units;

/// <summary>The layout of units 0-9.</summary>
public enum RightUnitCount
{
    PVPBack12 = 0,
    PVPBack345 = 1,
    PVEBack13 = 2,
    PVEBack245 = 3,
}
