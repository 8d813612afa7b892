using Game.Core.Data;
using Game.World.Entities;

namespace Game.World;

/// <summary>What the field's entities ask of the player's walking module and of the characters' sync modules.</summary>
public interface IMovementServices
{
    /// <summary>The player's own character entity; null before it is made.</summary>
    CharacterEntity? playerEntity { get; }

    /// <summary>Adds the walking module to the player's freshly made entity and keeps it as the player's module.</summary>
    void AddControlModule(CharacterEntity player);

    /// <summary>Whether a walking tween of the character's sync module runs now.</summary>
    bool IsSyncPos(CharacterEntity character);

    /// <summary>The character goes back to the pool: its sync module is reset and, for the player's, the walking module removed.</summary>
    void OnCharacterDespawned(CharacterEntity character);

    /// <summary>The player's walking module turns the player towards <paramref name="cell"/>.</summary>
    void LookAtLocation(CellPosition cell);

    /// <summary>Switches the player's walking module on or off.</summary>
    void SetControlActive(bool active);
}
