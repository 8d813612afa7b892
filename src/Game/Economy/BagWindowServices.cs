using Game.Core.State;
using Game.UI;
using Game.Windows.Base;

namespace Game.Economy;

/// <summary>
/// The bag-window service in use (<see cref="current"/>) and its stand-in until the bag window exists: the item storage
/// panel shows on its own and takes the record.
/// </summary>
public class BagWindowServices : IBagWindowServices
{
    /// <summary>The storage tab's panel, a script window of its own.</summary>
    public const string ITEM_STORAGE_PANEL = "ItemStoragePanel";

    private static readonly ProcessState<ServiceSlot<IBagWindowServices>> s_Current = new(static () => new(static () => new BagWindowServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IBagWindowServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void OpenStorage(UI_WMDataBundle record)
    {
        if (UIManager.Show(ITEM_STORAGE_PANEL) is IWindowRecordTarget storage)
            storage.SetData(record);
    }
}
