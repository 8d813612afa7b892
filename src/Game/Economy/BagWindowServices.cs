using Game.Core.State;
using Game.Economy.Bag;
using Game.UI;
using Game.Windows.Base;

namespace Game.Economy;

/// <summary>
/// The bag-window service in use (<see cref="current"/>): the storage record opens the bag window on its storage
/// tab, the sort is the bag window's, and the target chooser is the bag's own.
/// </summary>
public class BagWindowServices : IBagWindowServices
{
    /// <summary>The storage tab's panel, a script window of its own.</summary>
    public const string ITEM_STORAGE_PANEL = "ItemStoragePanel";

    private static readonly ProcessState<ServiceSlot<IBagWindowServices>> s_Current = new(static () => new(static () => new BagWindowServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IBagWindowServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void OpenStorage(UI_WMDataBundle record) =>
        UIManager.FindPanel<ItemInfoPanel>(true)?.OpenSubPanel(ItemInfoPanel.SubPanel.Storage, record);

    /// <inheritdoc />
    public virtual void SortItems() => ItemInfoPanel.SortItems();

    /// <inheritdoc />
    public virtual void ChooseTarget(Action<int> onSelected) => UIManager.Show<ChooseTargetPanel>()?.SetCallback(onSelected);
}
