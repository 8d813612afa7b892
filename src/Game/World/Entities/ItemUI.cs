namespace Game.World.Entities;

/// <summary>
/// The name label of an item lying on the ground. Its text, like every entity label's, is drawn by the shared
/// container canvas of <see cref="CharacterUI.nameContainer"/> and follows the item.
/// </summary>
public sealed class ItemUI : EntityUIBase
{
    // The text moves to the container when the label is enabled (EntityUIBase.OnEnable).
}
