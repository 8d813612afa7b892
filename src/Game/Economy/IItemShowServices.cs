using Game.Core.Data;

namespace Game.Economy;

/// <summary>What the chat and the whisper window ask of the bag side: the read-only item tooltip of a linked item.</summary>
public interface IItemShowServices
{
    /// <summary>Opens the item tooltip on <paramref name="item"/> (name, description, icon).</summary>
    void ShowItemTooltip(ItemData item);
}
