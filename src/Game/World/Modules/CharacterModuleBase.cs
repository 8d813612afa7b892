using Game.World.Entities;

namespace Game.World.Modules;

/// <summary>A module of a character: the base of the player's walking module and of every character's sync module.</summary>
public abstract class CharacterModuleBase : EntityModuleBase<CharacterEntity>
{
}
