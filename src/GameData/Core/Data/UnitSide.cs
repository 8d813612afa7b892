namespace Game.Core.Data;

/// <summary>Side of a battle unit.</summary>
public enum UnitSide
{
    Right = 0,
    Left = 1,
}
