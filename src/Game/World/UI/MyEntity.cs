using Game.Core.Data;

namespace Game.World.UI;

/// <summary>
/// One entry of the interaction panel: what kind of thing stands on the tapped cell, the name shown, the picture id of
/// its single button (a character's avatar, an item's picture), its record (a boxed <see cref="CharacterData"/> or
/// <see cref="ItemEntityData"/>) and a player's online status (1 for the other kinds; carried, not shown).
/// </summary>
public readonly record struct MyEntity(EntityInteractionPanel.EntityType entityType, string name, uint avatarID, object objectData, int onlineStatus);
