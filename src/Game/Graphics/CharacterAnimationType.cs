namespace Game.Graphics;

/// <summary>Animation types of a character or pet look that the shell's screens play.</summary>
public enum CharacterAnimationType
{
    /// <summary>Standing idle; loops.</summary>
    Stand = 3,

    /// <summary>Walking on the spot; loops.</summary>
    Walk = 4,
}
