namespace Game.Core.Data;

/// <summary>Use mode of a map character.</summary>
public enum CharacterUse
{
    Free = 0,
    Stay = 1,
    View = 2,
}
