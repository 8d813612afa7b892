namespace Game.Map;

/// <summary>The kind of an NPC cell.</summary>
public enum MapNpcType
{
    None = 0,
    Talk = 1,
    Enemy = 2,
}
