namespace Game.Core.Data;

/// <summary>The eight facings, clockwise on screen.</summary>
public enum Direction
{
    Down = 0,
    LeftDown = 1,
    Left = 2,
    LeftUp = 3,
    Up = 4,
    RightUp = 5,
    Right = 6,
    RightDown = 7,
}
