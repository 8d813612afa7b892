using Game.Core.Data;

namespace Game.World.Messages;

/// <summary>One record of a move and action message: who, where, which action code, facing and up to three effect values (−1 when absent).</summary>
public struct CharacterAction
{
    /// <summary>The character's id.</summary>
    public int id;

    /// <summary>The cell the character is at.</summary>
    public int x, y;

    /// <summary>The action code; 1 is a walk.</summary>
    public int action;

    /// <summary>The facing.</summary>
    public Direction direction;

    /// <summary>The effect values.</summary>
    public int effect, effectArg0, effectArg1;
}
