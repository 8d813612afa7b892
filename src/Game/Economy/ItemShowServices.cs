using Game.Core.Data;
using Game.Core.State;
using Game.UI;
using Game.Economy.Bag;

namespace Game.Economy;

/// <summary>
/// The item-tooltip service in use (<see cref="current"/>): the read-only item tooltip opens on the item.
/// </summary>
public class ItemShowServices : IItemShowServices
{
    private static readonly ProcessState<ServiceSlot<IItemShowServices>> s_Current = new(static () => new(static () => new ItemShowServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IItemShowServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void ShowItemTooltip(ItemData item)
    {
        if (UIManager.Show<ItemShowPanel>() is { } tooltip) tooltip.itemData = item;
    }
}
