using Game.Windows.Base;

namespace Game.Economy;

/// <summary>What the other subsystems ask of the bag window: the storage tab's record, the bag's sort, the target chooser.</summary>
public interface IBagWindowServices
{
    /// <summary>
    /// Shows the bag window (made if needed) on its storage tab, whose storage panel takes the server window
    /// <paramref name="record"/>.
    /// </summary>
    void OpenStorage(UI_WMDataBundle record);

    /// <summary>The bag's stack-merge sort, with the cooldown every caller shares (the battle's item menu sorts through it).</summary>
    void SortItems()
    {
    }

    /// <summary>Opens the target chooser; <paramref name="onSelected"/> takes each target chosen (0 the own character, pet slot + 1, party slot + 6).</summary>
    void ChooseTarget(Action<int> onSelected)
    {
    }
}
